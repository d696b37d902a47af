/*
 * Animates values over time by writing them through setters once per tick. A tween registers
 * itself with TweenManager on creation; Tick then calls Advance, which waits out the delay, reads
 * the start value once through Capture, and passes eased progress to Apply until the loops run
 * out. Finished or killed tweens are only flagged inactive, and Tick sweeps them out after its
 * loop. A sequence takes its children out of the manager and advances them from its own Apply, so
 * exactly one driver moves each tween. TransformTweens wraps the factories for transforms.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tweens;

/// <summary>
/// An animated change over time. Tweens start playing on creation, run after the frame's
/// sequences, and kill themselves quietly when their target is destroyed. Configure with
/// the fluent setters right after creating one.
/// </summary>
public abstract class Tween
{
    /// <summary>
    /// Seconds since the start, delay included, so time inside the animation is elapsed - Delay.
    /// Pausing stops it growing.
    /// </summary>
    float elapsed;
    bool started;
    /// <summary>
    /// Highest loop index already reported to OnLoop, so a loop is reported once and not again each
    /// frame.
    /// </summary>
    int completedLoops;

    public object? Target { get; private set; }
    public object? Id { get; private set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool UsesUnscaledTime { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>True inside a sequence; the sequence drives it.</summary>
    internal bool IsNested { get; set; }

    Action? onComplete, onUpdate, onStart, onKill;

    /// <summary>
    /// A negative duration becomes 0, which Advance treats as "apply the end and finish as soon as
    /// the delay is over".
    /// </summary>
    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
    }

    internal void Register() => TweenManager.Add(this);

    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetId(object? id) { Id = id; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>
    /// A negative delay is treated as none.
    /// </summary>
    public Tween SetDelay(float delay) { Delay = MathF.Max(0f, delay); return this; }

    /// <summary>Loops; -1 repeats forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }

    /// <summary>With true the tween runs on unscaled time (keeps going at time scale 0).</summary>
    public Tween SetUpdate(bool unscaledTime) { UsesUnscaledTime = unscaledTime; return this; }

    /// <summary>
    /// Callbacks add up rather than replace each other. They share one delegate, so if one throws,
    /// those added after it are skipped for that call.
    /// </summary>
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }
    public Tween OnStart(Action callback) { onStart += callback; return this; }
    public Tween OnKill(Action callback) { onKill += callback; return this; }

    public void Pause() => IsPlaying = false;
    /// <summary>
    /// A finished or killed tween cannot be restarted; Play then does nothing.
    /// </summary>
    public void Play() { if (IsActive) IsPlaying = true; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        // Complete already ran onKill through Finish, or ended the tween quietly after a failed
        // Apply. Without this second check onKill could run twice.
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        SafeInvoke(onKill);
    }

    /// <summary>Jumps to the end state and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        // Completing before the first Advance still needs the start value, since Apply
        // interpolates from it. OnStart callbacks are not called on this path.
        if (!started) { started = true; Capture(); }
        // A yoyo with an even loop count ends where it began: 2 loops end at 0, 3 loops at 1.
        // Endless tweens complete at 1.
        var endT = Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
        if (!TryApply(Easing.Evaluate(Ease, endT), 1f)) return;
        Finish();
    }

    public float Elapsed => elapsed;

    /// <summary>Advances by <paramref name="delta"/> seconds. Returns false when the tween is finished or killed.</summary>
    internal bool Advance(float delta)
    {
        // A paused tween returns true without gaining time, so it stays registered and resumes
        // where it stopped.
        if (!IsActive) return false;
        if (!IsPlaying) return true;
        if (TargetIsGone()) { KillQuietly(); return false; }
        elapsed += delta;
        // Time beyond the delay is kept: with a delay of 0.5, a step from 0.49 to 0.51 starts the
        // animation 0.01 seconds in.
        if (elapsed < Delay) return true;
        if (!started)
        {
            // Capture waits until the delay has passed, so the tween starts from the value as it
            // is then, not as it was on creation.
            started = true;
            try { Capture(); }
            catch (Exception e) when (e is MissingObjectException) { KillQuietly(); return false; }
            SafeInvoke(onStart);
        }
        var local = elapsed - Delay;
        // Handled apart because the loop maths below divides by Duration. Loops and onUpdate play
        // no part here.
        if (Duration <= 0f)
        {
            if (!TryApply(Easing.Evaluate(Ease, 1f), 1f)) return false;
            Finish();
            return false;
        }
        while (true)
        {
            // Whole loops finished so far. With Duration 2 and local 5 this is 2, the third loop,
            // and t below becomes (5 - 4) / 2 = 0.5.
            var loopIndex = (int)(local / Duration);
            if (Loops > 0 && loopIndex >= Loops)
            {
                // Writes the exact end value, because the last frame usually lands past the end
                // and not on it.
                var endT = LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
                if (!TryApply(Easing.Evaluate(Ease, endT), endT)) return false;
                SafeInvoke(onUpdate);
                Finish();
                return false;
            }
            // When a long frame skips several loops, OnLoop runs once, with the latest index.
            if (loopIndex > completedLoops)
            {
                completedLoops = loopIndex;
                OnLoop(loopIndex);
            }
            var t = (local - loopIndex * Duration) / Duration;
            // Odd loops run backwards, so 0.25 becomes 0.75. Flipping before easing makes the way
            // back retrace the same curve.
            if (LoopType == LoopType.Yoyo && loopIndex % 2 == 1) t = 1f - t;
            if (!TryApply(Easing.Evaluate(Ease, t), t)) return false;
            SafeInvoke(onUpdate);
            return true;
        }
    }

    /// <summary>Total time including loops; infinite loops report infinity.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>
    /// Ends a tween that ran its course. The flags change before the callbacks, so a callback that
    /// calls Kill or Complete on this tween returns at once. OnKill callbacks run after completion
    /// too, not only after Kill.
    /// </summary>
    bool Finish()
    {
        IsComplete = true;
        IsActive = false;
        IsPlaying = false;
        SafeInvoke(onComplete);
        SafeInvoke(onKill);
        return true;
    }

    /// <summary>
    /// Runs Apply and returns false if it threw, in which case the tween is already ended. A
    /// missing object is an expected end and is not logged; other exceptions are. Either way the
    /// exception does not reach the tick loop.
    /// </summary>
    bool TryApply(float eased, float linear)
    {
        try
        {
            Apply(eased, linear);
            return true;
        }
        catch (MissingObjectException)
        {
            KillQuietly();
            return false;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            KillQuietly();
            return false;
        }
    }

    /// <summary>
    /// Ends the tween without any callbacks and leaves IsComplete false. The manager drops it at
    /// its next sweep.
    /// </summary>
    internal void KillQuietly()
    {
        IsActive = false;
        IsPlaying = false;
    }

    /// <summary>
    /// Only engine objects can count as destroyed; a null or other target never ends the tween
    /// here.
    /// </summary>
    bool TargetIsGone() => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>
    /// Logs a callback's exception instead of passing it on, so one bad callback cannot stop the
    /// other tweens of the frame.
    /// </summary>
    static void SafeInvoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Reads start values when the tween begins (after its delay).</summary>
    protected virtual void Capture() { }

    /// <summary>Called when a new loop begins (incremental loops shift their values).</summary>
    protected virtual void OnLoop(int loopIndex) { }

    /// <summary>Writes the value for eased progress <paramref name="t"/> (0..1, may overshoot).</summary>
    protected abstract void Apply(float t, float linear);

    // ---- factory ----

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t).Start();

    /// <summary>
    /// The interpolation is not clamped, so an overshooting ease carries the value past the end. No
    /// target is set here; killing by target works only after SetTarget.
    /// </summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t).Start();

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t).Start();

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTween<Color>(getter, setter, end, duration,
            static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t)).Start();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaledTime = false)
    {
        // The wait is the tween's delay and its duration is 0, so the callback runs on the first
        // tick at or past the delay.
        var t = new CallbackTween(delay, callback);
        t.SetUpdate(unscaledTime);
        t.Register();
        return t;
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static TweenSequence Sequence()
    {
        // Registered while still empty. With a duration of 0 the next tick would finish it, so
        // fill it before then.
        var s = new TweenSequence();
        s.Register();
        return s;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.KillTarget(target, complete);

    public static void KillAll() => TweenManager.KillAll();
    public static void PauseAll() => TweenManager.PauseAll();
    public static void PlayAll() => TweenManager.PlayAll();
    public static int ActiveCount => TweenManager.Count;

    internal Tween Start()
    {
        Register();
        return this;
    }
}

/// <summary>Interpolates a value from its start (read when the tween begins) to an end.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    T start = default!;
    /// <summary>
    /// With a relative tween this holds the offset until Capture replaces it with the absolute end.
    /// </summary>
    T end;
    bool relative;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    /// <summary>Treat the end value as an offset from the start.</summary>
    public ValueTween<T> SetRelative(Func<T, T, T> add)
    {
        relative = true;
        relativeAdd = add;
        return this;
    }

    /// <summary>
    /// Supplied by the caller because T has no general addition operator.
    /// </summary>
    Func<T, T, T>? relativeAdd;

    protected override void Capture()
    {
        start = getter();
        // Start 3 and offset 2 give an end of 5. Capture runs once per tween, so the offset is not
        // added again on later loops.
        if (relative && relativeAdd != null) end = relativeAdd(start, end);
    }

    protected override void Apply(float t, float linear) => setter(lerp(start, end, t));
}

sealed class CallbackTween : Tween
{
    readonly Action callback;

    public CallbackTween(float delay, Action callback) : base(0f)
    {
        this.callback = callback;
        SetDelay(delay);
        // Finish makes the call, so Kill with complete set to true runs the callback early, while
        // a plain Kill drops it.
        OnComplete(callback);
    }

    protected override void Apply(float t, float linear) { }
}

/// <summary>Punch (returns to the start) or shake (random offsets fading out) of a vector value.</summary>
public sealed class VibrateTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 strength;
    readonly int vibrato;
    /// <summary>
    /// For a punch, the share of the strength used on the backswing, clamped to 0..1. For a shake,
    /// the largest random deviation in degrees, clamped to 0..180.
    /// </summary>
    readonly float elasticityOrRandomness;
    readonly bool shake;
    readonly bool fadeOut;
    /// <summary>
    /// Seeded by the creator, so the same seed and settings give the same shake.
    /// </summary>
    readonly Random random;
    Vector3 origin;
    Vector3[] points = Array.Empty<Vector3>();

    internal VibrateTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato,
        float elasticityOrRandomness, bool shake, bool fadeOut, int seed) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticityOrRandomness = elasticityOrRandomness;
        this.shake = shake;
        this.fadeOut = fadeOut;
        random = new Random(seed);
        SetEase(Ease.Linear);
    }

    protected override void Capture()
    {
        origin = getter();
        // Vibrato counts swings per second: 10 over 0.5 seconds gives 6 points. At least 2 are
        // made, however short the tween.
        var n = Math.Max(2, (int)(vibrato * Duration) + 1);
        // The extra slot makes points.Length - 1 equal n, the number of segments Apply divides the
        // time into.
        points = new Vector3[n + 1];
        for (var i = 0; i < n; i++)
        {
            // Falls in even steps, with n = 4 through 1, 0.75, 0.5 and 0.25.
            var fade = fadeOut ? 1f - i / (float)n : 1f;
            if (shake)
            {
                // Random direction within the randomness angle of the previous one.
                var angle = (float)(random.NextDouble() * 2 - 1) * MathF.PI * Mathf.Clamp(elasticityOrRandomness, 0f, 180f) / 180f + i * MathF.PI;
                // The i * PI in the angle turns each point half a circle from the last, so the
                // value swings from side to side. Z is never shaken.
                points[i] = new Vector3(MathF.Cos(angle) * strength.X, MathF.Sin(angle) * strength.Y, 0) * fade;
            }
            else
            {
                // Even points go the full way out, odd ones back past the origin: elasticity 0.5
                // gives 1, -0.5, 1, -0.5 before fading. With 0 the value only returns to the
                // origin.
                var sign = i % 2 == 0 ? 1f : -Mathf.Clamp01(elasticityOrRandomness);
                points[i] = strength * sign * fade;
            }
        }
        points[n] = Vector3.Zero;
    }

    protected override void Apply(float t, float linear)
    {
        if (points.Length == 0) return;
        // Restores the captured value exactly, so no offset is left behind.
        if (linear >= 1f) { setter(origin); return; }
        // Uses linear progress, so the ease has no effect. With 6 segments, 0.25 gives f = 1.5:
        // halfway from points[0] to points[1].
        var f = linear * (points.Length - 1);
        var i = (int)f;
        // The first segment leaves from a zero offset, so the motion begins without a jump.
        var a = i == 0 ? Vector3.Zero : points[i - 1];
        var b = points[Math.Min(i, points.Length - 1)];
        setter(origin + Vector3.Lerp(a, b, f - i));
    }
}

/// <summary>Tweens placed on a timeline and played as one.</summary>
public sealed class TweenSequence : Tween
{
    readonly List<(float At, Tween Tween)> items = new();
    readonly List<(float At, Action Callback, bool Fired)> callbacks = new();
    /// <summary>
    /// Start time of the last appended tween, where Join places its tween. Intervals and inserts
    /// leave it alone.
    /// </summary>
    float lastStart;
    /// <summary>
    /// Where the next Append or AppendCallback goes. Duration is never less than this.
    /// </summary>
    float cursor;

    internal TweenSequence() : base(0f) { }

    public TweenSequence Append(Tween t)
    {
        // Adopt must come first: it cuts an endless tween to one loop, which keeps FullDuration
        // below finite. The length is read now, so later changes to the child's delay or loops do
        // not move what follows.
        Adopt(t);
        items.Add((cursor, t));
        lastStart = cursor;
        cursor += t.FullDuration;
        Duration = MathF.Max(Duration, cursor);
        return this;
    }

    public TweenSequence Join(Tween t)
    {
        Adopt(t);
        items.Add((lastStart, t));
        Duration = MathF.Max(Duration, lastStart + t.FullDuration);
        // The next Append waits for the longest joined tween. After tweens of 1 and 2 seconds,
        // joining one of 5 starts it at 1 and moves the cursor to 6.
        cursor = MathF.Max(cursor, lastStart + t.FullDuration);
        return this;
    }

    /// <summary>
    /// Places a tween at a fixed time. It may lengthen the sequence but does not move the cursor,
    /// so later appends can overlap it.
    /// </summary>
    public TweenSequence Insert(float at, Tween t)
    {
        Adopt(t);
        items.Add((at, t));
        Duration = MathF.Max(Duration, at + t.FullDuration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        cursor += seconds;
        Duration = MathF.Max(Duration, cursor);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        callbacks.Add((cursor, callback, false));
        return this;
    }

    public TweenSequence InsertCallback(float at, Action callback)
    {
        callbacks.Add((at, callback, false));
        // Lengthens the sequence if needed, so a callback placed after the last tween is still
        // reached.
        Duration = MathF.Max(Duration, at);
        return this;
    }

    void Adopt(Tween t)
    {
        // Without this the manager would advance the child as well as the sequence, and it would
        // run ahead.
        TweenManager.Remove(t);
        t.IsNested = true;
        if (float.IsInfinity(t.FullDuration)) t.SetLoops(1);
    }

    protected override void OnLoop(int loopIndex)
    {
        // Marks the callbacks as not yet fired so that they run again in the new loop.
        for (var i = 0; i < callbacks.Count; i++) callbacks[i] = (callbacks[i].At, callbacks[i].Callback, false);
    }

    protected override void Apply(float t, float linear)
    {
        // Takes linear progress, so the sequence's own ease does not bend its children's timing.
        var time = linear * Duration;
        for (var i = 0; i < items.Count; i++)
        {
            var (at, tween) = items[i];
            if (!tween.IsActive || time < at) continue;
            var target = time - at;
            // Steps the child to an absolute time: at sequence time 1.5, a child placed at 1 with
            // 0.3 elapsed gets 0.2. A child that was paused catches up in one step when played
            // again.
            tween.Advance(target - tween.Elapsed);
        }
        for (var i = 0; i < callbacks.Count; i++)
        {
            var (at, cb, fired) = callbacks[i];
            if (fired || time < at) continue;
            // Marked before the call, so a callback that completes this sequence does not run
            // itself again.
            callbacks[i] = (at, cb, true);
            // Caught here because an exception reaching TryApply would end the whole sequence.
            try { cb(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>Runs every live tween once a frame.</summary>
internal static class TweenManager
{
    static readonly List<Tween> Tweens = new(64);
    static bool ticking;
    /// <summary>
    /// Tweens created during a tick wait here until it ends, so they get their first step on the
    /// next one.
    /// </summary>
    static readonly List<Tween> Added = new();

    static TweenManager() => StaticState.Register(typeof(TweenManager), Clear);

    /// <summary>
    /// Includes tweens that have ended but are not yet swept. Children of a sequence are not
    /// counted, since Adopt removed them.
    /// </summary>
    public static int Count => Tweens.Count + Added.Count;

    public static void Add(Tween t)
    {
        if (ticking) Added.Add(t);
        else Tweens.Add(t);
    }

    public static void Remove(Tween t)
    {
        Tweens.Remove(t);
        Added.Remove(t);
    }

    public static void Tick(float scaledDelta, float unscaledDelta)
    {
        ticking = true;
        try
        {
            for (var i = 0; i < Tweens.Count; i++)
            {
                var t = Tweens[i];
                // An earlier tween's callback may have killed this one in the same tick.
                if (!t.IsActive) continue;
                t.Advance(t.UsesUnscaledTime ? unscaledDelta : scaledDelta);
            }
        }
        finally
        {
            // Reset even when a tween throws, or tweens added between ticks would keep going to
            // the waiting list.
            ticking = false;
        }
        Tweens.RemoveAll(static t => !t.IsActive);
        if (Added.Count > 0)
        {
            Tweens.AddRange(Added);
            Added.Clear();
        }
    }

    /// <summary>
    /// Works on copies because kill callbacks may create tweens and change the lists. Targets are
    /// compared with Equals. Children of a sequence are not in these lists, so their own targets
    /// are not matched.
    /// </summary>
    public static int KillTarget(object target, bool complete)
    {
        var n = 0;
        foreach (var t in Tweens.ToArray().Concat(Added.ToArray()))
        {
            if (!t.IsActive || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static void KillAll()
    {
        foreach (var t in Tweens.ToArray()) t.Kill();
        foreach (var t in Added.ToArray()) t.Kill();
    }

    public static void PauseAll()
    {
        // No copy is needed here, as pausing runs no callbacks that could change the lists.
        foreach (var t in Tweens) t.Pause();
        foreach (var t in Added) t.Pause();
    }

    public static void PlayAll()
    {
        foreach (var t in Tweens) t.Play();
        foreach (var t in Added) t.Play();
    }

    /// <summary>
    /// Drops the tweens without killing them, so no callbacks run.
    /// </summary>
    public static void Clear()
    {
        Tweens.Clear();
        Added.Clear();
    }
}

/// <summary>Tweens on transforms.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Reads the position afresh on each write and replaces only X, so a Y tween can run on the
    /// same transform at the same time.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) =>
        Tween.To(() => t.Position.X, v => t.Position = t.Position.WithX(v), x, duration).SetTarget(t);

    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        Tween.To(() => t.Position.Y, v => t.Position = t.Position.WithY(v), y, duration).SetTarget(t);

    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition.WithX(v), x, duration).SetTarget(t);

    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition.WithY(v), y, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end, end, end), duration);

    /// <summary>
    /// Interpolates the plain number and does not look for the shorter way round: from 350 to 10 it
    /// passes through 180.
    /// </summary>
    public static Tween TweenRotate(this Transform t, float endDegrees, float duration) =>
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, endDegrees, duration).SetTarget(t);

    /// <summary>
    /// Goes up with each punch or shake created, so shakes in a row differ. Punches use up a number
    /// too, which changes the seeds of later shakes.
    /// </summary>
    static int seed = 12345;

    // Each run shakes the same way.
    static TransformTweens() => StaticState.Register(typeof(TransformTweens), static () => seed = 12345);

    /// <summary>
    /// Each frame writes the captured local position plus an offset, so other changes to it during
    /// the punch are overwritten.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new VibrateTween(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, false, true, seed++).Start().SetTarget(t);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new VibrateTween(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, false, true, seed++).Start().SetTarget(t);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new VibrateTween(() => t.LocalPosition, v => t.LocalPosition = v, new Vector3(strength, strength, 0), duration, vibrato, randomness, true, fadeOut, seed++).Start().SetTarget(t);

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new VibrateTween(() => t.LocalScale, v => t.LocalScale = v, new Vector3(strength, strength, 0), duration, vibrato, randomness, true, fadeOut, seed++).Start().SetTarget(t);

    /// <summary>
    /// Carries the single angle in X of a vector; the setter ignores Y and Z. Strength is the
    /// largest swing in degrees.
    /// </summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new VibrateTween(() => new Vector3(t.LocalRotation, 0, 0), v => t.LocalRotation = v.X, new Vector3(strength, 0, 0), duration, vibrato, randomness, true, fadeOut, seed++).Start().SetTarget(t);

    /// <summary>Generic punch of any vector value (for layout rectangles and the like).</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new VibrateTween(getter, setter, punch, duration, vibrato, elasticity, false, true, seed++).Start();

    /// <summary>Generic shake of any vector value.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new VibrateTween(getter, setter, strength, duration, vibrato, randomness, true, fadeOut, seed++).Start();
}
