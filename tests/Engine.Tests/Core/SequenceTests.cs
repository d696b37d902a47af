/*
 * Checks sequences, which are enumerators started on a component and resumed by the host's frames.
 * Most tests start Waits with some wait object, step the host and compare the labels it adds to
 * steps, where the end label carries the frame number. The same frame-by-frame method then covers
 * asynchronous scene loads and delayed destruction.
 */
using System.Collections;

namespace Engine.Tests;

public class SequenceTests : EngineTestBase
{
    /// <summary>
    /// Named plain Host, this type would hide the inherited Host that the tests step.
    /// </summary>
    sealed class Host_ : Component { }

    readonly Host_ host;
    readonly List<string> steps = new();

    public SequenceTests() => host = new GameObject("host").AddComponent<Host_>();

    /// <summary>
    /// Logs a begin label, yields the given wait once and logs an end label with the frame in which
    /// it resumed. A null wait resumes in the next step.
    /// </summary>
    IEnumerator Waits(object wait, string label)
    {
        steps.Add(label + ":begin");
        yield return wait;
        steps.Add(label + ":end@" + Time.FrameCount);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        host.StartSequence(Waits(null!, "s"));
        Assert.Equal(new[] { "s:begin" }, steps);
        Host.Step();
        Assert.Equal(new[] { "s:begin", "s:end@0" }, steps);
    }

    [Theory]
    [InlineData(0.5f, 30)]   // 30 frames of 1/60 s reach 0.5 s
    [InlineData(0.1f, 6)]
    [InlineData(1f, 60)]     // a float sum of sixty 1/60 steps falls just short of 1
    [InlineData(2f, 120)]
    [InlineData(5f, 300)]
    public void Scaled_wait_resumes_on_first_frame_reaching_duration(float seconds, int frames)
    {
        host.StartSequence(Waits(new WaitForSeconds(seconds), "w"));
        // Runs to one frame short of the target and expects only the begin label. The next step
        // must resume the wait, and as frames count from 0, the 30th frame is logged as 29.
        Host.RunFrames(frames - 1);
        Assert.Single(steps);
        Host.Step();
        Assert.Equal("w:end@" + (frames - 1), steps[^1]);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_frame_hooks_or_realtime_waits()
    {
        var counter = new GameObject("c").AddComponent<FrameCounter>();
        host.StartSequence(Waits(new WaitForSeconds(0.1f), "scaled"));
        host.StartSequence(Waits(new WaitForSecondsRealtime(0.1f), "real"));
        Time.TimeScale = 0f;
        Host.RunFrames(20);
        Assert.Equal(20, counter.Frames);
        Assert.Equal(0f, counter.LastDelta);
        Assert.Contains(steps, s => s.StartsWith("real:end"));
        Assert.DoesNotContain(steps, s => s.StartsWith("scaled:end"));
        Time.TimeScale = 1f;
        // 0.1 s takes six frames of 1/60 s, so seven are enough once time runs again. The frozen
        // frames must not have used up the wait.
        Host.RunFrames(7);
        Assert.Contains(steps, s => s.StartsWith("scaled:end"));
    }

    sealed class FrameCounter : Component
    {
        public int Frames;
        /// <summary>
        /// Starts at -1 so that the 0 the test expects can only have been written by Update.
        /// </summary>
        public float LastDelta = -1;
        public override void Update() { Frames++; LastDelta = Time.DeltaTime; }
    }

    [Fact]
    public void Stop_by_handle_by_routine_and_by_deactivating_the_host()
    {
        var a = host.StartSequence(Waits(null!, "a"));
        var routine = Waits(null!, "b");
        host.StartSequence(routine);
        host.StartSequence(Waits(null!, "c"));
        // Stops a by its handle and b by the enumerator it was started with; c is left running to
        // show that the others are untouched.
        host.StopSequence(a);
        host.StopSequence(routine);
        Host.Step();
        Assert.Equal(new[] { "a:begin", "b:begin", "c:begin", "c:end@0" }, steps);
        Assert.False(a!.IsRunning);

        var d = host.StartSequence(Waits(null!, "d"));
        host.GameObject.SetActive(false);
        Host.Step();
        Assert.False(d!.IsRunning);
        Assert.DoesNotContain("d:end@1", steps);
        Assert.Null(host.StartSequence(Waits(null!, "e")));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Nested_sequence_runs_its_first_step_at_once_and_the_outer_resumes_after_it()
    {
        IEnumerator Outer()
        {
            steps.Add("outer:begin");
            // Yielding an enumerator runs it as a nested sequence. When the inner one ends, the
            // outer resumes in the same frame, so a single step adds both end labels.
            yield return Waits(null!, "inner");
            steps.Add("outer:end");
        }
        host.StartSequence(Outer());
        Assert.Equal(new[] { "outer:begin", "inner:begin" }, steps);
        Host.Step();
        Assert.Equal(new[] { "outer:begin", "inner:begin", "inner:end@0", "outer:end" }, steps);
    }

    [Fact]
    public void Failing_step_is_logged_and_ends_only_its_sequence()
    {
        IEnumerator Boom()
        {
            // Yields first, so that the throw happens in a host frame and not inside
            // StartSequence.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = host.StartSequence(Boom());
        host.StartSequence(Waits(new WaitUntil(() => Time.FrameCount >= 2), "ok"));
        // Four steps cover frames 0 to 3, enough for the healthy sequence's condition to become
        // true at frame 2, after the other has failed.
        Host.RunFrames(4);
        Assert.False(bad!.IsRunning);
        Assert.Contains(Logged, l => l.Text.Contains("boom"));
        Assert.Contains(steps, s => s.StartsWith("ok:end"));
    }

    [Fact]
    public void Loading_a_scene_completes_at_the_end_of_the_frame_and_path_scene_reports_bare_name()
    {
        SceneRegistry.Register("Internal/Common/WinterMode/Scenes/Level_1", () => { });
        var op = SceneManager.LoadSceneAsync("Internal/Common/WinterMode/Scenes/Level_1");
        // The call only queues the load; the scene becomes active during the next step, and
        // Completed is raised then.
        Assert.False(op.IsDone);
        var called = 0;
        op.Completed += _ => called++;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, called);
        Assert.Equal("Level_1", SceneManager.ActiveSceneName);
        op.Completed += _ => called++; // a late handler is called at once
        Assert.Equal(2, called);
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var go = new GameObject("temp");
        EngineObject.Destroy(go, 0.5f);
        // 0.5 s is 30 frames: after 29 the object must still exist, and after 31 it must be gone,
        // with one frame to spare for float rounding.
        Host.RunFrames(29);
        Assert.False(go.IsDestroyed);
        Host.RunFrames(2);
        Assert.True(go.IsDestroyed);
    }
}
