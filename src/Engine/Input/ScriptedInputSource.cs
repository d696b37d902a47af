using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Replays an input script. "tap" is a press on its frame and a release on the next;
/// key names are <see cref="KeyCode"/> names, case ignored, or the short names of <see cref="TryParseKey"/>. Pointer events are the primary button.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly List<ScriptedInputEvent> events;
    readonly List<Vector2> pendingReleases = new();
    readonly HashSet<string> warned = new();
    int cursor;
    int lastFrame = -1;

    public ScriptedInputSource(IEnumerable<ScriptedInputEvent> events)
    {
        this.events = events.OrderBy(e => e.Frame).ToList();
    }

    public static ScriptedInputSource FromFile(string path) => new(ScriptedInputParser.Parse(File.ReadAllLines(path)));

    public static ScriptedInputSource FromText(string text) => new(ScriptedInputParser.Parse(text.Split('\n')));

    public int Count => events.Count;

    /// <summary>A <see cref="KeyCode"/> name (case ignored) or a common short name: left, right, up, down, enter, esc.</summary>
    public static bool TryParseKey(string name, out KeyCode key)
    {
        switch (name.ToLowerInvariant())
        {
            case "left": key = KeyCode.LeftArrow; return true;
            case "right": key = KeyCode.RightArrow; return true;
            case "up": key = KeyCode.UpArrow; return true;
            case "down": key = KeyCode.DownArrow; return true;
            case "enter": key = KeyCode.Return; return true;
            case "esc": key = KeyCode.Escape; return true;
        }
        return Enum.TryParse(name, true, out key) && key != KeyCode.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }

    public void Poll(int frame, IInputSink sink)
    {
        if (frame <= lastFrame)
        {
            // A new run started from frame 0.
            cursor = 0;
            pendingReleases.Clear();
        }
        lastFrame = frame;
        foreach (var p in pendingReleases)
        {
            sink.MouseMove(p);
            sink.MouseButton(0, false);
        }
        pendingReleases.Clear();
        while (cursor < events.Count && events[cursor].Frame < frame) cursor++;
        while (cursor < events.Count && events[cursor].Frame == frame)
        {
            var e = events[cursor++];
            switch (e.Kind)
            {
                case ScriptedInputKind.Tap:
                    sink.MouseMove(new Vector2(e.X, e.Y));
                    sink.MouseButton(0, true);
                    pendingReleases.Add(new Vector2(e.X, e.Y));
                    break;
                case ScriptedInputKind.Down:
                    sink.MouseMove(new Vector2(e.X, e.Y));
                    sink.MouseButton(0, true);
                    break;
                case ScriptedInputKind.Up:
                    sink.MouseMove(new Vector2(e.X, e.Y));
                    sink.MouseButton(0, false);
                    break;
                case ScriptedInputKind.Wheel:
                    sink.Scroll(e.X);
                    break;
                case ScriptedInputKind.Type:
                    // Typing reaches the interface in this same frame (its events run after the input poll).
                    foreach (var c in e.Key) sink.Type(c);
                    break;
                case ScriptedInputKind.Edit:
                    if (Enum.TryParse<EditKey>(e.Key, true, out var edit)) sink.Edit(edit);
                    break;
                case ScriptedInputKind.Key:
                    if (TryParseKey(e.Key, out var key)) sink.Key(key, e.KeyDown);
                    else if (warned.Add(e.Key)) Log.Warning($"Input script: unknown key '{e.Key}'.");
                    break;
            }
        }
    }
}
