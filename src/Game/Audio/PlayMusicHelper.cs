/*
 * Picks a background track from a level id and has the audio service play it, either at once or
 * after a wait. The public play methods look the id up in one of two tables, pass the result to
 * Play or PlayLater, and return the chosen id without waiting for the music to start.
 */
using System.Collections;
using Game.Common;

namespace Game.Audio;

/// <summary>The background music of each adventure and Winter level.</summary>
public static class PlayMusicHelper
{
    /// <summary>
    /// Keys match by exact case, so "level_1" misses and gets the fallback. The four tracks repeat
    /// in order: Level_5 and Level_9 share the track of Level_1.
    /// </summary>
    [SharedAcrossRuns("a constant table")]
    static readonly Dictionary<string, SoundID> Adventure = new(StringComparer.Ordinal)
    {
        ["Level_1"] = SoundID.NightmareBackground,
        ["Level_2"] = SoundID.AtmospherePianoBackground,
        ["Level_3"] = SoundID.DesertHorrorBackground,
        ["Level_4"] = SoundID.DarkRoomBackground,
        ["Level_5"] = SoundID.NightmareBackground,
        ["Level_6"] = SoundID.AtmospherePianoBackground,
        ["Level_7"] = SoundID.DesertHorrorBackground,
        ["Level_8"] = SoundID.DarkRoomBackground,
        ["Level_9"] = SoundID.NightmareBackground,
    };

    /// <summary>
    /// Five levels have an entry; "Level_6" falls back to the track of Level_1.
    /// </summary>
    [SharedAcrossRuns("a constant table")]
    static readonly Dictionary<string, SoundID> Winter = new(StringComparer.Ordinal)
    {
        ["Level_1"] = SoundID.Background_Terror_Heights,
        ["Level_2"] = SoundID.Background_Wind,
        ["Level_3"] = SoundID.Background_HOWLING_WIND_AMBIENCE,
        ["Level_4"] = SoundID.Background_Dark_Ambience_Trim,
        ["Level_5"] = SoundID.Background_Dark_Horror_Ambient,
    };

    /// <summary>
    /// The null test must come first, because a dictionary lookup throws on a null key.
    /// </summary>
    public static SoundID AdventureMusicFor(string? levelId) =>
        levelId != null && Adventure.TryGetValue(levelId, out var id) ? id : SoundID.NightmareBackground;

    public static SoundID WinterMusicFor(string? levelId) =>
        levelId != null && Winter.TryGetValue(levelId, out var id) ? id : SoundID.Background_Terror_Heights;

    public static SoundID PlayBackgroundMusic(string levelId, bool isPlay = true) => Play(AdventureMusicFor(levelId), isPlay);

    public static SoundID PlayBackgroundMusic_WinterMode(string levelId, bool isPlay = true) => Play(WinterMusicFor(levelId), isPlay);

    public static SoundID PlayBackgroundMusicDelay(string levelId, float seconds) => PlayLater(AdventureMusicFor(levelId), seconds);

    public static SoundID PlayBackgroundMusicDelay_WinterMode(string levelId, float seconds) => PlayLater(WinterMusicFor(levelId), seconds);

    /// <summary>
    /// With isPlay false this only reports which track belongs to the level.
    /// </summary>
    static SoundID Play(SoundID id, bool isPlay)
    {
        if (isPlay) AudioService.Instance.PlayBackground(id);
        return id;
    }

    // The service outlives scene changes, so the wait survives a level reload.
    static SoundID PlayLater(SoundID id, float seconds)
    {
        AudioService.Instance.StartSequence(Delayed(id, seconds));
        return id;
    }

    /// <summary>
    /// The background may have been paused during the wait, as AdventureState does, so the pause is
    /// lifted before the track is requested.
    /// </summary>
    static IEnumerator Delayed(SoundID id, float seconds)
    {
        yield return WaitForSecondsCache.Get(seconds);
        var service = AudioService.Instance;
        service.UnpauseBackground();
        service.PlayBackground(id);
    }
}
