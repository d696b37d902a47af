/*
 * Drives a currency counter whose event, amount and icon come from subclasses. Construct supplies
 * the progress record. Awake chooses the currency from the scene's location, starts the spinning
 * frames, subscribes and fills the text; Start then loads the two pictures before it asks the
 * subclass to set the icon. OnDestroy undoes the subscription. Construct has to run before Awake,
 * because Awake looks at the record once and does not try again.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Adventure;
using Game.Common;
using Game.Events;
using Game.Menu.Common;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Menu.Navigation;

/// <summary>
/// A live counter of coins or Winter coins: the text follows the record's change event, the
/// picture and its spinning frames come from the currency configuration.
/// </summary>
public abstract class CurrencyUpdaterBase : Component
{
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
    /// Set only after SubscribeEvent has returned, so OnDestroy never removes a handler that was
    /// not added.
    /// </summary>
    bool subscribed;

    public void Construct(IPersistentProgressService progressService, IWinterEventService winterService)
    {
        // A null service or a missing record gives null here rather than an exception; Awake then
        // logs and leaves the text alone.
        userProgress = progressService?.ReadUserProgressData?.Value;
        winterEventService = winterService;
    }

    /// <summary>Injection entry point (same as <see cref="Construct"/>).</summary>
    public void Constructor(IPersistentProgressService progressService, IWinterEventService winterService) => Construct(progressService, winterService);

    public override void Awake()
    {
        // With no location object in the scene, the currencyTypeId set beforehand stays, Coins by
        // default.
        var location = FindFirstObjectByType<LocationIdentificationProvider>(includeInactive: true);
        if (location != null)
        {
            // A location without an arm throws out of Awake before the animation and the
            // subscription, so a new LocationIdentification value needs its arm here.
            currencyTypeId = location.LocationId switch
            {
                LocationIdentification.None => CurrencyUpdaterType.None,
                LocationIdentification.Wormhole => CurrencyUpdaterType.Coins,
                LocationIdentification.Adventure => CurrencyUpdaterType.Coins,
                LocationIdentification.Winter => CurrencyUpdaterType.WinterCoins,
                _ => throw new ArgumentOutOfRangeException(nameof(location.LocationId), location.LocationId, null),
            };
        }
        spriteAnimator ??= GetComponentInChildren<UiSpriteSequence>(includeInactive: true);
        if (spriteAnimator != null)
        {
            currencyConfig ??= CurrencyConfig.LoadDefault();
            if (currencyConfig != null) spriteAnimator.Play(currencyConfig.GetCurrencyAnimationById(currencyTypeId));
        }
        if (userProgress != null)
        {
            SubscribeEvent(OnCurrencyChanged);
            subscribed = true;
            // Writes the present amount at once instead of waiting for the first change.
            OnCurrencyChanged(GetCurrentCurrencyValue());
        }
        else Log.Error(GetType().Name + ": no progress record; the counter stays empty.");
    }

    public override void Start()
    {
        var config = CurrencyConfig.LoadDefault();
        if (config != null)
        {
            // These replace whatever was assigned before; without a configuration the assigned
            // sprites stay.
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
        // Invariant culture and no format code: 12500 becomes "12500", without group separators,
        // whatever the system language.
        currencyText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", amount);
    }

    public abstract void SubscribeEvent(Action<int> handler);
    public abstract void UnsubscribeEvent(Action<int> handler);
    public abstract int GetCurrentCurrencyValue();
    public abstract void InitializeCurrencyIcon();
}
