using Engine;

namespace Game.Boot;

/// <summary>Stand-in boot scene until the real boot lands: proves the lifecycle runs.</summary>
public sealed class PlaceholderBootScene : ISceneDefinition
{
    public void Build()
    {
        var go = new GameObject("Boot");
        go.AddComponent<LifecycleProbe>();
    }
}

public sealed class LifecycleProbe : Component
{
    public override void Awake() => Log.Info("Boot: Awake");
    public override void Start() => Log.Info("Boot: Start");
    public override void OnApplicationQuit() => Log.Info("Boot: quit after " + Time.FrameCount + " frames");
}
