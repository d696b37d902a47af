/*
 * Reads the lifetime analytics record through the save provider, with a freshly created and saved
 * record as the fallback. Prepare has to run before GeneralUserAnalytics is read, as the property
 * holds null until then.
 */
using Game.Storage;
using Game.Storage.Records;

namespace Game.Platform.Analytics;

/// <summary>Loads or creates the lifetime analytics record at boot.</summary>
public class GeneralUserAnalyticsService
{
    readonly IStandaloneSaveLoadProvider saveLoadProvider;

    public GeneralUserAnalyticsService(IStandaloneSaveLoadProvider saveLoadProvider) => this.saveLoadProvider = saveLoadProvider;

    public GeneralUserAnalytics GeneralUserAnalytics { get; private set; } = null!;

    public GeneralUserAnalytics Prepare()
    {
        // Lazy matters here: the factory also saves an empty record under the same key, so running
        // it eagerly would overwrite existing totals.
        var fallback = new Lazy<GeneralUserAnalytics>(LoadDefaultGeneralUserAnalytics);
        GeneralUserAnalytics = saveLoadProvider.Load(PreservationKeys.GeneralUerAnalytics, fallback);
        return GeneralUserAnalytics;
    }

    GeneralUserAnalytics LoadDefaultGeneralUserAnalytics()
    {
        Engine.Core.Log.Info("<color=red>LoadDefaultGeneralUserAnalytics</color>");
        var record = new GeneralUserAnalytics();
        saveLoadProvider.Save(record, PreservationKeys.GeneralUerAnalytics);
        return record;
    }
}
