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
        PlayMusicHelper.PlayBackgroundMusic(levelName, true);
        AudioService.Instance.PauseBackground();
        AudioService.Instance.PlaySfx(SoundID.StartLevelBoom);
        PlayMusicHelper.PlayBackgroundMusicDelay(levelName, LevelMusicDelay);
    }

    public override void Exit() => AudioService.Instance.UnloadSceneSpecificSounds(SceneSpecificSoundId.Adventure);
}
