/*
 * Slides the boss to its hide position over Config.FlyOutDuration, then switches to WaitingState.
 * Enter starts the slide as a sequence on the view, and Exit stops it if another state cuts in.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;

namespace Game.Wormhole.Bosses;

public sealed class HideState : BossState
{
    SequenceHandle? flyOut;

    public HideState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        Log.Info("Enter Hide State");
        flyOut = View.StartSequence(FlyOut());
    }

    public override void Exit()
    {
        if (flyOut != null) View.StopSequence(flyOut);
        flyOut = null;
    }

    IEnumerator FlyOut()
    {
        var duration = Config.FlyOutDuration;
        var left = duration;
        var start = View.Position;
        // Moves to the right or not at all: with a hide X of 12, a boss at 5 goes to 12 and one at
        // 14 stays at 14.
        var end = start.X > Config.HidePosition.X ? start : new Vector3(Config.HidePosition.X, start.Y, start.Z);
        BackToBackground();
        while (true)
        {
            // Tested before the division below, so a duration of zero switches at once.
            if (left <= 0f)
            {
                // Cleared before the switch, because the switch calls Exit, which would otherwise
                // stop the sequence that is running this code.
                flyOut = null;
                stateMachine.SwitchState<WaitingState>();
                yield break;
            }
            View.Position = Vector3.Lerp(start, end, Mathf.Clamp01(1f - left / duration));
            left -= Time.DeltaTime;
            yield return null;
        }
    }
}
