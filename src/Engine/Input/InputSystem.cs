using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The input module. Once a frame it clears last frame's edges, lets every source (devices,
/// the script) replay its queued events in order, derives touch 0 from the primary mouse
/// button, and fills <see cref="PointerState"/> for the user-interface pass. Typed text
/// waits in <see cref="TextInput"/> until the interface drains it.
/// </summary>
public sealed class InputSystem : IInputModule, IInputSink, ITextInputSource
{
    internal static readonly InputSystem Instance = new();

    const int KeyCount = (int)KeyCode.KeypadEnter + 1;
    const int PadCount = (int)GamepadButton.DPadRight + 1;

    internal readonly ButtonSet Keys = new(KeyCount);
    internal readonly ButtonSet Mouse = new(3);
    internal readonly ButtonSet Pad = new(PadCount);
    readonly List<IInputSource> sources = new();
    readonly TextInputBuffer pendingText = new();

    // Nothing drains the text when no interface runs; a bound keeps a long headless run from growing it.
    const int MaxPendingText = 1024;

    internal Vector2 PointerTopLeft;
    internal Vector2 Stick;
    internal float Scroll;
    Vector2 lastTouchPosition;
    bool touchActive;
    bool touchEndPending;
    internal Touch Touch0;
    internal int TouchCount;

    InputSystem() { }

    // Sources stay: devices belong to the window, tests add theirs around a run.
    static InputSystem() => StaticState.Register(typeof(InputSystem), static () => Instance.ResetState());

    /// <summary>Makes input part of the frame loop and loads the script named by the options (if any).</summary>
    public static void Install(EngineOptions? options = null)
    {
        EngineModules.Input = Instance;
        Instance.sources.RemoveAll(s => s is ScriptedInputSource);
        Instance.ResetState();
        var path = options?.InputScriptPath;
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            var script = ScriptedInputSource.FromFile(path);
            Instance.sources.Insert(0, script);
            Log.Info($"Input script loaded: {script.Count} events from {path}.");
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Error($"Input script not loaded: {e.Message}");
        }
    }

    /// <summary>Adds a device (or script) source; sources are polled in the order added.</summary>
    public static void AddSource(IInputSource source)
    {
        EngineModules.Input ??= Instance;
        if (!Instance.sources.Contains(source)) Instance.sources.Add(source);
    }

    public static void RemoveSource(IInputSource source) => Instance.sources.Remove(source);

    public static IReadOnlyList<IInputSource> Sources => Instance.sources;

    /// <summary>Typed text since the last drain, whether the input module runs or not.</summary>
    public static ITextInputSource TextInput => Instance;

    /// <summary>Types text from code (an on-screen keyboard, a test); the next drain delivers it.</summary>
    public static void QueueText(string text)
    {
        foreach (var c in text) ((IInputSink)Instance).Type(c);
    }

    public static void QueueEdit(EditKey key) => ((IInputSink)Instance).Edit(key);

    void ITextInputSource.Drain(TextInputBuffer sink)
    {
        sink.Characters.AddRange(pendingText.Characters);
        sink.Keys.AddRange(pendingText.Keys);
        pendingText.Clear();
    }

    void ResetState()
    {
        Keys.Clear();
        Mouse.Clear();
        Pad.Clear();
        PointerTopLeft = Vector2.Zero;
        lastTouchPosition = Vector2.Zero;
        Stick = Vector2.Zero;
        Scroll = 0f;
        touchActive = touchEndPending = false;
        TouchCount = 0;
        Touch0 = default;
        pendingText.Clear();
        PointerState.Reset();
    }

    public void Poll(int frame)
    {
        Keys.BeginFrame();
        Mouse.BeginFrame();
        Pad.BeginFrame();
        Scroll = 0f;
        for (var i = 0; i < sources.Count; i++)
        {
            // The player's devices are recorded when asked; a replayed script is not recorded again.
            var recorder = InputRecorder.Current;
            IInputSink sink = recorder != null && sources[i] is not ScriptedInputSource ? recorder.Over(this, frame) : this;
            try { sources[i].Poll(frame, sink); }
            catch (Exception e) { Log.Exception(e); }
        }
        UpdateTouch();
        PointerState.Position = PointerTopLeft;
        PointerState.IsDown = Mouse.Held(0);
        PointerState.WentDown = Mouse.Down(0);
        PointerState.WentUp = Mouse.Up(0);
        PointerState.ScrollDelta = Scroll;
    }

    void UpdateTouch()
    {
        var pos = Input.ToScreen(PointerTopLeft);
        var delta = pos - lastTouchPosition;
        if (touchEndPending)
        {
            // Pressed and released inside one frame: it began last frame, it ends now.
            touchEndPending = false;
            touchActive = false;
            Touch0 = new Touch(0, pos, delta, TouchPhase.Ended);
            TouchCount = 1;
        }
        else if (Mouse.Down(0))
        {
            Touch0 = new Touch(0, pos, Vector2.Zero, TouchPhase.Began);
            TouchCount = 1;
            touchActive = true;
            touchEndPending = !Mouse.Held(0);
        }
        else if (touchActive && !Mouse.Held(0))
        {
            touchActive = false;
            Touch0 = new Touch(0, pos, delta, TouchPhase.Ended);
            TouchCount = 1;
        }
        else if (touchActive)
        {
            Touch0 = new Touch(0, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            TouchCount = 1;
        }
        else TouchCount = 0;
        lastTouchPosition = pos;
    }

    // ---- sink ----

    void IInputSink.Key(KeyCode key, bool down)
    {
        if (key != KeyCode.None) Keys.Apply((int)key, down);
    }

    void IInputSink.MouseButton(int button, bool down)
    {
        if ((uint)button < 3) Mouse.Apply(button, down);
    }

    void IInputSink.MouseMove(Vector2 referencePosition) => PointerTopLeft = referencePosition;
    void IInputSink.Scroll(float delta) => Scroll += delta;
    void IInputSink.Gamepad(GamepadButton button, bool down) => Pad.Apply((int)button, down);
    void IInputSink.GamepadStick(Vector2 value) => Stick = value;

    void IInputSink.Type(char character)
    {
        if (pendingText.Characters.Count < MaxPendingText) pendingText.Characters.Add(character);
    }

    void IInputSink.Edit(EditKey key)
    {
        if (pendingText.Keys.Count < MaxPendingText) pendingText.Keys.Add(key);
    }
}

/// <summary>Held state plus this frame's went-down and went-up edges, from queued events.</summary>
internal sealed class ButtonSet
{
    readonly bool[] held, down, up;

    public ButtonSet(int count)
    {
        held = new bool[count];
        down = new bool[count];
        up = new bool[count];
    }

    public void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
    }

    public void Clear()
    {
        Array.Clear(held);
        BeginFrame();
    }

    /// <summary>A press and a release in the same frame set both edges; held follows the last event.</summary>
    public void Apply(int i, bool isDown)
    {
        if (isDown)
        {
            if (!held[i]) down[i] = true;
            held[i] = true;
        }
        else
        {
            if (held[i]) up[i] = true;
            held[i] = false;
        }
    }

    public bool Held(int i) => (uint)i < (uint)held.Length && held[i];
    public bool Down(int i) => (uint)i < (uint)down.Length && down[i];
    public bool Up(int i) => (uint)i < (uint)up.Length && up[i];
}
