using System.Globalization;
using System.Reflection;
using Engine;

namespace Game.Platform.Notifications;

/// <summary>The command a reminder timer runs: this game in its notify-only mode, as separate words.</summary>
public static class ReminderCommand
{
    public const string NotifyOption = "--notify";
    public const string LanguageOption = "--language";

    public static IReadOnlyList<string> ForThisGame(int id, string language)
    {
        var words = new List<string>();
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The game's own path is unknown.");
        words.Add(process);
        // Started through the "dotnet" host, the game itself is the entry assembly next to it.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            var entry = Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(entry)) throw new InvalidOperationException("The game's entry assembly is unknown.");
            words.Add(entry);
        }
        words.Add("--data-dir");
        words.Add(Application.PersistentDataPath);
        words.Add(NotifyOption);
        words.Add(id.ToString(CultureInfo.InvariantCulture));
        words.Add(LanguageOption);
        words.Add(language);
        return words;
    }
}
