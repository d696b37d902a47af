/*
 * Keeps the visible state of the reward offer and raises Changed so that bound widgets can redraw.
 * UnlockRewardedForMigration reveals the open button, OpenRewardPopup shows the popup, and
 * ClaimReward starts the migration and closes the offer. AreButtonsBound gates the last two, so
 * they do nothing before Awake or after a claim.
 */
using Engine;
using Game.Localization;

namespace Game.Events;

/// <summary>
/// State of the Halloween reward offer: which parts show and the reward text. The menu scene binds
/// its popup, buttons and text to these members; <see cref="Changed"/> fires after every change.
/// </summary>
public sealed class HalloweenMigrationUI : Component, IHalloweenMigrationView
{
    public const string RewardKey = "UI.Mirgation.Halloween.Reward";

    public MigrationHalloweenEvent? Migration;

    public bool IsPopupVisible { get; private set; }
    public bool IsOpenButtonVisible { get; private set; }
    public bool IsClaimButtonVisible { get; private set; } = true;
    public bool AreButtonsBound { get; private set; }
    public string RewardText { get; private set; } = "";

    public event Action? Changed;

    public override void Awake()
    {
        IsPopupVisible = false;
        IsOpenButtonVisible = false;
        AreButtonsBound = true;
        // A Migration assigned beforehand is kept; only a null one is looked up on this object.
        Migration ??= GetComponent<MigrationHalloweenEvent>();
        Changed?.Invoke();
    }

    public override void OnDestroy() => AreButtonsBound = false;

    public void UnlockRewardedForMigration()
    {
        IsOpenButtonVisible = true;
        RewardText = BuildRewardText();
        Changed?.Invoke();
    }

    public void OpenRewardPopup()
    {
        if (!AreButtonsBound) return;
        IsPopupVisible = true;
        RewardText = BuildRewardText();
        Changed?.Invoke();
    }

    public void ClaimReward()
    {
        if (!AreButtonsBound) return;
        // Runs before the flags change, so if it throws, the offer stays open and bound.
        Migration?.StartMigration();
        IsPopupVisible = false;
        IsClaimButtonVisible = false;
        IsOpenButtonVisible = false;
        AreButtonsBound = false;
        Changed?.Invoke();
    }

    /// <summary>
    /// The amount is read afresh on each call and is 0 when no Migration is found.
    /// </summary>
    string BuildRewardText() => LocalizationManager.Localize(RewardKey, Migration?.GetTotalRewardValue() ?? 0);
}
