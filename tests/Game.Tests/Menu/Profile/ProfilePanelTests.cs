/*
 * Checks the player profile: its name, its icons, the adverts that unlock them and the copying of
 * the player's id. Each test starts a MetaRun, acts on the profile panel by direct clicks, queued
 * edits or scripted pointer input, and then reads both the controls and the profile behind them.
 * Where saving matters, the profile is read back through a second service or a second run on the
 * same folder. FakeAdverts takes the place of the advert network, so a test decides when an advert
 * finishes.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Common.Panels;
using Game.Menu.Profile;
using Game.Menu.Profile.Art;

namespace Game.Tests.Menu.Profile;

public class ProfilePanelTests
{
    /// <summary>An advert network the test controls.</summary>
    sealed class FakeAdverts : IRewardedAdGateway
    {
        /// <summary>
        /// False unless a test sets it, so by default a locked icon finds no advert to show.
        /// </summary>
        public bool Ready;
        /// <summary>
        /// Showing an advert only raises the count. No event follows until the test calls Complete
        /// or Close, which allows checks while the advert is still pending.
        /// </summary>
        public int Loads, Shows;
        public bool IsRewardedAdReady => Ready;
        public void LoadRewardedAd() => Loads++;
        public void ShowRewardedAdForProfileIcon() => Shows++;
        public event Action? OnRewardedAdCompleted;
        public event Action? OnRewardedAdClosed;
        public event Action? OnRewardedAdFailed;
        public void Complete() => OnRewardedAdCompleted?.Invoke();
        public void Close() => OnRewardedAdClosed?.Invoke();
        /// <summary>
        /// Adds up the handlers of all three events; an event with no handler is null and counts as
        /// 0. A total of 0 after an advert shows that the listener let go of every event, not just
        /// the one that fired.
        /// </summary>
        public int Subscribers => (OnRewardedAdCompleted?.GetInvocationList().Length ?? 0) + (OnRewardedAdClosed?.GetInvocationList().Length ?? 0)
                                  + (OnRewardedAdFailed?.GetInvocationList().Length ?? 0);
    }

    static UserProfileController Controller(MetaRun run) => run.ProfilePanel.GetComponent<UserProfileController>()!;

    /// <summary>
    /// Prepares a new service from the same configuration, so the values come from what was saved
    /// and not from the running service's objects. A change made only in memory would not show up
    /// here.
    /// </summary>
    static UserProfile ProfileOnDisk(MetaRun run)
    {
        var again = new UserProfileService();
        again.Prepare(run.Profile.Config);
        return again.UserProfile;
    }

    [Fact]
    public void A_fresh_profile_has_a_default_name_icon_0_and_the_configured_free_icons()
    {
        using var run = new MetaRun();
        var profile = run.Profile.UserProfile;
        // The number after the name runs from 10 to 249: the three alternatives cover 10 to 99,
        // 100 to 199 and 200 to 249. Rue10 and Fenn249 match, Rue9 and Fenn250 do not.
        Assert.Matches(new Regex("^(Mara|Pike|Rue|Sable|Hollis|Fenn)([1-9][0-9]|1[0-9][0-9]|2[0-4][0-9])$"), profile.UserName);
        Assert.Equal(0, profile.IconId);
        Assert.Equal(12, profile.ProfileIcons.Count);
        // Icons 0 to 5 are free and 6 to 11 are locked. The advert badge checked below must show
        // on exactly the locked ones. Other tests rely on this split when they pick icon 4 as free
        // and 8 or 9 as locked.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i < 6), profile.ProfileIcons.Select(i => i.IsPurchased));
        Assert.Equal(new[] { 0 }, profile.ProfileIcons.Where(i => i.IsSelected).Select(i => i.Id));

        var controller = Controller(run);
        Assert.Equal(12, controller.ProfileIconItems.Count);
        Assert.All(controller.ProfileIconItems.Values, item => Assert.NotNull(item.Icon!.Sprite));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i >= 6), controller.ProfileIconItems.Values.Select(i => i.ADIcon!.ActiveSelf));
        Assert.Same(ProfileIconArt.Get("ProfileIcon_Planet"), controller.ProfileIcon!.Sprite);
        // The menu's profile button and the player's row show the chosen icon and the name.
        Assert.Same(controller.ProfileIcon.Sprite, run.MenuPanel.GetComponent<Image>()!.Sprite);
        var row = run.ProfilePanel.GetComponentInChildren<LeaderboardElement>(includeInactive: true)!;
        Assert.Equal(profile.UserName, row.UserNameText!.Value);
        Assert.Equal("Best score: 12", row.ScoreText!.Value);
    }

    [Fact]
    public void A_typed_name_is_kept_after_a_restart_and_an_edit_outside_editing_changes_nothing()
    {
        // The folder is named here, not left to MetaRun, because two runs in turn must open the
        // same save.
        var dir = Path.Combine(Path.GetTempPath(), "voidhop-meta-rename-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new MetaRun(dir))
            {
                var controller = Controller(run);
                var field = controller.ProfileNameInputField!;
                var before = run.Profile.UserProfile.UserName;

                // Called while no edit is in progress, so the controller has to ignore the text
                // instead of renaming the player.
                controller.OnEndEditProfileName("Ignored");
                Assert.Equal(before, run.Profile.UserProfile.UserName);
                Assert.True(field.ReadOnly);

                MetaRun.Click(controller.EditNameButton!);
                Assert.True(controller.IsEditingName);
                Assert.False(field.ReadOnly);
                Assert.True(field.IsFocused);
                // The default name varies in length, from 5 characters (Rue10) to 9 (Hollis249),
                // so one Backspace is queued per character. Queued input is handled when the next
                // frame runs, hence a Step after each group.
                for (var i = 0; i < before.Length; i++) InputSystem.QueueEdit(EditKey.Backspace);
                run.Host.Step();
                InputSystem.QueueText("Стрибун 7");
                run.Host.Step();
                // Enter is what ends the edit here; the field turns read-only again and the name
                // reaches both the profile and the player's row.
                InputSystem.QueueEdit(EditKey.Enter);
                run.Host.Step();

                Assert.False(controller.IsEditingName);
                Assert.True(field.ReadOnly);
                Assert.Equal("Стрибун 7", run.Profile.UserProfile.UserName);
                Assert.Equal("Стрибун 7", run.ProfilePanel.GetComponentInChildren<LeaderboardElement>(includeInactive: true)!.UserNameText!.Value);
            }
            // The first run is disposed by now, so this name can only come from the folder.
            using (var restarted = new MetaRun(dir))
            {
                Assert.Equal("Стрибун 7", restarted.Profile.UserProfile.UserName);
                Assert.Equal("Стрибун 7", Controller(restarted).ProfileNameInputField!.Text);
            }
        }
        finally
        {
            MetaRun.DeleteFolder(dir);
        }
    }

    /// <summary>A real press and release over the target, through the input system as a player's click.</summary>
    static void PointerClick(MetaRun run, Component target)
    {
        // The script takes screen coordinates, so the target must be a UI control with a
        // RectTransform. The tap is set for the next frame, and the three frames run below leave
        // room for the press, the release and what follows from them.
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        var script = Engine.Input.ScriptedInputSource.FromText($"{Time.FrameCount + 1} tap {at.X} {at.Y}");
        Engine.Input.InputSystem.Install();
        Engine.Input.InputSystem.AddSource(script);
        try
        {
            run.Host.RunFrames(3);
        }
        finally
        {
            Engine.Input.InputSystem.RemoveSource(script);
        }
    }

    [Fact]
    public void Pressing_the_edit_button_again_keeps_the_typed_name_and_ends_the_edit()
    {
        using var run = new MetaRun();
        var controller = Controller(run);
        var field = controller.ProfileNameInputField!;
        // A pointer tap goes to whatever is at that point on the screen, so the panel has to be
        // open first. The tests that use MetaRun.Click do without this step.
        run.Binder.OpenPanel(PanelType.Profile);
        PointerClick(run, controller.EditNameButton!);
        Assert.True(controller.IsEditingName);
        // The old name is not erased, so X is added to its end; that is why the checks below use
        // EndsWith.
        InputSystem.QueueText("X");
        run.Host.Step();

        // The press takes the focus from the field (the edit ends there); the click must not start a new edit.
        PointerClick(run, controller.EditNameButton!);
        Assert.False(controller.IsEditingName);
        Assert.True(field.ReadOnly);
        Assert.False(field.IsFocused);
        Assert.EndsWith("X", run.Profile.UserProfile.UserName);
        // No Enter was pressed: losing the focus is enough to save the name.
        Assert.EndsWith("X", ProfileOnDisk(run).UserName);
    }

    [Fact]
    public void Pressing_a_free_icon_selects_it_everywhere_and_saves()
    {
        using var run = new MetaRun();
        var controller = Controller(run);
        MetaRun.Click(controller.ProfileIconItems[4].Button!);

        var profile = run.Profile.UserProfile;
        Assert.Equal(4, profile.IconId);
        // Comparing the whole list of selected ids also proves that icon 0 lost its mark when 4
        // gained it.
        Assert.Equal(new[] { 4 }, profile.ProfileIcons.Where(i => i.IsSelected).Select(i => i.Id));
        var sprite = ProfileIconArt.Get("ProfileIcon_Rocket");
        Assert.Same(sprite, controller.ProfileIcon!.Sprite);
        Assert.Same(sprite, run.MenuPanel.GetComponent<Image>()!.Sprite);
        Assert.Same(sprite, run.ProfilePanel.GetComponentInChildren<LeaderboardElement>(includeInactive: true)!.Icon!.Sprite);
        Assert.True(controller.ProfileIconItems[4].SelectedFrame!.ActiveSelf);
        Assert.False(controller.ProfileIconItems[0].SelectedFrame!.ActiveSelf);

        var saved = ProfileOnDisk(run);
        Assert.Equal(4, saved.IconId);
        Assert.Equal(new[] { 4 }, saved.ProfileIcons.Where(i => i.IsSelected).Select(i => i.Id));
    }

    [Fact]
    public void A_locked_icon_with_no_advert_ready_stays_locked_asks_for_an_advert_and_says_so()
    {
        var adverts = new FakeAdverts();
        using var run = new MetaRun(adverts: adverts);
        var controller = Controller(run);
        var item = controller.ProfileIconItems[9];
        MetaRun.Click(item.Button!);

        // A press with no advert ready must ask for one to load and must not try to show it.
        Assert.Equal((1, 0), (adverts.Loads, adverts.Shows));
        // The logged Russian text says that the rewarded advert is not ready and is being loaded.
        Assert.True(run.Logged("Вознаграждаемая реклама не готова. Загружаем..."));
        Assert.True(item.IsLocked);
        Assert.Equal(0, run.Profile.UserProfile.IconId);
        Assert.False(run.Profile.UserProfile.ProfileIcons[9].IsPurchased);
        Assert.True(controller.advertUnavailableNotice!.ActiveSelf);
        // The notice hides by itself; 150 frames are enough for it to be gone.
        run.Host.RunFrames(150);
        Assert.False(controller.advertUnavailableNotice.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_advert_unlocks_and_selects_the_icon_and_a_closed_one_leaves_it_locked(bool watched)
    {
        var adverts = new FakeAdverts { Ready = true };
        using var run = new MetaRun(adverts: adverts);
        var controller = Controller(run);
        var item = controller.ProfileIconItems[8];
        // Icon 8 is locked, so with an advert ready the press shows the advert. The icon's fate is
        // open until Complete or Close below.
        MetaRun.Click(item.Button!);
        Assert.Equal(1, adverts.Shows);
        if (watched) adverts.Complete();
        else adverts.Close();
        // Must hold for both outcomes: a handler left behind would react to the next advert and
        // could unlock this icon for it.
        Assert.Equal(0, adverts.Subscribers);

        var saved = ProfileOnDisk(run);
        Assert.Equal(watched ? 8 : 0, saved.IconId);
        Assert.Equal(watched, saved.ProfileIcons[8].IsPurchased);
        Assert.Equal(new[] { watched ? 8 : 0 }, saved.ProfileIcons.Where(i => i.IsSelected).Select(i => i.Id));
        Assert.Equal(!watched, item.IsLocked);
        if (!watched) return;

        // Now a free icon: pressing it again selects it and shows no advert.
        MetaRun.Click(controller.ProfileIconItems[1].Button!);
        // Icon 1 is selected in between, so the final 8 proves a new selection and not the one
        // left by the advert. The show count stays at 1 from the first press.
        MetaRun.Click(item.Button!);
        Assert.Equal(1, adverts.Shows);
        Assert.Equal(8, run.Profile.UserProfile.IconId);
    }

    [Fact]
    public void Tapping_the_id_copies_it_and_plays_the_notice_and_an_empty_text_copies_nothing()
    {
        using var run = new MetaRun();
        // The clipboard is static and may hold text from elsewhere, so it is emptied before the
        // copy is checked.
        Application.Clipboard.Text = "";
        var uid = run.Find<DisplayUIDText>(run.ProfilePanel, "UID");
        uid.OnPointerClick(new PointerEventData());
        Assert.Equal("UID: " + run.Record.UserId, Application.Clipboard.Text);
        Assert.True(uid.copiedNotice!.IsPlaying);
        run.Host.RunFrames(200);
        Assert.False(uid.copiedNotice.IsPlaying);
        Assert.False(uid.copiedNotice.copiedText!.GameObject.ActiveSelf);

        var empty = new GameObject("Empty").AddComponent<CopyInSystemBufferBehaviour>(c => c.text = null);
        var raised = 0;
        empty.OnCopiedText.AddListener(_ => raised++);
        // A marker value: had Copy written a null or empty text, the marker would be gone.
        Application.Clipboard.Text = "kept";
        empty.Copy();
        Assert.Equal(("kept", 0), (Application.Clipboard.Text, raised));
    }
}

/// <summary>
/// Renames the player from one input script, with the tap, the edits and the typed text all
/// arriving as scripted input on set frames. It shares MetaRun with the tests above but queues
/// nothing by hand.
/// </summary>
public class ScriptedRenameTests
{
    [Fact]
    public void A_scripted_tap_type_and_enter_renames_the_player()
    {
        using var run = new MetaRun();
        run.Binder.OpenPanel(Game.Common.Panels.PanelType.Profile);
        var controller = run.ProfilePanel.GetComponent<UserProfileController>()!;
        var at = ((RectTransform)controller.EditNameButton!.Transform).ScreenRect.Center;
        // The tap starts the edit at frame 2, and the caret goes to the end at frame 4 so that
        // Backspace removes the whole name. The repeated piece gives 12 lines for frame 5 and the
        // last part a 13th, which covers the longest default name of 9 characters. The text and
        // Enter follow on frames of their own, and the 10 frames run below go past the last line.
        var script = Engine.Input.ScriptedInputSource.FromText(string.Join("\n",
            $"2 tap {at.X} {at.Y}",
            "4 edit end",
            "5 " + string.Concat(Enumerable.Repeat("edit backspace\n5 ", 12)) + "edit backspace",
            "6 type  Пілот Зоряний ",
            "7 edit enter"));
        Engine.Input.InputSystem.Install();
        Engine.Input.InputSystem.AddSource(script);
        try
        {
            run.Host.RunFrames(10);
        }
        finally
        {
            Engine.Input.InputSystem.RemoveSource(script);
        }
        // The rest of the line is typed as it is, spaces included: the game trims nothing.
        Assert.Equal(" Пілот Зоряний ", run.Profile.UserProfile.UserName);
        Assert.False(controller.IsEditingName);
    }
}
