using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using AeShapes = nkast.Aether.Physics2D.Collision.Shapes;
using AeV = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Engine.Physics;

/// <summary>
/// A shape for contacts and queries. It joins the nearest enabled <see cref="Rigidbody2D"/>
/// on its object or a parent; without one it is a fixed shape that follows its transform.
/// </summary>
public abstract class Collider2D : Component
{
    bool isTrigger;
    Vector2 offset;
    float friction = 0.4f;
    float bounciness;

    internal readonly List<Fixture> Fixtures = new(1);
    /// <summary>Support shapes for the exact overlap test, made once per fixture so tests do not allocate.</summary>
    internal readonly List<nkast.Aether.Physics2D.Collision.DistanceProxy> Proxies = new(1);
    internal Rigidbody2D? Owner;
    internal nkast.Aether.Physics2D.Dynamics.Body? OwnBody;
    internal bool ShapeDirty = true;
    internal bool Registered;
    internal bool BuiltAsTrigger;
    internal int SyncedVersion = int.MinValue;
    internal int SyncedStructure = -1;
    internal int CachedLayer = -1;
    internal Vector2 RelPos, RelScale;
    internal float RelRot;
    internal int Id;

    /// <summary>Triggers report overlaps and never push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Shape centre relative to the object, in its local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; ShapeDirty = true; }
    }

    public float Friction
    {
        get => friction;
        set { friction = value; foreach (var f in Fixtures) f.Friction = value; }
    }

    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; foreach (var f in Fixtures) f.Restitution = value; }
    }

    /// <summary>The body this shape is part of; null for a fixed shape.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    /// <summary>World bounds of the shape as last synchronised.</summary>
    public Rect Bounds
    {
        get
        {
            if (Fixtures.Count == 0 || !Registered) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var f in Fixtures)
            {
                f.Body.GetTransform(out var xf);
                f.Shape.ComputeAABB(out var bb, ref xf, 0);
                minX = MathF.Min(minX, bb.LowerBound.X); minY = MathF.Min(minY, bb.LowerBound.Y);
                maxX = MathF.Max(maxX, bb.UpperBound.X); maxY = MathF.Max(maxY, bb.UpperBound.Y);
            }
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }

    /// <summary>Is the world point inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!Registered) return false;
        PhysicsWorld.SyncTransforms();
        var p = PhysicsWorld.ToAe(point);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    public override void OnEnable() => PhysicsWorld.AddCollider(this);
    public override void OnDisable() => PhysicsWorld.RemoveCollider(this);
    public override void OnDestroy() => PhysicsWorld.ReleaseCollider(this);

    /// <summary>Adds the shapes, mapping local points through <paramref name="map"/> into body space.</summary>
    internal abstract void BuildShapes(List<AeShapes.Shape> into, in ShapeMap map);

    /// <summary>Collider-local point (offset applied) to body space.</summary>
    internal readonly struct ShapeMap
    {
        readonly Vector2 pos, scale, offset;
        readonly float cos, sin;

        public ShapeMap(Vector2 pos, float rotDegrees, Vector2 scale, Vector2 offset)
        {
            this.pos = pos;
            this.scale = scale;
            this.offset = offset;
            var r = rotDegrees * Mathf.Deg2Rad;
            cos = MathF.Cos(r);
            sin = MathF.Sin(r);
        }

        public AeV Point(Vector2 local)
        {
            var s = (local + offset) * scale;
            return new AeV(pos.X + s.X * cos - s.Y * sin, pos.Y + s.X * sin + s.Y * cos);
        }

        public float Radius(float r) => r * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

        /// <summary>A mirrored scale flips the winding of polygons.</summary>
        public bool Mirrored => scale.X * scale.Y < 0;
    }

    internal static AeShapes.Shape? Polygon(ReadOnlySpan<Vector2> points, in ShapeMap map, List<AeShapes.Shape> into)
    {
        var verts = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        foreach (var p in points) verts.Add(map.Point(p));
        if (verts.GetArea() < 1e-6f) return null;
        if (!verts.IsCounterClockWise()) verts.Reverse();
        if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex())
        {
            var shape = new AeShapes.PolygonShape(verts, 1f);
            into.Add(shape);
            return shape;
        }
        foreach (var part in nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                     verts, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Earclip))
            into.Add(new AeShapes.PolygonShape(part, 1f));
        return null;
    }
}

/// <summary>An axis-aligned box (in the object's space) of <see cref="Size"/> around the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { size = value; ShapeDirty = true; }
    }

    internal override void BuildShapes(List<AeShapes.Shape> into, in ShapeMap map)
    {
        var h = size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        Polygon(corners, map, into);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeDirty = true; }
    }

    internal override void BuildShapes(List<AeShapes.Shape> into, in ShapeMap map)
    {
        var r = map.Radius(radius);
        if (r <= 0f) return;
        into.Add(new AeShapes.CircleShape(r, 1f) { Position = map.Point(Vector2.Zero) });
    }
}

/// <summary>A closed polygon; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public Vector2[] Points
    {
        get => points;
        set { points = value ?? Array.Empty<Vector2>(); ShapeDirty = true; }
    }

    internal override void BuildShapes(List<AeShapes.Shape> into, in ShapeMap map)
    {
        if (points.Length < 3) return;
        Polygon(points, map, into);
    }
}

/// <summary>An open line of segments (ground, slopes); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    public Vector2[] Points
    {
        get => points;
        set { points = value ?? Array.Empty<Vector2>(); ShapeDirty = true; }
    }

    internal override void BuildShapes(List<AeShapes.Shape> into, in ShapeMap map)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = map.Point(points[i]);
            var b = map.Point(points[i + 1]);
            if ((a - b).LengthSquared() < 1e-10f) continue;
            var edge = new AeShapes.EdgeShape(a, b);
            // Neighbour vertices smooth the seams so bodies slide across joints.
            if (i > 0) { edge.HasVertex0 = true; edge.Vertex0 = map.Point(points[i - 1]); }
            if (i + 2 < points.Length) { edge.HasVertex3 = true; edge.Vertex3 = map.Point(points[i + 2]); }
            into.Add(edge);
        }
    }
}
