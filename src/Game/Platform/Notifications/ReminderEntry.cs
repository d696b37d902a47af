/*
 * Sends one reminder in a short-lived process and reports through the exit code. An id outside
 * ReminderTimers.Ids gives 2, a sent reminder 0, and an unsuccessful send 1. The text is looked up
 * only after the id and the settings have passed.
 */
using Game.Platform.Settings;

namespace Game.Platform.Notifications;

/// <summary>The game's notify-only run, started by a reminder timer: send one reminder and exit.</summary>
public static class ReminderEntry
{
    public static int Run(int id, string language, string? busAddress = null)
    {
        if (!ReminderTimers.Ids.Contains(id))
        {
            Console.Error.WriteLine("Unknown reminder id " + id + ".");
            return 2;
        }
        // Being switched off counts as success: a non-zero code would make systemd mark the
        // service as failed.
        if (!PlatformSettings.Current.DailyReminders)
        {
            Console.Error.WriteLine("Daily reminders are switched off in the settings; nothing sent.");
            return 0;
        }
        var (title, message) = new DailyNotificationController().TextSet(id, language);
        var result = DesktopNotifier.SendAsync(title, message, id, busAddress).GetAwaiter().GetResult();
        if (result.Sent) return 0;
        Console.Error.WriteLine("Reminder " + id + " not shown: no notification service answers (" + result.Error + ").");
        return 1;
    }
}
