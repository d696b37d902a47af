using Engine;

namespace Game.Adventure.Platforms;

/// <summary>A moving platform between two points side by side.</summary>
public sealed class HorizontalMovingPlatform : MovingPlatform
{
    public Transform? pointA;
    public Transform? pointB;

    protected override void BuildPoints()
    {
        if (pointA == null || pointB == null) return;
        points = new List<Transform> { pointA, pointB };
    }
}
