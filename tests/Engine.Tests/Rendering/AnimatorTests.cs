/*
 * Checks how an Animator moves between states, shows frames and fires clip events. Make builds one
 * hero with a four-state controller; the tests then set parameters or call Play, advance the host
 * by whole frames, and compare the state name, the sprite and the calls HitProbe recorded.
 * Parameter changes are asserted before any frame runs, so transitions must be resolved inside the
 * setter itself. Frame counts assume 60 frames per second, so 15 frames are 0.25 s.
 */
using Engine.Rendering;
using Engine.Tests.UI;

namespace Engine.Tests.Rendering;

public class AnimatorTests
{
    public sealed class HitProbe : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Reached only through the name string given to AddEvent, even though it is private.
        /// Renaming it without changing that string would break the event.
        /// </summary>
        void OnHit() => Calls.Add("hit");
        public void Step(int n) => Calls.Add("step " + n);
    }

    static Sprite[] Frames(int n) => Enumerable.Range(0, n).Select(i => new PixelImage(4, 4).ToSprite("f" + i)).ToArray();

    /// <summary>
    /// Returns the attack frames as well, because the tests compare the shown sprite by reference.
    /// Idle is added first and is the state the animator starts in.
    /// </summary>
    static (Animator anim, HitProbe probe, SpriteRenderer sr, Sprite[] attack) Make()
    {
        var idle = Frames(2);
        var attack = Frames(4);
        var controller = new AnimatorController()
            .AddState("Idle", new AnimationClip("Idle", idle, 10f))
            .AddState("Run", new AnimationClip("Run", Frames(6), 12f))
            .AddState("Attack", new AnimationClip("Attack", attack, 10f, loop: false).AddEvent(0.2f, "OnHit"))
            .AddState("Fall", new AnimationClip("Fall", Frames(1), 10f))
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Running", AnimatorParameterType.Bool)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddTransition(null, "Attack", new AnimatorCondition("Attack", ConditionMode.If))
            .AddTransition("Idle", "Run", new AnimatorCondition("Running", ConditionMode.If))
            .AddTransition("Run", "Idle", new AnimatorCondition("Running", ConditionMode.IfNot))
            .AddTransition("Idle", "Fall", new AnimatorCondition("Speed", ConditionMode.Less, -1f))
            .AddExitTransition("Attack", "Idle");
        var go = new GameObject("Hero");
        var sr = go.AddComponent<SpriteRenderer>();
        var probe = go.AddComponent<HitProbe>();
        var anim = go.AddComponent<Animator>(a => a.Controller = controller);
        return (anim, probe, sr, attack);
    }

    [Fact]
    public void Trigger_into_an_instant_transition_is_readable_in_the_same_frame()
    {
        using var run = new UiRun();
        var (anim, probe, sr, attack) = Make();
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetTrigger("Attack");
        Assert.Equal("Attack", anim.CurrentStateName);
        Assert.Equal(0.4f, anim.CurrentStateLength, 4);
        Assert.Same(attack[0], sr.Sprite);
        Assert.False(anim.IsTriggerSet("Attack")); // consumed by the move

        run.Host.RunFrames(15); // 0.25 s: the event at 0.2 s fired once
        // The clip is still in its last 0.15 s here, so a second "hit" would mean the event fired
        // again on a later frame.
        Assert.Equal(new[] { "hit" }, probe.Calls);
        Assert.Equal("Attack", anim.CurrentStateName);

        run.Host.RunFrames(12); // past 0.4 s: back to idle by exit time
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void Bool_and_float_parameters_move_between_states_and_play_jumps_at_once()
    {
        using var run = new UiRun();
        var (anim, _, _, _) = Make();
        anim.SetBool("Running", true);
        Assert.Equal("Run", anim.CurrentStateName);
        // -5 satisfies the Less -1 condition, but that transition leaves Idle and the current
        // state is Run, so the value just waits.
        anim.SetFloat("Speed", -5f); // only from Idle
        Assert.Equal("Run", anim.CurrentStateName);
        anim.SetBool("Running", false);
        Assert.Equal("Fall", anim.CurrentStateName); // Run -> Idle, then Idle -> Fall as Speed < -1

        anim.Play("Attack");
        Assert.Equal("Attack", anim.CurrentStateName);
        // Run has 6 frames at 12 per second, which gives 0.5 s. An unknown clip name gives 0
        // instead of throwing.
        Assert.Equal(0.5f, anim.GetClipLength("Run"), 4);
        Assert.Equal(0f, anim.GetClipLength("Missing"));
    }

    [Fact]
    public void Disabled_animator_holds_its_frame_and_fires_nothing()
    {
        using var run = new UiRun();
        var (anim, probe, sr, attack) = Make();
        anim.Play("Attack");
        anim.Enabled = false;
        // 30 frames are 0.5 s, longer than the whole 0.4 s clip, so an animator that kept counting
        // would have fired the event and left the first frame.
        run.Host.RunFrames(30);
        Assert.Empty(probe.Calls);
        Assert.Same(attack[0], sr.Sprite);
        anim.Enabled = true;
        // Time spent disabled does not count: the clip resumes from 0 and passes its event at 0.2
        // s within these 0.25 s.
        run.Host.RunFrames(15);
        Assert.Equal(new[] { "hit" }, probe.Calls);
    }

    [Fact]
    public void Looping_clip_fires_its_event_every_pass_with_the_argument()
    {
        using var run = new UiRun();
        var clip = new AnimationClip("Loop", Frames(3), 10f).AddEvent(0.1f, "Step", 7);
        var go = new GameObject("Looper");
        go.AddComponent<SpriteRenderer>();
        var probe = go.AddComponent<HitProbe>();
        go.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddState("Loop", clip));
        run.Host.RunFrames(66); // 1.1 s: passes start at 0, 0.3, 0.6, 0.9, so the event at +0.1 s hits 4 times
        Assert.Equal(Enumerable.Repeat("step 7", 4), probe.Calls);
    }
}
