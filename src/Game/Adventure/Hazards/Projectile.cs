using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Input;
using Game.Common;
using Game.Storage;

namespace Game.Adventure.Hazards;

/// <summary>A straight shot that moves without physics and vanishes on the first thing it touches.</summary>
public sealed class Projectile : BlockInputBehaviour, IDisposable, ITriggerEnter2D, ICollisionEnter2D
{
    public float speed = 5f;
    public float damage = 1f;
    public Vector2 direction = new(1f, 0f);
    IBlockInputBehaviourRepository? blockInputBehaviourRepository;
    bool spent;

    /// <summary>Also reached by the level's injection for shots a spawner makes, so those pause with the level too.</summary>
    public void Constructor(IBlockInputBehaviourRepository repository)
    {
        blockInputBehaviourRepository = repository;
        repository.Register(this);
    }

    public void SetDirection(Vector2 value) => direction = value;

    public override void Update()
    {
        if (IsBlockedInputBehaviour) return;
        // No rotation ever, so its own axes are the world's.
        Transform.Translate(new Vector3(direction * speed * Time.DeltaTime, 0f));
    }

    // Zones (checkpoints, coins, fields) are not things a shot can hit.
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsTrigger) Hit(other.GameObject);
    }

    public void OnCollisionEnter2D(Collision2D collision) => Hit(collision.GameObject);

    void Hit(GameObject other)
    {
        if (IsBlockedInputBehaviour || spent) return;
        spent = true;
        other.GetComponent<IDamageable>()?.TakeDamage(DamageRounding.ToWhole(damage), GameObject);
        App.DestroyTarget(GameObject);
    }

    public void Dispose() => blockInputBehaviourRepository?.Unregister(this);
}
