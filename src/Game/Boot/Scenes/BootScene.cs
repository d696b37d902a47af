using Engine;
using Game.Audio;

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
        new GameObject("AdsManager").AddComponent<Platform.Adverts.AdsManager>();
        new GameObject("MemoryObserver").AddComponent<Platform.Memory.MemoryObserverController>();
        Platform.Memory.LowMemoryPopupView.Build();
        new GameObject("SystemDebugView").AddComponent<Platform.Memory.SystemDebugView>();
        new GameObject("Bootstrapper").AddComponent<Bootstrapper>();
        new GameObject("FPSUnlocker").AddComponent<FPSUnlocker>(f => f.targetFrameRate = 60);
    }
}
