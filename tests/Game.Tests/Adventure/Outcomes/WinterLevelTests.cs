/*
 * Plays a developer level in Winter mode and checks the coin counter, the saved Winter progress
 * and the way from one level to the next. Play starts a run with a fixed clock, so the event is
 * open whatever the real date. The helpers read the same progress from three places: the live
 * service, the save provider and the text on screen. Runs given the same data folder share a save,
 * which is how one test sees coins carried over.
 */
using Engine;
using Game.Adventure.Assembly;
using Game.Adventure.Outcomes;
using Game.Adventure.UI;
using Game.Boot;
using Game.Common;
using Game.Events;
using Game.Storage;
using Game.Tests.Adventure.Assembly;

namespace Game.Tests.Adventure.Outcomes;

/// <summary>The developers' level played as a Winter level, with the event open.</summary>
public sealed class WinterLevelTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.Path, which is why the temp folder below is built
    /// with the full name.
    /// </summary>
    static string Path(int n) => $"Internal/Common/WinterMode/Scenes/Level_{n}";
    static ManualClock Open() => new(new DateTime(2025, 1, 15, 12, 0, 0));

    static AdventureRun Play(string? dataDir, int level, CurrencyUpdaterType coins = CurrencyUpdaterType.WinterCoins) =>
        new(dataDir, Path(level), clock: Open(), winterDevLevel: coins);

    static IWinterEventService Winter(AdventureRun run) => run.Context.Resolve<IWinterEventService>();
    /// <summary>
    /// Reads what was actually saved rather than the live service's state; null when there is no
    /// record yet.
    /// </summary>
    static WinterUserProgress? SavedWinter(AdventureRun run) =>
        run.Context.Resolve<IStandaloneSaveLoadProvider>().Load<WinterUserProgress?>(PreservationKeys.WinterUserProgress, (WinterUserProgress?)null);
    static CurrencyProgressManager Counter(AdventureRun run) => run.Entry.UI!.GeneralUIContainer!.WinterCoinProgress!;
    static string CounterText(AdventureRun run) => Counter(run).progressText!.Value;

    /// <summary>
    /// The level holds four coins. As Winter coins they make the total 4; as ordinary coins they
    /// are left out and the total is 0.
    /// </summary>
    [Theory]
    [InlineData(CurrencyUpdaterType.WinterCoins, "0/4")]
    [InlineData(CurrencyUpdaterType.Coins, "0/0")]
    public void The_winter_counter_counts_only_winter_coins_and_starts_at_nothing(CurrencyUpdaterType coins, string shown)
    {
        using var run = Play(null, 1, coins);
        Assert.IsType<WinterState>(((GameStateMachine)run.Context.Resolve<IGameStateMachine>()).CurrentState);
        Assert.True(Counter(run).GameObject.ActiveSelf);
        Assert.Equal(shown, CounterText(run));
    }

    [Fact]
    public void Winter_coins_are_saved_at_once_and_paid_again_on_the_next_play()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "voidhop-winter-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the block so that the second run can be compared with the balance
            // before the first coin.
            int coinsBefore;
            using (var first = Play(dir, 1))
            {
                coinsBefore = first.Record.Coins;
                Assert.True(first.PlayRight(() => Counter(first).Collected >= 1, 6f), $"no coin; x {first.HeroPosition.X:F1}");
                Assert.Equal("1/4", CounterText(first));
                Assert.Equal(1, Winter(first).WinterUserProgress.Currency!.Value);
                Assert.Equal(1, SavedWinter(first)!.Currency!.Value);
                // The coin balance and the level's coin list are the adventure's; a Winter coin touches neither.
                Assert.Equal(coinsBefore, first.Record.Coins);
                Assert.Empty(first.Record.LevelProgress[0].CollectedCoins);
            }
            // The first run is disposed at the end of its block, so this one starts from what was
            // saved in the folder.
            using var second = Play(dir, 1);
            Assert.Equal("0/4", CounterText(second));
            Assert.All(EngineObject.FindObjectsByType<RewardCurrency>(), c => Assert.True(c.GameObject.ActiveSelf));
            Assert.True(second.PlayRight(() => Counter(second).Collected >= 1, 6f));
            // The counter starts again at 0 on each play, but the saved currency adds up: 1 from
            // the first run and 1 from this one.
            Assert.Equal(2, SavedWinter(second)!.Currency!.Value);
            Assert.Equal(coinsBefore, second.Record.Coins);
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Winning_level_2_unlocks_its_record_and_next_unlocks_and_loads_level_3_whose_win_has_no_next()
    {
        using var run = Play(null, 2);
        // Level 3 must be registered before NextLevel is called, or there would be no scene to
        // load.
        DevLevelScene.RegisterWinter(Path(3));
        run.Entry.VictoryHandler!.OnWinHandle();
        // Ids count from 0, so level 2 is Id 1 and level 3 is Id 2. The win alone unlocks only the
        // first of them.
        Assert.True(SavedWinter(run)!.LevelProgress!.Value!.Single(l => l.Id == 1).IsUnlocked);
        Assert.False(SavedWinter(run)!.LevelProgress!.Value!.Single(l => l.Id == 2).IsUnlocked);
        Assert.True(run.Entry.UI!.GeneralUIContainer!.VictoryPanel!.NextLeveButton!.GameObject.ActiveSelf);

        run.Entry.VictoryHandler.NextLevel();
        // Read before another frame runs, so the unlock is saved by the call itself and does not
        // wait for the scene.
        Assert.True(SavedWinter(run)!.LevelProgress!.Value!.Single(l => l.Id == 2).IsUnlocked);
        var machine = (GameStateMachine)run.Context.Resolve<IGameStateMachine>();
        AdventureModeEntryPoint? entry = null;
        // The new scene has its own entry point, so it is looked up once the scene name and the
        // state match, and is taken only when prepared.
        Assert.True(run.RunUntil(() => SceneManager.ActiveSceneName == "Level_3" && machine.CurrentState is WinterState
            && (entry = EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>()) is { IsPrepared: true }, 5f));

        entry!.VictoryHandler!.OnWinHandle();
        Assert.False(entry.UI!.GeneralUIContainer!.VictoryPanel!.NextLeveButton!.GameObject.ActiveSelf);
    }
}
