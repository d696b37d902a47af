/*
 * Supplies the winter variant of a level state. LevelStateBase receives all the services and the
 * load request, and this class fills in its hooks: the location, the analytics events, a crow
 * sound and the winter music. It keeps no state of its own.
 */
using Engine;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Platform;
using Game.Services;
using Game.Storage;

namespace Game.Boot;

public class WinterState : LevelStateBase
{
    public WinterState(ICurtainService curtainService, ISequenceRunner sequenceRunner,
        IWinterEventService winterEventService, IPersistentProgressService progressService)
        : base(curtainService, sequenceRunner, winterEventService, progressService) { }

    protected override LocationIdentification Location => LocationIdentification.Winter;

    public override void Enter(LoadLevelRequest request)
    {
        Log.Info("[______________WinterState__________]");
        base.Enter(request);
    }

    protected override void SendEnterEvent() => UniversalAnalyticsService._EnterInWinterMode();
    protected override void SendPlayEvent(string levelName) => UniversalAnalyticsService._PlayWinterLevel(levelName);
    protected override void BeforeDialogue() => AudioService.Instance.PlaySfx(SoundID.Crow);

    /// <summary>
    /// The track is started and paused at once, so the crow is heard without it; the delayed call
    /// then brings the music in after LevelMusicDelay. Pausing before starting would leave the
    /// track playing over the crow.
    /// </summary>
    protected override void StartLevelMusic(string levelName)
    {
        PlayMusicHelper.PlayBackgroundMusic_WinterMode(levelName, true);
        AudioService.Instance.PauseBackground();
        AudioService.Instance.PlaySfx(SoundID.Crow);
        PlayMusicHelper.PlayBackgroundMusicDelay_WinterMode(levelName, LevelMusicDelay);
    }

    public override void Exit() => AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.WinterMode);
}
