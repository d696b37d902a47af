using Game.Adventure.Assembly;

namespace Game.Adventure.Outcomes;

/// <summary>Kept for the level's wiring; the revival panel does the revival itself.</summary>
public sealed class HeroRebornHandler : IPrepare
{
    public void Prepare() { }
    public void RebornOnLastActivatedCheckpoint() { }
    public void RebornInClosestCheckpoint() { }
    public void Dispose() { }
}
