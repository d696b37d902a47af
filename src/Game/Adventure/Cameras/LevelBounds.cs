using Engine;

namespace Game.Adventure.Cameras;

/// <summary>The world rectangle the camera must stay inside; its bottom edge is also where falling kills.</summary>
public sealed class LevelBounds : Component
{
    public Rect Bounds;
}
