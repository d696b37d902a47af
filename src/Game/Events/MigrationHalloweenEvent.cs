/*
 * Turns Halloween currency left in an old save into ordinary coins, or deletes that save when
 * nothing is left to convert. Constructor has to supply the services before Start runs Prepare,
 * which checks the migration registry, loads the old record and, for a positive balance, asks the
 * view to unlock the reward. StartMigration then pays out the record Prepare kept in
 * halloweenUserProgress; with no such record it does nothing.
 */
using Engine;
using Game.Storage;
using Game.Storage.Components;
using Game.Storage.Records;

namespace Game.Events;

/// <summary>What the conversion needs from its view.</summary>
public interface IHalloweenMigrationView
{
    void UnlockRewardedForMigration();
}

/// <summary>
/// Main-menu piece that converts leftover Halloween currency into coins once. The registry entry
/// and the coins are saved before the Halloween file is deleted, so a crash in between loses nothing.
/// </summary>
public sealed class MigrationHalloweenEvent : Component
{
    IPersistentProgressService? progressService;
    IStandaloneSaveLoadProvider? saveLoadProvider;
    IHalloweenEventService? halloweenEventService;
    HalloweenUserProgress? halloweenUserProgress;

    /// <summary>The view; an editor reference, or found on the same object.</summary>
    public IHalloweenMigrationView? View;

    public void Constructor(IPersistentProgressService progress, IStandaloneSaveLoadProvider provider, IHalloweenEventService halloween)
    {
        progressService = progress;
        saveLoadProvider = provider;
        halloweenEventService = halloween;
    }

    public override void Start() => Prepare();

    public void Prepare()
    {
        if (progressService == null || saveLoadProvider == null)
        {
            Log.Error("MigrationHalloweenEvent: services were not injected.");
            return;
        }
        var progress = progressService.ReadUserProgressData.Value;
        progress.MigrationRegistry ??= new MigrationRegistry();
        var mark = progress.MigrationRegistry.MigrationHalloween2024;
        // An existing entry rules out a second payout. With IsMigration set, the file is deleted
        // again and both in-memory references are dropped, which finishes a run that stopped
        // between saving and deleting.
        if (mark != null)
        {
            if (!mark.IsMigration) return;
            Log.Info("В миграции нет необходимости, так как ее уже провили.");
            FileDeletionService.Instance.DeleteFileImmediately(App.GetHalloweenFilePath());
            if (halloweenEventService != null) halloweenEventService.HalloweenUserProgress = null;
            halloweenUserProgress = null;
            return;
        }

        // IsConverted is true here so that, if Load hands the fallback back, it skips the reward
        // branch below and counts as nothing to convert.
        var fallback = new Lazy<HalloweenUserProgress>(() => new HalloweenUserProgress { IsConverted = true });
        halloweenUserProgress = saveLoadProvider.Load(PreservationKeys.HalloweenUserProgress, fallback);
        if (halloweenUserProgress != null && !halloweenUserProgress.IsConverted && (halloweenUserProgress.Currency?.Value ?? 0) > 0)
        {
            (View ?? GetComponent<IHalloweenMigrationView>())?.UnlockRewardedForMigration();
            return;
        }
        // Reached for a null, converted or empty record. No registry entry is written, so the next
        // Prepare checks afresh.
        FileDeletionService.Instance.DeleteFileImmediately(App.GetHalloweenFilePath());
        Log.Info("Aвто очистка старых данных хеллоин ивента.");
    }

    public int GetTotalRewardValue() => halloweenUserProgress?.Currency?.Value ?? 0;

    public void StartMigration()
    {
        // A second call stops here because the first one cleared the field. With 100 coins and 40
        // left over, the first call saves 140 coins and a registry entry made with 40.
        var kept = halloweenUserProgress;
        if (kept == null || kept.IsConverted || kept.Currency == null) return;
        var amount = kept.Currency.Value;
        if (amount <= 0) return;

        var progress = progressService!.ReadUserProgressData.Value;
        progress.Coins += amount;
        progress.MigrationRegistry ??= new MigrationRegistry();
        progress.MigrationRegistry.MigrationHalloween2024 ??= new MigrationHalloween2024(amount);
        progressService.SaveProgress(progress, PreservationKeys.UserProgressData);

        kept.Currency.Value -= amount;
        kept.Currency = null;
        kept.IsConverted = true;
        kept.LevelProgress = null;

        // The service may hold a separate record, so its balance and levels are emptied before the
        // reference is dropped; code still holding those reactive properties then reads zero and
        // an empty list.
        var serviceRecord = halloweenEventService?.HalloweenUserProgress;
        if (serviceRecord != null)
        {
            if (serviceRecord.Currency != null) serviceRecord.Currency.Value = 0;
            if (serviceRecord.LevelProgress != null) serviceRecord.LevelProgress.Value = new List<LevelProgress>();
            serviceRecord.Currency = null;
        }
        if (halloweenEventService != null) halloweenEventService.HalloweenUserProgress = null;

        halloweenUserProgress = null;
        FileDeletionService.Instance.DeleteFileImmediately(App.GetHalloweenFilePath());
        Log.Info("Миграция завершена успешно!");
    }
}
