/*
 * Flies a bot through a windowed endless run and writes a PNG at chosen moments. Run builds a
 * ShotRun, then alternates between stepping frames until a condition holds and saving the screen.
 * ShotRun owns the engine host, the temporary data folder and the input source, and its Dispose
 * takes them down again. RunBot only sets a flag on Keys, which becomes a key press at the
 * engine's next poll. The stages depend on their order: the hero is kept alive until the pause
 * panel is done, then left to die for the last picture.
 */
using Engine;
using Engine.Desktop;
using Engine.Input;
using Engine.Physics;
using Game;
using Game.Boot;
using Game.Platform.Analytics;
using Game.Services;
using Game.Storage;
using Game.Storage.Records;
using Game.Wormhole;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;
using Game.Wormhole.Obstacles;

namespace Bench;

/// <summary>
/// A tool, not a measurement: plays a bot run of the endless mode in a real window and saves the
/// screens worth looking at (the first tap, coins and obstacles, each boss, the pause and death
/// panels) to a folder. Needs a display (xvfb-run works): "wormhole-shots DIR".
/// </summary>
public static class WormholeScreenshots
{
    /// <summary>An endless run in a window with a keyboard bot and throwaway storage.</summary>
    sealed class ShotRun : IDisposable
    {
        readonly string dir = Path.Combine(Path.GetTempPath(), "bench-shots-" + Guid.NewGuid().ToString("N"));
        public readonly EngineHost Host;
        public readonly WormholeScene Scene;
        public readonly PersistentProgressService Progress = new();
        public readonly Keys Input = new();

        public ShotRun(int coins, int bestScore, int maxHealth, int shields, int seed)
        {
            Log.WriteToStandardError = false;
            Host = new EngineHost(new EngineOptions { DataDir = dir, Headless = false }, new DesktopBackend());
            PhysicsWorld.Install();
            // Input sources are static state, so any already registered would also feed this run.
            // The loop walks a copy because it removes entries as it goes.
            foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
            InputSystem.Install();
            InputSystem.AddSource(Input);
            // Seeded before the scene loads, so draws made while loading come from the same
            // sequence.
            WormholeRandom.Rng = new Random(seed);
            GameContent.RegisterAll();
            var save = new JsonSaveLoadService();
            Progress.InitializeService(save);
            Progress.InitializeStorage(new UserProgressData(coins, bestScore, maxHealth, "en", 0.3f, 0.3f, 9, shields), new SkinShopModel(), new GeneralUserAnalytics());
            var c = new ProjectContainer();
            c.BindInstance<IPersistentProgressService>(Progress);
            c.BindInstance<IStandaloneSaveLoadProvider>(save);
            c.BindInstance<ICurtainService>(new WormholeRunBench.Curtain());
            c.BindInstance<ISceneLoaderService>(new WormholeRunBench.Loader());
            c.BindInstance<IGameStateMachine>(new WormholeRunBench.Machine());
            Host.SetInjector(new ComponentInjector(c.Build()));
            SceneManager.LoadScene(WormholeScene.SceneName);
            // Read straight after LoadScene, so the scene must exist by the time that call
            // returns.
            Scene = WormholeScene.Last!;
            Host.Step();
            Scene.Controller.Initialize();
        }

        public HeroController Hero => Scene.Hero;
        public UserProgressData Record => Progress.ReadUserProgressData.Value;
        public float SimSeconds => Time.UnscaledTime;

        public void Frames(int n) { for (var i = 0; i < n; i++) Host.Step(); }

        /// <summary>Flies for <paramref name="seconds"/> or until <paramref name="until"/>, tapping below the next gap.</summary>
        public void RunBot(float seconds, Func<bool>? until = null)
        {
            // The limit is relative to the current clock. The condition is tested after each step,
            // and the caller is not told whether it or the time limit ended the flight.
            var end = SimSeconds + seconds;
            while (SimSeconds < end)
            {
                var p = Hero.Transform.Position;
                var target = 0f;
                var best = float.MaxValue;
                foreach (var o in Scene.Factory.instances)
                {
                    var x = o.Transform.Position.X;
                    // Picks the nearest obstacle not yet passed. With the hero at x = -3, one at
                    // -4.2 is skipped (below -3.9), and one at -3.5 wins over one at 2. With no
                    // candidate the target height stays 0.
                    if (x < p.X - 0.9f || x > best) continue;
                    best = x;
                    target = o.Transform.Position.Y;
                }
                // For a gap at height 1 the bot taps below 0.65, and not while rising faster than
                // 0.6, so taps do not pile up during a jump.
                if (Hero.HeroJump.canJump && p.Y < target - 0.35f && Hero.Body.Velocity.Y <= 0.6f) Input.Tap = true;
                Host.Step();
                if (until != null && until()) return;
            }
        }

        public void Dispose()
        {
            Host.Dispose();
            foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
            // Comes after the host is disposed; an IOException leaves the folder behind instead of
            // failing the tool.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    sealed class Keys : IInputSource
    {
        public bool Tap;
        bool release;

        public void TapSpace() => Tap = true;

        public void Poll(int frame, IInputSink sink)
        {
            // A tap spans two polls: down in the first, up in the next. Releasing first lets a new
            // tap in that second poll register as a fresh press.
            if (release) { sink.Key(KeyCode.Space, false); release = false; }
            if (!Tap) return;
            sink.Key(KeyCode.Space, true);
            Tap = false;
            release = true;
        }
    }

    public static int Run(string dir)
    {
        if (!DesktopBackend.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        Directory.CreateDirectory(dir);
        using var run = new ShotRun(coins: 120, bestScore: 48, maxHealth: 6, shields: 2, seed: 3);
        Application.TargetFrameRate = 2000;
        void Shot(string name) => run.Host.Backend.SaveScreenshot(Path.Combine(dir, name));
        // Called from the RunBot conditions, so it runs after each bot frame: health 2 of 6 goes
        // back to 6.
        void Keep() { var h = run.Hero.HeroHealth; if (h.Health < 3) h.Health = h.MaxHealth; }

        run.Frames(30);
        Shot("01-waiting-for-first-tap.png");

        run.Input.TapSpace();
        run.Frames(2);
        // Nine seconds is the cap; the picture is taken even if no coin and four obstacles line up
        // by then.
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
            run.Scene.Battle.StopOrHideBosses();
            run.Scene.Factory.RemoveAll();
            var boss = run.Scene.Bosses[i];
            // Starts the boss directly instead of waiting for the battle to choose it. This
            // switch, Scene.Bosses and the names array must keep the same order.
            boss.StateMachine.SwitchState<AppearanceState>(i switch { 0 => BossType.VoidRegent, 1 => BossType.SniperDestroyer, _ => BossType.AbyssGhost });
            run.RunBot(20f, () => { Keep(); return boss.StateMachine.CurrentState is ShowBossUIState; });
            run.RunBot(1.2f, () => { Keep(); return false; });
            if (i == 0) Shot("03a-boss-banner.png");
            var attackFor = i == 2 ? 1.3f : 3.5f;
            // Waits for the boss to leave its entrance states, so attackFor counts from the start
            // of its fight.
            run.RunBot(8f, () => { Keep(); return boss.StateMachine.CurrentState is not (ShowBossUIState or AppearanceState); });
            run.RunBot(attackFor, () => { Keep(); return false; });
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

        // From here nothing refills health or taps, so the hero dies unaided. The 400 second bound
        // is on the whole run's clock and ends the wait regardless.
        run.Record.ShieldCount = 0;
        var died = false;
        run.Hero.DeathNotification.OnHeroDeath += () => died = true;
        while (!died && run.SimSeconds < 400f) run.Host.Step();
        run.Frames(150);
        Shot("07-death-panel.png");
        Console.WriteLine("screens written to " + Path.GetFullPath(dir));
        return 0;
    }
}
