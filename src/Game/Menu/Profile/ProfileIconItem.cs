using Engine;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Platform;

namespace Game.Menu.Profile;

/// <summary>One cell of the icon grid: the picture, the advert mark of a locked icon and its button.</summary>
public sealed class ProfileIconItem : Component
{
    public int Id;
    public GameObject? ADIcon;
    public Image? Icon;
    public MiniButtonView? Button;
    /// <summary>Shown around the chosen icon.</summary>
    public GameObject? SelectedFrame;

    public static readonly Color LockedTint = new(0.55f, 0.55f, 0.65f, 1f);

    UserProfileController? controller;
    UserProfileService? service;

    public bool IsLocked { get; private set; }

    public void Bind(UserProfileController owner, UserProfileService profileService)
    {
        controller = owner;
        service = profileService;
    }

    /// <summary>An available icon selects itself when pressed; a locked one is wired by its unlocker.</summary>
    public void Setup(bool isPurchased)
    {
        if (isPurchased) Button?.Subscribe(SelectIcon);
    }

    public void SelectIcon()
    {
        var profile = service?.UserProfile;
        if (profile == null || controller == null) return;
        if (Id != profile.IconId)
        {
            try
            {
                UniversalAnalyticsService.SelectProfileIcon(Id);
            }
            catch (Exception)
            {
                Log.Error("UserProfile == null");
                CrashReporter.Report(new NullReferenceException("Failed Send Analytics | UserProfile equals null!!! Profile Icon Switch"),
                    "Failed Send Analytics | UserProfile equals null!!! Profile Icon Switch");
            }
        }
        controller.SetNewIcon(Id);
    }

    public void Lock()
    {
        IsLocked = true;
        ADIcon.SetActiveObject(true);
        if (Icon != null) Icon.Color = LockedTint;
    }

    public void Unlock()
    {
        IsLocked = false;
        ADIcon.SetActiveObject(false);
        if (Icon != null) Icon.Color = Color.White;
    }

    public void SetSelectedLook(bool selected) => SelectedFrame.SetActiveObject(selected);

    /// <summary>Drops every press handler (the advert one included) and makes the button select the icon.</summary>
    public void UnsubscribeBuyForAd()
    {
        Button?.ClearAll();
        Button?.Subscribe(SelectIcon);
    }
}
