/*
 * Tests the capped line file, the crash reporter that writes one JSON object per line, and the
 * seeded drawing of a user profile. Each test works in the data folder of its own StorageRun, so
 * files left by one cannot change the counts of another. The crash test reads its results back
 * through Reports, which parses the report file line by line.
 */
using System.Text.Json;
using Engine;
using Game.Menu.Profile;
using Game.Platform;
using Game.Tests.Storage;
using Game.Common;

namespace Game.Tests.Platform;

/// <summary>Crash reports and analytics lines: capped files, and errors that escaped the game loop.</summary>
public class ReportFileTests
{
    [Fact]
    public void A_lines_file_rotates_at_its_cap_and_keeps_a_few_parts()
    {
        using var run = new StorageRun();
        var path = Path.Combine(run.DataDir, "events.jsonl");
        var line = new string('x', 99); // 100 bytes with its line break
        // Ten lines fill 1000 bytes, so this fills KeptParts + 2 files: the live one, the kept
        // parts and one more that has to be dropped. The live file ends exactly full, which shows
        // that rotation waits for the line that would pass the cap.
        for (var i = 0; i < 10 * (JsonLinesFile.KeptParts + 2); i++)
            Assert.True(JsonLinesFile.Append(path, line, maxBytes: 1000));

        Assert.Equal(1000, new FileInfo(path).Length);
        for (var part = 1; part <= JsonLinesFile.KeptParts; part++)
            Assert.Equal(1000, new FileInfo(JsonLinesFile.PartPath(path, part)).Length);
        Assert.False(File.Exists(JsonLinesFile.PartPath(path, JsonLinesFile.KeptParts + 1)));
        Assert.All(File.ReadAllLines(path), l => Assert.Equal(line, l));
    }

    [Fact]
    public void A_lines_file_that_cannot_be_written_is_a_warning_not_a_crash()
    {
        using var run = new StorageRun();
        var blocked = Path.Combine(run.DataDir, "events.jsonl");
        // A folder in the file's place makes the append fail even for a user with full rights.
        Directory.CreateDirectory(blocked);
        Assert.False(JsonLinesFile.Append(blocked, "{}"));
        Assert.True(run.Logged(LogLevel.Warning, "Not written to events.jsonl"));
    }

    /// <summary>
    /// Gives an empty list when there is no report file, so a test can assert that nothing was
    /// written. Clone frees each element from its JsonDocument.
    /// </summary>
    static List<JsonElement> Reports(StorageRun run)
    {
        var path = Path.Combine(run.DataDir, CrashReporter.ReportFileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : new();
    }

    [Fact]
    public void Uncaught_and_fatal_errors_are_written_even_with_the_reporter_off_and_a_repeating_one_only_a_few_times()
    {
        using var run = new StorageRun();
        CrashReporter.DisableReporter();
        CrashReporter.Report(new InvalidOperationException("ordinary"), "");
        Assert.Empty(Reports(run));

        // Really throwing gives the exception a stack trace from one fixed place. Each call makes
        // a new object, so repeats have to be recognised by content and not by reference.
        InvalidOperationException Thrown()
        {
            try { throw new InvalidOperationException("every frame"); }
            catch (InvalidOperationException e) { return e; }
        }
        for (var i = 0; i < CrashReporter.MaxRepeatsOfOneError + 5; i++) CrashReporter.ReportUncaught(Thrown(), "loop");
        // Sent after the repeats have used up their limit, to show that the limit of one error
        // does not hold back another.
        CrashReporter.ReportFatal(new OutOfMemoryException("gone"), "The game stopped.");

        var reports = Reports(run);
        Assert.Equal(CrashReporter.MaxRepeatsOfOneError, reports.Count(r => r.GetProperty("kind").GetString() == "uncaught"));
        var fatal = Assert.Single(reports, r => r.GetProperty("kind").GetString() == "fatal");
        Assert.Equal(("gone", "The game stopped."), (fatal.GetProperty("message").GetString(), fatal.GetProperty("context").GetString()));
        Assert.Contains("OutOfMemoryException", fatal.GetProperty("detail").GetString());
    }

    [Fact]
    public void A_seeded_run_draws_the_same_profile_and_an_unseeded_one_its_own()
    {
        (string, string) Profile(int? seed)
        {
            // A fresh store for each call means that no saved profile can be loaded, so equal
            // results come from the seed alone. The seed is set before Prepare, which makes the
            // profile.
            using var run = new StorageRun();
            GameRandom.Reset(seed);
            var service = new UserProfileService();
            service.Prepare(null);
            return (service.UserProfile.UserName, service.UserProfile.UserId);
        }
        Assert.Equal(Profile(9), Profile(9));
        Assert.NotEqual(Profile(null).Item2, Profile(null).Item2);
    }
}
