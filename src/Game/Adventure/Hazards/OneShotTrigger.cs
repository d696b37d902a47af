using Engine;
using Engine.Physics;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>An instant-kill zone that is always a trigger, whatever its collider was set to.</summary>
public sealed class OneShotTrigger : Component, ITriggerEnter2D
{
    public override void Awake() => MakeTrigger();

    public override void OnEnable() => MakeTrigger();

    void MakeTrigger()
    {
        foreach (var c in GetComponents<Collider2D>()) c.IsTrigger = true;
    }

    public void OnTriggerEnter2D(Collider2D other) => other.GameObject.GetComponent<IDamageable>()?.ApplyInstaKill(GameObject);
}
