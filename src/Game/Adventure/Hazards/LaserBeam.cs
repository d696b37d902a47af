using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Hazards;

public enum LaserMode : byte { InstaKill = 0, DamageOverTime = 1 }

/// <summary>
/// A beam along the object's right axis that stops at the first thing it meets. In InstaKill
/// mode that thing dies; in DamageOverTime mode other hazards hurt through <see cref="ApplyDamage"/>.
/// A paused beam keeps its last length.
/// </summary>
public sealed class LaserBeam : BlockInputBehaviour
{
    public float maxLength = 100f;
    public int collisionMask = Layers.GetMask("Ground", "Player", "Enemy", "Obstacle");
    public SpriteRenderer? laserRenderer;
    public LaserMode laserMode = LaserMode.InstaKill;
    public bool visibleInEditor;

    public float Length => laserRenderer?.Size.X ?? 0f;

    Vector2 Direction => Vector2.Normalize(Transform.Right.XY());

    public override void Update()
    {
        if (IsBlockedInputBehaviour) return;
        UpdateLaser();
    }

    public void UpdateLaser()
    {
        var hit = Cast();
        var length = hit ? hit.Distance : maxLength;
        if (laserRenderer != null) laserRenderer.Size = new Vector2(length, laserRenderer.Size.Y);
        if (laserMode == LaserMode.InstaKill && hit) hit.Collider!.GameObject.GetComponent<IDamageable>()?.ApplyInstaKill(GameObject);
    }

    /// <summary>Hurts whatever the beam touches now; for hazards that drive a damage-over-time beam.</summary>
    public void ApplyDamage(float damage)
    {
        var hit = Cast();
        if (hit) hit.Collider!.GameObject.GetComponent<IDamageable>()?.TakeDamage(DamageRounding.ToWhole(damage), GameObject);
    }

    RaycastHit2D Cast() => Physics2D.Raycast(Transform.Position.XY(), Direction, maxLength, collisionMask);

    public void ResetLaserLength()
    {
        if (laserRenderer != null) laserRenderer.Size = new Vector2(1f, laserRenderer.Size.Y);
    }
}
