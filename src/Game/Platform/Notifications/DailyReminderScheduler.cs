using Engine;
using Game.Common;
using Game.Platform.Settings;

namespace Game.Platform.Notifications;

/// <summary>
/// Runs timer installs and removals one after another off the main thread: systemctl may take a
/// moment, and the menu must not wait for it. Quitting waits a little for the last change.
/// </summary>
public static class DailyReminderScheduler
{
    static DailyReminderScheduler() => StaticState.Register(typeof(DailyReminderScheduler), Reset);

    static readonly object Gate = new();
    static Task pending = Task.CompletedTask;
    static ReminderTimers? timers;

    /// <summary>The timer installer (tests point it at a temporary folder and a fake facility).</summary>
    public static ReminderTimers Timers
    {
        get => timers ??= new ReminderTimers();
        set => timers = value;
    }

    /// <summary>Runs the work inline (tests), or queued on a worker.</summary>
    public static bool RunInline { get; set; }

    public static void Install(IReadOnlyList<ReminderTimer> list) => Queue(t => t.Install(list));

    public static void Remove() => Queue(t => t.Remove());

    /// <summary>
    /// Progress is being deleted and the game quits: the toggle goes off and the timers go at once,
    /// on this thread, so the exit cannot cut the removal short.
    /// </summary>
    public static void RemoveWithProgress()
    {
        Flush(TimeSpan.FromSeconds(5));
        PlatformSettings.Update(s => s.DailyReminders = false);
        Flush(TimeSpan.FromSeconds(5));
        try { Timers.Remove(); }
        catch (Exception e)
        {
            CrashReporter.Report(e, "Daily reminders: " + e.Message);
        }
    }

    static void Queue(Action<ReminderTimers> work)
    {
        var target = Timers;
        void Safe()
        {
            try { work(target); }
            catch (Exception e)
            {
                CrashReporter.Report(e, "Daily reminders: " + e.Message);
            }
        }
        if (RunInline)
        {
            Safe();
            return;
        }
        lock (Gate) pending = pending.ContinueWith(_ => Safe(), TaskScheduler.Default);
    }

    /// <summary>Waits for queued work, at most <paramref name="timeout"/>.</summary>
    public static bool Flush(TimeSpan timeout)
    {
        Task last;
        lock (Gate) last = pending;
        var done = last.Wait(timeout);
        if (!done) Log.Warning("Daily reminders: the timer change is still running at exit.");
        return done;
    }

    public static void Reset()
    {
        Flush(TimeSpan.FromSeconds(5));
        timers = null;
        RunInline = false;
    }
}
