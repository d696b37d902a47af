using System.Numerics;
using Engine.Scenes;
using Engine.Core;

namespace Engine.Physics;

/// <summary>World settings and queries. Queries first bring moved transforms into the simulation.</summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    static Physics2D() => StaticState.Register(typeof(Physics2D), static () =>
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = false;
    });

    /// <summary>World gravity; each dynamic body gets it times its gravity scale.</summary>
    public static Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries report triggers (default false).</summary>
    public static bool QueriesHitTriggers { get; set; }

    public const int AllLayers = Layers.AllLayers;

    /// <summary>Casts a ray; <paramref name="distance"/> may be infinite. The normal faces the ray.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsWorld.Raycast(origin, direction, distance, layerMask);

    /// <summary>Colliders touching a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees; fills up to results.Length and returns the count.</summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers) =>
        PhysicsWorld.OverlapBox(point, size, angle, results, layerMask);

    /// <summary>Colliders touching a circle; fills up to results.Length and returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        PhysicsWorld.OverlapCircle(point, radius, results, layerMask);

    /// <summary>The first collider touching the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var one = PhysicsWorld.SingleResult;
        return OverlapCircle(point, radius, one, layerMask) > 0 ? one[0] : null;
    }

    /// <summary>The first collider touching the box, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var one = PhysicsWorld.SingleResult;
        return OverlapBox(point, size, angle, one, layerMask) > 0 ? one[0] : null;
    }

    /// <summary>Colliders containing the point; fills up to results.Length and returns the count.</summary>
    public static int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        PhysicsWorld.OverlapPoint(point, results, layerMask);

    /// <summary>Stops (or restores) contacts between two layers, triggers included.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !PhysicsWorld.LayersCollide(layerA, layerB);

    /// <summary>Pushes transform changes into the simulation now (steps and queries do it themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncTransforms();
}
