using Game.Events;

namespace Game.Menu.Seasonal;

/// <summary>The Halloween event's button: the event is over, so it only ever shows its lock.</summary>
public sealed class HalloweenEventMenuController : EventMenuController
{
    IHalloweenEventService? halloweenEventService;

    public HalloweenEventMenuController() : base(EventCountdownText.Halloween()) { }

    public void Constructor(IHalloweenEventService halloweenEventService) => this.halloweenEventService = halloweenEventService;

    protected override bool HasService => halloweenEventService != null;
    protected override bool IsEventActive => halloweenEventService!.IsEventActive;
    protected override TimeSpan TimeUntilEventEnds => halloweenEventService!.TimeUntilEventEnds;
    protected override string ClosedNoteKey => "UI.Halloween.Closed";
}
