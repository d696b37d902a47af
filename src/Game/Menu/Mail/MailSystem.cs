using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Localization;
using Game.Storage;

namespace Game.Menu;

/// <summary>One letter shipped with the game, in three languages.</summary>
public sealed class MailConfig : ConfigAsset
{
    public int Id;
    public string SubjectRu = "";
    public string SubjectEn = "";
    public string SubjectUk = "";
    public string MessageRu = "";
    public string MessageEn = "";
    public string MessageUk = "";
    /// <summary>The menu greets the player with this letter in a popup until it is read.</summary>
    public bool ShowAsPopup;
}

/// <summary>Saved read state of one letter.</summary>
public sealed class MailStatus
{
    public int MailId { get; set; }
    public bool IsRead { get; set; }
    /// <summary>Always false; kept in the file.</summary>
    public bool IsPopupShown { get; set; }
}

/// <summary>The saved record of the mailbox ("OfflineMailStatus").</summary>
public sealed class MailStatusWrapper
{
    public List<MailStatus>? MailStatuses { get; set; }
}

/// <summary>One letter's button in the list: its subject and the unread mark.</summary>
public sealed class MailButtonView : Component
{
    public Button? Button;
    public Text? DescriptionText;
    public GameObject? RedNoReadMarker;
    public MailConfig? MailConfig;

    public bool IsMarkerShown => RedNoReadMarker != null && RedNoReadMarker.ActiveSelf;

    public void SetReadMarkerState(bool state) => RedNoReadMarker.SetActiveObject(state);

    /// <summary>The default button template.</summary>
    public static MailButtonView Build(Transform parent)
    {
        var bg = UiFactory.Image("MailButton", parent, new Vector2(0, 96), UiSkin.Button, Palette.Indigo);
        bg.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 96);
        var view = bg.GameObject.AddComponent<MailButtonView>();
        view.Button = bg.GameObject.AddComponent<Button>();
        var envelope = UiFactory.Image("Envelope", bg.Transform, new Vector2(56, 42), MailArt.Envelope, Color.White, new Vector2(46, 0), new Vector2(0, 0.5f));
        envelope.RaycastTarget = false;
        view.DescriptionText = UiFactory.Label("Subject", bg.Transform, "", 28, new Vector2(100, 80), null, TextAnchor.MiddleLeft, Palette.Cream);
        view.DescriptionText.RectTransform.Stretch(92, 6, 44, 6);
        view.DescriptionText.AutoSize = true;
        view.DescriptionText.MinFontSize = 18;
        var marker = UiFactory.Image("RedNoReadMarker", bg.Transform, new Vector2(26, 26), UiSkin.Circle, Palette.Coral, new Vector2(-24, 0), new Vector2(1, 0.5f));
        marker.RaycastTarget = false;
        view.RedNoReadMarker = marker.GameObject;
        return view;
    }
}

/// <summary>The greeting shown in the reading area before a letter is opened.</summary>
public sealed class MailTMPInitialMessage : Component
{
    public string Ru = "";
    public string En = "";
    public string Uk = "";
    public Text? Text;

    public override void Awake() => Text ??= GetComponent<Text>();

    // A letter opened before the reading area first shows (from the popup) keeps its place.
    public override void Start()
    {
        if (Text != null && string.IsNullOrEmpty(Text.Value)) Write();
    }

    public string Current => LocalizationManager.currentLanguage switch
    {
        Const.LANGUAGE_RU => Ru,
        Const.LANGUAGE_UK => Uk,
        _ => En,
    };

    public void Write()
    {
        if (Text != null) Text.Value = Current;
    }
}

/// <summary>
/// The mailbox: the letter list, the reading area and the unread marks. Letters up to id 4 came
/// with earlier versions and are retired as read.
/// </summary>
public sealed class MailSystem : Component
{
    public const int OldMailMaxId = 4;

    public List<MailConfig> Mails = new();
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
        HideAllOldMails();
        IsReady = true;
        Ready?.Invoke();
    }

    public override void OnDestroy()
    {
        if (subscribedBinder != null) subscribedBinder.OnClosePanel -= CatchClosedPanels;
        subscribedBinder = null;
        if (languageSubscribed) LocalizationManager.LocalizationChanged -= LanguageSwitched;
        languageSubscribed = false;
        foreach (var b in mailButtons)
            if (EngineObject.IsAlive(b) && b.Button != null) b.Button.OnClick.RemoveAllListeners();
        mailButtons.Clear();
    }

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
        var id = mail.Id;
        view.Button?.OnClick.AddListener(() => OnMailButtonClicked(id));
        mailButtons.Add(view);
    }

    public void OnMailButtonClicked(int mailId)
    {
        var mail = Mails.FirstOrDefault(m => m.Id == mailId);
        if (mail == null) return;
        ResetMailScrollbar();
        if (MainTextView != null) MainTextView.Value = GetLocalizedMessage(mail);
        currentMail = mail;
        MarkMailAsRead(mailId);
        SaveMailStatuses();
        CheckUnreadMails();
        MailOpened?.Invoke(mail);
    }

    public void MarkMailAsRead(int mailId)
    {
        var status = mailStatuses.FirstOrDefault(s => s.MailId == mailId);
        if (status == null) mailStatuses.Add(new MailStatus { MailId = mailId, IsRead = true });
        else status.IsRead = true;
        foreach (var b in mailButtons)
            if (b.MailConfig?.Id == mailId) b.SetReadMarkerState(false);
    }

    public bool IsRead(int mailId) => mailStatuses.FirstOrDefault(s => s.MailId == mailId)?.IsRead ?? false;

    public bool HasUnread => mailStatuses.Any(s => !s.IsRead);

    public void CheckUnreadMails() => RedNoReadMarker.SetActiveObject(HasUnread);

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

    public void ResetMailScrollbar()
    {
        if (MailScrollbar != null) MailScrollbar.Value = 1f;
    }

    public void CatchClosedPanels(PanelType type)
    {
        if (type == PanelType.Postal) ResetMailScrollbar();
    }
}

public static class MailArt
{
    static Sprite? envelope;

    public static Sprite Envelope => envelope ??= Draw();

    static Sprite Draw()
    {
        var img = new PixelImage(56, 42);
        img.FillRoundedRect(4, 4, 48, 34, 5, Paints.Vertical(Palette.Cream, Palette.Darken(Palette.Cream, 0.15f), 4, 38));
        img.Line(new Vector2(6, 7), new Vector2(28, 24), 3, Palette.Mist);
        img.Line(new Vector2(50, 7), new Vector2(28, 24), 3, Palette.Mist);
        return img.Outline(Palette.Outline, 2).ToSprite("MailEnvelope");
    }
}
