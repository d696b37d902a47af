/*
 * Keeps the reminder unit files on disk and the per-user service manager in step. Install checks
 * that the manager answers, writes the texts from SystemdUnits, reloads and then starts the
 * timers; Remove goes the other way, disabling before it deletes. Both work in unitFolder and
 * reach the manager only through IUserTimerFacility, so another folder and facility can be passed
 * in.
 */
using Engine;

namespace Game.Platform.Notifications;

/// <summary>
/// Installs and removes the reminders' systemd user units: "voidhop-reminder-ID.timer" and
/// ".service" under $XDG_CONFIG_HOME/systemd/user (else ~/.config/systemd/user).
/// </summary>
public sealed class ReminderTimers
{
    [SharedAcrossRuns("a constant table")]
    public static readonly int[] Ids = { DailyNotificationController.NOTIFICATION_ID_1, DailyNotificationController.NOTIFICATION_ID_2 };

    readonly string unitFolder;
    readonly IUserTimerFacility facility;

    public ReminderTimers(string? unitFolder = null, IUserTimerFacility? facility = null)
    {
        this.unitFolder = unitFolder ?? DefaultUnitFolder();
        this.facility = facility ?? new SystemctlUserFacility();
    }

    public string UnitFolder => unitFolder;

    public static string DefaultUnitFolder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // A relative XDG_CONFIG_HOME is ignored like an unset one, as the XDG rules demand;
        // otherwise the folder would depend on the working directory.
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "systemd", "user");
    }

    /// <summary>Writes, reloads and starts the timers; false (with a log line) when nothing could be set.</summary>
    public bool Install(IReadOnlyList<ReminderTimer> timers)
    {
        if (!facility.IsAvailable(out var reason))
        {
            Log.Warning("Daily reminders are not scheduled: no per-user timer facility answers (" + reason + ").");
            return false;
        }
        // ArgumentException is caught below because SystemdUnits throws it for a command it cannot
        // write as a unit. Any failure here returns before the manager is told to reload.
        try
        {
            Directory.CreateDirectory(unitFolder);
            foreach (var t in timers)
            {
                WriteIfChanged(SystemdUnits.ServiceName(t.Id), SystemdUnits.Service(t));
                WriteIfChanged(SystemdUnits.TimerName(t.Id), SystemdUnits.Timer(t));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Daily reminders are not scheduled: " + e.Message);
            return false;
        }
        // The manager reads unit files only on a reload, so this must come after the writes and
        // before enable and restart.
        var ok = facility.Run("daemon-reload");
        // "&=" still tries the remaining timers after one has failed, while "&&" skips the restart
        // of a timer that could not be enabled.
        foreach (var t in timers)
            // Restart so a changed time or language takes effect now; no duplicate can appear under one id.
            ok &= facility.Run("enable", SystemdUnits.TimerName(t.Id)) && facility.Run("restart", SystemdUnits.TimerName(t.Id));
        return ok;
    }

    /// <summary>Stops the timers and deletes their files. Safe when nothing is installed.</summary>
    public void Remove()
    {
        // One file of the pair is enough to count as present, so a half-installed reminder is
        // cleaned up too.
        var present = Ids.Where(id => File.Exists(Path.Combine(unitFolder, SystemdUnits.TimerName(id)))
                                      || File.Exists(Path.Combine(unitFolder, SystemdUnits.ServiceName(id)))).ToArray();
        if (present.Length == 0) return;
        var answers = facility.IsAvailable(out _);
        foreach (var id in present)
        {
            // Disable comes before the deletion because it needs the unit file to find the links
            // to remove; "--now" also stops the running timer. Without an answering manager the
            // files are still deleted.
            if (answers) facility.Run("disable", "--now", SystemdUnits.TimerName(id));
            TryDelete(SystemdUnits.TimerName(id));
            TryDelete(SystemdUnits.ServiceName(id));
        }
        if (answers) facility.Run("daemon-reload");
    }

    void WriteIfChanged(string name, string text)
    {
        var path = Path.Combine(unitFolder, name);
        if (File.Exists(path) && File.ReadAllText(path) == text) return;
        // The text goes to a temporary file in the same folder and is then moved over the old one,
        // so the unit name never holds a half-written text.
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }

    void TryDelete(string name)
    {
        // File.Delete accepts a missing file, so a pair with one file gone passes quietly. A
        // failure is logged and the loop in Remove goes on.
        try { File.Delete(Path.Combine(unitFolder, name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Reminder unit " + name + " not removed: " + e.Message);
        }
    }
}
