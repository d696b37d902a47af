using System.Collections;
using Engine;
using Engine.UI;
using Game.Events;
using Game.Localization;
using Game.Localization.Components;

namespace Game.Menu.Seasonal;

/// <summary>
/// An event's entry on the home screen: the button works only while the event is open, a chain
/// with a padlock hangs over it otherwise, and the time left is written once a minute.
/// </summary>
public abstract class EventMenuController : Component
{
    public const float OneMinute = 60f;

    public Button? eventButton;
    public Text? timerText;
    /// <summary>The lock overlay over the button.</summary>
    public GameObject? chain;
    /// <summary>The short line that stands where the countdown would be while the event is closed.</summary>
    public LocalizationTextById? closedNote;
    public string timerFormatEn;
    public string timerFormatRu;
    public string timerFormatUk;

    // One wait for every turn of the loop: the minute never changes.
    readonly WaitForSeconds oneMinute = new(OneMinute);
    bool listening;
    bool started;

    protected EventMenuController(EventCountdownText formats)
    {
        timerFormatEn = formats.En;
        timerFormatRu = formats.Ru;
        timerFormatUk = formats.Uk;
    }

    protected abstract bool HasService { get; }
    protected abstract bool IsEventActive { get; }
    protected abstract TimeSpan TimeUntilEventEnds { get; }
    /// <summary>The key of the closed line for the current state of the event.</summary>
    protected abstract string ClosedNoteKey { get; }

    public bool IsOpen => HasService && IsEventActive;

    public override void Start()
    {
        if (!HasService) Log.Error(GetType().Name + ": no event service; the event stays closed.");
        var open = IsOpen;
        if (open)
        {
            SetInteractable(true);
            StartSequence(TimerLoop());
            started = true;
            LocalizationManager.LocalizationChanged += WriteTimer;
            listening = true;
        }
        else SetInteractable(false);
        chain?.SetActive(!open);
        timerText?.GameObject.SetActive(open);
        if (closedNote != null)
        {
            closedNote.GameObject.SetActive(!open);
            if (!open) closedNote.SwitchIdAndUpdateText(ClosedNoteKey);
        }
    }

    // Hiding the home panel ends the loop with the panel; it picks up again, fresh, when the panel comes back.
    public override void OnEnable()
    {
        if (started && IsOpen) StartSequence(TimerLoop());
    }

    public override void OnDestroy()
    {
        if (listening) LocalizationManager.LocalizationChanged -= WriteTimer;
        listening = false;
    }

    IEnumerator TimerLoop()
    {
        while (true)
        {
            if (!IsOpen)
            {
                SetInteractable(false);
                yield break;
            }
            WriteTimer();
            yield return oneMinute;
        }
    }

    /// <summary>The countdown in the current language: whole days, hours of the day, minutes of the hour.</summary>
    public string TimerText(TimeSpan remaining) =>
        new EventCountdownText(timerFormatEn, timerFormatRu, timerFormatUk).Format(remaining, LocalizationManager.currentLanguage);

    void WriteTimer()
    {
        if (timerText == null || !IsOpen) return;
        timerText.Value = TimerText(TimeUntilEventEnds);
    }

    void SetInteractable(bool value)
    {
        if (eventButton != null) eventButton.Interactable = value;
    }
}
