/*
 * Keeps a tree of local positions, z rotations and scales, and computes world values on demand by
 * walking the parent chain, without caching them. World setters convert through the parent into
 * local values, and a change ends in Touch, which raises versions down the subtree. SetParent
 * keeps three things in agreement: the parent field, the parent's child list and the scene's root
 * list. World walks the child lists for hooks and calls DetachForDestroy when an object dies.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale, relative to the parent.
/// z is kept through the hierarchy but only sorts; negative x scale flips.
/// </summary>
public class Transform : Component
{
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    /// <summary>
    /// List order is sibling order, which also decides the order of World's hook walks and which
    /// child Find meets first.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>Bumped on every change of this transform's own values or parent; physics uses it to sync bodies.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    /// <summary>Local Euler angles; only z is kept.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0, 0, localRotation);
        set => LocalRotation = value.Z;
    }

    public Vector3 EulerAngles
    {
        get => new(0, 0, Rotation);
        set => Rotation = value.Z;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        // Sums the local angles up the chain without wrapping: 180 under a parent at 270 reads as
        // 450.
        get => parent == null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            // Multiplies axis by axis and ignores the rotations in between, so it is not a full
            // matrix scale when a rotated child sits under an unevenly scaled parent.
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Right
    {
        get
        {
            var r = Rotation * Mathf.Deg2Rad;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    public Vector3 Up
    {
        get
        {
            var r = Rotation * Mathf.Deg2Rad;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
    }

    /// <summary>Local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        // Order matters: scale, rotate, translate, then the parent does the same. With scale 2,
        // rotation 90 and position (10, 0), the point (1, 0) becomes (2, 0), then (0, 2), then
        // (10, 2).
        var scaled = new Vector2(p.X * localScale.X, p.Y * localScale.Y);
        var rotated = localRotation == 0f ? scaled : scaled.Rotate(localRotation);
        var result = new Vector3(rotated.X + localPosition.X, rotated.Y + localPosition.Y, p.Z * localScale.Z + localPosition.Z);
        return parent == null ? result : parent.TransformPoint(result);
    }

    /// <summary>World point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 w)
    {
        // Undoes TransformPoint in reverse, starting at the outermost ancestor: (10, 2) in the
        // example there becomes (0, 2), (2, 0) and finally (1, 0).
        var p = parent == null ? w : parent.InverseTransformPoint(w);
        var d = new Vector2(p.X - localPosition.X, p.Y - localPosition.Y);
        if (localRotation != 0f) d = d.Rotate(-localRotation);
        // A zero scale has no inverse, so that axis gives 0 instead of infinity or NaN.
        return new Vector3(
            localScale.X == 0 ? 0 : d.X / localScale.X,
            localScale.Y == 0 ? 0 : d.Y / localScale.Y,
            localScale.Z == 0 ? 0 : (p.Z - localPosition.Z) / localScale.Z);
    }

    /// <summary>Local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d)
    {
        var v = new Vector2(d.X, d.Y).Rotate(Rotation);
        return new Vector3(v.X, v.Y, d.Z);
    }

    public void Translate(Vector3 delta, bool worldSpace = true)
    {
        // The local branch moves along the parent's axes; this object's own rotation does not turn
        // the delta.
        if (worldSpace) Position += delta;
        else LocalPosition += delta;
    }

    public void Rotate(float degrees) => LocalRotation += degrees;

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (newParent == parent) return;
        // Starts at the new parent itself, so parenting to oneself is rejected too. A loop would
        // make the walks up and down the tree endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // These four are read before the links change, because they are derived from the old
        // parent chain.
        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (parent != null) parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            GameObject.SetSceneRecursive(newParent.GameObject.Scene);
        }
        else
        {
            // An object that becomes a root stays in its current scene; the active scene is the
            // fallback when it has none.
            var scene = GameObject.Scene ?? World.ActiveScene;
            GameObject.SetSceneRecursive(scene);
            scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Divides by the new parent's world scale: world scale 6 under a parent at 2 gives
            // local scale 3, and a zero parent axis gives 0.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                ps.X == 0 ? 0 : worldScale.X / ps.X,
                ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }
        // Needed when no setter ran above, since the world values may have changed with the parent
        // alone.
        Touch();
        // Comes last, so code reacting to a changed active state finds the links and values
        // finished.
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void DetachChildren()
    {
        // Goes backwards because SetParent removes the child from this list. Children A, B, C are
        // therefore appended to the scene's roots as C, B, A.
        for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            // The index counts positions after the removal: moving A to 2 in A, B, C gives B, C,
            // A. Clamping is what lets int.MaxValue mean last.
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        }
        else GameObject.Scene?.MoveRoot(GameObject, index);
        Touch();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Direct child by name, or a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        // Descends one level per name; the first sibling with an exact match is taken without
        // trying later ones of the same name, and inactive children match too.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    void Touch()
    {
        // Descendants are bumped too, since their world values depend on this transform although
        // their local ones are unchanged.
        Version++;
        for (var i = 0; i < children.Count; i++) children[i].Touch();
    }

    internal void DetachForDestroy()
    {
        // Unlinks without touching versions or active state; the children stay attached so that
        // World can still walk down and mark them destroyed.
        if (parent != null) { parent.children.Remove(this); parent = null; }
        else GameObject.Scene?.RemoveRoot(GameObject);
    }
}
