using Engine;

namespace Game.Menu.Common;

/// <summary>
/// Tells the player, on the menu they were sent back to, that a level could not be opened.
/// The level state leaves a word here before it returns to the menu; the menu shows it once.
/// </summary>
public sealed class LevelLoadFailedNotice : MenuOnceNotice
{
    static string? pendingLevel;

    static LevelLoadFailedNotice() => StaticState.Register(typeof(LevelLoadFailedNotice), () => pendingLevel = null);

    /// <summary>The level the next menu must apologise for, if any.</summary>
    public static string? PendingLevel => pendingLevel;

    /// <summary>Left by the level state when a map failed to load.</summary>
    public static void Report(string levelName) => pendingLevel = string.IsNullOrWhiteSpace(levelName) ? "?" : levelName.Replace('_', ' ');

    /// <summary>The level whose failure is on screen, or null when hidden.</summary>
    public string? Level => Argument;

    protected override string MessageKey => "UI.Adventure.LoadFailed";

    protected override string? TakeArgument()
    {
        var level = pendingLevel;
        pendingLevel = null;
        return level;
    }
}
