using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Wormhole.Bosses;

namespace Game.Tests.Wormhole;

/// <summary>Boss shots go back to a pool when done; one handed out again must fly, look and hurt like a new one.</summary>
public sealed class BossProjectilePoolTests
{
    readonly record struct Frame(Vector3 Offset, Vector3 Scale, float Rotation, Color Tint, bool Shown, int Damage);

    // The bat has no flight of its own (its attack moves it): its pass is ended after half a second.
    [Theory]
    [InlineData("Wormhole.Bullet", 1.5f, -20f, 0)]
    [InlineData("Wormhole.Tagged", 1.2f, 0f, 0)]
    [InlineData("Wormhole.Bat", 0.3f, 0f, 30)]
    public void A_reused_shot_plays_like_a_new_one(string template, float ahead, float velocityX, int retireAfter)
    {
        using var run = new WormholeRun(maxHealth: 6);
        run.Input.TapSpace();
        run.Frames(100);
        run.Scene.Factory.StopSpawn();
        run.Hero.Body.BodyType = RigidbodyType2D.Kinematic; // hold still; kinematic bodies still get trigger contacts
        var pool = new ProjectilePool(PrefabLibrary.Get(template)!);
        var at = run.Hero.Transform.Position + new Vector3(ahead, 0f, 0f);

        var fresh = pool.Take(at);
        var first = Fly(run, fresh, at, velocityX, retireAfter);
        Assert.Contains(first, f => f.Damage > 0);
        Assert.Equal(1, pool.ParkedCount);
        Assert.False(fresh.ActiveSelf);

        var reused = pool.Take(at);
        Assert.Same(fresh, reused);
        Assert.Equal(0, pool.ParkedCount);
        Assert.Equal(first, Fly(run, reused, at, velocityX, retireAfter));
    }

    /// <summary>
    /// A second of the shot's life, frame by frame. Six frames are five physics steps, so both flights
    /// start at the same point of the physics clock.
    /// </summary>
    static List<Frame> Fly(WormholeRun run, GameObject shot, Vector3 from, float velocityX, int retireAfter)
    {
        var health = run.Hero.HeroHealth;
        health.Health = 6;
        if (velocityX != 0f) shot.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(velocityX, 0f);
        var sprite = shot.GetComponentInChildren<SpriteRenderer>()!;
        var frames = new List<Frame>();
        void Record(int damage) =>
            frames.Add(new Frame(shot.Transform.Position - from, sprite.Transform.LossyScale, sprite.Transform.Rotation, sprite.Color, shot.ActiveSelf, damage));
        // As drawn in the frame it is fired, before any of its updates.
        Record(0);
        for (var i = 0; i < 60; i++)
        {
            if (i == retireAfter && retireAfter > 0) shot.GetComponent<BatBossProjectile>()!.Retire();
            var before = health.Health;
            run.Frames(1);
            Record(before - health.Health);
        }
        return frames;
    }
}
