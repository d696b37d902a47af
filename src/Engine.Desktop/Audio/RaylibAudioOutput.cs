using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Scenes;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays sources through raylib. Looping sources stream their clip: a feeder thread writes
/// the samples into a raylib audio stream and wraps to the start with no gap, so nothing of
/// the loop is copied to the device. Effects are uploaded once per clip and play through
/// aliases (a small round-robin pool per clip for one-shots); once raylib holds its copy, a clip
/// that can be made again drops its own samples. A released clip's device copy and streams are
/// freed on the next update. The whole mix runs through a peak limiter.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IMemoryMeter, IDisposable
{
    const int OneShotVoices = 4;
    /// <summary>Frames per stream sub-buffer (two per stream): about 85 ms at 48 kHz, plenty for a frame hitch.</summary>
    const int StreamFrames = 4096;
    const int DeviceChannels = 2;

    sealed class Uploaded
    {
        public Sound Sound;
        public readonly Sound[] Voices = new Sound[OneShotVoices];
        public readonly AudioSource?[] VoiceOwners = new AudioSource?[OneShotVoices];
        public readonly bool[] VoicePaused = new bool[OneShotVoices];
        public int VoiceCount;
        public int NextVoice;
    }

    /// <summary>A looping clip fed into a raylib stream; touched by the feeder under <see cref="feedLock"/>.</summary>
    sealed class LoopStream
    {
        public AudioStream Stream;
        public AudioClip Clip = null!;
        /// <summary>Taken on the main thread when the stream opens, so the feeder never makes samples again.</summary>
        public short[] Samples = null!;
        public int Position;
        public bool Running;
    }

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Alias;
        public LoopStream? Loop;
        public bool Paused;
    }

    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly ClipUploads<Uploaded> uploads = new();
    readonly List<AudioSource> dead = new();
    readonly List<LoopStream> streams = new();
    readonly object feedLock = new();
    readonly short[] feedBuffer = new short[StreamFrames * 2];
    readonly Thread feeder;
    volatile bool running = true;

    // The mixer's callback is a plain function, so its limiter lives in a static; set and cleared with the output.
    [SharedAcrossRuns("the mix of the open audio device, set and cleared with the output")]
    static PeakLimiter? mixLimiter;

    public RaylibAudioOutput()
    {
        mixLimiter = new PeakLimiter(SfxGenerator.DefaultSampleRate);
        unsafe { Raylib.AttachAudioMixedProcessor(&LimitMix); }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        feeder = new Thread(Feed) { IsBackground = true, Name = "Audio stream feeder", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
    }

    /// <summary>Bytes of clip copies on the device (uploaded effects plus stream buffers).</summary>
    public long HeldClipBytes
    {
        get
        {
            lock (feedLock) return uploads.HeldBytes + streams.Sum(StreamBytes);
        }
    }

    public void Meter(List<MemoryShare> into)
    {
        lock (feedLock)
        {
            into.Add(new("sounds on the audio device", uploads.HeldBytes, uploads.Count));
            into.Add(new("sound streams on the audio device", streams.Sum(StreamBytes), streams.Count));
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void LimitMix(void* buffer, uint frames)
    {
        // The mixer works in 32-bit float stereo.
        mixLimiter?.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    Uploaded Upload(AudioClip clip) => uploads.GetOrUpload(clip, UploadSound, c => (long)c.FrameCount * DeviceChannels * sizeof(float))
        ?? throw new InvalidOperationException($"The clip '{clip.Name}' was released.");

    /// <summary>Bytes of the two sub-buffers of a stream: raylib keeps them in the stream's own format.</summary>
    static long StreamBytes(LoopStream s) => 2L * StreamFrames * s.Clip.Channels * sizeof(short);

    static Uploaded UploadSound(AudioClip clip)
    {
        var u = new Uploaded();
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
        // The device copy is all an effect plays from; ours would only sit there.
        clip.DropSamples();
        return u;
    }

    static void FreeSound(AudioClip clip, Uploaded u)
    {
        for (var i = 0; i < u.VoiceCount; i++)
        {
            Raylib.StopSound(u.Voices[i]);
            Raylib.UnloadSoundAlias(u.Voices[i]);
        }
        Raylib.StopSound(u.Sound);
        Raylib.UnloadSound(u.Sound);
    }

    // ---- loop streams

    LoopStream OpenStream(AudioClip clip)
    {
        var s = new LoopStream { Clip = clip, Samples = clip.Samples, Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels) };
        lock (feedLock) streams.Add(s);
        return s;
    }

    void CloseStream(LoopStream s)
    {
        lock (feedLock)
        {
            streams.Remove(s);
            s.Running = false;
            Raylib.StopAudioStream(s.Stream);
            Raylib.UnloadAudioStream(s.Stream);
        }
    }

    void Restart(LoopStream s)
    {
        lock (feedLock)
        {
            Raylib.StopAudioStream(s.Stream);
            s.Position = 0;
            // Both halves filled before it starts, so the first period is never silent.
            FillProcessed(s);
            Raylib.PlayAudioStream(s.Stream);
            s.Running = true;
        }
    }

    /// <summary>Writes the loop into every processed half of the stream, wrapping round the end.</summary>
    unsafe void FillProcessed(LoopStream s)
    {
        var samples = s.Samples;
        var channels = s.Clip.Channels;
        var frames = s.Clip.FrameCount;
        if (frames == 0) return;
        const int chunk = StreamFrames;
        while (Raylib.IsAudioStreamProcessed(s.Stream))
        {
            for (var i = 0; i < chunk; i++)
            {
                for (var c = 0; c < channels; c++) feedBuffer[i * channels + c] = samples[s.Position * channels + c];
                if (++s.Position >= frames) s.Position = 0;
            }
            fixed (short* data = feedBuffer) Raylib.UpdateAudioStream(s.Stream, data, chunk);
        }
    }

    void Feed()
    {
        while (running)
        {
            lock (feedLock)
                foreach (var s in streams)
                    if (s.Running) FillProcessed(s);
            Thread.Sleep(5);
        }
    }

    // ---- sources

    Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        var loop = source.Loop;
        if (voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip && (v.Loop != null) == loop) return v;
            DropVoice(v);
            voices.Remove(source);
        }
        v = new Voice { Clip = clip };
        if (loop) v.Loop = OpenStream(clip);
        else v.Alias = Raylib.LoadSoundAlias(Upload(clip).Sound);
        voices[source] = v;
        return v;
    }

    void DropVoice(Voice v)
    {
        if (v.Loop != null) CloseStream(v.Loop);
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    static bool HeldByListener(AudioSource s) => AudioListener.Pause && !s.IgnoreListenerPause;

    public void Play(AudioSource source)
    {
        if (source.Clip == null || source.Clip.IsReleased) return;
        var v = VoiceFor(source, source.Clip);
        Apply(source, v, 1f);
        if (v.Loop != null) Restart(v.Loop);
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.PlaySound(v.Alias);
        }
        v.Paused = false;
        if (HeldByListener(source)) SetPaused(v, true);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (clip.IsReleased) return;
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
        Raylib.SetSoundVolume(alias, source.EffectiveVolume * volumeScale);
        Raylib.SetSoundPitch(alias, MathF.Max(0.01f, source.Pitch));
        Raylib.PlaySound(alias);
        u.VoiceOwners[i] = source;
        u.VoicePaused[i] = false;
    }

    void Apply(AudioSource source, Voice v, float scale)
    {
        var volume = source.EffectiveVolume * scale;
        var pitch = MathF.Max(0.01f, source.Pitch);
        if (v.Loop != null)
            lock (feedLock)
            {
                Raylib.SetAudioStreamVolume(v.Loop.Stream, volume);
                Raylib.SetAudioStreamPitch(v.Loop.Stream, pitch);
            }
        else
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, pitch);
        }
    }

    void SetPaused(Voice v, bool paused)
    {
        v.Paused = paused;
        if (v.Loop != null)
            lock (feedLock)
            {
                if (paused) Raylib.PauseAudioStream(v.Loop.Stream);
                else Raylib.ResumeAudioStream(v.Loop.Stream);
            }
        else if (paused) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) SetPaused(v, true);
    }

    public void Resume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || HeldByListener(source)) return;
        SetPaused(v, false);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.Loop != null)
            lock (feedLock)
            {
                v.Loop.Running = false;
                Raylib.StopAudioStream(v.Loop.Stream);
            }
        else Raylib.StopSound(v.Alias);
    }

    public void Refresh(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        Apply(source, v, 1f);
        if (!source.IsPlaying && !source.IsPaused) return;
        var hold = source.IsPaused || HeldByListener(source);
        if (hold != v.Paused) SetPaused(v, hold);
    }

    public void Update()
    {
        dead.Clear();
        foreach (var (source, v) in voices)
            if (!EngineObject.IsAlive(source) || v.Clip.IsReleased) dead.Add(source);
        foreach (var s in dead)
        {
            DropVoice(voices[s]);
            voices.Remove(s);
        }
        uploads.FreeReleased(FreeSound);
        // One-shots follow the listener pause of their source.
        foreach (var u in uploads.Copies)
        {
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
        running = false;
        feeder.Join();
        foreach (var v in voices.Values) DropVoice(v);
        voices.Clear();
        uploads.FreeAll(FreeSound);
        unsafe { Raylib.DetachAudioMixedProcessor(&LimitMix); }
        mixLimiter = null;
    }
}
