/*
 * Shows the boss's name banner while the hero is locked, then hands over to the attack. Enter
 * finds the banner and the hero on first use and starts the Banner sequence, which locks the hero,
 * waits Config.ShowingTime, unlocks and switches to the attack state listed in BossCatalogue.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Localization;
using Game.Wormhole.Hero;
using Game.Wormhole.Hud;

namespace Game.Wormhole.Bosses;

public sealed class ShowBossUIState : BossState
{
    BossAlertController? showBossStageUIHandler;
    HeroController? heroController;
    SequenceHandle? banner;

    public ShowBossUIState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        // The banner object may be switched off, so inactive objects are searched too.
        showBossStageUIHandler ??= EngineObject.FindFirstObjectByType<BossAlertController>(includeInactive: true);
        heroController ??= EngineObject.FindFirstObjectByType<HeroController>();
        if (banner is { IsRunning: true })
        {
            Log.Error("ShowBossUIState: the banner was started twice");
            heroController?.AbsoluteLock();
            // The old banner is stopped before a new one starts, so two sequences never lock and
            // unlock the hero in turn.
            View.StopSequence(banner);
        }
        banner = View.StartSequence(Banner());
    }

    // A banner cut short by a death or a revival must not stay on screen.
    public override void Exit()
    {
        if (banner == null) return;
        View.StopSequence(banner);
        banner = null;
        showBossStageUIHandler?.HideBossUI();
    }

    IEnumerator Banner()
    {
        heroController?.AbsoluteLock();
        showBossStageUIHandler?.ShowBossUI(LocalizationManager.Localize(Config.Name));
        yield return new WaitForSeconds(Config.ShowingTime);
        showBossStageUIHandler?.HideBossUI();
        heroController?.AbsoluteUnlock();
        // Tells Exit that the banner ended by itself; otherwise the switch below would make it
        // stop this running sequence.
        banner = null;
        // A boss missing from the catalogue has no attack to start and goes straight to hiding.
        var boss = BossCatalogue.All.FirstOrDefault(b => b.Type == Config.BossType);
        if (boss != null) stateMachine.SwitchState(boss.AttackState);
        else stateMachine.SwitchState<HideState>();
    }
}
