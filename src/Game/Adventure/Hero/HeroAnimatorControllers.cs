/*
 * Builds and caches one animator state graph for each hero skin. For looks the skin up and on a
 * miss passes its frames to Build, which adds the states, then the parameters, then the
 * transitions that name both. AttackClip makes the swing clips, whose events call methods of
 * HeroAnimatorEventProvider by name. Heroes with the same skin share one controller, so it must
 * not be changed after it is built.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Adventure.Art;
using Game.Common;

namespace Game.Adventure.Hero;

/// <summary>
/// The hero's state graph, one per skin: idle, run, jump, fall, grab and the three attack
/// states. Attack clips raise the sword events; the end event closes the swing.
/// </summary>
[SharedAcrossRuns("state graphs built once per skin from the drawn frames; they never change")]
public static class HeroAnimatorControllers
{
    public const string Run = "Run";
    public const string JumpState = "Jump";
    public const string FallState = "Fall";
    public const string GrabState = "Grab";
    public const string Attack1 = "Hero_Attack";
    public const string Attack2 = "Hero_Attack_2";
    public const string Attack3 = "Hero_Attack_3";
    public const float AttackFps = 14f;

    static readonly Dictionary<HeroTypeId, AnimatorController> Cache = new();

    public static AnimatorController For(HeroTypeId id)
    {
        // The lock covers both lookup and build, so callers on different threads cannot build the
        // same skin twice and get the same instance.
        lock (Cache)
        {
            if (Cache.TryGetValue(id, out var c)) return c;
            Cache[id] = c = Build(AdventureHeroArt.For(id));
            return c;
        }
    }

    /// <summary>
    /// Event times follow the clip's length. At 14 frames a second seven frames last 0.5 seconds,
    /// so EndAttack falls at 0.49 and AttackAnimationEnd at 0.5. The sound comes 0.02 seconds in,
    /// whatever the length.
    /// </summary>
    static AnimationClip AttackClip(string name, Sprite[] frames)
    {
        var clip = new AnimationClip(name, frames, AttackFps, loop: false);
        var length = clip.Length;
        // The names come from nameof, so a renamed handler stays linked to its event.
        clip.AddEvent(0f, nameof(HeroAnimatorEventProvider.StartAttack));
        clip.AddEvent(0.02f, nameof(HeroAnimatorEventProvider.PlayAttackAudio));
        clip.AddEvent(length * 0.98f, nameof(HeroAnimatorEventProvider.EndAttack));
        clip.AddEvent(length, nameof(HeroAnimatorEventProvider.AttackAnimationEnd));
        return clip;
    }

    static AnimatorController Build(AdventureHeroArt.HeroFrames f)
    {
        var c = new AnimatorController { DefaultState = PlayerAnimator.IdleState };
        c.AddState(PlayerAnimator.IdleState, new AnimationClip(PlayerAnimator.IdleState, f.Idle, 3f));
        c.AddState(Run, new AnimationClip(Run, f.Run, 12f));
        c.AddState(JumpState, new AnimationClip(JumpState, f.Jump, 1f, loop: false));
        c.AddState(FallState, new AnimationClip(FallState, f.Fall, 1f));
        c.AddState(GrabState, new AnimationClip(GrabState, f.Grab, 1f));
        c.AddState(Attack1, AttackClip(Attack1, f.AttackA));
        c.AddState(Attack2, AttackClip(Attack2, f.AttackB));
        // The third swing reuses the first one's frames but stays a state of its own, reached by
        // its own id.
        c.AddState(Attack3, AttackClip(Attack3, f.AttackA));

        c.AddParameter(PlayerAnimator.Land, AnimatorParameterType.Trigger);
        c.AddParameter(PlayerAnimator.JumpTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(PlayerAnimator.Attack, AnimatorParameterType.Trigger);
        c.AddParameter(PlayerAnimator.VelY, AnimatorParameterType.Float);
        c.AddParameter(PlayerAnimator.Movement, AnimatorParameterType.Float);
        c.AddParameter(PlayerAnimator.AttackId, AnimatorParameterType.Int);
        c.AddParameter(PlayerAnimator.GrabObject, AnimatorParameterType.Bool);
        c.AddParameter(PlayerAnimator.Fall, AnimatorParameterType.Bool);

        // Shared by the three attack transitions. Each also needs its id, so the trigger with an
        // id other than 1, 2 or 3 starts no swing.
        var attack = new AnimatorCondition(PlayerAnimator.Attack, ConditionMode.If);
        // Attacks interrupt anything; the id picks the swing.
        c.AddTransition(null, Attack1, attack, new AnimatorCondition(PlayerAnimator.AttackId, ConditionMode.Equals, 1));
        c.AddTransition(null, Attack2, attack, new AnimatorCondition(PlayerAnimator.AttackId, ConditionMode.Equals, 2));
        c.AddTransition(null, Attack3, attack, new AnimatorCondition(PlayerAnimator.AttackId, ConditionMode.Equals, 3));
        // A swing returns to idle when its clip has played through, with no parameter involved.
        foreach (var a in new[] { Attack1, Attack2, Attack3 }) c.AddExitTransition(a, PlayerAnimator.IdleState, 1f);

        // Grab can also be entered from any state, and it holds until the flag is cleared or an
        // attack interrupts it.
        c.AddTransition(null, GrabState, new AnimatorCondition(PlayerAnimator.GrabObject, ConditionMode.If));
        c.AddTransition(GrabState, PlayerAnimator.IdleState, new AnimatorCondition(PlayerAnimator.GrabObject, ConditionMode.IfNot));

        // Jump is left out of the sources, so a second trigger in mid-jump does not restart the
        // clip; from a fall a jump can begin.
        foreach (var from in new[] { PlayerAnimator.IdleState, Run, FallState })
            c.AddTransition(from, JumpState, new AnimatorCondition(PlayerAnimator.JumpTrigger, ConditionMode.If));
        c.AddTransition(JumpState, FallState, new AnimatorCondition(PlayerAnimator.Fall, ConditionMode.If));
        // Jump is listed as well, for a landing that comes before the fall flag is ever set.
        foreach (var from in new[] { JumpState, FallState })
            c.AddTransition(from, PlayerAnimator.IdleState, new AnimatorCondition(PlayerAnimator.Land, ConditionMode.If));
        // Covers walking off a ledge, where no jump comes before the fall.
        foreach (var from in new[] { PlayerAnimator.IdleState, Run })
            c.AddTransition(from, FallState, new AnimatorCondition(PlayerAnimator.Fall, ConditionMode.If));
        // Both comparisons are strict, so at exactly 0.5 the current state stays and the two do
        // not flip back and forth.
        c.AddTransition(PlayerAnimator.IdleState, Run, new AnimatorCondition(PlayerAnimator.Movement, ConditionMode.Greater, 0.5f));
        c.AddTransition(Run, PlayerAnimator.IdleState, new AnimatorCondition(PlayerAnimator.Movement, ConditionMode.Less, 0.5f));
        // A fall that ends without a landing event (a short step down) settles back to idle.
        c.AddTransition(FallState, PlayerAnimator.IdleState, new AnimatorCondition(PlayerAnimator.Fall, ConditionMode.IfNot), new AnimatorCondition(PlayerAnimator.VelY, ConditionMode.Greater, -0.01f));
        return c;
    }
}
