/*
 * Builds the whole settings panel from code and returns its root object. Build makes the window
 * and fills two columns centred on x -380 and 380, each with sections at y 300, 10 and -250; small
 * helpers make the rows, and the components attached to them carry the behaviour. Order matters
 * where one piece is handed to another: the copied notice comes before the id and version texts
 * that play it, and the reward, delete and controls buttons come before the popups they open. The
 * delete and controls popups live inside the window, the Halloween one under the parent.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;
using Game.Audio.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Events;
using Game.Localization.Components;
using Game.Menu.Profile;
using Game.Storage.Components;

namespace Game.Menu.Settings;

/// <summary>
/// Builds the settings panel: music and effects volumes, the three language flags, the player id,
/// the game version, the Halloween reward entry (only when it applies), "delete all progress", full screen
/// and a page listing the controls.
/// </summary>
public static class SettingsPanelBuilder
{
    [SharedAcrossRuns("a constant table")]
    static readonly string[] Languages = { Const.LANGUAGE_EN, Const.LANGUAGE_RU, Const.LANGUAGE_UK };
    /// <summary>
    /// Matched to Languages by index: entry i is the name under flag i, so the two arrays must
    /// change together.
    /// </summary>
    [SharedAcrossRuns("a constant table")]
    static readonly string[] LanguageKeys = { "UI.Settings.Language.English", "UI.Settings.Language.Russian", "UI.Settings.Language.Ukrainian" };

    public static GameObject Build(RectTransform parent)
    {
        var (root, window) = MetaUi.Window(parent, "SettingsPanel", PanelType.Settings, "UI.Settings.Title");

        Section(window, "UI.Settings.Audio", new Vector2(-380, 300));
        // The volume rows use y 212 and 122, the same heights as the two platform toggles in the
        // right column.
        VolumeRow(window, "UI.Settings.Music", AudioSourceType.Background, 212);
        VolumeRow(window, "UI.Settings.Effects", AudioSourceType.SFX, 122);

        Section(window, "UI.Settings.Language", new Vector2(-380, 10));
        LanguageButtons(window);

        Section(window, "UI.Settings.Display", new Vector2(-380, -250));
        // The toggle's row is its hit area: it ends short of the controls button.
        var full = UiFactory.Toggle("FullScreenToggle", window, "", new Vector2(-520, -330));
        // The row is 72 + 260 = 332 wide, so around x -520 it ends at -354, while the controls
        // button, 280 wide around -170, begins at -310.
        StyleToggleLabel(full, "UI.Settings.FullScreen", 260);
        full.GameObject.AddComponent<UICDButtonClickSound>();
        full.GameObject.AddComponent<FullScreenToggle>(f => f.toggle = full);
        var controls = MetaUi.TextButton("ControlsButton", window, "UI.Settings.Controls", new Vector2(280, 80), new Vector2(-170, -330), Palette.Violet);

        // The right column mirrors the left: reminders beside the volumes, the player's id and the
        // version beside the languages, the progress buttons beside the screen row.
        Section(window, "UI.Settings.Notifications", new Vector2(380, 300));
        PlatformSettingToggle.Build(window, PlatformSettingToggle.Setting.DailyReminders, "Platform.Settings.DailyReminders", new Vector2(380, 212));
        PlatformSettingToggle.Build(window, PlatformSettingToggle.Setting.Interstitials, "Platform.Settings.Interstitials", new Vector2(380, 122));

        Section(window, "UI.Settings.Other", new Vector2(380, 10));
        // Made ahead of the id and version texts because both share this one notice.
        var notice = CopiedNotice(window);

        var uidGo = UiFactory.Label("UID", window, "", 26, new Vector2(640, 36), new Vector2(380, -66), color: Palette.Cream).GameObject;
        uidGo.AddComponent<DisplayUID>();
        uidGo.AddComponent<DisplayUIDText>(d => d.copiedNotice = notice);
        MetaUi.Label("CopyHint", window, "UI.Profile.CopyId", 22, new Vector2(640, 30), new Vector2(380, -100), color: Palette.Mist.WithAlpha(0.8f));

        var version = UiFactory.Label("Version", window, "", 26, new Vector2(640, 36), new Vector2(380, -146), color: Palette.Mist);
        var versionCopy = version.GameObject.AddComponent<DisplayProjectVersion>();
        // The id text takes the notice as a field, but the version text announces a copy through
        // an event, so the link is made here; the copied string itself is not needed.
        versionCopy.OnCopiedText.AddListener(_ => notice.PlayCopiedAnimation());

        Section(window, "UI.Settings.Progress", new Vector2(380, -250));
        // Shown only to players with Halloween coins left to convert.
        var openReward = MetaUi.TextButton("HalloweenRewardButton", window, "UI.Mirgation.Halloween.Open", new Vector2(440, 70), new Vector2(380, -420), Palette.Gold);
        // At 88 tall this button ends at y -374, and the reward button below it, 70 tall around
        // -420, starts at -385. That leaves 11 units, so neither can grow much.
        var delete = MetaUi.TextButton("DeleteProgressButton", window, "UI.Settings.DeleteProgress", new Vector2(440, 88), new Vector2(380, -330), Palette.Coral);

        BuildHalloweenMigration(parent, openReward);
        BuildDeleteConfirmation(root, window, delete);
        BuildControlsPage(window, controls);
        return root;
    }

    static void Section(RectTransform window, string key, Vector2 position)
    {
        MetaUi.Label("Section " + key, window, key, 36, new Vector2(640, 48), position, color: Palette.Gold, bold: true);
        // The rule lies 32 below the title's centre, so a section at y 300 has it at 268. It is
        // decoration and takes no raycasts.
        UiFactory.Image("Rule", window, new Vector2(620, 3), null, Palette.Mist.WithAlpha(0.35f), position - new Vector2(0, 32)).RaycastTarget = false;
    }

    /// <summary>
    /// The three parts share y and follow each other without overlap: label from x -690 to -470,
    /// slider from -460 to -80, value from -65 to 25. The right column's titles begin at 60, which
    /// limits how far the value can move.
    /// </summary>
    static void VolumeRow(RectTransform window, string key, AudioSourceType type, float y)
    {
        MetaUi.Label("Label " + key, window, key, 32, new Vector2(220, 44), new Vector2(-580, y), TextAnchor.MiddleLeft);
        var slider = UiFactory.Slider(type + "Slider", window, new Vector2(380, 32), new Vector2(-270, y), type == AudioSourceType.Background ? Palette.Violet : Palette.Cyan);
        var value = UiFactory.Label("Value", window, "", 28, new Vector2(90, 40), new Vector2(-20, y), TextAnchor.MiddleRight, Palette.Mist);
        // AudioSlider is told its source and slider, whereas SliderPercentText must sit on the
        // slider's own object, because it finds the slider there with GetComponent.
        slider.GameObject.AddComponent<AudioSlider>(a => { a.audioSourceType = type; a.slider = slider; });
        slider.GameObject.AddComponent<SliderPercentText>(p => p.text = value);
    }

    static void LanguageButtons(RectTransform window)
    {
        var buttons = new LocalizationButton[Languages.Length];
        for (var i = 0; i < Languages.Length; i++)
        {
            // Gives x -610, -380 and -150, centred on the section title at -380; flags 180 wide
            // leave gaps of 50. A fourth flag would land at 80, in the right column.
            var x = -610 + i * 230;
            var flag = UiFactory.Image("Flag " + Languages[i], window, new Vector2(180, 120), FlagArt.Get(Languages[i]), Color.White, new Vector2(x, -90));
            var button = flag.GameObject.AddComponent<Button>();
            flag.GameObject.AddComponent<UICDButtonClickSound>();
            // Copied so that the callback holds this pass's language and not the loop variable,
            // which all passes of a for loop share.
            var lang = Languages[i];
            buttons[i] = flag.GameObject.AddComponent<LocalizationButton>(b => { b.language = lang; b.button = button; b.picture = flag; });
            MetaUi.Label("Name " + lang, window, LanguageKeys[i], 28, new Vector2(220, 40), new Vector2(x, -180));
        }
        // Added after the loop, so the controller receives the array with every button in place.
        window.GameObject.AddComponent<LocalizationButtonController>(c => c.buttons = buttons);
    }

    /// <summary>A toggle's label from the table, one line that shrinks to its box.</summary>
    static void StyleToggleLabel(Toggle toggle, string key, float width)
    {
        var row = (RectTransform)toggle.Transform;
        // The row is 72 wider than its label, which starts after that offset. For a width of 260
        // the row is 332 and the label's centre is at 72 + 130 = 202.
        row.SizeDelta = new Vector2(72 + width, 60);
        // First throws when no child is called Label, so this depends on the name UiFactory.Toggle
        // gives its text.
        var label = row.Children.First(c => c.GameObject.Name == "Label").GameObject.GetComponent<Text>()!;
        label.RectTransform.SizeDelta = new Vector2(width, 60);
        label.RectTransform.AnchoredPosition = new Vector2(72 + width / 2, 0);
        label.FontSize = 30;
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 18;
        label.Color = Palette.Cream;
        label.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
    }

    /// <summary>Rows of the controls page: what, keyboard and mouse, gamepad.</summary>
    [SharedAcrossRuns("a constant table")]
    static readonly string[] ControlRows = { "Focus", "Press", "Back", "Page", "Fly", "Pause", "Move", "Jump", "Attack", "Grab", "FullScreen" };

    /// <summary>
    /// Covers the window with a dark sheet and sets a table of actions in a box on it. Showing and
    /// hiding are left to ControlsPage, which receives the page and both buttons at the end.
    /// </summary>
    static void BuildControlsPage(RectTransform window, Button open)
    {
        var popup = UiFactory.Rect("ControlsPage", window, Vector2.Zero);
        popup.Stretch();
        popup.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.85f));
        var box = UiFactory.Panel("Box", popup, new Vector2(1400, 860));
        MetaUi.Label("Title", box.Transform, "UI.Settings.Controls", 50, new Vector2(900, 70), new Vector2(0, 370), color: Palette.Gold, bold: true);
        // Centre x and width of each column. They span -640 to -160, -140 to 280 and 300 to 660,
        // so 20 units separate them and the last ends at the edge of the well, which is 1320 wide.
        var columns = new[] { (-400f, 480f), (70f, 420f), (480f, 360f) };
        string[] heads = { "UI.Settings.Controls.Action", "UI.Settings.Controls.Keyboard", "UI.Settings.Controls.Gamepad" };
        for (var c = 0; c < 3; c++)
            MetaUi.Label("Head " + c, box.Transform, heads[c], 30, new Vector2(columns[c].Item2, 44), new Vector2(columns[c].Item1, 295), color: Palette.Mist, bold: true);
        var well = UiFactory.Image("Rows", box.Transform, new Vector2(1320, 590), UiSkin.PanelInset, Color.White, new Vector2(0, -20));
        well.RaycastTarget = false;
        // The rows share the well's height, however many there are.
        var step = MathF.Min(56f, 560f / ControlRows.Length);
        for (var r = 0; r < ControlRows.Length; r++)
        {
            // Rows fill downwards from y 248, each centred half a step below its top edge. Eleven
            // rows make step about 50.9, so the centres run from about 222.5 to -286.5, inside the
            // well's 275 to -315. With ten rows or fewer the step stays at 56.
            var y = 248 - step / 2 - r * step;
            if (r % 2 == 0)
                UiFactory.Image("Stripe " + r, box.Transform, new Vector2(1300, step - 4), null, Palette.Indigo.WithAlpha(0.35f), new Vector2(0, y)).RaycastTarget = false;
            // Key endings by column: Jump reads UI.Settings.Controls.Jump for the action, then the
            // same key with .Keys and .Pad. A new row therefore needs three entries in the table.
            string[] parts = { "", ".Keys", ".Pad" };
            for (var c = 0; c < 3; c++)
            {
                var t = MetaUi.Label($"{ControlRows[r]} {c}", box.Transform, "UI.Settings.Controls." + ControlRows[r] + parts[c], 26,
                    new Vector2(columns[c].Item2, step - 8), new Vector2(columns[c].Item1, y), c == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter,
                    c == 0 ? Palette.Cream : Palette.Ice);
                // A row's text box is only about 43 units high, too low for two lines at size 26,
                // so long texts shrink, down to 16, instead of wrapping.
                t.WordWrap = false;
                t.AutoSize = true;
                t.MinFontSize = 16;
            }
        }
        var close = MetaUi.TextButton("CloseControls", box.Transform, "UI.Common.Close", new Vector2(300, 86), new Vector2(0, -370), Palette.Indigo);
        // Marks the button Escape presses, as with "No" in the delete question.
        close.IsCancel = true;
        popup.GameObject.AddComponent<ControlsPage>(p => { p.page = popup.GameObject; p.openButton = open; p.closeButton = close; });
    }

    /// <summary>
    /// The animator lives on the anchor and not on the notice it drives, so what it does to the
    /// notice leaves its own object alone.
    /// </summary>
    static CopiedTextAnimator CopiedNotice(RectTransform window)
    {
        var anchor = UiFactory.Rect("CopiedNoticeAnchor", window, new Vector2(10, 10), null, new Vector2(0, -380));
        var notice = UiFactory.Image("CopiedNotice", anchor, new Vector2(300, 70), UiSkin.Button, Palette.Mint);
        // The notice covers x -150 to 150 and y -415 to -345, which overlaps the corner of the
        // controls button; its image must not take that button's clicks.
        notice.RaycastTarget = false;
        MetaUi.Label("Text", notice.Transform, "UI.Profile.Copied", 32, new Vector2(280, 60), new Vector2(0, 3), bold: true, color: Palette.Outline);
        return anchor.GameObject.AddComponent<CopiedTextAnimator>(a => a.copiedText = notice.RectTransform);
    }

    /// <summary>
    /// The conversion lives beside the panel, not inside it, so the offer is checked when the menu
    /// opens rather than the first time the settings are shown.
    /// </summary>
    static void BuildHalloweenMigration(RectTransform parent, Button openButton)
    {
        // The components go on this host and not on the popup, because the view switches the popup
        // off and they would be switched off with it.
        var host = UiFactory.Rect("HalloweenMigration", parent, Vector2.Zero);
        host.Stretch();
        var popup = UiFactory.Rect("RewardPopup", host, Vector2.Zero);
        popup.Stretch();
        popup.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.75f));
        var box = UiFactory.Panel("Box", popup, new Vector2(820, 480));
        MetaUi.Label("Title", box.Transform, "UI.Mirgation.Halloween.Title", 48, new Vector2(760, 64), new Vector2(0, 170), color: Palette.Gold, bold: true);
        // Has no table key, unlike the title, because the view writes RewardText into it on each
        // refresh.
        var text = UiFactory.Label("RewardText", box.Transform, "", 32, new Vector2(720, 180), new Vector2(0, 30));
        var claim = MetaUi.TextButton("ClaimButton", box.Transform, "UI.Mirgation.Halloween.Claim", new Vector2(300, 90), new Vector2(-170, -160), Palette.Mint);
        var later = MetaUi.TextButton("LaterButton", box.Transform, "UI.Common.Later", new Vector2(300, 90), new Vector2(170, -160), Palette.Indigo);

        host.GameObject.AddComponent<MigrationHalloweenEvent>();
        var ui = host.GameObject.AddComponent<HalloweenMigrationUI>();
        // The view wires its buttons once, in Awake, so the references are passed in the callback
        // and not set after AddComponent returns.
        host.GameObject.AddComponent<HalloweenMigrationView>(v =>
        {
            v.migrationUI = ui;
            v.rewardPopup = popup.GameObject;
            v.rewardText = text;
            v.claimButton = claim;
            v.laterButton = later;
            v.openPopupButton = openButton;
        });
    }

    /// <summary>
    /// The popup is left active here; SaveDataDeleterView hides it in its Awake. The view sits on
    /// the panel root, so hiding the popup does not switch the view off.
    /// </summary>
    static void BuildDeleteConfirmation(GameObject root, RectTransform window, Button deleteButton)
    {
        var popup = UiFactory.Rect("DeleteConfirm", window, Vector2.Zero);
        popup.Stretch();
        popup.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.8f));
        var box = UiFactory.Panel("Box", popup, new Vector2(860, 480));
        MetaUi.Label("Title", box.Transform, "UI.Settings.DeleteProgress.Confirm", 46, new Vector2(800, 64), new Vector2(0, 170), color: Palette.Coral, bold: true);
        MetaUi.Label("Text", box.Transform, "UI.Settings.DeleteProgress.Description", 30, new Vector2(760, 180), new Vector2(0, 30));
        var yes = MetaUi.TextButton("YesButton", box.Transform, "UI.Common.Yes", new Vector2(300, 90), new Vector2(-170, -160), Palette.Coral);
        var no = MetaUi.TextButton("NoButton", box.Transform, "UI.Common.No", new Vector2(300, 90), new Vector2(170, -160), Palette.Cyan);

        // Must be on the root before the view, which is given no deleter and looks for one on its
        // own object in Awake.
        root.AddComponent<SaveDataDeleter>();
        root.AddComponent<SaveDataDeleterView>(v =>
        {
            v.deleteButton = deleteButton;
            v.confirmPopup = popup.GameObject;
            v.yesButton = yes;
            v.noButton = no;
        });
    }
}
