/*
 * Plain counters that start at zero; nothing here changes them, so updating is up to callers.
 */
namespace Game.Storage.Records;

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
