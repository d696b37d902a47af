/*
 * Removes colour, bold and italic tags from text, or turns them into terminal escape codes. Both
 * ways find tags with one shared pattern, so anything it does not match stays in the text as
 * written. The conversion walks the matches once, left to right, with the open colours on a stack
 * local to the call.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Core;

/// <summary>
/// The colour tags log lines carry ("&lt;color=magenta&gt;…&lt;/color&gt;"): stripped for files and pipes,
/// turned into terminal colours on a terminal.
/// </summary>
[SharedAcrossRuns("a fixed table of colour codes")]
public static partial class RichTextTags
{
    const string AnsiReset = "\u001b[0m";

    /// <summary>
    /// The back-reference needs the same quoting on both sides: red and "red" both match, a lone
    /// opening quote does not.
    /// </summary>
    [GeneratedRegex(@"<color=(""?)([#A-Za-z0-9]+)\1>|</color>|</?[bi]>", RegexOptions.CultureInvariant)]
    private static partial Regex TagPattern();

    static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "30", ["red"] = "31", ["green"] = "32", ["yellow"] = "33", ["blue"] = "34",
        ["magenta"] = "35", ["cyan"] = "36", ["white"] = "37", ["grey"] = "90", ["gray"] = "90",
        ["orange"] = "38;5;208", ["lime"] = "92", ["purple"] = "35", ["brown"] = "38;5;130",
    };

    /// <summary>The text without colour, bold and italic tags.</summary>
    public static string Strip(string text) => text.IndexOf('<') < 0 ? text : TagPattern().Replace(text, "");

    /// <summary>The text with colour tags as terminal escape codes (nested colours restore the outer one).</summary>
    public static string ToAnsi(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var stack = new Stack<string>();
        var result = new StringBuilder(text.Length + 16);
        var last = 0;
        foreach (Match m in TagPattern().Matches(text))
        {
            result.Append(text, last, m.Index - last);
            last = m.Index + m.Length;
            var tag = m.Value;
            if (tag.StartsWith("<color", StringComparison.Ordinal))
            {
                var code = AnsiCode(m.Groups[2].Value);
                // Unknown colours are pushed too, so each closing tag pops its own opening one.
                stack.Push(code);
                result.Append("\u001b[").Append(code).Append('m');
            }
            else if (tag == "</color>")
            {
                if (stack.Count > 0) stack.Pop();
                result.Append(AnsiReset);
                // The reset dropped the outer colour as well, so it is written again: green
                // closing inside red emits the reset, then 31.
                if (stack.Count > 0) result.Append("\u001b[").Append(stack.Peek()).Append('m');
            }
            else if (tag == "<b>") result.Append("\u001b[1m");
            else if (tag == "</b>") result.Append("\u001b[22m");
            else if (tag == "<i>") result.Append("\u001b[3m");
            else result.Append("\u001b[23m");
        }
        result.Append(text, last, text.Length - last);
        // An unclosed colour would otherwise run on into later terminal output.
        if (stack.Count > 0) result.Append(AnsiReset);
        return result.ToString();
    }

    static string AnsiCode(string colour)
    {
        if (Named.TryGetValue(colour, out var code)) return code;
        var hex = colour.TrimStart('#');
        // Only the first six digits count, so an eight-digit value loses its last two: #FF800080
        // gives 38;2;255;128;0.
        if (hex.Length is 6 or 8 && int.TryParse(hex[..6], System.Globalization.NumberStyles.HexNumber, null, out var rgb))
            return $"38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}";
        // Neither a known name nor usable hex: 39 selects the terminal's default text colour.
        return "39";
    }
}
