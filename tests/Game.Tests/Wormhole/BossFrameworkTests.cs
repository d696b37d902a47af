/*
 * Checks the state machine, the weighted boss choice, the heart bar, coins and best score, and the
 * fitting of backdrops to the screen. Tests that need a playing hero build a WormholeRun, act on
 * its scene and read the outcome from the scene, the record in memory or the storage provider. The
 * backdrop test gets by with a bare EngineHost, and the first two tests create their objects
 * directly. Log settings and WormholeRandom.Rng are static, so a test sets what it relies on
 * before it acts.
 */
using Engine;
using Game.Unwired;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;
using Game.Wormhole.Obstacles;

namespace Game.Tests.Wormhole;

public sealed class BossFrameworkTests
{
    /// <summary>
    /// Counts its Enter calls, so re-entering the current state would show as a second count.
    /// </summary>
    sealed class Counting : State
    {
        public int Enters;
        public Counting(IStateMachine m) : base(m) { }
        public override void Enter() => Enters++;
    }

    /// <summary>
    /// Is never added to the machine, so a switch to it takes the missing-state path.
    /// </summary>
    sealed class Other : State
    {
        public Other(IStateMachine m) : base(m) { }
    }

    [Fact]
    public void Switching_to_the_current_state_does_not_reenter_and_a_missing_state_warns()
    {
        Log.WriteToStandardError = false;
        var warnings = new List<string>();
        void OnLog(LogLevel l, string t) { if (l == LogLevel.Warning) warnings.Add(t); }
        // The event is static and would hold the handler beyond this test; the finally block
        // detaches it even when an assertion throws.
        Log.MessageLogged += OnLog;
        try
        {
            var m = new StateMachine();
            var counting = new Counting(m);
            m.AddState(counting);
            m.SwitchState<Counting>();
            m.SwitchState<Counting>();
            Assert.Equal(1, counting.Enters);
            // A failed switch only warns: the machine keeps the state it had.
            m.SwitchState<Other>();
            Assert.Contains("State not found!", warnings);
            Assert.Same(counting, m.CurrentState);
            // Assert.Throws accepts exactly this exception type, not a derived one.
            Assert.Throws<NullReferenceException>(() => m.AddState(new Counting(m)));
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    [Fact]
    public void Weighted_choice_keeps_the_odds_and_never_picks_a_boss_four_times_running()
    {
        // A fixed seed makes the draws repeatable, so the ranges below do not pass or fail by
        // luck.
        WormholeRandom.Rng = new Random(11);
        var battle = new GameObject("b").AddComponent<BattleController>();
        var counts = new int[3];
        // The -1 matches no index, so the first draw cannot count as a repeat. repeat is what the
        // picker is told, while run is counted apart from it to check the result.
        int last = -1, repeat = 0, run = 0, longest = 0;
        for (var i = 0; i < 30000; i++)
        {
            int index;
            // Draws again when a third repeat comes up. For index 0 in a row, the first draw sets
            // repeat to 0, the second to 1 and the third to 2; a fourth fails repeat <= 1 and is
            // thrown back, so a run ends at 3.
            while (true)
            {
                index = battle.GetWeightedRandomBossIndex(last, repeat);
                if (index != last) { repeat = 0; break; }
                if (repeat <= 1) { repeat++; break; }
            }
            run = index == last ? run + 1 : 1;
            longest = Math.Max(longest, run);
            last = index;
            counts[index]++;
        }
        Assert.True(longest <= 3, "longest run " + longest);
        // Odds of 2:2:1 would give shares of 0.4, 0.4 and 0.2; the band leaves room for the shift
        // caused by the limit on repeats.
        Assert.InRange(counts[2] / 30000.0, 0.15, 0.25);
        Assert.InRange(counts[0] / (double)counts[1], 0.9, 1.1);

        // With two repeats behind it, index 1 is out: 0 twice as often as 2.
        var after = new int[3];
        for (var i = 0; i < 30000; i++) after[battle.GetWeightedRandomBossIndex(1, 2)]++;
        Assert.Equal(0, after[1]);
        // Two to one is a share of 0.667, about 20000 of the 30000 draws.
        Assert.InRange(after[0] / 30000.0, 0.62, 0.71);
    }
}

public sealed class HudAndPickupTests
{
    [Fact]
    public void Heart_bar_lays_out_at_least_three_and_colours_without_hiding()
    {
        using var run = new WormholeRun();
        var bar = run.Scene.HealthBar;
        bar.InitializeHearts(2);
        Assert.Equal(3, bar.heartViews.Count(h => h.Icon!.GameObject.ActiveSelf));
        Assert.Contains(run.Storage.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("2"));
        bar.InitializeHearts(4);
        bar.UpdateHearts(0);
        Assert.Equal(4, bar.heartViews.Count(h => h.Icon!.GameObject.ActiveSelf));
        // Assert.All goes through the whole array, so the views beyond the four shown must have
        // the dead colour too.
        Assert.All(bar.heartViews, h => Assert.Equal(bar.deadColor, h.Icon!.Color));
        Assert.True(bar.heartViews.Length >= 6);
    }

    [Fact]
    public void A_heart_at_full_health_changes_nothing_but_counts_and_a_zero_coin_reward_is_refused()
    {
        using var run = new WormholeRun(coins: 3);
        run.Frames(2);
        var health = run.Hero.HeroHealth;
        health.Heal(1);
        Assert.Equal(health.MaxHealth, health.Health);
        Assert.Equal(1, Game.Platform.Analytics.WormholeSessionUserAnalyticsProvider.Instance!.Session!.CurrentHearts);
        run.Hero.AddCoins(0);
        Assert.Equal(3, run.Record.Coins);
        Assert.Contains(run.Storage.Lines, l => l.Text == "REWARD EQUALS ZERO!");
        run.Hero.AddCoins(2);
        // Reads from storage and not from Record, which shows that AddCoins saves without a
        // separate call.
        Assert.Equal(5, run.Storage.Provider.Load<Game.Storage.Records.UserProgressData>(Game.Storage.PreservationKeys.UserProgressData)!.Coins);
    }

    [Theory]
    [InlineData(120, 80, 120)]
    [InlineData(120, 150, 150)]
    public void Best_score_is_kept_only_when_beaten(int best, int runScore, int expected)
    {
        using var run = new WormholeRun(bestScore: best);
        run.Frames(2);
        run.Hero.CurrentScore = runScore;
        run.Hero.SaveScore();
        Assert.Equal(expected, run.Record.BestScore);
        var saved = run.Storage.Provider.Load<Game.Storage.Records.UserProgressData>(Game.Storage.PreservationKeys.UserProgressData);
        // Works both ways: with 120 against 80 no record holding 120 may have been written, and
        // with 120 against 150 one holding 150 must exist.
        Assert.Equal(runScore > best, saved != null && saved.BestScore == expected);
    }
}

public sealed class BackgroundFitTests
{
    [Fact]
    public void A_four_by_three_backdrop_on_a_wide_screen_is_scaled_to_the_width()
    {
        Log.WriteToStandardError = false;
        using var host = new EngineHost(new EngineOptions { DataDir = Path.Combine(Path.GetTempPath(), "wh-fit-" + Guid.NewGuid().ToString("N")) });
        new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        var sprite = new Engine.Rendering.PixelImage(400, 300).ToSprite("bg", 100); // 4 x 3 units
        var go = new GameObject("bg");
        go.AddComponent<Engine.Rendering.SpriteRenderer>(r => r.Sprite = sprite);
        var scaler = go.AddComponent<BackgroundScaler>();
        host.Step();
        // At 4.8 the backdrop covers 19.2 x 14.4 units and overflows the height; at 3.6 it would
        // be 14.4 wide and leave the sides bare.
        Assert.Equal(19.2f / 4f, go.Transform.LocalScale.X, 3); // width wins: 4.8 over height's 3.6
        Assert.Equal(go.Transform.LocalScale.X, go.Transform.LocalScale.Y);

        // The interface-image twin fits the same way, and again when a panel opens.
        var tall = new Engine.Rendering.PixelImage(300, 600).ToSprite("tall", 100); // 3 x 6 units
        var ui = GameObject.WithTransform<Engine.UI.RectTransform>("uiBg");
        ui.AddComponent<Engine.UI.Image>(i => i.Sprite = tall);
        var imageScaler = ui.AddComponent<ImageBackgroundScaler>();
        host.Step();
        // Width wins again: 19.2 / 3 is 6.4, while the height needs only 10.8 / 6 = 1.8.
        Assert.Equal(19.2f / 3f, ui.Transform.LocalScale.X, 3);
        // Undoes the fit by hand, so the next check passes only if OnPanelOpened scales the image
        // itself, without a host step.
        ui.Transform.LocalScale = System.Numerics.Vector3.One;
        imageScaler.OnPanelOpened();
        Assert.Equal(19.2f / 3f, ui.Transform.LocalScale.Y, 3);
    }
}
