using System.Text.Json;
using Game.Localization;
using Game.Menu.Profile;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Boot;

/// <summary>
/// From the first frame on, while the main thread sets up the devices, the renderer and the
/// services, a worker runs the two JSON readers once over empty documents, so their code is
/// compiled and the shapes of the boot's records are known before the boot reads the real files. It touches no
/// file and no state of the run: only the readers' own process-wide caches. It also queues the
/// home screen's sounds, whose rendering is pure and process-wide too.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the worker; call after the content is registered (the asset reader's converters are final).</summary>
    public static void Start()
    {
        var assetOptions = Resources.JsonOptions;
        var worker = new Thread(() => Run(assetOptions)) { IsBackground = true, Name = "start-up warm-up" };
        worker.Start();
    }

    static void Run(JsonSerializerOptions assetOptions)
    {
        using var step = BootTimeline.Step("JSON readers warmed");
        try
        {
            // The home screen's song takes longest of all; it starts rendering now, not after the saves.
            Audio.Bank.SoundBank.WarmUp(Audio.Bank.SoundBank.HomeScreenIds);
            // The save reader and writer, with the settings the saves use: each record there and back
            // twice, so the second read fills every field the writer wrote. The boot reads them
            // after the container, so they come first.
            RoundTrip<UserProfile>();
            RoundTrip<UserProgressData>();
            RoundTrip<SkinShopModel>();
            RoundTrip<GeneralUserAnalytics>();
            // The asset reader, for the assets the boot reads after the skin database (which the
            // container reads at once, so warming it here would only make the two wait on each other).
            foreach (var type in new[] { typeof(CurtainConfig), typeof(ProfileConfig), typeof(AdventureLevelConfig), typeof(LocalizationTable) })
                JsonSerializer.Deserialize("{}", type, assetOptions);
        }
        catch (Exception e)
        {
            // Only a head start: the boot reads everything again and reports what fails.
            Log.Info("Start-up warm-up stopped early: " + e.Message);
        }
    }

    static void RoundTrip<T>() where T : class
    {
        var first = JsonSaveLoadService.FromSaveJson<T>("{}");
        if (first != null) JsonSaveLoadService.FromSaveJson<T>(JsonSaveLoadService.ToSaveJson(first));
    }

}
