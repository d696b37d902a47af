/*
 * Assembles menu pieces from UiFactory objects and attaches the components that make them work.
 * PanelFrame gives the caller a root for the whole panel and a frame for its content; CloseButton
 * expects that frame, because its position comes from FrameSize. Labels and buttons are created
 * with empty text and a localization key, and LocalizationTextById supplies the words. Nothing is
 * kept here between calls, so the caller owns what is returned. Positions and sizes are fixed
 * numbers that depend on each other, so change them together.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio.UI;
using Game.Common.Panels;
using Game.Localization.Components;
using Game.Menu.Navigation;

namespace Game.Menu.Common;

/// <summary>Builders of the menu's recurring pieces: panel frames, localized labels and buttons, counters.</summary>
public static class MenuUi
{
    public static readonly Vector2 FrameSize = new(1860, 1020);
    /// <summary>
    /// Height above the frame's centre, shared by the title and the close button to keep them in
    /// line. With a half height of 510 it lies 62 below the top edge.
    /// </summary>
    public const float TitleY = 448;

    /// <summary>An empty object stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = UiFactory.Rect(name, parent, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // With the anchors on opposite corners this is the difference from the parent's size, so
        // zero means an exact fit.
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A panel root stretched over <paramref name="parent"/>: a dimmed backdrop that blocks clicks, a framed panel and its title.</summary>
    public static RectTransform PanelFrame(string name, RectTransform parent, string titleKey, out RectTransform frame)
    {
        var root = Stretched(name, parent);
        root.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.55f));
        frame = UiFactory.Panel("Frame", root, FrameSize).RectTransform;
        var title = LocalizedLabel("Title", frame, titleKey, 60, new Vector2(1000, 84), new Vector2(0, TitleY), bold: true, color: Palette.Gold);
        title.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline.WithAlpha(0.8f));
        return root;
    }

    public static Text LocalizedLabel(string name, Transform parent, string key, float size, Vector2 box, Vector2? position = null,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, Vector2? anchor = null)
    {
        var text = UiFactory.Label(name, parent, "", size, box, position, align, color, bold, anchor);
        text.AutoSize = true;
        // Keeps the minimum from exceeding the requested size: size 60 may shrink to 16, while
        // size 12 stays at 12.
        text.MinFontSize = MathF.Min(size, 16);
        text.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        return text;
    }

    /// <summary>A pill button with a localized label and the menu's button view.</summary>
    public static MiniButtonView Button(string name, Transform parent, string key, Vector2 size, Vector2 position, Color color, Sprite? icon = null, float fontSize = 38, float? iconSize = null)
    {
        var button = UiFactory.Button(name, parent, "", size, position, color);
        // Relies on UiFactory.Button creating a Text child even for an empty caption; the lines
        // below fail without it.
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        label.FontSize = fontSize;
        // One line that shrinks to fit: a long word must never break in two.
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 16;
        label.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        button.GameObject.AddComponent<UICDButtonClickSound>();
        if (icon != null)
        {
            // Unless iconSize is given, leaves 12 above and below the icon, up to 72: a height of
            // 80 gives 56, a height of 120 gives 72.
            var side = iconSize ?? MathF.Min(size.Y - 24, 72);
            var img = UiFactory.Image("Icon", button.Transform, new Vector2(side, side), icon, Color.White, new Vector2(16 + side / 2, 0), new Vector2(0, 0.5f));
            // Lets clicks on the icon reach the button beneath.
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            // Narrows the label and shifts it right to clear the icon. For a 400 wide button with
            // a 72 icon, the icon spans 16 to 88 and the label, 288 wide and moved by 42, spans 98
            // to 386.
            label.RectTransform.SizeDelta = new Vector2(size.X - side - 40, size.Y - 12);
            label.RectTransform.AnchoredX = (side + 12) / 2f;
        }
        return button.GameObject.AddComponent<MiniButtonView>(v => v.button = button);
    }

    /// <summary>The round close button of a panel: back to the home panel.</summary>
    public static MiniButtonView CloseButton(Transform frame, PanelType panel, PanelType back = PanelType.Menu)
    {
        // The centre is at x = 930 - 70 = 860, so the 92 wide circle ends 24 inside the frame's
        // right edge.
        var img = UiFactory.Image("CloseButton", frame, new Vector2(92, 92), UiSkin.Circle, Palette.Coral, new Vector2(FrameSize.X / 2 - 70, TitleY));
        var button = img.GameObject.AddComponent<Button>(b => b.IsCancel = true);
        var cross = UiFactory.Image("Cross", img.Transform, new Vector2(48, 48), MenuArt.Cross, Color.White);
        cross.RaycastTarget = false;
        // Created before ClosePanelMiniButton, which needs this view to close the panel and open
        // the one to go back to.
        var view = img.GameObject.AddComponent<MiniButtonView>(v => { v.button = button; v.icon = cross; });
        img.GameObject.AddComponent<ClosePanelMiniButton>(c => { c.panelToClose = panel; c.panelToOpen = back; c.button = view; });
        img.GameObject.AddComponent<UICDButtonClickSound>();
        return view;
    }

    /// <summary>A counter pill: the spinning currency picture and the live amount.</summary>
    public static CoinsUpdaterView CurrencyCounter(string name, Transform parent, Vector2 position, Game.Common.CurrencyUpdaterType type)
    {
        var pill = UiFactory.Image(name, parent, new Vector2(220, 76), UiSkin.PanelInset, Color.White, position);
        var config = CurrencyConfig.LoadDefault();
        // Without a config the sprite is null, but the counter is still built. The icon spans 10
        // to 70 of the 220 wide pill, and the amount below takes 70 to 210, so widening either
        // makes them overlap.
        var icon = UiFactory.Image("Icon", pill.Transform, new Vector2(60, 60), config?.GetCurrencyIconById(type), Color.White, new Vector2(40, 0), new Vector2(0, 0.5f));
        icon.RaycastTarget = false;
        icon.GameObject.AddComponent<UiSpriteSequence>(s => s.frameInterval = 0.12f);
        var text = UiFactory.Label("Amount", pill.Transform, "0", 38, new Vector2(140, 64), new Vector2(-80, 2), TextAnchor.MiddleCenter, Palette.Gold, bold: true, anchor: new Vector2(1, 0.5f));
        text.WordWrap = false;
        text.AutoSize = true;
        text.MinFontSize = 18;
        // The "0" above is only a starting text; this view receives the currency type and both
        // objects it has to update.
        return pill.GameObject.AddComponent<CoinsUpdaterView>(c =>
        {
            c.currencyTypeId = type;
            c.currencyText = text;
            c.currencyIcon = icon;
        });
    }

    /// <summary>The coin and Winter-coin counters side by side, anchored at <paramref name="position"/> (left edge).</summary>
    public static void CurrencyBar(Transform parent, Vector2 position)
    {
        // Pills are placed by their centre, so half the width of 220 is added to the left edge.
        // The first spans 0 to 220 and the second 240 to 460, leaving a gap of 20.
        CurrencyCounter("CoinsCounter", parent, position + new Vector2(110, 0), Game.Common.CurrencyUpdaterType.Coins);
        CurrencyCounter("WinterCounter", parent, position + new Vector2(350, 0), Game.Common.CurrencyUpdaterType.WinterCoins);
    }
}
