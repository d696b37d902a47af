/*
 * Checks how a background read-ahead of config files meets a later Load of the same path. Each
 * test runs inside WithContent, which points the static resource store at a temporary folder. It
 * then starts a read-ahead, waits for the worker with Finish and only afterwards loads. Rewriting
 * the file between those two steps shows whether the value came from the read-ahead or from disk.
 */
using Assets = Engine.Resources.Resources;

namespace Engine.Tests;

public class ResourceReadAheadTests
{
    public sealed class Sample : ConfigAsset
    {
        public int Value;
    }

    /// <summary>
    /// Has the same field as Sample, so the same JSON fits both and only the requested type
    /// differs.
    /// </summary>
    public sealed class Other : ConfigAsset
    {
        public int Value;
    }

    /// <summary>
    /// Resets the store on both sides of the test, so that nothing loaded under one root is served
    /// under the other. The finally block restores the previous root even when an assertion throws.
    /// </summary>
    static void WithContent(Action<string> test)
    {
        var root = Path.Combine(Path.GetTempPath(), "read-ahead-" + Guid.NewGuid().ToString("N"));
        var before = Assets.ContentRoot;
        Directory.CreateDirectory(Path.Combine(root, "Cfg"));
        Assets.Reset();
        Assets.ContentRoot = root;
        try { test(root); }
        finally
        {
            Assets.Reset();
            Assets.ContentRoot = before;
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    // Waits for the worker's read (a failed read included) without taking its result.
    static void Finish(string path) => Assert.True(Task.WhenAny(Assets.ReadAheadOf(path)!).Wait(TimeSpan.FromSeconds(10)));

    [Fact]
    public void A_load_takes_the_asset_read_ahead_once_and_reads_the_file_again_after_an_unload() => WithContent(root =>
    {
        var file = Path.Combine(root, "Cfg", "a.json");
        File.WriteAllText(file, """{ "Value": 1 }""");
        Assets.ReadAhead([("Cfg/a", typeof(Sample))]);
        Finish("Cfg/a");
        // Changed on disk after the read: the load still gets what was read ahead.
        File.WriteAllText(file, """{ "Value": 2 }""");

        var first = Assets.Load<Sample>("Cfg/a")!;
        Assert.Equal(1, first.Value);
        Assert.Equal("a", first.Name);
        Assert.Equal("Cfg/a", first.ResourcePath);
        Assert.Same(first, Assets.Load<Sample>("Cfg/a"));
        Assert.Null(Assets.ReadAheadOf("Cfg/a"));

        // The read-ahead result was used up by the first load and the unload drops the loaded
        // asset, so the next load has to go to disk and finds 2.
        Assets.Unload("Cfg/a");
        Assert.Equal(2, Assets.Load<Sample>("Cfg/a")!.Value);
    });

    [Fact]
    public void A_load_as_another_type_reads_the_file_itself() => WithContent(root =>
    {
        var file = Path.Combine(root, "Cfg", "b.json");
        File.WriteAllText(file, """{ "Value": 1 }""");
        Assets.ReadAhead([("Cfg/b", typeof(Sample))]);
        Finish("Cfg/b");
        // The second value tells the sources apart: 1 would mean the Sample read ahead was used, 3
        // means this load read the file.
        File.WriteAllText(file, """{ "Value": 3 }""");

        var other = Assets.Load<Other>("Cfg/b");
        Assert.Equal(3, other!.Value);
    });

    /// <summary>
    /// The first case is JSON cut off in the middle, the second has no file at all. Both load as
    /// null, but only the broken file may log an error.
    /// </summary>
    [Theory]
    [InlineData("""{ "Value": """, true)]
    [InlineData(null, false)]
    public void A_broken_or_missing_file_read_ahead_loads_as_null_as_without_it(string? text, bool logsAnError) => WithContent(root =>
    {
        if (text != null) File.WriteAllText(Path.Combine(root, "Cfg", "c.json"), text);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.WriteToStandardError = false;
        Log.MessageLogged += OnLog;
        try
        {
            Assets.ReadAhead([("Cfg/c", typeof(Sample))]);
            Finish("Cfg/c");
            Assert.Null(Assets.Load<Sample>("Cfg/c"));
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Equal(logsAnError, errors.Any(e => e.StartsWith("Resource 'Cfg/c' couldn't be loaded", StringComparison.Ordinal)));
    });
}
