/*
 * Tests the platform settings file from both sides: how it is read when missing, odd or broken,
 * and how the toggles in the settings panel write it. The second test also follows the effects of
 * a toggle, since turning reminders on creates timer files and deleting progress removes them
 * again. It swaps the scheduler's static Timers for ones that write into the run's own folder and
 * start no system command.
 */
using Engine;
using Engine.UI;
using Game.Menu.Settings;
using Game.Platform.Notifications;
using Game.Platform.Settings;
using Game.Tests.Menu;
using Game.Tests.Storage;

namespace Game.Tests.Platform.Settings;

public class PlatformSettingsTests
{
    /// <summary>
    /// Null stands for no file at all. The second row has an unknown key and a trailing comma and
    /// is still read; a key it leaves out keeps its default, here interstitials on. The array is
    /// valid JSON but no settings object, so it gives the defaults just as broken text does.
    /// </summary>
    [Theory]
    [InlineData(null, "", true, false)]
    [InlineData("{ \"VersionCheckUrl\": \"https://example.invalid/v.json\", \"DailyReminders\": true, \"Future\": 1, }", "https://example.invalid/v.json", true, true)]
    [InlineData("{ broken", "", true, false)]
    [InlineData("[]", "", true, false)]
    public void The_settings_file_falls_back_to_defaults_and_ignores_what_it_does_not_know(string? content, string url, bool interstitials, bool reminders)
    {
        using var run = new StorageRun();
        Directory.CreateDirectory(run.DataDir);
        if (content != null) File.WriteAllText(Path.Combine(run.DataDir, PlatformSettings.FileName), content);
        var s = PlatformSettings.Current;
        Assert.Equal((url, interstitials, reminders), (s.VersionCheckUrl, s.ShowInterstitials, s.DailyReminders));
    }

    /// <summary>
    /// Reports itself available and each command as successful without running anything, so the
    /// timer files get written while the machine's own timers stay untouched.
    /// </summary>
    sealed class NoopFacility : IUserTimerFacility
    {
        public bool IsAvailable(out string reason)
        {
            reason = "";
            return true;
        }
        public bool Run(params string[] arguments) => true;
    }

    [Fact]
    public void The_settings_toggles_write_the_file_and_deleting_progress_turns_reminders_off_and_removes_the_timers()
    {
        using var run = new MetaRun();
        var units = Path.Combine(run.DataDir, "units");
        DailyReminderScheduler.Timers = new ReminderTimers(units, new NoopFacility());
        // With the work done inline, the timer files can be counted right after a toggle moves.
        DailyReminderScheduler.RunInline = true;
        new GameObject("Notifications").AddComponent<DailyNotificationController>(c => c.commandFor = (id, lang) => new[] { "/opt/voidhop", "--notify", id.ToString() });
        run.Host.Step();

        var toggles = run.SettingsPanel.GetComponentsInChildren<PlatformSettingToggle>(true);
        var reminders = toggles.Single(t => t.setting == PlatformSettingToggle.Setting.DailyReminders).toggle!;
        var breaks = toggles.Single(t => t.setting == PlatformSettingToggle.Setting.Interstitials).toggle!;
        // No settings file exists yet, so the toggles show the defaults: reminders off,
        // interstitials on.
        Assert.Equal((false, true), (reminders.IsOn, breaks.IsOn));
        reminders.IsOn = true;
        breaks.IsOn = false;

        var file = File.ReadAllText(Path.Combine(run.DataDir, PlatformSettings.FileName));
        Assert.Contains("\"DailyReminders\": true", file);
        Assert.Contains("\"ShowInterstitials\": false", file);
        Assert.Equal(4, Directory.GetFiles(units).Length);

        var view = run.SettingsPanel.GetComponent<SaveDataDeleterView>()!;
        // The first click asks for confirmation; the view's yes button carries out the deletion.
        MetaRun.Click(run.Find<Button>(run.SettingsPanel, "DeleteProgressButton"));
        MetaRun.Click(view.yesButton!);
        Assert.Empty(Directory.GetFiles(units));
        Assert.False(PlatformSettings.Current.DailyReminders);
        Assert.True(Application.IsQuitRequested);
    }
}
