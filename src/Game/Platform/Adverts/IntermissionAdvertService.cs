using Engine;
using Game.Common;
using Game.Platform.Settings;

namespace Game.Platform.Adverts;

/// <summary>
/// The desktop's advert facility: no network, no tracking, just a short break of our own with a
/// countdown and a tip or a bestiary card. Watching to the end completes a rewarded one; the skip
/// button closes it without a reward. Loading is instant, so an offer is ready again at once.
/// </summary>
public sealed class IntermissionAdvertService : IAdvertService, IDisposable
{
    public const string SwitchedOffMessage = "the break after won levels is switched off in the settings";
    public const string BusyMessage = "another intermission is on screen";
    public const string NotLoadedMessage = "nothing was loaded";

    // Our own screen needs no download, so both are in stock from the start: an offer made before
    // the manager's first frame already finds one.
    readonly bool[] loaded = { true, true };
    readonly IntermissionConfig config;
    int cardIndex;

    public IntermissionAdvertService(IntermissionConfig? config = null) => this.config = config ?? IntermissionConfig.Load();

    public event Action<AdFormat>? Loaded;
    public event Action<AdFormat, string>? FailedToLoad;
    public event Action<AdFormat, string>? FailedToShow;
    public event Action<AdFormat>? Shown;
    public event Action? RewardedCompleted;
    public event Action<AdFormat>? Closed;

    /// <summary>The screen on show, if any.</summary>
    public IntermissionView? Current { get; private set; }

    public bool IsShowing => EngineObject.IsAlive(Current);

    static bool InterstitialsAllowed => PlatformSettings.Current.ShowInterstitials;

    public bool IsReady(AdFormat format) =>
        loaded[(int)format] && !IsShowing && (format != AdFormat.Interstitial || InterstitialsAllowed);

    public void Load(AdFormat format)
    {
        if (format == AdFormat.Interstitial && !InterstitialsAllowed)
        {
            FailedToLoad?.Invoke(format, SwitchedOffMessage);
            return;
        }
        loaded[(int)format] = true;
        Loaded?.Invoke(format);
    }

    public void Show(AdFormat format)
    {
        if (IsShowing)
        {
            FailedToShow?.Invoke(format, BusyMessage);
            return;
        }
        if (!loaded[(int)format])
        {
            FailedToShow?.Invoke(format, NotLoadedMessage);
            return;
        }
        loaded[(int)format] = false;
        IntermissionView view;
        try
        {
            var seconds = format == AdFormat.Rewarded ? config.RewardedSeconds : config.InterstitialSeconds;
            view = IntermissionView.Create(format, MathF.Max(0.5f, seconds), NextCard());
        }
        catch (Exception e)
        {
            CrashReporter.Report(e, "Intermission not shown: " + e.Message);
            FailedToShow?.Invoke(format, e.Message);
            return;
        }
        Current = view;
        view.Finished += OnFinished;
        Shown?.Invoke(format);
    }

    void OnFinished(IntermissionView view, IntermissionOutcome outcome)
    {
        view.Finished -= OnFinished;
        if (ReferenceEquals(Current, view)) Current = null;
        switch (outcome)
        {
            case IntermissionOutcome.Watched:
                if (view.Format == AdFormat.Rewarded) RewardedCompleted?.Invoke();
                Closed?.Invoke(view.Format);
                break;
            case IntermissionOutcome.Skipped:
                Closed?.Invoke(view.Format);
                break;
            default:
                FailedToShow?.Invoke(view.Format, "the intermission was interrupted");
                break;
        }
    }

    /// <summary>Tips and bestiary cards take turns, so two breaks in a row differ.</summary>
    IntermissionCard NextCard()
    {
        var cards = new List<IntermissionCard>();
        var beasts = IntermissionCard.BestiarySource?.Invoke() ?? Array.Empty<IntermissionCard>();
        var tips = config.TipKeys;
        var longest = Math.Max(beasts.Count, tips.Count);
        for (var i = 0; i < longest; i++)
        {
            if (i < tips.Count) cards.Add(IntermissionCard.Tip(tips[i]));
            if (i < beasts.Count) cards.Add(beasts[i]);
        }
        if (cards.Count == 0) return IntermissionCard.Tip(IntermissionCard.TipTitleKey);
        return cards[cardIndex++ % cards.Count];
    }

    public void Dispose()
    {
        if (IsShowing) Current!.Dismiss();
        Current = null;
    }
}
