using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// What actually makes sound. Headless runs have none: sources keep their state and
/// advance their play position on the clock, silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts (or restarts) the source's clip from its current position.</summary>
    void Play(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Volume, pitch, mute or the listener state changed.</summary>
    void Refresh(AudioSource source);
    /// <summary>Called once a frame.</summary>
    void Update();
}

/// <summary>
/// Plays clips from an object. A disabled source is silent and ignores play; enabling it
/// does not start playback.
/// </summary>
public class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    bool mute;
    bool paused;
    bool playing;

    /// <summary>The output in use; null means silent.</summary>
    [SharedAcrossRuns("the sound device, opened with the window")]
    public static IAudioOutput? Output { get; set; }

    internal static readonly List<AudioSource> All = new();

    static AudioSource() => StaticState.Register(typeof(AudioSource), static () => All.Clear());

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (playing) Stop();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Mathf.Clamp01(value); Output?.Refresh(this); }
    }

    public float Pitch
    {
        get => pitch;
        set { pitch = value; Output?.Refresh(this); }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; Output?.Refresh(this); }
    }
    bool loop;

    public bool Mute
    {
        get => mute;
        set { mute = value; Output?.Refresh(this); }
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Playing (not paused, not finished).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Position in the clip, seconds (kept inside the clip).</summary>
    public float Time
    {
        get => time;
        set => time = clip == null ? 0f : Math.Clamp(value, 0f, clip.Length);
    }
    float time;

    /// <summary>Volume the listener and mute leave: what the output should use.</summary>
    public float EffectiveVolume =>
        mute || (AudioListener.Pause && !IgnoreListenerPause) ? 0f : volume * AudioListener.Volume;

    public override void Awake()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    public override void OnEnable()
    {
        All.Add(this);
    }

    public override void OnDisable()
    {
        All.Remove(this);
        if (playing) Stop();
    }

    public void Play()
    {
        if (!IsActiveAndEnabled || clip == null) return;
        playing = true;
        paused = false;
        Time = 0f;
        Output?.Play(this);
    }

    /// <summary>Plays a clip over whatever is playing, once.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || oneShot == null) return;
        Output?.PlayOneShot(this, oneShot, volumeScale);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        Output?.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        Output?.Resume(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        Time = 0f;
        Output?.Stop(this);
    }

    /// <summary>Stops and forgets the clip.</summary>
    public void ClearClip()
    {
        Stop();
        clip = null;
    }

    /// <summary>Advances the play position (all sources, once a frame, on unscaled time).</summary>
    internal static void TickAll(float unscaledDelta)
    {
        for (var i = All.Count - 1; i >= 0; i--)
        {
            var s = All[i];
            if (!s.playing || s.paused || s.clip == null) continue;
            if (AudioListener.Pause && !s.IgnoreListenerPause) continue;
            s.time += unscaledDelta * MathF.Abs(s.pitch);
            if (s.time >= s.clip.Length)
            {
                if (s.Loop) s.time %= MathF.Max(s.clip.Length, 1e-4f);
                else
                {
                    s.playing = false;
                    s.time = 0f;
                    Output?.Stop(s);
                }
            }
        }
        Output?.Update();
    }

    /// <summary>Sources currently enabled, for the output and for tests.</summary>
    public static IReadOnlyList<AudioSource> ActiveSources => All;
}

/// <summary>
/// The ears of the scene. The global pause silences every source not marked to ignore it
/// (their play position stands still too). Pause and volume are global and outlive listeners.
/// </summary>
public sealed class AudioListener : Component
{
    static bool pause;
    static float volume = 1f;
    static readonly List<AudioListener> Listening = new();

    static AudioListener() => StaticState.Register(typeof(AudioListener), ResetStatics);

    /// <summary>The most recently enabled listener, or null.</summary>
    public static AudioListener? Active => Listening.Count > 0 ? Listening[^1] : null;

    public override void OnEnable() => Listening.Add(this);

    public override void OnDisable() => Listening.Remove(this);

    public static bool Pause
    {
        get => pause;
        set
        {
            pause = value;
            foreach (var s in AudioSource.All) AudioSource.Output?.Refresh(s);
        }
    }

    public static float Volume
    {
        get => volume;
        set
        {
            volume = Mathf.Clamp01(value);
            foreach (var s in AudioSource.All) AudioSource.Output?.Refresh(s);
        }
    }

    static void ResetStatics()
    {
        pause = false;
        volume = 1f;
        Listening.Clear();
    }
}

/// <summary>Advances sources once a frame; installed by the host.</summary>
internal sealed class AudioModule : IAnimationModule
{
    public void Tick(float scaledDelta, float unscaledDelta) => AudioSource.TickAll(unscaledDelta);
}
