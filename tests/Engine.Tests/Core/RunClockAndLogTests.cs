/*
 * Covers three process-wide services: the frame clock, the random streams and the log. The clock
 * tests step a host on a fake window with a known frame time. The random tests reseed GameRandom
 * and compare what it then yields. The log tests write to a temporary folder of their own and run
 * in a collection that is not parallel, since the log file and its listeners are static.
 */
namespace Engine.Tests;

/// <summary>A window whose frames take as long as a loaded machine makes them.</summary>
sealed class SlowWindow : IPlatformBackend
{
    public bool IsHeadless => false;
    public bool HasFocus => true;
    public void Initialize(EngineOptions options) { }
    public bool BeginFrame() => true;
    /// <summary>
    /// 0.05 s is three times the fixed 1/60 s, so the measured clock and the fixed one can't be
    /// mistaken for each other.
    /// </summary>
    public float MeasureFrameSeconds() => 0.05f;
    public void Present() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}

public class RunClockTests
{
    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 1f / 60f)]
    public void A_scripted_window_steps_the_fixed_frame_whatever_the_frame_took(bool fixedClock, float expected)
    {
        Log.WriteToStandardError = false;
        var dir = Path.Combine(Path.GetTempPath(), "clock-" + Guid.NewGuid().ToString("N"));
        // The block form disposes the host before its data folder is deleted below.
        using (var host = new EngineHost(new EngineOptions { DataDir = dir, FixedClock = fixedClock }, new SlowWindow()))
        {
            host.Step();
            Assert.Equal(expected, Time.UnscaledDeltaTime, 5);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_seed_fixes_the_run_stream_and_its_identifiers()
    {
        // Reseeds, then takes one value from the shared stream, one identifier and one value from
        // a newly created generator. Tuples compare by value, so one Equal covers all three.
        static (int, Guid, int) Draw(int? seed)
        {
            GameRandom.Reset(seed);
            return (GameRandom.Shared.Next(), GameRandom.NewGuid(), GameRandom.Create().Next());
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // Without a seed, two runs must differ.
        Assert.NotEqual(Draw(null), Draw(null));
        // A seeded identifier must still carry the version 4 mark of a random GUID.
        Assert.Equal(4, Draw(7).Item2.Version);
    }

    [Fact]
    public void An_identifier_made_on_a_worker_leaves_the_seeded_stream_alone()
    {
        // Records the first number of seed 42, then rewinds to the same point. Had the worker's
        // identifier drawn from the shared stream, the last line would get a later number instead.
        GameRandom.Reset(42);
        var expected = GameRandom.Shared.Next();
        GameRandom.Reset(42);
        // The start-up warm-up reads records whose constructor makes an identifier, off the main thread.
        var worker = new Thread(() => GameRandom.NewGuid());
        worker.Start();
        worker.Join();
        Assert.Equal(expected, GameRandom.Shared.Next());
    }
}

/// <summary>The log's files are process-wide: no other test writes while these run.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "The process-wide log file";
}

[Collection(LogFileCollection.Name)]
public class LogOutputTests : IDisposable
{
    sealed class ThrowsInUpdate : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N"));

    public LogOutputTests() => Log.WriteToStandardError = false;

    public void Dispose()
    {
        Log.CloseFile();
        // The log is closed first because Windows refuses to delete an open file. A folder that
        // was never created raises DirectoryNotFoundException, which is an IOException and is
        // swallowed too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each row gives the tagged text, its plain form and its terminal form. In the nested row
    /// #FF8000 becomes 38;2;255;128;0, and closing the inner red resets and then sends the outer
    /// colour again, so that "d" keeps it. A lone "&lt;" stays as text, and a colour left open is
    /// reset at the end of the line.
    /// </summary>
    [Theory]
    [InlineData("<color=magenta>RETURN DEFAULT</color>", "RETURN DEFAULT", "\u001b[35mRETURN DEFAULT\u001b[0m")]
    [InlineData("a <color=#FF8000>b <color=red>c</color> d</color>", "a b c d", "a \u001b[38;2;255;128;0mb \u001b[31mc\u001b[0m\u001b[38;2;255;128;0m d\u001b[0m")]
    [InlineData("<b>bold</b> 1 < 2", "bold 1 < 2", "\u001b[1mbold\u001b[22m 1 < 2")]
    [InlineData("<color=magenta>never closed", "never closed", "\u001b[35mnever closed\u001b[0m")]
    public void Colour_tags_are_colours_on_a_terminal_and_gone_elsewhere(string text, string plain, string terminal)
    {
        Assert.Equal("[info] " + plain, Log.FormatLine(LogLevel.Info, text, terminal: false));
        Assert.Equal("[info] " + terminal, Log.FormatLine(LogLevel.Info, text, terminal: true));
    }

    [Fact]
    public void The_run_log_is_plain_text_and_keeps_the_last_few_runs()
    {
        // Makes one run more than the current log and the kept ones can hold. If KeptRunLogs were
        // 3, runs 1 to 5 would leave 5 as the current log, 4, 3 and 2 as parts 1 to 3, and run 1
        // would be gone.
        for (var run = 1; run <= Log.KeptRunLogs + 2; run++)
        {
            Log.OpenRunLog(dir);
            Log.Warning($"<color=yellow>run {run}</color>");
            Log.CloseFile();
        }
        Assert.Equal($"[warn] run {Log.KeptRunLogs + 2}\n", File.ReadAllText(Path.Combine(dir, Log.RunLogFileName)).Replace("\r", ""));
        for (var back = 1; back <= Log.KeptRunLogs; back++)
            Assert.Contains($"run {Log.KeptRunLogs + 2 - back}", File.ReadAllText(Log.RunLogPart(dir, back)));
        Assert.False(File.Exists(Log.RunLogPart(dir, Log.KeptRunLogs + 1)));
        // Counts the whole folder, so a leftover under some other name would fail as well.
        Assert.Equal(Log.KeptRunLogs + 1, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void An_error_a_hook_threw_is_heard_by_the_crash_report_listener()
    {
        var heard = new List<Exception>();
        void Listen(Exception e) => heard.Add(e);
        Log.ExceptionLogged += Listen;
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir });
            new GameObject("faulty").AddComponent<ThrowsInUpdate>();
            // Two steps must give two exceptions: a component that threw is still updated in the
            // next frame. The plain Log.Error below must not add a third.
            host.Step();
            host.Step();
            Log.Error("a plain error line is not a crash");
            Assert.Equal(2, heard.Count);
            Assert.All(heard, e => Assert.Equal("boom", e.Message));
        }
        finally
        {
            Log.ExceptionLogged -= Listen;
        }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under-a-file")]
    public void A_log_path_that_cannot_be_a_file_is_refused_with_a_reason(string kind)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // One case names an existing folder as the log file, the other puts the log beneath a
        // regular file, where no folder can exist.
        var path = kind == "folder" ? dir : Path.Combine(dir, "file", "run.log");
        var e = Assert.Throws<IOException>(() => Log.OpenFile(path));
        Assert.Contains(path, e.Message);
    }
}
