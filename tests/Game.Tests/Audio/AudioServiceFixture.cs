/*
 * Builds an audio service that tests can drive frame by frame, with short silent clips in place of
 * real sounds. The constructor starts an engine host, installs the recording output, registers the
 * test configurations, fills the progress record and only then initialises the service. Loads
 * finish while frames run, so a test calls Settle between asking for a sound and checking it.
 * Dispose must follow, because the output, the time scale and the registered resources are static
 * and would leak into the next test.
 */
using Engine;
using Engine.Audio;
using Game.Audio.Bank;
using Game.Audio;
using Game.Common;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Audio;

/// <summary>A fresh run with an audio service on small test configurations and a recording output.</summary>
public sealed class AudioServiceFixture : IDisposable
{
    public readonly EngineHost Host;
    public readonly AudioService Service;
    public readonly FakeProgressService Progress = new();
    public readonly RecordingOutput Output = new();
    /// <summary>
    /// A new name per fixture keeps runs from sharing files.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "audio-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The last part of a path must be a SoundID name, because the constructor parses it and throws
    /// otherwise.
    /// </summary>
    public static readonly string[] TestPaths =
    {
        "Test/Audio/Retro_Death", "Test/Audio/Death", "Test/Audio/CoinPickup", "Test/Audio/NightmareBackground",
        "Test/Audio/BossFight_VoidRegent", "Test/Audio/Footstep_4", "Test/Audio/Crow",
    };

    public AudioServiceFixture(float musicVolume = 0.3f, float sfxVolume = 0.3f)
    {
        Log.WriteToStandardError = false;
        Host = new EngineHost(new EngineOptions { DataDir = dataDir });
        // Set before any source exists, so no call to the output is missed.
        AudioSource.Output = Output;
        foreach (var path in TestPaths)
        {
            // 'Test/Audio/Retro_Death' gives 'Retro_Death', used both as the clip name and as the
            // SoundID.
            var name = path[(path.LastIndexOf('/') + 1)..];
            var id = Enum.Parse<SoundID>(name);
            Resources.Register(path, () => new AudioConfig
            {
                audioName = name,
                sceneSpecificSoundId = SoundBank.ModeOf(id),
                audioClip = new AudioClip(name, new short[4410]),
                loop = SoundBank.IsMusic(id),
                volume = 0.5f,
            });
        }
        // Must be in place before Init, which takes its starting volumes from this record.
        Progress.Record = new UserProgressData(0, 0, 3, "en", musicVolume, sfxVolume, 2, 2);
        // Adds the test paths to the component's own list, where the service looks up a sound by
        // name.
        Service = new GameObject("Audio").AddComponent<AudioService>(s => s.audioConfigPaths.AddRange(TestPaths));
        Service.Construct(Progress, null);
        Service.Init();
    }

    /// <summary>Plays and lets the load finish (it completes at the end of a frame).</summary>
    public void Settle(int frames = 3) => Host.RunFrames(frames);

    public void Dispose()
    {
        AudioSource.Output = null;
        Time.TimeScale = 1f;
        foreach (var path in TestPaths) Resources.Unload(path);
        Host.Dispose();
        // Cleanup is best effort: a folder that is missing or still in use must not fail the test.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}

/// <summary>
/// Keeps progress in memory. The service reads and changes Record, while a call to SaveProgress
/// leaves an entry in Saves, so tests can tell a changed volume from a saved one.
/// </summary>
public sealed class FakeProgressService : IPersistentProgressService
{
    public readonly List<(float Music, float Sfx)> Saves = new();

    /// <summary>
    /// A shortcut to the reactive property's value, so both views show the same record.
    /// </summary>
    public UserProgressData Record
    {
        get => ReadUserProgressData.Value;
        set => ReadUserProgressData.Value = value;
    }

    public ReactiveProperty<UserProgressData> ReadUserProgressData { get; } = new();
    public ReactiveProperty<SkinShopModel> ReadSkinShopModel { get; } = new();
    public ReactiveProperty<GeneralUserAnalytics> ReadGeneralUserAnalytics { get; } = new();
    public void InitializeService(IStandaloneSaveLoadProvider provider) { }
    public void InitializeStorage(UserProgressData progress, SkinShopModel skins, GeneralUserAnalytics analytics) => Record = progress;
    public void WebPortalSaveProgress() { }
    public void WebPortalSaveAllProgress() { }
    public void SaveAllProgress() { }

    /// <summary>
    /// Also checks the caller: another key or another record type fails the test. The two volumes
    /// are copied out, so later changes to the record don't alter earlier entries.
    /// </summary>
    public void SaveProgress<TData>(TData data, string key)
    {
        Assert.Equal("UserProgressData", key);
        var record = Assert.IsType<UserProgressData>(data);
        Saves.Add((record.GeneralMusicVolume, record.GeneralSFXVolume));
    }
}

/// <summary>Counts what the sources ask the output to do.</summary>
public sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// One-shot effects are listed here; music is checked through the state of the sources instead,
    /// so the other calls do nothing.
    /// </summary>
    public readonly List<(AudioSource Source, AudioClip Clip, float Scale)> OneShots = new();
    public void Play(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => OneShots.Add((source, clip, volumeScale));
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Refresh(AudioSource source) { }
    public void Update() { }
}
