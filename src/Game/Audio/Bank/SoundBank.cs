using System.Collections.Concurrent;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Game.Audio.Bank;

/// <summary>
/// Every sound of the game, made by our synthesiser. Each id has a configuration asset at
/// "Audio/Configs/" + its name; the clip is rendered on the first load and kept until released.
/// </summary>
[SharedAcrossRuns("sounds synthesised once per process; they never change")]
public static class SoundBank
{
    public const string ConfigFolder = "Audio/Configs/";

    readonly record struct Entry(SceneSpecificSoundId Mode, SceneAudioClipType Kind, bool Loop, float Volume);

    static readonly Dictionary<SoundID, Entry> Entries = new()
    {
        [SoundID.UICD] = Sfx(SceneSpecificSoundId.None, 0.8f),
        [SoundID.UIEnter] = Sfx(SceneSpecificSoundId.None, 0.8f),
        [SoundID.OpenPausePanel] = Sfx(SceneSpecificSoundId.None, 0.8f),
        [SoundID.Buy] = Sfx(SceneSpecificSoundId.MainMenu),
        [SoundID.OpenPackageBox] = Sfx(SceneSpecificSoundId.MainMenu),
        [SoundID.MainMenuBackground] = Music(SceneSpecificSoundId.MainMenu),

        [SoundID.CoinPickup] = Sfx(SceneSpecificSoundId.None, 0.8f),
        [SoundID.Heal] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Death] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Revival] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Reborn_Panel_TickTak] = Sfx(SceneSpecificSoundId.None, 0.7f),
        [SoundID.StartLevelBoom] = Sfx(SceneSpecificSoundId.None),
        // The lament after a death in any mode.
        [SoundID.GriefLullaby] = Music(SceneSpecificSoundId.None),

        [SoundID.Whoosh] = Sfx(SceneSpecificSoundId.Wormhole, 0.7f),
        [SoundID.Electric_Zap_1] = Sfx(SceneSpecificSoundId.Wormhole, 0.8f),
        [SoundID.Glitch_01] = Sfx(SceneSpecificSoundId.Wormhole, 0.8f),
        [SoundID.Retro_Jump_1] = Sfx(SceneSpecificSoundId.Wormhole, 0.7f),
        [SoundID.Retro_Death] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.Retro_Win] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.WormholeBackground] = Music(SceneSpecificSoundId.Wormhole),
        [SoundID.BossFight_VoidRegent] = Music(SceneSpecificSoundId.Wormhole),
        [SoundID.BossFight_SniperDestrover] = Music(SceneSpecificSoundId.Wormhole),
        [SoundID.BossFight_AbyssGhost] = Music(SceneSpecificSoundId.Wormhole),

        [SoundID.Chain] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.ReciveDamagaMetal] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Footstep_4] = Sfx(SceneSpecificSoundId.Adventure, 0.6f),
        [SoundID.SwordSlashAndSwing_1] = Sfx(SceneSpecificSoundId.Adventure, 0.8f),
        [SoundID.MissingSwordFight] = Sfx(SceneSpecificSoundId.Adventure, 0.7f),
        [SoundID.MetalKnifeDropLong] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Pickaxe_01] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Pickaxe_02] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Pickaxe_03] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Friction_Stone_01] = new(SceneSpecificSoundId.Adventure, SceneAudioClipType.Sfx, true, 0.7f),
        [SoundID.Piston_Punch_1] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Piston_Steam] = Sfx(SceneSpecificSoundId.Adventure, 0.6f),
        [SoundID.Piston_Spring] = Sfx(SceneSpecificSoundId.Adventure, 0.8f),
        [SoundID.Piston_Steam_Finish] = Sfx(SceneSpecificSoundId.Adventure, 0.6f),
        [SoundID.DesertHorrorBackground] = Music(SceneSpecificSoundId.Adventure),
        [SoundID.AtmospherePianoBackground] = Music(SceneSpecificSoundId.Adventure),
        [SoundID.NightmareBackground] = Music(SceneSpecificSoundId.Adventure),
        [SoundID.DarkRoomBackground] = Music(SceneSpecificSoundId.Adventure),

        [SoundID.Crow] = Sfx(SceneSpecificSoundId.WinterMode),
        [SoundID.Snowy_Roads_Winter_BG] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_Terror_Heights] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_Wind] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_HOWLING_WIND_AMBIENCE] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_Dark_Horror_Ambient] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_Dark_Ambience_Trim] = Music(SceneSpecificSoundId.WinterMode),
    };

    static Entry Sfx(SceneSpecificSoundId mode, float volume = 1f) => new(mode, SceneAudioClipType.Sfx, false, volume);
    static Entry Music(SceneSpecificSoundId mode) => new(mode, SceneAudioClipType.Background, true, 1f);

    // Rendering is pure, so the warm-up may fill this from the thread pool.
    static readonly ConcurrentDictionary<SoundID, AudioClip> Clips = new();

    /// <summary>Every id that has a sound (all but <see cref="SoundID.Empty"/>).</summary>
    public static IEnumerable<SoundID> Ids => SoundIDConverter.GetAllSoundIDs().Where(id => id != SoundID.Empty);

    public static IReadOnlyList<string> ConfigPaths => Ids.Select(PathOf).ToList();

    public static string PathOf(SoundID id) => ConfigFolder + id;

    public static bool IsMusic(SoundID id) => Entries.TryGetValue(id, out var e) && e.Kind == SceneAudioClipType.Background;

    public static SceneSpecificSoundId ModeOf(SoundID id) => Entries.TryGetValue(id, out var e) ? e.Mode : SceneSpecificSoundId.None;

    /// <summary>Registers a configuration factory for every id with the resource store.</summary>
    public static void RegisterConfigs()
    {
        foreach (var id in Ids)
        {
            var captured = id;
            Resources.Register(PathOf(id), () => CreateConfig(captured));
        }
    }

    public static AudioConfig CreateConfig(SoundID id)
    {
        var e = Entries.TryGetValue(id, out var found) ? found : Sfx(SceneSpecificSoundId.None);
        var clip = GetClip(id);
        return new AudioConfig
        {
            audioName = id.ToString(),
            sceneSpecificSoundId = e.Mode,
            sceneAudioClipType = e.Kind,
            audioClip = clip,
            loop = e.Loop,
            volume = e.Volume * LoudnessTrim(clip, e.Kind == SceneAudioClipType.Background ? MusicLoudness : EffectLoudness),
            editorDescription = e.Kind == SceneAudioClipType.Background ? "Synthesised music loop" : "Synthesised effect",
        };
    }

    // Clips are peak-normalised, so a square blip is far louder than a metal tick. Configurations
    // bring loud clips down to a common loudness (RMS, dBFS); quieter ones stay at full level.
    const float EffectLoudness = -15f;
    const float MusicLoudness = -17f;

    /// <summary>Factor (0.2..1) that brings the clip's RMS level down to <paramref name="targetDb"/>.</summary>
    public static float LoudnessTrim(AudioClip clip, float targetDb)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return 1f;
        double sum = 0;
        foreach (var v in samples) sum += (double)v * v;
        var rms = Math.Sqrt(sum / samples.Length) / 32768.0;
        if (rms < 1e-6) return 1f;
        var db = 20.0 * Math.Log10(rms);
        return (float)Math.Clamp(Math.Pow(10.0, (targetDb - db) / 20.0), 0.2, 1.0);
    }

    /// <summary>The id's clip, rendered on first request.</summary>
    public static AudioClip GetClip(SoundID id)
    {
        if (Clips.TryGetValue(id, out var clip)) return clip;
        return Clips.GetOrAdd(id, Render(id));
    }

    public static bool IsRendered(SoundID id) => Clips.ContainsKey(id);

    static AudioClip Render(SoundID id) => IsMusic(id)
        ? SongRenderer.RenderClip(MusicLibrary.Build(id))
        : Pcm.ToClip(id.ToString(), SfxLibrary.Render(id, SfxGenerator.DefaultSampleRate), SfxGenerator.DefaultSampleRate);

    /// <summary>
    /// Renders clips off the main thread (music takes 0.1-0.4 s a track; effects a few ms), so a
    /// later first play does not stall a frame. Boot starts it; a play that comes first renders inline.
    /// </summary>
    public static Task WarmUp(IEnumerable<SoundID>? ids = null)
    {
        var list = (ids ?? Ids).Where(id => id != SoundID.Empty).ToList();
        return Task.Run(() =>
        {
            foreach (var id in list)
                if (!Clips.ContainsKey(id)) Clips.TryAdd(id, Render(id));
        });
    }

    /// <summary>Forgets a rendered clip (its mode was left); the next load renders it again.</summary>
    public static void Release(string audioName)
    {
        if (Enum.TryParse<SoundID>(audioName, out var id)) Clips.TryRemove(id, out _);
    }
}
