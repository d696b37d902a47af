using System.Numerics;
using Engine;
using Game.Adventure.Assembly;
using Game.Adventure.Input;
using Game.Tests.Adventure.Assembly;

namespace Game.Tests.Adventure.Hazards;

/// <summary>The developers' level with the hero standing at its start, for placing one machine next to it.</summary>
public sealed class LevelSandbox : IDisposable
{
    public readonly AdventureRun Run = new();
    public readonly IBlockInputBehaviourRepository Repository;

    public LevelSandbox()
    {
        var installer = EngineObject.FindFirstObjectByType<AdventureModeInstaller>()!;
        Repository = (IBlockInputBehaviourRepository)installer.Provider!.GetService(typeof(IBlockInputBehaviourRepository))!;
        Run.Frames(30);
    }

    public Vector3 Hero => Run.HeroPosition;

    /// <summary>A new object at <paramref name="at"/>; its blockable parts join the level's pause.</summary>
    public GameObject Spawn(string name, Vector2 at, Action<GameObject> build)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        build(go);
        foreach (var b in go.GetComponentsInChildren<BlockInputBehaviour>(includeInactive: true)) Repository.Register(b);
        return go;
    }

    public void Pause() => Run.Entry.PauseService!.ApplyPause();
    public void Resume() => Run.Entry.PauseService!.ReleasePause();

    public void Seconds(float s) => Run.Frames((int)MathF.Round(s * 60f));

    public void MoveHero(Vector2 to)
    {
        Run.Movement.Body!.Position = to;
        Run.Movement.Body.Velocity = Vector2.Zero;
    }

    public void Dispose() => Run.Dispose();
}
