/*
 * Shows one currency amount as live text with an icon and an optional animation, the currency
 * being chosen by a public field. Constructor stores the progress record and the Winter service
 * and must run before Awake, which attaches OnCoinsChanged to the matching record. Start handles
 * only the picture, and OnDestroy detaches from the record that Awake chose.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Events;
using Game.Menu.Common;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Menu.Navigation;

/// <summary>The older stand-alone counter, kept for the screens that still use it.</summary>
public sealed class CurrencyUpdater : Component
{
    /// <summary>
    /// Awake, Start and OnDestroy each read this, so set it before Awake and leave it alone
    /// afterwards.
    /// </summary>
    public CurrencyUpdaterType currencyUpdaterType = CurrencyUpdaterType.Coins;
    public CurrencyConfig? currencyConfig;
    public Text? currencyText;
    public Image? currencyIcon;
    public UiSpriteSequence? spriteAnimator;

    UserProgressData? userProgress;
    IWinterEventService? winterEventService;
    /// <summary>
    /// Guards OnDestroy: it stays false when Awake found no record or an unsupported type, and then
    /// there is nothing to detach.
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
            // Both event currencies follow one Winter amount, and OnDestroy pairs them the same
            // way.
            case CurrencyUpdaterType.HalloweenCoins:
            case CurrencyUpdaterType.WinterCoins:
                if (WinterCurrency == null) { Log.Error("SubscribeToUserProgressEvents::winter == null"); return; }
                WinterCurrency.OnChanged += OnCoinsChanged;
                subscribed = true;
                break;
            default:
                Log.Error(new ArgumentException("Unknown currency", nameof(currencyUpdaterType)).Message);
                break;
        }
    }

    public override void Start()
    {
        // An assigned configuration takes precedence over the default one. If neither exists, icon
        // and animation stay untouched while the amount keeps updating.
        currencyConfig ??= CurrencyConfig.LoadDefault();
        if (currencyConfig == null) return;
        if (currencyIcon != null) currencyIcon.Sprite = currencyConfig.GetCurrencyIconById(currencyUpdaterType);
        // The result is stored in the field; the children are searched only when this object has
        // no sequence of its own.
        spriteAnimator ??= GetComponent<UiSpriteSequence>() ?? GetComponentInChildren<UiSpriteSequence>(includeInactive: true);
        spriteAnimator?.Play(currencyConfig.GetCurrencyAnimationById(currencyUpdaterType), 0.1f);
    }

    public override void OnDestroy()
    {
        if (!subscribed) return;
        switch (currencyUpdaterType)
        {
            case CurrencyUpdaterType.Coins:
                if (userProgress != null) userProgress.OnCoinsChanged -= OnCoinsChanged;
                break;
            case CurrencyUpdaterType.HalloweenCoins:
            case CurrencyUpdaterType.WinterCoins:
                if (WinterCurrency != null) WinterCurrency.OnChanged -= OnCoinsChanged;
                break;
            // Reached only if the type was changed after Awake subscribed, since Awake sets the
            // flag for the three cases above alone.
            default:
                Log.Error(new ArgumentException("Unknown currency", nameof(currencyUpdaterType)).Message);
                break;
        }
    }

    void OnCoinsChanged(int amount)
    {
        if (currencyText == null)
        {
            CrashReporter.Report(new NullReferenceException(CrashMessageHelper.BuildMoreMeta(this) + " CurrencyUpdater->OnCoinsChanged->field::currencyText"));
            return;
        }
        // Culture-independent digits: 25000 is written as "25000".
        currencyText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", amount);
    }
}
