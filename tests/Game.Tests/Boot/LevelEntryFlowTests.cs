/*
 * Plays level visits through a booted game: one where the level opens and its talk depends on
 * saved progress, and one where its map cannot be loaded. Each test reaches the menu, presses the
 * first adventure button and steps frames until the expected scene is active, since loading
 * spreads over frames. Objects are looked up again after a scene change, because earlier
 * references belong to the scene that was left. The log event, scene registry and input sources
 * are static, so changes to them are undone in finally blocks.
 */
using Engine;
using Game.Boot;
using Game.Common;
using Game.Dialogue;
using Game.Menu.Common;
using Game.Menu.LevelSelection;
using Game.Menu;
using Game.Services;
using Game.Storage.Records;
using Game.Storage;

namespace Game.Tests.Boot;

public class LevelEntryFlowTests
{
    /// <summary>The first adventure level's button, with the adventure pages opened as the player opens them.</summary>
    static LevelButton LevelOne(BootRun run)
    {
        var binder = EngineObject.FindFirstObjectByType<Game.Common.Panels.ScenePanelBinder>(includeInactive: true)!;
        // The panel is opened only when it is closed, so the helper can be called repeatedly in
        // one menu visit. The extra frame lets the opening take effect before the buttons are
        // read.
        if (!binder.IsOpen(Game.Common.Panels.PanelType.SelectGameplayMod))
        {
            EngineObject.FindFirstObjectByType<Game.Menu.Panels.SceneMenuUIHandler>(includeInactive: true)!.OpenPanelByKey(Game.Common.Panels.PanelType.SelectGameplayMod);
            run.Host.RunFrames(1);
        }
        // Single throws unless exactly one controller has the Adventure location, so a duplicate
        // would fail here and not pick an arbitrary button.
        return EngineObject.FindObjectsByType<LevelSelectionController>(includeInactive: true)
            .Single(c => c.locationIdentification == LocationIdentification.Adventure).Pages[0].Buttons[0];
    }

    /// <summary>
    /// Leaves a level without its own UI. The menu state is entered from the load callback, so the
    /// scene is already switched by then; the wait needs both conditions because scene and state
    /// change separately.
    /// </summary>
    static void BackToMenu(BootRun run)
    {
        run.Context.Resolve<ISceneLoaderService>().LoadScene("MainMenu", () => run.Machine.EnterState<MainMenuState, MainMenuStateConfig>(new MainMenuStateConfig()));
        Assert.True(run.Host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu" && run.Machine.CurrentState is MainMenuState, 120));
        run.Host.RunFrames(3);
    }

    [Fact]
    public void The_first_visit_of_a_level_plays_its_talk_and_the_next_visit_offers_it_again_instead()
    {
        using var run = new BootRun();
        Assert.True(run.ReachMenu());
        // The marker on the button shows that the talk has not been played yet; after the first
        // visit it must be gone.
        Assert.True(LevelOne(run).Marker!.ActiveSelf);

        LevelOne(run).ForceInvoke();
        Assert.True(run.Host.RunUntil(() => run.Machine.CurrentState is AdventureState && SceneManager.ActiveSceneName == "Level_1", 300));
        var entry = EngineObject.FindFirstObjectByType<DialogueEntryPoint>(includeInactive: true);
        Assert.NotNull(entry);
        var panel = entry!.DialogueHandler!.View!;
        Assert.True(run.Host.RunUntil(() => panel.IsShown, 60));
        Assert.Equal("Level_1", entry.Config!.Name);
        // Skipping closes the panel within the call and also counts as having played the talk,
        // which the saved flag below confirms.
        panel.SkipMessage!.OnClick.Invoke();
        Assert.False(panel.IsShown);
        Assert.True(run.Context.Resolve<IPersistentProgressService>().ReadUserProgressData.Value.LevelProgress[0].IsUnlockStartDialogue);

        BackToMenu(run);
        Assert.False(LevelOne(run).Marker!.ActiveSelf);
        LevelOne(run).ForceInvoke();
        Assert.True(run.Host.RunUntil(() => run.Machine.CurrentState is AdventureState && SceneManager.ActiveSceneName == "Level_1", 300));
        // Waits as many frames as the first visit allowed for the panel to appear, so a talk that
        // wrongly started would be visible by now.
        run.Host.RunFrames(60);
        entry = EngineObject.FindFirstObjectByType<DialogueEntryPoint>(includeInactive: true)!;
        Assert.False(entry.DialogueHandler!.View!.IsShown);
        Assert.True(entry.RepeatDialogueHandler!.IsOffered);

        // Paused from the keys, the offer lies under the pause panel: the panel's first button takes the focus.
        var keys = new Game.Tests.Wormhole.BotInput();
        // The source stays registered for the process until removed, so the finally block keeps
        // these keys out of later tests.
        Engine.Input.InputSystem.AddSource(keys);
        try
        {
            var pause = EngineObject.FindFirstObjectByType<Game.Adventure.UI.PausePanelView>(includeInactive: true)!;
            // The Escape that closes a break on top is spent there: the level does not pause under it.
            var breakScreen = Game.Platform.Adverts.IntermissionView.Create(Game.Platform.Adverts.AdFormat.Interstitial, 3f,
                Game.Platform.Adverts.IntermissionCard.Tip("Platform.Intermission.Tip.Shield"));
            run.Host.RunFrames(2);
            keys.Key(Engine.Input.KeyCode.Escape);
            Assert.True(run.Host.RunUntil(() => breakScreen.IsDestroyed, 30));
            // Gives a wrongly passed-on Escape time to open the pause panel before its absence is
            // checked.
            run.Host.RunFrames(10);
            Assert.False(pause.Panel!.ActiveInHierarchy);

            keys.Key(Engine.Input.KeyCode.Escape);
            Assert.True(run.Host.RunUntil(() => pause.Panel!.ActiveInHierarchy, 30));
            run.Host.RunFrames(3);
            // The repeat button still exists under the pause panel, but the navigator must not be
            // able to move to it.
            Assert.False(Engine.UI.UiNavigator.IsReachable(entry.RepeatDialogueHandler.View!.RepeatButton!));
            Assert.Same(pause.ResumeButton, Engine.UI.UiNavigator.Current.Focused);
        }
        finally { Engine.Input.InputSystem.RemoveSource(keys); }
    }

    [Fact]
    public void A_level_whose_map_fails_sends_the_player_back_to_a_menu_that_says_so_once()
    {
        using var run = new BootRun();
        var errors = new List<string>();
        // A named local function, so that the same handler can be both added and removed.
        void Collect(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Log.MessageLogged += Collect;
        try { PlayBrokenLevel(run); }
        // Scenes stay registered for the process: later plays must find the shipped map again.
        finally { Log.MessageLogged -= Collect; Game.Adventure.Levels.LevelCatalog.RegisterScenes(); }
        // One clear error for one broken map, not a second one from the state that skipped it.
        Assert.Single(errors, e => e.Contains("No_Such_Map"));
    }

    /// <summary>
    /// Holds the steps of the broken-map test apart, so the caller can wrap them in its cleanup and
    /// count the errors afterwards.
    /// </summary>
    static void PlayBrokenLevel(BootRun run)
    {
        Assert.True(run.ReachMenu());
        var notice = EngineObject.FindFirstObjectByType<LevelLoadFailedNotice>(includeInactive: true)!;
        Assert.False(notice.GameObject.ActiveSelf);
        // Replaces the Level_1 scene with one whose map file does not exist. The scene itself
        // still becomes active, and only then is the player sent back.
        SceneRegistry.Register("Level_1", () => new Game.Adventure.Levels.LevelScene("Levels/Adventure/No_Such_Map.tmj"));

        LevelOne(run).ForceInvoke();
        Assert.True(run.Host.RunUntil(() => SceneManager.ActiveSceneName == "Level_1", 300));
        Assert.True(run.Host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu" && run.Machine.CurrentState is MainMenuState, 300));
        run.Host.RunFrames(3);
        notice = EngineObject.FindFirstObjectByType<LevelLoadFailedNotice>(includeInactive: true)!;
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Equal("Level 1", notice.Level);
        Assert.Contains("Level 1", notice.messageText!.Value);
        // A failed load must not use up the first-visit talk: the flag stays false, so the level
        // can still play it later.
        Assert.False(run.Context.Resolve<IPersistentProgressService>().ReadUserProgressData.Value.LevelProgress[0].IsUnlockStartDialogue);

        notice.okButton!.ForceInvoke();
        Assert.False(notice.GameObject.ActiveSelf);
        // A second return to the menu checks that the failure was reported once and not kept for
        // the next visit.
        BackToMenu(run);
        Assert.False(EngineObject.FindFirstObjectByType<LevelLoadFailedNotice>(includeInactive: true)!.GameObject.ActiveSelf);
    }
}
