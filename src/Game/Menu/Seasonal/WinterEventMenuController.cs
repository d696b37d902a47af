using Game.Events;

namespace Game.Menu.Seasonal;

/// <summary>The Winter event's button: opens the Winter levels while the event runs.</summary>
public sealed class WinterEventMenuController : EventMenuController
{
    IWinterEventService? winterEventService;

    public WinterEventMenuController() : base(EventCountdownText.Winter()) { }

    public void Constructor(IWinterEventService winterEventService) => this.winterEventService = winterEventService;

    public IWinterEventService? WinterEventService => winterEventService;

    protected override bool HasService => winterEventService != null;
    protected override bool IsEventActive => winterEventService!.IsEventActive;
    protected override TimeSpan TimeUntilEventEnds => winterEventService!.TimeUntilEventEnds;

    // Past the end it has ended; inside the window it is closed only because the clock went back.
    protected override string ClosedNoteKey =>
        winterEventService != null && winterEventService.TimeUntilEventEnds < TimeSpan.Zero ? "UI.Winter.Closed" : "UI.Winter.Unavailable";
}
