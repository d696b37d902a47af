/*
 * Assembles the profile panel in code and hands its widgets to UserProfileController. Build makes
 * the window, the left column, the grid and the copied notice, then fills the controller's fields
 * in one block at the end. BuildLeaderboard makes the player's row and returns its manager. The
 * grid starts empty: BuildItem is passed on as the item template, so cells come into being when
 * that delegate is called.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common.Panels;
using Game.Menu.Profile.Art;
using Game.Menu.Settings;
using Game.Storage.Components;

namespace Game.Menu.Profile;

/// <summary>Builds the profile panel: icon, name, player id, the player's leaderboard row and the icon grid.</summary>
public static class ProfilePanelBuilder
{
    /// <summary>
    /// Shared by the grid layout and BuildItem, whose frame sizes are derived from it, so a change
    /// here resizes both.
    /// </summary>
    static readonly Vector2 Cell = new(150, 150);

    public static GameObject Build(RectTransform parent)
    {
        var (root, window) = MetaUi.Window(parent, "ProfilePanel", PanelType.Profile, "UI.Menu.Profile");
        var controller = root.AddComponent<UserProfileController>();

        // ---- left column: icon, name, id, leaderboard row
        var frame = UiFactory.Image("IconFrame", window, new Vector2(280, 280), UiSkin.PanelInset, Color.White, new Vector2(-420, 210));
        // Starts without a sprite; the controller receives this image as ProfileIcon below.
        var bigIcon = UiFactory.Image("ProfileIcon", frame.Transform, new Vector2(240, 240), null, Color.White);
        bigIcon.RaycastTarget = false;

        MetaUi.Label("NameCaption", window, "UI.Profile.Name", 28, new Vector2(460, 36), new Vector2(-466, 58), TextAnchor.MiddleLeft, Palette.Mist);
        var field = UiFactory.InputField("NameField", window, new Vector2(460, 76), "", new Vector2(-466, -4));
        // No length rule for names: a long one shrinks, and the field clips what still does not fit.
        field.TextComponent!.AutoSize = true;
        field.TextComponent.MinFontSize = 16;
        field.GameObject.AddComponent<RectMask>();
        MetaUi.Label("Placeholder", field.Transform, "UI.Profile.NamePlaceholder", 32, new Vector2(424, 68), null, TextAnchor.MiddleLeft, Palette.Mist.WithAlpha(0.7f));
        // The factory's own placeholder is replaced by the localized one above.
        var factoryPlaceholder = field.Transform.Children.First(c => c.GameObject.Name == "Placeholder").GameObject;
        // At this point the field has two children named "Placeholder", and only their order tells
        // them apart: the factory's came with the field, the localized one was added after it. The
        // label must therefore be created before these lookups. The field is pointed at the new
        // text before the old object is destroyed, so it does not keep a reference to a dead one.
        field.Placeholder = field.Transform.Children.Last(c => c.GameObject.Name == "Placeholder").GameObject.GetComponent<Text>();
        EngineObject.Destroy(factoryPlaceholder);
        var edit = MetaUi.IconButton("EditNameButton", window, ProfileIconArt.EditPencil, new Vector2(76, 76), new Vector2(-186, -4), Palette.Violet, 0.7f);

        var uidGo = UiFactory.Label("UID", window, "", 24, new Vector2(600, 34), new Vector2(-420, -84), color: Palette.Mist).GameObject;
        // DisplayUID goes on before DisplayUIDText, whose Awake looks for it, and for the Text, on
        // this same object.
        uidGo.AddComponent<DisplayUID>();
        var uidText = uidGo.AddComponent<DisplayUIDText>();
        MetaUi.Label("CopyHint", window, "UI.Profile.CopyId", 22, new Vector2(600, 30), new Vector2(-420, -116), color: Palette.Mist.WithAlpha(0.75f));

        var board = BuildLeaderboard(window);

        // ---- right column: the icon grid
        MetaUi.Label("ChooseIcon", window, "UI.Profile.ChooseIcon", 34, new Vector2(672, 44), new Vector2(330, 326), bold: true);
        // The size fits the cells exactly: four columns take 4 * 150 + 3 * 24 = 672, and three
        // rows take 3 * 150 + 2 * 24 = 498. Change it together with Cell, the spacing or the
        // column count.
        var grid = UiFactory.Rect("IconGrid", window, new Vector2(672, 498), null, new Vector2(330, 44));
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = Cell;
            g.Spacing = new Vector2(24, 24);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        var legendMark = UiFactory.Image("AdLegendMark", window, new Vector2(44, 44), ProfileIconArt.AdMark, Color.White, new Vector2(20, -248));
        legendMark.RaycastTarget = false;
        MetaUi.Label("AdLegend", window, "UI.Profile.UnlockByAd", 26, new Vector2(560, 40), new Vector2(328, -248), TextAnchor.MiddleLeft, Palette.Mist);
        var unavailable = MetaUi.Label("AdUnavailable", window, "UI.Common.AdUnavailable", 26, new Vector2(672, 40), new Vector2(330, -300), color: Palette.Coral);

        // ---- the copied notice slides up from below the window
        var noticeAnchor = UiFactory.Rect("CopiedNoticeAnchor", window, new Vector2(10, 10), null, new Vector2(330, -384));
        var notice = UiFactory.Image("CopiedNotice", noticeAnchor, new Vector2(300, 70), UiSkin.Button, Palette.Mint);
        notice.RaycastTarget = false;
        MetaUi.Label("Text", notice.Transform, "UI.Profile.Copied", 32, new Vector2(280, 60), new Vector2(0, 3), bold: true, color: Palette.Outline);
        // The animator sits on the anchor because it deactivates the notice itself; on the notice
        // it would switch off its own object. The reference is set in the callback since Awake
        // does nothing when copiedText is null.
        var animator = noticeAnchor.GameObject.AddComponent<CopiedTextAnimator>(a => a.copiedText = notice.RectTransform);
        uidText.copiedNotice = animator;

        controller.itemTemplate = BuildItem;
        controller.Content = grid;
        controller.ProfileIcon = bigIcon;
        controller.ProfileNameInputField = field;
        controller.EditNameButton = edit;
        controller.EditIcon = edit.icon;
        controller.leaderboardManager = board;
        controller.advertUnavailableNotice = unavailable.GameObject;
        return root;
    }

    static LeaderboardManager BuildLeaderboard(RectTransform window)
    {
        var box = UiFactory.Image("Leaderboard", window, new Vector2(620, 220), UiSkin.PanelInset, Color.White, new Vector2(-420, -290));
        var t = box.Transform;
        MetaUi.Label("Title", t, "UI.Menu.Leaderboard", 30, new Vector2(580, 40), new Vector2(0, 78), bold: true, color: Palette.Gold);

        var row = UiFactory.Image("UserRow", t, new Vector2(580, 110), UiSkin.Button, Palette.Indigo, new Vector2(0, -22));
        row.RaycastTarget = false;
        var r = row.Transform;
        // LeaderboardManager writes only the name and the icon, so its calls leave this dash as it
        // is.
        var rank = UiFactory.Label("Rank", r, "—", 34, new Vector2(60, 60), new Vector2(-250, 3), bold: true, color: Palette.Gold);
        var icon = UiFactory.Image("Icon", r, new Vector2(84, 84), null, Color.White, new Vector2(-170, 3));
        icon.RaycastTarget = false;
        var name = UiFactory.Label("Name", r, "", 32, new Vector2(390, 40), new Vector2(90, 18), TextAnchor.MiddleLeft, bold: true);
        // Names have no length rule; a long one shrinks to fit the row.
        name.WordWrap = false;
        name.AutoSize = true;
        name.MinFontSize = 14;
        var score = UiFactory.Label("Score", r, "", 26, new Vector2(390, 34), new Vector2(90, -20), TextAnchor.MiddleLeft, Palette.Mist);
        // BestScoreText fills the empty label; it takes the Text from the object it is added to.
        score.GameObject.AddComponent<BestScoreText>();

        // LeaderboardManager hides this in Awake through loadingAnimation, and the spinner turns
        // only while its object is active.
        var spinner = UiFactory.Image("Loading", t, new Vector2(56, 56), ProfileIconArt.Get("ProfileIcon_Comet"), Color.White, new Vector2(250, 78));
        spinner.GameObject.AddComponent<LoadingSpinner>();

        var element = row.GameObject.AddComponent<LeaderboardElement>(e =>
        {
            e.RankText = rank;
            e.UserNameText = name;
            e.Icon = icon;
            e.ScoreText = score;
        });
        // Added last because its fields need the finished row and spinner.
        return box.GameObject.AddComponent<LeaderboardManager>(m =>
        {
            m.userLeaderboardElement = element;
            m.loadingAnimation = spinner.GameObject;
            // A missing profile config gives an empty icon list here, not a null config.
            m.userIconConfig = UserIconConfig.FromProfileConfig(Resources.Load<Game.Services.StaticData.ProfileConfig>(Game.Services.StaticDataService.ProfileConfigPath));
        });
    }

    /// <summary>One icon cell: the chosen-icon frame, the picture and the advert mark.</summary>
    public static ProfileIconItem BuildItem(RectTransform parent)
    {
        // The cell's child images all have RaycastTarget off, so a press lands on the cell itself,
        // which carries the Button.
        var cell = UiFactory.Image("ProfileIconItem", parent, Cell, UiSkin.Button, Palette.Deep);
        // Layers go from back to front. The mint frame is 164 wide and Inner covers the middle
        // 140, which leaves a ring of 12 on each side. The frame sticks out 7 past the cell, so in
        // a gap of 24 two neighbouring frames would still be 10 apart.
        var selected = UiFactory.Image("Selected", cell.Transform, Cell + new Vector2(14, 14), UiSkin.Button, Palette.Mint);
        selected.RaycastTarget = false;
        var inner = UiFactory.Image("Inner", cell.Transform, Cell - new Vector2(10, 10), UiSkin.Button, Palette.Deep);
        inner.RaycastTarget = false;
        var icon = UiFactory.Image("Icon", cell.Transform, new Vector2(118, 118), null, Color.White, new Vector2(0, 2));
        icon.RaycastTarget = false;
        var mark = UiFactory.Image("ADIcon", cell.Transform, new Vector2(52, 52), ProfileIconArt.AdMark, Color.White, new Vector2(-8, -8), new Vector2(1, 1));
        // With the pivot in its top right corner, the mark's offset of (-8, -8) is measured from
        // that corner, so resizing the mark keeps its margin.
        mark.RectTransform.Pivot = new Vector2(1, 1);
        mark.RaycastTarget = false;
        var go = cell.GameObject;
        var button = go.AddComponent<Button>();
        go.AddComponent<Game.Audio.UI.UICDButtonClickSound>();
        var view = go.AddComponent<MiniButtonView>(v => { v.button = button; v.icon = icon; });
        // Id, Bind and Setup are left to the caller; until Setup or an unlocker subscribes a
        // handler, pressing the cell selects nothing.
        return go.AddComponent<ProfileIconItem>(i =>
        {
            i.ADIcon = mark.GameObject;
            i.Icon = icon;
            i.Button = view;
            i.SelectedFrame = selected.GameObject;
        });
    }
}
