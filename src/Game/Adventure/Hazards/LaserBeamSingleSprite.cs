using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>
/// A beam drawn with one stretched sprite: it reaches the first thing along its right axis (a
/// little into it), kills what it touches, and runs even while the level is paused.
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

    /// <summary>
    /// A sliced or tiled sprite takes its length from its size; a simple one from its x scale.
    /// Doing both would draw the beam at length squared.
    /// </summary>
    void Stretch(float length)
    {
        var r = laserRenderer!;
        if (r.DrawMode == SpriteDrawMode.Simple)
        {
            var spriteWidth = r.Sprite?.WorldSize.X ?? 1f;
            r.Transform.LocalScale = new Vector3(length / spriteWidth, originalScale.Y, originalScale.Z);
        }
        else
        {
            r.Size = new Vector2(length, laserWidth);
            r.Transform.LocalScale = originalScale;
        }
    }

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
            Stretch(Length);
            hit.Collider!.GameObject.GetComponent<IDamageable>()?.ApplyInstaKill(GameObject);
        }
        else
        {
            Length = NoHitLength;
            Stretch(NoHitLength);
        }
    }
}
