using Engine;
using Game.Adventure;
using Game.Audio;
using Game.Common;
using Game.Dialogue;
using Game.Events;
using Game.Localization;
using Game.Menu;
using Game.Platform;
using Game.Services;
using Game.Storage;
using Game.Wormhole;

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
