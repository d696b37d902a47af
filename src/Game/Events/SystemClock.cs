/*
 * Reads the device's local time afresh at each access; IsPretend keeps the interface's false.
 */
namespace Game.Events;

public sealed class SystemClock : IClock
{
    [SharedAcrossRuns("a stateless clock")]
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
}
