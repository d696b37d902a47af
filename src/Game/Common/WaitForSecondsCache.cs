/*
 * Get looks durations up by exact float value in one static dictionary. Entries stay until Reset,
 * so constantly varying durations would make it grow.
 */
using Engine;

namespace Game.Common;

/// <summary>One shared scaled-time wait per distinct duration, made on first request.</summary>
public static class WaitForSecondsCache
{
    [SharedAcrossRuns("waits are stateless, so one per duration serves every run")]
    static readonly Dictionary<float, WaitForSeconds> Cache = new();

    public static WaitForSeconds Get(float seconds)
    {
        if (!Cache.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            Cache[seconds] = wait;
        }
        return wait;
    }

    /// <summary>
    /// Returns the live dictionary and not a copy, so later Get and Reset calls show through it.
    /// </summary>
    public static IReadOnlyDictionary<float, WaitForSeconds> GetCache() => Cache;

    public static void Reset() => Cache.Clear();
}
