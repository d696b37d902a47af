using Game.Common;

namespace Game.Wormhole;

/// <summary>The endless run's controller; the state calls <see cref="Initialize"/> on entry.</summary>
public class WormholeGameplayController : CustomBehaviour
{
    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;
}
