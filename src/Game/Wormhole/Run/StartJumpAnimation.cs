/*
 * Plays the hero's jump into flying position at the start of a run and after a revival. A reset
 * locks the hero on the pad; StartRainbowJump then starts the Arc sequence, which starts the
 * pillar's Slide, moves the hero by a straight line plus JumpCurve, and unlocks it on landing. The
 * two sequence handles are shared state: a reset or a new jump stops both first, so two arcs don't
 * move the hero at once.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Run;

/// <summary>The opening (and revival) arc from the pad to the flying position, with the pillar sliding away.</summary>
public sealed class StartJumpAnimation : Component
{
    public HeroController? heroController;
    public JumpCurve jumpCurve = new();
    public float heroStartPositionX = -13f;
    public float heroEndPositionX = -8f;
    public float heroStartJumpAnimationDuration = 1.5f;
    public Transform? pillar;
    public float pillarAnimationDuration = 5f;
    public float pillarStartPositionX = -12.78f;
    public float pillarEndPositionX = -30f;
    public Vector3 startPosition;
    public Vector3 endPosition;
    SequenceHandle? pillarSequence;
    SequenceHandle? arcSequence;

    /// <summary>
    /// False for a missing handle too, so it can be read before the first jump.
    /// </summary>
    public bool IsArcRunning => arcSequence is { IsRunning: true };

    public override void Start() => ResetStartJumpAnimation();

    public void ResetStartJumpAnimation()
    {
        // Has to come first, or a running arc would pull the hero off the pad and later unlock it.
        StopOwnSequences();
        if (heroController == null) return;
        heroController.AbsoluteLock();
        heroController.Transform.Position = new Vector3(heroStartPositionX, 0f, 0f);
        if (pillar != null)
        {
            var p = pillar.Position;
            pillar.Position = new Vector3(pillarStartPositionX, p.Y, p.Z);
        }
        heroController.AbsoluteLock();
    }

    public void StartRainbowJump(bool isReviving = false)
    {
        if (heroController == null) return;
        var hp = heroController.Transform.Position;
        // A revival starts at the hero's present X, a new run at heroStartPositionX; height and
        // depth are the hero's own in both.
        var start = isReviving ? hp : new Vector3(heroStartPositionX, hp.Y, hp.Z);
        var end = new Vector3(heroEndPositionX, hp.Y, hp.Z);
        StartRainbowJump(start, end, heroStartJumpAnimationDuration);
    }

    public void StartRainbowJump(Vector3 start, Vector3 end, float duration)
    {
        StopOwnSequences();
        startPosition = start;
        endPosition = end;
        arcSequence = StartSequence(Arc(start, end, duration));
    }

    public void StopOwnSequences()
    {
        if (arcSequence != null) StopSequence(arcSequence);
        if (pillarSequence != null) StopSequence(pillarSequence);
        // Stopping does not unlock the hero; only an arc that runs to its end does.
        arcSequence = pillarSequence = null;
    }

    IEnumerator Arc(Vector3 start, Vector3 end, float duration)
    {
        if (pillar != null)
        {
            var p = pillar.Position;
            // Runs apart from the arc and goes on after the landing, as its default time is
            // longer.
            pillarSequence = StartSequence(Slide(pillar, new Vector3(pillarStartPositionX, p.Y, p.Z), new Vector3(pillarEndPositionX, p.Y, p.Z), pillarAnimationDuration));
        }
        var elapsed = 0f;
        var hero = heroController!;
        while (true)
        {
            // A duration of 0 or less ends here on the first pass, before anything is divided by
            // it.
            if (elapsed >= duration)
            {
                Place(hero, new Vector2(end.X, end.Y));
                hero.AbsoluteUnlock();
                arcSequence = null;
                yield break;
            }
            elapsed += Time.DeltaTime;
            var t = elapsed / duration;
            // Halfway through the default jump t is 0.5: X is -10.5 and the hump adds its full
            // 2.2.
            var at = Vector3.Lerp(start, end, Mathf.Clamp01(t)) + Vector3.UnitY * jumpCurve.Evaluate(t);
            Place(hero, new Vector2(at.X, at.Y));
            yield return null;
        }
    }

    /// <summary>
    /// Keeps the hero's own Z, so the arc's Z values have no effect.
    /// </summary>
    static void Place(HeroController hero, Vector2 p) => hero.Transform.Position = new Vector3(p.X, p.Y, hero.Transform.Position.Z);

    static IEnumerator Slide(Transform target, Vector3 from, Vector3 to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            if (IsAlive(target)) target.Position = Vector3.Lerp(from, to, Mathf.Clamp01(elapsed / duration));
            yield return null;
        }
    }
}

/// <summary>The extra height of the opening arc for progress 0..1: a soft hump.</summary>
public sealed class JumpCurve
{
    public float Height = 2.2f;

    public float Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        // Zero at t = 0 and t = 1, so the jump starts and lands on the line; the 4 scales the
        // middle up to exactly Height.
        return Height * 4f * t * (1f - t);
    }
}
