/*
 * Runs the built game as a separate process in its own temp folder, so tests can check exit codes,
 * logs and save files, even after a signal. Start launches it; Run also waits for the end and
 * collects both outputs. A test that needs the game still running uses Start, then WaitForLog to
 * know how far it has come, and Signal to interrupt it. DecryptAll reads the save folder
 * afterwards, so it must be called before Dispose deletes everything.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using Game.Storage;

namespace Game.Tests.AppProcess;

/// <summary>Starts the real game executable in a temp folder (headless) and reads what it left behind.</summary>
public sealed class AppProcess : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "voidhop-app-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only Root is created by the constructor; this folder does not exist until something makes
    /// it.
    /// </summary>
    public string DataDir => Path.Combine(Root, "data");

    /// <summary>The built app next to the tests, or null.</summary>
    public static string? AppDll
    {
        // Climbs from the test binaries to the folder with the solution file, then looks for the
        // app built in the same configuration. Null when either is missing.
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                if (!File.Exists(Path.Combine(d.FullName, "Voidhop.slnx"))) continue;
                var config = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
                var dll = Path.Combine(d.FullName, "src", "App", "bin", config, "net10.0", "Voidhop.dll");
                return File.Exists(dll) ? dll : null;
            }
            return null;
        }
    }

    /// <summary>Skips the calling test when the app is not built (it is, by the test project's build).</summary>
    public static string RequireApp()
    {
        // The skip calls throw, so a path that is returned is never null.
        var dll = AppDll;
        Skip.If(dll == null, "the app is not built next to the tests");
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "signals and kill -9 are POSIX");
        return dll!;
    }

    public AppProcess() => Directory.CreateDirectory(Root);

    public Process Start(params string[] args)
    {
        // A caller that uses Start directly should read the redirected outputs, since a process
        // that fills a pipe nobody reads will block.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        psi.ArgumentList.Add(RequireApp());
        // Tests can name the folders before they know them: "{data}/x" becomes the path of x
        // inside DataDir.
        foreach (var a in args) psi.ArgumentList.Add(a.Replace("{root}", Root).Replace("{data}", DataDir));
        return Process.Start(psi)!;
    }

    /// <summary>Runs to the end; exit code and both outputs.</summary>
    public (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = Start(args);
        // Both reads start before the wait, so a full pipe cannot keep the game from ending.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("the game did not end: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, err.Result);
    }

    /// <summary>Waits until the run log holds <paramref name="text"/>; false after <paramref name="seconds"/>.</summary>
    public bool WaitForLog(string text, double seconds = 30)
    {
        var path = Path.Combine(DataDir, Log.RunLogFileName);
        var end = DateTime.UtcNow.AddSeconds(seconds);
        // Checks every 50 ms, and a log that does not exist yet counts as not holding the text.
        while (DateTime.UtcNow < end)
        {
            if (File.Exists(path) && ReadShared(path).Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    public static string ReadShared(string path)
    {
        // The game may still have the file open for writing, so the sharing flags must allow
        // writes and deletion.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int SysKill(int pid, int signal);

    /// <summary>
    /// kill returns 0 on success, so signalling a process that no longer exists fails the test.
    /// </summary>
    public static void Signal(Process p, int signal) => Assert.Equal(0, SysKill(p.Id, signal));

    /// <summary>Every record in the save folder decrypted with the key in the preferences, by file name.</summary>
    public Dictionary<string, JsonElement> DecryptAll()
    {
        var prefs = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(DataDir, PlayerPrefs.FileName)))!;
        using var aes = Aes.Create();
        aes.Key = Convert.FromBase64String(prefs[EncryptionUtility.KeyPreference]);
        // One key and one IV serve all records, so both are read once before the loop.
        var iv = Convert.FromBase64String(prefs[EncryptionUtility.IVPreference]);
        var result = new Dictionary<string, JsonElement>();
        foreach (var file in Directory.GetFiles(Path.Combine(DataDir, "Database"), "*.json"))
        {
            // Each file is Base64 text around AES-CBC data, which decrypts to UTF-8 JSON.
            var json = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(File.ReadAllText(file)), iv));
            // Clone makes the element independent of its JsonDocument, so it can be returned in
            // the dictionary.
            result[Path.GetFileNameWithoutExtension(file)] = JsonDocument.Parse(json).RootElement.Clone();
        }
        return result;
    }

    public void Dispose()
    {
        // Cleaning up is best effort: a file still in use or protected must not fail a test that
        // has passed.
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
