namespace Game.Events;

/// <summary>
/// Local time moved to a chosen moment: it starts there and runs on at the device's pace, so a
/// play-test can stand inside (or outside) an event's window and still watch its countdown move.
/// </summary>
public sealed class ShiftedClock : IClock
{
    readonly TimeSpan shift;
    readonly Func<DateTime> device;

    public ShiftedClock(DateTime start, Func<DateTime>? device = null)
    {
        this.device = device ?? (() => DateTime.Now);
        shift = start - this.device();
    }

    public DateTime Now => device() + shift;

    public bool IsPretend => true;

    /// <summary>
    /// Reads "2025-01-15T12:00" or "2025-01-15T12:00:30" (local wall-clock time, no zone); false
    /// with a reason for anything else.
    /// </summary>
    public static bool TryParseMoment(string text, out DateTime moment, out string problem)
    {
        problem = "";
        var formats = new[] { "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss" };
        if (DateTime.TryParseExact(text, formats, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out moment))
        {
            moment = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
            return true;
        }
        problem = $"'{text}' is not a local date and time like 2025-01-15T12:00 or 2025-01-15T12:00:30";
        return false;
    }
}
