using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// An orthographic camera. Screen points are target pixels, origin top-left, y down (as the pointer);
/// world is y up. <see cref="OrthographicSize"/> is half the view height in world units.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> cameras = new();

    static Camera() => StaticState.Register(typeof(Camera), static () => cameras.Clear());

    public float OrthographicSize { get; set; } = 5.4f;
    public Color BackgroundColor { get; set; } = new(0.07f, 0.08f, 0.16f);

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public override void OnEnable() { if (!cameras.Contains(this)) cameras.Add(this); }
    public override void OnDisable() => cameras.Remove(this);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public float HalfWidth => OrthographicSize * Screen.Aspect;

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            return new Rect(p.X - HalfWidth, p.Y - OrthographicSize, HalfWidth * 2f, OrthographicSize * 2f);
        }
    }

    public float LeftEdge => ViewRect.XMin;
    public float RightEdge => ViewRect.XMax;
    public float BottomEdge => ViewRect.YMin;
    public float TopEdge => ViewRect.YMax;

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(Screen.Width / 2f + (world.X - p.X) * ppu, Screen.Height / 2f - (world.Y - p.Y) * ppu);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(p.X + (screen.X - Screen.Width / 2f) / ppu, p.Y - (screen.Y - Screen.Height / 2f) / ppu, 0f);
    }

    /// <summary>World point to 0..1 of the view (0,0 bottom-left).</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var v = ViewRect;
        return new Vector2((world.X - v.X) / v.Width, (world.Y - v.Y) / v.Height);
    }

    public Vector3 ViewportToWorldPoint(Vector2 viewport)
    {
        var v = ViewRect;
        return new Vector3(v.X + viewport.X * v.Width, v.Y + viewport.Y * v.Height, 0f);
    }
}

/// <summary>Follows a target with smoothing, keeping the view inside <see cref="Bounds"/> when set.</summary>
public sealed class FollowCamera : Component
{
    public Transform? Target { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>Seconds to close most of the gap; 0 snaps.</summary>
    public float SmoothTime { get; set; } = 0.15f;

    /// <summary>World rectangle the view must stay inside (level bounds), or null.</summary>
    public Rect? Bounds { get; set; }

    public override void LateUpdate() => Follow(Time.DeltaTime);

    /// <summary>Moves toward the target by one step of <paramref name="dt"/> seconds.</summary>
    public void Follow(float dt)
    {
        if (Target == null || !IsAlive(Target)) return;
        var goal = Target.Position.XY() + Offset;
        var cur = Transform.Position.XY();
        var next = SmoothTime <= 0f ? goal : Vector2.Lerp(cur, goal, 1f - MathF.Exp(-dt * 3f / SmoothTime));
        Transform.Position = Clamp(next).ToVector3(Transform.Position.Z);
    }

    /// <summary>Snaps onto the target (level start).</summary>
    public void SnapToTarget()
    {
        if (Target == null) return;
        Transform.Position = Clamp(Target.Position.XY() + Offset).ToVector3(Transform.Position.Z);
    }

    Vector2 Clamp(Vector2 p)
    {
        if (Bounds is not { } b) return p;
        var cam = GetComponent<Camera>();
        var hh = cam?.OrthographicSize ?? 5.4f;
        var hw = cam?.HalfWidth ?? hh * Screen.Aspect;
        var x = b.Width <= hw * 2 ? b.Center.X : Mathf.Clamp(p.X, b.XMin + hw, b.XMax - hw);
        var y = b.Height <= hh * 2 ? b.Center.Y : Mathf.Clamp(p.Y, b.YMin + hh, b.YMax - hh);
        return new Vector2(x, y);
    }
}
