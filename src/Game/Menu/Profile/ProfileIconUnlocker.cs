/*
 * Ties a locked icon's button to a rewarded advert. Initialize stores the item and its owner and
 * wires the button; a press either requests a load or shows an advert and subscribes to its
 * outcome. Completion runs UnlockIcon, while closing or failure only unsubscribes. The gateway's
 * events carry no icon id, so being subscribed is what ties a reward to this icon.
 */
using Engine;

namespace Game.Menu.Profile;

/// <summary>Unlocks one locked icon after a fully watched rewarded advert.</summary>
public sealed class ProfileIconUnlocker : Component
{
    public int iconId;
    IRewardedAdGateway? adverts;
    UserProfileService? service;
    ProfileIconItem? item;
    UserProfileController? controller;
    bool isInit;
    bool subscribed;

    /// <summary>Another advert gateway than the game's advert manager (tests).</summary>
    public void Constructor(IRewardedAdGateway? advertGateway = null)
    {
        if (advertGateway != null) adverts = advertGateway;
    }

    /// <summary>
    /// Created on first use. Replace it only while unsubscribed, because Unsubscribe detaches from
    /// whichever gateway is current.
    /// </summary>
    public IRewardedAdGateway Adverts { get => adverts ??= new AdsManagerAdverts(); set => adverts = value; }

    public bool IsInitialized => isInit;

    public void Initialize(int id, ProfileIconItem iconItem, UserProfileController owner, UserProfileService profileService)
    {
        iconId = id;
        item = iconItem;
        controller = owner;
        service = profileService;
        isInit = true;
        item.Button?.Subscribe(ShowRewardedAdForIcon);
    }

    public void ShowRewardedAdForIcon()
    {
        if (!Adverts.IsRewardedAdReady)
        {
            Log.Info("Вознаграждаемая реклама не готова. Загружаем...");
            Adverts.LoadRewardedAd();
            controller?.ShowAdvertUnavailable();
            return;
        }
        Adverts.ShowRewardedAdForProfileIcon();
        Subscribe();
    }

    void Subscribe()
    {
        // Without this guard a second show would attach the handlers twice, and one reward would
        // run UnlockIcon twice.
        if (subscribed) return;
        subscribed = true;
        Adverts.OnRewardedAdCompleted += UnlockIcon;
        Adverts.OnRewardedAdClosed += OnAdvertEndedWithoutReward;
        Adverts.OnRewardedAdFailed += OnAdvertEndedWithoutReward;
    }

    void Unsubscribe()
    {
        subscribed = false;
        Adverts.OnRewardedAdCompleted -= UnlockIcon;
        Adverts.OnRewardedAdClosed -= OnAdvertEndedWithoutReward;
        Adverts.OnRewardedAdFailed -= OnAdvertEndedWithoutReward;
    }

    void OnAdvertEndedWithoutReward() => Unsubscribe();

    public void UnlockIcon()
    {
        // Comes before the early return, so a missing icon also ends the subscription and a later
        // advert's reward does not land here.
        Unsubscribe();
        var profile = service?.UserProfile;
        var icon = profile?.ProfileIcons.FirstOrDefault(i => i.Id == iconId);
        if (profile == null || icon == null)
        {
            Log.Info(string.Format("Не найдена иконка с ID: {0}", iconId));
            return;
        }
        // Clearing all the flags first leaves exactly one icon selected.
        foreach (var i in profile.ProfileIcons) i.IsSelected = false;
        icon.IsSelected = true;
        icon.IsPurchased = true;
        profile.IconId = icon.Id;
        controller?.SetNewIcon(icon);
        service!.SaveUserProfile();
        item?.UnsubscribeBuyForAd();
        item?.Unlock();
        Log.Info(string.Format("Иконка {0} разблокирована.", iconId));
    }

    public override void OnDestroy()
    {
        // The check also keeps the lazy Adverts getter from creating a gateway merely to detach
        // from it.
        if (subscribed) Unsubscribe();
        if (!isInit) return;
        if (item == null || item.IsDestroyed)
        {
            Log.Warning(string.Format("profileIconItem null... | isInit: {0}.", isInit));
            return;
        }
        if (item.Button == null || item.Button.IsDestroyed)
        {
            Log.Warning(string.Format("profileIconItem::Button null... | isInit: {0}.", isInit));
            return;
        }
        item.Button.ClearAll();
    }
}
