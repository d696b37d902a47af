using Engine;
using Game.Boot;
using Game.Common;
using Game.Dialogue;
using Game.Menu.LevelSelection;
using Game.Menu;
using Game.Services;
using Game.Storage.Records;
using Game.Storage;

namespace Game.Tests.Boot;

public class LevelEntryFlowTests
{
    static LevelButton LevelOne() =>
        EngineObject.FindObjectsByType<LevelSelectionController>(includeInactive: true)
            .Single(c => c.locationIdentification == LocationIdentification.Adventure).Pages[0].Buttons[0];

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
        Assert.True(LevelOne().Marker!.ActiveSelf);

        LevelOne().ForceInvoke();
        Assert.True(run.Host.RunUntil(() => run.Machine.CurrentState is AdventureState && SceneManager.ActiveSceneName == "Level_1", 300));
        var entry = EngineObject.FindFirstObjectByType<DialogueEntryPoint>(includeInactive: true);
        Assert.NotNull(entry);
        var panel = entry!.DialogueHandler!.View!;
        Assert.True(run.Host.RunUntil(() => panel.IsShown, 60));
        Assert.Equal("Level_1", entry.Config!.Name);
        panel.SkipMessage!.OnClick.Invoke();
        Assert.False(panel.IsShown);
        Assert.True(run.Context.Resolve<IPersistentProgressService>().ReadUserProgressData.Value.LevelProgress[0].IsUnlockStartDialogue);

        BackToMenu(run);
        Assert.False(LevelOne().Marker!.ActiveSelf);
        LevelOne().ForceInvoke();
        Assert.True(run.Host.RunUntil(() => run.Machine.CurrentState is AdventureState && SceneManager.ActiveSceneName == "Level_1", 300));
        run.Host.RunFrames(60);
        entry = EngineObject.FindFirstObjectByType<DialogueEntryPoint>(includeInactive: true)!;
        Assert.False(entry.DialogueHandler!.View!.IsShown);
        Assert.True(entry.RepeatDialogueHandler!.IsOffered);
    }
}
