using System.Text.Json;
using Game.Localization;
using Game.Menu.Profile;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Boot;

/// <summary>
/// Start-up work off the main thread. Before the window, the boot's first asset files are read
/// ahead. From the first frame on, while the main thread sets up the devices, the renderer and the
/// services, a worker loads the cryptography and runs the two JSON readers once over empty
/// documents, so their code is compiled and the shapes of the boot's records are known before the
/// boot reads the real files; that worker touches no file and no state of the run, only
/// process-wide caches. It also queues the home screen's sounds, whose rendering is pure and
/// process-wide too.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>
    /// Reads the boot's first asset files on a worker while the window opens (call after the content
    /// is registered). The skin database comes first: the container reads it at once, and the first
    /// read of the process also compiles the JSON reader, the largest single step of the boot. None
    /// of these assets names a template, so reading them looks up no registry.
    /// </summary>
    public static void StartBeforeWindow()
    {
        Resources.ReadAhead(new (string, Type)[]
        {
            (SkinShopDatabase.ResourcePathDefault, typeof(SkinShopDatabase)),
            ("DevConfig", typeof(Common.DevConfig)),
            (Platform.Adverts.IntermissionConfig.Path, typeof(Platform.Adverts.IntermissionConfig)),
            (LocalizationManager.TablePath, typeof(LocalizationTable)),
            (Services.StaticDataService.ProfileConfigPath, typeof(ProfileConfig)),
        }.Concat(FilesIn(Services.StaticDataService.AdventureLevelsPath, typeof(AdventureLevelConfig)))
         .Concat(FilesIn(Services.StaticDataService.HalloweenLevelsPath, typeof(HalloweenLevelConfig))));
    }

    // The level tables, as the static data lists them (by folder); a file missed here is read when loaded.
    static IEnumerable<(string, Type)> FilesIn(string folder, Type type)
    {
        var dir = Path.Combine(Resources.ContentRoot, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal)
            .Select(f => (folder + "/" + Path.GetFileNameWithoutExtension(f), type)).ToList();
    }

    // The art cache names its files by a hash and the saves are enciphered: the first use of either
    // loads the system's cryptography library, about 10 ms the main thread would wait for.
    static void WarmCryptography()
    {
        using var step = BootTimeline.Step("cryptography loaded");
        try
        {
            System.Security.Cryptography.SHA256.HashData(ReadOnlySpan<byte>.Empty);
            using var aes = System.Security.Cryptography.Aes.Create();
            aes.Key = new byte[32];
            aes.EncryptCbc(new byte[16], new byte[16], System.Security.Cryptography.PaddingMode.PKCS7);
        }
        catch (System.Security.Cryptography.CryptographicException e)
        {
            // Only a head start: the first real use reports its own failure.
            Log.Info("Start-up cryptography warm-up stopped early: " + e.Message);
        }
    }

    /// <summary>
    /// Starts the worker; call after the content is registered (the asset reader's converters are final).
    /// <paramref name="homeScreenSounds"/>: the run starts at the home screen, so its sounds are worth rendering now.
    /// </summary>
    public static void Start(bool homeScreenSounds = true)
    {
        var assetOptions = Resources.JsonOptions;
        var worker = new Thread(() => Run(assetOptions, homeScreenSounds)) { IsBackground = true, Name = "start-up warm-up" };
        worker.Start();
    }

    static void Run(JsonSerializerOptions assetOptions, bool homeScreenSounds)
    {
        using var step = BootTimeline.Step("JSON readers warmed");
        try
        {
            // The home screen's song takes longest of all; it starts rendering now, not after the saves.
            if (homeScreenSounds) Audio.Bank.SoundBank.WarmUp(Audio.Bank.SoundBank.HomeScreenIds);
            WarmCryptography();
            // The save reader and writer, with the settings the saves use: each record there and back
            // twice, so the second read fills every field the writer wrote. The boot reads them
            // after the container, so they come first.
            RoundTrip<UserProfile>();
            RoundTrip<UserProgressData>();
            RoundTrip<SkinShopModel>();
            RoundTrip<GeneralUserAnalytics>();
            // The asset reader, for the assets the boot reads that are not read ahead.
            foreach (var type in new[] { typeof(CurtainConfig), typeof(AdventureLevelConfig) })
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
