using Engine;
using Engine.Input;
using Engine.Physics;
using Game;
using Game.Adventure.Assembly;
using Game.Adventure.Levels;
using Game.Boot;
using Game.Services;

namespace Bench;

/// <summary>How a bench starts the game on a host: engine services, one input, content and sounds, then the run.</summary>
static class BenchRun
{
    /// <summary>Starts the run with <paramref name="input"/> as its only input; <paramref name="levels"/> also registers the shipped level maps.</summary>
    public static ProjectContext Start(EngineHost host, IInputSource input, bool levels = false)
    {
        PhysicsWorld.Install();
        foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
        InputSystem.Install();
        InputSystem.AddSource(input);
        GameContent.RegisterAll();
        if (levels) LevelCatalog.RegisterScenes();
        // Boot renders the sounds off the main thread before the menu; do the same.
        Game.Audio.Bank.SoundBank.WarmUp().Wait();
        return GameContent.StartRun(host);
    }

    /// <summary>Boots to the interactive main menu (the host starts at "Boot"); throws if it never comes.</summary>
    public static ProjectContext ToMenu(EngineHost host, IInputSource input)
    {
        var context = Start(host, input);
        var machine = (GameStateMachine)context.Resolve<IGameStateMachine>();
        if (!host.RunUntil(() => machine.CurrentState is MainMenuState && SceneManager.ActiveSceneName == "MainMenu", 1200))
            throw new InvalidOperationException("the menu never came");
        return context;
    }

    /// <summary>Starts the shipped level the host was made for; null when it did not start.</summary>
    public static AdventureModeEntryPoint? Level(EngineHost host, IInputSource input)
    {
        Start(host, input, levels: true);
        host.RunFrames(2);
        return EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>() is { IsPrepared: true } entry ? entry : null;
    }
}
