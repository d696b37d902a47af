using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Obstacles;

/// <summary>Spawns obstacles at a steady rate and keeps the list of those alive.</summary>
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
        foreach (var o in instances) o.isMove = true;
        StartSpawn();
    }

    public void RemoveAll()
    {
        StopAll();
        while (instances.Count > 0) Despawn(instances[0]);
    }

    public void Despawn(ObstacleController o)
    {
        instances.Remove(o);
        if (IsAlive(o)) Destroy(o.GameObject);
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
            var go = Instantiate(template, at, 0f, rootContainer);
            var o = go.GetComponent<ObstacleController>()!;
            o.Setup(this, health);
            o.SetSpeed(Speed);
            o.SetRandomYPosition();
            instances.Add(o);
        }
    }
}
