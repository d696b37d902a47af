/*
 * Groups one run's counters; creating a new instance starts them from zero.
 */
using Engine;

namespace Game.Platform.Analytics;

public sealed class SessionUserAnalyticsService
{
    public WormholeSessionUserAnalytics Wormhole { get; } = new();
    public AdventureSessionUserAnalytics Adventure { get; } = new();
}
