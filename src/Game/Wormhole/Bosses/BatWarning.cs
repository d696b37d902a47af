using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Wormhole.Art;

namespace Game.Wormhole.Bosses;

/// <summary>
/// A blinking sign at the screen edge where the next bat will come in, so a player can get out of
/// its row instead of paying a heart for a pass that takes half a second.
/// </summary>
public sealed class BatWarning : Component
{
    /// <summary>How far inside the screen edge the sign sits, in world units.</summary>
    public const float EdgeInset = 0.6f;

    SpriteRenderer? sprite;
    float age;

    /// <summary>The bat's entry point, seen from the camera: the nearer side's edge, at the bat's height.</summary>
    public static Vector3 PlaceFor(Vector2 entry, Camera? cam)
    {
        var left = cam?.LeftEdge ?? -9.6f;
        var right = cam?.RightEdge ?? 9.6f;
        var bottom = cam?.BottomEdge ?? -5.4f;
        var top = cam?.TopEdge ?? 5.4f;
        var fromRight = entry.X >= (left + right) / 2f;
        var x = fromRight ? right - EdgeInset : left + EdgeInset;
        var y = Mathf.Clamp(entry.Y, bottom + EdgeInset, top - EdgeInset);
        return new Vector3(x, y, 0f);
    }

    public static BatWarning Show(Vector2 entry)
    {
        var go = new GameObject("BatWarning");
        go.Transform.Position = PlaceFor(entry, Camera.Main);
        var r = go.AddComponent<SpriteRenderer>(s => { s.Sprite = WormholeArt.BatWarning; s.SortingLayer = SortingLayer.Projectiles; s.SortingOrder = 50; });
        return go.AddComponent<BatWarning>(w => w.sprite = r);
    }

    public override void Update()
    {
        // Scaled time: a paused run freezes the sign with the bosses.
        age += Time.DeltaTime;
        var beat = 0.5f + 0.5f * MathF.Cos(age * MathF.PI * 2f * 4f);
        Transform.LocalScale = Vector3.One * (0.9f + 0.2f * beat);
        if (sprite != null) sprite.Color = Color.White.WithAlpha(0.55f + 0.45f * beat);
    }
}
