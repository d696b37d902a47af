namespace Game.Platform.Adverts;

/// <summary>No advert facility: nothing is ever ready, so reward offers stay on their own screens.</summary>
public sealed class UnavailableAdvertService : IAdvertService
{
    public bool IsReady(AdFormat format) => false;
    public void Load(AdFormat format) { }
    public void Show(AdFormat format) { }

#pragma warning disable CS0067 // never raised: there is nothing to load or show
    public event Action<AdFormat>? Loaded;
    public event Action<AdFormat, string>? FailedToLoad;
    public event Action<AdFormat, string>? FailedToShow;
    public event Action<AdFormat>? Shown;
    public event Action? RewardedCompleted;
    public event Action<AdFormat>? Closed;
#pragma warning restore CS0067
}
