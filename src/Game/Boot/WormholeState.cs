/*
 * Enter silences earlier audio, starts the mode's own track, initializes the controller found in
 * the scene and only then lifts the curtain. Exit stops the audio and unloads the mode's sounds.
 */
using Engine;
using Game.Audio;
using Game.Platform;
using Game.Services;
using Game.Wormhole;

namespace Game.Boot;

/// <summary>The endless mode: music, the run controller and the curtain.</summary>
public class WormholeState : IStateNext
{
    readonly ICurtainService curtainService;
    readonly ISceneLoaderService sceneLoaderService;
    protected GameStateMachine? stateMachine;

    public WormholeState(ICurtainService curtainService, ISceneLoaderService sceneLoaderService)
    {
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
    }

    public WormholeGameplayController? Controller { get; private set; }

    public virtual void Init(GameStateMachine machine) => stateMachine = machine;

    public virtual void Enter()
    {
        UniversalAnalyticsService._EnterInWormholeMode();
        var audio = AudioService.Instance;
        // Tweens, music and the audio state are cleared before the new track starts; clearing
        // afterwards would cut that track off.
        audio.DisposeTweens();
        audio.StopAllMusic();
        audio.ResetAllAudio();
        audio.PlayBackground(SoundID.WormholeBackground);
        // Inactive objects are searched too. If no controller is found, Controller is null,
        // Initialize is skipped and the curtain still lifts.
        Controller = EngineObject.FindFirstObjectByType<WormholeGameplayController>(includeInactive: true);
        Controller?.Initialize();
        curtainService.HideCurtain();
    }

    public virtual void Exit()
    {
        AudioService.AbsoluteStopAndDispose();
        AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.Wormhole);
    }

    public void Update() { }
}
