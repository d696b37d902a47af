/*
 * Flies a boss from where it stands to its show position, then hands over to ShowBossUIState.
 * Entering starts the Approach sequence on the view and leaving stops it; entering with a boss
 * type also starts that boss's music.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Bosses;

public sealed class AppearanceState : BossState
{
    Vector2 targetPosition;
    HeroController? heroController;
    SequenceHandle? approach;

    public AppearanceState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        targetPosition = Config.ShowPosition;
        if (approach != null) View.StopSequence(approach);
        approach = View.StartSequence(Approach());
        heroController ??= EngineObject.FindFirstObjectByType<HeroController>();
    }

    public override void Enter(BossType bossType)
    {
        var music = BossCatalogue.Of(bossType).Music;
        Enter();
        AudioService.Instance.PlayBossMusic(music);
    }

    public override void Exit()
    {
        if (approach != null) View.StopSequence(approach);
        approach = null;
    }

    IEnumerator Approach()
    {
        var wowShown = false;
        var target = new Vector3(targetPosition, 0f);
        while (true)
        {
            var p = View.Position;
            var d = Vector3.Distance(p, target);
            if (d <= 0.01f)
            {
                // Dropped before the switch, so that Exit finds no handle and does not stop the
                // sequence that is still running.
                approach = null;
                stateMachine.SwitchState<ShowBossUIState>();
                yield break;
            }
            // Rounding halves to even makes this true from 1.5 to 2.5 units away, both included; a
            // frame that steps over that band shows no emoji.
            if (!wowShown && MathF.Round(d, MidpointRounding.ToEven) == 2f)
            {
                wowShown = true;
                heroController?.HeroEmojiController.PlayWowEmoji();
            }
            var step = Config.AppearanceMoveSpeed * Time.DeltaTime;
            View.Position = d <= step ? target : p + (target - p) / d * step;
            yield return null;
        }
    }
}
