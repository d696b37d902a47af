/*
 * Exercises the level selection pages of the main menu: how levels fill pages, what the buttons
 * show, how pages turn, and what pressing a level does. OpenPages prepares a test in a fixed
 * order: it stores the adventure list, loads the scene, injects the services, runs the frames that
 * build the pages, then opens the panel. The curtain, loader and state entry can be replaced by
 * fakes that record calls and run callbacks at once, so a press finishes within the click. Winter
 * pages take their levels from the run's Winter service, not from the list passed to OpenPages.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Common.Panels;
using Game.Common;
using Game.Menu.Common;
using Game.Menu.LevelSelection;
using Game.Menu;
using Game.Services;
using Game.Storage.Records;
using Game.Storage;

namespace Game.Tests.Menu.LevelSelection;

public class LevelPagesTests
{
    /// <summary>
    /// Counts calls across the overloads, whichever one the code picks. Callbacks run inside the
    /// call, with no animation to wait for, so whatever follows the curtain has already happened
    /// when the press returns.
    /// </summary>
    sealed class FakeCurtain : ICurtainService
    {
        public int Shown, Hidden;
        public void PrepareService() { }
        public void ShowCurtain() => Shown++;
        public void ShowCurtain(Action callback) { Shown++; callback(); }
        public void ShowCurtain(bool isAnimated = true, Action? callback = null) { Shown++; callback?.Invoke(); }
        public void ShowCurtain(bool isAnimated, float duration, Action? callback = null) { Shown++; callback?.Invoke(); }
        public void HideCurtain() => Hidden++;
        public void HideCurtain(Action callback) { Hidden++; callback(); }
        public void HideCurtain(bool isAnimated = true, Action? callback = null) { Hidden++; callback?.Invoke(); }
        public void HideCurtain(float startDelay, Action? callback = null) { Hidden++; callback?.Invoke(); }
    }

    /// <summary>
    /// Records the scene name and reports it as loaded at once without changing scene, so the menu
    /// objects remain available for the assertions.
    /// </summary>
    sealed class FakeLoader : ISceneLoaderService
    {
        public readonly List<string> Loaded = new();
        public string GetCurrentSceneName() => "MainMenu";
        public void LoadScene(string sceneName, Action? onSceneLoadedCallback = null) { Loaded.Add(sceneName); onSceneLoadedCallback?.Invoke(); }
        /// <summary>
        /// Builds the name with the loader service's own format, so a call by mode and number is
        /// recorded in the same list as a call by scene name.
        /// </summary>
        public void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null) =>
            LoadScene(string.Format(SceneLoaderService.LevelPathFormat, mode, levelNumber), onSceneLoadedCallback);
    }

    /// <summary>
    /// Keeps the arguments of each entry in call order, so a test can check both how often a level
    /// was entered and from which page.
    /// </summary>
    sealed class FakeEntry : ILevelStateEntry
    {
        public readonly List<(LocationIdentification Mode, string Level, EngineObject? Sender)> Entered = new();
        public void EnterLevel(LocationIdentification mode, string levelName, EngineObject? sender) => Entered.Add((mode, levelName, sender));
    }

    /// <summary>
    /// Numbers entries from 0 and opens a leading run of them. Levels(10, unlocked: 3, seen: 1)
    /// opens entries 0 to 2, which are levels 1 to 3, and marks only entry 0 as seen. By default
    /// just the first level is open and none is seen.
    /// </summary>
    static List<LevelProgress> Levels(int count, int unlocked = 1, int seen = 0) =>
        Enumerable.Range(0, count).Select(i => new LevelProgress(i, i < unlocked) { IsUnlockStartDialogue = i < seen }).ToList();

    /// <summary>The menu with the given adventure list, the adventure pages open.</summary>
    static LevelSelectionController OpenPages(MenuRun run, List<LevelProgress> levels, PanelType panel = PanelType.SelectGameplayMod,
        FakeCurtain? curtain = null, FakeLoader? loader = null, FakeEntry? entry = null)
    {
        // Sets the adventure list only. A test that needs other winter levels changes run.Winter
        // before calling this.
        run.Record.LevelProgress = levels;
        var controller = LoadMenuWithoutFrames(panel);
        // Has to come after the scene is loaded, when the controller exists, and before the frames
        // below, in which the pages are built from these services.
        controller.Constructor(run.Progress, run.Storage.Provider, curtain, loader, run.Winter, entry);
        run.Host.RunFrames(3);
        run.Open(panel);
        return controller;
    }

    /// <summary>The menu scene built and injected, before its first frame builds the pages.</summary>
    static LevelSelectionController LoadMenuWithoutFrames(PanelType panel)
    {
        SceneRegistry.Register(MainMenuScene.SceneName, () => new MainMenuScene());
        SceneManager.LoadScene(MainMenuScene.SceneName);
        // The pages panel is built when first shown; build it now to reach its controller.
        EngineObject.FindFirstObjectByType<ScenePanelBinder>(includeInactive: true)!.Build(panel);
        // Single throws if there is no controller of the wanted mode or more than one, so a wrong
        // scene setup fails here and not in a later assertion. Any panel other than WinterMode
        // maps to Adventure.
        return EngineObject.FindObjectsByType<LevelSelectionController>(includeInactive: true)
            .Single(c => c.locationIdentification == (panel == PanelType.WinterMode ? LocationIdentification.Winter : LocationIdentification.Adventure));
    }

    /// <summary>
    /// Looks at the whole parent chain, so an icon that is switched on under a hidden button counts
    /// as not shown. Null counts as not shown too.
    /// </summary>
    static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// Null means the page has no placeholder; two on one page throw.
    /// </summary>
    static PlaceholderLevelSlot? Placeholder(PageView page) => page.GetComponentsInChildren<PlaceholderLevelSlot>(includeInactive: true).SingleOrDefault();

    /// <summary>
    /// The placeholder needs a slot of its own, so there are count / 10 + 1 pages: 9 levels and the
    /// placeholder fill one page, 10 levels push it to a second, and 25 need three.
    /// </summary>
    [Theory]
    [InlineData(9, 1, new int[0])]
    [InlineData(10, 2, new[] { 10 })]
    [InlineData(25, 3, new[] { 10, 20 })]
    public void Pages_hold_ten_slots_with_a_boss_on_every_tenth_and_one_placeholder_after_the_last(int count, int pageCount, int[] bosses)
    {
        using var run = new MenuRun();
        var c = OpenPages(run, Levels(count, unlocked: count));
        Assert.Equal(pageCount, c.Pages.Count);
        Assert.Equal(Enumerable.Range(0, pageCount).Select(i => "Page_" + i), c.Pages.Select(p => p.GameObject.Name));
        // Leaves out the spare buttons of a partly filled page, which exist but are inactive.
        var shown = c.Pages.SelectMany(p => p.Buttons).Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(Enumerable.Range(1, count).Select(n => n.ToString()), shown.Select(b => b.LabelText!.Value));
        Assert.Equal(bosses, shown.Where(b => Shown(b.BossIcon)).Select(b => int.Parse(b.LabelText!.Value)));
        Assert.All(shown, b => Assert.True(b.GetButton!.Interactable));

        // The placeholder takes the slot of level count + 1, on the last page, and the rest stays hidden.
        var last = c.Pages[^1];
        var slot = Placeholder(last);
        Assert.NotNull(slot);
        // The sibling index is zero-based, so it equals the number of levels on the last page: 9
        // for 9 levels, 0 for 10 and 5 for 25.
        Assert.Equal(count % 10, slot!.Transform.GetSiblingIndex());
        Assert.All(c.Pages.Take(pageCount - 1), p => Assert.Null(Placeholder(p)));
        Assert.Equal(count % 10, last.Buttons.Count(b => b.GameObject.ActiveSelf));

        // The arrows: only right on the first page, only left on the last.
        Assert.False(Shown(c.leftButton!.GameObject));
        // With a single page neither arrow is shown, which is why the expectations depend on
        // pageCount.
        Assert.Equal(pageCount > 1, Shown(c.rightButton!.GameObject));
        c.GoToPage(pageCount - 1);
        // The arrows change when the slide ends.
        Assert.False(Shown(c.leftButton.GameObject));
        // Long enough for the slide to finish, after which the arrows are updated.
        run.Host.RunFrames(30);
        Assert.Equal(pageCount > 1, Shown(c.leftButton.GameObject));
        Assert.False(Shown(c.rightButton.GameObject));
    }

    [Fact]
    public void Buttons_show_lock_new_and_finished_marks_from_the_saved_record()
    {
        using var run = new MenuRun();
        // Level 1 finished and its talk seen, level 2 open and new, level 3 open but seen, the rest locked; level 10 is a locked boss.
        var levels = Levels(10, unlocked: 3, seen: 1);
        // Index 2 is level 3. Seen flags normally form a leading run, so this one is set by hand
        // to get an open, seen level after an unseen one.
        levels[2].IsUnlockStartDialogue = true;
        run.Record.LevelProgress = levels;
        run.Progress.SaveProgress(run.Record, PreservationKeys.UserProgressData);
        // The record goes through storage and back, so the lock and seen flags must survive saving
        // for the marks below to be right.
        var saved = run.Saved<UserProgressData>(PreservationKeys.UserProgressData);
        var b = OpenPages(run, saved.LevelProgress).Pages[0].Buttons;

        // The marker belongs to a level that is open and unseen. Level 4 is unseen as well, but it
        // is locked and gets none.
        Assert.Equal(new[] { false, true, false, false }, b.Take(4).Select(x => Shown(x.Marker)));
        // Levels 1 and 2 carry the finished mark and each has an open level after it; level 3 is
        // open but is followed by a locked one.
        Assert.Equal(new[] { true, true, false, false }, b.Take(4).Select(x => Shown(x.FinishedIcon)));
        Assert.Equal(new[] { false, false, false, true }, b.Take(4).Select(x => Shown(x.LockIcon)));
        var locked = b[3];
        Assert.False(locked.GetButton!.Interactable);
        // A locked level shows the lock in place of its number.
        Assert.False(Shown(locked.LabelText!.GameObject));
        var boss = b[9];
        // A locked boss keeps its boss icon along with the lock; only the number is hidden.
        Assert.True(Shown(boss.BossIcon) && Shown(boss.LockIcon) && !Shown(boss.LabelText!.GameObject));
    }

    [Fact]
    public void Winter_pages_read_the_winter_record_in_one_flexible_row()
    {
        using var run = new MenuRun();
        // Nine adventure levels are passed, yet three winter buttons are expected, so reading the
        // wrong record would be noticed.
        var c = OpenPages(run, Levels(9), PanelType.WinterMode);
        var page = Assert.Single(c.Pages);
        Assert.Equal(GridConstraint.Flexible, page.Grid!.Constraint);
        Assert.Equal(3, page.Buttons.Count(b => b.GameObject.ActiveSelf));
        // Index 3 is the slot right after the three levels.
        Assert.Equal(3, Placeholder(page)!.Transform.GetSiblingIndex());
        Assert.Equal(LocationIdentification.Winter, Placeholder(page)!.Id);
        Assert.False(Shown(c.leftButton!.GameObject) || Shown(c.rightButton!.GameObject));
        // Only the first Winter level is open in a new record.
        Assert.Equal(new[] { false, true, true }, page.Buttons.Take(3).Select(b => Shown(b.LockIcon)));
    }

    [Fact]
    public void More_than_five_winter_levels_sit_on_two_rows()
    {
        using var run = new MenuRun();
        // Replaced before the pages are opened, because they are laid out from this list as they
        // are built.
        run.Winter.WinterUserProgress.LevelProgress!.Value = Levels(7);
        var c = OpenPages(run, Levels(9), PanelType.WinterMode);
        Assert.Equal(GridConstraint.FixedRowCount, c.Pages[0].Grid!.Constraint);
        Assert.Equal(2, c.Pages[0].Grid!.ConstraintCount);
    }

    /// <summary>
    /// Each row breaks one link in the chain to the winter list. The string both selects the break
    /// and begins the expected log message.
    /// </summary>
    [Theory]
    [InlineData("WinterEventMenuController")]
    [InlineData("IWinterEventService")]
    [InlineData("LevelProgress")]
    public void A_missing_link_to_the_winter_list_is_logged_and_no_page_is_built(string missing)
    {
        using var run = new MenuRun();
        // The list is removed before the scene loads, while the two breaks below need the scene's
        // objects and so come after loading, still ahead of the first frame.
        if (missing == "LevelProgress") run.Winter.WinterUserProgress.LevelProgress = null;
        var c = LoadMenuWithoutFrames(PanelType.WinterMode);
        var buttons = EngineObject.FindObjectsByType<Game.Menu.Seasonal.WinterEventMenuController>(includeInactive: true);
        if (missing == "WinterEventMenuController") foreach (var b in buttons) EngineObject.DestroyImmediate(b);
        if (missing == "IWinterEventService") foreach (var b in buttons) b.Constructor(null!);
        run.Host.RunFrames(3);
        run.Open(PanelType.WinterMode);
        // The failure must end in a log entry and an empty page list, not in an exception during
        // the frames above.
        Assert.Empty(c.Pages);
        Assert.True(run.Storage.Logged(LogLevel.Error, missing + " not found or null..."));
    }

    [Theory]
    [InlineData(-120f, 0f, 1, 1)]    // a drag to the left shows the next page, once
    [InlineData(120f, 10f, 0, 0)]    // to the right on the first page: nothing before it
    [InlineData(40f, -45f, 0, 0)]    // 60 units, mostly vertical: no page change, nor later in the touch
    [InlineData(-40f, 20f, 0, 1)]    // under the threshold, until the touch goes on
    public void A_drag_turns_at_most_one_page_per_touch(float dx, float dy, int expected, int expectedAfterMore)
    {
        using var run = new MenuRun();
        var c = OpenPages(run, Levels(30, unlocked: 30));
        var swipe = run.Find<SwipePage>();
        var start = new Vector2(900, 500);
        swipe.OnPointerDown(new PointerEventData { Position = start });
        swipe.Drag(start + new Vector2(dx, dy));
        Assert.Equal(expected, c.CurrentPageIndex);
        // Continues the same touch to four times the sideways distance. The first row reaches -480
        // and still turns only once, while the last goes from -40 to -160 and now passes the
        // threshold.
        swipe.Drag(start + new Vector2(dx * 4, dy));
        Assert.Equal(expectedAfterMore, c.CurrentPageIndex);

        // A new touch turns again.
        swipe.OnEndDrag(new PointerEventData());
        swipe.OnPointerDown(new PointerEventData { Position = start });
        swipe.Drag(start + new Vector2(-200, 0));
        // Ending the drag re-arms the swipe, so the new touch adds exactly one page to wherever
        // the first one ended.
        Assert.Equal(expectedAfterMore + 1, c.CurrentPageIndex);
    }

    [Fact]
    public void The_wheel_dots_and_slide_move_the_strip_and_a_resize_jumps_back_to_the_first_page()
    {
        using var run = new MenuRun();
        var c = OpenPages(run, Levels(30, unlocked: 30));
        var swipe = run.Find<SwipePage>();
        var strip = c.rootTransform!;
        var dots = c.pageIndicatorController!.Indicators;
        // Thirty levels fill three pages and the placeholder opens a fourth, so the valid page
        // indexes are 0 to 3.
        Assert.Equal(4, dots.Count);

        swipe.Scroll(1f);
        swipe.Scroll(1f);
        // No frame has run since the two scrolls: the index and dots follow at once, and only the
        // strip needs time to catch up.
        Assert.Equal(2, c.CurrentPageIndex);
        Assert.True(Shown(dots[2].Point) && !Shown(dots[0].Point));
        run.Host.RunFrames(30);
        Assert.Equal(-2 * c.pageSpacing, strip.AnchoredPosition.X, 1);
        swipe.Scroll(-1f);
        // Nine frames stop the slide midway, so the strip must be at least one unit away from both
        // pages.
        run.Host.RunFrames(9);
        // Still sliding: between pages 2 and 1.
        Assert.InRange(strip.AnchoredPosition.X, -2 * c.pageSpacing + 1, -c.pageSpacing - 1);
        run.Host.RunFrames(20);
        Assert.Equal(-c.pageSpacing, strip.AnchoredPosition.X, 1);

        c.pageIndicatorController.OnIndicatorClick(3);
        Assert.Equal(3, c.CurrentPageIndex);
        // Index 7 is past the last page, 3, and the request is ignored, not clamped to a new
        // position.
        c.GoToPage(7);
        Assert.Equal(3, c.CurrentPageIndex);

        Screen.Width = 1280;
        Screen.Height = 960;
        try
        {
            // One frame is enough to notice the new size. The strip must then be at exactly 0,
            // with no slide back from page 3.
            run.Host.Step();
            Assert.Equal(0, c.CurrentPageIndex);
            Assert.Equal(0f, strip.AnchoredPosition.X);
            // pageSpacing is read after the resize, so the pages have to be laid out again with
            // the current spacing.
            Assert.Equal(c.Pages.Select((_, i) => i * c.pageSpacing), c.Pages.Select(p => ((RectTransform)p.Transform).AnchoredPosition.X));
        }
        finally
        {
            // The screen size is static and would carry over into other tests, so it is restored
            // even if an assertion fails.
            Screen.Width = 1920;
            Screen.Height = 1080;
        }
    }

    [Fact]
    public void The_arrow_keys_turn_the_pages()
    {
        using var run = new MenuRun();
        var c = OpenPages(run, Levels(30, unlocked: 30));
        var f = Time.FrameCount;
        // Three separate presses, right, right and left, lead from page 0 to 2 and back to 1.
        // Seven frames cover the six events and one more.
        var script = Engine.Input.ScriptedInputSource.FromText(
            $"{f + 1} key right down\n{f + 2} key right up\n{f + 3} key right down\n{f + 4} key right up\n{f + 5} key left down\n{f + 6} key left up");
        Engine.Input.InputSystem.Install();
        Engine.Input.InputSystem.AddSource(script);
        try
        {
            run.Host.RunFrames(7);
        }
        finally
        {
            Engine.Input.InputSystem.RemoveSource(script);
        }
        Assert.Equal(1, c.CurrentPageIndex);
    }

    /// <summary>
    /// The winter row uses level 1, the only winter level open in a new record; the adventure row
    /// can use level 3 because nine are unlocked.
    /// </summary>
    [Theory]
    [InlineData(PanelType.SelectGameplayMod, LocationIdentification.Adventure, 3, "Level_3")]
    [InlineData(PanelType.WinterMode, LocationIdentification.Winter, 1, "Internal/Common/WinterMode/Scenes/Level_1")]
    public void Pressing_an_open_level_loads_its_scene_behind_the_curtain_then_enters_its_state(PanelType panel, LocationIdentification mode, int level, string scene)
    {
        using var run = new MenuRun();
        // An empty scene is registered under the expected name so that the level counts as
        // existing; without one the press is refused, as the test of a missing scene shows.
        SceneRegistry.Register(scene, () => new DelegateScene(() => { }));
        var curtain = new FakeCurtain();
        var loader = new FakeLoader();
        var entry = new FakeEntry();
        var c = OpenPages(run, Levels(9, unlocked: 9), panel, curtain, loader, entry);
        var button = c.Pages[0].Buttons[level - 1];

        button.GetButton!.OnClick.Invoke();

        Assert.Equal(1, curtain.Shown);
        Assert.Equal(new[] { scene }, loader.Loaded);
        var (enteredMode, levelName, sender) = Assert.Single(entry.Entered);
        // The entry receives the short level name in both modes, even though the winter scene is
        // loaded by a longer path.
        Assert.Equal((mode, "Level_" + level), (enteredMode, levelName));
        // The page that owns the button is passed on as the sender.
        Assert.Same(c.Pages[0], sender);
    }

    [Fact]
    public void A_winter_level_cannot_be_started_while_the_event_is_closed()
    {
        using var run = new MenuRun(winterOpen: false);
        var curtain = new FakeCurtain();
        var loader = new FakeLoader();
        var entry = new FakeEntry();
        var c = OpenPages(run, Levels(9, unlocked: 9), PanelType.WinterMode, curtain, loader, entry);

        // Invokes the click event directly, so the refusal is checked in the code behind the
        // button and not only in how the button looks.
        c.Pages[0].Buttons[0].GetButton!.OnClick.Invoke();

        Assert.Equal(0, curtain.Shown);
        Assert.Empty(loader.Loaded);
        Assert.Empty(entry.Entered);
        Assert.True(run.Storage.Logged(LogLevel.Warning, "The Winter event is closed: Level_1 is not started."));
    }

    [Fact]
    public void A_level_without_a_scene_keeps_the_player_on_the_menu_and_reports_it()
    {
        using var run = new MenuRun();
        var curtain = new FakeCurtain();
        var loader = new FakeLoader();
        var entry = new FakeEntry();
        var c = OpenPages(run, Levels(9, unlocked: 9), curtain: curtain, loader: loader, entry: entry);

        // Guards the premise: if some code registered this scene, the test would no longer cover
        // the missing case.
        Assert.False(SceneRegistry.Contains("Level_42"));
        // Called on the page directly, since the nine levels have no button for number 42.
        c.Pages[0].PlayLevelAt(42, LocationIdentification.Adventure);

        Assert.Empty(loader.Loaded);
        Assert.Empty(entry.Entered);
        // Holds whether the curtain was never lowered or was raised again each time; either way
        // the player is not left behind it.
        Assert.Equal(curtain.Shown, curtain.Hidden);
        Assert.True(run.Storage.Logged(LogLevel.Error, PageView.MissingLevelError));
        Assert.True(run.Binder.IsOpen(PanelType.SelectGameplayMod));
    }

    [Fact]
    public void The_slot_after_the_last_level_opens_the_popup_of_its_mode()
    {
        using var run = new MenuRun();
        var c = OpenPages(run, Levels(9));
        var slot = Placeholder(c.Pages[0])!;
        // Each mode's pages hold their own popup; the Winter pages are opened once too, to tell them apart.
        run.Open(PanelType.WinterMode);
        run.Open(PanelType.SelectGameplayMod);
        var popups = EngineObject.FindObjectsByType<PlaceholderLevelPopup>(includeInactive: true);
        // One popup per mode, which makes the match by Id below meaningful.
        Assert.Equal(2, popups.Length);
        Assert.All(popups, p => Assert.False(p.IsShown));

        slot.ShowButton!.OnClick.Invoke();
        // The slot must have picked the popup of its own mode, although the winter one exists as
        // well.
        Assert.Same(popups.Single(p => p.Id == LocationIdentification.Adventure), slot.Popup);
        Assert.True(slot.Popup!.IsShown && Shown(slot.Popup.Blure));
        run.Host.RunFrames(2);
        // Checked again after two frames, so a popup that closes itself right after opening would
        // be caught.
        Assert.True(slot.Popup.IsShown);
        slot.Popup.HideButton!.OnClick.Invoke();
        Assert.False(slot.Popup.IsShown || Shown(slot.Popup.Blure));
    }
}
