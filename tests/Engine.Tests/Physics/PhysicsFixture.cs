/*
 * Runs physics tests on a headless engine host and gives them shared helpers. The constructor
 * installs the physics module and then builds the host on a temporary data folder of its own. A
 * test places boxes, advances the host in fixed steps and reads the strings that ContactLog
 * collected from the contact hooks. Dispose undoes the static installation, so each fixture must
 * be disposed before the next one starts.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless run with physics installed; <see cref="StepPhysics"/> runs exactly one 50 Hz step per frame.</summary>
public sealed class PhysicsFixture : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "physics-tests-" + Guid.NewGuid().ToString("N"));

    public PhysicsFixture()
    {
        Log.WriteToStandardError = false;
        PhysicsWorld.Install();
        Host = new EngineHost(new EngineOptions { DataDir = dir });
    }

    public EngineHost Host { get; }

    public void StepPhysics(int steps = 1)
    {
        for (var i = 0; i < steps; i++) Host.Step(Time.FixedDeltaTime);
    }

    public static GameObject Box(string name, Vector2 at, Vector2? size = null, RigidbodyType2D? body = null, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at.ToVector3();
        // With no body type given, the box is a bare collider without a Rigidbody2D. Gravity is
        // zeroed so that a body does not fall while a test steps.
        if (body.HasValue) go.AddComponent<Rigidbody2D>(rb => { rb.BodyType = body.Value; rb.GravityScale = 0f; });
        go.AddComponent<BoxCollider2D>(c => { c.Size = size ?? Vector2.One; c.IsTrigger = trigger; });
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        EngineModules.Physics = null;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and is ignored here too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>Writes every contact hook it receives as "TEnter:Other", "CStay:Other", ...</summary>
public sealed class ContactLog : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Written on enter and stay but not on exit, so it keeps the last touching normal after the
    /// bodies part.
    /// </summary>
    public Vector2 LastNormal;

    public void OnTriggerEnter2D(Collider2D other) => Events.Add("TEnter:" + other.GameObject.Name);
    public void OnTriggerStay2D(Collider2D other) => Events.Add("TStay:" + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Events.Add("TExit:" + other.GameObject.Name);

    public void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("CEnter:" + c.GameObject.Name);
        LastNormal = c.Normal;
    }

    public void OnCollisionStay2D(Collision2D c)
    {
        Events.Add("CStay:" + c.GameObject.Name);
        LastNormal = c.Normal;
    }

    public void OnCollisionExit2D(Collision2D c) => Events.Add("CExit:" + c.GameObject.Name);

    public string Joined() => string.Join(" ", Events);
}
