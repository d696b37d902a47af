namespace Game.Platform.Adverts;

/// <summary>Why a rewarded advert is shown.</summary>
public enum AdRewardType
{
    None = 0,
    ProfileIcon = 1,
    Reborn = 2,
}
