/*
 * Shows currency amounts and the best score as live text. CurrencyUpdaterBase runs the shared life
 * cycle of a counter: it picks the currency from the scene's location, starts the animation,
 * subscribes and writes the first amount, while CoinsUpdaterView decides which record and sprite
 * belong to that currency. CurrencyUpdater does similar work without the base class, with its
 * currency set by a field. BestScoreUpdater follows the best score and can format it with a
 * localized key. In all of them the injection method must run before Awake, because Awake
 * subscribes to the record it stores.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Adventure;
using Game.Common;
using Game.Events;
using Game.Platform;
using Game.Storage;

namespace Game.Menu;

/// <summary>
/// A live counter of coins or Winter coins: the text follows the record's change event, the
/// picture and its spinning frames come from the currency configuration.
/// </summary>
public abstract class CurrencyUpdaterBase : Component
{
    /// <summary>
    /// Overwritten in Awake when the scene has a location provider; the value set here counts only
    /// without one.
    /// </summary>
    public CurrencyUpdaterType currencyTypeId = CurrencyUpdaterType.Coins;
    public UiSpriteSequence? spriteAnimator;
    public CurrencyConfig? currencyConfig;
    public Sprite? coinSprite;
    public Sprite? winterCoinSprite;
    public Text? currencyText;
    public Image? currencyIcon;

    protected UserProgressData? userProgress;
    protected IWinterEventService? winterEventService;
    /// <summary>
    /// Set once SubscribeEvent has returned, so OnDestroy detaches only after an attach was tried.
    /// </summary>
    bool subscribed;

    public void Construct(IPersistentProgressService progressService, IWinterEventService winterService)
    {
        userProgress = progressService?.ReadUserProgressData?.Value;
        winterEventService = winterService;
    }

    /// <summary>Injection entry point (same as <see cref="Construct"/>).</summary>
    public void Constructor(IPersistentProgressService progressService, IWinterEventService winterService) => Construct(progressService, winterService);

    /// <summary>
    /// The currency is settled first because the animation lookup, the subscription and the first
    /// amount below depend on it.
    /// </summary>
    public override void Awake()
    {
        var location = FindFirstObjectByType<LocationIdentificationProvider>(includeInactive: true);
        if (location != null)
        {
            // Wormhole and Adventure both count ordinary coins. An id outside the four listed
            // throws, which ends Awake before anything is subscribed.
            currencyTypeId = location.LocationId switch
            {
                LocationIdentification.None => CurrencyUpdaterType.None,
                LocationIdentification.Wormhole => CurrencyUpdaterType.Coins,
                LocationIdentification.Adventure => CurrencyUpdaterType.Coins,
                LocationIdentification.Winter => CurrencyUpdaterType.WinterCoins,
                _ => throw new ArgumentOutOfRangeException(nameof(location.LocationId), location.LocationId, null),
            };
        }
        // A sequence assigned beforehand wins; otherwise the children are searched, inactive ones
        // included. Having none is allowed and only skips the animation.
        spriteAnimator ??= GetComponentInChildren<UiSpriteSequence>(includeInactive: true);
        if (spriteAnimator != null)
        {
            currencyConfig ??= CurrencyConfig.LoadDefault();
            if (currencyConfig != null) spriteAnimator.Play(currencyConfig.GetCurrencyAnimationById(currencyTypeId));
        }
        // The progress record is required even for Winter coins, although their amount comes from
        // the Winter service.
        if (userProgress != null)
        {
            SubscribeEvent(OnCurrencyChanged);
            subscribed = true;
            // The event reports later changes only through the handler, so the current amount is
            // pushed through the same method to fill the text at once.
            OnCurrencyChanged(GetCurrentCurrencyValue());
        }
        else Log.Error(GetType().Name + ": no progress record; the counter stays empty.");
    }

    public override void Start()
    {
        // Without a configuration, the sprites already assigned to the two fields stay in use. The
        // icon is set last so that it picks from the refreshed pair.
        var config = CurrencyConfig.LoadDefault();
        if (config != null)
        {
            coinSprite = config.coinIcon;
            winterCoinSprite = config.winterCoinIcon;
        }
        InitializeCurrencyIcon();
    }

    public override void OnDestroy()
    {
        if (userProgress == null)
        {
            Log.Error("UnsubscribeFromUserProgressEvents::userProgress == null");
            return;
        }
        // UnsubscribeEvent chooses the event by currencyTypeId again, so that field must keep the
        // value it had when Awake subscribed.
        if (subscribed) UnsubscribeEvent(OnCurrencyChanged);
        subscribed = false;
    }

    protected void OnCurrencyChanged(int amount)
    {
        if (currencyText == null)
        {
            Log.Error("CurrencyUpdater->OnCurrencyChanged->field::currencyText is null");
            return;
        }
        // The invariant culture keeps the digits the same under any device language: 1500 becomes
        // "1500", with no group separator.
        currencyText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", amount);
    }

    public abstract void SubscribeEvent(Action<int> handler);
    public abstract void UnsubscribeEvent(Action<int> handler);
    public abstract int GetCurrentCurrencyValue();
    public abstract void InitializeCurrencyIcon();
}

/// <summary>The counter of the menu and the HUDs.</summary>
public sealed class CoinsUpdaterView : CurrencyUpdaterBase
{
    /// <summary>
    /// Resolved anew on each access; a null service, record or currency makes the whole chain null.
    /// </summary>
    ReactiveProperty<int>? WinterCurrency => winterEventService?.WinterUserProgress?.Currency;

    /// <summary>
    /// A missing Winter record is logged and nothing is attached; UnsubscribeEvent mirrors the
    /// branches and skips the null quietly.
    /// </summary>
    public override void SubscribeEvent(Action<int> handler)
    {
        if (currencyTypeId == CurrencyUpdaterType.WinterCoins)
        {
            if (WinterCurrency == null) Log.Error("CoinsUpdaterView: no Winter record to follow.");
            else WinterCurrency.OnChanged += handler;
        }
        else if (userProgress != null) userProgress.OnCoinsChanged += handler;
    }

    public override void UnsubscribeEvent(Action<int> handler)
    {
        if (currencyTypeId == CurrencyUpdaterType.WinterCoins)
        {
            if (WinterCurrency != null) WinterCurrency.OnChanged -= handler;
        }
        else if (userProgress != null) userProgress.OnCoinsChanged -= handler;
    }

    /// <summary>
    /// For example, WinterCoins without a Winter record gives 0, and so does any other type without
    /// a progress record.
    /// </summary>
    public override int GetCurrentCurrencyValue() =>
        currencyTypeId == CurrencyUpdaterType.WinterCoins ? WinterCurrency?.Value ?? 0 : userProgress?.Coins ?? 0;

    /// <summary>
    /// Types other than WinterCoins, None included, get the ordinary coin sprite.
    /// </summary>
    public override void InitializeCurrencyIcon()
    {
        if (currencyIcon == null) return;
        currencyIcon.Sprite = currencyTypeId == CurrencyUpdaterType.WinterCoins ? winterCoinSprite : coinSprite;
    }
}

/// <summary>The older stand-alone counter, kept for the screens that still use it.</summary>
public sealed class CurrencyUpdater : Component
{
    public CurrencyUpdaterType currencyUpdaterType = CurrencyUpdaterType.Coins;
    public CurrencyConfig? currencyConfig;
    public Text? currencyText;
    public Image? currencyIcon;
    public UiSpriteSequence? spriteAnimator;

    UserProgressData? userProgress;
    IWinterEventService? winterEventService;
    /// <summary>
    /// Turns true only after a handler is really attached; the early returns and the default case
    /// in Awake leave it false.
    /// </summary>
    bool subscribed;

    public void Constructor(IPersistentProgressService progressService, IWinterEventService winterService)
    {
        userProgress = progressService?.ReadUserProgressData?.Value;
        winterEventService = winterService;
    }

    ReactiveProperty<int>? WinterCurrency => winterEventService?.WinterUserProgress?.Currency;

    public override void Awake()
    {
        switch (currencyUpdaterType)
        {
            case CurrencyUpdaterType.Coins:
                if (userProgress == null) { Log.Error("SubscribeToUserProgressEvents::userProgress == null"); return; }
                userProgress.OnCoinsChanged += OnCoinsChanged;
                subscribed = true;
                break;
            // Halloween coins share the Winter record's amount, while Start still looks up their
            // icon and animation by their own id.
            case CurrencyUpdaterType.HalloweenCoins:
            case CurrencyUpdaterType.WinterCoins:
                if (WinterCurrency == null) { Log.Error("SubscribeToUserProgressEvents::winter == null"); return; }
                WinterCurrency.OnChanged += OnCoinsChanged;
                subscribed = true;
                break;
            default:
                // The exception is built only for its message and is not thrown, so an unsupported
                // type such as None logs an error and the component carries on.
                Log.Error(new ArgumentException("Unknown currency", nameof(currencyUpdaterType)).Message);
                break;
        }
    }

    public override void Start()
    {
        currencyConfig ??= CurrencyConfig.LoadDefault();
        // Only the picture depends on the configuration; the amount still updates without it.
        if (currencyConfig == null) return;
        if (currencyIcon != null) currencyIcon.Sprite = currencyConfig.GetCurrencyIconById(currencyUpdaterType);
        // Search order: the assigned sequence, then one on this object, then one in the children,
        // inactive ones included.
        spriteAnimator ??= GetComponent<UiSpriteSequence>() ?? GetComponentInChildren<UiSpriteSequence>(includeInactive: true);
        spriteAnimator?.Play(currencyConfig.GetCurrencyAnimationById(currencyUpdaterType), 0.1f);
    }

    public override void OnDestroy()
    {
        if (!subscribed) return;
        // Must take the same branch as Awake did, so currencyUpdaterType may not change between
        // the two calls.
        switch (currencyUpdaterType)
        {
            case CurrencyUpdaterType.Coins:
                if (userProgress != null) userProgress.OnCoinsChanged -= OnCoinsChanged;
                break;
            case CurrencyUpdaterType.HalloweenCoins:
            case CurrencyUpdaterType.WinterCoins:
                if (WinterCurrency != null) WinterCurrency.OnChanged -= OnCoinsChanged;
                break;
            default:
                Log.Error(new ArgumentException("Unknown currency", nameof(currencyUpdaterType)).Message);
                break;
        }
    }

    void OnCoinsChanged(int amount)
    {
        // A missing text is reported on each change instead of throwing into the code that raised
        // the event.
        if (currencyText == null)
        {
            CrashReporter.Report(new NullReferenceException(CrashMessageHelper.BuildMoreMeta(this) + " CurrencyUpdater->OnCoinsChanged->field::currencyText"));
            return;
        }
        currencyText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", amount);
    }
}

/// <summary>Shows the best endless score, live.</summary>
public sealed class BestScoreUpdater : Component
{
    public Text? bestScoreText;
    /// <summary>Optional text key formatting the score (for example "UI.Menu.BestScore"); plain number when empty.</summary>
    public string formatKey = "";

    UserProgressData? userProgress;
    /// <summary>
    /// Lets Refresh rebuild the text after a language change, when no new score arrives.
    /// </summary>
    int lastScore;

    public void Constructor(IPersistentProgressService progressService) => userProgress = progressService?.ReadUserProgressData?.Value;

    public override void Awake()
    {
        if (userProgress == null)
        {
            Log.Error("SubscribeToUserProgressEvents::userProgress == null");
            return;
        }
        userProgress.OnBestScoreChanged += OnBestScoreChanged;
        // Plain numbers do not depend on the language, so the extra subscription is made only when
        // a key is set.
        if (formatKey.Length > 0) Localization.LocalizationManager.LocalizationChanged += Refresh;
    }

    public override void OnDestroy()
    {
        // Comes before the null check so that it runs even without a progress record; removing a
        // handler that was never added does nothing.
        if (formatKey.Length > 0) Localization.LocalizationManager.LocalizationChanged -= Refresh;
        if (userProgress == null)
        {
            Log.Error("UnsubscribeFromUserProgressEvents::userProgress == null");
            return;
        }
        userProgress.OnBestScoreChanged -= OnBestScoreChanged;
    }

    void Refresh() => OnBestScoreChanged(lastScore);

    void OnBestScoreChanged(int score)
    {
        // Stored before the text check, so the value is remembered even when there is nothing to
        // write it to.
        lastScore = score;
        if (bestScoreText == null)
        {
            CrashReporter.Report(new NullReferenceException(CrashMessageHelper.BuildMoreMeta(this) + " BestScoreUpdater->OnBestScoreChanged->field::bestScoreText"));
            return;
        }
        var number = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With a score of 1200, an empty key shows "1200"; otherwise that string is passed to
        // Localize as the argument for the key.
        bestScoreText.Value = formatKey.Length > 0 ? Localization.LocalizationManager.Localize(formatKey, number) : number;
    }
}
