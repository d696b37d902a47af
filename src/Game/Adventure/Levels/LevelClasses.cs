namespace Game.Adventure.Levels;

/// <summary>Class names the level format itself depends on, whoever builds them.</summary>
public static class LevelClasses
{
    /// <summary>Where the hero appears; exactly one per map.</summary>
    public const string Start = "AdventureStartPoint";
    /// <summary>Where the level is won; exactly one per map.</summary>
    public const string Finish = "AdventureFinishPoint";
    /// <summary>A collectible coin; its <see cref="CoinId"/> is what the save remembers.</summary>
    public const string Coin = "Coin";
    public const string CoinId = "CoinId";
}
