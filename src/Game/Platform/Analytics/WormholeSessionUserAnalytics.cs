using Engine;

namespace Game.Platform.Analytics;

/// <summary>Counters of the current endless run; never saved themselves.</summary>
public sealed class WormholeSessionUserAnalytics
{
    public int CurrentDistance;
    public int CurrentHearts;
    public int CurrentCoins;
    public int CurrentSniperDestroyers;
    public int CurrentVoidRegents;
    /// <summary>Shown on the death panel only; the saved totals keep their fields.</summary>
    public int CurrentAbyssGhosts;
}
