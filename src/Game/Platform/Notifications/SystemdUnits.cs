/*
 * Builds unit names and file texts from a ReminderTimer without touching the disk. Timer and
 * Service are tied together by ServiceName, which the timer names in its Unit line. Service passes
 * the command through ExecLine, which checks it and quotes it word by word.
 */
using System.Globalization;
using System.Text;

namespace Game.Platform.Notifications;

/// <summary>The text of a reminder's systemd user timer and service units.</summary>
public static class SystemdUnits
{
    public const string Prefix = "voidhop-reminder-";

    public static string TimerName(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture) + ".timer";
    public static string ServiceName(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture) + ".service";

    public static string Timer(ReminderTimer t)
    {
        // AfterSeconds wins over the clock time: 90 gives "OnActiveSec=90s". When it is null, Hour
        // 9 and Minute 5 give "OnCalendar=*-*-* 09:05:00", which repeats daily.
        var when = t.AfterSeconds is { } seconds
            ? "OnActiveSec=" + seconds.ToString(CultureInfo.InvariantCulture) + "s"
            : string.Format(CultureInfo.InvariantCulture, "OnCalendar=*-*-* {0:00}:{1:00}:00", t.Hour, t.Minute);
        return $"""
            [Unit]
            Description=Voidhop reminder {t.Id}

            [Timer]
            {when}
            AccuracySec=1min
            Unit={ServiceName(t.Id)}

            [Install]
            WantedBy=timers.target

            """;
    }

    public static string Service(ReminderTimer t) => $"""
        [Unit]
        Description=Voidhop reminder {t.Id}

        [Service]
        Type=oneshot
        ExecStart={ExecLine(t.Command)}

        """;

    /// <summary>
    /// Every word quoted for systemd's own command-line rules (no shell runs it): quotes and
    /// backslashes escaped, "%" and "$" doubled so paths are never read as specifiers or variables.
    /// </summary>
    public static string ExecLine(IReadOnlyList<string> command)
    {
        if (command.Count == 0) throw new ArgumentException("The reminder has no command.");
        // Checked before quoting, so a bare program name is refused here and not looked up when
        // the timer fires. ReminderTimers.Install catches the exception and returns false.
        if (!Path.IsPathRooted(command[0])) throw new ArgumentException("The reminder's program must be an absolute path: " + command[0]);
        return string.Join(" ", command.Select(Quote));
    }

    /// <summary>
    /// The word a"b%c$d becomes "a\"b%%c$$d", outer quotes included. An empty word becomes "" and
    /// so stays a separate argument.
    /// </summary>
    public static string Quote(string word)
    {
        var b = new StringBuilder("\"");
        foreach (var c in word)
        {
            // A line break would end the ExecStart line and turn the rest of the word into unit
            // text of its own, so control characters are refused, not escaped.
            if (char.IsControl(c)) throw new ArgumentException("A reminder command word holds a control character.");
            b.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '%' => "%%",
                '$' => "$$",
                _ => c.ToString(),
            });
        }
        return b.Append('"').ToString();
    }
}
