using Engine;

namespace Game.Menu.Profile;

/// <summary>No advert network: nothing is ever ready, a load request is only noted.</summary>
public sealed class NoRewardedAdverts : IRewardedAdGateway
{
    [SharedAcrossRuns("a stateless stand-in")]
    public static readonly NoRewardedAdverts Instance = new();

    public int LoadRequests { get; private set; }
    public bool IsRewardedAdReady => false;
    public void LoadRewardedAd() => LoadRequests++;
    public void ShowRewardedAdForProfileIcon() { }

    // Never raised: there is nothing to watch.
    public event Action? OnRewardedAdCompleted { add { } remove { } }
    public event Action? OnRewardedAdClosed { add { } remove { } }
    public event Action? OnRewardedAdFailed { add { } remove { } }
}
