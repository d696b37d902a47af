/*
 * Covers tweens, saved preferences and the resource registry. The tween tests run a set number of
 * frames at 1/60 s, a little more than the tween's length where it must finish, and compare
 * positions and callbacks. The preference tests edit the file on disk and call Reload to act out a
 * new run. The resource test clears the static registry before and after itself.
 */
using System.Numerics;
using Assets = Engine.Resources.Resources;

namespace Engine.Tests;

public class TweenTests : EngineTestBase
{
    [Fact]
    public void Move_completes_at_the_end_value_and_calls_back_once()
    {
        var t = new GameObject("t").Transform;
        var done = 0;
        t.TweenMove(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        // The tween lasts 30 frames, so after 15 a linear move is near 5. Twenty more go past the
        // end, and the position must still be exactly 10 with a single callback.
        Host.RunFrames(15);
        Assert.InRange(t.Position.X, 4.9f, 5.1f);
        Host.RunFrames(20);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_by_target_and_pause_all_stop_progress_and_unscaled_tweens_run_at_time_scale_zero()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        a.TweenMoveX(10, 1f);
        b.TweenMoveX(10, 1f);
        // SetUpdate(true) puts this tween on unscaled time, so its 30 frames pass within the 40
        // below while the time scale is zero.
        c.TweenMoveX(10, 0.5f).SetUpdate(true);
        // Kill returns how many tweens it ended; only one runs on a.
        Assert.Equal(1, Tween.Kill(a));
        Time.TimeScale = 0f;
        Host.RunFrames(40);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(0f, b.Position.X);
        Assert.Equal(10f, c.Position.X);
        Time.TimeScale = 1f;
        // Time runs again by now, so only the pause can hold b at 0.
        Tween.PauseAll();
        Host.RunFrames(10);
        Assert.Equal(0f, b.Position.X);
        Tween.PlayAll();
        Host.RunFrames(10);
        Assert.True(b.Position.X > 0f);
    }

    [Fact]
    public void Destroyed_target_under_running_or_paused_tween_throws_nothing()
    {
        var go = new GameObject("gone");
        var running = go.Transform.TweenScale(3f, 1f);
        var paused = go.Transform.TweenMoveY(3f, 1f);
        paused.Pause();
        var completed = false;
        running.OnComplete(() => completed = true);
        Host.RunFrames(5);
        EngineObject.Destroy(go);
        Host.RunFrames(2);
        // Resumes a tween whose target is already destroyed. The 80 frames that follow outlast
        // both one-second tweens, so a late access to the target or a late completion would show.
        paused.Play();
        Host.RunFrames(80);
        Assert.False(running.IsActive);
        Assert.False(completed);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Sequence_plays_in_order_with_callbacks_and_yoyo_loops_return()
    {
        var t = new GameObject("s").Transform;
        var marks = new List<string>();
        // Two parts of 0.2 s take 12 frames each, so 30 frames finish both. "mid@1" shows that the
        // first move reaches its exact end value before the callback runs.
        Tween.Sequence()
            .Append(t.TweenMoveX(1, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => marks.Add("mid@" + t.Position.X))
            .Append(t.TweenMoveY(1, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => marks.Add("done"));
        Host.RunFrames(30);
        Assert.Equal(new[] { "mid@1", "done" }, marks);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);

        var y = new GameObject("y").Transform;
        // Two yoyo loops of 15 frames go to 2 and back, ending at the start value 0 within the 40
        // frames.
        y.TweenMoveX(2, 0.25f).SetLoops(2, LoopType.Yoyo);
        Host.RunFrames(40);
        Assert.Equal(0f, y.Position.X, 3);
    }
}

public class PreferenceTests : EngineTestBase
{
    [Fact]
    public void Values_survive_a_new_run_and_a_crash_between_writes_leaves_the_last_good_file()
    {
        PlayerPrefs.SetString("EncryptionKey", "k1");
        PlayerPrefs.SetString("EncryptionIV", "v1");
        var file = Path.Combine(DataDir, PlayerPrefs.FileName);
        // A crash mid-write leaves only a temporary file; the real one is untouched.
        File.WriteAllText(file + ".tmp", "{\"EncryptionKey\":\"tru");
        // The test calls no save, so the values read back must have reached the file when they
        // were set. The same holds for DeleteKey below.
        PlayerPrefs.Reload();
        Assert.Equal("k1", PlayerPrefs.GetString("EncryptionKey"));
        Assert.True(PlayerPrefs.HasKey("EncryptionIV"));
        PlayerPrefs.DeleteKey("EncryptionIV");
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("EncryptionIV"));
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Database")));
    }

    [Fact]
    public void Unreadable_file_is_kept_aside_not_overwritten_silently()
    {
        var file = Path.Combine(DataDir, PlayerPrefs.FileName);
        File.WriteAllText(file, "not json");
        PlayerPrefs.Reload();
        // After an unreadable file the store is empty but usable, and the bad content is kept
        // under the .corrupt name.
        Assert.Equal("", PlayerPrefs.GetString("EncryptionKey"));
        Assert.True(File.Exists(file + ".corrupt"));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Missing_resource_returns_null_and_load_all_lists_in_path_order()
    {
        Assets.Reset();
        Assert.Null(Assets.Load<SampleConfig>("Nowhere/Missing"));
        // Registered as b, a, sub/c, so the expected 1, 2, 3 can only come from ordering by path.
        // It also shows that LoadAll goes into subfolders.
        Assets.Register("Cfg/b", new SampleConfig { Value = 2 });
        Assets.Register("Cfg/a", new SampleConfig { Value = 1 });
        Assets.Register("Cfg/sub/c", new SampleConfig { Value = 3 });
        Assert.Equal(new[] { 1, 2, 3 }, Assets.LoadAll<SampleConfig>("Cfg").Select(c => c.Value));
        Assert.Equal("a", Assets.Load<SampleConfig>("Cfg/a")!.Name);
        Assets.Reset();
    }

    public sealed class SampleConfig : ConfigAsset
    {
        public int Value;
    }
}
