using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>
/// A beam drawn with one stretched sprite: it reaches the first thing along its right axis (a
/// little short of it), kills what it touches, and runs even while the level is paused.
/// </summary>
public sealed class LaserBeamSingleSprite : Component
{
    public const float NoHitLength = 100f;

    public SpriteRenderer? laserRenderer;
    public float laserWidth = 1f;
    public int laserCollisionMask = Layers.GetMask("Ground", "Player", "Enemy", "Obstacle");
    public float laserEndOffset = 0.1f;
    Vector3 originalScale = Vector3.One;

    public float Length { get; private set; }

    public override void Start()
    {
        if (laserRenderer == null) return;
        originalScale = laserRenderer.Transform.LocalScale;
        laserRenderer.Size = new Vector2(laserRenderer.Size.X, laserWidth);
    }

    public override void Update()
    {
        if (laserRenderer == null) return;
        var origin = Transform.Position.XY();
        var hit = Physics2D.Raycast(origin, Vector2.Normalize(Transform.Right.XY()), float.PositiveInfinity, laserCollisionMask);
        if (hit)
        {
            var end = hit.Point - hit.Normal * laserEndOffset;
            Length = Vector2.Distance(origin, end);
            laserRenderer.Size = new Vector2(Length, laserWidth);
            laserRenderer.Transform.LocalScale = new Vector3(Length / originalScale.X, originalScale.Y, originalScale.Z);
            hit.Collider!.GameObject.GetComponent<IDamageable>()?.ApplyInstaKill(GameObject);
        }
        else
        {
            Length = NoHitLength;
            laserRenderer.Size = new Vector2(NoHitLength, laserWidth);
            laserRenderer.Transform.LocalScale = new Vector3(NoHitLength / originalScale.X, originalScale.Y, originalScale.Z);
        }
    }
}
