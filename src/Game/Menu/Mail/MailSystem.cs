/*
 * Keeps the read state of the letters, makes a button for each and shows the chosen one. Start
 * loads the states before spawning buttons, because the markers are set from them, then retires
 * old letters and raises Ready. A click fills the reading area, marks the letter read, saves,
 * refreshes the menu mark and raises MailOpened. Letters, states and buttons are matched by id.
 * Constructor must supply the save provider before Start, or nothing is loaded or saved.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;
using Game.Storage;

namespace Game.Menu.Mail;

/// <summary>
/// The mailbox: the letter list, the reading area and the unread marks. Letters up to id 4 came
/// with earlier versions and are retired as read.
/// </summary>
public sealed class MailSystem : Component
{
    public const int OldMailMaxId = 4;

    public List<MailConfig> Mails = new();
    /// <summary>
    /// Can be replaced before Start; the function receives the list container and must return a
    /// view placed in it.
    /// </summary>
    public Func<Transform, MailButtonView> mailButtonTemplate = MailButtonView.Build;
    public Transform? Content;
    public Text? MainTextView;
    public GameObject? RedNoReadMarker;
    public MailTMPInitialMessage? MailTMPInitialMessage;
    public Scrollbar? MailScrollbar;
    public ScenePanelBinder? ScenePanelBinder;

    MailConfig? currentMail;
    readonly List<MailButtonView> mailButtons = new();
    List<MailStatus> mailStatuses = new();
    IStandaloneSaveLoadProvider? saveLoadProvider;
    /// <summary>
    /// Remembers the binder that was really subscribed, so OnDestroy detaches from it even if the
    /// public field has changed since.
    /// </summary>
    ScenePanelBinder? subscribedBinder;
    bool languageSubscribed;

    public IReadOnlyList<MailButtonView> MailButtons => mailButtons;
    public IReadOnlyList<MailStatus> MailStatuses => mailStatuses;
    public MailConfig? CurrentMail => currentMail;

    /// <summary>True once the saved read state is loaded and the buttons are made.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Raised once, when <see cref="IsReady"/> becomes true.</summary>
    public event Action? Ready;

    /// <summary>Raised after a letter was opened and its state saved.</summary>
    public event Action<MailConfig>? MailOpened;

    public void Constructor(IStandaloneSaveLoadProvider saveLoadProvider) => this.saveLoadProvider = saveLoadProvider;

    /// <summary>
    /// The menu mark stays off until Start knows the read states. The scene is searched for a
    /// binder only when none has been assigned.
    /// </summary>
    public override void Awake()
    {
        RedNoReadMarker.SetActiveObject(false);
        ScenePanelBinder ??= FindFirstObjectByType<ScenePanelBinder>(includeInactive: true);
        if (ScenePanelBinder != null)
        {
            subscribedBinder = ScenePanelBinder;
            subscribedBinder.OnClosePanel += CatchClosedPanels;
        }
    }

    public override void Start()
    {
        // Runs from the last child to the first, because removing a child at once shifts the
        // indexes of those after it.
        if (Content != null)
            for (var i = Content.ChildCount - 1; i >= 0; i--) DestroyImmediate(Content.GetChild(i).GameObject);
        mailButtons.Clear();
        LoadMailStatuses();
        // Newest letters first; equal ids keep their configured order (a stable sort).
        foreach (var mail in Mails.Select((m, i) => (m, i)).OrderByDescending(p => p.m.Id).ThenBy(p => p.i).Select(p => p.m))
            SpawnMailButton(mail);
        CheckUnreadMails();
        LocalizationManager.LocalizationChanged += LanguageSwitched;
        languageSubscribed = true;
        // Needs the loaded states and the spawned buttons, since it changes both.
        HideAllOldMails();
        // Set before the event, so a Ready handler that checks IsReady sees true.
        IsReady = true;
        Ready?.Invoke();
    }

    public override void OnDestroy()
    {
        if (subscribedBinder != null) subscribedBinder.OnClosePanel -= CatchClosedPanels;
        subscribedBinder = null;
        // The event is static and would otherwise keep this destroyed mailbox referenced and go on
        // calling it.
        if (languageSubscribed) LocalizationManager.LocalizationChanged -= LanguageSwitched;
        languageSubscribed = false;
        foreach (var b in mailButtons)
            if (EngineObject.IsAlive(b) && b.Button != null) b.Button.OnClick.RemoveAllListeners();
        mailButtons.Clear();
    }

    /// <summary>
    /// Without a usable record every letter starts unread. Otherwise null entries are dropped and
    /// letters the record lacks are added as unread: saved ids 4 and 5 with letters 4, 5 and 6 gain
    /// an unread 6. The result is written back in both cases.
    /// </summary>
    public void LoadMailStatuses()
    {
        MailStatusWrapper? record = null;
        if (saveLoadProvider == null) Log.Error("MailSystem: no save provider; every letter starts unread.");
        else record = saveLoadProvider.Load(PreservationKeys.OfflineMailStatus, new MailStatusWrapper());
        if (record?.MailStatuses == null || record.MailStatuses.Count == 0)
        {
            var defaults = LoadDefaultMails();
            mailStatuses = defaults.MailStatuses!;
            SaveMailStatuses();
            return;
        }
        mailStatuses = record.MailStatuses.Where(s => s != null).ToList();
        foreach (var mail in Mails)
            if (!mailStatuses.Any(s => s.MailId == mail.Id))
                mailStatuses.Add(new MailStatus { MailId = mail.Id });
        SaveMailStatuses();
    }

    public MailStatusWrapper LoadDefaultMails() =>
        new() { MailStatuses = Mails.Select(m => new MailStatus { MailId = m.Id, IsRead = false, IsPopupShown = false }).ToList() };

    /// <summary>
    /// Writes the whole list at once. Without a provider the states live only in memory.
    /// </summary>
    public void SaveMailStatuses() => saveLoadProvider?.Save(new MailStatusWrapper { MailStatuses = mailStatuses }, PreservationKeys.OfflineMailStatus);

    public void SpawnMailButton(MailConfig mail)
    {
        if (Content == null)
        {
            Log.Error("MailSystem: the button container is missing.");
            return;
        }
        var view = mailButtonTemplate(Content);
        view.MailConfig = mail;
        if (view.DescriptionText != null) view.DescriptionText.Value = GetLocalizedSubject(mail) ?? "";
        var status = mailStatuses.FirstOrDefault(s => s.MailId == mail.Id);
        if (status != null) view.SetReadMarkerState(!status.IsRead);
        // The listener holds the id rather than the letter, and OnMailButtonClicked looks it up in
        // Mails at the time of the click.
        var id = mail.Id;
        view.Button?.OnClick.AddListener(() => OnMailButtonClicked(id));
        mailButtons.Add(view);
    }

    /// <summary>
    /// An id with no letter is ignored; with duplicate ids the first letter in Mails opens. Saving
    /// and the menu mark come before the event, so its handlers already see the letter as read.
    /// </summary>
    public void OnMailButtonClicked(int mailId)
    {
        var mail = Mails.FirstOrDefault(m => m.Id == mailId);
        if (mail == null) return;
        ResetMailScrollbar();
        if (MainTextView != null) MainTextView.Value = GetLocalizedMessage(mail);
        currentMail = mail;
        foreach (var b in mailButtons)
            if (EngineObject.IsAlive(b)) b.SetOpen(b.MailConfig == mail);
        MarkMailAsRead(mailId);
        SaveMailStatuses();
        CheckUnreadMails();
        MailOpened?.Invoke(mail);
    }

    /// <summary>
    /// Changes only the state in memory and the button's marker. The caller has to save and call
    /// CheckUnreadMails. A letter without a state gets one, already read.
    /// </summary>
    public void MarkMailAsRead(int mailId)
    {
        var status = mailStatuses.FirstOrDefault(s => s.MailId == mailId);
        if (status == null) mailStatuses.Add(new MailStatus { MailId = mailId, IsRead = true });
        else status.IsRead = true;
        foreach (var b in mailButtons)
            if (b.MailConfig?.Id == mailId) b.SetReadMarkerState(false);
    }

    /// <summary>
    /// An id without a state counts as unread.
    /// </summary>
    public bool IsRead(int mailId) => mailStatuses.FirstOrDefault(s => s.MailId == mailId)?.IsRead ?? false;

    public bool HasUnread => mailStatuses.Any(s => !s.IsRead);

    public void CheckUnreadMails() => RedNoReadMarker.SetActiveObject(HasUnread);

    /// <summary>
    /// Marks letters up to OldMailMaxId as read: of unread ids 3, 4 and 5, only 5 stays unread. It
    /// saves only if something changed, so later starts skip the extra write.
    /// </summary>
    public void HideAllOldMails()
    {
        var changed = false;
        foreach (var s in mailStatuses)
        {
            if (s.IsRead || s.MailId > OldMailMaxId) continue;
            s.IsRead = true;
            changed = true;
        }
        foreach (var b in mailButtons)
            if (b.MailConfig != null && b.MailConfig.Id <= OldMailMaxId) b.SetReadMarkerState(false);
        CheckUnreadMails();
        if (changed) SaveMailStatuses();
    }

    /// <summary>
    /// Retranslates the subjects, then the reading area: the open letter if there is one, otherwise
    /// the greeting.
    /// </summary>
    public void LanguageSwitched()
    {
        foreach (var b in mailButtons)
            if (EngineObject.IsAlive(b) && b.DescriptionText != null && b.MailConfig != null)
                b.DescriptionText.Value = GetLocalizedSubject(b.MailConfig) ?? "";
        if (currentMail != null)
        {
            if (MainTextView != null) MainTextView.Value = GetLocalizedMessage(currentMail);
        }
        else MailTMPInitialMessage?.Write();
    }

    /// <summary>
    /// Any language other than Russian or Ukrainian falls back to English.
    /// </summary>
    public static string? GetLocalizedSubject(MailConfig mail) => LocalizationManager.currentLanguage switch
    {
        Const.LANGUAGE_RU => mail.SubjectRu,
        Const.LANGUAGE_UK => mail.SubjectUk,
        _ => mail.SubjectEn,
    };

    public static string GetLocalizedMessage(MailConfig mail) => (LocalizationManager.currentLanguage switch
    {
        Const.LANGUAGE_RU => mail.MessageRu,
        Const.LANGUAGE_UK => mail.MessageUk,
        _ => mail.MessageEn,
    }) ?? "";

    /// <summary>
    /// Runs when a letter is opened and when the Postal panel closes, so reading starts from the
    /// same bar position each time.
    /// </summary>
    public void ResetMailScrollbar()
    {
        if (MailScrollbar != null) MailScrollbar.Value = 1f;
    }

    public void CatchClosedPanels(PanelType type)
    {
        if (type == PanelType.Postal) ResetMailScrollbar();
    }
}
