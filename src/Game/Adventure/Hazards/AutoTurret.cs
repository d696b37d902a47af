/*
 * Adds up unpaused frame time and, once the interval is reached, spawns a projectile from a
 * template under the turret's own parent. Update drives this through Fire, which can also be
 * called directly; that path ignores the pause and leaves the timer alone. Shots made before
 * Constructor supplies the repository are not registered with it.
 */
using System.Numerics;
using Engine;
using Game.Adventure.Input;

namespace Game.Adventure.Hazards;

public enum ShootDirection { Right = 0, Left = 1, Up = 2, Down = 3 }

/// <summary>Fires a straight projectile every <see cref="fireRate"/> seconds while the level runs.</summary>
public sealed class AutoTurret : BlockInputBehaviour
{
    public Prefab? projectileTemplate;
    public Transform? firePoint;
    public float fireRate = 1f;
    public float projectileSpeed = 5f;
    public float projectileDamage = 1f;
    public ShootDirection shootDirection = ShootDirection.Right;
    float fireTimer;
    IBlockInputBehaviourRepository? blockInputBehaviourRepository;

    public event Action<Projectile>? Fired;

    /// <summary>Seconds since the last shot (or since the turret started).</summary>
    public float FireTimer => fireTimer;

    public void Constructor(IBlockInputBehaviourRepository repository) => blockInputBehaviourRepository = repository;

    public override void Update()
    {
        if (IsBlockedInputBehaviour) return;
        fireTimer += Time.DeltaTime;
        if (fireTimer < fireRate) return;
        Fire();
        // Restarting from zero drops the overshoot: with fireRate 1 and 0.3-second frames, shots
        // come every 1.2 seconds. It also restarts when no projectile was made, so a failed shot
        // is retried a full interval later.
        fireTimer = 0f;
    }

    public Projectile? Fire() => CreateProjectile();

    Projectile? CreateProjectile()
    {
        if (projectileTemplate == null) return null;
        var at = (firePoint ?? Transform).Position;
        var go = Instantiate(projectileTemplate, at, 0f, Transform.Parent);
        var projectile = go.GetComponent<Projectile>();
        if (projectile == null)
        {
            LogError("The turret's template has no Projectile: " + projectileTemplate.Name);
            // The instance is already in the level by now; without this, each failed shot would
            // leave one behind.
            Destroy(go);
            return null;
        }
        if (blockInputBehaviourRepository != null)
        {
            blockInputBehaviourRepository.Register(projectile);
            projectile.Constructor(blockInputBehaviourRepository);
        }
        // The turret's values overwrite the template's before Fired is raised, so subscribers
        // receive a configured shot.
        projectile.speed = projectileSpeed;
        projectile.damage = projectileDamage;
        projectile.SetDirection(GetDirectionVector());
        // A shot fired into a paused level waits with the rest of it.
        if (IsBlockedInputBehaviour) projectile.PerformBlockingInputBehaviour();
        Fired?.Invoke(projectile);
        return projectile;
    }

    public Vector2 GetDirectionVector() => shootDirection switch
    {
        ShootDirection.Left => new Vector2(-1f, 0f),
        ShootDirection.Up => new Vector2(0f, 1f),
        ShootDirection.Down => new Vector2(0f, -1f),
        _ => new Vector2(1f, 0f),
    };
}
