namespace Game.Events;

/// <summary>Device local wall-clock time; tests pose another date through their own clock.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that shows whatever it is set to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
}
