namespace Game.Adventure.Platforms;

/// <summary>A moving platform through an authored list of waypoints.</summary>
public sealed class MovingPlatformMultiPoint : MovingPlatform
{
}
