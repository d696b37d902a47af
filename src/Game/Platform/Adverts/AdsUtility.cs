namespace Game.Platform.Adverts;

/// <summary>Shortcut for the interstitial after a won level.</summary>
public static class AdsUtility
{
    public static void ShowInterstitial() => AdsManager.Instance.ShowInterstitial();
}
