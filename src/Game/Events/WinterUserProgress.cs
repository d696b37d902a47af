using Game.Common;
using Game.Storage.Records;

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
