/*
 * Swings the claw's local Y between two heights in one endless sequence. Going out of view pauses
 * the stroke rather than ending it, and the stored handle keeps a second sequence from starting
 * beside the first.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Bosses;

/// <summary>Bobs a boss's claw up and down while it can be seen.</summary>
public sealed class ClawAnimation : Component
{
    public float minY = -0.8f;
    public float maxY = -0.6f;
    /// <summary>
    /// Seconds per stroke, so 0.5 gives a full cycle of 1 s. Must be above zero, since the sequence
    /// yields only inside the loop that runs while elapsed &lt; duration.
    /// </summary>
    public float duration = 0.5f;
    public bool playOnStart = true;
    public bool isVisible = true;
    SequenceHandle? bob;

    public override void Start()
    {
        if (!playOnStart) return;
        if (bob != null) StopSequence(bob);
        bob = StartSequence(AnimateClaw());
    }

    public override void OnBecameVisible()
    {
        isVisible = true;
        // Also starts the bobbing when playOnStart is false, so that flag only delays it until the
        // claw is first seen.
        if (bob == null && IsActiveAndEnabled) bob = StartSequence(AnimateClaw());
    }

    public override void OnBecameInvisible() => isVisible = false;

    public override void OnDestroy()
    {
        if (bob != null) StopSequence(bob);
    }

    public IEnumerator AnimateClaw()
    {
        var target = minY;
        while (true)
        {
            var startY = Transform.LocalPosition.Y;
            var elapsed = 0f;
            while (elapsed < duration)
            {
                if (isVisible)
                {
                    elapsed += Time.DeltaTime;
                    var p = Transform.LocalPosition;
                    Transform.LocalPosition = new Vector3(p.X, Mathf.Lerp(startY, target, Mathf.Clamp01(elapsed / duration)), p.Z);
                }
                yield return null;
            }
            var q = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(q.X, target, q.Z);
            target = target == minY ? maxY : minY;
        }
    }
}
