using Engine;
using Engine.Physics;
using Game.Common;

namespace Game.Adventure.Tutorial;

/// <summary>A pit of the tutorial: entering its zone flies the hero back to its point.</summary>
public class TrainingRebornPoint : Component
{
    public int Id;
    public TriggerObserver2D? TriggerObserver;
    public Transform? Point;
    public Action<Collider2D>? OnEnterDelegate;
}
