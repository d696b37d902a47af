using System.Reflection;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Receives frames from an animator (sprite renderers and UI images).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>A key-frame event: at <see cref="Time"/> seconds into the clip, call <see cref="Method"/> on the object's components.</summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>Frames played at a rate, with optional key-frame events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<Sprite> frames, float framesPerSecond = 12f, bool loop = true)
    {
        Name = name;
        Frames = frames;
        FramesPerSecond = framesPerSecond <= 0 ? 12f : framesPerSecond;
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FramesPerSecond { get; }
    public bool Loop { get; }
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Length in seconds (at least one frame).</summary>
    public float Length => Math.Max(1, Frames.Count) / FramesPerSecond;

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, method, argument));
        return this;
    }
}

public enum AnimatorParameterType { Trigger, Bool, Float, Int }
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move from one state (or any state when <see cref="From"/> is null) to another.</summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public List<AnimatorCondition> Conditions { get; init; } = new();

    /// <summary>Waits until the source clip reaches <see cref="ExitTime"/> (normalised) before taking the move.</summary>
    public bool HasExitTime { get; init; }
    public float ExitTime { get; init; } = 1f;
}

/// <summary>States, parameters and transitions shared by animators (build once per character).</summary>
public sealed class AnimatorController
{
    public Dictionary<string, AnimationClip> States { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AnimatorParameterType> Parameters { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> Transitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorController AddState(string name, AnimationClip clip)
    {
        States[name] = clip;
        DefaultState ??= name;
        return this;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type)
    {
        Parameters[name] = type;
        return this;
    }

    public AnimatorController AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition { From = from, To = to, Conditions = conditions.ToList() });
        return this;
    }

    public AnimatorController AddExitTransition(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition { From = from, To = to, HasExitTime = true, ExitTime = exitTime, Conditions = conditions.ToList() });
        return this;
    }
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object: swaps the sprite of a sprite renderer or
/// image, follows transitions when parameters change (instant ones at once, so the new state is
/// readable in the same frame), and calls key-frame events by method name.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    AnimatorController? controller;
    AnimationClip? clip;
    float time;
    int lastFrame = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            if (attached && value?.DefaultState != null) Play(value.DefaultState);
        }
    }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Ignore the time scale (menus).</summary>
    public bool UnscaledTime { get; set; }

    public string CurrentStateName { get; private set; } = "";

    /// <summary>Length in seconds of the current state's clip.</summary>
    public float CurrentStateLength => clip?.Length ?? 0f;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    /// <summary>Time in the current state as a fraction of its length (grows past 1 for loops).</summary>
    public float NormalizedTime => clip == null ? 0f : time / clip.Length;

    public bool IsInState(string name) => CurrentStateName == name;

    bool attached;

    public override void Awake()
    {
        attached = true;
        if (controller?.DefaultState != null && CurrentStateName.Length == 0) Play(controller.DefaultState);
    }

    public override void OnEnable()
    {
        AnimationModule.Install();
        AnimationModule.Register(this);
    }
    public override void OnDisable() => AnimationModule.Unregister(this);

    /// <summary>Length of the clip of state <paramref name="name"/> (0 when there is none).</summary>
    public float GetClipLength(string name) =>
        controller != null && controller.States.TryGetValue(name, out var c) ? c.Length : 0f;

    /// <summary>Switches to <paramref name="state"/> at once (from its start).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (controller == null || !controller.States.TryGetValue(state, out var c))
        {
            Log.Warning($"Animator on '{(IsDestroyed ? "?" : GameObject.Name)}': no state '{state}'.");
            return;
        }
        clip = c;
        CurrentStateName = state;
        time = normalizedTime * c.Length;
        lastFrame = -1;
        ApplyFrame();
    }

    public void SetTrigger(string name) { triggers.Add(name); Evaluate(false); }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool v) { bools[name] = v; Evaluate(false); }
    public void SetFloat(string name, float v) { floats[name] = v; Evaluate(false); }
    public void SetInteger(string name, int v) { floats[name] = v; Evaluate(false); }
    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public int GetInteger(string name) => (int)floats.GetValueOrDefault(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Advances by <paramref name="dt"/> seconds: frames, events, then transitions that wait for exit time.</summary>
    internal void Advance(float dt)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var before = time;
        time += dt * Speed;
        FireEvents(before, time);
        if (IsDestroyed || clip == null) return;
        ApplyFrame();
        Evaluate(true);
    }

    void FireEvents(float from, float to)
    {
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        var len = clip.Length;
        var current = clip;
        foreach (var e in current.Events)
        {
            if (!current.Loop)
            {
                if (e.Time > from && e.Time <= to || (from == 0f && e.Time == 0f)) Call(e);
                continue;
            }
            // Every pass of the loop in (from, to] fires.
            var k = MathF.Floor((from - e.Time) / len) + 1;
            for (var t = e.Time + k * len; t <= to; t += len)
                if (t > from || (from == 0f && t == 0f)) Call(e);
            if (clip != current) return;
        }
    }

    // Receivers are found once per component type and method name; events fire every swing and
    // every footstep, so neither the lookup nor the walk over the components may allocate.
    [SharedAcrossRuns("method lookups by type and name never change")]
    static readonly Dictionary<(Type, string), MethodInfo?> Receivers = new();
    readonly List<Component> callTargets = new();
    readonly object?[] oneArgument = new object?[1];

    void Call(AnimationEvent e)
    {
        var found = false;
        callTargets.Clear();
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++) callTargets.Add(components[i]);
        foreach (var c in callTargets)
        {
            if (!c.Enabled) continue;
            var m = FindMethod(c.GetType(), e.Method);
            if (m == null) continue;
            found = true;
            try
            {
                if (m.GetParameters().Length == 0) m.Invoke(c, null);
                else
                {
                    oneArgument[0] = ConvertArg(e.Argument, m.GetParameters()[0].ParameterType);
                    m.Invoke(c, oneArgument);
                }
            }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); }
        }
        callTargets.Clear();
        if (!found) Log.Warning($"Animation event '{e.Method}' on '{GameObject.Name}' has no receiver.");
    }

    static object? ConvertArg(object? arg, Type t)
    {
        if (arg == null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        return t.IsInstanceOfType(arg) ? arg : Convert.ChangeType(arg, t, System.Globalization.CultureInfo.InvariantCulture);
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        lock (Receivers)
        {
            if (Receivers.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1) { found = m; break; }
            }
            Receivers[(type, name)] = found;
            return found;
        }
    }

    void ApplyFrame()
    {
        if (clip == null || clip.Frames.Count == 0) return;
        var n = clip.Frames.Count;
        var f = (int)MathF.Floor(time * clip.FramesPerSecond);
        f = clip.Loop ? ((f % n) + n) % n : Math.Clamp(f, 0, n - 1);
        if (f == lastFrame) return;
        lastFrame = f;
        var target = GetComponent<ISpriteTarget>();
        if (target != null) target.Sprite = clip.Frames[f];
    }

    /// <summary>Takes the first transition whose conditions hold; a taken transition consumes its triggers. Loops a few times for chains.</summary>
    void Evaluate(bool allowExitTime)
    {
        if (controller == null) return;
        for (var guard = 0; guard < 8; guard++)
        {
            AnimatorTransition? taken = null;
            foreach (var tr in controller.Transitions)
            {
                if (tr.From != null && tr.From != CurrentStateName) continue;
                if (tr.From == null && tr.To == CurrentStateName) continue;
                if (tr.HasExitTime && (!allowExitTime || NormalizedTime < tr.ExitTime)) continue;
                if (tr.Conditions.Count == 0 && !tr.HasExitTime) continue;
                if (!AllHold(tr.Conditions)) continue;
                taken = tr;
                break;
            }
            if (taken == null) return;
            foreach (var c in taken.Conditions)
                if (controller.Parameters.GetValueOrDefault(c.Parameter) == AnimatorParameterType.Trigger) triggers.Remove(c.Parameter);
            Play(taken.To);
        }
    }

    // A plain loop: this runs for every parameter change and every frame, and must not allocate.
    bool AllHold(List<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        var type = controller!.Parameters.GetValueOrDefault(c.Parameter, AnimatorParameterType.Float);
        return type switch
        {
            AnimatorParameterType.Trigger => c.Mode == ConditionMode.If ? triggers.Contains(c.Parameter) : !triggers.Contains(c.Parameter),
            AnimatorParameterType.Bool => c.Mode == ConditionMode.If ? bools.GetValueOrDefault(c.Parameter) : !bools.GetValueOrDefault(c.Parameter),
            _ => c.Mode switch
            {
                ConditionMode.Greater => floats.GetValueOrDefault(c.Parameter) > c.Threshold,
                ConditionMode.Less => floats.GetValueOrDefault(c.Parameter) < c.Threshold,
                ConditionMode.Equals => MathF.Abs(floats.GetValueOrDefault(c.Parameter) - c.Threshold) < 1e-4f,
                ConditionMode.NotEqual => MathF.Abs(floats.GetValueOrDefault(c.Parameter) - c.Threshold) >= 1e-4f,
                _ => false,
            },
        };
    }
}

/// <summary>Once per frame after tweens: sprite visibility against the main camera, then animators.</summary>
public sealed class AnimationModule : IAnimationModule
{
    static readonly List<Animator> animators = new();

    static AnimationModule() => StaticState.Register(typeof(AnimationModule), static () => animators.Clear());

    internal static void Register(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal static void Unregister(Animator a) => animators.Remove(a);

    /// <summary>Adds the module to the frame loop once.</summary>
    public static void Install()
    {
        if (!EngineModules.Animation.Any(m => m is AnimationModule)) EngineModules.Animation.Add(new AnimationModule());
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        // Visibility hooks run headless too (off-screen clean-up must not depend on a window).
        var cam = Camera.Main;
        // Hooks may add or remove renderers and animators: walk a snapshot, kept between frames so it costs nothing.
        rendererScratch.AddRange(SpriteRenderer.All);
        try
        {
            foreach (var r in rendererScratch)
            {
                try { r.UpdateVisibility(cam); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { rendererScratch.Clear(); }

        animatorScratch.AddRange(animators);
        try
        {
            foreach (var a in animatorScratch)
            {
                if (a.IsDestroyed) { animators.Remove(a); continue; }
                try { a.Advance(a.UnscaledTime ? unscaledDelta : scaledDelta); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { animatorScratch.Clear(); }
    }

    readonly List<SpriteRenderer> rendererScratch = new();
    readonly List<Animator> animatorScratch = new();
}
