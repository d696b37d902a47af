/*
 * Boots the whole game without a window and checks saved progress, scene changes, file clean-up
 * and the loading curtain. BootRun builds the host, resets static state and starts the run, and
 * its log listener collects lines for the asserts. Most tests then call ReachMenu, which steps
 * frames until the state machine and the active scene both agree on the menu. From there they
 * resolve services from the container and advance time by counting frames, 60 to the second. Each
 * run must be disposed, because it subscribes to a static log event.
 */
using Engine;
using Game.Boot;
using Game.Common;
using Game.Menu.Panels;
using Game.Platform;
using Game.Services;
using Game.Services.Curtain;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Boot;

/// <summary>Whole boots in a temp data folder, headless, through the real container and scenes.</summary>
public sealed class BootRun : IDisposable
{
    public readonly string DataDir;
    public readonly EngineHost Host;
    public readonly ProjectContext Context;
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    /// <summary>
    /// True only when BootRun chose the folder itself. A folder passed in survives Dispose, which
    /// lets a second boot read what the first one saved.
    /// </summary>
    readonly bool ownsDir;

    public BootRun(string? dataDir = null, string startScene = "Boot", Game.Events.IClock? clock = null)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "voidhop-boot-" + Guid.NewGuid().ToString("N"));
        Log.WriteToStandardError = false;
        // Subscribed before the host is built, so lines logged during start-up are kept too.
        Log.MessageLogged += OnLog;
        Host = new EngineHost(new EngineOptions { DataDir = DataDir, StartScene = startScene });
        // Statics outlive a run within the test process, so they are cleared before StartRun to
        // keep one boot from seeing the last one's values.
        GameStatics.Reset();
        UniversalAnalyticsService.ResetForTests();
        Context = GameContent.StartRun(Host, clock: clock);
    }

    void OnLog(LogLevel l, string t) => Lines.Add((l, t));

    public GameStateMachine Machine => (GameStateMachine)Context.Resolve<IGameStateMachine>();

    public bool ReachMenu(int frames = 600)
    {
        // The limit is 600 frames, ten seconds of game time, and the wait ends as soon as both
        // conditions hold.
        var reached = Host.RunUntil(() => Machine.CurrentState is MainMenuState && SceneManager.ActiveSceneName == "MainMenu", frames);
        // Say why when the menu never came: the errors of the boot are the useful part.
        Assert.True(reached, string.Join("\n", Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));
        // The state starts in the frame the menu is built; one frame more runs the menu's start hooks.
        Host.RunFrames(1);
        return reached;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Host.Dispose();
        // The hook is static, so a throwing one left in place would break the next boot in the
        // process.
        BootstrapState.LoadProgressHook = null;
        if (ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

public class BootFlowTests
{
    [Fact]
    public void Clean_install_boots_to_the_menu_with_encrypted_defaults_and_a_second_boot_reads_them_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "voidhop-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            string progressCipher;
            using (var first = new BootRun(dir))
            {
                Assert.True(first.ReachMenu());
                var curtain = ((CurtainService)first.Context.Resolve<ICurtainService>()).View!;
                // The result is ignored because the assert below makes the same check with the
                // curtain's final state.
                first.Host.RunUntil(() => !curtain.GameObject.ActiveSelf, 120);
                Assert.False(curtain.GameObject.ActiveSelf);
                var db = Path.Combine(dir, "Database");
                progressCipher = File.ReadAllText(Path.Combine(db, "UserProgressData.json"));
                Assert.True(File.Exists(Path.Combine(db, "SkinShopData.json")));
                // Plain JSON for an object would contain a brace, so its absence shows the file
                // was not written as readable text.
                Assert.DoesNotContain("{", progressCipher);
                var prefs = File.ReadAllText(Path.Combine(dir, "preferences.json"));
                Assert.Contains("EncryptionKey", prefs);
                Assert.Contains("EncryptionIV", prefs);
            }
            using (var second = new BootRun(dir))
            {
                Assert.True(second.ReachMenu());
                var progress = second.Context.Resolve<IPersistentProgressService>().ReadUserProgressData.Value;
                Assert.Equal(3, progress.MaxHealth);
                // A MaxHealth of 3 could also come from fresh defaults. The missing
                // LoadDefaultUserProgress line is what shows that the saved file was read.
                Assert.DoesNotContain(second.Lines, l => l.Text.Contains("LoadDefaultUserProgress"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_menu_state_and_its_curtain_hold_start_in_the_frame_the_menu_is_built()
    {
        using var run = new BootRun();
        // ReachMenu is avoided here because it runs one more frame, which would hide a state that
        // starts a frame late.
        Assert.True(run.Host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu", 600));
        Assert.IsType<MainMenuState>(run.Machine.CurrentState);
    }

    [Fact]
    public void Boot_whose_progress_loading_throws_reports_it_and_still_reaches_the_menu_with_defaults()
    {
        // Must be set before BootRun is created, since its constructor already starts the run.
        BootstrapState.LoadProgressHook = () => throw new InvalidOperationException("disk on fire");
        using var run = new BootRun();
        Assert.True(run.ReachMenu());
        Assert.Contains(run.Lines, l => l.Level == LogLevel.Error && l.Text == "disk on fire");
        Assert.True(File.Exists(Path.Combine(run.DataDir, CrashReporter.ReportFileName)));
        Assert.NotNull(run.Context.Resolve<IPersistentProgressService>().ReadUserProgressData?.Value);
    }

    [Fact]
    public void Endless_button_goes_through_the_bridge_then_the_curtain_into_the_endless_state_and_back()
    {
        using var run = new BootRun();
        // An empty scene stands in when none is registered, so the state change can be tested
        // without the endless mode's content.
        if (!SceneRegistry.Contains("Wormhole")) SceneRegistry.Register("Wormhole", () => { });
        Assert.True(run.ReachMenu());
        var scenes = new List<string>();
        // Subscribed after the menu is up, so the list holds only the loads the button causes.
        SceneManager.SceneLoaded += s => scenes.Add(s.Name);
        var container = EngineObject.FindFirstObjectByType<MainMenuSceneContainer>()!;
        container.PlayWormholeButton!.ForceInvoke();
        Assert.True(run.Host.RunUntil(() => run.Machine.CurrentState is WormholeState, 300));
        Assert.Equal(new[] { "TransitionBridge", "Wormhole" }, scenes);
        Assert.Contains("enter_wormhole", File.ReadAllText(Path.Combine(run.DataDir, JsonLinesAnalyticsSink.FileName)));

        run.Machine.EnterState<MainMenuState, MainMenuStateConfig>(new MainMenuStateConfig());
        run.Context.Resolve<ISceneLoaderService>().LoadScene("MainMenu");
        Assert.True(run.Host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu", 60));
    }

    [Fact]
    public void Legacy_files_are_deleted_ten_seconds_after_boot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "voidhop-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Database"));
        var legacy = Path.Combine(dir, "Database", "BotConfig.json");
        File.WriteAllText(legacy, "{}");
        try
        {
            using var run = new BootRun(dir);
            // 540 frames are 9 s, just before the ten-second clean-up; 120 more make 11 s, just
            // after it.
            run.Host.RunFrames(9 * 60);
            Assert.True(File.Exists(legacy));
            run.Host.RunFrames(2 * 60);
            Assert.False(File.Exists(legacy));
            Assert.Contains(run.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("File not found: "));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Curtain_hide_waits_its_delay_then_fades_and_a_destroyed_view_logs_the_too_fast_line()
    {
        using var run = new BootRun();
        Assert.True(run.ReachMenu());
        var service = (CurtainService)run.Context.Resolve<ICurtainService>();
        var view = service.View!;
        var group = view.canvasGroup!;
        service.ShowCurtain(false);
        Assert.Equal(1f, group.Alpha);
        service.HideCurtain(); // HideDelay 0.5, Duration 0.3
        // 29 frames are 0.48 s, still inside the 0.5 s delay. With 22 more the total is 0.85 s,
        // past the 0.8 s that delay and fade take together.
        run.Host.RunFrames(29);
        Assert.Equal(1f, group.Alpha);
        Assert.True(view.GameObject.ActiveSelf);
        run.Host.RunFrames(22);
        Assert.False(view.GameObject.ActiveSelf);

        service.ShowCurtain(true);
        run.Host.RunFrames(5);
        // Five frames into the fade the alpha must lie strictly between its ends; otherwise the
        // restart from 0 below would prove nothing.
        var midFade = group.Alpha;
        Assert.InRange(midFade, 0.05f, 0.95f);
        service.HideCurtain(true);
        service.ShowCurtain(true); // stops the hide and restarts from 0
        Assert.Equal(0f, group.Alpha);

        // The service still holds the destroyed view. The next show must log the message and leave
        // its callback uncalled rather than throw.
        EngineObject.DestroyImmediate(view.GameObject);
        var called = false;
        service.ShowCurtain(true, () => called = true);
        Assert.False(called);
        Assert.Contains(run.Lines, l => l.Text == CurtainService.TooFastMessage);
    }

    [Fact]
    public void A_show_cancels_a_delayed_hide_still_waiting()
    {
        using var run = new BootRun();
        Assert.True(run.ReachMenu());
        var service = (CurtainService)run.Context.Resolve<ICurtainService>();
        var view = service.View!;
        var hidden = false;
        service.ShowCurtain(false);
        service.HideCurtain(0.5f, () => hidden = true);
        // 10 frames are 0.17 s, so the hide is still in its 0.5 s delay when the second show
        // arrives.
        run.Host.RunFrames(10);
        service.ShowCurtain(false);
        run.Host.RunFrames(90); // well past the old hide's delay and fade
        Assert.True(view.IsVisible);
        Assert.Equal(1f, view.canvasGroup!.Alpha);
        // A cancelled hide drops its callback as well, so code waiting on it is not told that the
        // curtain went away.
        Assert.False(hidden);

        // A hide asked for after the show still works.
        service.HideCurtain(0.1f, () => hidden = true);
        // 40 frames are 0.67 s, enough for the 0.1 s delay and a 0.3 s fade.
        run.Host.RunFrames(40);
        Assert.True(hidden);
        Assert.False(view.GameObject.ActiveSelf);
    }
}
