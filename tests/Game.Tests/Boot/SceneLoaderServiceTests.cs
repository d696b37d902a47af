/*
 * Checks when SceneLoaderService runs its callback and what it does without a living runner. The
 * service loads through a ServiceInstaller component, so each test creates one and steps the host
 * to let a load finish. Empty scenes registered by name are enough, as only the switch and the
 * callback matter.
 */
using Engine;
using Game.Boot;
using Game.Services;
using Game.Tests.Storage;

namespace Game.Tests.Boot;

public class SceneLoaderServiceTests
{
    [Fact]
    public void Same_name_load_calls_back_inside_the_call_and_other_loads_call_back_once_after_the_switch()
    {
        using var run = new StorageRun();
        SceneRegistry.Register("LoaderTest_Menu", () => { });
        SceneRegistry.Register("LoaderTest_Target", () => { });
        // Makes this scene active first, so the next request for it is a same-name load.
        SceneManager.LoadScene("LoaderTest_Menu");
        var runnerObject = new GameObject("[Project]");
        var runner = runnerObject.AddComponent<ServiceInstaller>();
        var loader = new SceneLoaderService(runner);

        var calls = new List<string>();
        loader.LoadScene("LoaderTest_Menu", () => calls.Add("same"));
        Assert.Equal(new[] { "same" }, calls);

        loader.LoadScene("LoaderTest_Target", () => calls.Add("wormhole:" + SceneManager.ActiveSceneName));
        // Still one entry: loading a different scene only starts inside the call, and its callback
        // waits for later frames.
        Assert.Single(calls);
        run.Host.RunFrames(3);
        Assert.Equal(new[] { "same", "wormhole:LoaderTest_Target" }, calls);
        Assert.False(runnerObject.IsDestroyed); // the runner survived the switch it caused
    }

    [Fact]
    public void Winter_level_path_always_loads_and_reports_its_bare_name()
    {
        using var run = new StorageRun();
        // Registered under the full path that LoadSceneByLevels builds from mode and number; the
        // reported name is just the part after the last slash.
        SceneRegistry.Register("Internal/Common/WinterMode/Scenes/Level_2", () => { });
        var loader = new SceneLoaderService(new GameObject("r").AddComponent<ServiceInstaller>());
        var done = false;
        loader.LoadSceneByLevels("WinterMode", 2, () => done = true);
        run.Host.RunFrames(2);
        Assert.True(done);
        Assert.Equal("Level_2", loader.GetCurrentSceneName());
        Assert.True(run.Logged(LogLevel.Info, "LoadSceneByLevels -> full sceneName: Internal/Common/WinterMode/Scenes/Level_2"));
    }

    [Fact]
    public void Destroyed_runner_logs_a_warning_and_loads_nothing()
    {
        using var run = new StorageRun();
        SceneRegistry.Register("LoaderTest_Target", () => { });
        var runner = new GameObject("r").AddComponent<ServiceInstaller>();
        // DestroyImmediate takes effect at once, so the loader is given a runner that is already
        // destroyed.
        EngineObject.DestroyImmediate(runner.GameObject);
        var loader = new SceneLoaderService(runner);
        var called = false;
        loader.LoadScene("LoaderTest_Target", () => called = true);
        run.Host.RunFrames(2);
        Assert.False(called);
        Assert.NotEqual("LoaderTest_Target", SceneManager.ActiveSceneName);
        Assert.Contains(run.Lines, l => l.Level == LogLevel.Warning);
    }
}
