/*
 * Holds the level's two lists of revival places; Awake searches the loaded scenes for them only
 * when both arrive empty.
 */
using Engine;

namespace Game.Adventure.Outcomes;

/// <summary>The level's checkpoints and advert revival points.</summary>
public sealed class AdventureCheckpointContainer : Component
{
    public List<Checkpoint> Checkpoints = new();
    public List<AdCheckpointMarker> AdCheckpointMarkers = new();

    public override void Awake()
    {
        if (Checkpoints.Count == 0 && AdCheckpointMarkers.Count == 0) ReCacheADCheckpoint();
    }

    /// <summary>
    /// Replaces both lists, inactive objects included, so entries assigned beforehand are dropped.
    /// </summary>
    public void ReCacheADCheckpoint()
    {
        Checkpoints = FindObjectsByType<Checkpoint>(includeInactive: true).ToList();
        AdCheckpointMarkers = FindObjectsByType<AdCheckpointMarker>(includeInactive: true).ToList();
    }
}
