using Engine;
using Game.Common;

namespace Game.Adventure.Input;

/// <summary>
/// On the level core: registers the level's block-input components with the level's repository.
/// Levels are built from data at load, so the list is baked right then unless an author filled it.
/// </summary>
public sealed class BakeBlockBehaviourRegistrar : CustomBehaviour
{
    public List<BlockInputBehaviour> BlockInputBehaviours = new();
    IBlockInputBehaviourRepository? blockInputBehaviourRepository;

    public void Constructor(IBlockInputBehaviourRepository repository) => blockInputBehaviourRepository = repository;

    public override void Awake()
    {
        if (BlockInputBehaviours.Count == 0) BakeBlockInputBehaviours();
        if (blockInputBehaviourRepository == null) return;
        foreach (var b in BlockInputBehaviours)
        {
            if (!IsAlive(b)) continue;
            blockInputBehaviourRepository.Register(b);
            if (enableDebugLog) Log("<color=yellow>Register:</color> " + b.GameObject.Name);
        }
    }

    /// <summary>Every block-input component of the level's scene, inactive ones included, once each.</summary>
    public void BakeBlockInputBehaviours()
    {
        var scene = GameObject.Scene;
        var seen = new HashSet<BlockInputBehaviour>();
        BlockInputBehaviours.Clear();
        foreach (var b in FindObjectsByType<BlockInputBehaviour>(includeInactive: true))
            if (b.GameObject.Scene == scene && seen.Add(b)) BlockInputBehaviours.Add(b);
    }
}
