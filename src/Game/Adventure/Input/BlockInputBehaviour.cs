using Game.Common;

namespace Game.Adventure.Input;

/// <summary>
/// Base of every level component that must freeze while the adventure is paused. The adventure
/// never touches the time scale: pausing blocks each registered behaviour instead. Subclasses
/// override the two operations and call the base first.
/// </summary>
public abstract class BlockInputBehaviour : CustomBehaviour, IBlockInputBehaviour
{
    public bool IsBlockedInputBehaviour { get; private set; }

    public virtual void PerformBlockingInputBehaviour() => IsBlockedInputBehaviour = true;

    public virtual void PerformUnblockingInputBehaviour() => IsBlockedInputBehaviour = false;
}
