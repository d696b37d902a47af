/*
 * Boots the whole game three times on one save folder, each time with a manual clock set to
 * another date. The first boot, inside the event window, buys a skin with Winter coins; the next
 * two, after the window and then back inside it, must find the event closed and the purchase,
 * coins and levels unchanged. The boots run strictly one after another, each disposed before the
 * next opens the folder.
 */
using Engine;
using Game.Common;
using Game.Common.Panels;
using Game.Events;
using Game.Menu.SkinShop;
using Game.Services;
using Game.Storage;
using Game.Tests.Boot;

namespace Game.Tests.Menu.Seasonal;

/// <summary>Whole boots of one save folder: what the Winter record and the shop keep between runs.</summary>
public class WinterRecordAcrossBootsTests
{
    [Fact]
    public void A_skin_bought_with_winter_coins_stays_owned_and_a_closed_or_rolled_back_event_loses_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "voidhop-winter-boots-" + Guid.NewGuid().ToString("N"));
        try
        {
            var price = 0;
            using (var open = new BootRun(dir, clock: new ManualClock(new DateTime(2025, 1, 15, 12, 0, 0))))
            {
                Assert.True(open.ReachMenu());
                var winter = open.Context.Resolve<IWinterEventService>();
                Assert.True(winter.IsEventActive);
                price = open.Context.Resolve<IStaticDataService>().GetStaticDataSkins.GetPrice(HeroTypeId.Corra);
                // Leaves exactly 15 coins after the purchase, a remainder the later boots can
                // recognise.
                winter.WinterUserProgress.Currency!.Value = price + 15;
                winter.WinterUserProgress.LevelProgress!.Value![1].IsUnlocked = true;
                winter.Save();
                // The shop has to be opened and given some frames before its controller and cards
                // are looked up.
                EngineObject.FindFirstObjectByType<ScenePanelBinder>(includeInactive: true)!.OpenPanel(PanelType.SkinShop);
                open.Host.RunFrames(3);
                var shop = EngineObject.FindFirstObjectByType<SkinShopController>()!;
                shop.Cards[HeroTypeId.Corra].BuyButton!.GetButton!.OnClick.Invoke();
                Assert.Equal(15, winter.WinterUserProgress.Currency.Value);
            }

            var closedAt = new DateTime(2025, 3, 2, 9, 0, 0);
            // The order matters: the boot in March records the later date, and only that makes 20
            // January count as a clock turned back, although the event was open on 15 January.
            foreach (var now in new[] { closedAt, new DateTime(2025, 1, 20) })
            {
                using var later = new BootRun(dir, clock: new ManualClock(now));
                Assert.True(later.ReachMenu());
                var winter = later.Context.Resolve<IWinterEventService>();
                Assert.False(winter.IsEventActive);
                var skins = later.Context.Resolve<IPersistentProgressService>().ReadSkinShopModel.Value;
                // An owned skin is no longer for sale, so false here means that the purchase was
                // kept.
                Assert.False(skins.GetConfig(HeroTypeId.Corra)!.CanBought);
                Assert.Equal(HeroTypeId.Corra, skins.currentHeroSkin);
                var record = winter.WinterUserProgress;
                Assert.Equal(15, record.Currency!.Value);
                Assert.Equal(new[] { true, true, false }, record.LevelProgress!.Value!.Select(l => l.IsUnlocked));
                // The rolled-back boot keeps the later date, so the clock cannot be wound back into the window.
                Assert.Equal(closedAt, record.LastKnownDate);
            }
        }
        finally
        {
            // A file still in use must not fail the test, so an IOException during the clean-up is
            // ignored.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
