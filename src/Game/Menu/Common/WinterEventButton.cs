/*
 * Refreshes the countdown label about once a second, and again when the language changes, from the
 * event service handed in through Constructor. Without a service IsOpen reads false, so the label
 * shows the closed text. Start logs a missing service, does the first refresh and subscribes to
 * the language event; OnDestroy removes that subscription, which would otherwise keep calling a
 * destroyed component.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common.Panels;
using Game.Events;
using Game.Localization;

namespace Game.Menu.Common;

/// <summary>The Winter event entry: pressable only while the event is open, with the time left.</summary>
public sealed class WinterEventButton : Component
{
    public MiniButtonView? view;
    public Text? countdownText;
    IWinterEventService? winterEventService;
    float untilRefresh;

    [SharedAcrossRuns("a constant table")]
    static readonly EventCountdownText Countdown = EventCountdownText.Winter();

    public void Constructor(IWinterEventService winterEventService) => this.winterEventService = winterEventService;

    public bool IsOpen => winterEventService?.IsEventActive ?? false;

    public IWinterEventService? WinterEventService => winterEventService;

    public override void Start()
    {
        if (winterEventService == null) Log.Error("WinterEventButton: no Winter service; the event stays closed.");
        if (view?.GetButton != null) view.GetButton.Interactable = IsOpen;
        Refresh();
        LocalizationManager.LocalizationChanged += Refresh;
    }

    public override void OnDestroy() => LocalizationManager.LocalizationChanged -= Refresh;

    public override void Update()
    {
        // Unscaled time keeps the countdown moving while the game's time scale is zero.
        untilRefresh -= Time.UnscaledDeltaTime;
        if (untilRefresh <= 0) Refresh();
    }

    void Refresh()
    {
        untilRefresh = 1f;
        if (countdownText == null) return;
        // IsOpen is true only when a service is present, so the forced access after it can't meet
        // null.
        countdownText.Value = IsOpen
            ? Countdown.Format(winterEventService!.TimeUntilEventEnds, LocalizationManager.currentLanguage)
            : LocalizationManager.Localize("UI.Winter.Closed");
    }
}
