using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio.UI;
using Game.Common.Panels;
using Game.Menu.Common;
using Game.Localization.Components;

namespace Game.Menu.Settings;

/// <summary>Shared pieces of the profile, bestiary and settings panels: the window, its close button, localized labels.</summary>
public static class MetaUi
{
    /// <summary>
    /// The panel root stretched over <paramref name="parent"/>: the menu's own frame, title and round
    /// close button (one kit for every panel). Returns the root and the window.
    /// </summary>
    public static (GameObject Root, RectTransform Window) Window(RectTransform parent, string name, PanelType type, string titleKey)
    {
        var root = MenuUi.PanelFrame(name, parent, titleKey, out var window);
        MenuUi.CloseButton(window, type);
        return (root.GameObject, window);
    }

    /// <summary>A text that shows a key of the table and follows language changes.</summary>
    public static Text Label(string name, Transform parent, string key, float size, Vector2 box, Vector2? position = null,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, Vector2? anchor = null)
    {
        var text = UiFactory.Label(name, parent, "", size, box, position, align, color, bold, anchor);
        text.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        return text;
    }

    /// <summary>A pill button whose label is a key of the table, with the click sound.</summary>
    public static Button TextButton(string name, Transform parent, string key, Vector2 size, Vector2 position, Color color)
    {
        var button = UiFactory.Button(name, parent, "", size, position, color);
        button.GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        button.GameObject.AddComponent<UICDButtonClickSound>();
        return button;
    }

    /// <summary>A button with a picture instead of a label, wrapped in a menu button view.</summary>
    public static MiniButtonView IconButton(string name, Transform parent, Sprite icon, Vector2 size, Vector2 position, Color color, float iconScale = 0.6f)
    {
        var img = UiFactory.Image(name, parent, size, UiSkin.Button, color, position);
        var pic = UiFactory.Image("Icon", img.Transform, size * iconScale, icon, Color.White, new Vector2(0, 3));
        pic.RaycastTarget = false;
        var button = img.GameObject.AddComponent<Button>();
        img.GameObject.AddComponent<UICDButtonClickSound>();
        return img.GameObject.AddComponent<MiniButtonView>(v => { v.button = button; v.icon = pic; });
    }
}
