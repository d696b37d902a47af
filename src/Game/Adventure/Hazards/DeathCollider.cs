using Engine;
using Engine.Physics;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>Kills whatever damageable thing touches it, through a trigger or a solid collider. Never paused.</summary>
public sealed class DeathCollider : Component, ITriggerEnter2D, ICollisionEnter2D
{
    public void OnTriggerEnter2D(Collider2D other) => Kill(other.GameObject);

    public void OnCollisionEnter2D(Collision2D collision) => Kill(collision.GameObject);

    void Kill(GameObject other) => other.GetComponent<IDamageable>()?.ApplyInstaKill(GameObject);
}
