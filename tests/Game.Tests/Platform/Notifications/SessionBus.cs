/*
 * Runs a dbus-daemon child process so that a test can talk to a bus apart from the user's own.
 * Start launches the daemon, waits for the address it prints on standard output and builds the
 * object after that, so a SessionBus in hand has a non-blank Address. Dispose kills the process,
 * which ends the bus behind that address.
 */
using System.Diagnostics;

namespace Game.Tests.Platform.Notifications;

/// <summary>A private session bus for one test: its own dbus-daemon, stopped when disposed.</summary>
public sealed class SessionBus : IDisposable
{
    readonly Process daemon;
    public string Address { get; }

    SessionBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    /// <summary>Starts a bus (tests marked <see cref="DbusFactAttribute"/> only run where the daemon exists).</summary>
    public static SessionBus Start()
    {
        var exe = DbusFactAttribute.DaemonPath ?? throw new InvalidOperationException("dbus-daemon is not installed");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--session");
        info.ArgumentList.Add("--nofork");
        info.ArgumentList.Add("--nopidfile");
        // Descriptor 1 is standard output, the stream read below. With --nofork the child itself
        // is the daemon, so killing it stops the bus.
        info.ArgumentList.Add("--print-address=1");
        var process = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var read = process.StandardOutput.ReadLineAsync();
        // A silent daemon fails the test after ten seconds; one that exits without printing gives
        // null, caught by the blank check.
        if (!read.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(read.Result))
        {
            process.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address: " + process.StandardError.ReadToEnd());
        }
        return new SessionBus(process, read.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited) daemon.Kill();
            daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        daemon.Dispose();
    }
}
