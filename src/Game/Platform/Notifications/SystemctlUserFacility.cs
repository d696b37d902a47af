/*
 * Runs systemctl for the current user and reduces each call to success or an error text.
 * IsAvailable and Run both go through Execute; IsAvailable hands the error to its caller, while
 * Run logs it. Calls block the calling thread until the process ends or the time limit passes.
 */
using Engine;
using System.Diagnostics;

namespace Game.Platform.Notifications;

/// <summary>"systemctl --user", started directly with an argument list (never through a shell).</summary>
public sealed class SystemctlUserFacility : IUserTimerFacility
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public bool IsAvailable(out string reason)
    {
        // Printing the environment changes nothing but needs a reply from the user manager, so it
        // serves as the probe.
        var ok = Execute(out reason, "show-environment");
        if (!ok) reason = "systemctl --user: " + reason;
        return ok;
    }

    public bool Run(params string[] arguments)
    {
        var ok = Execute(out var error, arguments);
        if (!ok) Log.Warning("systemctl --user " + string.Join(' ', arguments) + " failed: " + error);
        return ok;
    }

    static bool Execute(out string error, params string[] arguments)
    {
        var info = new ProcessStartInfo("systemctl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--user");
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process == null)
            {
                error = "not started";
                return false;
            }
            // Both pipes are drained while the process runs; a full pipe that nobody reads would
            // block it until the time-out.
            var stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                error = "no answer in " + Timeout.TotalSeconds + " s";
                return false;
            }
            // Success depends on the exit code alone. A silent failure gets a text such as "exit
            // code 1", so the log line has a reason.
            error = stderr.Wait(Timeout) ? stderr.Result.Trim() : "";
            if (process.ExitCode != 0 && error.Length == 0) error = "exit code " + process.ExitCode;
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }
}
