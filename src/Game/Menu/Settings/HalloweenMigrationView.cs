/*
 * Mirrors the state of a HalloweenMigrationUI onto scene objects. Awake finds that component,
 * subscribes to Changed and wires the buttons, and Refresh copies visibility and text on every
 * change. Open and claim go straight to the migration component, while Later is handled here.
 * OnDestroy undoes the same subscriptions.
 */
using Engine;
using Engine.UI;
using Game.Common;
using Game.Events;

namespace Game.Menu.Settings;

/// <summary>
/// Puts the Halloween reward offer on screen: the settings button that opens the popup, the popup
/// with its text, and the claim button. It follows <see cref="HalloweenMigrationUI"/>.
/// </summary>
public sealed class HalloweenMigrationView : Component
{
    public HalloweenMigrationUI? migrationUI;
    public GameObject? rewardPopup;
    public Button? claimButton;
    public Button? laterButton;
    public Text? rewardText;
    public Button? openPopupButton;

    public override void Awake()
    {
        // An assigned reference wins; the lookup on this object runs only when the field is null.
        migrationUI ??= GetComponent<HalloweenMigrationUI>();
        if (migrationUI == null)
        {
            Log.Error("HalloweenMigrationView: no migration component.");
            return;
        }
        migrationUI.Changed += Refresh;
        claimButton?.OnClick.AddListener(migrationUI.ClaimReward);
        openPopupButton?.OnClick.AddListener(migrationUI.OpenRewardPopup);
        laterButton?.OnClick.AddListener(HidePopup);
        // Shows the current state at once, since Changed only reports what happens from now on.
        Refresh();
    }

    public override void OnDestroy()
    {
        if (migrationUI == null) return;
        migrationUI.Changed -= Refresh;
        claimButton?.OnClick.RemoveListener(migrationUI.ClaimReward);
        openPopupButton?.OnClick.RemoveListener(migrationUI.OpenRewardPopup);
        laterButton?.OnClick.RemoveListener(HidePopup);
    }

    /// <summary>
    /// Hides the object without telling the migration component, so the next Refresh sets it from
    /// IsPopupVisible again.
    /// </summary>
    void HidePopup() => rewardPopup.SetActiveObject(false);

    void Refresh()
    {
        var ui = migrationUI!;
        rewardPopup.SetActiveObject(ui.IsPopupVisible);
        openPopupButton.SetActiveComponent(ui.IsOpenButtonVisible);
        claimButton.SetActiveComponent(ui.IsClaimButtonVisible);
        if (rewardText != null) rewardText.Value = ui.RewardText;
    }
}
