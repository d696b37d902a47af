using Engine;

namespace Game.Adventure.Outcomes;

/// <summary>Knows the level's checkpoints and which one the hero returns to.</summary>
public sealed class CheckpointController : Component
{
    public List<Checkpoint> Checkpoints = new();
    AdventureStartPoint? startPoint;

    public Checkpoint? CurrentCheckpoint { get; private set; }

    public void Constructor(AdventureStartPoint start) => startPoint = start;

    public override void Awake()
    {
        if (Checkpoints.Count == 0) ValidateCheckpointController();
    }

    /// <summary>Collects every checkpoint of the loaded scenes and sorts them by id.</summary>
    public void ValidateCheckpointController()
    {
        Checkpoints = FindObjectsByType<Checkpoint>(includeInactive: true).ToList();
        if (Checkpoints.Count <= 1) return;
        Checkpoints.Sort((a, b) => a.Id.CompareTo(b.Id));
        Log.Info("Checkpoints sorted by Id: " + string.Join(", ", Checkpoints.Select(c => c.Id)));
    }

    public void UnlockCheckpoint(int id)
    {
        Log.InfoFormat("UnlockCheckpoint: {0}", id);
        CurrentCheckpoint = GetCheckpointById(id);
    }

    public Checkpoint? GetCheckpointById(int id) => Checkpoints.FirstOrDefault(c => c.Id == id);

    /// <summary>Off and on again, so contacts and trails start fresh at the new place.</summary>
    public void TeleportOnLastCheckpoint(GameObject hero)
    {
        hero.SetActive(false);
        var p = CurrentCheckpoint != null ? CurrentCheckpoint.Transform.Position : startPoint?.Position ?? hero.Transform.Position;
        hero.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, hero.Transform.Position.Z);
        hero.SetActive(true);
    }
}
