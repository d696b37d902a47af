using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Writes what the player does as an input script (the --input format), one event a line, so a
/// run can be replayed: primary-button presses, drags and releases with their positions, keys,
/// typed text and editing keys. Other buttons, the wheel, the gamepad and moves with no button
/// held have no script form and are left out.
/// </summary>
public sealed class InputRecorder : IInputSink, IDisposable
{
    readonly StreamWriter writer;
    readonly StringBuilder typed = new();
    IInputSink inner = null!;
    Vector2 pointer;
    bool held;
    int frame;

    InputRecorder(StreamWriter writer) => this.writer = writer;

    static InputRecorder() => StaticState.Register(typeof(InputRecorder), static () => Current?.Dispose());

    /// <summary>The recorder of this run, if any.</summary>
    public static InputRecorder? Current { get; private set; }

    /// <summary>Starts recording to <paramref name="path"/> (replacing it). Throws <see cref="IOException"/> when the file cannot be written.</summary>
    public static InputRecorder Start(string path, string? header = null)
    {
        var writer = WritableFile.Create(path);
        writer.NewLine = "\n";
        Current?.Dispose();
        var recorder = new InputRecorder(writer);
        if (header != null) writer.WriteLine("# " + header);
        Current = recorder;
        return recorder;
    }

    /// <summary>The sink a device source writes to this frame; the recorder passes everything on.</summary>
    internal IInputSink Over(IInputSink sink, int frameNumber)
    {
        if (frameNumber != frame) FlushTyped();
        inner = sink;
        frame = frameNumber;
        return this;
    }

    void Line(string text)
    {
        FlushTyped();
        Write(text);
    }

    void Write(string text)
    {
        try { writer.WriteLine(frame.ToString(CultureInfo.InvariantCulture) + " " + text); }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    // "type" takes the rest of its line: a frame's characters go on one line, line breaks left out.
    void FlushTyped()
    {
        if (typed.Length == 0) return;
        var text = typed.ToString();
        typed.Clear();
        if (text.Trim().Length > 0) Write("type " + text);
    }

    static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void Key(KeyCode key, bool down)
    {
        if (key != KeyCode.None) Line("key " + key + (down ? " down" : " up"));
        inner.Key(key, down);
    }

    public void MouseButton(int button, bool down)
    {
        if (button == 0)
        {
            Line((down ? "down " : "up ") + N(pointer.X) + " " + N(pointer.Y));
            held = down;
        }
        inner.MouseButton(button, down);
    }

    public void MouseMove(Vector2 referencePosition)
    {
        // A drag replays as a repeated "down" at the new place.
        if (held && referencePosition != pointer) Line("down " + N(referencePosition.X) + " " + N(referencePosition.Y));
        pointer = referencePosition;
        inner.MouseMove(referencePosition);
    }

    public void Type(char character)
    {
        if (character != '\n' && character != '\r') typed.Append(character);
        inner.Type(character);
    }

    public void Edit(EditKey key)
    {
        Line("edit " + key.ToString().ToLowerInvariant());
        inner.Edit(key);
    }

    public void Scroll(float delta) => inner.Scroll(delta);
    public void Gamepad(GamepadButton button, bool down) => inner.Gamepad(button, down);
    public void GamepadStick(Vector2 value) => inner.GamepadStick(value);

    public void Dispose()
    {
        FlushTyped();
        if (ReferenceEquals(Current, this)) Current = null;
        writer.Dispose();
    }
}
