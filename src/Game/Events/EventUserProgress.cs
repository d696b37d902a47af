using Game.Common;
using Game.Storage;

namespace Game.Events;

/// <summary>
/// Saved Winter record: event currency, the event's level list and the last boot time. The save
/// provider writes each reactive member as its plain inner value.
/// </summary>
public class WinterUserProgress
{
    public ReactiveProperty<int>? Currency = new(0);

    public ReactiveProperty<List<LevelProgress>>? LevelProgress = new(null!);

    /// <summary>Device local time of the last boot that passed the rollback check.</summary>
    public DateTime LastKnownDate = DateTime.MinValue;

    /// <summary>Kept in the file; never set or read.</summary>
    public DateTime EventEndDate = DateTime.MinValue;
}

/// <summary>Saved Halloween record: only the leftover currency matters now, converted once into coins.</summary>
public class HalloweenUserProgress
{
    public ReactiveProperty<int>? Currency = new(0);

    public ReactiveProperty<List<LevelProgress>>? LevelProgress = new(null!);

    public DateTime LastKnownDate = DateTime.MinValue;

    public DateTime EventEndDate = DateTime.MinValue;

    /// <summary>Converted into coins, or made because none was stored.</summary>
    public bool IsConverted;
}
