using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Localization;

namespace Game.Menu;

/// <summary>Builders of the menu's recurring pieces: panel frames, localized labels and buttons, counters.</summary>
public static class MenuUi
{
    public static readonly Vector2 FrameSize = new(1860, 1020);
    public const float TitleY = 448;

    /// <summary>An empty object stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = UiFactory.Rect(name, parent, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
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
        text.MinFontSize = MathF.Min(size, 16);
        text.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        return text;
    }

    /// <summary>A pill button with a localized label and the menu's button view.</summary>
    public static MiniButtonView Button(string name, Transform parent, string key, Vector2 size, Vector2 position, Color color, Sprite? icon = null, float fontSize = 38)
    {
        var button = UiFactory.Button(name, parent, "", size, position, color);
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        label.FontSize = fontSize;
        // One line that shrinks to fit: a long word must never break in two.
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 16;
        label.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        if (icon != null)
        {
            var iconSize = MathF.Min(size.Y - 24, 72);
            var img = UiFactory.Image("Icon", button.Transform, new Vector2(iconSize, iconSize), icon, Color.White, new Vector2(20 + iconSize / 2, 0), new Vector2(0, 0.5f));
            img.RaycastTarget = false;
            label.RectTransform.SizeDelta = new Vector2(size.X - iconSize - 48, size.Y - 12);
            label.RectTransform.AnchoredX = (iconSize + 16) / 2f;
        }
        return button.GameObject.AddComponent<MiniButtonView>(v => v.button = button);
    }

    /// <summary>The round close button of a panel: back to the home panel.</summary>
    public static MiniButtonView CloseButton(Transform frame, PanelType panel, PanelType back = PanelType.Menu)
    {
        var img = UiFactory.Image("CloseButton", frame, new Vector2(92, 92), UiSkin.Circle, Palette.Coral, new Vector2(FrameSize.X / 2 - 70, TitleY));
        var button = img.GameObject.AddComponent<Button>();
        var cross = UiFactory.Image("Cross", img.Transform, new Vector2(48, 48), MenuArt.Cross, Color.White);
        cross.RaycastTarget = false;
        var view = img.GameObject.AddComponent<MiniButtonView>(v => { v.button = button; v.icon = cross; });
        img.GameObject.AddComponent<ClosePanelMiniButton>(c => { c.panelToClose = panel; c.panelToOpen = back; c.button = view; });
        return view;
    }

    /// <summary>A counter pill: the spinning currency picture and the live amount.</summary>
    public static CoinsUpdaterView CurrencyCounter(string name, Transform parent, Vector2 position, Game.Common.CurrencyUpdaterType type)
    {
        var pill = UiFactory.Image(name, parent, new Vector2(220, 76), UiSkin.PanelInset, Color.White, position);
        var config = CurrencyConfig.LoadDefault();
        var icon = UiFactory.Image("Icon", pill.Transform, new Vector2(60, 60), config?.GetCurrencyIconById(type), Color.White, new Vector2(40, 0), new Vector2(0, 0.5f));
        icon.RaycastTarget = false;
        icon.GameObject.AddComponent<UiSpriteSequence>(s => s.frameInterval = 0.12f);
        var text = UiFactory.Label("Amount", pill.Transform, "0", 38, new Vector2(140, 64), new Vector2(-80, 2), TextAnchor.MiddleCenter, Palette.Gold, bold: true, anchor: new Vector2(1, 0.5f));
        text.WordWrap = false;
        text.AutoSize = true;
        text.MinFontSize = 18;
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
        CurrencyCounter("CoinsCounter", parent, position + new Vector2(110, 0), Game.Common.CurrencyUpdaterType.Coins);
        CurrencyCounter("WinterCounter", parent, position + new Vector2(350, 0), Game.Common.CurrencyUpdaterType.WinterCoins);
    }
}

/// <summary>Keeps a text's layout height equal to what it needs, so a scroll view can scroll it.</summary>
public sealed class TextHeightFitter : Component
{
    public Text? text;
    public LayoutElement? element;
    public float minHeight;

    public override void Awake()
    {
        text ??= GetComponent<Text>();
        element ??= GetComponent<LayoutElement>();
    }

    public override void LateUpdate()
    {
        if (text == null || element == null) return;
        var h = MathF.Max(minHeight, text.PreferredHeight + 8);
        if (MathF.Abs(element.PreferredHeight - h) > 0.5f) element.PreferredHeight = h;
    }
}

/// <summary>Small icons of the menu buttons.</summary>
public static class MenuArt
{
    static readonly Dictionary<string, Sprite> cache = new();

    static Sprite Cached(string name, Func<PixelImage> draw)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        s = draw().ToSprite("Menu" + name);
        cache[name] = s;
        return s;
    }

    public static Sprite Cross => Cached("Cross", () =>
    {
        var img = new PixelImage(48, 48);
        img.Line(new Vector2(10, 10), new Vector2(38, 38), 8, Palette.Cream);
        img.Line(new Vector2(38, 10), new Vector2(10, 38), 8, Palette.Cream);
        return img.Outline(Palette.Outline, 2);
    });

    public static Sprite Arrow(bool up) => Cached(up ? "ArrowUp" : "ArrowDown", () =>
    {
        var img = new PixelImage(48, 48);
        var pts = up
            ? new[] { new Vector2(24, 8), new Vector2(42, 36), new Vector2(6, 36) }
            : new[] { new Vector2(6, 12), new Vector2(42, 12), new Vector2(24, 40) };
        img.FillPolygon(pts, Palette.Cream);
        return img.Outline(Palette.Outline, 2);
    });

    public static Sprite Play => Cached("Play", () =>
    {
        var img = new PixelImage(72, 72);
        img.FillPolygon(new[] { new Vector2(20, 10), new Vector2(62, 36), new Vector2(20, 62) }, Paints.Vertical(Palette.Cream, Palette.Darken(Palette.Cream, 0.15f), 10, 62));
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Sword => Cached("Sword", () =>
    {
        var img = new PixelImage(72, 72);
        img.Line(new Vector2(16, 56), new Vector2(58, 14), 9, Palette.Ice);
        img.Line(new Vector2(12, 44), new Vector2(28, 60), 8, Palette.Gold);
        img.FillCircle(12, 62, 6, Palette.Gold);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Snow => Cached("Snow", () =>
    {
        var img = new PixelImage(72, 72);
        for (var k = 0; k < 3; k++)
        {
            var a = k * 60f * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 28;
            img.Line(new Vector2(36, 36) - d, new Vector2(36, 36) + d, 7, Color.White);
        }
        img.FillCircle(36, 36, 8, Palette.Ice);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Bag => Cached("Bag", () =>
    {
        var img = new PixelImage(72, 72);
        img.StrokeCircle(36, 24, 12, 6, Palette.Cream);
        img.FillRoundedRect(10, 24, 52, 40, 12, Paints.Vertical(Palette.Lighten(Palette.Gold, 0.2f), Palette.Darken(Palette.Gold, 0.3f), 24, 64));
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Heart => Cached("Heart", () =>
    {
        var img = new PixelImage(72, 72);
        var paint = Paints.Vertical(Palette.Lighten(Palette.Coral, 0.2f), Palette.Darken(Palette.Coral, 0.3f), 10, 64);
        img.FillCircle(25, 28, 16, paint);
        img.FillCircle(47, 28, 16, paint);
        img.FillPolygon(new[] { new Vector2(10, 34), new Vector2(36, 64), new Vector2(62, 34), new Vector2(36, 22) }, paint);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Letter => Cached("Letter", () =>
    {
        var img = new PixelImage(72, 72);
        img.FillRoundedRect(6, 16, 60, 42, 6, Paints.Vertical(Palette.Cream, Palette.Darken(Palette.Cream, 0.15f), 16, 58));
        img.Line(new Vector2(9, 19), new Vector2(36, 40), 4, Palette.Mist);
        img.Line(new Vector2(63, 19), new Vector2(36, 40), 4, Palette.Mist);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Person => Cached("Person", () =>
    {
        var img = new PixelImage(72, 72);
        img.FillCircle(36, 24, 14, Palette.Cream);
        img.FillEllipse(36, 60, 24, 16, Paints.Solid(Palette.Cream));
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Book => Cached("Book", () =>
    {
        var img = new PixelImage(72, 72);
        img.FillRoundedRect(10, 10, 52, 54, 6, Paints.Vertical(Palette.Lighten(Palette.Mint, 0.2f), Palette.Darken(Palette.Mint, 0.3f), 10, 64));
        img.FillRect(18, 10, 6, 54, Palette.Darken(Palette.Mint, 0.45f));
        img.FillRoundedRect(30, 22, 24, 8, 3, Palette.Cream);
        return img.Outline(Palette.Outline, 3);
    });

    public static Sprite Gear => Cached("Gear", () =>
    {
        var img = new PixelImage(72, 72);
        for (var k = 0; k < 8; k++)
        {
            var a = k * 45f * Mathf.Deg2Rad;
            img.FillCircle(36 + MathF.Cos(a) * 24, 36 + MathF.Sin(a) * 24, 8, Palette.Mist);
        }
        img.FillCircle(36, 36, 24, Palette.Mist);
        img.FillCircle(36, 36, 10, Palette.Night);
        return img.Outline(Palette.Outline, 3);
    });
}
