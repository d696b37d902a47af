/*
 * Runs a level state whose sound depends on whether the level is new or reloaded. Enter preloads
 * two sounds, starts the level's background music and hides the curtain; the curtain's callback
 * then starts the music again and, for a new level, adds the opening sound. Exit stops running
 * sequences and unloads the adventure sounds.
 */
using Engine;
using Game.Adventure;
using Game.Audio;
using Game.Services;

namespace Game.Boot;

/// <summary>Kept and registered with the others; nothing enters it in this edition.</summary>
public class HalloweenState : IStateWithArgument<LoadLevelRequest>
{
    public const string First = "first";
    public const string Replay = "replay";
    public const bool EnableDialogueSystem = true;

    readonly ICurtainService curtainService;
    protected GameStateMachine? stateMachine;
    /// <summary>
    /// The curtain callback reads this field when it runs, so another Enter before then would
    /// change which level's music it starts.
    /// </summary>
    string currentLevelName = "";
    SequenceHandle? firstSequence, replaySequence;
    LocationIdentificationProvider? locationProvider;

    public HalloweenState(ICurtainService curtainService) => this.curtainService = curtainService;

    public virtual void Init(GameStateMachine machine) => stateMachine = machine;

    public virtual void Enter(LoadLevelRequest request)
    {
        Log.InfoFormat("ENTERED HALLOWEEN STATE: {0}", request);
        currentLevelName = request.LevelName;
        var audio = AudioService.Instance;
        audio.PreloadAudioConfig(SoundID.Retro_Win);
        audio.PreloadAudioConfig(SoundID.StartLevelBoom);
        locationProvider = EngineObject.FindFirstObjectByType<LocationIdentificationProvider>(includeInactive: true);
        PlayMusicHelper.PlayBackgroundMusic(currentLevelName, true);
        // A reload lets the music sound at once; a new level keeps it paused until the curtain
        // callback unpauses it.
        if (request.IsReloadState) audio.UnpauseBackground();
        else audio.PauseBackground();
        curtainService.HideCurtain(true, () =>
        {
            PlayMusicHelper.PlayBackgroundMusic(currentLevelName, true);
            AudioService.Instance.UnpauseBackground();
            // A reload ends here. A new level also plays the boom and asks for its music again
            // with a delay of 3 (LevelMusicDelay).
            if (request.IsReloadState) return;
            AudioService.Instance.PlaySfx(SoundID.StartLevelBoom);
            PlayMusicHelper.PlayBackgroundMusicDelay(currentLevelName, LevelStateBase.LevelMusicDelay);
        });
    }

    public virtual void Exit()
    {
        // A null or finished handle fails the pattern and is skipped.
        if (firstSequence is { IsRunning: true }) firstSequence.Host.StopSequence(firstSequence);
        if (replaySequence is { IsRunning: true }) replaySequence.Host.StopSequence(replaySequence);
        firstSequence = replaySequence = null;
        AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.Adventure);
    }

    public void Update() { }
}
