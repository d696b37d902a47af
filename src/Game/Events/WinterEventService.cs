/*
 * Runs the Winter event's saved record and decides whether the event is open. Constructor comes
 * first, then Prepare, which loads or creates the record, repairs it through Validate and compares
 * the clock with the event window and the last known date. IsEventActive keeps that one verdict,
 * while TimeUntilEventEnds reads the clock anew each time. Save writes the WinterUserProgress
 * property, so the property has to be set before a helper saves.
 */
using Engine;
using Game.Common;
using Game.Services;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Events;

public interface IWinterEventService
{
    void Constructor(IStandaloneSaveLoadProvider saveLoadProvider, IStaticDataService staticDataService);
    void Prepare();
    void Save();
    bool IsEventActive { get; }
    TimeSpan TimeUntilEventEnds { get; }
    WinterUserProgress WinterUserProgress { get; }
}

/// <summary>
/// The Winter event: open from 30 December 2024 to 28 February 2025 (local time, both included),
/// decided once per run at boot, and closed for the run if the clock went back since the last boot.
/// </summary>
public sealed class WinterEventService : IWinterEventService
{
    /// <summary>
    /// Prepare adds this to WindowStart: 30 December 2024 plus two months has no 30 February to
    /// land on, so the end is 2025-02-28 00:00:00.
    /// </summary>
    public const int EventDurationMonths = 2;
    public static readonly DateTime WindowStart = new(2024, 12, 30, 0, 0, 0, DateTimeKind.Unspecified);

    IStandaloneSaveLoadProvider? saveLoadProvider;
    IStaticDataService? staticDataService;
    DateTime eventStart;
    DateTime eventEnd;

    public WinterEventService() { }

    /// <summary>The run's clock: the device's, or the moment the app was told to pretend.</summary>
    public WinterEventService(IClock clock) => Clock = clock;

    /// <summary>
    /// Set it before Prepare, which takes its verdict from this clock; a later change moves only
    /// the countdown.
    /// </summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    public bool IsEventActive { get; private set; }

    /// <summary>
    /// Negative once the end has passed, and meaningless before Prepare, when eventEnd is still
    /// DateTime.MinValue.
    /// </summary>
    public TimeSpan TimeUntilEventEnds => eventEnd - Clock.Now;

    /// <summary>
    /// Null until Prepare has run, despite the non-nullable type.
    /// </summary>
    public WinterUserProgress WinterUserProgress { get; private set; } = null!;

    public DateTime EventStart => eventStart;

    public DateTime EventEnd => eventEnd;

    public void Constructor(IStandaloneSaveLoadProvider saveLoadProvider, IStaticDataService staticDataService)
    {
        this.saveLoadProvider = saveLoadProvider;
        this.staticDataService = staticDataService;
    }

    public void Prepare()
    {
        eventStart = WindowStart;
        // AddMonths clamps the day to the end of the target month.
        eventEnd = WindowStart.AddMonths(EventDurationMonths);

        var record = saveLoadProvider!.Load<WinterUserProgress?>(PreservationKeys.WinterUserProgress, (WinterUserProgress?)null);
        if (record == null)
        {
            record = new WinterUserProgress
            {
                Currency = new ReactiveProperty<int>(0),
                LevelProgress = new ReactiveProperty<List<LevelProgress>>(new List<LevelProgress>()),
            };
            // Assigned before the defaults are filled in, because Save writes this property and
            // skips a null one.
            WinterUserProgress = record;
            FillDefaultLevels(record);
        }
        WinterUserProgress = record;
        Validate(record);

        var now = Clock.Now;
        if (Clock.IsPretend)
        {
            // A play-test date says nothing about the device clock: neither judge it nor remember it,
            // so the guard keeps working for the real clock on the next ordinary start.
            Log.Info($"The clock is set to {now:yyyy-MM-dd'T'HH:mm:ss}: the time-rollback check is skipped and the last known date is kept.");
            IsEventActive = now >= eventStart && now <= eventEnd;
            return;
        }
        // A stored date of 10 January with the clock on 9 January closes the event for the run.
        // The stored date is left alone, so later starts stay closed until the clock reaches it
        // again; an equal time passes.
        if (record.LastKnownDate > now)
        {
            IsEventActive = false;
            Log.Warning("Time rollback detected. Event is disabled.");
            return;
        }
        // A new record holds DateTime.MinValue, so its first start passes the check above and
        // stores a real date here.
        record.LastKnownDate = now;
        Save();
        IsEventActive = now >= eventStart && now <= eventEnd;
    }

    public void Save()
    {
        if (WinterUserProgress != null) saveLoadProvider?.Save(WinterUserProgress, PreservationKeys.WinterUserProgress);
    }

    /// <summary>
    /// Needs a non-null LevelProgress. Ids run from 0 to WinterLevelCount - 1; unlocking level 0 is
    /// left to Validate.
    /// </summary>
    void FillDefaultLevels(WinterUserProgress record)
    {
        var list = new List<LevelProgress>();
        for (var i = 0; i < Const.WinterLevelCount; i++) list.Add(new LevelProgress(i));
        record.LevelProgress!.Value = list;
        Save();
    }

    /// <summary>
    /// Brings a loaded record into the shape the event relies on: a balance of at least zero and a
    /// list without nulls or repeated ids. Fixing the balance or dropping duplicates does not save
    /// by itself; those changes reach storage with the next Save.
    /// </summary>
    void Validate(WinterUserProgress record)
    {
        if (record.Currency == null) record.Currency = new ReactiveProperty<int>(0);
        else if (record.Currency.Value < 0) record.Currency.Value = 0;

        if (record.LevelProgress == null)
        {
            record.LevelProgress = new ReactiveProperty<List<LevelProgress>>(new List<LevelProgress>());
            FillDefaultLevels(record);
        }
        else if (record.LevelProgress.Value == null || record.LevelProgress.Value.Count == 0)
        {
            FillDefaultLevels(record);
        }

        // The first entry of each id wins, so ids 0, 1, 1 become 0, 1 and the later copy's
        // progress is dropped.
        var levels = record.LevelProgress.Value!.Where(l => l != null).GroupBy(l => l.Id).Select(g => g.First()).ToList();
        record.LevelProgress.Value = levels;

        if (levels.Count <= Const.WinterLevelCount - 1)
        {
            Log.Warning($"Not enough levels detected: {levels.Count}. Adding missing levels up to {Const.WinterLevelCount}.");
            for (var id = levels.Count; levels.Count < Const.WinterLevelCount; id++) levels.Add(new LevelProgress(id));
            Save();
        }
        if (levels.Count > Const.WinterLevelCount)
        {
            Log.Warning($"Too many levels detected: {levels.Count}. Truncating to {Const.WinterLevelCount}.");
            levels.RemoveRange(Const.WinterLevelCount, levels.Count - Const.WinterLevelCount);
            Save();
        }
        if (levels.Count > 0)
        {
            // Looked up by Id because the saved order is not sorted, and null when the list has no
            // level 0.
            var first = levels.FirstOrDefault(l => l.Id == 0);
            if (first != null && !first.IsUnlocked)
            {
                first.IsUnlocked = true;
                Save();
            }
        }
    }
}
