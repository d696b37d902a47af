namespace Game.Platform.Analytics;

/// <summary>The saved lifetime analytics record, key "GeneralUerAnalytics".</summary>
public class GeneralUserAnalytics
{
    public CommonUserAnalytics Common = new();
    public WormholeUserAnalytics Wormhole = new();
    public AdventureUserAnalytics Adventure = new();
}
