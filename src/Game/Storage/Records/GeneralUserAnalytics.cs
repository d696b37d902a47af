namespace Game.Storage.Records;

/// <summary>The saved lifetime analytics record, key "GeneralUerAnalytics".</summary>
public class GeneralUserAnalytics
{
    public CommonUserAnalytics Common = new();
    public WormholeUserAnalytics Wormhole = new();
    public AdventureUserAnalytics Adventure = new();
}
