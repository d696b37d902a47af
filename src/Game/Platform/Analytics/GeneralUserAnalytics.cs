namespace Game.Platform.Analytics;

/// <summary>The saved lifetime analytics record, key "GeneralUerAnalytics".</summary>
public class GeneralUserAnalytics
{
    public CommonUserAnalytics Common = new();
    public WormholeUserAnalytics Wormhole = new();
    public AdventureUserAnalytics Adventure = new();
}

/// <summary>Reserved group, written as {}.</summary>
public class CommonUserAnalytics { }

/// <summary>Reserved group, written as {}.</summary>
public class AdventureUserAnalytics { }

/// <summary>Endless-mode totals.</summary>
public class WormholeUserAnalytics
{
    public int TotalSniperDestroyers;
    public int TotalVoidRegents;
    public int TotalCoins;
    public int TotalHearts;
    public int TotalDeaths;
    public int TotalDistance;
}
