using Engine;
using Engine.Physics;

namespace Game.Adventure.Mechanics;

/// <summary>A trigger zone that starts (or stops) a spawner when an object of the given tag enters.</summary>
public class SpawnOnContactEnter : Component, ITriggerEnter2D
{
    public ObjectSpawner? spawner;
    public string triggerTag = "Player";
    public bool startSpawning = true;

    public override void Awake()
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.IsTrigger = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (spawner == null || other.GameObject.Tag != triggerTag) return;
        if (startSpawning) spawner.StartAutoSpawn();
        else spawner.StopAutoSpawn();
    }
}
