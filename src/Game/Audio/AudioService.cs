using System.Collections;
using Engine;
using Engine.Audio;
using Game.Audio.Bank;
using Game.Common;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Audio;

/// <summary>
/// All music and effects of the game, by sound id. Owns four sources (background, effects, boss,
/// footsteps), loads <see cref="AudioConfig"/> assets on first use, applies the two saved volumes,
/// pauses, fades and unloads per mode. Lives from boot to quit. With no audio device a play, a
/// preload or a level's music does nothing: no sound is loaded or rendered, and nothing is logged.
/// </summary>
public sealed class AudioService : SceneSingleton<AudioService>
{
    const string ProgressKey = "UserProgressData";
    const float ListenerCheckSeconds = 0.5f;

    AudioListener? audioListener;
    public List<AudioConfig> audioConfigs = new();
    readonly Dictionary<string, AudioConfig> audioConfigDict = new(StringComparer.Ordinal);
    /// <summary>Resource paths of every configuration asset; the sound bank's list when left empty.</summary>
    public List<string> audioConfigPaths = new();

    AudioSource backgroundSource = null!;
    AudioSource sfxSource = null!;
    AudioSource bossSource = null!;
    AudioSource footstepSource = null!;

    public bool useMuteForBackground = true;

    IPersistentProgressService? localStorage;
    IStandaloneSaveLoadProvider? saveLoadService;

    // The game's default levels until Init applies the saved ones.
    float backgroundVolume = Const.GeneralMusicVolume;
    float sfxVolume = Const.GeneralSFXMusicVolume;

    SequenceHandle? listenerCheck;

    public void Construct(IPersistentProgressService progressService, IStandaloneSaveLoadProvider? saveLoadProvider)
    {
        localStorage = progressService;
        saveLoadService = saveLoadProvider;
    }

    /// <summary>Injection entry point (same as <see cref="Construct"/>).</summary>
    public void Constructor(IPersistentProgressService progressService, IStandaloneSaveLoadProvider saveLoadProvider) =>
        Construct(progressService, saveLoadProvider);

    protected override void OnSingletonAwake()
    {
        foreach (var c in audioConfigs)
            if (c != null) audioConfigDict[c.audioName] = c;
        SoundBank.RegisterConfigs();
        if (audioConfigPaths.Count == 0) audioConfigPaths.AddRange(SoundBank.ConfigPaths);
        backgroundSource = MakeSource("BackgroundAudioSource", loop: true);
        backgroundSource.IgnoreListenerPause = true;
        sfxSource = MakeSource("SFXAudioSource", loop: false);
        bossSource = MakeSource("BossAudioSource", loop: true);
        footstepSource = MakeSource("FootstepAudioSource", loop: false);
    }

    AudioSource MakeSource(string name, bool loop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = 0f;
        return source;
    }

    // ---- sources, for the overlay and tests

    public AudioSource BackgroundSource => backgroundSource;
    public AudioSource SfxSource => sfxSource;
    public AudioSource BossSource => bossSource;
    public AudioSource FootstepSource => footstepSource;
    public AudioListener? Listener => audioListener;

    // ---- volumes

    public float BackgroundVolume
    {
        get => backgroundVolume;
        set
        {
            backgroundVolume = Mathf.Clamp01(value);
            backgroundSource.Volume = backgroundVolume;
            // The boss theme uses the music volume too; a slider moved during a fight should be heard.
            if (bossSource.IsPlaying || bossSource.IsPaused) bossSource.Volume = backgroundVolume;
        }
    }

    public float SfxVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = Mathf.Clamp01(value);
            sfxSource.Volume = sfxVolume;
            footstepSource.Volume = sfxVolume;
        }
    }

    public float GetLastBackgroundVolume => backgroundVolume;
    public float GetLastSFXVolume => sfxVolume;

    /// <summary>Applies the saved volumes (boot); nothing is saved.</summary>
    public void Init()
    {
        var progress = localStorage?.ReadUserProgressData?.Value;
        if (progress == null)
        {
            Log.Warning("AudioService.Init: no progress record; volumes stay at " + backgroundVolume + " / " + sfxVolume);
            return;
        }
        backgroundVolume = Mathf.Clamp01(progress.GeneralMusicVolume);
        SetBackgroundVolume(backgroundVolume, save: false);
        SfxVolume = progress.GeneralSFXVolume;
        SetSFXVolume(SfxVolume, save: false);
    }

    public void SetBackgroundVolume(float volume, bool save = true)
    {
        BackgroundVolume = volume;
        var progress = localStorage?.ReadUserProgressData?.Value;
        if (progress != null) progress.GeneralMusicVolume = backgroundVolume;
        if (save) SaveVolumes();
    }

    public void SetSFXVolume(float volume, bool save = true)
    {
        SfxVolume = volume;
        var progress = localStorage?.ReadUserProgressData?.Value;
        if (progress != null) progress.GeneralSFXVolume = sfxVolume;
        if (save) SaveVolumes();
    }

    public void SaveVolumes()
    {
        var progress = localStorage?.ReadUserProgressData?.Value;
        if (localStorage == null || progress == null)
        {
            Log.Warning("AudioService.SaveVolumes: no progress service; volumes are not saved.");
            return;
        }
        progress.GeneralMusicVolume = backgroundVolume;
        progress.GeneralSFXVolume = sfxVolume;
        Log.Info(string.Format("Save request: SFX: {0} | B: {1}", sfxVolume, backgroundVolume));
        localStorage.SaveProgress(progress, ProgressKey);
    }

    // ---- playing

    public void PlaySfx(SoundID id)
    {
        if (Time.TimeScale == 0f || SoundBank.Silent) return;
        // Loaded sounds play without a closure: jumps and pickups call this many times a run.
        if (id != SoundID.Empty && audioConfigDict.TryGetValue(NameOf(id), out var loaded))
        {
            loaded.ApplyToSource(sfxSource, sfxVolume);
            sfxSource.PlayOneShot(loaded.audioClip);
            return;
        }
        WithConfig(id, c =>
        {
            if (Time.TimeScale == 0f) return;
            c.ApplyToSource(sfxSource, sfxVolume);
            sfxSource.PlayOneShot(c.audioClip);
        });
    }

    public void PlaySfx(SoundID id, float pitch)
    {
        if (Time.TimeScale == 0f) return;
        WithConfig(id, c =>
        {
            if (Time.TimeScale == 0f) return;
            c.ApplyToSource(sfxSource, sfxVolume);
            sfxSource.Pitch = pitch;
            sfxSource.PlayOneShot(c.audioClip);
        });
    }

    public void PlayFootstepSound(SoundID id, float pitch)
    {
        if (Time.TimeScale == 0f) return;
        WithConfig(id, c =>
        {
            if (Time.TimeScale == 0f) return;
            c.ApplyToSource(footstepSource, sfxVolume);
            footstepSource.Pitch = pitch;
            footstepSource.PlayOneShot(c.audioClip);
        });
    }

    public void PlayBackground(SoundID id) => WithConfig(id, c =>
    {
        backgroundSource.Stop();
        backgroundSource.ClearClip();
        c.ApplyToSource(backgroundSource, backgroundVolume);
        if (backgroundSource.Enabled) backgroundSource.Play();
    });

    public void PlayBossMusic(SoundID id) => WithConfig(id, c =>
    {
        c.ApplyToSource(bossSource, backgroundVolume);
        if (bossSource.Enabled) bossSource.Play();
        MuteBackground();
    });

    public void StopBossAllMusic() => bossSource.Stop();

    /// <summary>Plays the first loaded configuration as background music.</summary>
    public void PlayBackgroundLast()
    {
        if (audioConfigs.Count == 0) return;
        PlayBackground(SoundIDConverter.FromStringNotNullable(audioConfigs[0].audioName));
    }

    /// <summary>Starts the level's music when it is loaded and nothing plays yet.</summary>
    public void TryPlay(string sceneName, bool isPauseState)
    {
        var id = PlayMusicHelper.PlayBackgroundMusic(sceneName, isPlay: false);
        if (isPauseState || SoundBank.Silent) return;
        if (!audioConfigDict.TryGetValue(id.ToString(), out var config))
        {
            // The music of a level is loaded before this is called; say so instead of failing the caller.
            Log.Warning("AudioService.TryPlay: the music " + id + " of " + sceneName + " is not loaded.");
            return;
        }
        if (backgroundSource.Clip != null && config.audioClip != null) return;
        Log.Info("_____ !!! START AUDIO");
        PlayBackground(id);
    }

    // ---- loading

    /// <summary>Runs <paramref name="action"/> now when the id is loaded, otherwise after loading it (nothing when it cannot load).</summary>
    [SharedAcrossRuns("a constant table")]
    static readonly Dictionary<SoundID, string> Names = BuildNames();

    static Dictionary<SoundID, string> BuildNames()
    {
        var names = new Dictionary<SoundID, string>();
        foreach (var v in Enum.GetValues<SoundID>()) names.TryAdd(v, v.ToString());
        return names;
    }

    static string NameOf(SoundID id) => Names.TryGetValue(id, out var n) ? n : id.ToString();

    void WithConfig(SoundID id, Action<AudioConfig> action)
    {
        if (id == SoundID.Empty || SoundBank.Silent) return;
        if (audioConfigDict.TryGetValue(NameOf(id), out var config))
        {
            action(config);
            return;
        }
        StartSequence(LoadThen(id, action));
    }

    IEnumerator LoadThen(SoundID id, Action<AudioConfig> action)
    {
        yield return LoadAudioConfig(id);
        if (audioConfigDict.TryGetValue(id.ToString(), out var config)) action(config);
    }

    IEnumerator LoadAudioConfig(SoundID id)
    {
        var name = id.ToString();
        if (audioConfigDict.ContainsKey(name) || SoundBank.Silent) yield break;
        var path = FindConfigPath(name);
        if (path == null) yield break;
        if (path == SoundBank.PathOf(id))
        {
            // The bank renders on the thread pool; the frame goes on meanwhile. The first sound
            // of a mode starts the rest of the mode too, so a boss theme is ready before its fight.
            if (!SoundBank.IsRendered(id) && SoundBank.PullsMode(id)) _ = SoundBank.PrepareMode(SoundBank.ModeOf(id));
            var render = SoundBank.Prepare(id);
            while (!render.IsCompleted) yield return null;
        }
        var request = Resources.LoadAsync<AudioConfig>(path);
        yield return request;
        if (request.Asset is not AudioConfig config) yield break;
        // Two plays of the same new id load twice; keep the first.
        if (audioConfigDict.ContainsKey(config.audioName)) yield break;
        audioConfigs.Add(config);
        audioConfigDict[config.audioName] = config;
    }

    /// <summary>
    /// The path whose last segment is the whole name. Matching only the end would take
    /// "Retro_Death" for "Death".
    /// </summary>
    public string? FindConfigPath(string name)
    {
        foreach (var path in audioConfigPaths)
        {
            if (string.IsNullOrEmpty(path)) continue;
            var trimmed = path.Replace('\\', '/').TrimEnd('/');
            if (trimmed.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) trimmed = trimmed[..^5];
            var segment = trimmed[(trimmed.LastIndexOf('/') + 1)..];
            if (string.Equals(segment, name, StringComparison.OrdinalIgnoreCase)) return path;
        }
        return null;
    }

    public void PreloadAudioConfig(SoundID id)
    {
        if (id == SoundID.Empty || SoundBank.Silent || audioConfigDict.ContainsKey(id.ToString())) return;
        StartSequence(LoadAudioConfig(id));
    }

    public void PreloadAllAudio()
    {
        if (!SoundBank.Silent) StartSequence(PreloadAll());
    }

    IEnumerator PreloadAll()
    {
        foreach (var id in SoundIDConverter.GetAllSoundIDs())
            if (id != SoundID.Empty) yield return LoadAudioConfig(id);
    }

    public bool IsLoaded(SoundID id) => audioConfigDict.ContainsKey(id.ToString());

    public IReadOnlyList<AudioConfig> GetAudioConfigs() => audioConfigs;

    public void UnloadSceneSpecificSounds(SceneSpecificSoundId mode)
    {
        UnloadWhere(c => c.sceneSpecificSoundId == mode);
        ReleasePrepared(id => SoundBank.ModeOf(id) == mode);
    }

    public void UnloadAll(SceneSpecificSoundId ignore)
    {
        UnloadWhere(c => c.sceneSpecificSoundId != ignore);
        ReleasePrepared(id => SoundBank.ModeOf(id) != ignore);
    }

    // Sounds rendered ahead for the mode but never loaded (a boss not met) go with it.
    void ReleasePrepared(Func<SoundID, bool> match)
    {
        foreach (var id in SoundBank.Ids)
            if (match(id) && !audioConfigDict.ContainsKey(NameOf(id))) SoundBank.Release(NameOf(id));
    }

    void UnloadWhere(Func<AudioConfig, bool> match)
    {
        try
        {
            var snapshot = audioConfigs.Where(match).ToList();
            foreach (var c in snapshot) UnloadAudioConfig(c.audioName);
            Log.Info(string.Format("<color=magenta>result: {0}</color>", snapshot.Count));
        }
        catch (Exception e)
        {
            Log.Error("AudioService: unloading failed: " + e.Message);
        }
    }

    public void UnloadAudioConfig(string audioName)
    {
        try
        {
            if (!audioConfigDict.TryGetValue(audioName, out var config)) return;
            // A source still holding the clip would keep it alive and audible.
            foreach (var s in new[] { backgroundSource, sfxSource, bossSource, footstepSource })
                if (ReferenceEquals(s.Clip, config.audioClip)) s.ClearClip();
            Resources.UnloadAsset(config);
            SoundBank.Release(audioName);
            audioConfigDict.Remove(audioName);
            audioConfigs.Remove(config);
        }
        catch (Exception e)
        {
            Log.Error("AudioService: unloading " + audioName + " failed: " + e.Message);
        }
    }

    // ---- control

    public void MuteBackground()
    {
        if (useMuteForBackground) backgroundSource.Mute = true;
        else backgroundSource.Enabled = true;
    }

    public void UnmuteBackground()
    {
        if (useMuteForBackground) backgroundSource.Mute = false;
        else backgroundSource.Enabled = true;
    }

    public void PauseBackground() => backgroundSource.Enabled = !useMuteForBackground;

    public void UnpauseBackground() => backgroundSource.Enabled = true;

    public void PauseAllAudio()
    {
        if (backgroundSource.IsPlaying) backgroundSource.Pause();
        if (bossSource.IsPlaying) bossSource.Pause();
    }

    public void ResumeAllAudio()
    {
        if (Time.TimeScale == 0f || backgroundVolume <= 0f) return;
        backgroundSource.UnPause();
        bossSource.UnPause();
    }

    public void StopAllMusic()
    {
        backgroundSource.Stop();
        bossSource.Stop();
        sfxSource.Stop();
    }

    public void ResetAllAudio()
    {
        if (backgroundSource.IsPlaying) backgroundSource.Stop();
        backgroundSource.ClearClip();
        if (bossSource.IsPlaying) bossSource.Stop();
        bossSource.ClearClip();
        sfxSource.Stop();
        sfxSource.ClearClip();
    }

    public static void AbsoluteStopAndDispose()
    {
        if (!TryGetInstance(out var service) || service == null) return;
        service.StopAllMusic();
        service.PauseAllAudio();
        service.ResetAllAudio();
    }

    public void DisposeTweens()
    {
        Tween.Kill(backgroundSource);
        Tween.Kill(sfxSource);
        Tween.Kill(bossSource);
    }

    /// <summary>Fades the three sources to silence on unscaled time, then stops them and calls back.</summary>
    public void FadeOutAllAudio(float seconds, Action? callback = null)
    {
        DisposeTweens();
        Fade(backgroundSource, seconds);
        Fade(sfxSource, seconds);
        Fade(bossSource, seconds).OnComplete(() =>
        {
            StopAllMusic();
            callback?.Invoke();
        });
    }

    static Tween Fade(AudioSource source, float seconds) =>
        Tween.To(() => source.Volume, v => source.Volume = v, 0f, MathF.Max(0f, seconds))
            .SetTarget(source).SetUpdate(unscaledTime: true);

    // ---- listener check

    public void StartValidation()
    {
        if (listenerCheck is { IsRunning: true }) return;
        listenerCheck = StartSequence(ValidateListener());
    }

    public void StopValidation()
    {
        if (listenerCheck != null) StopSequence(listenerCheck);
        listenerCheck = null;
    }

    IEnumerator ValidateListener()
    {
        while (true)
        {
            if (!IsAlive(audioListener))
                audioListener = FindFirstObjectByType<AudioListener>(includeInactive: true) ?? GameObject.AddComponent<AudioListener>();
            yield return WaitForSecondsCache.Get(ListenerCheckSeconds);
        }
    }

    public override void OnDestroy()
    {
        // A duplicate destroys itself before it has sources.
        if (backgroundSource != null) DisposeTweens();
        StopValidation();
        base.OnDestroy();
    }
}
