using Engine;
using Engine.UI;
using Game.Common;
using Game.Storage.Components;

namespace Game.Menu.Settings;

/// <summary>
/// The "delete all progress" button: it asks first, and only "Yes" deletes and closes the game.
/// The question opens on "No" and Escape answers "No", so two quick Enters delete nothing.
/// </summary>
public sealed class SaveDataDeleterView : Component
{
    public SaveDataDeleter? deleter;
    public Button? deleteButton;
    public GameObject? confirmPopup;
    public Button? yesButton;
    public Button? noButton;

    public override void Awake()
    {
        deleter ??= GetComponent<SaveDataDeleter>();
        confirmPopup.SetActiveObject(false);
        deleteButton?.OnClick.AddListener(AskToConfirm);
        yesButton?.OnClick.AddListener(Confirm);
        noButton?.OnClick.AddListener(Cancel);
        if (noButton != null) noButton.IsCancel = true;
    }

    public override void OnDestroy()
    {
        deleteButton?.OnClick.RemoveListener(AskToConfirm);
        yesButton?.OnClick.RemoveListener(Confirm);
        noButton?.OnClick.RemoveListener(Cancel);
    }

    public void AskToConfirm()
    {
        confirmPopup.SetActiveObject(true);
        if (noButton != null) UiNavigator.Current.Focus(noButton);
    }

    public void Cancel() => confirmPopup.SetActiveObject(false);

    void Confirm()
    {
        confirmPopup.SetActiveObject(false);
        // The reminders go with the progress: nobody is left to be reminded of it.
        Game.Platform.Notifications.DailyReminderScheduler.RemoveWithProgress();
        deleter?.DeleteAllJsonFiles();
    }
}
