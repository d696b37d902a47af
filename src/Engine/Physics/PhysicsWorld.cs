/*
 * Mirrors the scene's bodies, colliders and joints into one simulation world, turns touching
 * shapes into enter, stay and exit calls, and answers ray and overlap queries. Bodies are created
 * on registration, while fixtures and joints are built later by SyncTransforms, which steps and
 * queries run first. After the simulation, two collect passes stamp the pairs that touch now,
 * BuildEvents compares those stamps with the last step, and Dispatch calls the hooks. Hooks may
 * remove colliders while events are still queued, so dropped pairs wait in Released before they
 * are pooled. State is static, including the query fields, so calls must not run concurrently.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;
using Ae = nkast.Aether.Physics2D;
using AeV = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Engine.Physics;

/// <summary>
/// The physics module. One step:
///   1. moved transforms go into the bodies (teleports keep velocity), shapes are rebuilt if changed;
///   2. gravity times each body's scale and the step's forces go into velocities;
///   3. the simulation runs;
///   4. dynamic bodies write their pose back to their transforms;
///   5. solid contacts are read from the simulation, trigger overlaps from our own pass;
///   6. enter/stay/exit hooks are called on the components of each side's object that implement
///      the matching contact interface (ITriggerEnter2D, ICollisionStay2D, ...), while the object is active.
/// </summary>
public sealed class PhysicsWorld : IPhysicsModule
{
    static readonly PhysicsWorld Instance = new();

    static Ae.Dynamics.World world = NewWorld();
    static readonly List<Rigidbody2D> Bodies = new();
    static readonly List<Collider2D> Colliders = new();
    static readonly List<FixedJoint2D> Joints = new();
    /// <summary>
    /// Live pairs, keyed by both collider ids with the lower id in the upper 32 bits; GetPair adds
    /// entries, BuildEvents and RaiseExitsFor take them out.
    /// </summary>
    static readonly Dictionary<long, Pair> Pairs = new();
    static readonly Stack<Pair> PairPool = new();
    static readonly List<(Pair Pair, ContactEvent Kind)> Events = new();
    /// <summary>
    /// Pairs already out of the dictionary that Events may still refer to. Dispatch pools them once
    /// no dispatch is running; pooling them earlier could let GetPair overwrite a pair whose exit
    /// has yet to be sent.
    /// </summary>
    static readonly List<Pair> Released = new();
    static readonly List<Ae.Collision.Shapes.Shape> ShapeScratch = new();
    /// <summary>
    /// Row a, bit b tells whether layers a and b collide. IgnoreLayerCollision writes both halves,
    /// so the matrix stays symmetric and lookups may take the layers in either order.
    /// </summary>
    static readonly int[] LayerMatrix = new int[32];
    /// <summary>
    /// One-slot buffer for the queries that return a single collider, so they allocate no array.
    /// Its content is overwritten by the next such query.
    /// </summary>
    internal static readonly Collider2D[] SingleResult = new Collider2D[1];

    /// <summary>
    /// Raised when a body is added or removed and on reset. A collider whose SyncedStructure
    /// differs has to look for its owning body again.
    /// </summary>
    static int structure;
    /// <summary>
    /// Shared by bodies and colliders and not set back by ResetState, so ids handed out before a
    /// reset are not given out again after it.
    /// </summary>
    static int nextId;
    /// <summary>
    /// Number of the current step. A pair whose Stamp equals it was seen touching in this step.
    /// </summary>
    static int stepStamp;
    /// <summary>
    /// Depth of running Dispatch calls; above zero, removed pairs go to Released instead of
    /// straight to the pool.
    /// </summary>
    static int dispatching;

    // Query state, kept in fields so the callbacks are made once.
    static Fixture? queryFixture;
    /// <summary>
    /// Shape and placement being tested. The trigger pass and the overlap queries share these
    /// fields, which works because hooks, which may run queries, are dispatched only after the
    /// trigger pass is over.
    /// </summary>
    static Ae.Collision.DistanceProxy queryProxy;
    static Ae.Common.Transform queryXf;
    static Ae.Collision.Shapes.Shape? queryShape;
    static Collider2D? queryOwner;
    static Collider2D[]? queryResults;
    static int queryCount, queryMask;
    static bool queryTriggers;
    static RaycastHit2D bestHit;
    static float rayLength;
    static readonly Ae.Dynamics.QueryReportFixtureDelegate OverlapCallback = OnOverlapFixture;
    static readonly Ae.Dynamics.QueryReportFixtureDelegate TriggerCallback = OnTriggerFixture;
    static readonly Ae.Dynamics.RayCastReportFixtureDelegate RayCallback = OnRayFixture;

    enum ContactEvent { Enter, Stay, Exit }

    /// <summary>
    /// Two colliders that touch or overlap, with A holding the lower id. Touching is the state
    /// already turned into events, while Stamp is the last step in which contact was found;
    /// BuildEvents derives the event from the two. ForA and ForB are the views handed to each side
    /// and are reused along with the pair.
    /// </summary>
    sealed class Pair
    {
        public Collider2D A = null!, B = null!;
        public bool IsTrigger;
        public bool Touching;
        public bool Removed;
        public int Stamp;
        public readonly Collision2D ForA = new(), ForB = new();
    }

    PhysicsWorld() { }

    /// <summary>
    /// Runs after the field initializers, so the matrix exists by the time it is filled.
    /// </summary>
    static PhysicsWorld()
    {
        ResetMatrix();
        StaticState.Register(typeof(PhysicsWorld), ResetState);
    }

    /// <summary>Makes physics part of the frame loop.</summary>
    public static void Install()
    {
        EngineModules.Physics = Instance;
        ResetState();
    }

    public void Step(float dt) => StepWorld(dt);

    /// <summary>
    /// World gravity is zero because StepWorld adds gravity itself, times each body's scale; a
    /// value here would be counted on top of that.
    /// </summary>
    static Ae.Dynamics.World NewWorld() => new(new AeV(0f, 0f));

    static void ResetMatrix()
    {
        for (var i = 0; i < 32; i++) LayerMatrix[i] = ~0;
    }

    /// <summary>
    /// Swaps in an empty world instead of emptying the old one. Colliders may still hold bodies of
    /// the old world, which is why other methods compare OwnBody.World with world before they touch
    /// such a body.
    /// </summary>
    static void ResetState()
    {
        world = NewWorld();
        Bodies.Clear();
        Colliders.Clear();
        Joints.Clear();
        Pairs.Clear();
        Events.Clear();
        Released.Clear();
        ResetMatrix();
        // Raised rather than zeroed, so a collider synced before the reset does not pass for up to
        // date.
        structure++;
        stepStamp = 0;
        dispatching = 0;
    }

    internal static AeV ToAe(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToNum(AeV v) => new(v.X, v.Y);

    // ---- registration ----

    internal static void AddBody(Rigidbody2D rb)
    {
        if (rb.Body != null) return;
        var t = rb.Transform;
        rb.Id = ++nextId;
        rb.Body = world.CreateBody(ToAe(t.Position.XY()), t.Rotation * Mathf.Deg2Rad, Rigidbody2D.ToAether(rb.BodyType));
        rb.Body.Tag = rb;
        rb.ConfigureNewBody();
        rb.SyncedVersion = t.Version;
        Bodies.Add(rb);
        structure++;
    }

    internal static void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        // The fixtures disappear with the body, so the colliders only forget them. ShapeDirty
        // makes the next sync build them again, on a parent body or on a fixed body of their own.
        foreach (var c in Colliders)
        {
            if (c.Owner != rb) continue;
            c.Fixtures.Clear();
            c.Proxies.Clear();
            c.Owner = null;
            c.ShapeDirty = true;
        }
        world.Remove(rb.Body);
        rb.Body = null;
        Bodies.Remove(rb);
        structure++;
    }

    /// <summary>
    /// Registers the collider but builds no shapes; SyncCollider does that later. A fresh id is
    /// taken at each registration, so a collider switched off and on again does not match keys made
    /// from its old id.
    /// </summary>
    internal static void AddCollider(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Id = ++nextId;
        // Matches no structure count in normal use, so the next sync cannot return early and looks
        // up the owner again.
        c.SyncedStructure = -1;
        // A fixed shape switched off keeps its body; unchanged, it comes back as it was (pooled
        // objects would otherwise rebuild their shapes at every reuse). The next sync moves it.
        if (c.OwnBody != null && c.OwnBody.World == world && !c.ShapeDirty) c.OwnBody.Enabled = true;
        else
        {
            DropFixtures(c);
            c.ShapeDirty = true;
        }
        Colliders.Add(c);
    }

    /// <summary>
    /// Switches off a fixed collider's own body, keeping it for reuse, but takes the fixtures off a
    /// shared rigidbody. Exits are raised last, when the collider is already unregistered, so
    /// queries made from those hooks no longer report it.
    /// </summary>
    internal static void RemoveCollider(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Colliders.Remove(c);
        if (c.OwnBody != null && c.OwnBody.World == world) c.OwnBody.Enabled = false;
        else DropFixtures(c);
        RaiseExitsFor(c);
    }

    /// <summary>A destroyed collider lets go of the body it kept while switched off.</summary>
    internal static void ReleaseCollider(Collider2D c)
    {
        if (!c.Registered) DropFixtures(c);
    }

    internal static void AddJoint(FixedJoint2D j)
    {
        if (!Joints.Contains(j)) Joints.Add(j);
    }

    internal static void RemoveJoint(FixedJoint2D j)
    {
        DropJoint(j);
        Joints.Remove(j);
    }

    /// <summary>
    /// Takes the joint out of the simulation but leaves the component in Joints, so the next
    /// SyncJoint makes it anew. Changing ConnectedBody relies on this.
    /// </summary>
    internal static void DropJoint(FixedJoint2D j)
    {
        if (j.Joint == null) return;
        // A joint whose World is null has already left the simulation, for example along with one
        // of its bodies, and must not be removed twice.
        if (j.Joint.World != null) world.Remove(j.Joint);
        j.Joint = null;
    }

    /// <summary>
    /// Removes what the collider has in the simulation: its own fixed body as a whole, or just its
    /// fixtures on the owner's body, whose mass is then applied again. It reads the old OwnBody and
    /// Owner, so callers must run it before assigning new ones.
    /// </summary>
    static void DropFixtures(Collider2D c)
    {
        if (c.OwnBody != null)
        {
            // A body of a world reset since is gone with it.
            if (c.OwnBody.World == world) world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        else if (c.Owner?.Body != null)
        {
            foreach (var f in c.Fixtures) c.Owner.Body.Remove(f);
            c.Owner.ApplyMass();
        }
        c.Fixtures.Clear();
        c.Proxies.Clear();
        c.Owner = null;
    }

    // ---- layers ----

    internal static bool LayersCollide(int a, int b) => (LayerMatrix[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>
    /// Both layers must lie in 0 to 31, since they index the matrix directly. With layers 2 and 5,
    /// bit 5 of row 2 and bit 2 of row 5 change together.
    /// </summary>
    internal static void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (ignore)
        {
            LayerMatrix[a] &= ~(1 << b);
            LayerMatrix[b] &= ~(1 << a);
        }
        else
        {
            LayerMatrix[a] |= 1 << b;
            LayerMatrix[b] |= 1 << a;
        }
        // No real layer is -1, so the next SyncCollider sees a layer change and applies the new
        // filters to the existing fixtures without rebuilding them.
        foreach (var c in Colliders) c.CachedLayer = -1;
    }

    static void ApplyFilter(Collider2D c, Fixture f)
    {
        var layer = c.CachedLayer;
        // A layer becomes a single category bit: layer 3 gives 1 << 3 = 8.
        f.CollisionCategories = (Ae.Dynamics.Category)(1 << layer);
        // Triggers are found by our own overlap pass; the simulation never sees them.
        f.CollidesWith = c.IsTrigger ? Ae.Dynamics.Category.None : (Ae.Dynamics.Category)LayerMatrix[layer];
    }

    // ---- sync ----

    internal static void SyncBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        if (rb.Body == null || t.Version == rb.SyncedVersion) return;
        var p = t.Position;
        rb.Body.SetTransform(ToAe(p.XY()), t.Rotation * Mathf.Deg2Rad);
        // A sleeping body would otherwise stay at rest at its new place, even in mid-air.
        rb.Body.Awake = true;
        rb.SyncedVersion = t.Version;
    }

    /// <summary>Brings transform changes made outside the step into the simulation.</summary>
    internal static void SyncTransforms()
    {
        // Bodies go first because colliders are placed relative to them, and joints last because
        // they weld bodies where they stand. Indexed loops are needed: SyncCollider can raise exit
        // hooks that add or remove colliders, which would break a foreach.
        for (var i = 0; i < Bodies.Count; i++) SyncBody(Bodies[i]);
        for (var i = 0; i < Colliders.Count; i++) SyncCollider(Colliders[i]);
        for (var i = 0; i < Joints.Count; i++) SyncJoint(Joints[i]);
    }

    /// <summary>
    /// Walks from the collider's own object up through its parents and returns the nearest
    /// rigidbody that has a live body, or null if the collider must stand on its own.
    /// </summary>
    static Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Y - b.Y) < 1e-4f;

    /// <summary>
    /// Picks the cheapest sufficient update: nothing, new filters, moving the collider's own body,
    /// or a full rebuild. Movement together with the owning body leaves the relative placement
    /// unchanged and so costs no rebuild.
    /// </summary>
    static void SyncCollider(Collider2D c)
    {
        var t = c.Transform;
        var layer = c.GameObject.Layer;
        var moved = t.Version != c.SyncedVersion;
        if (!moved && c.SyncedStructure == structure && !c.ShapeDirty && layer == c.CachedLayer) return;

        // The owner is looked up again when bodies came or went, or when the collider moved
        // (it may have been re-parented) and is no longer under its body or has none.
        Rigidbody2D? owner;
        var sameBodies = c.SyncedStructure == structure;
        if (sameBodies && c.Owner != null && t.IsChildOf(c.Owner.Transform)) owner = c.Owner;
        else if (sameBodies && c.Owner == null && !moved) owner = null;
        else owner = FindOwner(c);
        c.SyncedStructure = structure;
        c.SyncedVersion = t.Version;
        // The last condition covers a collider without an owner that has no fixed body yet.
        var rebuild = c.ShapeDirty || owner != c.Owner || (owner == null && c.OwnBody == null);

        Vector2 relPos, relScale;
        float relRot;
        var scale = t.LossyScale;
        relScale = new Vector2(scale.X, scale.Y);
        if (owner != null)
        {
            var bt = owner.Transform;
            // Placement in the body's frame. With an unrotated body at (5, 2) and the collider at
            // (6, 2) this is (1, 0), and it stays so when both move together.
            relPos = (t.Position.XY() - bt.Position.XY()).Rotate(-bt.Rotation);
            relRot = t.Rotation - bt.Rotation;
        }
        else
        {
            // Without an owner the body carries the position and rotation itself, so moving never
            // counts as a changed shape here; a changed scale still does.
            relPos = Vector2.Zero;
            relRot = 0f;
        }
        // Small tolerances absorb rounding from the world-space arithmetic, which would otherwise
        // rebuild the shapes of moving bodies again and again.
        if (!Near(relPos, c.RelPos) || MathF.Abs(relRot - c.RelRot) > 1e-3f || !Near(relScale, c.RelScale)) rebuild = true;

        if (rebuild)
        {
            // A collider that turns trigger (or solid) ends its contacts of the old kind.
            if (c.BuiltAsTrigger != c.IsTrigger && c.Fixtures.Count > 0) RaiseExitsFor(c);
            c.BuiltAsTrigger = c.IsTrigger;
            DropFixtures(c);
            c.RelPos = relPos;
            c.RelRot = relRot;
            c.RelScale = relScale;
            c.ShapeDirty = false;
            c.CachedLayer = layer;
            Ae.Dynamics.Body body;
            if (owner != null) body = owner.Body!;
            else
            {
                body = world.CreateBody(ToAe(t.Position.XY()), t.Rotation * Mathf.Deg2Rad, Ae.Dynamics.BodyType.Static);
                c.OwnBody = body;
            }
            c.Owner = owner;
            ShapeScratch.Clear();
            c.BuildShapes(ShapeScratch, new Collider2D.ShapeMap(relPos, relRot, relScale, c.Offset));
            foreach (var shape in ShapeScratch)
            {
                var f = body.CreateFixture(shape);
                f.Tag = c;
                f.Friction = c.Friction;
                f.Restitution = c.Bounciness;
                f.IsSensor = c.IsTrigger;
                ApplyFilter(c, f);
                c.Fixtures.Add(f);
                // Proxies runs parallel to Fixtures: entry i describes the shape of fixture i. The
                // overlap tests rely on equal indices, so the two lists must be filled and cleared
                // together.
                c.Proxies.Add(new Ae.Collision.DistanceProxy(shape, 0));
            }
            ShapeScratch.Clear();
            // The set of fixtures on the shared body has changed, so its mass has to be applied
            // again.
            owner?.ApplyMass();
            return;
        }

        if (layer != c.CachedLayer)
        {
            c.CachedLayer = layer;
            foreach (var f in c.Fixtures) ApplyFilter(c, f);
        }
        if (c.OwnBody != null && moved)
            c.OwnBody.SetTransform(ToAe(t.Position.XY()), t.Rotation * Mathf.Deg2Rad);
    }

    /// <summary>
    /// Keeps the joint in line with the two current bodies: a joint whose bodies were recreated or
    /// lost is dropped, and a new one is made once both exist and differ.
    /// </summary>
    static void SyncJoint(FixedJoint2D j)
    {
        var a = j.GetComponent<Rigidbody2D>()?.Body;
        var b = j.ConnectedBody != null && EngineObject.IsAlive(j.ConnectedBody) ? j.ConnectedBody.Body : null;
        if (j.Joint != null && (j.Joint.World == null || j.Joint.BodyA != a || j.Joint.BodyB != b)) DropJoint(j);
        if (j.Joint != null || a == null || b == null || a == b) return;
        // The same world point serves as anchor on both bodies, so the weld holds them in their
        // present placement instead of pulling them together.
        var anchor = a.Position;
        var joint = new Ae.Dynamics.Joints.WeldJoint(a, b, anchor, anchor, true) { CollideConnected = j.EnableCollision };
        world.Add(joint);
        j.Joint = joint;
    }

    // ---- step ----

    static void StepWorld(float dt)
    {
        SyncTransforms();
        var g = Physics2D.Gravity;
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            if (rb.BodyType != RigidbodyType2D.Dynamic)
            {
                // Bodies that are not dynamic follow their transforms, so velocity and pending
                // forces are discarded rather than carried into the simulation.
                body.LinearVelocity = AeV.Zero;
                body.AngularVelocity = 0f;
                rb.PendingForce = Vector2.Zero;
                continue;
            }
            // With gravity -9.81, scale 1, no force and a dt of 0.02, the vertical velocity
            // changes by -0.1962. Only the force is divided by mass; gravity accelerates light and
            // heavy bodies alike.
            var v = ToNum(body.LinearVelocity) + (g * rb.GravityScale + rb.PendingForce / rb.Mass) * dt;
            // A force acts for one step; left in place, it would be applied again in the next.
            rb.PendingForce = Vector2.Zero;
            if (rb.FreezePositionY) v.Y = 0f;
            body.LinearVelocity = ToAe(v);
        }

        world.Step(dt);

        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.BodyType != RigidbodyType2D.Dynamic) continue;
            var body = rb.Body!;
            // The solver may still push the body vertically while resolving contacts, so it is put
            // back at FrozenY and loses the vertical velocity it gained.
            if (rb.FreezePositionY && MathF.Abs(body.Position.Y - rb.FrozenY) > 0f)
            {
                body.SetTransform(new AeV(body.Position.X, rb.FrozenY), body.Rotation);
                var lv = body.LinearVelocity;
                body.LinearVelocity = new AeV(lv.X, 0f);
            }
            var t = rb.Transform;
            var z = t.Position.Z;
            var pos = body.Position;
            // The simulation is flat, so the transform's own depth is kept.
            t.Position = new Vector3(pos.X, pos.Y, z);
            if (!rb.FreezeRotation) t.Rotation = body.Rotation * Mathf.Rad2Deg;
            // Marks the write-back as known; otherwise the next SyncBody would take it for an
            // outside move.
            rb.SyncedVersion = t.Version;
        }

        // Makes all earlier stamps stale, so a pair counts as touching only if a collect pass
        // below stamps it again. Both passes must finish before BuildEvents, or lasting contacts
        // would be reported as ended.
        stepStamp++;
        CollectSolidContacts();
        CollectTriggerOverlaps();
        BuildEvents();
        Dispatch();
    }

    /// <summary>
    /// Returns the same pair whichever way round the colliders come. Ids 7 and 3 give A = 3, B = 7
    /// and the key (3 &lt;&lt; 32) | 7 = 12884901895. The trigger argument counts only for a new
    /// pair; an existing one keeps its kind.
    /// </summary>
    static Pair GetPair(Collider2D x, Collider2D y, bool trigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (!Pairs.TryGetValue(key, out var pair))
        {
            pair = PairPool.Count > 0 ? PairPool.Pop() : new Pair();
            pair.A = a;
            pair.B = b;
            pair.IsTrigger = trigger;
            pair.Touching = false;
            pair.Removed = false;
            // The step counter is at least 1 while pairs are collected, so 0 means not yet seen.
            pair.Stamp = 0;
            pair.ForA.Collider = b;
            pair.ForA.OtherCollider = a;
            pair.ForB.Collider = a;
            pair.ForB.OtherCollider = b;
            Pairs.Add(key, pair);
        }
        return pair;
    }

    static void CollectSolidContacts()
    {
        var head = world.ContactList;
        // The list is circular with head as its sentinel, so reaching head again ends the walk.
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            if (ca.IsTrigger || cb.IsTrigger) continue;
            var pair = GetPair(ca, cb, false);
            // A pair still recorded as a trigger overlap is left unstamped. BuildEvents then ends
            // it with a trigger exit, and a solid pair can start in a later step.
            if (pair.IsTrigger) continue;
            // Colliders made of several fixtures can have several contacts in one step. Counts and
            // velocities are set at the first, and later contacts add their points, up to
            // MaxContacts.
            if (pair.Stamp != stepStamp)
            {
                pair.Stamp = stepStamp;
                pair.ForA.ContactCount = 0;
                pair.ForB.ContactCount = 0;
                var va = ToNum(fa.Body.LinearVelocity);
                var vb = ToNum(fb.Body.LinearVelocity);
                var aIsPairA = ca == pair.A;
                // The other side's velocity minus one's own: with A at rest and B moving at (2,
                // 0), A is given (2, 0) and B (-2, 0).
                pair.ForA.RelativeVelocity = aIsPairA ? vb - va : va - vb;
                pair.ForB.RelativeVelocity = -pair.ForA.RelativeVelocity;
            }
            contact.GetWorldManifold(out var normal, out var points);
            // The simulation's normal points from fixture A to fixture B; each side wants it pointing into itself.
            var n = ToNum(normal);
            var intoA = ca == pair.A ? -n : n;
            // With several contacts the last one read decides Normal, while each stored point
            // keeps the normal of its own contact.
            pair.ForA.Normal = intoA;
            pair.ForB.Normal = -intoA;
            var count = contact.Manifold.PointCount;
            for (var i = 0; i < count; i++)
            {
                var p = ToNum(points[i]);
                pair.ForA.AddPoint(p, intoA);
                pair.ForB.AddPoint(p, -intoA);
            }
        }
    }

    /// <summary>Exact shape test (the broad phase only compares bounding boxes).</summary>
    static bool Touching(in Ae.Collision.DistanceProxy a, in Ae.Common.Transform xa, in Ae.Collision.DistanceProxy b, in Ae.Common.Transform xb)
    {
        // UseRadii makes the shapes' radii count; without it a circle would be tested as its
        // centre point alone.
        var input = new Ae.Collision.DistanceInput { ProxyA = a, ProxyB = b, TransformA = xa, TransformB = xb, UseRadii = true };
        Ae.Collision.Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * Ae.Settings.Epsilon;
    }

    /// <summary>
    /// Colliders on the same body do not trigger each other. The layer matrix is checked here
    /// because trigger fixtures collide with nothing in the simulation and so are not filtered
    /// there.
    /// </summary>
    static bool TriggerEligible(Collider2D a, Collider2D b)
    {
        // At least one side must be a moving body: fixed shapes never meet each other.
        var ma = a.Owner != null && a.Owner.BodyType != RigidbodyType2D.Static;
        var mb = b.Owner != null && b.Owner.BodyType != RigidbodyType2D.Static;
        if (!ma && !mb) return false;
        if (a.Owner != null && a.Owner == b.Owner) return false;
        return LayersCollide(a.CachedLayer, b.CachedLayer);
    }

    static void CollectTriggerOverlaps()
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.IsTrigger) continue;
            queryOwner = c;
            for (var k = 0; k < c.Fixtures.Count; k++)
            {
                var f = c.Fixtures[k];
                queryFixture = f;
                queryProxy = c.Proxies[k];
                f.Body.GetTransform(out queryXf);
                f.Shape.ComputeAABB(out var aabb, ref queryXf, 0);
                world.QueryAABB(TriggerCallback, ref aabb);
            }
        }
        queryOwner = null;
        queryFixture = null;
    }

    /// <summary>
    /// Returns true on each path, so the search goes on through all candidates. Cheap rejections
    /// come first and the exact distance test last.
    /// </summary>
    static bool OnTriggerFixture(Fixture other)
    {
        var self = queryOwner!;
        if (other.Tag is not Collider2D oc || oc == self) return true;
        // Two triggers meet once, from the lower id.
        if (oc.IsTrigger && oc.Id < self.Id) return true;
        if (!TriggerEligible(self, oc)) return true;
        var key = self.Id < oc.Id ? ((long)self.Id << 32) | (uint)oc.Id : ((long)oc.Id << 32) | (uint)self.Id;
        // Another fixture of the same two colliders has already proved the overlap in this step.
        if (Pairs.TryGetValue(key, out var existing) && existing.Stamp == stepStamp) return true;
        var index = oc.Fixtures.IndexOf(other);
        if (index < 0) return true;
        other.Body.GetTransform(out var oxf);
        if (!Touching(queryProxy, queryXf, oc.Proxies[index], oxf)) return true;
        var pair = GetPair(self, oc, true);
        pair.IsTrigger = true;
        pair.Stamp = stepStamp;
        return true;
    }

    /// <summary>
    /// Stamped now and touching before gives Stay, stamped now only gives Enter, and touching
    /// before only gives Exit. Pairs not stamped leave the dictionary.
    /// </summary>
    static void BuildEvents()
    {
        Events.Clear();
        foreach (var (key, pair) in Pairs)
        {
            if (pair.Stamp == stepStamp)
            {
                Events.Add((pair, pair.Touching ? ContactEvent.Stay : ContactEvent.Enter));
                pair.Touching = true;
            }
            else
            {
                if (pair.Touching) Events.Add((pair, ContactEvent.Exit));
                // Removing entries during enumeration is allowed for a Dictionary on modern .NET;
                // adding any here would throw.
                Pairs.Remove(key);
                pair.Removed = true;
                Released.Add(pair);
            }
        }
    }

    /// <summary>
    /// Used as a stack: each RaiseExitsFor call works above its own start index and trims back to
    /// it, since an exit hook may remove another collider and re-enter the method.
    /// </summary>
    static readonly List<long> ExitKeys = new();

    /// <summary>
    /// Ends the pairs of a collider at once instead of at the next step. Keys are gathered first
    /// because the hooks called by Send may change Pairs.
    /// </summary>
    static void RaiseExitsFor(Collider2D c)
    {
        var start = ExitKeys.Count;
        foreach (var (key, pair) in Pairs)
            if (pair.A == c || pair.B == c) ExitKeys.Add(key);
        for (var i = start; i < ExitKeys.Count; i++)
        {
            // A nested call from a hook may already have ended this pair.
            if (!Pairs.Remove(ExitKeys[i], out var pair)) continue;
            pair.Removed = true;
            if (pair.Touching)
            {
                pair.ForA.ContactCount = 0;
                pair.ForB.ContactCount = 0;
                Send(pair, ContactEvent.Exit);
            }
            if (dispatching > 0) Released.Add(pair);
            else PairPool.Push(pair);
        }
        ExitKeys.RemoveRange(start, ExitKeys.Count - start);
    }

    /// <summary>
    /// Calls the hooks for the events of this step and, when the outermost dispatch ends, returns
    /// the released pairs to the pool.
    /// </summary>
    static void Dispatch()
    {
        dispatching++;
        try
        {
            for (var i = 0; i < Events.Count; i++)
            {
                var (pair, kind) = Events[i];
                // A hook earlier in this loop removed the pair, and RaiseExitsFor has already
                // dealt with its exit. Exit events pass, because BuildEvents marks their pairs as
                // removed beforehand.
                if (kind != ContactEvent.Exit && pair.Removed) continue;
                if (kind == ContactEvent.Exit)
                {
                    pair.ForA.ContactCount = 0;
                    pair.ForB.ContactCount = 0;
                }
                Send(pair, kind);
            }
        }
        finally
        {
            dispatching--;
            Events.Clear();
        }
        if (dispatching == 0)
        {
            foreach (var p in Released) PairPool.Push(p);
            Released.Clear();
        }
    }

    static void Send(Pair pair, ContactEvent kind)
    {
        SendTo(pair.A, pair.B, pair.ForA, pair.IsTrigger, kind);
        SendTo(pair.B, pair.A, pair.ForB, pair.IsTrigger, kind);
    }

    /// <summary>
    /// Calls the wanted hook on the components of one side's object. The loop is indexed because
    /// hooks may add or remove components, and it stops as soon as a hook destroys or deactivates
    /// the object.
    /// </summary>
    static void SendTo(Collider2D self, Collider2D other, Collision2D collision, bool trigger, ContactEvent kind)
    {
        var go = self.RawGameObject;
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return;
        var wanted = HookFor(trigger, kind);
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The flag must be set only for types that implement the matching interface, since the
            // casts below depend on it.
            if ((c.TypeInfo.Contacts & wanted) == 0 || c.IsDestroyed) continue;
            // An exception is logged per component, so one failing hook does not keep the others
            // from being called.
            try
            {
                switch (wanted)
                {
                    case ContactHooks.TriggerEnter: ((ITriggerEnter2D)c).OnTriggerEnter2D(other); break;
                    case ContactHooks.TriggerStay: ((ITriggerStay2D)c).OnTriggerStay2D(other); break;
                    case ContactHooks.TriggerExit: ((ITriggerExit2D)c).OnTriggerExit2D(other); break;
                    case ContactHooks.CollisionEnter: ((ICollisionEnter2D)c).OnCollisionEnter2D(collision); break;
                    case ContactHooks.CollisionStay: ((ICollisionStay2D)c).OnCollisionStay2D(collision); break;
                    default: ((ICollisionExit2D)c).OnCollisionExit2D(collision); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
            if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        }
    }

    static ContactHooks HookFor(bool trigger, ContactEvent kind) => (trigger, kind) switch
    {
        (true, ContactEvent.Enter) => ContactHooks.TriggerEnter,
        (true, ContactEvent.Stay) => ContactHooks.TriggerStay,
        (true, _) => ContactHooks.TriggerExit,
        (false, ContactEvent.Enter) => ContactHooks.CollisionEnter,
        (false, ContactEvent.Stay) => ContactHooks.CollisionStay,
        _ => ContactHooks.CollisionExit,
    };

    // ---- queries ----

    static bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = null!;
        if (f.Tag is not Collider2D c || !c.Registered) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if (!Layers.InMask(c.GameObject.Layer, queryMask)) return false;
        collider = c;
        return true;
    }

    internal static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        SyncTransforms();
        bestHit = default;
        var len = direction.Length();
        // A zero direction cannot be normalised, and NaN needs its own test because it passes the
        // comparison with zero. Either way the result is an empty hit.
        if (len < 1e-8f || distance <= 0f || float.IsNaN(distance)) return bestHit;
        var dir = direction / len;
        // The cast needs a finite end point, so an infinite ray reaches 100000 units.
        rayLength = float.IsPositiveInfinity(distance) ? 100_000f : distance;
        queryMask = layerMask;
        queryTriggers = Physics2D.QueriesHitTriggers;
        world.RayCast(RayCallback, ToAe(origin), ToAe(origin + dir * rayLength));
        return bestHit;
    }

    /// <summary>
    /// Returning -1 ignores the fixture and lets the cast go on; returning the fraction clips the
    /// ray there. On a ray of length 20, a hit at fraction 0.25 gives distance 5.
    /// </summary>
    static float OnRayFixture(Fixture f, AeV point, AeV normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        // Keep the nearest; the fraction shortens the rest of the cast.
        if (bestHit.Collider == null || fraction < bestHit.Fraction)
            bestHit = new RaycastHit2D(c, ToNum(point), ToNum(normal), fraction * rayLength, fraction);
        return fraction;
    }

    // Query shapes are kept by size: probes run every frame with the same few sizes, and a new
    // shape per query was most of a level's per-frame garbage.
    static readonly Dictionary<(float, float), Ae.Collision.Shapes.PolygonShape> BoxShapes = new();
    static readonly Dictionary<float, Ae.Collision.Shapes.CircleShape> CircleShapes = new();
    /// <summary>
    /// Proxies of the cached shapes, looked up by reference. Clearing a shape cache leaves its
    /// proxies behind, so this one has its own limit.
    /// </summary>
    static readonly Dictionary<Ae.Collision.Shapes.Shape, Ae.Collision.DistanceProxy> QueryProxies = new(ReferenceEqualityComparer.Instance);

    static Ae.Collision.Shapes.PolygonShape BoxShape(Vector2 size)
    {
        // The key holds half extents, as CreateRectangle expects: size (2, 1) gives (1, 0.5). Zero
        // or negative sizes are raised to 1e-4 so the polygon does not collapse.
        var key = (MathF.Max(size.X, 1e-4f) * 0.5f, MathF.Max(size.Y, 1e-4f) * 0.5f);
        if (BoxShapes.TryGetValue(key, out var shape)) return shape;
        if (BoxShapes.Count > 256) BoxShapes.Clear();
        shape = new Ae.Collision.Shapes.PolygonShape(Ae.Common.PolygonTools.CreateRectangle(key.Item1, key.Item2), 1f);
        BoxShapes[key] = shape;
        return shape;
    }

    static Ae.Collision.Shapes.CircleShape CircleShape(float radius)
    {
        radius = MathF.Max(radius, 1e-4f);
        if (CircleShapes.TryGetValue(radius, out var shape)) return shape;
        if (CircleShapes.Count > 256) CircleShapes.Clear();
        shape = new Ae.Collision.Shapes.CircleShape(radius, 1f);
        CircleShapes[radius] = shape;
        return shape;
    }

    internal static int OverlapBox(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask) =>
        Overlap(BoxShape(size), new Ae.Common.Transform(ToAe(point), angle * Mathf.Deg2Rad), results, layerMask);

    internal static int OverlapCircle(Vector2 point, float radius, Collider2D[] results, int layerMask) =>
        Overlap(CircleShape(radius), new Ae.Common.Transform(ToAe(point), 0f), results, layerMask);

    /// <summary>
    /// A point is tested as a circle of radius 1e-4, so it can share the overlap path.
    /// </summary>
    internal static int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask) =>
        Overlap(CircleShape(1e-4f), new Ae.Common.Transform(ToAe(point), 0f), results, layerMask);

    static int Overlap(Ae.Collision.Shapes.Shape shape, Ae.Common.Transform xf, Collider2D[] results, int layerMask)
    {
        SyncTransforms();
        // The callback stores a hit before it checks for room, so an empty array must not get that
        // far.
        if (results.Length == 0) return 0;
        queryShape = shape;
        if (!QueryProxies.TryGetValue(shape, out queryProxy))
        {
            if (QueryProxies.Count > 512) QueryProxies.Clear();
            QueryProxies[shape] = queryProxy = new Ae.Collision.DistanceProxy(shape, 0);
        }
        queryXf = xf;
        queryResults = results;
        queryCount = 0;
        queryMask = layerMask;
        queryTriggers = Physics2D.QueriesHitTriggers;
        shape.ComputeAABB(out var aabb, ref queryXf, 0);
        world.QueryAABB(OverlapCallback, ref aabb);
        var n = queryCount;
        queryResults = null;
        queryShape = null;
        return n;
    }

    /// <summary>
    /// Adds a collider once even if several of its fixtures overlap, and returns false when the
    /// array is full, which ends the search.
    /// </summary>
    static bool OnOverlapFixture(Fixture f)
    {
        if (!Accepts(f, out var c)) return true;
        var results = queryResults!;
        for (var i = 0; i < queryCount; i++)
            if (results[i] == c) return true;
        var index = c.Fixtures.IndexOf(f);
        if (index < 0) return true;
        f.Body.GetTransform(out var fxf);
        if (!Touching(queryProxy, queryXf, c.Proxies[index], fxf)) return true;
        results[queryCount++] = c;
        return queryCount < results.Length;
    }
}
