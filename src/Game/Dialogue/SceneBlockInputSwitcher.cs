using Engine;
using Game.Adventure.Input;

namespace Game.Dialogue;

/// <summary>
/// The pause of a level that brings no switcher of its own: blocks every blockable component in
/// the loaded scenes, and unblocks the same ones.
/// </summary>
public sealed class SceneBlockInputSwitcher : IBlockInputBehaviourSwitcher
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
