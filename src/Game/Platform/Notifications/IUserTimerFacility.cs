namespace Game.Platform.Notifications;

/// <summary>The per-user service manager that runs the reminder timers (systemd's user instance).</summary>
public interface IUserTimerFacility
{
    /// <summary>Whether the manager answers; otherwise why not.</summary>
    bool IsAvailable(out string reason);
    bool Run(params string[] arguments);
}
