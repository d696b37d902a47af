/*
 * Drives one seeded run through a fixed sequence of scenes, saving a PNG at each: first tap,
 * mid-run, three bosses, pause, death. The scenes share a single run, so each starts from the
 * state the previous one left, and their order matters. Waits are bounded by time and their
 * outcome is not checked, so a shot is still saved when its condition was not met.
 */
using Engine;
using Engine.Desktop;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;
using Game.Wormhole.Obstacles;

namespace Game.Tests.Wormhole;

/// <summary>
/// Not a check: with WORMHOLE_SHOTS set to a folder (and a display, e.g. under xvfb-run) it plays
/// a bot run in a window and saves the screens worth looking at. Without it, it does nothing.
/// </summary>
public sealed class WormholeScreenshots
{
    [Fact]
    public void Capture()
    {
        var dir = Environment.GetEnvironmentVariable("WORMHOLE_SHOTS");
        if (string.IsNullOrEmpty(dir) || !DesktopBackend.DisplayAvailable(out _)) return;
        Directory.CreateDirectory(dir);
        using var run = new WormholeRun(coins: 120, bestScore: 48, maxHealth: 6, shields: 2, seed: 3, backend: new DesktopBackend());
        Application.TargetFrameRate = 2000;
        void Shot(string name) => run.Host.Backend.SaveScreenshot(Path.Combine(dir, name));
        // Called from the bot callbacks to keep the hero alive: health of 2 or less jumps back to
        // the maximum, while 3 or more is left alone.
        void Keep() { var h = run.Hero.HeroHealth; if (h.Health < 3) h.Health = h.MaxHealth; }

        run.Frames(30);
        Shot("01-waiting-for-first-tap.png");

        run.Input.TapSpace();
        run.Frames(2);
        run.RunBot(9f, () =>
        {
            Keep();
            var coinInView = EngineObject.FindObjectsByType<Coin>().Any(c => c.Transform.Position.X is > -8f and < 8f);
            return run.SimSeconds > 6f && coinInView && run.Scene.Factory.LivingObstaclesCount >= 4;
        });
        Shot("02-mid-run-coins-obstacles.png");

        var names = new[] { "03-boss-void-regent.png", "04-boss-sniper-destroyer.png", "05-boss-abyss-ghost.png" };
        for (var i = 0; i < 3; i++)
        {
            // Clears the previous boss and leftover obstacles, so each boss enters an empty scene;
            // on the first pass this removes the obstacles of the mid-run shot.
            run.Scene.Battle.StopOrHideBosses();
            run.Scene.Factory.RemoveAll();
            var boss = run.Scene.Bosses[i];
            // The index ties together the scene's boss, its BossType and its file name, so all
            // three orders must match.
            boss.StateMachine.SwitchState<AppearanceState>(i switch { 0 => BossType.VoidRegent, 1 => BossType.SniperDestroyer, _ => BossType.AbyssGhost });
            run.RunBot(20f, () => { Keep(); return boss.StateMachine.CurrentState is ShowBossUIState; });
            run.RunBot(1.2f, () => { Keep(); return false; });
            if (i == 0) Shot("03a-boss-banner.png");
            var attackFor = i == 2 ? 1.3f : 3.5f;
            // Waits out both intro states, so that attackFor is counted from the fight itself.
            run.RunBot(8f, () => { Keep(); return boss.StateMachine.CurrentState is not (ShowBossUIState or AppearanceState); });
            run.RunBot(attackFor, () => { Keep(); return false; });
            // Holds the shot until a projectile is near mid-screen, for example at X = 0.
            if (i == 0) run.RunBot(3f, () => { Keep(); return EngineObject.FindObjectsByType<FireBossProjectile>().Any(b => b.Transform.Position.X is > -3f and < 1f); });
            if (i == 2) run.RunBot(3f, () => { Keep(); return EngineObject.FindObjectsByType<BatBossProjectile>().Any(b => b.Transform.Position.X is > -2f and < 6f); });
            Shot(names[i]);
        }
        run.Scene.Battle.StopOrHideBosses();
        run.Scene.Factory.StartSpawn();
        run.RunBot(4f, () => { Keep(); return false; });

        run.Scene.PausePopup.Open();
        run.Frames(10);
        Shot("06-pause-panel.png");
        run.Scene.PausePopup.Close();

        // With shields at zero and Keep no longer called, the hero can now die.
        run.Record.ShieldCount = 0;
        var died = false;
        // The flag ends the stepping loop; at 400 simulated seconds it gives up regardless.
        run.Hero.DeathNotification.OnHeroDeath += () => died = true;
        while (!died && run.SimSeconds < 400f) run.Host.Step();
        run.Frames(150);
        Shot("07-death-panel.png");
    }
}
