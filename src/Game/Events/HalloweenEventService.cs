/*
 * Loads and saves the leftover Halloween record while reporting the event as closed. Constructor
 * must supply the save provider before Prepare, which reads the record or makes a substitute in
 * memory; Save then writes whatever record the property holds.
 */
using Engine;
using Game.Services;
using Game.Storage;

namespace Game.Events;

public interface IHalloweenEventService
{
    void Constructor(IStandaloneSaveLoadProvider saveLoadProvider, IStaticDataService staticDataService);
    void Prepare();
    void Save();
    void InternalSave(HalloweenUserProgress record);
    bool IsEventActive { get; }
    TimeSpan TimeUntilEventEnds { get; }
    HalloweenUserProgress? HalloweenUserProgress { get; set; }
}

/// <summary>The ended Halloween event: never open; it only keeps the leftover record for the conversion.</summary>
public sealed class HalloweenEventService : IHalloweenEventService
{
    public const int EventDurationMonths = 2;

    IStandaloneSaveLoadProvider? saveLoadProvider;
    IStaticDataService? staticDataService;
    DateTime eventStart = DateTime.MinValue;
    DateTime eventEnd = DateTime.MinValue;

    public HalloweenEventService() { }

    /// <summary>
    /// Property initializers run before this body, so the given clock replaces
    /// SystemClock.Instance.
    /// </summary>
    public HalloweenEventService(IClock clock) => Clock = clock;

    public IClock Clock { get; set; } = SystemClock.Instance;

    public bool IsEventActive { get; private set; }

    /// <summary>
    /// eventEnd stays at DateTime.MinValue, so for any present-day clock the result is a large
    /// negative span rather than zero.
    /// </summary>
    public TimeSpan TimeUntilEventEnds => eventEnd - Clock.Now;

    public HalloweenUserProgress? HalloweenUserProgress { get; set; }

    public void Constructor(IStandaloneSaveLoadProvider saveLoadProvider, IStaticDataService staticDataService)
    {
        this.saveLoadProvider = saveLoadProvider;
        this.staticDataService = staticDataService;
    }

    public void Prepare()
    {
        IsEventActive = false;
        // The null default tells a missing record from a stored one with zero currency. The stored
        // one keeps its own IsConverted value, while the substitute is marked converted because it
        // holds nothing to convert.
        var stored = saveLoadProvider!.Load<HalloweenUserProgress?>(PreservationKeys.HalloweenUserProgress, (HalloweenUserProgress?)null);
        if (stored != null)
        {
            HalloweenUserProgress = stored;
            Log.Info($"<color=yellow>Доступно для конвертации: {stored.Currency?.Value}</color>");
        }
        else
        {
            // Held in memory only: writing it would bring back the file the conversion deletes.
            HalloweenUserProgress = new HalloweenUserProgress { IsConverted = true };
        }
    }

    public void Save()
    {
        // Does nothing until Prepare or a caller has set a record.
        if (HalloweenUserProgress != null) InternalSave(HalloweenUserProgress);
    }

    /// <summary>
    /// Without a provider this quietly writes nothing, whereas Prepare requires one.
    /// </summary>
    public void InternalSave(HalloweenUserProgress record) => saveLoadProvider?.Save(record, PreservationKeys.HalloweenUserProgress);
}
