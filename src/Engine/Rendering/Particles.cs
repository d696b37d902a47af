using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A small particle emitter: bursts and a continuous rate, lifetime, speed, gravity and colour over
/// life, drawn as sprites in world space. <see cref="CollisionTest"/> (physics plugs one in) reports
/// particles touching other objects through <see cref="Collided"/>.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
        public bool Alive;
    }

    readonly List<Particle> particles = new();
    readonly Random random = GameRandom.Create();
    float emitDebt;
    float playTime;

    public Sprite? Sprite { get; set; }
    public SortingLayer SortingLayer { get; set; } = SortingLayer.Projectiles;
    public int SortingOrder { get; set; }

    /// <summary>Particles per second while playing (0: bursts only).</summary>
    public float Rate { get; set; }
    /// <summary>Particles emitted at once when play starts.</summary>
    public int Burst { get; set; } = 20;
    /// <summary>How long emission lasts after <see cref="Play"/> (seconds; 0 = until stopped).</summary>
    public float Duration { get; set; } = 0.1f;
    public float MinLifetime { get; set; } = 0.5f;
    public float MaxLifetime { get; set; } = 1f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;
    /// <summary>Emission cone around <see cref="Direction"/> (degrees, 360 = all round).</summary>
    public float Spread { get; set; } = 360f;
    public float Direction { get; set; } = 90f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public Vector2 Gravity { get; set; } = new(0, -4f);
    public float MaxSpin { get; set; } = 180f;
    public int MaxParticles { get; set; } = 500;

    public bool IsPlaying { get; private set; }
    public int AliveCount => particles.Count(p => p.Alive);

    /// <summary>Finds the object a particle at a world point touches (physics provides it), or null.</summary>
    public Func<Vector2, GameObject?>? CollisionTest { get; set; }

    /// <summary>Raised once per particle that touches another object; the particle dies.</summary>
    public event Action<GameObject, Vector2>? Collided;

    /// <summary>Raised when playing has stopped and the last particle died (the pool reclaims the emitter).</summary>
    public event Action<ParticleEmitter>? Finished;

    public override void OnEnable() => DrawList.Register(this);
    public override void OnDisable() => DrawList.Unregister(this);

    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) particles.Clear();
    }

    public void Emit(int count)
    {
        var origin = Transform.Position.XY();
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var ang = (Direction + (float)(random.NextDouble() - 0.5) * Spread) * Mathf.Deg2Rad;
            var speed = Mathf.Lerp(MinSpeed, MaxSpeed, (float)random.NextDouble());
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed,
                Life = Mathf.Lerp(MinLifetime, MaxLifetime, (float)random.NextDouble()),
                Rotation = (float)random.NextDouble() * 360f,
                Spin = ((float)random.NextDouble() * 2f - 1f) * MaxSpin,
                Alive = true,
            });
        }
    }

    public override void Update() => Simulate(Time.DeltaTime);

    public void Simulate(float dt)
    {
        if (IsPlaying)
        {
            playTime += dt;
            if (Rate > 0)
            {
                emitDebt += Rate * dt;
                var n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
            if (Duration > 0 && playTime >= Duration) IsPlaying = false;
        }
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (CollisionTest != null && CollisionTest(p.Position) is { } other && other != GameObject)
            {
                particles.RemoveAt(i);
                try { Collided?.Invoke(other, p.Position); }
                catch (Exception e) { Log.Exception(e); }
                continue;
            }
            particles[i] = p;
        }
        if (!IsPlaying && particles.Count == 0) Finished?.Invoke(this);
    }

    public void CollectDraws(DrawList list)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var sprite = Sprite ?? DefaultSprite;
        var ppu = cam.PixelsPerUnit;
        foreach (var p in particles)
        {
            var t = p.Age / p.Life;
            var size = Mathf.Lerp(StartSize, EndSize, t) * ppu;
            var s = cam.WorldToScreenPoint(p.Position.ToVector3());
            list.AddQuad(sprite.Texture, sprite.Rect, new Rect(s.X - size / 2, s.Y - size / 2, size, size), Color.Lerp(StartColor, EndColor, t), p.Rotation);
        }
    }

    [SharedAcrossRuns("cached picture")]
    static Sprite? defaultSprite;

    /// <summary>A soft round dot.</summary>
    public static Sprite DefaultSprite => defaultSprite ??= new PixelImage(32, 32)
        .FillCircle(16, 16, 15, Paints.Radial(Color.White, Color.White.WithAlpha(0.2f), 16, 16, 15))
        .ToSprite("ParticleDot", 32);
}

/// <summary>Named particle effects reused from a pool: register a set-up once, then play it anywhere.</summary>
public static class ParticlePool
{
    static readonly Dictionary<string, Action<ParticleEmitter>> setups = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Stack<ParticleEmitter>> free = new(StringComparer.Ordinal);

    // Set-ups are content, registered once; the pooled emitters belonged to the last run's scenes.
    static ParticlePool() => StaticState.Register(typeof(ParticlePool), static () => free.Clear());

    public static void Register(string name, Action<ParticleEmitter> setup) => setups[name] = setup;

    public static bool IsRegistered(string name) => setups.ContainsKey(name);

    /// <summary>Plays effect <paramref name="name"/> at <paramref name="position"/>; the emitter returns to the pool when done.</summary>
    public static ParticleEmitter? Play(string name, Vector3 position)
    {
        if (!setups.TryGetValue(name, out var setup))
        {
            Log.Error($"Particle effect '{name}' is not registered.");
            return null;
        }
        var stack = free.TryGetValue(name, out var s) ? s : free[name] = new Stack<ParticleEmitter>();
        ParticleEmitter? e = null;
        while (stack.Count > 0 && e == null)
        {
            var candidate = stack.Pop();
            if (EngineObject.IsAlive(candidate)) e = candidate;
        }
        if (e == null)
        {
            var go = new GameObject("Particles " + name);
            EngineObject.DontDestroyOnLoad(go);
            e = go.AddComponent<ParticleEmitter>();
            setup(e);
            e.Finished += done =>
            {
                done.GameObject.SetActive(false);
                free[name].Push(done);
            };
        }
        e.Transform.Position = position;
        e.GameObject.SetActive(true);
        e.Play();
        return e;
    }
}
