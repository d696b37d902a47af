namespace Game.Events;

/// <summary>A clock that shows whatever it is set to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
}
