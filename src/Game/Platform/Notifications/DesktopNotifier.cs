using Tmds.DBus.Protocol;

namespace Game.Platform.Notifications;

/// <summary>
/// Sends one notification through the desktop's notification service on the session bus
/// (org.freedesktop.Notifications). Answers null, with the reason, when no bus or no service answers.
/// </summary>
public static class DesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Voidhop";
    /// <summary>Hint telling our own notifications apart: the reminder id (1001, 1002).</summary>
    public const string ReminderIdHint = "x-voidhop-reminder-id";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public readonly record struct Result(uint? ServerId, string Error)
    {
        public bool Sent => ServerId.HasValue;
    }

    /// <summary>The session bus address, or null when this session has none.</summary>
    public static string? SessionBusAddress() => DBusAddress.Session;

    public static async Task<Result> SendAsync(string title, string body, int reminderId, string? busAddress = null)
    {
        var address = busAddress ?? SessionBusAddress();
        if (string.IsNullOrEmpty(address)) return new Result(null, "no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using var connection = new DBusConnection(address);
            await connection.ConnectAsync().AsTask().WaitAsync(cancel.Token);
            var id = await connection.CallMethodAsync(Notify(connection, title, body, reminderId),
                (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).WaitAsync(cancel.Token);
            return new Result(id, "");
        }
        catch (OperationCanceledException)
        {
            return new Result(null, "the notification service did not answer in " + Timeout.TotalSeconds + " s");
        }
        catch (Exception e)
        {
            // Whatever the bus says, a reminder that cannot be shown is only logged.
            return new Result(null, e.Message);
        }
    }

    static MessageBuffer Notify(DBusConnection connection, string title, string body, int reminderId)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString(ReminderIdHint);
        writer.WriteVariantInt32(reminderId);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("voidhop");
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
