using Engine;

namespace Game.Adventure.Levels;

/// <summary>General-purpose classes any map can use: plain markers that other objects link to.</summary>
public static class LevelObjects
{
    public const string Marker = "Marker";

    public static void Register()
    {
        if (LevelObjectRegistry.Contains(Marker)) return;
        LevelObjectRegistry.Define(Marker, "An empty scene object at a point, for other objects to link to (return points, targets).")
            .BuildsWith(ctx => ctx.CreateObject());
    }
}
