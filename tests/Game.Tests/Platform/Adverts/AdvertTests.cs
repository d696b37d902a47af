/*
 * Tests rewarded and interstitial adverts through AdsManager, on a StorageRun whose frames are
 * stepped by hand. Fixture builds the manager either on a FakeService, whose Raise methods play
 * the advert provider's callbacks, or with no service given, and then Manager is the
 * IntermissionAdvertService that shows a card. Fixture.Events keeps the manager's rewarded events
 * in the order they came, and AdsLines picks the advert lines out of the captured log. The first
 * Host.Step makes the manager ask for both formats, so tests that need a loaded advert step once
 * before showing.
 */
using Engine;
using Game.Common;
using Game.Localization;
using Game.Platform.Adverts;
using Game.Platform.Settings;
using Game.Tests.Storage;

namespace Game.Tests.Platform.Adverts;

public class AdvertTests
{
    sealed class FakeService : IAdvertService
    {
        /// <summary>
        /// One answer serves both formats, and neither Load, Show nor a raised callback changes it.
        /// A test that wants an advert to be available must set it itself.
        /// </summary>
        public bool Ready;
        public readonly List<string> Calls = new();
        public bool IsReady(AdFormat format) => Ready;
        public void Load(AdFormat format) => Calls.Add("load " + format);
        public void Show(AdFormat format) => Calls.Add("show " + format);
        public event Action<AdFormat>? Loaded;
        public event Action<AdFormat, string>? FailedToLoad;
        public event Action<AdFormat, string>? FailedToShow;
        public event Action<AdFormat>? Shown;
        public event Action? RewardedCompleted;
        public event Action<AdFormat>? Closed;
        public void RaiseLoaded(AdFormat f) => Loaded?.Invoke(f);
        /// <summary>
        /// The fixed reason texts here and in RaiseFailedToShow come back at the end of the
        /// expected log lines, so changing them breaks those assertions.
        /// </summary>
        public void RaiseFailedToLoad(AdFormat f) => FailedToLoad?.Invoke(f, "no fill");
        public void RaiseFailedToShow(AdFormat f) => FailedToShow?.Invoke(f, "busy");
        public void RaiseShown(AdFormat f) => Shown?.Invoke(f);
        public void RaiseCompleted() => RewardedCompleted?.Invoke();
        public void RaiseClosed(AdFormat f) => Closed?.Invoke(f);
    }

    sealed class Fixture : IDisposable
    {
        public readonly StorageRun Run = new();
        public readonly List<string> Events = new();
        public AdsManager Ads = null!;

        public Fixture(bool debugLog = true, IAdvertService? service = null)
        {
            LocalizationManager.Init();
            // The config and the service go in through the AddComponent callback, so both are set
            // before a test steps its first frame. With a null service the manager is left with
            // its own.
            Ads = new GameObject("AdsManager").AddComponent<AdsManager>(a =>
            {
                a.devConfig = new DevConfig { EnableAdsDebugLog = debugLog };
                if (service != null) a.UseService(service);
            });
            Ads.OnRewardedAdStarted += () => Events.Add("started");
            Ads.OnRewardedAdCompleted += () => Events.Add("completed");
            Ads.OnRewardedAdClosed += () => Events.Add("closed");
            Ads.OnRewardedAdFailed += () => Events.Add("failed");
        }

        /// <summary>
        /// The cast throws InvalidCastException if the fixture was given a FakeService, so use it
        /// only in tests that pass no service.
        /// </summary>
        public IntermissionAdvertService Intermission => (IntermissionAdvertService)Ads.Manager;

        /// <summary>
        /// The prefix "Ads:: -&gt; " is 9 characters long, hence the cut at 9. Both must change
        /// together.
        /// </summary>
        public string[] AdsLines => Run.Lines.Where(l => l.Text.StartsWith("Ads:: -> ", StringComparison.Ordinal)).Select(l => l.Text[9..]).ToArray();

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Without_a_ready_advert_nothing_is_raised_a_load_is_asked_and_the_reason_is_logged()
    {
        var service = new FakeService();
        // No frame is stepped here, so the manager's first loads are not in Calls. The single
        // "load Rewarded" comes from the refused show itself.
        using var f = new Fixture(service: service);
        f.Ads.ShowRewardedAd(AdRewardType.Reborn);
        Assert.Empty(f.Events);
        Assert.Equal(new[] { "load Rewarded" }, service.Calls);
        Assert.Equal(AdRewardType.None, f.Ads.CurrentAdRewardType);
        Assert.Contains("Вознаграждаемая реклама не готова!", f.AdsLines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_callback_logs_its_line_only_with_the_switch_and_closing_asks_for_the_next_one(bool debugLog)
    {
        var service = new FakeService { Ready = true };
        using var f = new Fixture(debugLog, service);
        f.Run.Host.Step();
        // The first frame asks for both formats. Clearing the list afterwards leaves only the
        // calls caused by the show and the callbacks below.
        Assert.Equal(new[] { "load Interstitial", "load Rewarded" }, service.Calls);
        service.Calls.Clear();

        // RaiseShown is never called for the rewarded format, so the "started" expected below
        // comes from this call and not from a provider callback.
        f.Ads.ShowRewardedAd(AdRewardType.ProfileIcon);
        service.RaiseLoaded(AdFormat.Interstitial);
        service.RaiseLoaded(AdFormat.Rewarded);
        service.RaiseShown(AdFormat.Interstitial);
        service.RaiseFailedToLoad(AdFormat.Interstitial);
        service.RaiseFailedToLoad(AdFormat.Rewarded);
        service.RaiseFailedToShow(AdFormat.Rewarded);
        service.RaiseCompleted();
        service.RaiseClosed(AdFormat.Rewarded);
        service.RaiseClosed(AdFormat.Interstitial);

        // Read after the completed and closed callbacks: the reward type outlives both, so a
        // listener can still look it up.
        Assert.Equal(AdRewardType.ProfileIcon, f.Ads.CurrentAdRewardType);
        Assert.Equal(new[] { "started", "failed", "failed", "completed", "closed" }, f.Events);
        // The two loads follow the order of the two RaiseClosed calls. The failed loads before
        // them ask for nothing, so a failure is not retried at once.
        Assert.Equal(new[] { "show Rewarded", "load Rewarded", "load Interstitial" }, service.Calls);
        // Nine callbacks were raised and nine lines are expected in the same order. With the
        // switch off the events above stay the same and only these lines vanish.
        string[] expected =
        {
            "Межстраничная реклама загружена!",
            "Вознаграждаемая реклама загружена!",
            "Межстраничная реклама успешно показана!!",
            "Ошибка загрузки межстраничной рекламы: no fill",
            "Ошибка загрузки вознаграждаемой рекламы: no fill",
            "Ошибка показа вознаграждаемой рекламы: busy",
            "Пользователь просмотрел вознаграждаемую рекламу полностью!",
            "Вознаграждаемая реклама закрыта",
            "Межстраничная реклама закрыта",
        };
        Assert.Equal(debugLog ? expected : Array.Empty<string>(), f.AdsLines);
    }

    [Fact]
    public void The_game_uses_the_intermission_and_watching_it_to_the_end_completes_then_closes_even_when_time_stands_still()
    {
        using var f = new Fixture();
        f.Run.Host.Step();
        Assert.True(f.Ads.Manager.IsReady(AdFormat.Rewarded));
        // A zero time scale stops scaled game time. The card must still count down to its end, so
        // its countdown cannot depend on scaled time.
        Time.TimeScale = 0;
        f.Ads.ShowRewardedAd(AdRewardType.Reborn);
        var view = f.Intermission.Current!;
        // An advert on screen no longer counts as ready, although it was ready just before the
        // show.
        Assert.False(f.Ads.Manager.IsReady(AdFormat.Rewarded));
        f.Run.Host.RunFrames(60);
        // After 60 frames the card is still counting, so neither the reward nor the close may have
        // been raised yet. The next wait allows up to 600 more.
        Assert.Equal(new[] { "started" }, f.Events);
        Assert.Contains("Reward in", view.countdownText!.Value);

        Assert.True(f.Run.Host.RunUntil(() => f.Events.Count > 1, 600));
        Assert.Equal(new[] { "started", "completed", "closed" }, f.Events);
        f.Run.Host.Step();
        Assert.True(view.IsDestroyed);
        // Closing asked for the next one, which is there at once.
        Assert.True(f.Ads.Manager.IsReady(AdFormat.Rewarded));
    }

    [Fact]
    public void Skipping_closes_without_a_reward_and_a_second_show_on_top_fails()
    {
        using var f = new Fixture();
        f.Run.Host.Step();
        f.Ads.ShowRewardedAd(AdRewardType.ProfileIcon);
        // This goes straight to the service, past AdsManager, so no second "started" is recorded.
        // The refused show adds "failed" and leaves the first card as Current, still open to be
        // skipped.
        f.Intermission.Show(AdFormat.Rewarded);
        Assert.Equal(new[] { "started", "failed" }, f.Events);

        f.Intermission.Current!.skipButton!.OnClick.Invoke();
        Assert.Equal(new[] { "started", "failed", "closed" }, f.Events);
        // Runs well past the skip to show that no countdown left behind grants the reward later.
        f.Run.Host.RunFrames(400);
        Assert.DoesNotContain("completed", f.Events);
    }

    [Fact]
    public void An_intermission_torn_down_from_outside_counts_as_failed()
    {
        using var f = new Fixture();
        f.Run.Host.Step();
        f.Ads.ShowRewardedAd(AdRewardType.Reborn);
        // Destroying the card's object goes round Skip and the countdown. By the next frame this
        // has to come out as one "failed", with no "closed", so whoever waits for the advert gets
        // an answer.
        EngineObject.Destroy(f.Intermission.Current!.GameObject);
        f.Run.Host.Step();
        Assert.Equal(new[] { "started", "failed" }, f.Events);
    }

    [Fact]
    public void Every_break_card_shows_a_picture_and_each_tip_its_own()
    {
        GameContent.RegisterAll();
        using var f = new Fixture();
        f.Run.Host.Step();
        var tipPictures = new Dictionary<string, Engine.Rendering.Sprite>();
        // Tips take every other turn, so eight breaks give four of them. The dictionary is keyed
        // by TextKey, so a tip repeated within the eight would leave fewer than four entries and
        // fail the count.
        for (var i = 0; i < 8; i++)
        {
            f.Intermission.Show(AdFormat.Interstitial);
            var view = f.Intermission.Current!;
            var picture = view.GetComponentsInChildren<Engine.UI.Image>().FirstOrDefault(im => im.GameObject.Name == "Picture");
            Assert.NotNull(picture?.Sprite);
            Assert.DoesNotContain(view.GetComponentsInChildren<Engine.UI.Text>(), t => t.Value.Trim() == "?");
            if (view.Card!.IsTip) tipPictures[view.Card.TextKey] = picture!.Sprite!;
            // Each card is skipped and a frame stepped before the next show, because a show on top
            // of an open card fails.
            view.Skip();
            f.Run.Host.Step();
        }
        // Tips and creatures take turns: four tips, none sharing a picture.
        Assert.Equal(4, tipPictures.Count);
        Assert.Equal(4, tipPictures.Values.Distinct().Count());
    }

    [Fact]
    public void A_break_over_the_loading_curtain_takes_the_players_click()
    {
        // A break starts as the player leaves a level, so the curtain comes down behind it.
        GameContent.RegisterAll();
        Game.Services.Curtain.CurtainTemplate.Register();
        using var f = new Fixture();
        f.Run.Host.Step();
        // The curtain is up before the break starts, so the tap below has to reach the skip button
        // while both are on screen.
        var curtain = EngineObject.Instantiate(PrefabLibrary.Get(Game.Services.Curtain.CurtainTemplate.Name)!).GetComponent<Game.Services.Curtain.CurtainView>()!;
        curtain.ShowCurtain(false, null);
        f.Intermission.Show(AdFormat.Interstitial);
        var view = f.Intermission.Current!;
        f.Run.Host.Step();

        // The button's screen position is read only after a frame has run with the card open. The
        // script then taps there on the next frame, and the three frames run below cover it.
        var at = ((Engine.UI.RectTransform)view.skipButton!.Transform).ScreenRect.Center;
        var script = Engine.Input.ScriptedInputSource.FromText($"{Time.FrameCount + 1} tap {at.X} {at.Y}");
        Engine.Input.InputSystem.Install();
        Engine.Input.InputSystem.AddSource(script);
        try
        {
            f.Run.Host.RunFrames(3);
        }
        finally
        {
            // The input system is static, so a source left behind after a failure would go on
            // feeding later tests.
            Engine.Input.InputSystem.RemoveSource(script);
        }
        Assert.True(view.IsDestroyed);
        // Time left on the countdown proves that the tap closed the card, not its natural end. The
        // curtain must also still be up, so the tap did not dismiss it.
        Assert.True(view.Remaining > 0);
        Assert.True(curtain.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_break_after_a_won_level_shows_without_a_reward_unless_switched_off(bool allowed)
    {
        using var f = new Fixture();
        PlatformSettings.Update(s => s.ShowInterstitials = allowed);
        f.Run.Host.Step();
        // The call takes no manager, so it has to find the fixture's AdsManager by itself, as the
        // game's own callers do.
        AdsUtility.ShowInterstitial();
        Assert.Equal(allowed, f.Intermission.IsShowing);
        if (allowed)
        {
            Assert.Equal(AdFormat.Interstitial, f.Intermission.Current!.Format);
            Assert.True(f.Run.Host.RunUntil(() => !f.Intermission.IsShowing, 600));
        }
        else Assert.Contains("Межстраничная реклама не готова!", f.AdsLines);
        // Events records only rewarded events, so a break leaves it empty whether it ran to its
        // end or was refused.
        Assert.Empty(f.Events);
    }
}
