/*
 * Looks for an exact match of the name and takes the argument after it; a name that is missing or
 * comes last gives the fallback or null.
 */
using System.Globalization;

namespace Bench;

/// <summary>Reading "--name value" options of the bench commands.</summary>
static class BenchArgs
{
    public static int IntOption(string[] args, string name, int fallback) =>
        StringOption(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public static string? StringOption(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
