/*
 * Follows a click on a locked profile icon through AdsManager to the intermission and back to the
 * stored profile, once watched to the end and once skipped. The extra frame after the card closes
 * comes before the result is checked.
 */
using Game.Menu.Profile;
using Game.Platform.Adverts;
using Game.Tests.Menu;

namespace Game.Tests.Platform.Adverts;

/// <summary>The profile's locked icons earned through the game's own intermission, with no fake in between.</summary>
public class IntermissionUnlockTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_icon_unlocks_after_the_intermission_is_watched_and_stays_locked_when_skipped(bool watch)
    {
        using var run = new MetaRun();
        var controller = run.ProfilePanel.GetComponent<UserProfileController>()!;
        var item = controller.ProfileIconItems[8];
        MetaRun.Click(item.Button!);

        var intermission = (IntermissionAdvertService)AdsManager.Instance.Manager;
        Assert.True(intermission.IsShowing);
        Assert.Equal(AdRewardType.ProfileIcon, AdsManager.Instance.CurrentAdRewardType);
        if (watch) Assert.True(run.Host.RunUntil(() => !intermission.IsShowing, 600));
        else intermission.Current!.Skip();
        run.Host.Step();

        Assert.Equal(!watch, item.IsLocked);
        Assert.Equal(watch, run.Profile.UserProfile.ProfileIcons[8].IsPurchased);
        // Watching does more than unlock: the icon is also selected, so IconId becomes 8. After a
        // skip it stays at 0.
        Assert.Equal(watch ? 8 : 0, run.Profile.UserProfile.IconId);
        Assert.False(controller.advertUnavailableNotice!.ActiveSelf);
    }
}
