/*
 * Assembles the whole object tree of a level panel in code and connects its parts. Build lays out
 * the frame, a clipping viewport with the page strip inside, the arrows and the dots, then adds
 * the controller that links them, the swipe handler and the popup. Pages and placeholder slots are
 * not made here: the controller receives BuildPage and BuildPlaceholder as callbacks and runs them
 * when it starts. The mode decides the texts, the tint and whether the Winter countdown is added,
 * and is passed on to the controller, the slot and the popup.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Engine;
using Game.Audio.UI;
using Game.Common.Panels;
using Game.Common;
using Game.Menu.Bestiary;
using Game.Menu.Common;
using Game.Menu.SkinShop.Art;

namespace Game.Menu.LevelSelection;

/// <summary>
/// Builds a mode's level pages inside the menu's panel frame: the masked strip of pages, the page
/// arrows and dots, and the popup that the slot after the last level opens.
/// </summary>
public static class LevelSelectionPanelBuilder
{
    public static readonly Vector2 ViewportSize = new(1500, 620);
    /// <summary>
    /// Five cells and four gaps take 5 * 220 + 4 * 60 = 1340 of the viewport's 1500, and two rows
    /// take 2 * 220 + 56 = 496 of its 620. Larger cells or gaps must still fit, because the mask
    /// cuts off the rest.
    /// </summary>
    public static readonly Vector2 CellSize = new(220, 220);
    public static readonly Vector2 CellSpacing = new(60, 56);

    public static GameObject Build(RectTransform screen, PanelType type, LocationIdentification mode, string titleKey)
    {
        var winter = mode == LocationIdentification.Winter;
        var root = MenuUi.PanelFrame(type + "Panel", screen, titleKey, out var frame);
        MenuUi.CloseButton(frame, type);
        MenuUi.CurrencyBar(frame, new Vector2(-900, MenuUi.TitleY));

        var viewport = UiFactory.Rect("Viewport", frame, ViewportSize, null, new Vector2(0, -20));
        // All pages stay on the strip together, so the mask is what hides a page while it slides
        // out of view.
        viewport.GameObject.AddComponent<RectMask>();
        // Clear, but it takes the pointer so a swipe anywhere over the pages counts.
        viewport.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var strip = UiFactory.Rect("Pages", viewport, ViewportSize);

        var left = MetaUiArrow("LeftButton", frame, false);
        var right = MetaUiArrow("RightButton", frame, true);

        var dots = UiFactory.Rect("Dots", frame, new Vector2(900, 40), null, new Vector2(0, -380));
        dots.GameObject.AddComponent<HorizontalLayoutGroup>(h => { h.Spacing = 20; h.ChildAlignment = TextAnchor.MiddleCenter; });
        // BuildDot is passed as a factory; the dots are made only once the controller knows how
        // many pages there are.
        var indicators = dots.GameObject.AddComponent<PageIndicatorController>(p => { p.Indicator = BestiaryPanelBuilder.BuildDot; p.IndicatorsParent = dots; });

        var hint = MenuUi.LocalizedLabel("Hint", frame, winter ? "UI.Winter.Description" : "UI.Menu.Adventure.Description", 30, new Vector2(1400, 50), new Vector2(0, 345), color: Palette.Mist);
        // The label is only read, so it lets the pointer through to what lies beneath.
        hint.RaycastTarget = false;
        if (winter)
        {
            var countdown = UiFactory.Label("Countdown", frame, "", 26, new Vector2(1000, 70), new Vector2(0, -450), color: Palette.Ice);
            countdown.AutoSize = true;
            countdown.MinFontSize = 16;
            // LevelSelectionController looks this component up by type to get the Winter level
            // list; without it the Winter panel logs an error and shows no pages.
            frame.GameObject.AddComponent<Seasonal.WinterEventMenuController>(w => w.timerText = countdown);
        }

        var tint = winter ? Palette.Darken(Palette.Cyan, 0.25f) : Palette.Violet;
        // The controller's Awake subscribes to the arrows and clears the strip, so these
        // references are supplied in the setup callback rather than after the call.
        var controller = frame.GameObject.AddComponent<LevelSelectionController>(c =>
        {
            c.locationIdentification = mode;
            c.rootTransform = strip;
            // Leaves the page at its default of ten buttons, which matches the controller's
            // levelsPerPage; change the two together.
            c.pageTemplate = parent => BuildPage(parent, tint);
            c.leftButton = left;
            c.rightButton = right;
            c.pageIndicatorController = indicators;
            c.placeholderLevelTemplate = parent => BuildPlaceholder(parent, mode);
        });
        // The dots and the controller refer to each other, so this half of the link can only be
        // set once the controller exists.
        indicators.Controller = controller;
        viewport.GameObject.AddComponent<SwipePage>(s => s.Controller = controller);
        // The popup hangs from root, outside the masked viewport, so it is neither clipped nor
        // moved with the strip.
        BuildPopup(root, mode);
        return root.GameObject;
    }

    static MiniButtonView MetaUiArrow(string name, RectTransform frame, bool toRight) =>
        Settings.MetaUi.IconButton(name, frame, LevelSelectionArt.Arrow(toRight), new Vector2(110, 150), new Vector2(toRight ? 820 : -820, -20), Palette.Violet, 0.5f);

    public static PageView BuildPage(RectTransform parent, Color tint, int levelsPerPage = 10)
    {
        var page = UiFactory.Rect("Page", parent, ViewportSize);
        var grid = page.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = CellSize;
            g.Spacing = CellSpacing;
            g.Constraint = GridConstraint.FixedColumnCount;
            // Five columns turn ten buttons into two rows. For Winter, CreatePages replaces this
            // constraint after the page is built.
            g.ConstraintCount = 5;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var view = page.GameObject.AddComponent<PageView>(p => p.Grid = grid);
        // The buttons are added to the list in the same order as to the grid, so button j in the
        // list is also cell j on the page.
        for (var i = 0; i < levelsPerPage; i++) view.Buttons.Add(BuildLevelButton(page, tint));
        return view;
    }

    /// <summary>
    /// Builds one button with its icons stacked as children. The children ignore the pointer so
    /// that a press anywhere on the cell reaches the button itself. Number, lock, crown and tick
    /// are all created up front, and LevelButton later switches them on and off to suit the level.
    /// </summary>
    static LevelButton BuildLevelButton(RectTransform parent, Color tint)
    {
        var img = UiFactory.Image("LevelButton", parent, CellSize, UiSkin.Button, tint);
        var t = img.Transform;
        var label = UiFactory.Label("Label", t, "", 96, CellSize - new Vector2(20, 20), new Vector2(0, 6), bold: true);
        label.GameObject.AddComponent<Outline>(o => { o.EffectColor = Palette.Outline.WithAlpha(0.7f); o.EffectDistance = new Vector2(2, 2); });
        label.RaycastTarget = false;
        var lockIcon = UiFactory.Image("LockIcon", t, new Vector2(110, 110), SkinShopArt.Lock, Color.White, new Vector2(0, 4));
        lockIcon.RaycastTarget = false;
        var boss = UiFactory.Image("BossIcon", t, new Vector2(80, 64), LevelSelectionArt.BossCrown, Color.White, new Vector2(0, 100));
        boss.RaycastTarget = false;
        var marker = UiFactory.Image("Marker", t, new Vector2(60, 60), LevelSelectionArt.NewStar, Color.White, new Vector2(-86, 86));
        marker.RaycastTarget = false;
        // Bobs 6 units above its rest position. levitationSpeed is handed to the tween as its
        // duration, so 2.4 is the time for one way and a larger value is slower.
        marker.GameObject.AddComponent<UILevitationAnimation>(l => { l.levitationHeight = 6; l.levitationSpeed = 2.4f; });
        marker.GameObject.SetActive(false);
        var finished = UiFactory.Image("FinishedIcon", t, new Vector2(60, 60), LevelSelectionArt.Tick, Color.White, new Vector2(84, -84));
        finished.RaycastTarget = false;
        // Starts hidden; LevelButton.MarkFinished shows it for an unlocked level that is finished.
        finished.GameObject.SetActive(false);
        var button = img.GameObject.AddComponent<Button>();
        img.GameObject.AddComponent<UICDButtonClickSound>();
        return img.GameObject.AddComponent<LevelButton>(b =>
        {
            b.button = button;
            b.LockIcon = lockIcon.GameObject;
            b.BossIcon = boss.GameObject;
            b.LabelText = label;
            b.Marker = marker.GameObject;
            b.FinishedIcon = finished.GameObject;
        });
    }

    /// <summary>
    /// Made the same size as a level button because it takes over a button's cell in the grid. Its
    /// Id is the mode, the same value BuildPopup gives the popup, and the two should stay equal.
    /// </summary>
    public static PlaceholderLevelSlot BuildPlaceholder(RectTransform parent, LocationIdentification mode)
    {
        var img = UiFactory.Image("PlaceholderLevelSlot", parent, CellSize, UiSkin.Button, Palette.Indigo);
        UiFactory.Image("More", img.Transform, new Vector2(108, 36), LevelSelectionArt.More, Color.White, new Vector2(0, 4)).RaycastTarget = false;
        var button = img.GameObject.AddComponent<Button>();
        img.GameObject.AddComponent<UICDButtonClickSound>();
        return img.GameObject.AddComponent<PlaceholderLevelSlot>(s => { s.Id = mode; s.ShowButton = button; });
    }

    static void BuildPopup(RectTransform root, LocationIdentification mode)
    {
        var holder = MenuUi.Stretched("PlaceholderLevelPopup", root);
        // Created before the popup so that it is drawn behind it; the three-quarter opaque night
        // colour dims the panel around the popup.
        var blur = MenuUi.Stretched("Blure", holder);
        blur.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.75f));
        var popup = UiFactory.Panel("Popup", holder, new Vector2(1100, 520));
        var p = popup.Transform;
        var title = MenuUi.LocalizedLabel("Title", p, "UI.Levels.More.Title", 54, new Vector2(960, 80), new Vector2(0, 170), bold: true, color: Palette.Gold);
        title.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline.WithAlpha(0.8f));
        UiFactory.Image("Icon", p, new Vector2(96, 96), mode == LocationIdentification.Winter ? MenuArt.Snow : MenuArt.Sword, Color.White, new Vector2(0, 70)).RaycastTarget = false;
        var text = MenuUi.LocalizedLabel("Text", p, mode == LocationIdentification.Winter ? "UI.Levels.Winter.More.Text" : "UI.Levels.More.Text", 34,
            new Vector2(960, 130), new Vector2(0, -55), color: Palette.Cream);
        text.LineSpacing = 1.1f;
        var ok = MenuUi.Button("HideButton", p, "UI.Common.Ok", new Vector2(320, 96), new Vector2(0, -185), Palette.Mint);
        ok.button!.IsCancel = true;
        // The component sits on the holder, so switching off the popup or the backdrop object does
        // not disable the component that controls them.
        holder.GameObject.AddComponent<PlaceholderLevelPopup>(c =>
        {
            c.Id = mode;
            c.Popup = popup.GameObject;
            c.Blure = blur.GameObject;
            c.HideButton = ok.GetButton;
        });
    }
}
