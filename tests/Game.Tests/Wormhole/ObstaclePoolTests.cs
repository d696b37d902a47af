using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Common.Panels;
using Game.Wormhole.Animations;
using Game.Wormhole.Obstacles;

namespace Game.Tests.Wormhole;

/// <summary>Finished obstacles are parked and handed out again; a reused one must play exactly like a new one.</summary>
public class ObstaclePoolTests
{
    readonly record struct Pass(bool CoinReady, bool Moved, int CoinsGained, bool Popped, int ScoreGained, bool Died);

    [Fact]
    public void An_obstacle_handed_out_again_plays_like_a_new_one()
    {
        using var run = new WormholeRun(maxHealth: 6);
        var fresh = FlyUntilAnObstacleComes(run);
        var first = Play(run, fresh);
        Assert.Equal(new Pass(true, true, 1, true, 1, true), first);

        // The restart after the death takes every obstacle back.
        Assert.True(run.RunBot(3f, () => run.Scene.Panels.IsOpen(PanelType.DeathPanel)));
        run.Scene.RestartButton.ForceInvoke();
        run.Frames(2);
        Assert.Equal(0, run.Scene.Factory.LivingObstaclesCount);
        Assert.Equal(1, run.Scene.Factory.ParkedObstaclesCount);

        var reused = FlyUntilAnObstacleComes(run);
        Assert.Same(fresh, reused);
        Assert.Equal(0, run.Scene.Factory.ParkedObstaclesCount);
        Assert.Equal(first, Play(run, reused));
    }

    /// <summary>Starts the run and holds the hero still in the air until the first obstacle is out, then stops the spawner.</summary>
    static ObstacleController FlyUntilAnObstacleComes(WormholeRun run)
    {
        run.Input.TapSpace();
        run.Frames(2);
        Assert.True(run.RunBot(5f, () => !run.Scene.StartJump.IsArcRunning));
        var body = run.Hero.Body;
        body.GravityScale = 0f;
        body.Velocity = Vector2.Zero;
        var factory = run.Scene.Factory;
        for (var i = 0; i < 300 && factory.LivingObstaclesCount == 0; i++) run.Frames(1);
        factory.StopSpawn();
        return Assert.Single(factory.instances);
    }

    /// <summary>What the obstacle does to the hero: it slides, its coin is taken once and pops, its gate scores once, a half kills.</summary>
    static Pass Play(WormholeRun run, ObstacleController o)
    {
        var x = o.Transform.Position.X;
        run.Frames(3);
        var moved = o.Transform.Position.X < x;
        run.Scene.Factory.StopAll();

        var coin = o.GetComponentInChildren<Coin>();
        if (coin == null)
        {
            // The roll gave no pickup this time: make one (a full hero is always offered a coin).
            o.SpawnRandomItem(null);
            coin = o.GetComponentInChildren<Coin>();
        }
        var coinReady = coin != null && !coin.isPickup;
        var coins = run.Record.Coins;
        var score = run.Hero.CurrentScore;

        if (coin != null) BringToHero(run, o, coin.Transform.Position);
        // The pop the coin leaves is under way beside it.
        var popped = o.GetComponentInChildren<PickupPop>() is { Progress: > 0f and < 1f };
        var gate = o.GetComponentInChildren<ScoreUpdaterTrigger>()!.Transform;
        BringToHero(run, o, gate.Position);
        BringToHero(run, o, gate.Position - new Vector3(6f, 0, 0));
        BringToHero(run, o, gate.Position);
        var coinsGained = run.Record.Coins - coins;
        var scoreGained = run.Hero.CurrentScore - score;

        var half = o.View.DownSide!.GetComponent<BoxCollider2D>()!.Bounds.Center;
        BringToHero(run, o, new Vector3(half.X, half.Y, 0));
        return new Pass(coinReady, moved, coinsGained, popped, scoreGained, run.Hero.HeroHealth.Health == 0);
    }

    /// <summary>Slides the obstacle so that <paramref name="point"/> of it sits on the hero, and lets physics see it.</summary>
    static void BringToHero(WormholeRun run, ObstacleController o, Vector3 point)
    {
        var hero = run.Hero.Transform.Position;
        o.Transform.Position += new Vector3(hero.X - point.X, hero.Y - point.Y, 0);
        run.Frames(4);
    }
}
