/*
 * Opens the death panel a fixed time after the hero dies. Start hooks OnDeath to the hero's
 * notification, OnDeath starts a timed sequence, and its callback stops scene time, opens the
 * panel and hands over to the audio service. The delay handle is the only state of the wait:
 * non-null means a death is being handled.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;
using Game.Wormhole.Hero;
using Game.Wormhole.Run;

namespace Game.Wormhole.Hud;

/// <summary>After a death: wait a moment, freeze the game, open the death panel and play the lament.</summary>
public sealed class DeathPanel : Component
{
    public const float Delay = 1.15f;

    public WormholeGameplayController? WormholeGameplayController { get; set; }
    public ResumePausePanel? ResumePausePanel { get; set; }
    public MiniButtonView? PauseButton { get; set; }
    public MiniButtonView? RestartButton { get; set; }
    public MiniButtonView? LeaveToMainMenuButton { get; set; }
    public GameObject? panel;
    public HeroController? heroController;
    SequenceHandle? delay;
    bool subscribed;

    public bool IsWaiting => delay != null;

    public override void Start()
    {
        panel?.SetActive(false);
        if (heroController != null && !subscribed)
        {
            heroController.DeathNotification.OnHeroDeath += OnDeath;
            subscribed = true;
        }
    }

    public override void OnDestroy()
    {
        // Unhooks only what Start hooked, and skips a hero that was destroyed first.
        if (subscribed && IsAlive(heroController)) heroController!.DeathNotification.OnHeroDeath -= OnDeath;
    }

    public void OnDeath()
    {
        // Drops a further death notice during the wait, so one wait opens the panel once.
        if (delay != null) return;
        delay = Cooldown(Delay, () =>
        {
            var timeScale = FindFirstObjectByType<SceneTimeScale>();
            if (timeScale != null) timeScale.CurrentTimeScale = 0;
            FindFirstObjectByType<ScenePanelBinder>(includeInactive: true)?.OpenPanel(PanelType.DeathPanel);
            var audio = AudioService.Instance;
            audio.FadeOutAllAudio(2f, () =>
            {
                Log.Info("___OnClompete");
                // Runs when the two-second fade has ended, so the fade does not swallow the new
                // music.
                audio.UnmuteBackground();
                audio.PlayBackground(SoundID.GriefLullaby);
            });
            delay = null;
        });
    }

    public SequenceHandle? Cooldown(float seconds, Action callback) => StartSequence(Wait(seconds, callback));

    static IEnumerator Wait(float seconds, Action callback)
    {
        yield return new WaitForSeconds(seconds);
        callback();
    }
}
