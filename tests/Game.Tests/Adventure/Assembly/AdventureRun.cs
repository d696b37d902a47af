using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Game.Adventure.Assembly;
using Game.Adventure.Hero;
using Game.Boot;
using Game.Common;
using Game.Platform;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Adventure.Assembly;

/// <summary>Holds keys and clicks like a keyboard and mouse would, applied on the next input poll.</summary>
public sealed class KeyboardBot : IInputSource
{
    readonly HashSet<KeyCode> held = new();
    readonly Queue<Action<IInputSink>> next = new();
    readonly List<KeyCode> release = new();

    public void Hold(KeyCode key) => next.Enqueue(s => { if (held.Add(key)) s.Key(key, true); });
    public void Release(KeyCode key) => next.Enqueue(s => { if (held.Remove(key)) s.Key(key, false); });
    public void Tap(KeyCode key) => next.Enqueue(s => { s.Key(key, true); release.Add(key); });

    public void Stick(Vector2 value) => next.Enqueue(s => s.GamepadStick(value));
    public void PadTap(GamepadButton button) => next.Enqueue(s => { s.Gamepad(button, true); padRelease.Add(button); });
    readonly List<GamepadButton> padRelease = new();

    /// <summary>Pressed this poll, released on the next (a press and release inside one frame is no press).</summary>
    public void Click(Vector2 referencePixels) => next.Enqueue(s =>
    {
        s.MouseMove(referencePixels);
        s.MouseButton(0, true);
        releaseMouse = true;
    });

    bool releaseMouse;

    public void Poll(int frame, IInputSink sink)
    {
        if (releaseMouse) { sink.MouseButton(0, false); releaseMouse = false; }
        foreach (var b in padRelease) sink.Gamepad(b, false);
        padRelease.Clear();
        foreach (var k in release) sink.Key(k, false);
        release.Clear();
        while (next.Count > 0) next.Dequeue()(sink);
    }
}

/// <summary>A level started as the app does with --scene, headless, in a temp data folder, with real storage.</summary>
public sealed class AdventureRun : IDisposable
{
    public const string TestLevelPath = "Tests/Level_1";
    public readonly string DataDir;
    public readonly EngineHost Host;
    public readonly KeyboardBot Bot = new();
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    readonly bool ownsDir;

    /// <param name="skipConversation">the level's opening conversation (first visit) is skipped as a player would</param>
    /// <param name="throughLevelPages">start at boot and reach the level as a mouse player does: close the first-start mail, Adventure, then the level's button</param>
    /// <param name="clock">the run's local time (the event windows); the device's when null</param>
    /// <param name="winterDevLevel">plays the developers' level as the Winter level <paramref name="level"/>, paying these coins</param>
    public AdventureRun(string? dataDir = null, string level = TestLevelPath, bool skipConversation = true, bool throughLevelPages = false,
        Game.Events.IClock? clock = null, CurrencyUpdaterType? winterDevLevel = null)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "voidhop-adv-" + Guid.NewGuid().ToString("N"));
        Log.WriteToStandardError = false;
        Log.MessageLogged += OnLog;
        Host = new EngineHost(new EngineOptions { DataDir = DataDir, StartScene = throughLevelPages ? "Boot" : level });
        PhysicsWorld.Install();
        foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
        InputSystem.Install();
        InputSystem.AddSource(Bot);
        GameStatics.Reset();
        UniversalAnalyticsService.ResetForTests();
        GameContent.RegisterAll();
        // Shipped maps win over anything another test registered under a level's name.
        Game.Adventure.Levels.LevelCatalog.RegisterScenes();
        DevLevelScene.Register(TestLevelPath);
        if (level.StartsWith("Tests/", StringComparison.Ordinal)) DevLevelScene.Register(level);
        if (winterDevLevel is { } coins) DevLevelScene.RegisterWinter(level, coins);
        Context = GameContent.StartRun(Host, clock: clock);
        if (throughLevelPages) TapThroughTheMenu(level);
        Host.RunFrames(2);
        Entry = EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>()!;
        Assert.True(Entry is { IsPrepared: true }, string.Join("\n", Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));
        if (skipConversation) SkipConversation();
    }

    // The app's reference-pixel spots of the mail's OK, the Adventure tab and the first level button.
    static readonly Vector2[] MenuTaps = { new(960, 837), new(1365, 547), new(399, 420) };

    /// <summary>The menu taps as script lines, so a recorded play replays the whole route in the app.</summary>
    public readonly List<string> MenuScript = new();

    void TapThroughTheMenu(string level)
    {
        var machine = (GameStateMachine)Context.Resolve<IGameStateMachine>();
        Assert.True(Host.RunUntil(() => machine.CurrentState is MainMenuState && SceneManager.ActiveSceneName == "MainMenu", 900), "the menu never came");
        foreach (var at in MenuTaps)
        {
            Host.RunFrames(70);
            Bot.Click(at);
            MenuScript.Add($"{Time.FrameCount} tap {at.X} {at.Y}");
        }
        Assert.True(Host.RunUntil(() => machine.CurrentState is AdventureState && SceneManager.ActiveSceneName == level, 600), "the level button did not start " + level);
    }

    /// <summary>The opening conversation (first visit) would start after a short delay: it is called off, so plays begin at once.</summary>
    public void SkipConversation() => Entry.UI?.GeneralUIContainer?.DialogueEntryPoint?.StopAllSequences();

    public readonly ProjectContext Context;
    public readonly AdventureModeEntryPoint Entry;
    public CharacterEntryPoint Hero => Entry.Hero!;
    public PlayerMovement Movement => Hero.Movement!;
    public Vector3 HeroPosition => Hero.Transform.Position;
    public int Health => Hero.HealthView!.Value;
    public IPersistentProgressService Progress => Context.Resolve<IPersistentProgressService>();
    public UserProgressData Record => Progress.ReadUserProgressData.Value;
    public UserProgressData? Saved => Context.Resolve<IStandaloneSaveLoadProvider>().Load<UserProgressData?>(PreservationKeys.UserProgressData, (UserProgressData?)null);

    void OnLog(LogLevel l, string t) => Lines.Add((l, t));

    public void Frames(int n) => Host.RunFrames(n);

    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)(seconds * 60));

    /// <summary>Runs right, jumping at the step, the pit and the crate, until <paramref name="done"/> or the time is up.</summary>
    public bool PlayRight(Func<bool> done, float seconds, bool jumpThePit = true)
    {
        Bot.Hold(KeyCode.RightArrow);
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            if (done()) { Bot.Release(KeyCode.RightArrow); return true; }
            var x = HeroPosition.X;
            var grounded = Movement.IsGroundedWithRaycast() && !Movement.IsJumping;
            var before = (x > DevLevelScene.StepStart - 2.4f && x < DevLevelScene.StepStart - 1.2f)
                         || (jumpThePit && x > DevLevelScene.PitStart - 1.8f && x < DevLevelScene.PitStart - 0.6f)
                         || (x > DevLevelScene.CrateX - 2.2f && x < DevLevelScene.CrateX - 1.2f);
            if (grounded && before) Bot.Tap(KeyCode.Space);
            Host.Step();
        }
        Bot.Release(KeyCode.RightArrow);
        Host.Step();
        return done();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Host.Dispose();
        foreach (var s in InputSystem.Sources.ToArray()) InputSystem.RemoveSource(s);
        if (ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
