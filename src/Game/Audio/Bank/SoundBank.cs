using System.Collections.Concurrent;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Game.Audio.Bank;

/// <summary>
/// Every sound of the game, made by our synthesiser. Each id has a configuration asset at
/// "Audio/Configs/" + its name; the clip is rendered on the first load and kept until released.
/// With no audio device nothing is warmed up or prepared: nothing would hear it.
/// </summary>
[SharedAcrossRuns("sounds synthesised once per process; they never change")]
public static class SoundBank
{
    public const string ConfigFolder = "Audio/Configs/";

    /// <summary>Where a sound belongs, what it is, and how far it sits from its kind's common loudness (dB).</summary>
    readonly record struct Entry(SceneSpecificSoundId Mode, SceneAudioClipType Kind, bool Loop, float OffsetDb)
    {
        /// <summary>Its first play renders only itself, not the rest of its mode.</summary>
        public bool Alone { get; init; }

        /// <summary>No warm-up renders it: only a gallery plays it, and that play renders it.</summary>
        public bool OnDemand { get; init; }
    }

    static readonly Dictionary<SoundID, Entry> Entries = new()
    {
        [SoundID.UICD] = Sfx(SceneSpecificSoundId.None),
        [SoundID.UIEnter] = Sfx(SceneSpecificSoundId.None),
        [SoundID.OpenPausePanel] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Buy] = Sfx(SceneSpecificSoundId.MainMenu),
        [SoundID.OpenPackageBox] = Sfx(SceneSpecificSoundId.MainMenu),
        // The home screen plays the Winter song; this one only the gallery.
        [SoundID.MainMenuBackground] = Music(SceneSpecificSoundId.MainMenu) with { OnDemand = true },

        [SoundID.CoinPickup] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Heal] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Death] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Revival] = Sfx(SceneSpecificSoundId.None),
        [SoundID.Reborn_Panel_TickTak] = Sfx(SceneSpecificSoundId.None),
        [SoundID.StartLevelBoom] = Sfx(SceneSpecificSoundId.None),

        [SoundID.Whoosh] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.Electric_Zap_1] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.Glitch_01] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.Retro_Jump_1] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.Retro_Death] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.Retro_Win] = Sfx(SceneSpecificSoundId.Wormhole),
        [SoundID.WormholeBackground] = Music(SceneSpecificSoundId.Wormhole),
        // The lament on the endless run's death screen: rendered with the run and let go with it,
        // so the menu neither renders nor holds it.
        [SoundID.GriefLullaby] = Music(SceneSpecificSoundId.Wormhole),
        [SoundID.BossFight_VoidRegent] = Music(SceneSpecificSoundId.Wormhole),
        [SoundID.BossFight_SniperDestrover] = Music(SceneSpecificSoundId.Wormhole),
        [SoundID.BossFight_AbyssGhost] = Music(SceneSpecificSoundId.Wormhole),

        [SoundID.Chain] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.ReciveDamagaMetal] = Sfx(SceneSpecificSoundId.Adventure),
        // Steps repeat several times a second under everything else.
        [SoundID.Footstep_4] = Sfx(SceneSpecificSoundId.Adventure, -6f),
        [SoundID.SwordSlashAndSwing_1] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.MissingSwordFight] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.MetalKnifeDropLong] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Pickaxe_01] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Pickaxe_02] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Pickaxe_03] = Sfx(SceneSpecificSoundId.Adventure),
        // A bed under a pushed block, not a hit.
        [SoundID.Friction_Stone_01] = new(SceneSpecificSoundId.Adventure, SceneAudioClipType.Sfx, true, -4f),
        [SoundID.Piston_Punch_1] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Piston_Steam] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Piston_Spring] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.Piston_Steam_Finish] = Sfx(SceneSpecificSoundId.Adventure),
        [SoundID.DesertHorrorBackground] = Music(SceneSpecificSoundId.Adventure),
        [SoundID.AtmospherePianoBackground] = Music(SceneSpecificSoundId.Adventure),
        [SoundID.NightmareBackground] = Music(SceneSpecificSoundId.Adventure),
        [SoundID.DarkRoomBackground] = Music(SceneSpecificSoundId.Adventure),

        [SoundID.Crow] = Sfx(SceneSpecificSoundId.WinterMode),
        // The home screen plays it too: a play of it alone must not render every Winter loop
        // (about 20 MB of samples) for a menu that plays none of them.
        [SoundID.Snowy_Roads_Winter_BG] = Music(SceneSpecificSoundId.WinterMode) with { Alone = true },
        [SoundID.Background_Terror_Heights] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_Wind] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_HOWLING_WIND_AMBIENCE] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_Dark_Horror_Ambient] = Music(SceneSpecificSoundId.WinterMode),
        [SoundID.Background_Dark_Ambience_Trim] = Music(SceneSpecificSoundId.WinterMode),
    };

    static Entry Sfx(SceneSpecificSoundId mode, float offsetDb = 0f) => new(mode, SceneAudioClipType.Sfx, false, offsetDb);
    static Entry Music(SceneSpecificSoundId mode) => new(mode, SceneAudioClipType.Background, true, 0f);

    // Rendering is pure, so it runs on the thread pool; each id renders once until released.
    static readonly ConcurrentDictionary<SoundID, Lazy<Task<AudioClip>>> Clips = new();

    /// <summary>Bytes of rendered samples the bank holds now (released clips and samples a device took over no longer count).</summary>
    public static long HeldBytes
    {
        get
        {
            long sum = 0;
            foreach (var slot in Clips.Values)
                if (slot.IsValueCreated && slot.Value.IsCompletedSuccessfully) sum += slot.Value.Result.ByteSize;
            return sum;
        }
    }

    /// <summary>No device to hear anything: plays, warm-ups and preparations do nothing.</summary>
    public static bool Silent => AudioDevice.Missing;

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

    /// <summary>Whether the first play of the id should start rendering the rest of its mode.</summary>
    public static bool PullsMode(SoundID id) => !(Entries.TryGetValue(id, out var e) && e.Alone);

    public static bool IsLoop(SoundID id) => Entries.TryGetValue(id, out var e) && e.Loop;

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
            // The level is in the samples (quiet clips are raised, which a volume cannot do).
            volume = 1f,
            editorDescription = e.Kind == SceneAudioClipType.Background ? "Synthesised music loop" : "Synthesised effect",
        };
    }

    /// <summary>Short-term loudness (LUFS) every effect is brought to.</summary>
    public const float EffectLoudness = -15f;
    /// <summary>Music sits clearly under the effects, so hits and pickups read over it.</summary>
    public const float MusicLoudness = EffectLoudness - 8f;
    /// <summary>Most a quiet clip is raised; its peaks are limited on the way.</summary>
    const float MaxBoostDb = 12f;

    /// <summary>The loudness an id is balanced to.</summary>
    public static float TargetLoudness(SoundID id)
    {
        var e = Entries.TryGetValue(id, out var found) ? found : Sfx(SceneSpecificSoundId.None);
        return (e.Kind == SceneAudioClipType.Background ? MusicLoudness : EffectLoudness) + e.OffsetDb;
    }

    /// <summary>
    /// Brings rendered samples to a short-term loudness, raising or cutting, with the peaks
    /// limited under <see cref="Pcm.DefaultPeak"/>. Twice, since limiting a raised clip takes a little back.
    /// </summary>
    public static void Balance(float[] samples, int sampleRate, float targetLufs, bool loop)
    {
        Pcm.Normalize(samples);
        for (var pass = 0; pass < 2; pass++)
        {
            var now = Loudness.MaxShortTerm(samples, sampleRate, loop);
            if (now <= Loudness.Silence) return;
            var db = Math.Clamp(targetLufs - now, -40.0, pass == 0 ? MaxBoostDb : 3.0);
            if (Math.Abs(db) < 0.05) break;
            Pcm.Gain(samples, (float)Math.Pow(10.0, db / 20.0));
            Pcm.Limit(samples, sampleRate, Pcm.DefaultPeak, loop);
        }
    }

    /// <summary>The id's clip, waiting for its render unless it is ready (tools and tests; the game uses <see cref="Prepare"/>).</summary>
    public static AudioClip GetClip(SoundID id) => Request(id, urgent: true).GetAwaiter().GetResult();

    /// <summary>The clip for a source to play, or null with no device to play it on (nothing is rendered then).</summary>
    public static AudioClip? ClipToPlay(SoundID id) => Silent ? null : GetClip(id);

    /// <summary>Starts rendering the id off the calling thread (once) and returns the render; it goes ahead of warm-ups.</summary>
    public static Task<AudioClip> Prepare(SoundID id) => Request(id, urgent: true);

    public static bool IsRendered(SoundID id) => Clips.TryGetValue(id, out var slot) && slot.IsValueCreated && slot.Value.IsCompletedSuccessfully;

    static Task<AudioClip> Request(SoundID id, bool urgent)
    {
        var slot = Clips.GetOrAdd(id, key => new Lazy<Task<AudioClip>>(() => Track(Enqueue(key, urgent)), LazyThreadSafetyMode.ExecutionAndPublication));
        var task = slot.Value;
        // A warm-up dropped for want of a device; someone asks for it anyway (a tool): render it.
        if (task.IsCanceled)
        {
            Clips.TryRemove(new KeyValuePair<SoundID, Lazy<Task<AudioClip>>>(id, slot));
            return Request(id, urgent);
        }
        // Something plays it now: a warm-up still waiting for its turn moves to the front.
        if (urgent && !task.IsCompleted) Promote(id);
        return task;
    }

    // Renders wait in one queue. A song being rendered holds tens of megabytes of float samples, so
    // warm-ups render one at a time; what a play asks for goes first and may use more workers.
    sealed class Job
    {
        public required SoundID Id;
        public required TaskCompletionSource<AudioClip> Done;
        public bool Urgent;
    }

    static readonly object QueueGate = new();
    static readonly List<Job> Waiting = new();
    static int workers;
    static int backgroundWorkers;
    static int urgentWorkers;
    static readonly int MaxWorkers = Math.Max(2, Environment.ProcessorCount - 1);

    static Task<AudioClip> Enqueue(SoundID id, bool urgent)
    {
        var job = new Job { Id = id, Done = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously), Urgent = urgent };
        lock (QueueGate)
        {
            Waiting.Add(job);
            StartWorkers();
        }
        return job.Done.Task;
    }

    static void Promote(SoundID id)
    {
        lock (QueueGate)
        {
            foreach (var job in Waiting)
                if (job.Id == id && !job.Urgent)
                {
                    job.Urgent = true;
                    StartWorkers();
                    return;
                }
        }
    }

    // Under the queue lock. A render in the background never holds up one a play asks for: those
    // get workers of their own. Workers are threads of their own, so a busy thread pool delays no render.
    static void StartWorkers()
    {
        var urgent = Waiting.Count(j => j.Urgent);
        var background = Waiting.Count > urgent && backgroundWorkers == 0 ? 1 : 0;
        var wanted = Math.Min(MaxWorkers, urgentWorkers + urgent) + backgroundWorkers + background;
        while (workers < wanted)
        {
            workers++;
            new Thread(static () => Work()) { IsBackground = true, Name = "sound render" }.Start();
        }
    }

    static void Work()
    {
        while (true)
        {
            Job? job;
            bool background;
            lock (QueueGate)
            {
                job = Waiting.FirstOrDefault(j => j.Urgent);
                background = false;
                if (job == null && backgroundWorkers == 0)
                {
                    job = Waiting.FirstOrDefault();
                    background = job != null;
                }
                if (job == null)
                {
                    workers--;
                    return;
                }
                Waiting.Remove(job);
                if (background) backgroundWorkers++;
                else urgentWorkers++;
            }
            try
            {
                // Warm-ups queued while the window opens its devices wait to learn whether any
                // exists; with none they are dropped. What a play or a tool asks for renders anyway.
                if (background && !AudioDevice.WaitUntilKnown()) job.Done.SetCanceled();
                else job.Done.SetResult(Render(job.Id));
            }
            catch (Exception e) { job.Done.SetException(e); }
            finally
            {
                lock (QueueGate)
                {
                    if (background) backgroundWorkers--;
                    else urgentWorkers--;
                    StartWorkers();
                }
            }
        }
    }

    // Renders and drops still running, so a measurement can wait for the bank to be still.
    static readonly ConcurrentDictionary<Task, byte> Running = new();

    static T Track<T>(T task) where T : Task
    {
        Running.TryAdd(task, 0);
        task.ContinueWith(static t =>
        {
            Running.TryRemove(t, out _);
            // A render leaves large float buffers behind: once the last one is done, give their space back.
            // A warm-up dropped for want of a device left nothing.
            if (Running.IsEmpty && !t.IsCanceled) MemoryTrim.Request();
        }, TaskScheduler.Default);
        return task;
    }

    /// <summary>Completes once every render and drop started so far has finished (renders from earlier runs included).</summary>
    public static Task Settled() => Task.WhenAll(Running.Keys.ToArray());

    /// <summary>
    /// Renders one id: synthesis, a seamless join for loops, then the common loudness. A one-shot
    /// can be made again, so a device that copied it may let our samples go.
    /// </summary>
    public static AudioClip Render(SoundID id)
    {
        using var step = BootTimeline.Step("sound rendered: " + id);
        var samples = RenderSamples(id);
        return IsLoop(id)
            ? new AudioClip(id.ToString(), samples, 1, SfxGenerator.DefaultSampleRate)
            : new AudioClip(id.ToString(), samples, 1, SfxGenerator.DefaultSampleRate, reload: () => RenderSamples(id));
    }

    static short[] RenderSamples(SoundID id)
    {
        var rate = SfxGenerator.DefaultSampleRate;
        var loop = IsLoop(id);
        float[] samples;
        if (IsMusic(id)) samples = SongRenderer.Render(MusicLibrary.Build(id));
        else
        {
            samples = SfxLibrary.Render(id, rate);
            if (loop) samples = Pcm.MakeLoop(samples, rate, 0.25f);
        }
        Balance(samples, rate, TargetLoudness(id), loop);
        if (!loop) Pcm.FadeEdges(samples, rate);
        return Pcm.ToInt16(samples);
    }

    /// <summary>What the home screen plays: its song and the button clicks.</summary>
    public static readonly IReadOnlyList<SoundID> HomeScreenIds = [SoundID.Snowy_Roads_Winter_BG, SoundID.UICD, SoundID.UIEnter];

    /// <summary>The shared sounds and the menu's, but for those only a gallery plays (rendered when played).</summary>
    public static IEnumerable<SoundID> SharedAndMenuIds =>
        Ids.Where(id => ModeOf(id) is SceneSpecificSoundId.None or SceneSpecificSoundId.MainMenu && !(Entries.TryGetValue(id, out var e) && e.OnDemand));

    /// <summary>
    /// Renders clips in the background, one at a time and after anything a play asked for, so a later
    /// first play does not wait. Boot warms what the home screen plays, the menu the rest of
    /// <see cref="SharedAndMenuIds"/> once it takes input; a mode's own are prepared when the mode
    /// starts loading them.
    /// </summary>
    public static Task WarmUp(IEnumerable<SoundID>? ids = null)
    {
        if (Silent)
        {
            // The trim after the last render gave the boot's dead buffers back; with nothing to
            // render, the menu's warm-up asks for it itself.
            if (ids == null) MemoryTrim.Request();
            return Task.CompletedTask;
        }
        var list = (ids ?? SharedAndMenuIds).Where(id => id != SoundID.Empty).ToList();
        return Task.WhenAll(list.Select(id => Request(id, urgent: false)));
    }

    /// <summary>Prepares every sound of a mode in the background (a boss theme is ready before its fight).</summary>
    public static Task PrepareMode(SceneSpecificSoundId mode) => Silent
        ? Task.CompletedTask
        : Task.WhenAll(Ids.Where(id => ModeOf(id) == mode).Select(id => Request(id, urgent: false)));

    /// <summary>
    /// Forgets a rendered clip (its mode was left) and tells the output to free its copy;
    /// the next load renders it again, off the main thread.
    /// </summary>
    public static void Release(string audioName)
    {
        if (!Enum.TryParse<SoundID>(audioName, out var id) || !Clips.TryRemove(id, out var slot) || !slot.IsValueCreated) return;
        var render = slot.Value;
        // A render still running is dropped when it finishes.
        if (render.IsCompleted) Drop(render);
        else Track(render.ContinueWith(Drop, TaskScheduler.Default));
    }

    static void Drop(Task<AudioClip> render)
    {
        if (render.IsCompletedSuccessfully) render.Result.Release();
    }
}
