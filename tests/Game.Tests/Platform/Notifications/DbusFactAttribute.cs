namespace Game.Tests.Platform.Notifications;

/// <summary>A test that needs Debian's dbus-daemon; where it is missing the test is reported as skipped.</summary>
public sealed class DbusFactAttribute : FactAttribute
{
    public static readonly string? DaemonPath = new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public DbusFactAttribute()
    {
        if (DaemonPath == null) Skip = "dbus-daemon is not installed (apt-get install dbus)";
    }
}
