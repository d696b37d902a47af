/*
 * Keeps three live records in reactive holders and passes saves to the provider given to
 * InitializeService. The holders are null until InitializeStorage runs, so both set-up calls must
 * come before normal use. SaveAllProgress goes through SaveProgress, which checks for a provider,
 * while the web-portal methods call the provider's hook and do nothing without one.
 */
using Game.Common;
using Game.Storage.Records;

namespace Game.Storage;

/// <summary>Holds the live progress records for the run and saves any record on request.</summary>
public interface IPersistentProgressService
{
    void InitializeService(IStandaloneSaveLoadProvider provider);
    void InitializeStorage(UserProgressData progress, SkinShopModel skins, GeneralUserAnalytics analytics);
    ReactiveProperty<UserProgressData> ReadUserProgressData { get; }
    ReactiveProperty<SkinShopModel> ReadSkinShopModel { get; }
    ReactiveProperty<GeneralUserAnalytics> ReadGeneralUserAnalytics { get; }
    void WebPortalSaveProgress();
    void WebPortalSaveAllProgress();
    void SaveProgress<TData>(TData data, string key);
    void SaveAllProgress();
}

public sealed class PersistentProgressService : IPersistentProgressService
{
    IStandaloneSaveLoadProvider? saveLoadProvider;

    // Null until the boot fills them; no one reads them before that.
    public ReactiveProperty<UserProgressData> ReadUserProgressData { get; private set; } = null!;
    public ReactiveProperty<SkinShopModel> ReadSkinShopModel { get; private set; } = null!;
    public ReactiveProperty<GeneralUserAnalytics> ReadGeneralUserAnalytics { get; private set; } = null!;

    public void InitializeService(IStandaloneSaveLoadProvider provider) => saveLoadProvider = provider;

    /// <summary>
    /// Each call builds new holders, so code that kept or subscribed to an earlier holder does not
    /// see values set afterwards.
    /// </summary>
    public void InitializeStorage(UserProgressData progress, SkinShopModel skins, GeneralUserAnalytics analytics)
    {
        ReadUserProgressData = new ReactiveProperty<UserProgressData>(null!);
        ReadSkinShopModel = new ReactiveProperty<SkinShopModel>(null!);
        ReadGeneralUserAnalytics = new ReactiveProperty<GeneralUserAnalytics>(null!);
        ReadUserProgressData.Value = progress;
        ReadSkinShopModel.Value = skins;
        ReadGeneralUserAnalytics.Value = analytics;
    }

    public void WebPortalSaveProgress() => saveLoadProvider?.WebPortalSaveProgress();

    public void WebPortalSaveAllProgress() => saveLoadProvider?.WebPortalSaveProgress();

    public void SaveProgress<TData>(TData data, string key)
    {
        // Without a provider the save is dropped with a logged error, not held for later.
        if (saveLoadProvider == null)
        {
            Engine.Core.Log.Error("Save of " + key + " skipped: the progress service has no save provider.");
            return;
        }
        saveLoadProvider.Save(data, key);
    }

    /// <summary>
    /// Covers progress and skins only; analytics is saved by passing it to SaveProgress with its
    /// own key.
    /// </summary>
    public void SaveAllProgress()
    {
        // Before InitializeStorage this passes null, which JsonSaveLoadService reports and
        // refuses, leaving the existing file as it was.
        SaveProgress(ReadUserProgressData?.Value, PreservationKeys.UserProgressData);
        SaveProgress(ReadSkinShopModel?.Value, PreservationKeys.SkinShopData);
    }
}
