/*
 * Checks that CrashReporter.Report passes on the exception once and writes the report file
 * whatever the text, while an empty or whitespace text only leaves out the error line in the log.
 */
using Engine;
using Game.Common;
using Game.Tests.Storage;

namespace Game.Tests.Platform;

public class CrashReportTests
{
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
