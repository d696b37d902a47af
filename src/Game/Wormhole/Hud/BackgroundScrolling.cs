using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Wormhole.Hud;

/// <summary>
/// Scrolls a backdrop: a raw image's texture rectangle, or a tiled world sprite that wraps by
/// one tile. Scaled time, so it stands still while paused.
/// </summary>
public sealed class BackgroundScrolling : Component
{
    public System.Numerics.Vector2 scrollPositionXY = new(0.02f, 0f);
    public float worldSpeed;
    public float tileWidth = 19.2f;
    RawImage? raw;
    float startX;

    public override void Start()
    {
        raw = GetComponent<RawImage>();
        startX = Transform.LocalPosition.X;
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        if (raw != null)
        {
            var r = raw.UvRect;
            raw.UvRect = r with { X = r.X + scrollPositionXY.X * dt, Y = r.Y + scrollPositionXY.Y * dt };
            return;
        }
        if (worldSpeed == 0f) return;
        var p = Transform.LocalPosition;
        p.X -= worldSpeed * dt;
        if (p.X < startX - tileWidth) p.X += tileWidth;
        Transform.LocalPosition = p;
    }
}
