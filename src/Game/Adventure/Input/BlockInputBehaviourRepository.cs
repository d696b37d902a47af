/*
 * Holds the registered components in a set and hands out only the living ones through All. A null
 * passed to Register or Unregister is reported and otherwise ignored.
 */
using Engine;
using Game.Common;

namespace Game.Adventure.Input;

/// <summary>The level components the adventure pause blocks. Destroyed ones are skipped, not removed.</summary>
public sealed class BlockInputBehaviourRepository : IBlockInputBehaviourRepository
{
    /// <summary>
    /// A set, so registering the same component twice still gets it blocked only once.
    /// </summary>
    readonly HashSet<BlockInputBehaviour> all = new();
    readonly List<BlockInputBehaviour> alive = new();

    /// <summary>A snapshot of the living members, reused between calls.</summary>
    public IReadOnlyCollection<BlockInputBehaviour> All
    {
        get
        {
            // The same list is refilled on each read. Reading All again inside a loop over it
            // breaks that loop, and a kept result changes with the next read.
            alive.Clear();
            foreach (var b in all)
                if (EngineObject.IsAlive(b)) alive.Add(b);
            return alive;
        }
    }

    public void Register(BlockInputBehaviour view)
    {
        if (view == null)
        {
            CrashReporter.Report(new ArgumentNullException(nameof(view)), "Block-input registration without a component.");
            return;
        }
        all.Add(view);
    }

    public void Unregister(BlockInputBehaviour view)
    {
        if (view == null)
        {
            CrashReporter.Report(new ArgumentNullException(nameof(view)), "Block-input removal without a component.");
            return;
        }
        all.Remove(view);
    }

    public void UnregisterAll()
    {
        all.Clear();
        all.TrimExcess();
        alive.Clear();
    }

    public void Dispose() => UnregisterAll();
}
