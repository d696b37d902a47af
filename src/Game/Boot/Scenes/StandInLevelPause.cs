using Engine;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Boot.Scenes;

/// <summary>
/// The stand-in level's pause: blocks every blockable component in the loaded scenes, and unblocks
/// the same ones.
/// </summary>
public sealed class StandInLevelPause : IBlockInputBehaviourSwitcher
{
    readonly List<BlockInputBehaviour> blocked = new();

    public void BlockAll()
    {
        foreach (var b in EngineObject.FindObjectsByType<BlockInputBehaviour>(includeInactive: true))
        {
            if (b.IsBlockedInputBehaviour) continue;
            b.PerformBlockingInputBehaviour();
            blocked.Add(b);
        }
    }

    public void UnblockAll()
    {
        foreach (var b in blocked)
            if (EngineObject.IsAlive(b)) b.PerformUnblockingInputBehaviour();
        blocked.Clear();
    }
}
