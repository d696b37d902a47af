using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Events;
using Game.Localization;
using Game.Menu.Mail;

namespace Game.Menu.Common;

/// <summary>Greets the player with the newest unread letter marked for a popup; OK reads it.</summary>
public sealed class MailPopup : Component
{
    public GameObject? root;
    public Text? subjectText;
    public Text? messageText;
    public MiniButtonView? okButton;
    public MailSystem? mailSystem;

    MailConfig? shown;
    IWinterEventService? winter;

    public void Constructor(IWinterEventService winter) => this.winter = winter;

    /// <summary>Whether the event a letter is about is open now; a letter about no event always is.</summary>
    public Func<string, bool>? isEventOpen;

    bool EventOpen(MailConfig m)
    {
        if (string.IsNullOrEmpty(m.Event)) return true;
        if (isEventOpen != null) return isEventOpen(m.Event);
        // Only the Winter event runs on its own calendar; a letter about an unknown event stays in the box.
        return m.Event == "Winter" && winter?.IsEventActive == true;
    }

    public MailConfig? Shown => shown;

    public override void Awake()
    {
        okButton?.Subscribe(Confirm);
        // Hidden until the mailbox has loaded its state.
        root ??= GameObject;
        foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = false;
    }

    public override void Start()
    {
        mailSystem ??= FindFirstObjectByType<MailSystem>(includeInactive: true);
        // The read state must be loaded first, whichever of the two starts first.
        if (mailSystem != null && !mailSystem.IsReady)
        {
            mailSystem.Ready += Decide;
            return;
        }
        Decide();
    }

    void Decide()
    {
        if (mailSystem != null) mailSystem.Ready -= Decide;
        if (IsDestroyed) return;
        foreach (var g in root!.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = true;
        var next = mailSystem?.Mails.Where(m => m.ShowAsPopup && !mailSystem.IsRead(m.Id) && EventOpen(m)).OrderByDescending(m => m.Id).FirstOrDefault();
        if (next == null)
        {
            root.SetActive(false);
            return;
        }
        shown = next;
        Write();
        LocalizationManager.LocalizationChanged += Write;
    }

    public override void OnDestroy()
    {
        if (mailSystem != null) mailSystem.Ready -= Decide;
        okButton?.Unsubscribe(Confirm);
        LocalizationManager.LocalizationChanged -= Write;
    }

    void Write()
    {
        if (shown == null) return;
        if (subjectText != null) subjectText.Value = MailSystem.GetLocalizedSubject(shown) ?? "";
        if (messageText != null) messageText.Value = MailSystem.GetLocalizedMessage(shown);
    }

    public void Confirm()
    {
        if (shown != null) mailSystem?.OnMailButtonClicked(shown.Id);
        shown = null;
        LocalizationManager.LocalizationChanged -= Write;
        root.SetActiveObject(false);
    }
}
