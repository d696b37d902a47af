using System.Numerics;
using Engine;
using Game.Adventure.Hero;
using EngineCamera = Engine.Rendering.Camera;

namespace Game.Adventure.Cameras;

/// <summary>
/// Keeps the hero in view: a little ahead in the facing direction, smoothed so steps and turns
/// never jerk the picture, and never past the level's edges.
/// </summary>
public sealed class AdventureCameraFollow : Component
{
    public Transform? target;
    public Rect? bounds;
    /// <summary>World units shown ahead of the hero in the direction it faces.</summary>
    public float lookAhead = 2.2f;
    /// <summary>The hero's footing sits this far below the centre, so more of what is above shows.</summary>
    public float verticalOffset = 2f;
    /// <summary>How far the hero may rise above its last footing before the view follows it up.</summary>
    public float riseMargin = 2.5f;
    /// <summary>Seconds to close most of the gap, across and up/down.</summary>
    public float smoothTimeX = 0.25f;
    public float smoothTimeY = 0.35f;
    float currentAhead;
    float footingY;
    PlayerMovement? movement;
    EngineCamera? cam;

    public void Follow(Transform hero, Rect? levelBounds)
    {
        target = hero;
        bounds = levelBounds;
        movement = hero.GameObject.GetComponent<PlayerMovement>();
        cam = GetComponent<EngineCamera>();
        currentAhead = lookAhead;
        footingY = hero.Position.Y;
        SnapToTarget();
    }

    public void SnapToTarget()
    {
        if (target == null) return;
        Transform.Position = Clamp(Goal()).ToVector3(Transform.Position.Z);
    }

    Vector2 Goal()
    {
        var p = target!.Position;
        return new Vector2(p.X + currentAhead, footingY + verticalOffset);
    }

    public override void LateUpdate()
    {
        if (target == null || !IsAlive(target)) return;
        var dt = Time.DeltaTime;
        // Jumps don't bob the view: it follows the footing, a fall at once, a climb past the margin.
        var y = target.Position.Y;
        if (movement == null || movement.LastOnGroundTime > 0f || y < footingY) footingY = y;
        else if (y > footingY + riseMargin) footingY = y - riseMargin;
        var facing = movement == null || movement.IsFacingRight ? 1f : -1f;
        currentAhead = Mathf.Lerp(currentAhead, lookAhead * facing, 1f - MathF.Exp(-dt * 3f / 0.6f));
        var goal = Goal();
        var cur = Transform.Position.XY();
        var next = new Vector2(
            Mathf.Lerp(cur.X, goal.X, 1f - MathF.Exp(-dt * 3f / smoothTimeX)),
            Mathf.Lerp(cur.Y, goal.Y, 1f - MathF.Exp(-dt * 3f / smoothTimeY)));
        Transform.Position = Clamp(next).ToVector3(Transform.Position.Z);
    }

    Vector2 Clamp(Vector2 p)
    {
        if (bounds is not { } b) return p;
        var hh = cam?.OrthographicSize ?? 5.4f;
        var hw = cam?.HalfWidth ?? hh * Engine.Rendering.Screen.Aspect;
        var x = b.Width <= hw * 2 ? b.Center.X : Math.Clamp(p.X, b.XMin + hw, b.XMax - hw);
        var y = b.Height <= hh * 2 ? b.YMin + hh : Math.Clamp(p.Y, b.YMin + hh, b.YMax - hh);
        return new Vector2(x, y);
    }
}
