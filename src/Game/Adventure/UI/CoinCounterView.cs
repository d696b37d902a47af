/*
 * Shows one currency as a number and follows its changes. Constructor stores the two possible
 * sources and must run before Bind, which picks one by location and subscribes Show to it. Unbind
 * undoes exactly that subscription, on a new Bind or on destruction.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Common;
using Game.Events;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Adventure.UI;

/// <summary>The level's coin count: the balance in adventure levels, the Winter currency in Winter levels.</summary>
public sealed class CoinCounterView : Component
{
    public Text? currencyText;
    public Image? currencyIcon;
    public LocationIdentification location = LocationIdentification.Adventure;
    UserProgressData? progress;
    ReactiveProperty<int>? winterCurrency;
    bool subscribed;
    /// <summary>
    /// A value no real amount is expected to have, so the first amount is written even if it is 0.
    /// </summary>
    int shown = int.MinValue;

    public void Constructor(IPersistentProgressService progressService, IWinterEventService winterService)
    {
        progress = progressService?.ReadUserProgressData?.Value;
        winterCurrency = winterService?.WinterUserProgress?.Currency;
    }

    /// <summary>Listens to the currency of the level's location; the current value shows at once.</summary>
    public void Bind(LocationIdentification levelLocation)
    {
        // Has to come before the location changes, because Unbind uses the old location to find
        // the event it subscribed to.
        Unbind();
        location = levelLocation;
        if (currencyIcon != null) currencyIcon.Sprite = location == LocationIdentification.Winter ? Art.AdventureArtLinks.WinterCoin() : Art.AdventureArtLinks.Coin();
        if (location == LocationIdentification.Winter && winterCurrency != null) winterCurrency.OnChanged += Show;
        else if (progress != null) progress.OnCoinsChanged += Show;
        else return;
        subscribed = true;
    }

    void Show(int amount)
    {
        // An amount already on screen is skipped, which avoids setting the text again.
        if (currencyText == null || amount == shown) return;
        shown = amount;
        currencyText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    void Unbind()
    {
        if (!subscribed) return;
        subscribed = false;
        // Repeats the choice made in Bind; the two conditions must stay alike.
        if (location == LocationIdentification.Winter && winterCurrency != null) winterCurrency.OnChanged -= Show;
        else if (progress != null) progress.OnCoinsChanged -= Show;
    }

    public override void OnDestroy() => Unbind();
}
