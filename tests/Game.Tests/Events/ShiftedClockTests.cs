/*
 * Checks that ShiftedClock parses a moment and then advances from it by the time elapsed on a
 * device clock passed in as a delegate.
 */
using Game.Events;

namespace Game.Tests.Events;

public class ShiftedClockTests
{
    [Theory]
    [InlineData("2025-01-15T12:00", 0)]
    [InlineData("2025-01-15T12:00:30", 30)]
    public void A_given_moment_is_local_wall_clock_time_that_runs_on_at_the_device_pace(string text, int seconds)
    {
        Assert.True(ShiftedClock.TryParseMoment(text, out var moment, out _));
        Assert.Equal(new DateTime(2025, 1, 15, 12, 0, seconds), moment);
        Assert.Equal(DateTimeKind.Unspecified, moment.Kind);

        var device = new DateTime(2026, 12, 24, 1, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable device, so reassigning it below moves the clock.
        var clock = new ShiftedClock(moment, () => device);
        Assert.Equal(moment, clock.Now);
        device = device.AddMinutes(90);
        Assert.Equal(moment.AddMinutes(90), clock.Now);
    }
}
