/*
 * Drops random template copies at the spawner's position in a timed sequence. Start, a
 * SpawnOnContactEnter zone or the end of a pause calls StartAutoSpawn, which runs Spawning until
 * it is stopped or input is blocked. SpawnObject raises the count of living copies and subscribes
 * to each copy's DestroyOnContact, whose event lowers it again through HandleObjectDestroyed.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Mechanics;

/// <summary>
/// Drops copies of its templates at intervals while fewer than <see cref="maxSpawnCount"/> of
/// them live; a copy destroyed by a marked contact frees a place. Pausing the level stops it,
/// resuming starts it again.
/// </summary>
public class ObjectSpawner : BlockInputBehaviour
{
    public List<Prefab> objectsToSpawn = new();
    public float spawnInterval = 1f;
    public int maxSpawnCount = 10;
    public bool autoFixedPhysics = true;
    public bool autoSpawn = true;
    public bool IsAutoAttachDestroyOnContact;
    public string TagForDestroyOnContact = "Untagged";
    /// <summary>Picks a template; seeded so runs repeat.</summary>
    public Random random = new(1);

    int currentSpawnCount;
    /// <summary>
    /// Non-null while the sequence runs; it is what keeps a second start from running two loops at
    /// once.
    /// </summary>
    SequenceHandle? spawning;

    public int CurrentSpawnCount => currentSpawnCount;
    public bool IsSpawning => spawning != null;

    public override void Start()
    {
        if (autoSpawn) StartAutoSpawn();
    }

    public void StartAutoSpawn()
    {
        if (spawning != null || !GameObject.ActiveInHierarchy) return;
        spawning = StartSequence(Spawning());
    }

    public void StopAutoSpawn()
    {
        if (spawning != null) StopSequence(spawning);
        spawning = null;
    }

    IEnumerator Spawning()
    {
        // The first drop comes before the first wait. At the limit the loop keeps ticking without
        // dropping, so a freed place is filled at the next tick.
        while (!IsBlockedInputBehaviour)
        {
            SpawnObject();
            yield return WaitForSecondsCache.Get(spawnInterval);
        }
        // Clearing the handle when the loop ends by itself lets StartAutoSpawn start a new one.
        spawning = null;
    }

    public void SpawnObject()
    {
        if (currentSpawnCount >= maxSpawnCount || objectsToSpawn.Count == 0) return;
        var template = objectsToSpawn[random.Next(objectsToSpawn.Count)];
        var p = Transform.Position;
        // The copy becomes a sibling of the spawner, not its child, so it doesn't follow the
        // spawner's own movement.
        var copy = EngineObject.Instantiate(template, new Vector3(p.X, p.Y, 0f), 0f, Transform.Parent);
        var destroy = copy.GetComponent<DestroyOnContact>();
        // The tag is replaced when the option is on or when the component was missing; otherwise
        // the copy keeps its template's tag.
        if (IsAutoAttachDestroyOnContact || destroy == null)
        {
            if (!IsAutoAttachDestroyOnContact) LogError($"{copy.Name} has no DestroyOnContact; adding one.");
            destroy ??= copy.AddComponent<DestroyOnContact>();
            copy.Tag = TagForDestroyOnContact;
        }
        // This event is the only thing here that leads to a lower count, which is why a copy
        // without the component is given one.
        destroy.OnDestroyed += HandleObjectDestroyed;
        if (autoFixedPhysics) FixPhysics(copy);
        currentSpawnCount++;
    }

    /// <summary>
    /// Makes the copy able to fall and collide: a missing body or collider is added, the body is
    /// made dynamic and the collider solid.
    /// </summary>
    void FixPhysics(GameObject copy)
    {
        var body = copy.GetComponent<Rigidbody2D>() ?? copy.AddComponent<Rigidbody2D>();
        if (body == null)
        {
            LogError("No physics body was found on " + copy.Name);
            LogError("Spawned objects need a body to fall.");
        }
        else body.BodyType = RigidbodyType2D.Dynamic;
        var collider = copy.GetComponent<Collider2D>();
        if (collider == null)
        {
            LogError(copy.Name + " has no collider; adding a box.");
            collider = copy.AddComponent<BoxCollider2D>();
        }
        collider.IsTrigger = false;
    }

    public void HandleObjectDestroyed() => currentSpawnCount--;

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        StopAutoSpawn();
    }

    public override void PerformUnblockingInputBehaviour()
    {
        base.PerformUnblockingInputBehaviour();
        StartAutoSpawn();
    }
}
