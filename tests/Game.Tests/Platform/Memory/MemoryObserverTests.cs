/*
 * Tests the low-memory watcher, from parsing meminfo text to the popup and log lines it causes,
 * and the stress tester that fills memory on purpose. Fixture points the observer at a meminfo
 * file of its own, so a test sets the available memory by rewriting that file and reading it
 * again. The observer compares its last reading with its thresholds on each frame, so a test
 * changes the figure, steps the host and then looks at the popup and the log.
 */
using Engine;
using Game.Localization;
using Game.Platform.Memory;
using Game.Tests.Storage;

namespace Game.Tests.Platform.Memory;

public class MemoryObserverTests
{
    static string Meminfo(long availableKb, long totalKb = 8_000_000) => $"""
        MemTotal:        {totalKb} kB
        MemFree:          123456 kB
        MemAvailable:    {availableKb} kB
        Buffers:           2048 kB
        """;

    /// <summary>
    /// Null means that the figure cannot be read, which must not be taken for zero bytes left.
    /// </summary>
    sealed class NoFigures : IMemoryInfoSource
    {
        public long? AvailableBytes() => null;
        public long? TotalBytes() => null;
    }

    sealed class Fixture : IDisposable
    {
        public readonly StorageRun Run = new();
        public readonly string MeminfoPath;
        public MemoryObserverController Observer = null!;
        public LowMemoryPopupView Popup = null!;

        public Fixture(long availableMb)
        {
            MeminfoPath = Path.Combine(Run.DataDir, "meminfo");
            // The folder must exist before the first write, since File.WriteAllText does not
            // create it.
            Directory.CreateDirectory(Run.DataDir);
            SetAvailable(availableMb);
            LocalizationManager.Init();
            // The source is set in the callback so that the observer reads the test's file and not
            // the memory of the machine running the tests.
            Observer = new GameObject("observer").AddComponent<MemoryObserverController>(o => o.source = new SystemMemoryInfo(MeminfoPath));
            Popup = LowMemoryPopupView.Build();
        }

        public void SetAvailable(long mb)
        {
            // Meminfo counts in kB, so 450 MB is written as 460800.
            File.WriteAllText(MeminfoPath, Meminfo(mb * 1024));
            // The constructor calls this before the observer exists, hence the null check. Later
            // calls read at once, so the new figure holds from the next frame.
            if (Observer != null) Observer.ReadNow();
        }

        public int Lines(string text) => Run.Lines.Count(l => l.Text == text);

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// 460800 kB is 450 MB and 1024 kB is 1 MB. A missing line or a value that is not a number
    /// gives null for that figure alone.
    /// </summary>
    [Theory]
    [InlineData("MemTotal: 16000000 kB\nMemAvailable:  460800 kB\n", 450L, 16000000L * 1024)]
    [InlineData("MemAvailable:\t  1024 kB", 1L, null)]
    [InlineData("MemTotal: 2048 kB\nMemFree: 1024 kB\n", null, 2048L * 1024)]
    [InlineData("garbage\nMemAvailable: lots kB\n", null, null)]
    public void Meminfo_texts_give_the_available_and_total_figures(string text, long? availableMb, long? totalBytes)
    {
        var (available, total) = ProcMeminfo.Parse(text);
        // Dividing a null long? gives null, so the cases without an available figure compare as
        // null without a branch.
        Assert.Equal(availableMb, available / MemoryObserverController.BytesInMegabyte);
        Assert.Equal(totalBytes, total);
    }

    /// <summary>
    /// Exactly 300 MB is still only a warning and 299 is critical. A critical frame logs no warning
    /// line, and its popup ends on the "STOP RESOURCES" title.
    /// </summary>
    [Theory]
    [InlineData(450, "WARNING MEMORY", 1, 0)]
    [InlineData(300, "WARNING MEMORY", 1, 0)]
    [InlineData(299, "STOP RESOURCES", 0, 1)]
    [InlineData(800, null, 0, 0)]
    public void Thresholds_are_strictly_below_and_the_critical_frame_ends_on_stop_resources(int mb, string? title, int warnings, int criticals)
    {
        using var f = new Fixture(mb);
        f.Run.Host.Step();
        Assert.Equal(title != null, f.Popup.IsOpen);
        if (title != null) Assert.Equal(title, f.Popup.Title!.Value);
        Assert.Equal(warnings, f.Lines("Warning: Memory is running low!"));
        Assert.Equal(criticals, f.Lines("Critical: Memory is critically low!"));
        Assert.Equal(criticals, f.Lines("Stopping resource loading to free memory..."));
        // The number after "Total: " is the available memory in megabytes, not the MemTotal
        // figure.
        if (title != null) Assert.Equal("Total: " + mb, f.Popup.Info!.Value);

        // The signals repeat every frame while memory stays low.
        f.Run.Host.RunFrames(2);
        // One frame was stepped before and two more here, so a critical state logs its line three
        // times.
        Assert.Equal(criticals * 3, f.Lines("Critical: Memory is critically low!"));
    }

    [Fact]
    public void Closing_while_memory_stays_low_reopens_next_frame_and_recovery_keeps_it_closed()
    {
        using var f = new Fixture(450);
        f.Run.Host.Step();
        f.Popup.CloseButton!.OnClick.Invoke();
        Assert.False(f.Popup.IsOpen);
        // Closing works at once but does not silence the observer: with memory still at 450 MB,
        // the next frame opens the popup again.
        f.Run.Host.Step();
        Assert.True(f.Popup.IsOpen);

        // The figure is raised before the popup is hidden, so no frame runs with the popup closed
        // and memory still low.
        f.SetAvailable(2000);
        f.Popup.Hide();
        f.Run.Host.RunFrames(3);
        Assert.False(f.Popup.IsOpen);
    }

    [Fact]
    public void The_system_signal_opens_the_critical_popup_with_plenty_of_memory()
    {
        using var f = new Fixture(4000);
        f.Run.Host.Step();
        // 4000 MB is far above the thresholds, so the popup can only come from this direct call,
        // which has a title of its own.
        f.Observer.OnLowMemory();
        Assert.True(f.Popup.IsOpen);
        Assert.Equal("CRITICAL MEMORY", f.Popup.Title!.Value);
        Assert.Equal(1, f.Lines("Low Memory: The system is running critically low on memory!"));
    }

    [Fact]
    public void An_unreadable_figure_raises_nothing_and_says_so_once()
    {
        using var f = new Fixture(100);
        // The source is swapped before any frame has run, so the 100 MB first read never raises a
        // popup. ReadNow then replaces that figure with the unreadable one.
        f.Observer.source = new NoFigures();
        f.Observer.ReadNow();
        f.Run.Host.RunFrames(5);
        Assert.False(f.Popup.IsOpen);
        Assert.Equal(1, f.Run.Lines.Count(l => l.Text.StartsWith("Memory observer: the available memory cannot be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_stress_tester_allocates_every_half_second_up_to_its_cap_and_frees_on_request()
    {
        using var run = new StorageRun();
        var tester = new GameObject("stress").AddComponent<MemoryStressTester>(t => { t.memoryChunkSizeMB = 1; t.maxMemoryUsageMB = 2; });
        tester.StartStressTest();
        // The second start must be refused and logged. The first has already taken its 1 MB chunk
        // at once, so a second run would show up in the total.
        tester.StartStressTest();
        Assert.Equal(MemoryObserverController.BytesInMegabyte, tester.TotalAllocatedBytes);
        // Enough frames for the second chunk, which reaches the 2 MB cap and makes the tester stop
        // by itself.
        run.Host.RunFrames(70);
        Assert.Equal(2 * MemoryObserverController.BytesInMegabyte, tester.TotalAllocatedBytes);
        Assert.False(tester.IsRunning);
        Assert.True(run.Logged(LogLevel.Info, "Max memory usage reached!"));
        Assert.True(run.Logged(LogLevel.Info, "Stress test is already running!"));
        Assert.True(run.Logged(LogLevel.Info, "Allocated 1 MB. Total Allocated: 2 MB."));
        // The run has already ended at the cap with 2 MB still held, so this stop only logs. The
        // total goes to zero through FreeMemory.
        tester.StopStressTest();
        Assert.True(run.Logged(LogLevel.Info, "Stress test is not running!"));
        tester.FreeMemory();
        Assert.Equal(0, tester.TotalAllocatedBytes);
    }
}
