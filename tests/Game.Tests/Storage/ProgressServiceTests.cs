/*
 * Checks the in-memory progress records and the services built on them: change events, level
 * reset, texts, saving, analytics, the user id display and language switching. Tests that touch
 * disk or engine state open a StorageRun first, which supplies the provider, the database folder
 * and the captured log. PersistentProgressService is then given that provider through
 * InitializeService and its records through InitializeStorage, and only after both can
 * SaveAllProgress write. The language test goes on to wire the static LocalizationManager to the
 * same provider and service, so a language change can be followed from the record to the file.
 */
using Engine;
using Game.Common;
using Game.Localization;
using Game.Platform.Analytics;
using Game.Storage;
using Game.Storage.Components;
using Game.Storage.Records;

namespace Game.Tests.Storage;

public class ProgressServiceTests
{
    /// <summary>
    /// Listeners rely on two rules here: subscribing hands over the current value at once, and
    /// assigning an equal value still raises the event.
    /// </summary>
    [Fact]
    public void Record_setters_notify_on_every_assignment_and_replay_to_a_new_subscriber()
    {
        var r = new UserProgressData(120, 0, 3, "en", 0.3f, 0.3f, 1, 2);
        var first = new List<int>();
        var second = new List<int>();
        r.OnCoinsChanged += first.Add;
        Assert.Equal(new[] { 120 }, first);
        // Same value as before, yet the first listener must hear it again, so the setter may not
        // skip equal assignments.
        r.Coins = 120;
        r.OnCoinsChanged += second.Add;
        r.Coins = 5;
        // The first list holds the replay (120), the equal assignment (120) and 5; the second
        // joined later, so it holds its own replay of 120 and then 5.
        Assert.Equal(new[] { 120, 120, 5 }, first);
        Assert.Equal(new[] { 120, 5 }, second);
        // Delegates made from the same object and method compare equal, so this removes the
        // handler added above although it is a new delegate.
        r.OnCoinsChanged -= first.Add;
        r.Coins = 6;
        Assert.Equal(3, first.Count);

        var languages = new List<string>();
        r.OnLanguageChanged += languages.Add;
        r.Language = "uk";
        var volumes = new List<float>();
        r.OnGeneralSFXMusicVolumeChanged += volumes.Add;
        // The volume event covers the effects setter too: one 0.3 comes from subscribing, the
        // other from this assignment of an unchanged value.
        r.GeneralSFXVolume = 0.3f;
        Assert.Equal(new[] { "en", "uk" }, languages);
        Assert.Equal(new[] { 0.3f, 0.3f }, volumes);
    }

    [Fact]
    public void InitializeDefaultLevels_on_a_longer_list_leaves_exactly_the_fresh_entries()
    {
        var r = new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 12, 2);
        // Dirties all twelve levels, so a field that the reset forgets shows up below.
        foreach (var l in r.LevelProgress) { l.IsUnlocked = true; l.CollectedCoins.Add(1); l.IsUnlockStartDialogue = true; }
        var list = r.LevelProgress;

        // Twelve entries shrink to nine: ids 0 to 8, with only id 0 unlocked.
        r.InitializeDefaultLevels(9);

        // The list is refilled in place, so code that already holds a reference to it sees the
        // fresh levels.
        Assert.Same(list, r.LevelProgress);
        Assert.Equal(Enumerable.Range(0, 9), r.LevelProgress.Select(l => l.Id));
        Assert.Equal(new[] { 0 }, r.LevelProgress.Where(l => l.IsUnlocked).Select(l => l.Id));
        Assert.All(r.LevelProgress, l => Assert.True(l.CollectedCoins.Count == 0 && !l.IsUnlockStartDialogue));
    }

    [Fact]
    public void Record_texts()
    {
        var level = new LevelProgress(2, true);
        level.CollectedCoins.AddRange(new[] { 3, 5 });
        // The separator follows each coin, the last one included, hence the trailing comma and
        // space.
        Assert.Equal("Id: 2 | IsUnlocked: True | CollectedCoins: 3, 5, ", level.ToString());
        var skin = new HeroSkinData { ID = HeroTypeId.Rue, Price = 150 };
        Assert.Equal("ID: Rue, Price: 150, Not Purchased!", skin.ToString());
        // CanBought means the skin can still be bought, so false prints as "Purchased!".
        skin.CanBought = false;
        Assert.Equal("Current Skin: Pike | Skin Collection Data: [ID: Rue, Price: 150, Purchased!]",
            new SkinShopModel { skinData = new() { skin } }.ToString());
    }

    [Fact]
    public void Storage_holders_replay_the_records_and_save_all_writes_exactly_two_files()
    {
        using var run = new StorageRun();
        var service = new PersistentProgressService();
        service.InitializeService(run.Provider);
        var progress = new UserProgressData(9, 0, 3, "en", 0.3f, 0.3f, 9, 2);
        var skins = new SkinShopModel { skinData = new() { new HeroSkinData() } };
        // The analytics record is handed over as well, but SaveAllProgress leaves it out: the
        // folder check below expects just two files.
        service.InitializeStorage(progress, skins, new GeneralUserAnalytics());
        UserProgressData? seen = null;
        // The holder replays its value on subscription, so the same record instance arrives
        // without any assignment.
        service.ReadUserProgressData.OnChanged += p => seen = p;
        Assert.Same(progress, seen);

        service.SaveAllProgress();

        // Directory listing order is not guaranteed, so the names are sorted before comparing.
        Assert.Equal(new[] { "SkinShopData.json", "UserProgressData.json" },
            Directory.GetFiles(run.Database).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(9, run.Provider.Load<UserProgressData>("UserProgressData")!.Coins);
    }

    [Fact]
    public void Analytics_record_is_created_and_saved_once_when_missing()
    {
        using var run = new StorageRun();
        var service = new GeneralUserAnalyticsService(run.Provider);
        var record = service.Prepare();
        Assert.Equal(0, record.Wormhole.TotalCoins);
        Assert.True(run.Logged(LogLevel.Info, "<color=red>LoadDefaultGeneralUserAnalytics</color>"));
        // Decrypts the raw file rather than loading it, which pins member order and the empty
        // sections. The file name must match the service's key letter for letter.
        Assert.Equal("{\"Common\":{},\"Wormhole\":{\"TotalSniperDestroyers\":0,\"TotalVoidRegents\":0,\"TotalCoins\":0,\"TotalHearts\":0,\"TotalDeaths\":0,\"TotalDistance\":0},\"Adventure\":{}}",
            EncryptionUtility.DecryptString(File.ReadAllText(run.FileOf("GeneralUerAnalytics"))));
    }

    [Fact]
    public void Uid_display_shows_the_id_and_copies_it_on_tap()
    {
        using var run = new StorageRun();
        var service = new PersistentProgressService();
        var progress = new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 1, 2) { UserId = "0c3c6f0e-0000-4000-8000-000000000001" };
        service.InitializeStorage(progress, new SkinShopModel(), new GeneralUserAnalytics());
        // The callback passes the service in while the component is being added, before the host
        // steps a frame.
        var withService = new GameObject("UID").AddComponent<DisplayUID>(c => c.Constructor(service));
        var without = new GameObject("UID empty").AddComponent<DisplayUID>();
        string? copied = null;
        withService.OnCopied += t => copied = t;
        // The texts are read after one frame; the component without a service then shows the bare
        // prefix.
        run.Host.Step();

        Assert.Equal("UID: 0c3c6f0e-0000-4000-8000-000000000001", withService.Text);
        Assert.Equal("UID: ", without.Text);
        // A tap copies the whole shown text, prefix included, and passes the same string to
        // OnCopied.
        withService.OnClick();
        Assert.Equal(withService.Text, Application.Clipboard.Text);
        Assert.Equal(withService.Text, copied);

        withService.Text = "";
        Application.Clipboard.Text = "kept";
        // With no text to copy, the tap leaves the clipboard as it was.
        withService.OnClick();
        Assert.Equal("kept", Application.Clipboard.Text);
    }

    [Fact]
    public void Set_language_outside_the_boot_scene_stores_saves_reloads_and_notifies()
    {
        using var run = new StorageRun();
        // "Bad" holds a malformed placeholder, and the English level text holds a backslash and an
        // n as two characters, which Localize must turn into a line break.
        var table = new LocalizationTable
        {
            tables = new()
            {
                new LocalizationEntry { key = "Bad", values = new() { new() { language = "en", value = "{1} of {0" } } },
                new LocalizationEntry { key = "UI.Level", values = new() { new() { language = "en", value = "Level {0}\\nGo" }, new() { language = "uk", value = "Рівень {0}" } } },
            },
        };
        // The table has to be registered before the manager is initialised and asked for texts.
        Resources.Register(LocalizationManager.TablePath, table);
        var service = new PersistentProgressService();
        service.InitializeService(run.Provider);
        service.InitializeStorage(new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 9, 2), new SkinShopModel(), new GeneralUserAnalytics());
        var scenes = new FakeSceneLoader { SceneName = "MainMenu" };
        LocalizationManager.Init();
        LocalizationManager.Constructor(run.Provider, service, scenes);
        var refreshes = 0;
        LocalizationManager.LocalizationChanged += () => refreshes++;

        Assert.Equal("Level 3\nGo", LocalizationManager.Localize("UI.Level", 3));
        // A text that cannot be formatted comes back raw instead of throwing.
        Assert.Equal("{1} of {0", LocalizationManager.Localize("Bad", 3));
        LocalizationManager.SetLanguage("uk");

        Assert.Equal(1, refreshes);
        Assert.Equal("Рівень 7", LocalizationManager.Localize("UI.Level", 7));
        // Reads the file back, which proves the change was saved and not just held in memory.
        Assert.Equal("uk", run.Provider.Load<UserProgressData>("UserProgressData")!.Language);

        LocalizationManager.SetLanguage("fr");
        // A key without a text in the current language returns the key and warns; a key absent
        // from the table also returns itself but logs an error.
        Assert.Equal("UI.Level", LocalizationManager.Localize("UI.Level"));
        Assert.True(run.Logged(LogLevel.Warning, "Localized text not found for key 'UI.Level' and language 'fr'"));
        Assert.Equal("Nope", LocalizationManager.Localize("Nope"));
        Assert.True(run.Logged(LogLevel.Error, "Key not found in localization data: Nope"));

        LocalizationManager.SetLanguage(" ");
        Assert.True(run.Logged(LogLevel.Error, "Language not found"));
        // A blank name is refused with an error, and the record ends on "en" rather than on blank.
        Assert.Equal("en", service.ReadUserProgressData.Value.Language);
    }
}
