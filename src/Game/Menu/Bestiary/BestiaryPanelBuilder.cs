/*
 * Assembles the bestiary window in code: a masked viewport with an empty strip, two arrow buttons
 * and a row for the page dots. Build makes no cards or dots itself; it hands BuildCard to the
 * BestiaryController and BuildDot to the PageIndicatorController as factories, with the parents to
 * build under. A card starts with empty texts and no portrait, and BestiaryView fills it once
 * Setup gives it a config. Swipes and the arrow keys both end in the controller's OnLeftButton and
 * OnRightButton, so they turn pages by the same path.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common.Panels;
using Game.Menu.Settings;

namespace Game.Menu.Bestiary;

/// <summary>Builds the bestiary panel: the card strip behind a mask, the arrows and the page dots.</summary>
public static class BestiaryPanelBuilder
{
    /// <summary>
    /// Smaller than the 1100 by 680 viewport, so a centred card keeps 40 units clear at each side
    /// and 20 above and below.
    /// </summary>
    static readonly Vector2 CardSize = new(1020, 640);
    /// <summary>
    /// Null until Arrow first draws them; later panels reuse the same sprites.
    /// </summary>
    [SharedAcrossRuns("pictures drawn once per process from code; they never change")]
    static Sprite? arrowRight, arrowLeft;

    public static GameObject Build(RectTransform parent)
    {
        var (root, window) = MetaUi.Window(parent, "BestiaryPanel", PanelType.Bestiary, "UI.Bestiary.Title");

        var viewport = UiFactory.Rect("Viewport", window, new Vector2(1100, 680), null, new Vector2(0, -6));
        viewport.GameObject.AddComponent<RectMask>();
        // Clear, but it takes the pointer so a swipe anywhere over the cards counts.
        viewport.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        // Zero-sized because it is only the parent of the cards: each brings its own CardSize, and
        // the viewport's mask does the clipping.
        var strip = UiFactory.Rect("Strip", viewport, Vector2.Zero);

        // The arrows are children of the window, not the viewport, so the mask cannot cut them.
        // Their inner edges lie at 690 - 55 = 635, outside the viewport's half width of 550.
        var left = MetaUi.IconButton("LeftButton", window, Arrow(false), new Vector2(110, 150), new Vector2(-690, -6), Palette.Violet, 0.5f);
        var right = MetaUi.IconButton("RightButton", window, Arrow(true), new Vector2(110, 150), new Vector2(690, -6), Palette.Violet, 0.5f);

        // With dots 30 wide and gaps of 20, n dots need 50n - 20 units: 18 take 880 and fit the
        // 900, 19 would take 930.
        var dots = UiFactory.Rect("Dots", window, new Vector2(900, 40), null, new Vector2(0, -390));
        dots.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 20; h.ChildAlignment = TextAnchor.MiddleCenter; });
        var indicators = dots.GameObject.AddComponent<PageIndicatorController>(p => { p.indicatorTemplate = BuildDot; p.indicatorsParent = dots; });

        // Added after the parts it is given, and before the swipe handler and the pager, which
        // both need the reference.
        var controller = root.AddComponent<BestiaryController>(c =>
        {
            c.cardTemplate = BuildCard;
            c.leftButton = left;
            c.rightButton = right;
            c.pageIndicatorController = indicators;
            c.panelsParent = strip;
        });
        viewport.GameObject.AddComponent<SwipeHandler>(s => s.controller = controller);
        // Left and Right turn the cards as on the level pages; Tab and Up/Down still reach the buttons.
        root.AddComponent<ArrowPager>(p => p.Turn = dir => { if (dir < 0) controller.OnLeftButton(); else controller.OnRightButton(); });
        return root;
    }

    /// <summary>
    /// Everything drawn here has RaycastTarget off, so a card does not take the pointer from the
    /// viewport's clear image; a new element must do the same or it may block swipes.
    /// </summary>
    public static BestiaryView BuildCard(RectTransform parent)
    {
        var card = UiFactory.Image("BestiaryCard", parent, CardSize, UiSkin.PanelInset, Color.White);
        card.RaycastTarget = false;
        // Two columns inside the card's half width of 510: the portrait frame spans x -485 to -55,
        // the texts -20 to 480.
        var t = card.Transform;
        // Left: the portrait over a glow, and what it is under it.
        var frame = UiFactory.Image("PortraitFrame", t, new Vector2(430, 430), UiSkin.Button, Palette.Indigo, new Vector2(-270, 34));
        frame.RaycastTarget = false;
        var glow = UiFactory.Image("Glow", frame.Transform, new Vector2(400, 400), UiSkin.Circle, Palette.Violet.WithAlpha(0.35f));
        glow.RaycastTarget = false;
        var portrait = UiFactory.Image("Portrait", frame.Transform, new Vector2(380, 380), null, Color.White);
        portrait.RaycastTarget = false;
        // The violet is only a starting colour; BestiaryView recolours the chip by the card's
        // kind.
        var chip = UiFactory.Image("KindChip", t, new Vector2(260, 52), UiSkin.Button, Palette.Violet, new Vector2(-270, -240));
        chip.RaycastTarget = false;
        var kind = Fitted(UiFactory.Label("Kind", chip.Transform, "", 28, new Vector2(240, 44), null, TextAnchor.MiddleCenter, Palette.Cream, true));

        // Right: name, description, then where it is met and how to beat it.
        var name = Fitted(UiFactory.Label("Label", t, "", 46, new Vector2(500, 70), new Vector2(230, 250), TextAnchor.MiddleLeft, Palette.Gold, true));
        UiFactory.Image("Rule", t, new Vector2(500, 3), null, Palette.Mist.WithAlpha(0.35f), new Vector2(230, 208)).RaycastTarget = false;
        var description = Fitted(UiFactory.Label("Description", t, "", 30, new Vector2(500, 190), new Vector2(230, 100), TextAnchor.UpperLeft));
        description.LineSpacing = 1.12f;

        var facts = UiFactory.Image("Facts", t, new Vector2(520, 260), UiSkin.Button, Palette.Indigo.WithAlpha(0.6f), new Vector2(230, -150));
        facts.RaycastTarget = false;
        // Positions below are relative to the facts panel, whose half height is 130; the tip's box
        // ends at -54 - 60 = -114, just inside it.
        var f = facts.Transform;
        Heading(f, "WhereTitle", "Bestiary.WhereTitle", 104);
        var where = Fitted(UiFactory.Label("Where", f, "", 28, new Vector2(480, 40), new Vector2(0, 68), TextAnchor.MiddleLeft, Palette.Cream));
        Heading(f, "TipTitle", "Bestiary.TipTitle", 24);
        var tip = Fitted(UiFactory.Label("Tip", f, "", 27, new Vector2(480, 120), new Vector2(0, -54), TextAnchor.UpperLeft, Palette.Ice));
        tip.LineSpacing = 1.1f;
        return card.GameObject.AddComponent<BestiaryView>(v =>
        {
            v.LabelIcon = portrait;
            v.LabelText = name;
            v.DescriptionText = description;
            v.KindText = kind;
            v.KindChip = chip;
            v.WhereText = where;
            v.TipText = tip;
        });
    }

    /// <summary>
    /// Returns the text it was given, so the call can wrap the creation of a label.
    /// </summary>
    static Text Fitted(Text text)
    {
        // Russian and Ukrainian run longer: shrink rather than spill out of the card.
        text.AutoSize = true;
        text.MinFontSize = 20;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The heading is translated by its own component from the key, so BestiaryView holds no
    /// reference to it.
    /// </summary>
    static void Heading(Transform parent, string name, string key, float y)
    {
        var heading = UiFactory.Label(name, parent, "", 24, new Vector2(480, 32), new Vector2(0, y), TextAnchor.MiddleLeft, Palette.Mist, true);
        heading.RaycastTarget = false;
        heading.GameObject.AddComponent<Game.Localization.Components.LocalizationTextById>(l => l.Id = key);
    }

    public static Indicator BuildDot(RectTransform parent)
    {
        var dot = UiFactory.Image("Dot", parent, new Vector2(30, 30), UiSkin.Circle, Palette.Outline);
        dot.GameObject.AddComponent<LayoutElement>(l => { l.PreferredWidth = 30; l.PreferredHeight = 30; });
        // The 22-unit disc on a 30-unit one leaves a ring 4 wide. Point has the same size and
        // place, so showing it fills the dot with gold and hiding it uncovers the indigo.
        var inner = UiFactory.Image("Inner", dot.Transform, new Vector2(22, 22), UiSkin.Circle, Palette.Indigo);
        inner.RaycastTarget = false;
        var point = UiFactory.Image("Point", dot.Transform, new Vector2(22, 22), UiSkin.Circle, Palette.Gold);
        point.RaycastTarget = false;
        var button = dot.GameObject.AddComponent<Button>();
        dot.GameObject.AddComponent<Game.Audio.UI.UICDButtonClickSound>();
        var view = dot.GameObject.AddComponent<MiniButtonView>(v => v.button = button);
        return dot.GameObject.AddComponent<Indicator>(i => { i.Button = view; i.Point = point.GameObject; });
    }

    static Sprite Arrow(bool right)
    {
        // A ref local stands for the chosen static field itself, so the assignment in the return
        // below fills the cache and not a copy.
        ref var cached = ref right ? ref arrowRight : ref arrowLeft;
        if (cached != null) return cached;
        // The left arrow mirrors the right one across the 64-pixel canvas: x becomes 64 - x, so 18
        // turns into 46 and 52 into 12.
        var tip = right ? new[] { new Vector2(18, 8), new Vector2(52, 32), new Vector2(18, 56) } : new[] { new Vector2(46, 8), new Vector2(12, 32), new Vector2(46, 56) };
        return cached = new PixelImage(64, 64).FillPolygon(tip, Palette.Cream).Outline(Palette.Outline, 3).ToSprite(right ? "BestiaryArrowRight" : "BestiaryArrowLeft");
    }
}
