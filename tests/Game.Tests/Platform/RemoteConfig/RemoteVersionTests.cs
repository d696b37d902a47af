/*
 * Tests the check for a newer published game version: the version comparison, the popup, the
 * six-hour limit and the handling of bad answers, files and addresses. Most tests build a Fixture,
 * get a component from Checker that is wired to a loopback server, a fixed installed version and a
 * fixed clock, and step frames with Settle until the request is done. They then look at the popup,
 * the log, the server's request count and the time file. A test that needs an earlier time file
 * writes it before the first frame.
 */
using Engine;
using Engine.UI;
using Game.Localization;
using Game.Platform.RemoteConfig;
using Game.Platform.Settings;
using Game.Storage;
using Game.Tests.Storage;
using Newtonsoft.Json;

namespace Game.Tests.Platform.RemoteConfig;

public class RemoteVersionTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.10 beats 1.9. In 1.2.3-beta the last part is no number and
    /// cannot win over 1.2.2. In -1.5 the first part does count, as less than 1: were it skipped, 5
    /// against 4 would make the version newer.
    /// </summary>
    [Theory]
    [InlineData("1.3.0", "1.2.9", true)]
    [InlineData("1.2", "1.2.1", false)]
    [InlineData("2.0", "10.0", false)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.2.9", "1.2.9", false)]
    [InlineData("1.a.5", "1.2.4", true)]
    [InlineData("1.2.3-beta", "1.2.2", false)]
    [InlineData("1.b.9", "1.2.3", true)]
    [InlineData("", "1.0", false)]
    [InlineData("1.0", "garbage", false)]
    [InlineData("-1.5", "1.4", false)]
    public void Versions_compare_part_by_part_skipping_parts_that_are_not_numbers(string remote, string installed, bool newer) =>
        Assert.Equal(newer, RemoteGameVersionNotification.IsVersionNewer(remote, installed));

    sealed class Fixture : IDisposable
    {
        public readonly StorageRun Run = new();
        public readonly LoopbackHttpServer Server = new(new()
        {
            ["/newer"] = (200, """{"Motd": "hi", "GameVersion": "1.3.0"}"""),
            ["/same"] = (200, """{"GameVersion": "1.2.9"}"""),
            ["/older"] = (200, """{"GameVersion": "1.2.8", "Other": 5}"""),
            ["/garbage"] = (200, "<html>not json</html>"),
            ["/array"] = (200, "[1, 2]"),
            ["/down"] = (503, ""),
        });
        public DateTime Now = new(2025, 1, 10, 12, 0, 0);
        public RemoteNotificationPopup Popup = null!;

        public Fixture() => LocalizationManager.Init();

        /// <summary>
        /// Sets the service, version and clock before a frame is stepped, so the check runs against
        /// the loopback server and the fixed time. Popup is filled here and stays null until this
        /// is called.
        /// </summary>
        public RemoteGameVersionNotification Checker(string path, double timeoutSeconds = 5)
        {
            var canvas = UiFactory.Canvas("Canvas");
            var checker = RemoteNotificationPopup.Build(canvas.RectTransform);
            checker.service = new HttpRemoteConfigService(Server.Url(path), TimeSpan.FromSeconds(timeoutSeconds));
            checker.installedVersion = "1.2.9";
            checker.clock = () => Now;
            Popup = checker.PleaseUpdateGamePopup!;
            return checker;
        }

        /// <summary>Frames until the answer is applied, bounded in wall time.</summary>
        public void Settle(RemoteGameVersionNotification checker)
        {
            // One frame runs before IsChecking is looked at; otherwise a check that has not begun
            // would pass for a finished one.
            Run.Host.Step();
            var until = DateTime.UtcNow.AddSeconds(20);
            while (checker.IsChecking && DateTime.UtcNow < until)
            {
                Thread.Sleep(5);
                Run.Host.Step();
            }
            Assert.False(checker.IsChecking, "the check never finished");
        }

        public string TimeFile => App.GetFilePathForJson(RemoteGameVersionNotification.RemoteNotificationTime);

        public void Dispose()
        {
            Server.Dispose();
            Run.Dispose();
        }
    }

    [Theory]
    [InlineData("/newer", true, "Вам необходимо обновить игру до версии - 1.3.0")]
    [InlineData("/same", false, "У вас установлена последняя версия!")]
    [InlineData("/older", false, "У вас установлена последняя версия!")]
    public void The_popup_opens_only_for_a_newer_published_version(string path, bool popup, string line)
    {
        using var f = new Fixture();
        var checker = f.Checker(path);
        f.Settle(checker);
        Assert.Equal(popup, f.Popup.IsOpen);
        Assert.True(f.Run.Logged(LogLevel.Info, line));
        if (popup) Assert.Contains("1.3.0", f.Popup.availableVersionText!.Value);
        // The count is that of the top-level JSON keys: one in the /same answer, two in /newer and
        // /older.
        Assert.True(f.Run.Logged(LogLevel.Info, "All values count:" + (path == "/same" ? 1 : 2)));
        // Going through the values stops at an up-to-date answer.
        if (path == "/older") Assert.False(f.Run.Logged(LogLevel.Info, "[ Key: Other"));
        // Clicked for each path: it closes an open popup and must leave a closed one closed.
        MetaClick(f.Popup.button!);
        Assert.False(f.Popup.IsOpen);
    }

    static void MetaClick(Button b) => b.OnClick.Invoke();

    [Theory]
    [InlineData("/garbage", "Failure")]
    [InlineData("/array", "Failure")]
    [InlineData("/down", "Failure")]
    [InlineData("/hang", "Timeout")]
    public void A_broken_or_silent_server_logs_an_error_shows_nothing_and_still_stamps_the_file(string path, string status)
    {
        using var f = new Fixture();
        // The short time-out keeps the /hang case quick; the other paths answer at once.
        var checker = f.Checker(path, timeoutSeconds: 0.5);
        f.Run.Host.Step();
        // The menu goes on while the request is out.
        Assert.True(checker.IsChecking || path != "/hang");
        // For /hang no answer has come yet, so the stamp is written when the check starts and not
        // when it succeeds. A failed check therefore also counts towards the six hours.
        Assert.True(File.Exists(f.TimeFile));
        f.Settle(checker);
        Assert.False(f.Popup.IsOpen);
        Assert.True(f.Run.Logged(LogLevel.Error, $"FetchComplete was unsuccessful\n{status}: {status}"));
    }

    /// <summary>
    /// The limit is inclusive: a stamp exactly six hours old lets the check run, five hours does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_check_runs_at_most_every_six_hours_and_rewrites_the_time_when_it_runs(int hoursAgo, bool runs)
    {
        using var f = new Fixture();
        var then = f.Now.AddHours(-hoursAgo);
        Directory.CreateDirectory(Path.GetDirectoryName(f.TimeFile)!);
        File.WriteAllText(f.TimeFile, JsonConvert.SerializeObject(new RemoteConfigData { LastFetchTime = then }));
        var checker = f.Checker("/newer");
        f.Settle(checker);
        Assert.Equal(runs ? 1 : 0, f.Server.Requests);
        var stamp = JsonConvert.DeserializeObject<RemoteConfigData>(File.ReadAllText(f.TimeFile))!.LastFetchTime;
        // A check that runs stamps the fixture's clock, and a skipped one leaves the old time, so
        // skipping does not push the next check back.
        Assert.Equal(runs ? f.Now : then, stamp);
    }

    /// <summary>
    /// An empty file is treated as damaged, with the same logged error as broken JSON, and not as a
    /// missing one.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    public void A_damaged_time_file_is_recreated_and_the_check_runs_at_once(string content)
    {
        using var f = new Fixture();
        Directory.CreateDirectory(Path.GetDirectoryName(f.TimeFile)!);
        File.WriteAllText(f.TimeFile, content);
        var checker = f.Checker("/newer");
        f.Settle(checker);
        Assert.True(f.Run.Logged(LogLevel.Error, "Error reading JSON file: "));
        Assert.Equal(1, f.Server.Requests);
        Assert.Equal(f.Now, JsonConvert.DeserializeObject<RemoteConfigData>(File.ReadAllText(f.TimeFile))!.LastFetchTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void No_usable_url_in_the_settings_file_means_no_check_and_no_file(string url)
    {
        using var f = new Fixture();
        PlatformSettings.Update(s => s.VersionCheckUrl = url);
        // Checker is not used because it would set a service itself; a bare component has to take
        // its address from the settings, which are updated first. The file address is a
        // well-formed URI and still does not count as usable.
        var checker = new GameObject("checker").AddComponent<RemoteGameVersionNotification>();
        f.Run.Host.Step();
        Assert.False(checker.IsChecking);
        Assert.False(File.Exists(f.TimeFile));
        Assert.True(f.Run.Logged(LogLevel.Info, "Remote version check skipped: "));
    }
}
