using System.Numerics;
using Engine;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

/// <summary>
/// The shots of one template. A finished shot is switched off and handed out again as it was
/// made, so a fight makes no new objects once the pool holds as many as fly at once.
/// </summary>
public sealed class ProjectilePool
{
    readonly List<GameObject> parked = new();
    Vector3 madeScale = Vector3.One;

    public ProjectilePool(Prefab template) => Template = template;

    public Prefab Template { get; }

    /// <summary>Shots switched off and waiting to be used again.</summary>
    public int ParkedCount => parked.Count;

    /// <summary>A shot at <paramref name="at"/>, switched on, in the state a new one starts in.</summary>
    public GameObject Take(Vector3 at)
    {
        while (parked.Count > 0)
        {
            var go = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            if (!EngineObject.IsAlive(go)) continue;
            var t = go.Transform;
            t.Position = at;
            t.Rotation = 0f;
            t.LocalScale = madeScale;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is IReusablePart part) part.ResetForReuse();
            // Last among the roots, where a new one would go.
            t.SetAsLastSibling();
            go.SetActive(true);
            return go;
        }
        var made = EngineObject.Instantiate(Template, at, 0f, null);
        madeScale = made.Transform.LocalScale;
        made.AddComponent<PooledShot>().Pool = this;
        return made;
    }

    internal void Park(GameObject go)
    {
        go.SetActive(false);
        parked.Add(go);
    }

    /// <summary>
    /// Ends a shot the way destroying it would look: it is still drawn this frame and goes before the
    /// next one's. A shot not from a pool is destroyed.
    /// </summary>
    public static void Retire(GameObject go)
    {
        if (!EngineObject.IsAlive(go)) return;
        if (go.GetComponent<PooledShot>() is { } shot && shot.Pool != null) shot.Retiring = true;
        else EngineObject.Destroy(go);
    }

    /// <summary>The pool in <paramref name="pools"/> for <paramref name="template"/>, made on first use.</summary>
    public static ProjectilePool For(List<ProjectilePool> pools, Prefab template)
    {
        for (var i = 0; i < pools.Count; i++)
            if (pools[i].Template == template) return pools[i];
        var pool = new ProjectilePool(template);
        pools.Add(pool);
        return pool;
    }
}
