using Engine.Audio;
using Engine.Scenes;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays sources through raylib. Each clip is uploaded once; each source plays through its
/// own alias of the clip, one-shots through a small round-robin pool of aliases per clip.
/// Loops restart when raylib reports the sound finished.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int OneShotVoices = 4;

    sealed class Uploaded
    {
        public Sound Sound;
        public readonly Sound[] Voices = new Sound[OneShotVoices];
        public readonly AudioSource?[] VoiceOwners = new AudioSource?[OneShotVoices];
        public readonly bool[] VoicePaused = new bool[OneShotVoices];
        public int VoiceCount;
        public int NextVoice;
    }

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Alias;
        public bool Paused;
    }

    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<AudioClip> clips = new();
    readonly List<AudioSource> dead = new();

    Uploaded Upload(AudioClip clip)
    {
        if (clip.BackendData is Uploaded u) return u;
        u = new Uploaded();
        unsafe
        {
            fixed (short* data = clip.Samples)
            {
                var wave = new Wave
                {
                    // Named for samples, but raylib reads it as frames (samples per channel).
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // raylib copies the samples into its own buffer here.
                u.Sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        clip.BackendData = u;
        clips.Add(clip);
        return u;
    }

    Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip) return v;
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            voices.Remove(source);
        }
        v = new Voice { Clip = clip, Alias = Raylib.LoadSoundAlias(Upload(clip).Sound) };
        voices[source] = v;
        return v;
    }

    static bool HeldByListener(AudioSource s) => AudioListener.Pause && !s.IgnoreListenerPause;

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        var v = VoiceFor(source, source.Clip);
        Apply(source, v.Alias, 1f);
        Raylib.StopSound(v.Alias);
        Raylib.PlaySound(v.Alias);
        v.Paused = false;
        if (HeldByListener(source)) { Raylib.PauseSound(v.Alias); v.Paused = true; }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var u = Upload(clip);
        var i = u.NextVoice;
        u.NextVoice = (u.NextVoice + 1) % OneShotVoices;
        if (i >= u.VoiceCount)
        {
            u.Voices[i] = Raylib.LoadSoundAlias(u.Sound);
            u.VoiceCount = i + 1;
        }
        var alias = u.Voices[i];
        Raylib.StopSound(alias);
        Apply(source, alias, volumeScale);
        Raylib.PlaySound(alias);
        u.VoiceOwners[i] = source;
        u.VoicePaused[i] = false;
    }

    static void Apply(AudioSource source, Sound alias, float scale)
    {
        Raylib.SetSoundVolume(alias, source.EffectiveVolume * scale);
        Raylib.SetSoundPitch(alias, MathF.Max(0.01f, source.Pitch));
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        Raylib.PauseSound(v.Alias);
        v.Paused = true;
    }

    public void Resume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || HeldByListener(source)) return;
        Raylib.ResumeSound(v.Alias);
        v.Paused = false;
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) Raylib.StopSound(v.Alias);
    }

    public void Refresh(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        Apply(source, v.Alias, 1f);
        if (!source.IsPlaying && !source.IsPaused) return;
        var hold = source.IsPaused || HeldByListener(source);
        if (hold && !v.Paused) { Raylib.PauseSound(v.Alias); v.Paused = true; }
        else if (!hold && v.Paused) { Raylib.ResumeSound(v.Alias); v.Paused = false; }
    }

    public void Update()
    {
        dead.Clear();
        foreach (var (source, v) in voices)
        {
            if (!EngineObject.IsAlive(source)) { dead.Add(source); continue; }
            if (source.Loop && source.IsPlaying && !v.Paused && !HeldByListener(source) && !Raylib.IsSoundPlaying(v.Alias))
                Raylib.PlaySound(v.Alias);
        }
        foreach (var s in dead)
        {
            Raylib.StopSound(voices[s].Alias);
            Raylib.UnloadSoundAlias(voices[s].Alias);
            voices.Remove(s);
        }
        // One-shots follow the listener pause of their source.
        foreach (var clip in clips)
        {
            var u = (Uploaded)clip.BackendData!;
            for (var i = 0; i < u.VoiceCount; i++)
            {
                var owner = u.VoiceOwners[i];
                if (owner == null) continue;
                var hold = EngineObject.IsAlive(owner) && HeldByListener(owner);
                if (hold && !u.VoicePaused[i] && Raylib.IsSoundPlaying(u.Voices[i])) { Raylib.PauseSound(u.Voices[i]); u.VoicePaused[i] = true; }
                else if (!hold && u.VoicePaused[i]) { Raylib.ResumeSound(u.Voices[i]); u.VoicePaused[i] = false; }
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        voices.Clear();
        foreach (var clip in clips)
        {
            if (clip.BackendData is not Uploaded u) continue;
            for (var i = 0; i < u.VoiceCount; i++) Raylib.UnloadSoundAlias(u.Voices[i]);
            Raylib.UnloadSound(u.Sound);
            clip.BackendData = null;
        }
        clips.Clear();
    }
}
