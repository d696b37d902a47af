namespace Game.Events;

/// <summary>Device local wall-clock time; tests pose another date through their own clock.</summary>
public interface IClock
{
    DateTime Now { get; }
}
