/*
 * Gives boss states their config and view by reading them from the machine on each access, so both
 * are null until the machine is initialized.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;

namespace Game.Wormhole.Bosses;

/// <summary>Shared access of the boss states to their machine, config and boss component.</summary>
public abstract class BossState : State
{
    protected readonly BossStateMachine<BossConfig> stateMachine;

    protected BossState(BossStateMachine<BossConfig> machine) : base(machine) => stateMachine = machine;

    protected BossConfig Config => stateMachine.BossConfig;
    protected BossProvider View => stateMachine.BossView;

    /// <summary>
    /// Stops the boss tracks before the background starts, so the two do not overlap.
    /// </summary>
    protected static void BackToBackground()
    {
        var audio = AudioService.Instance;
        audio.StopBossAllMusic();
        audio.PlayBackground(SoundID.WormholeBackground);
        audio.UnmuteBackground();
    }
}
