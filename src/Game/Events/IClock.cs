namespace Game.Events;

/// <summary>Device local wall-clock time; tests pose another date through their own clock.</summary>
public interface IClock
{
    DateTime Now { get; }

    /// <summary>
    /// True for a time a tester chose (<c>--now</c>): such a clock may stand before the last boot
    /// without the player having turned the device clock back.
    /// </summary>
    bool IsPretend => false;
}
