using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio.UI;
using Game.Common.Panels;
using Game.Localization.Components;

namespace Game.Menu.Settings;

/// <summary>Shared pieces of the profile, bestiary and settings panels: the window, its close button, localized labels.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class MetaUi
{
    public static readonly Vector2 WindowSize = new(1560, 920);
    static Sprite? cross;

    /// <summary>
    /// The panel root stretched over <paramref name="parent"/> with a dimmed backdrop, the window,
    /// its title and a close button back to the menu. Returns the root and the window.
    /// </summary>
    public static (GameObject Root, RectTransform Window) Window(RectTransform parent, string name, PanelType type, string titleKey)
    {
        var root = UiFactory.Rect(name, parent, Vector2.Zero);
        root.Stretch();
        // The backdrop also keeps clicks from reaching the menu behind the panel.
        root.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.72f));

        var window = UiFactory.Panel("Window", root, WindowSize).RectTransform;
        var title = Label("Title", window, titleKey, 56, new Vector2(1000, 80), new Vector2(0, 404), color: Palette.Gold, bold: true);
        title.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline.WithAlpha(0.7f));
        CloseButton(window, type);
        return (root.GameObject, window);
    }

    static void CloseButton(RectTransform window, PanelType type)
    {
        var img = UiFactory.Image("CloseButton", window, new Vector2(88, 88), UiSkin.Button, Palette.Coral, new Vector2(-34, -34), new Vector2(1, 1));
        img.RectTransform.Pivot = new Vector2(1, 1);
        var icon = UiFactory.Image("Cross", img.Transform, new Vector2(44, 44), Cross, Color.White, new Vector2(0, 3));
        icon.RaycastTarget = false;
        var go = img.GameObject;
        var button = go.AddComponent<Button>();
        go.AddComponent<MiniButtonView>(v => { v.button = button; v.icon = icon; });
        go.AddComponent<ClosePanelMiniButton>(c => { c.panelToClose = type; c.panelToOpen = PanelType.Menu; });
        go.AddComponent<UICDButtonClickSound>();
    }

    static Sprite Cross => cross ??= DrawCross();

    static Sprite DrawCross()
    {
        var img = new PixelImage(48, 48);
        img.Line(new Vector2(10, 10), new Vector2(38, 38), 9, Palette.Cream);
        img.Line(new Vector2(38, 10), new Vector2(10, 38), 9, Palette.Cream);
        return img.Outline(Palette.Outline, 2).ToSprite("MetaCross");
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
