using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Menu.Profile.Art;

namespace Game.Menu.Profile;

/// <summary>
/// The small picture of the menu's profile button. It shows the chosen icon from its first frame;
/// the profile panel updates it after a change.
/// </summary>
public sealed class ProfileIconView : Component
{
    public Image? Icon;
    UserProfileService? service;

    public void Constructor(UserProfileService profileService) => service = profileService;

    public override void Awake() => Icon ??= GetComponent<Image>();

    public override void Start()
    {
        var profile = service?.UserProfile;
        if (profile == null || Icon == null) return;
        var icon = service!.Config?.FindBuId(profile.IconId);
        SetIcon(ProfileIconArt.Get(icon?.Icon));
    }

    public void SetIcon(Sprite? sprite)
    {
        if (Icon != null && sprite != null) Icon.Sprite = sprite;
    }
}
