using Engine;
using Game.Storage.Records;

namespace Game.Storage;

/// <summary>
/// The one path that changes the player's coins: the amount, whatever comes with it, then the
/// record saved at once, so a purchase is never kept without its price (or the other way round).
/// </summary>
public static class CoinWallet
{
    /// <summary>
    /// Takes the price, applies the goods and saves; false, with nothing changed, when the coins don't
    /// cover it. <paramref name="owner"/> names the buyer in the error line when there is nothing to save to.
    /// </summary>
    public static bool TrySpend(UserProgressData progress, int price, IStandaloneSaveLoadProvider? saver, string owner,
        Action? goods = null, Action<IStandaloneSaveLoadProvider>? saveAlso = null)
    {
        if (progress.Coins < price) return false;
        progress.Coins -= price;
        goods?.Invoke();
        if (saver == null)
        {
            Log.Error(owner + ": no save provider; the purchase is not saved.");
            return true;
        }
        saver.Save(progress, PreservationKeys.UserProgressData);
        saveAlso?.Invoke(saver);
        return true;
    }

    /// <summary>Adds a reward and saves; without a save provider the coins stay in memory only.</summary>
    public static void Earn(UserProgressData progress, int amount, IStandaloneSaveLoadProvider? saver)
    {
        progress.Coins += amount;
        saver?.Save(progress, PreservationKeys.UserProgressData);
    }
}
