using Engine;
using Game.Platform;
using Game.Storage;
using Game.Tests.Storage;

namespace Game.Tests.Platform;

public class CrashReportTests
{
    sealed class ThrowsEveryFrame : Component
    {
        public override void Update() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void An_error_thrown_every_frame_is_reported_once_and_the_saves_stay_as_they_were()
    {
        using var run = new StorageRun();
        CrashReporter.InstallUncaughtHandlers();
        var progress = new UserProgressData(42, 7, 3, "en", 0.3f, 0.3f, 9, 2);
        run.Provider.Save(progress, PreservationKeys.UserProgressData);
        var before = File.ReadAllBytes(run.FileOf(PreservationKeys.UserProgressData));

        new GameObject("broken").AddComponent<ThrowsEveryFrame>();
        run.Host.RunFrames(30);

        var reports = File.ReadAllLines(Path.Combine(run.DataDir, CrashReporter.ReportFileName));
        Assert.Single(reports);
        Assert.Contains("\"uncaught\":true", reports[0]);
        Assert.Contains("broken every frame", reports[0]);
        Assert.Equal(before, File.ReadAllBytes(run.FileOf(PreservationKeys.UserProgressData)));
        Assert.Equal(42, run.Provider.Load<UserProgressData>(PreservationKeys.UserProgressData)!.Coins);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("it broke", true)]
    public void Report_sends_the_error_and_logs_only_a_non_blank_text(string text, bool logged)
    {
        using var run = new StorageRun();
        CrashReporter.Report(new Exception("x"), text);
        Assert.Single(run.CrashReports);
        Assert.Equal(logged ? 1 : 0, run.Count(LogLevel.Error));
        Assert.True(File.Exists(Path.Combine(run.DataDir, CrashReporter.ReportFileName)));
    }
}
