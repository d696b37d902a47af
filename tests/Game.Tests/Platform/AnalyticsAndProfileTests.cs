/*
 * Tests the wormhole session counters, the sending of analytics events and the encrypted user
 * profile, each on a fresh StorageRun that supplies the storage provider, the data folders and the
 * captured log. Session counters are added to lifetime totals held by PersistentProgressService
 * and then saved. UniversalAnalyticsService is static, so its tests set the sink and DevConfig
 * before sending anything. The profile test creates several UserProfileService objects over one
 * file to stand for separate starts of the game.
 */
using Engine;
using Game.Menu.Profile;
using Game.Platform;
using Game.Platform.Analytics;
using Game.Services.StaticData;
using Game.Storage;
using Game.Storage.Records;
using Game.Tests.Storage;

namespace Game.Tests.Platform;

public class AnalyticsAndProfileTests
{
    sealed class RecordingSink : IAnalyticsSink
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Flattens an event into one comparable string. Without parameters it is the bare name;
        /// with two it reads "spend_virtual_currency item_name=Shield value=30".
        /// </summary>
        public void Send(string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
            Events.Add(eventName + string.Concat(parameters.Select(p => $" {p.Name}={p.Converted}")));
    }

    [Fact]
    public void Run_counters_are_added_to_the_lifetime_totals_saved_and_reset()
    {
        using var run = new StorageRun();
        var progress = new PersistentProgressService();
        progress.InitializeService(run.Provider);
        var lifetime = new GeneralUserAnalyticsService(run.Provider).Prepare();
        // The lifetime object is handed to the progress service here and checked directly below,
        // so the save has to add to this same instance and not to a copy.
        progress.InitializeStorage(new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 9, 2), new SkinShopModel(), lifetime);

        var provider = new GameObject("analytics").AddComponent<WormholeSessionUserAnalyticsProvider>();
        provider.Constructor(run.Provider, progress);
        // The three counts differ, so a mix-up between coins, hearts and distance would show. The
        // totals start at zero and must end at exactly 12, 3 and 250.
        for (var i = 0; i < 12; i++) provider.OnCoinCollected();
        for (var i = 0; i < 3; i++) provider.OnHeartCollected();
        for (var i = 0; i < 250; i++) provider.OnCurrentDistanceCollected();
        provider.PerformSaveSessionProgress(this);

        Assert.Equal((12, 3, 250), (lifetime.Wormhole.TotalCoins, lifetime.Wormhole.TotalHearts, lifetime.Wormhole.TotalDistance));
        // The session counters go back to zero after the save; otherwise a second save would add
        // the same coins again.
        Assert.Equal(0, provider.Session!.CurrentCoins);
        // Reading through the provider shows that the totals were written to storage and not just
        // changed in memory.
        var saved = run.Provider.Load<GeneralUserAnalytics>(PreservationKeys.GeneralUerAnalytics);
        Assert.Equal(250, saved!.Wormhole.TotalDistance);
        Assert.Same(provider, WormholeSessionUserAnalyticsProvider.Instance);
    }

    [Fact]
    public void Save_without_a_progress_service_logs_and_keeps_the_counters()
    {
        using var run = new StorageRun();
        var provider = new GameObject("analytics").AddComponent<WormholeSessionUserAnalyticsProvider>();
        provider.OnCoinCollected();
        // Constructor was not called, so there is no progress service to save into. The error
        // names the sender passed in, and the coin stays counted instead of being lost.
        provider.PerformSaveSessionProgress("ctx");
        Assert.True(run.Logged(LogLevel.Error, "localStorage == null | sender: ctx"));
        Assert.Equal(1, provider.Session!.CurrentCoins);
    }

    [Fact]
    public void Events_are_sent_always_and_logged_only_with_the_switch()
    {
        using var run = new StorageRun();
        var sink = new RecordingSink();
        UniversalAnalyticsService.ResetForTests(sink);
        // The switch governs only the log line. Events reach the sink whether it is on or off.
        UniversalAnalyticsService.DevConfig = new Game.Common.DevConfig { EnableAnalytics = false };
        UniversalAnalyticsService._PlayAdventureLevel("Level_2");
        UniversalAnalyticsService.LogSpendVirtualCurrency("Shield", 30);
        // Three calls are made but two events are expected: this one sends nothing to the sink.
        UniversalAnalyticsService.UseShieldBonus();
        Assert.Equal(new[] { "play_adventure_Level_2", "spend_virtual_currency item_name=Shield value=30" }, sink.Events);
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains("Событие отправлено"));
        UniversalAnalyticsService.DevConfig = new Game.Common.DevConfig { EnableAnalytics = true };
        UniversalAnalyticsService._EnterInWinterMode();
        Assert.True(run.Logged(LogLevel.Info, "<color=yellow>Событие отправлено: enter_winter</color>"));
        // Drops the recording sink from the static service, so that later tests do not send into
        // it.
        UniversalAnalyticsService.ResetForTests();
    }

    [Fact]
    public void Desktop_sink_writes_one_json_line_per_event()
    {
        using var run = new StorageRun();
        // With no sink given, events go to the JSON lines file in the run's data folder, one line
        // for each event.
        UniversalAnalyticsService.ResetForTests();
        UniversalAnalyticsService.DevConfig = new Game.Common.DevConfig();
        UniversalAnalyticsService._EnterInWormholeMode();
        UniversalAnalyticsService.LogSpendVirtualCurrency("MaxHeart", 120);
        var lines = File.ReadAllLines(Path.Combine(run.DataDir, JsonLinesAnalyticsSink.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"enter_wormhole\"", lines[0]);
        Assert.Contains("\"value\":120", lines[1]);
    }

    [Fact]
    public void Profile_is_created_encrypted_and_read_back_and_a_plain_profile_is_rewritten_encrypted()
    {
        using var run = new StorageRun();
        var config = new ProfileConfig { Profileicons = { new ProfileIconData { Id = 0, IsPurchased = true, IsSelected = true }, new ProfileIconData { Id = 1 } } };
        var service = new UserProfileService();
        service.Prepare(config);
        var file = Path.Combine(run.Database, UserProfileService.UserProfileFileName);
        var text = File.ReadAllText(file);
        // The raw file must not contain even a field name, which plain JSON would show.
        Assert.DoesNotContain("UserName", text);
        Assert.Equal(2, service.UserProfile.ProfileIcons.Count);
        var id = service.UserProfile.UserId;
        Assert.True(Guid.TryParse(id, out _));

        // A new service over the same file must come back with the same id. A profile created
        // afresh would get another Guid.
        var again = new UserProfileService();
        again.Prepare(config);
        Assert.Equal(id, again.UserProfile.UserId);

        // Overwrites the file with plain JSON. Prepare must accept it, keep the name, and write it
        // back so that "Old" can no longer be read in the file.
        File.WriteAllText(file, "{\"UserId\":\"u-1\",\"UserName\":\"Old\",\"IconId\":1,\"ProfileIcons\":[]}");
        var migrated = new UserProfileService();
        migrated.Prepare(config);
        Assert.Equal("Old", migrated.UserProfile.UserName);
        Assert.DoesNotContain("Old", File.ReadAllText(file));
        // The config holds two icons, so valid ids run from 0 to 1. An id outside that range gives
        // null and an error line, not an exception.
        Assert.Null(config.FindBuId(5));
        Assert.True(run.Logged(LogLevel.Error, "Invalid ID: 5. ID should be between 0 and 1"));
    }
}
