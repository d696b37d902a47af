using Engine;
using Game.Audio;
using Game.Menu;

namespace Game.Boot.Scenes;

/// <summary>
/// The first scene. The audio service comes first so it is created and injected before the
/// boot's creation hook initialises it.
/// </summary>
public sealed class BootScene : ISceneDefinition
{
    public const string Name = "Boot";

    public void Build()
    {
        new GameObject("AudioService").AddComponent<AudioService>();
        new GameObject("Bootstrapper").AddComponent<Bootstrapper>();
        new GameObject("FPSUnlocker").AddComponent<FPSUnlocker>(f => f.targetFrameRate = 60);
    }
}

/// <summary>The empty scene passed through before a mode change.</summary>
public sealed class TransitionBridgeScene : ISceneDefinition
{
    public const string Name = "TransitionBridge";

    public void Build() => new GameObject("TransitionBridge");
}

/// <summary>A bare main menu (the real one replaces it): the endless button and the best score.</summary>
public sealed class PlaceholderMainMenuScene : ISceneDefinition
{
    public void Build()
    {
        var go = new GameObject("MainMenuSceneContainer");
        var button = new GameObject("PlayWormhole").AddComponent<MiniButtonView>();
        button.GameObject.AddComponent<Engine.UI.Button>();
        go.AddComponent<MainMenuSceneContainer>(c => c.PlayWormholeButton = button);
    }
}
