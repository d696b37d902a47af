/*
 * Checks that CoinWallet takes the price, hands over the goods and saves as one step, or does none
 * of it, and that without a save provider it still changes the record in memory.
 */
using Engine;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Tests.Storage;

public class CoinWalletTests
{
    /// <summary>
    /// Having exactly the price is enough, and a price of zero still counts as a purchase; at 49
    /// against 50 nothing changes.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(50, 0, true, 50)]
    [InlineData(49, 50, false, 49)]
    public void Spending_changes_coins_and_goods_together_and_saves_both(int coins, int price, bool bought, int left)
    {
        using var run = new StorageRun();
        var progress = new UserProgressData(coins, 0, 3, "en", 0.3f, 0.3f, 9, 0);
        var extraSaved = false;
        var ok = CoinWallet.TrySpend(progress, price, run.Provider, "Shop", () => progress.MaxHealth += 1, _ => extraSaved = true);

        Assert.Equal(bought, ok);
        Assert.Equal(left, progress.Coins);
        Assert.Equal(bought ? 4 : 3, progress.MaxHealth);
        Assert.Equal(bought, extraSaved);
        var saved = run.Provider.Load<UserProgressData>(PreservationKeys.UserProgressData);
        // A refused purchase must not write the unchanged record either, so no file appears.
        if (bought) Assert.Equal((left, 4), (saved!.Coins, saved.MaxHealth));
        else Assert.False(File.Exists(run.FileOf(PreservationKeys.UserProgressData)));
    }

    [Fact]
    public void Without_a_save_provider_the_buyer_is_named_and_rewards_stay_in_memory()
    {
        using var run = new StorageRun();
        var progress = new UserProgressData(10, 0, 3, "en", 0.3f, 0.3f, 9, 0);
        // The purchase goes through unsaved: 10 - 4 leaves 6, and earning 5 gives the 11 checked
        // below.
        Assert.True(CoinWallet.TrySpend(progress, 4, null, "ShieldShopController"));
        Assert.True(run.Logged(LogLevel.Error, "ShieldShopController: no save provider"));
        CoinWallet.Earn(progress, 5, null);
        Assert.Equal(11, progress.Coins);
    }
}
