/*
 * Fills the profile panel from the stored profile and writes the player's choices back to it.
 * Constructor has to hand over the service before Start runs; Start then builds the icon grid,
 * fills the name field and passes name and icon to the leaderboard. Choosing an icon goes through
 * ApplyIcon, which brings the selection flags, cells, large picture, leaderboard and profile
 * button into step. ToggleNameEditing opens and closes a name edit, but only OnEndEditProfileName
 * stores the name; the two share isEditingName and endedByEditButtonPress.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Menu.Profile.Art;
using Game.Services.StaticData;
using Game.Storage;

namespace Game.Menu.Profile;

/// <summary>
/// The profile panel: the player's name (editable after pressing the edit button), the large
/// current icon and the grid of icons. Every change is saved at once.
/// </summary>
public sealed class UserProfileController : Component
{
    public ProfileConfig? Config;
    /// <summary>Makes one grid cell under the given parent (interface templates need a rect root).</summary>
    public Func<RectTransform, ProfileIconItem>? itemTemplate;
    public RectTransform? Content;
    /// <summary>
    /// Cells by icon id, rebuilt with the grid. If two entries carry the same id, the later cell
    /// replaces the earlier one here.
    /// </summary>
    public readonly Dictionary<int, ProfileIconItem> ProfileIconItems = new();
    public Image? ProfileIcon;
    public InputField? ProfileNameInputField;
    public MiniButtonView? EditNameButton;
    public Image? EditIcon;
    public LeaderboardManager? leaderboardManager;
    public ProfileIconView? profileIconView;
    /// <summary>Shown for a moment when a locked icon is pressed and no advert can be shown.</summary>
    public GameObject? advertUnavailableNotice;

    UserProfileService? service;
    IPersistentProgressService? progressService;
    bool isEditingName;
    /// <summary>
    /// Set before the scene search, so a search that finds nothing is not repeated at every icon
    /// change.
    /// </summary>
    bool profileIconViewSearched;
    /// <summary>
    /// True when the field lost focus because the edit button was pressed; the button's own handler
    /// then consumes it.
    /// </summary>
    bool endedByEditButtonPress;

    public bool IsEditingName => isEditingName;

    public void Constructor(UserProfileService profileService, IPersistentProgressService? progress = null)
    {
        service = profileService;
        progressService = progress;
    }

    public IPersistentProgressService? ProgressService => progressService;

    public override void Awake()
    {
        leaderboardManager ??= FindFirstObjectByType<LeaderboardManager>(includeInactive: true);
        advertUnavailableNotice.SetActiveObject(false);
    }

    public override void Start()
    {
        if (service == null)
        {
            Log.Error("UserProfileController: no profile service; the panel stays empty.");
            return;
        }
        // A config assigned beforehand wins over the one from the service.
        Config ??= service.Config;
        // Has to come before the leaderboard and button updates below: the grid puts the selected
        // icon's sprite into ProfileIcon, which they read.
        BuildIconGrid();

        if (ProfileNameInputField != null)
        {
            ProfileNameInputField.SetTextWithoutNotify(service.UserProfile.UserName);
            ProfileNameInputField.ReadOnly = true;
            ProfileNameInputField.OnEndEdit.AddListener(OnEndEditProfileName);
        }
        EditNameButton?.Subscribe(ToggleNameEditing);
        leaderboardManager?.SetUserName(service.UserProfile.UserName);
        leaderboardManager?.SetUserIcon(ProfileIcon?.Sprite);
        UpdateProfileIconButton();
    }

    void BuildIconGrid()
    {
        var profile = service!.UserProfile;
        // Loops over a copy, so destroying cells cannot disturb the enumeration.
        if (Content != null)
            foreach (var child in Content.Children.ToArray()) Destroy(child.GameObject);
        ProfileIconItems.Clear();

        // A profile without icons takes them from the config and is saved. The new list is set on
        // the same profile object, so the loop below sees it; without a config it stays empty.
        if (profile.ProfileIcons == null || profile.ProfileIcons.Count == 0)
        {
            service.FillProfileIcons();
            service.SaveUserProfile();
        }

        foreach (var icon in profile.ProfileIcons!)
        {
            if (itemTemplate == null || Content == null) break;
            var item = itemTemplate(Content);
            item.Id = icon.Id;
            var sprite = ProfileIconArt.Get(Config?.FindBuId(icon.Id)?.Icon);
            if (item.Icon != null) item.Icon.Sprite = sprite;
            item.Bind(this, service);
            item.Setup(icon.IsPurchased);
            if (icon.IsPurchased) item.Unlock();
            else
            {
                item.Lock();
                // A locked cell needs an unlocker. One on the cell itself is preferred; otherwise
                // one is added to the panel's object and tied to this cell by Initialize.
                var unlocker = item.GetComponent<ProfileIconUnlocker>();
                if (unlocker == null)
                {
                    unlocker = GameObject.AddComponent<ProfileIconUnlocker>();
                    Log.Info("Добавлен ProfileIconUnlocker");
                }
                unlocker.Initialize(icon.Id, item, this, service);
            }
            item.SetSelectedLook(icon.IsSelected);
            if (icon.IsSelected && ProfileIcon != null) ProfileIcon.Sprite = sprite;
            ProfileIconItems[icon.Id] = item;
        }
    }

    /// <summary>
    /// Needs the service to be set. The flags are changed first, so the one save stores both them
    /// and the id.
    /// </summary>
    public void SetNewIcon(int id)
    {
        ApplyIcon(id);
        service!.UserProfile.IconId = id;
        service.SaveUserProfile();
    }

    /// <summary>Shows an icon as chosen without storing the id or saving (the unlocker does both).</summary>
    public void SetNewIcon(ProfileIconData icon) => ApplyIcon(icon.Id);

    /// <summary>
    /// Selection is matched by id: with icons 0, 1 and 2, passing 2 clears the flags of 0 and 1 and
    /// sets that of 2. An id found nowhere leaves no icon selected. The flags change in memory
    /// only; saving is left to the caller.
    /// </summary>
    void ApplyIcon(int id)
    {
        if (service == null) return;
        var sprite = ProfileIconArt.Get(Config?.FindBuId(id)?.Icon);
        if (ProfileIcon != null) ProfileIcon.Sprite = sprite;
        foreach (var icon in service.UserProfile.ProfileIcons) icon.IsSelected = icon.Id == id;
        foreach (var (itemId, item) in ProfileIconItems) item.SetSelectedLook(itemId == id);
        if (leaderboardManager == null) Log.Error(new NullReferenceException("Null Leaderboard Manager | Failed to save icon id").Message);
        else leaderboardManager.SetUserIcon(ProfileIcon?.Sprite);
        UpdateProfileIconButton();
    }

    public void UpdateProfileIconButton()
    {
        if (!profileIconViewSearched && profileIconView == null)
        {
            profileIconViewSearched = true;
            profileIconView = FindFirstObjectByType<ProfileIconView>(includeInactive: true);
        }
        profileIconView?.SetIcon(ProfileIcon?.Sprite);
    }

    public void ToggleNameEditing()
    {
        // Pressing the edit button takes the focus from the field first, which already ended the
        // edit this frame: the press means "done", not "edit again".
        if (!isEditingName && endedByEditButtonPress)
        {
            // Used up by this one press, so the next press opens the edit again.
            endedByEditButtonPress = false;
            return;
        }
        isEditingName = !isEditingName;
        var field = ProfileNameInputField;
        if (field == null) return;
        field.ReadOnly = !isEditingName;
        if (EditIcon != null) EditIcon.Color = isEditingName ? Palette.Mint : Color.White;
        if (isEditingName && !field.IsFocused)
        {
            field.Select();
            field.ActivateInputField();
        }
        else if (!isEditingName && field.IsFocused)
        {
            // Ends the edit like Enter does, so the typed name is kept.
            isEditingName = true;
            // Leaving the field can run OnEndEditProfileName, which ignores the call unless
            // isEditingName is true. That is why the flag is raised again around these two calls
            // and lowered afterwards.
            UiEventSystem.Current.SetSelected(null);
            field.DeactivateInputField();
            isEditingName = false;
        }
    }

    public void OnEndEditProfileName(string newName)
    {
        // Ends of an edit outside editing mode are dropped, so the name is not written again.
        if (!isEditingName || service == null) return;
        // Tells a press on the edit button from Enter or a click elsewhere: the pointer must be
        // down inside the button's rectangle. The name is saved here, isEditingName becomes false,
        // and the ToggleNameEditing call that follows sees this flag and stops instead of
        // reopening the field.
        endedByEditButtonPress = EditNameButton != null && PointerState.IsDown
            && EditNameButton.Transform is RectTransform rt && rt.ContainsScreenPoint(PointerState.Position);
        service.UserProfile.UserName = newName;
        service.SaveUserProfile();
        if (leaderboardManager == null) Log.Error(new NullReferenceException("Null Leaderboard Manager | Failed to save name").Message);
        else leaderboardManager.SetUserName(newName);
        if (ProfileNameInputField != null) ProfileNameInputField.ReadOnly = true;
        isEditingName = false;
        if (EditIcon != null) EditIcon.Color = Color.White;
    }

    /// <summary>A short notice that no advert can be shown now.</summary>
    public void ShowAdvertUnavailable()
    {
        var notice = advertUnavailableNotice;
        if (!EngineObject.IsAlive(notice)) return;
        notice!.SetActive(true);
        // Drops the earlier hide timer, so each press gives the full two seconds: presses at 0 and
        // 1.5 seconds hide the notice at 3.5, not at 2. Unscaled time keeps the timer running
        // while game time is stopped.
        Tween.Kill(notice);
        Tween.DelayedCall(2f, () => notice.SetActiveObject(false), unscaledTime: true).SetTarget(notice);
    }

    public override void OnDestroy()
    {
        // Takes back what Start subscribed, and ends the timer that would otherwise touch the
        // notice later.
        ProfileNameInputField?.OnEndEdit.RemoveListener(OnEndEditProfileName);
        EditNameButton?.Unsubscribe(ToggleNameEditing);
        if (advertUnavailableNotice != null) Tween.Kill(advertUnavailableNotice);
    }
}
