/*
 * Tests how the seasonal event services open and close by date, and how stored winter progress is
 * loaded, repaired and saved. Store writes a record as an earlier run would have left it, and Boot
 * starts a service over the same storage, so calling Boot again stands for a restart. Dates come
 * from a clock given to the service before Prepare, and both the window and the last stored date
 * decide whether the event is open. The last tests cover the countdown text and the Halloween
 * service.
 */
using Engine;
using Game.Common;
using Game.Events;
using Game.Storage;
using Game.Storage.Records;
using Game.Tests.Storage;

namespace Game.Tests.Events;

public class WinterEventTests
{
    /// <summary>
    /// Clock goes in first because Prepare reads it. The null fills the static data parameter,
    /// which these tests do without.
    /// </summary>
    static WinterEventService Boot(StorageRun run, DateTime now)
    {
        var service = new WinterEventService { Clock = new ManualClock(now) };
        service.Constructor(run.Provider, null!);
        service.Prepare();
        return service;
    }

    /// <summary>
    /// Without lastKnown the stored date is DateTime.MinValue, which no test clock precedes, so no
    /// rollback is seen. firstUnlocked unlocks the first item of the list, whatever its id.
    /// </summary>
    static void Store(StorageRun run, int currency, int[] ids, DateTime? lastKnown = null, bool firstUnlocked = false) =>
        run.Provider.Save(new WinterUserProgress
        {
            Currency = new ReactiveProperty<int>(currency),
            LevelProgress = new(ids.Select((id, i) => new LevelProgress(id, firstUnlocked && i == 0)).ToList()),
            LastKnownDate = lastKnown ?? DateTime.MinValue,
        }, "WinterUserProgress");

    /// <summary>
    /// The end bound is midnight at the start of 28 February: that instant is still open, and a
    /// single tick (100 ns) later is closed.
    /// </summary>
    public static TheoryData<DateTime, bool> Window() => new()
    {
        { new DateTime(2024, 12, 29, 23, 59, 59), false },
        { new DateTime(2024, 12, 30, 0, 0, 0), true },
        { new DateTime(2025, 1, 31, 12, 0, 0), true },
        { new DateTime(2025, 2, 28, 0, 0, 0), true },
        { new DateTime(2025, 2, 28, 0, 0, 0).AddTicks(1), false },
        { new DateTime(2026, 1, 1), false },
    };

    [Theory]
    [MemberData(nameof(Window))]
    public void Window_bounds_are_both_included(DateTime now, bool open)
    {
        using var run = new StorageRun();
        var service = Boot(run, now);
        Assert.Equal(open, service.IsEventActive);
        Assert.Equal(new DateTime(2025, 2, 28), service.EventEnd);
    }

    [Fact]
    public void First_boot_writes_three_levels_with_the_first_unlocked()
    {
        using var run = new StorageRun();
        var now = new DateTime(2025, 1, 10, 8, 30, 0);
        Boot(run, now);
        var stored = run.Provider.Load<WinterUserProgress>("WinterUserProgress")!;
        Assert.Equal(0, stored.Currency!.Value);
        Assert.Equal(new[] { 0, 1, 2 }, stored.LevelProgress!.Value!.Select(l => l.Id));
        Assert.Equal(new[] { true, false, false }, stored.LevelProgress.Value!.Select(l => l.IsUnlocked));
        Assert.Equal(now, stored.LastKnownDate);
    }

    [Fact]
    public void A_clock_moved_back_closes_the_event_for_the_run_and_keeps_the_stored_date()
    {
        using var run = new StorageRun();
        var later = new DateTime(2025, 1, 20);
        Store(run, 4, new[] { 0, 1, 2 }, later);
        // The clock is 15 days behind the stored date. Keeping that later date matters:
        // overwriting it with the earlier one would let the next boot at the moved-back time pass
        // the check.
        var service = Boot(run, new DateTime(2025, 1, 5));
        Assert.False(service.IsEventActive);
        Assert.True(run.Logged(LogLevel.Warning, "Time rollback detected. Event is disabled."));
        Assert.Equal(later, run.Provider.Load<WinterUserProgress>("WinterUserProgress")!.LastKnownDate);

        // Once the clock passes the stored date, the event opens again.
        Assert.True(Boot(run, later.AddMinutes(1)).IsEventActive);
    }

    [Fact]
    public void A_pretend_clock_before_the_last_boot_opens_the_event_and_keeps_the_last_known_date()
    {
        using var run = new StorageRun();
        var realBoot = new DateTime(2026, 12, 24, 9, 0, 0);
        Store(run, 7, new[] { 0, 1, 2 }, realBoot);
        // The pretend moment is almost two years before the stored date, a gap that closes the
        // event under ManualClock. With a ShiftedClock the event opens, and the stored date must
        // not be replaced by the pretend one.
        var service = new WinterEventService { Clock = new ShiftedClock(new DateTime(2025, 1, 15, 12, 0, 0)) };
        service.Constructor(run.Provider, null!);
        service.Prepare();
        Assert.True(service.IsEventActive);
        Assert.False(run.Logged(LogLevel.Warning, "Time rollback detected. Event is disabled."));
        var stored = run.Provider.Load<WinterUserProgress>("WinterUserProgress")!;
        Assert.Equal(realBoot, stored.LastKnownDate);
        Assert.Equal(7, stored.Currency!.Value);
    }

    /// <summary>
    /// In turn: ids past 2 are dropped, a duplicate gives way to the missing id, an empty list is
    /// filled, and a complete list keeps its order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 0, 1 }, new[] { 0, 1, 2 })]
    [InlineData(new int[0], new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 1, 0 }, new[] { 2, 1, 0 })]
    public void Level_list_repairs_are_saved(int[] stored, int[] expected)
    {
        using var run = new StorageRun();
        Store(run, 0, stored);
        var service = Boot(run, new DateTime(2025, 1, 1));
        Assert.Equal(expected, service.WinterUserProgress.LevelProgress!.Value!.Select(l => l.Id));
        // Store left the levels locked, so it is Prepare that unlocks level 0. It is found by id
        // because in the last case it sits at the end.
        Assert.True(service.WinterUserProgress.LevelProgress.Value!.Single(l => l.Id == 0).IsUnlocked);
        Assert.Equal(expected, run.Provider.Load<WinterUserProgress>("WinterUserProgress")!.LevelProgress!.Value!.Select(l => l.Id));
    }

    [Fact]
    public void Negative_or_missing_currency_reads_as_zero()
    {
        using var run = new StorageRun();
        Store(run, -5, new[] { 0, 1, 2 });
        Assert.Equal(0, Boot(run, new DateTime(2025, 1, 1)).WinterUserProgress.Currency!.Value);

        // The anonymous object writes both members as null under the same key, which Store cannot
        // do.
        run.Provider.Save(new { Currency = (object?)null, LevelProgress = (object?)null }, "WinterUserProgress");
        var repaired = Boot(run, new DateTime(2025, 1, 1)).WinterUserProgress;
        Assert.Equal(0, repaired.Currency!.Value);
        Assert.Equal(3, repaired.LevelProgress!.Value!.Count);
    }

    [Fact]
    public void Time_until_the_end_is_read_from_the_clock_each_time()
    {
        using var run = new StorageRun();
        var clock = new ManualClock(new DateTime(2025, 2, 26, 18, 56, 1));
        var service = new WinterEventService { Clock = clock };
        service.Constructor(run.Provider, null!);
        service.Prepare();
        // From 26 February 18:56:01 one day leads to 27 February 18:56:01, and 5:03:59 more to the
        // end at midnight.
        Assert.Equal(new TimeSpan(1, 5, 3, 59), service.TimeUntilEventEnds);
        // Only the clock moves, without another Prepare, so a remaining time kept from the start
        // would fail here.
        clock.Now = clock.Now.AddDays(1);
        Assert.Equal(new TimeSpan(0, 5, 3, 59), service.TimeUntilEventEnds);
    }

    /// <summary>
    /// The 59 seconds are cut, not rounded up to a fourth minute; the codes fr and default give the
    /// English text.
    /// </summary>
    [Theory]
    [InlineData("en", "The Winter event ends in:\n 1 d. 5 h. 3 min.")]
    [InlineData("ru", "Зимний ивент закончится через:\n 1 дн. 5 ч. 3 мин.")]
    [InlineData("uk", "Зимовий івент закінчиться через:\n 1 дн. 5 год. 3 хв.")]
    [InlineData("fr", "The Winter event ends in:\n 1 d. 5 h. 3 min.")]
    [InlineData("default", "The Winter event ends in:\n 1 d. 5 h. 3 min.")]
    public void Countdown_text_drops_seconds_and_falls_back_to_english(string language, string expected) =>
        Assert.Equal(expected, EventCountdownText.Winter().Format(new TimeSpan(1, 5, 3, 59), language));

    [Fact]
    public void Halloween_is_never_open_and_without_a_file_keeps_a_converted_record_in_memory()
    {
        using var run = new StorageRun();
        var service = new HalloweenEventService { Clock = new ManualClock(new DateTime(2024, 10, 31)) };
        service.Constructor(run.Provider, null!);
        service.Prepare();
        Assert.False(service.IsEventActive);
        Assert.True(service.HalloweenUserProgress!.IsConverted);
        Assert.False(File.Exists(App.GetHalloweenFilePath()));
        Assert.Equal("Хелловінський івент закінчиться через:\n 0 дн. 0 год. 0 хв.", EventCountdownText.Halloween().Format(TimeSpan.Zero, "uk"));
    }
}
