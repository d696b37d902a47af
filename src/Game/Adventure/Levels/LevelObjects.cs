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

    /// <summary>
    /// Until the level assembly registers the start, finish and coin classes, they build as bare
    /// markers so maps still load. Runs after every other registration and only fills gaps.
    /// </summary>
    public static void RegisterMissingCoreClasses()
    {
        if (!LevelObjectRegistry.Contains(LevelClasses.Start))
            LevelObjectRegistry.Define(LevelClasses.Start, "Where the hero appears.").BuildsWith(ctx => ctx.CreateObject());
        if (!LevelObjectRegistry.Contains(LevelClasses.Finish))
            LevelObjectRegistry.Define(LevelClasses.Finish, "Where the level is won.").BuildsWith(ctx => ctx.CreateObject());
        if (!LevelObjectRegistry.Contains(LevelClasses.Coin))
            LevelObjectRegistry.Define(LevelClasses.Coin, "A coin paid once.").Int(LevelClasses.CoinId).BuildsWith(ctx => ctx.CreateObject());
    }
}
