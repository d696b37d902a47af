/*
 * Stands in for the desktop's notification service on a test bus. StartAsync connects, registers
 * the object as handler for the notifier's path and claims the service name; after that each
 * Notify call is decoded into Inbox and answered. Tests take from Inbox with a timeout.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Game.Tests.Platform.Notifications;

/// <summary>A notification service on a test bus that keeps what it was sent.</summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    public sealed record Received(string AppName, string Title, string Body, int ReminderId);

    readonly DBusConnection connection;
    public readonly BlockingCollection<Received> Inbox = new();
    /// <summary>
    /// Notification ids handed back to callers: 41, then 42 and so on.
    /// </summary>
    uint next = 41;

    FakeNotificationServer(DBusConnection connection) => this.connection = connection;

    public static async Task<FakeNotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        // The handler is in place before the name is claimed, so a client that finds the name also
        // finds someone to answer.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync(Game.Platform.Notifications.DesktopNotifier.Service);
        return server;
    }

    public string Path => Game.Platform.Notifications.DesktopNotifier.ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        // The reader only moves forward, so arguments must be read in the order of the Notify
        // signature, even those thrown away: the replaced id, the icon and the actions.
        var reader = request.GetBodyReader();
        var app = reader.ReadString();
        reader.ReadUInt32();
        reader.ReadString();
        var title = reader.ReadString();
        var body = reader.ReadString();
        reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        // A call without the hint is still recorded, with reminder id 0.
        var id = hints.TryGetValue(Game.Platform.Notifications.DesktopNotifier.ReminderIdHint, out var v) ? v.GetInt32() : 0;
        // Added before the reply is sent, so the message is in Inbox by the time the sender has
        // its answer.
        Inbox.Add(new Received(app, title, body, id));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(next++);
        context.Reply(writer.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
