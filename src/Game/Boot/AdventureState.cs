/*
 * Supplies the adventure mode's location, analytics events and music to the shared level state,
 * and frees the mode's sounds after leaving it. Exit only schedules the unload; Enter cancels it
 * through a shared flag if the state is entered again in time.
 */
using Engine;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Platform;
using Game.Services;
using Game.Storage;

namespace Game.Boot;

public class AdventureState : LevelStateBase
{
    public AdventureState(ICurtainService curtainService, ISequenceRunner sequenceRunner,
        IWinterEventService winterEventService, IPersistentProgressService progressService)
        : base(curtainService, sequenceRunner, winterEventService, progressService) { }

    protected override LocationIdentification Location => LocationIdentification.Adventure;
    protected override void SendEnterEvent() => UniversalAnalyticsService._EnterInAdventureMode();
    protected override void SendPlayEvent(string levelName) => UniversalAnalyticsService._PlayAdventureLevel(levelName);

    protected override void StartLevelMusic(string levelName)
    {
        // The track is started and paused at once, leaving the boom to play alone; the delayed
        // call unpauses the background and plays the track again after LevelMusicDelay.
        PlayMusicHelper.PlayBackgroundMusic(levelName, true);
        AudioService.Instance.PauseBackground();
        AudioService.Instance.PlaySfx(SoundID.StartLevelBoom);
        PlayMusicHelper.PlayBackgroundMusicDelay(levelName, LevelMusicDelay);
    }

    bool unloadPending;

    public override void Enter(LoadLevelRequest request)
    {
        // Level to level (next, restart): the adventure's sounds stay loaded instead of being rendered again.
        unloadPending = false;
        base.Enter(request);
    }

    public override void Exit()
    {
        unloadPending = true;
        sequenceRunner.StartSequence(UnloadUnlessReentered());
    }

    System.Collections.IEnumerator UnloadUnlessReentered()
    {
        // Waiting one step gives a restart time to call Enter, which clears the flag and so skips
        // the unload.
        yield return null;
        if (unloadPending) AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.Adventure);
        unloadPending = false;
    }
}
