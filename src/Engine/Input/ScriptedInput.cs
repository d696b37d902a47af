using System.Globalization;

namespace Engine.Input;

public enum ScriptedInputKind { Tap, Down, Up, Key, Type, Edit, Wheel }

/// <summary>
/// One line of an input script: a frame number, then "tap X Y", "down X Y", "up X Y", "key NAME down|up",
/// "type TEXT" (characters typed into the selected text field; the rest of the line, spaces kept) or
/// "edit KEY" (a text-editing key: backspace, delete, left, right, home, end, enter, escape) or
/// "wheel DELTA" (the mouse wheel; positive scrolls up).
/// </summary>
public readonly record struct ScriptedInputEvent(int Frame, ScriptedInputKind Kind, float X, float Y, string Key, bool KeyDown);

public static class ScriptedInputParser
{
    /// <summary>Parses a script. Blank lines and lines starting with '#' are skipped; a bad line is an error naming its number.</summary>
    public static List<ScriptedInputEvent> Parse(IEnumerable<string> lines)
    {
        var result = new List<ScriptedInputEvent>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
                throw new FormatException($"Input script line {number}: expected a frame number and an event.");
            switch (parts[1].ToLowerInvariant())
            {
                case "tap":
                case "down":
                case "up":
                    if (parts.Length != 4 ||
                        !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
                        !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                        throw new FormatException($"Input script line {number}: expected '{parts[1]} X Y'.");
                    var kind = parts[1].ToLowerInvariant() switch { "tap" => ScriptedInputKind.Tap, "down" => ScriptedInputKind.Down, _ => ScriptedInputKind.Up };
                    result.Add(new ScriptedInputEvent(frame, kind, x, y, "", false));
                    break;
                case "key":
                    if (parts.Length != 4 || (parts[3] != "down" && parts[3] != "up"))
                        throw new FormatException($"Input script line {number}: expected 'key NAME down|up'.");
                    result.Add(new ScriptedInputEvent(frame, ScriptedInputKind.Key, 0, 0, parts[2], parts[3] == "down"));
                    break;
                case "type":
                    var start = line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length + 1;
                    if (parts.Length < 3 || start >= line.Length)
                        throw new FormatException($"Input script line {number}: expected 'type TEXT'.");
                    result.Add(new ScriptedInputEvent(frame, ScriptedInputKind.Type, 0, 0, raw.TrimStart()[start..].TrimEnd('\r', '\n'), false));
                    break;
                case "wheel":
                    if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var delta))
                        throw new FormatException($"Input script line {number}: expected 'wheel DELTA'.");
                    result.Add(new ScriptedInputEvent(frame, ScriptedInputKind.Wheel, delta, 0, "", false));
                    break;
                case "edit":
                    if (parts.Length != 3 || !Enum.TryParse<EditKey>(parts[2], true, out _))
                        throw new FormatException($"Input script line {number}: expected 'edit backspace|delete|left|right|home|end|enter|escape'.");
                    result.Add(new ScriptedInputEvent(frame, ScriptedInputKind.Edit, 0, 0, parts[2], false));
                    break;
                default:
                    throw new FormatException($"Input script line {number}: unknown event '{parts[1]}'.");
            }
        }
        // Stable: a press and a release written on one frame keep their order.
        return result.OrderBy(e => e.Frame).ToList();
    }
}
