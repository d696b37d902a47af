using System.Diagnostics;
using Engine;
using Game.Common;

namespace Game.Boot;

/// <summary>Starts the game: prepares the state machine once and then updates it each frame.</summary>
public sealed class Bootstrapper : Component
{
    public DevConfig? devConfig;
    IGameStateMachine? stateMachine;

    public void Constructor(IGameStateMachine stateMachine) => this.stateMachine = stateMachine;

    public override void Awake()
    {
        var watch = Stopwatch.StartNew();
        devConfig ??= Resources.Load<DevConfig>("DevConfig");
        Log.Enabled = devConfig?.EnableAllDebugLog ?? true;

        // The first one in the loaded scenes wins; any other removes itself.
        var first = FindFirstObjectByType<Bootstrapper>(includeInactive: true);
        if (first != null && !ReferenceEquals(first, this))
        {
            Destroy(GameObject);
            return;
        }

        var config = new BootConfig { CurrentPlatform = PlatformTypeId.Android };
        stateMachine?.PrepareStateMachine(config);
        Log.Info($"<color=magenta>Bootstrapper.Awake executed in {watch.ElapsedMilliseconds} ms</color>");
    }

    public override void Update() => stateMachine?.Update();
}
