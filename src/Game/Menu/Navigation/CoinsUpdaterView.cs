/*
 * Supplies the currency-specific half of a counter: the change event to follow, the number to read
 * and the sprite to show. The base class calls these overrides from Awake, Start and OnDestroy,
 * and the choice turns on currencyTypeId: WinterCoins uses the Winter record, any other value the
 * ordinary coins.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Events;

namespace Game.Menu.Navigation;

/// <summary>The counter of the menu and the HUDs.</summary>
public sealed class CoinsUpdaterView : CurrencyUpdaterBase
{
    ReactiveProperty<int>? WinterCurrency => winterEventService?.WinterUserProgress?.Currency;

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
    /// A missing record reads as 0, so the first text the base class writes is "0" rather than an
    /// exception.
    /// </summary>
    public override int GetCurrentCurrencyValue() =>
        currencyTypeId == CurrencyUpdaterType.WinterCoins ? WinterCurrency?.Value ?? 0 : userProgress?.Coins ?? 0;

    public override void InitializeCurrencyIcon()
    {
        if (currencyIcon == null) return;
        currencyIcon.Sprite = currencyTypeId == CurrencyUpdaterType.WinterCoins ? winterCoinSprite : coinSprite;
    }
}
