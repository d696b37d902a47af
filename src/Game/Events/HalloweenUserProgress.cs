using Game.Common;
using Game.Storage.Records;

namespace Game.Events;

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
