/*
 * Selects the advert kind; the values index IntermissionAdvertService's loaded array, so keep them
 * 0 and 1.
 */
namespace Game.Platform.Adverts;

public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
}
