/*
 * Sends reminders with DesktopNotifier over a session bus started for the test, once with a
 * FakeNotificationServer listening and once with nobody there. Failure comes back in the result
 * and is not thrown.
 */
using Game.Platform.Notifications;

namespace Game.Tests.Platform.Notifications;

public class DesktopNotifierTests
{
    [DbusFact]
    public async Task A_reminder_reaches_the_notification_service_on_the_session_bus()
    {
        using var bus = SessionBus.Start();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);

        var result = await DesktopNotifier.SendAsync("Mara misses you!", "Mara wants more coins :3", 1002, bus.Address);

        Assert.True(result.Sent, result.Error);
        // The wait is bounded, so a lost message fails the test instead of hanging it. Received is
        // a record and compares by value.
        Assert.True(server.Inbox.TryTake(out var got, TimeSpan.FromSeconds(10)));
        Assert.Equal(new FakeNotificationServer.Received("Voidhop", "Mara misses you!", "Mara wants more coins :3", 1002), got);
    }

    [DbusFact]
    public async Task A_bus_without_a_notification_service_gives_a_reason_not_an_exception()
    {
        using var bus = SessionBus.Start();
        var result = await DesktopNotifier.SendAsync("t", "b", 1001, bus.Address);
        Assert.False(result.Sent);
        Assert.Contains("org.freedesktop.Notifications", result.Error);
    }
}
