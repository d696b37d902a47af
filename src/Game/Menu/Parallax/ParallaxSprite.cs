using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Parallax;

/// <summary>One piece of a scrolling background layer.</summary>
public sealed class ParallaxSprite : Component
{
    public int Index;
    public SpriteRenderer? Renderer;
    public Transform? RightEdge;

    public override void Awake() => Renderer ??= GetComponent<SpriteRenderer>();

    /// <summary>The width of the drawn bounds, in world units.</summary>
    public float Width => Renderer != null && Renderer.Sprite != null ? Renderer.Bounds.Width : 0f;

    public float CenterX => Transform.Position.X;
}
