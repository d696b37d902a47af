using Game.Storage;

namespace Game.Menu.Common;

/// <summary>
/// Tells the player, once, that saved progress could not be read and where its copy was kept
/// (the boot has put defaults in its place). Hidden when nothing was rescued.
/// </summary>
public sealed class ProgressRescueNotice : MenuOnceNotice
{
    /// <summary>The folder holding the rescued copies, while the notice is on screen.</summary>
    public string? Folder => Argument;

    protected override string MessageKey => "UI.Notice.ProgressRescued.Message";

    protected override string? TakeArgument() => UnreadableSaves.TakeNotice();
}
