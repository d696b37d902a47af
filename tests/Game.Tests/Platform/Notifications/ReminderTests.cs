/*
 * Tests the daily reminders: when they fire, their texts, the systemd units that carry them and
 * the run that only sends a notification. Fixture points the static DailyReminderScheduler at a
 * units folder inside the test's data and at a FakeFacility that records commands instead of
 * running them. A change of the reminder setting or the language makes the controller's units be
 * written again or removed, so tests change one and then read the folder and the recorded calls.
 */
using Engine;
using Game.Localization;
using Game.Platform.Notifications;
using Game.Platform.Settings;
using Game.Tests.Storage;

namespace Game.Tests.Platform.Notifications;

public class ReminderTests
{
    sealed class FakeFacility : IUserTimerFacility
    {
        public bool Answers = true;
        public readonly List<string> Calls = new();
        public bool IsAvailable(out string reason)
        {
            reason = Answers ? "" : "no user manager";
            return Answers;
        }
        /// <summary>
        /// Records the command as one string and always reports success, so no test touches the
        /// user's real timers.
        /// </summary>
        public bool Run(params string[] arguments)
        {
            Calls.Add(string.Join(' ', arguments));
            return true;
        }
    }

    sealed class Fixture : IDisposable
    {
        public readonly StorageRun Run = new();
        public readonly FakeFacility Facility = new();
        public readonly string Units;

        public Fixture()
        {
            Units = Path.Combine(Run.DataDir, "config", "systemd", "user");
            // Both scheduler settings are static, so each fixture replaces what the one before it
            // left there.
            DailyReminderScheduler.Timers = new ReminderTimers(Units, Facility);
            // Scheduling runs inside the call that triggers it, so tests can read the unit files
            // straight after changing a setting.
            DailyReminderScheduler.RunInline = true;
            LocalizationManager.Init();
        }

        /// <summary>
        /// The program path has a space in it, so the units written from this command also test the
        /// quoting.
        /// </summary>
        public DailyNotificationController Controller() =>
            new GameObject("Notifications").AddComponent<DailyNotificationController>(c =>
                c.commandFor = (id, lang) => new[] { "/opt/void hop/Voidhop", "--notify", id.ToString(), "--language", lang });

        public string Unit(string name) => File.ReadAllText(Path.Combine(Units, name));
        /// <summary>
        /// The folder may not exist before the first scheduling, which counts as no files. The
        /// names are sorted because Directory.GetFiles promises no order.
        /// </summary>
        public string[] Files => Directory.Exists(Units) ? Directory.GetFiles(Units).Select(p => Path.GetFileName(p)).Order().ToArray() : Array.Empty<string>();

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// At 10:00 sharp the 10 o'clock reminder moves to the next day, so it cannot fire twice at the
    /// same moment. At 23:59 the 19:00 one has passed and also moves on.
    /// </summary>
    [Theory]
    [InlineData("09:30", 10, "10:00 today")]
    [InlineData("09:30", 19, "19:00 today")]
    [InlineData("10:00", 10, "10:00 tomorrow")]
    [InlineData("23:59", 19, "19:00 tomorrow")]
    public void The_fire_time_is_the_next_hour_strictly_after_now(string now, int hour, string expected)
    {
        var day = new DateTime(2025, 1, 10);
        var at = day + TimeSpan.Parse(now);
        var fire = DailyNotificationController.NextFireTime(at, hour, 0);
        Assert.Equal(expected, fire.ToString("HH:mm") + (fire.Date == day ? " today" : " tomorrow"));
    }

    [Theory]
    [InlineData("ru", "Дроны ждут тебя!", "Мара жаждет больше монет :3")]
    [InlineData("uk", "Дрони чекають на тебе!", "Мара бажає більше монет :3")]
    [InlineData("en", "Drones are waiting for you!", "Mara wants more coins :3")]
    [InlineData("default", "Drones are waiting for you!", "Mara wants more coins :3")]
    [InlineData("", "Drones are waiting for you!", "Mara wants more coins :3")]
    public void Texts_follow_the_language_with_english_for_anything_else(string language, string title1, string message2)
    {
        // TextSet needs no scene or frame, so a bare instance will do. 1001 is checked by its
        // title and 1002 by its message.
        var c = new DailyNotificationController();
        Assert.Equal(title1, c.TextSet(1001, language).Title);
        Assert.Equal(message2, c.TextSet(1002, language).Message);
    }

    [Fact]
    public void Exec_lines_quote_every_word_so_no_path_can_add_words_specifiers_or_variables()
    {
        // One path holds every awkward character. Quotes and backslashes get a backslash, % is
        // doubled so systemd expands no specifier, $ is doubled so it expands no variable, and the
        // outer quotes keep the spaces inside one word.
        var line = SystemdUnits.ExecLine(new[] { "/home/a b/\"x\"\\y/%h$HOME/Voidhop", "--data-dir", "/tmp/50% off" });
        Assert.Equal("\"/home/a b/\\\"x\\\"\\\\y/%%h$$HOME/Voidhop\" \"--data-dir\" \"/tmp/50%% off\"", line);
        // A line break would end the ExecStart line and let the rest be read as a directive of its
        // own, so it is refused and not escaped. The program path must also be absolute.
        Assert.Throws<ArgumentException>(() => SystemdUnits.ExecLine(new[] { "/bin/x\nExecStartPost=/bin/evil" }));
        Assert.Throws<ArgumentException>(() => SystemdUnits.ExecLine(new[] { "relative/Voidhop" }));
    }

    [Fact]
    public void Reminders_stay_off_until_turned_on_then_follow_the_language_and_go_when_turned_off()
    {
        using var f = new Fixture();
        // The controller exists and has run a frame, yet writes nothing, because reminders are off
        // until the user turns them on.
        f.Controller();
        f.Run.Host.Step();
        Assert.Empty(f.Files);

        // No frame is stepped after this: the change of setting alone writes a service and a timer
        // for each of the two reminders.
        PlatformSettings.Update(s => s.DailyReminders = true);
        Assert.Equal(new[] { "voidhop-reminder-1001.service", "voidhop-reminder-1001.timer", "voidhop-reminder-1002.service", "voidhop-reminder-1002.timer" }, f.Files);
        Assert.Contains("OnCalendar=*-*-* 10:00:00", f.Unit("voidhop-reminder-1001.timer"));
        Assert.Contains("OnCalendar=*-*-* 19:00:00", f.Unit("voidhop-reminder-1002.timer"));
        Assert.Contains("ExecStart=\"/opt/void hop/Voidhop\" \"--notify\" \"1001\" \"--language\" \"en\"", f.Unit("voidhop-reminder-1001.service"));
        Assert.Contains("restart voidhop-reminder-1002.timer", f.Facility.Calls);

        // The language is part of the command line, so a change has to rewrite the services. The
        // file names depend only on the id, so there are still four files and no leftovers.
        LocalizationManager.SetLanguage("uk");
        Assert.Contains("\"--language\" \"uk\"", f.Unit("voidhop-reminder-1002.service"));
        Assert.Equal(4, f.Files.Length);

        // Turning reminders off both disables the timers and deletes their files, so nothing is
        // left to fire later.
        PlatformSettings.Update(s => s.DailyReminders = false);
        Assert.Empty(f.Files);
        Assert.Contains("disable --now voidhop-reminder-1001.timer", f.Facility.Calls);
    }

    [Fact]
    public void Test_mode_fires_once_after_ten_and_twenty_seconds()
    {
        using var f = new Fixture();
        PlatformSettings.Update(s => s.DailyReminders = true);
        var c = f.Controller();
        c.testMode = true;
        // Called directly, without a frame, after testMode is set. Each timer then gets a single
        // delay, 10 s or 20 s, in place of its daily calendar line.
        c.RegisterAndSchedule();
        Assert.Contains("OnActiveSec=10s", f.Unit("voidhop-reminder-1001.timer"));
        Assert.Contains("OnActiveSec=20s", f.Unit("voidhop-reminder-1002.timer"));
        Assert.DoesNotContain("OnCalendar", f.Unit("voidhop-reminder-1002.timer"));
    }

    [Fact]
    public void Without_a_timer_facility_one_clear_line_is_logged_and_nothing_is_written()
    {
        using var f = new Fixture();
        // With reminders on but no facility answering, no file may be written and no command run.
        // The facility's reason goes into the warning in brackets.
        f.Facility.Answers = false;
        PlatformSettings.Update(s => s.DailyReminders = true);
        f.Controller();
        f.Run.Host.Step();
        Assert.Empty(f.Files);
        Assert.Empty(f.Facility.Calls);
        Assert.True(f.Run.Logged(LogLevel.Warning, "Daily reminders are not scheduled: no per-user timer facility answers (no user manager)."));
    }

    [DbusFact]
    public async Task The_notify_only_run_sends_the_reminder_in_its_language_and_stays_quiet_when_switched_off()
    {
        using var f = new Fixture();
        using var bus = SessionBus.Start();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);

        Assert.Equal(0, ReminderEntry.Run(1002, "uk", bus.Address));
        // Reminders are off in a new run, so this call ends with code 0 and sends nothing. The
        // short wait gives a message sent by mistake time to arrive.
        Assert.False(server.Inbox.TryTake(out _, TimeSpan.FromMilliseconds(300)));

        PlatformSettings.Update(s => s.DailyReminders = true);
        // The same call as before, now with the setting on. The language comes from the argument,
        // so the Ukrainian texts arrive though the game's own language was not changed.
        Assert.Equal(0, ReminderEntry.Run(1002, "uk", bus.Address));
        Assert.True(server.Inbox.TryTake(out var got, TimeSpan.FromSeconds(10)));
        Assert.Equal(("Мара сумує за тобою!", "Мара бажає більше монет :3", 1002), (got.Title, got.Body, got.ReminderId));
    }
}
