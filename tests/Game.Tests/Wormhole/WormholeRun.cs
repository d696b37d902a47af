/*
 * Sets up an endless run that tests drive by hand, with real storage and physics but a fake
 * curtain, state machine and scene loader. The constructor resets the static input and random
 * state, binds the services, loads the scene, steps the host once and then initializes the
 * controller, which leaves the run waiting for its first tap. A test queues keys or clicks in
 * Input and moves time with Frames, BotStep or RunBot; the queue reaches the game only when a step
 * polls it. Dispose must follow, because input sources are registered statically.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Boot;
using Game.Services;
using Game.Storage;
using Game.Storage.Records;
using Game.Tests.Storage;
using Game.Wormhole;
using Game.Wormhole.Hero;
using Game.Wormhole.Obstacles;

namespace Game.Tests.Wormhole;

/// <summary>Presses keys and the mouse on the next input poll, like a device would.</summary>
public sealed class BotInput : IInputSource
{
    /// <summary>
    /// Actions wait here until the engine polls, so a press arrives within a frame.
    /// </summary>
    readonly Queue<Action<IInputSink>> next = new();
    bool releaseSpace;
    bool releaseMouse;

    /// <summary>
    /// The flag is set when the action runs, not when it is queued; set earlier, the release would
    /// go out ahead of its press in the same poll.
    /// </summary>
    public void TapSpace() => next.Enqueue(s => { s.Key(KeyCode.Space, true); releaseSpace = true; });
    /// <summary>
    /// Sends down and up in one poll, so unlike the space tap the key is not held until the next
    /// frame.
    /// </summary>
    public void Key(KeyCode key) => next.Enqueue(s => { s.Key(key, true); s.Key(key, false); });

    public void Click(Vector2 referencePixels) => next.Enqueue(s =>
    {
        s.MouseMove(referencePixels);
        s.MouseButton(0, true);
        releaseMouse = true;
    });

    public void Poll(int frame, IInputSink sink)
    {
        // Releases go first: with taps on two frames running, the second poll sends up and then
        // down, which makes it a new press.
        if (releaseSpace) { sink.Key(KeyCode.Space, false); releaseSpace = false; }
        if (releaseMouse) { sink.MouseButton(0, false); releaseMouse = false; }
        while (next.Count > 0) next.Dequeue()(sink);
    }
}

/// <summary>
/// Runs callbacks at once, so code that waits for the curtain goes on within the same call.
/// </summary>
public sealed class FakeCurtain : ICurtainService
{
    public int Shown;
    public void PrepareService() { }
    public void ShowCurtain() => Shown++;
    public void ShowCurtain(Action callback) { Shown++; callback(); }
    public void ShowCurtain(bool isAnimated = true, Action? callback = null) { Shown++; callback?.Invoke(); }
    public void ShowCurtain(bool isAnimated, float duration, Action? callback = null) { Shown++; callback?.Invoke(); }
    public void HideCurtain() { }
    public void HideCurtain(Action callback) => callback();
    public void HideCurtain(bool isAnimated = true, Action? callback = null) => callback?.Invoke();
    public void HideCurtain(float startDelay, Action? callback = null) => callback?.Invoke();
}

/// <summary>
/// Notes the requested state types in order and enters none of them, so a test can see where the
/// run wanted to go.
/// </summary>
public sealed class FakeStateMachine : IGameStateMachine
{
    public readonly List<Type> Entered = new();
    public void PrepareStateMachine(BootConfig config) { }
    public void EnterState<TState>() where TState : class, IExitableState => Entered.Add(typeof(TState));
    public void EnterState<TState, TArgs>(TArgs args) where TState : class, IExitableState => Entered.Add(typeof(TState));
    public void Update() { }
    public void Dispose() { }
}

/// <summary>A headless endless run with real storage in a temp folder and a keyboard bot.</summary>
public sealed class WormholeRun : IDisposable
{
    public readonly StorageRun Storage = new();
    public readonly BotInput Input = new();
    public readonly FakeCurtain Curtain = new();
    public readonly FakeStateMachine Machine = new();
    public readonly FakeSceneLoader Loader = new() { SceneName = "Wormhole" };
    public readonly PersistentProgressService Progress = new();
    public readonly WormholeScene Scene;

    public WormholeRun(int coins = 0, int bestScore = 0, int maxHealth = 3, int shields = 0, int seed = 7, IPlatformBackend? backend = null)
    {
        // A given backend needs a host of its own, which shares the data folder of Storage so both
        // see the same saves.
        Host = backend == null ? Storage.Host : new EngineHost(new EngineOptions { DataDir = Storage.DataDir }, backend);
        PhysicsWorld.Install();
        // Sources left by an earlier run would press keys in this one. ToArray takes a copy
        // because the loop removes from the collection it walks.
        foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
        InputSystem.Install();
        InputSystem.AddSource(Input);
        // Set before the scene loads, so draws made while it is built follow the seed too.
        WormholeRandom.Rng = new Random(seed);
        GameContent.RegisterAll();
        WormholeScene.Register();

        Progress.InitializeService(Storage.Provider);
        Progress.InitializeStorage(new UserProgressData(coins, bestScore, maxHealth, "en", 0.3f, 0.3f, 9, shields), new SkinShopModel(), new GeneralUserAnalytics());
        var c = new ProjectContainer();
        c.BindInstance<IPersistentProgressService>(Progress);
        c.BindInstance<IStandaloneSaveLoadProvider>(Storage.Provider);
        c.BindInstance<ICurtainService>(Curtain);
        c.BindInstance<ISceneLoaderService>(Loader);
        c.BindInstance<IGameStateMachine>(Machine);
        c.Bind<IMainMenuReturn, MainMenuReturn>();
        // Must be in place before LoadScene, whose components get their services through it.
        Host.SetInjector(new ComponentInjector(c.Build()));
        SceneManager.LoadScene(WormholeScene.SceneName);
        Scene = WormholeScene.Last!;
        Host.Step();
        Scene.Controller.Initialize();
    }

    public readonly EngineHost Host;
    public HeroController Hero => Scene.Hero;
    public UserProgressData Record => Progress.ReadUserProgressData.Value;
    /// <summary>
    /// Unscaled time runs on while TimeScale is 0, so waits still end when a panel pauses the game.
    /// </summary>
    public float SimSeconds => Time.UnscaledTime;

    /// <summary>Taps when the hero sinks below the centre of the next gap (or the middle when there is none).</summary>
    public void BotStep()
    {
        var hero = Hero.Transform.Position;
        var target = 0f;
        var best = float.MaxValue;
        foreach (var o in Scene.Factory.instances)
        {
            var x = o.Transform.Position.X;
            // Keeps the nearest obstacle not more than 0.9 behind the hero. With the hero at 0 and
            // obstacles at -1, -0.5 and 4, the first is passed and -0.5 sets the target.
            if (x < hero.X - 0.9f || x > best) continue;
            best = x;
            target = o.Transform.Position.Y;
        }
        // The speed limit stops a second tap while the last jump still carries the hero up.
        if (Hero.HeroJump.canJump && hero.Y < target - 0.35f && Hero.Body.Velocity.Y <= 0.6f) Input.TapSpace();
        Host.Step();
    }

    /// <summary>
    /// Returns true as soon as the condition holds after a step, and false when time runs out or no
    /// condition is given.
    /// </summary>
    public bool RunBot(float seconds, Func<bool>? until = null)
    {
        var end = SimSeconds + seconds;
        while (SimSeconds < end)
        {
            BotStep();
            if (until != null && until()) return true;
        }
        return false;
    }

    public void Frames(int n) { for (var i = 0; i < n; i++) Host.Step(); }

    public void Dispose()
    {
        // Disposed here only when the constructor made it; otherwise the host belongs to Storage.
        if (!ReferenceEquals(Host, Storage.Host)) Host.Dispose();
        foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
        Storage.Dispose();
    }
}
