/*
 * Feeds a run with obstacles and recycles them. The Create sequence picks a random template after
 * each wait; Spawn wakes a parked obstacle of that template or instantiates one, and the result is
 * set up and listed in instances. Despawn moves it to parked, from where Spawn can take it again.
 * StopAll and ResumeAll freeze and continue the field, while RemoveAll parks or destroys
 * everything listed.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Obstacles;

/// <summary>
/// Spawns obstacles at a steady rate and keeps the list of those alive. A finished obstacle is
/// parked and handed out again, so a run makes no new objects once it has enough.
/// </summary>
public sealed class ObstaclesFactory : Component
{
    public Transform? rootContainer;
    public Transform? spawnPoint;
    public List<Prefab> obstacles = new();
    public float repeatRate = 1f;
    public Camera? mainCamera;
    public HeroHealth? health;
    public bool isSpawning;
    SequenceHandle? spawnSequence;
    public readonly List<ObstacleController> instances = new();
    readonly List<ObstacleController> parked = new();
    public float Speed = 2f;

    public int LivingObstaclesCount => instances.Count;

    public void StartSpawn()
    {
        StopSpawn();
        isSpawning = true;
        spawnSequence = StartSequence(Create());
    }

    public void StopSpawn()
    {
        isSpawning = false;
        if (spawnSequence != null) StopSequence(spawnSequence);
        spawnSequence = null;
    }

    public void StopAll()
    {
        StopSpawn();
        foreach (var o in instances) o.isMove = false;
    }

    public void ResumeAll()
    {
        // Only listed obstacles need this, since Park has already set isMove on the parked ones.
        foreach (var o in instances) o.isMove = true;
        StartSpawn();
    }

    public void RemoveAll()
    {
        StopAll();
        while (instances.Count > 0) Despawn(instances[0]);
    }

    /// <summary>Obstacles switched off and waiting to be used again.</summary>
    public int ParkedObstaclesCount => parked.Count;

    public void Despawn(ObstacleController o)
    {
        instances.Remove(o);
        if (!IsAlive(o)) return;
        // No template means the obstacle did not come from Spawn and could not be matched to a
        // later request, so it is destroyed.
        if (o.Template == null) { Destroy(o.GameObject); return; }
        o.Park();
        parked.Add(o);
    }

    ObstacleController Spawn(Prefab template, Vector3 at)
    {
        // Searches from the end, so the most recently parked match is used first and RemoveAt does
        // not disturb the entries still to be visited.
        for (var i = parked.Count - 1; i >= 0; i--)
        {
            var o = parked[i];
            if (o.Template != template) continue;
            parked.RemoveAt(i);
            // A parked obstacle destroyed in the meantime is dropped from the pool and the search
            // goes on.
            if (!IsAlive(o)) continue;
            var t = o.Transform;
            t.Position = at;
            t.Rotation = 0f;
            // Last among its siblings, where a new one would go.
            t.SetAsLastSibling();
            o.GameObject.SetActive(true);
            return o;
        }
        var made = Instantiate(template, at, 0f, rootContainer).GetComponent<ObstacleController>()!;
        // Must be set for Despawn to park the obstacle and for Spawn to find it again.
        made.Template = template;
        made.MakePickups();
        return made;
    }

    public bool AreAllObstaclesOffScreen()
    {
        var cam = mainCamera ?? Camera.Main;
        var left = cam != null ? cam.ScreenToWorldPoint(new Vector2(0, 0)).X : -9.6f;
        foreach (var o in instances)
            if (o.Transform.Position.X >= left) return false;
        return true;
    }

    IEnumerator Create()
    {
        var wait = new WaitForSeconds(repeatRate);
        while (isSpawning)
        {
            yield return wait;
            if (!isSpawning || obstacles.Count == 0) yield break;
            var template = obstacles[WormholeRandom.Rng.Next(obstacles.Count)];
            var at = spawnPoint != null ? spawnPoint.Position : new Vector3(12f, 0f, 0f);
            var o = Spawn(template, at);
            // Needed on every pass, reused or new: Park left the pickups off, and the speed and
            // height still belong to the previous pass.
            o.Setup(this, health);
            o.SetSpeed(Speed);
            o.SetRandomYPosition();
            instances.Add(o);
        }
    }
}
