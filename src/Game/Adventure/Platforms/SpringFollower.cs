/*
 * Keeps a spring sprite stretched between two transforms, working in LateUpdate so that it follows
 * moves made earlier in the frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Platforms;

/// <summary>Draws a spring between two points, centred between them. Looks only.</summary>
public sealed class SpringFollower : Component
{
    public Transform? from;
    public Transform? to;
    public SpriteRenderer? renderer;

    public override void LateUpdate()
    {
        if (from == null || to == null || renderer == null) return;
        var a = from.Position;
        var b = to.Position;
        // The midpoint suits a sprite with a centred pivot: ends at heights 0 and 2 give centre 1
        // and length 2.
        Transform.Position = (a + b) / 2f;
        renderer.Size = new Vector2(renderer.Size.X, Vector2.Distance(a.XY(), b.XY()));
    }
}
