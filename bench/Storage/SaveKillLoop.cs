/*
 * Tests that saves survive a process killed at a random moment, using a parent and a child that
 * share a data folder and the child's standard output. Run calls RunAndKill, which starts this
 * program again so that it lands in Child, and gets back the last number printed. Once that
 * process is gone, Check reads the folder and returns the counters, which Run compares with the
 * printed number and with the previous round's. The folder outlives each child, so the numbers
 * keep climbing from kill to kill.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using Game.Menu.Profile;
using Game.Platform.Analytics;
using Game.Storage;
using Game.Storage.Records;

namespace Bench;

/// <summary>
/// Saves under kill -9. A child process saves the progress record, the analytics record, the
/// profile and the preferences in a tight loop, each with a growing counter; the parent kills it
/// at a random moment, then checks that every record decrypts with the stored key and that no
/// counter went backwards. Bounded by a number of kills and a wall-clock limit.
/// </summary>
public static class SaveKillLoop
{
    /// <summary>
    /// Preferences key for the fourth copy of the number, the one Child sets last in a round.
    /// </summary>
    const string Counter = "KillLoopCounter";

    /// <summary>The child: saves until killed, printing each counter once it is on disk.</summary>
    public static int Child(string dataDir)
    {
        Log.WriteToStandardError = false;
        // The app's threaded save writer, drained before a counter is printed as being on disk.
        using var host = new EngineHost(new EngineOptions { DataDir = dataDir, BackgroundSaves = true });
        var provider = new JsonSaveLoadService();
        // Only a child that finds no saved record starts from this fresh one; later children go on
        // from what the killed one left.
        var progress = provider.Load<UserProgressData?>(PreservationKeys.UserProgressData, (UserProgressData?)null)
                       ?? new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 9, 2);
        var analytics = provider.Load(PreservationKeys.GeneralUerAnalytics, new Lazy<GeneralUserAnalytics>(() => new GeneralUserAnalytics()));
        var profiles = new UserProfileService();
        profiles.Prepare(null);
        // A kill can land between two writes and leave these counters apart, say 58 and 57.
        // Starting from the larger makes the next number higher than both.
        var n = Math.Max(progress.Coins, PlayerPrefs.GetInt(Counter));
        while (true)
        {
            n++;
            progress.Coins = n;
            progress.BestScore = n;
            provider.Save(progress, PreservationKeys.UserProgressData);
            analytics.Wormhole.TotalDistance = n;
            provider.Save(analytics, PreservationKeys.GeneralUerAnalytics);
            profiles.UserProfile.IconId = n;
            profiles.SaveUserProfile();
            PlayerPrefs.SetInt(Counter, n);
            // A printed number is a promise to the parent that all four copies are on disk, so a
            // failed drain ends the child before it prints.
            if (!FileWriteQueue.Current.Drain("kill loop")) return 1;
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    /// <summary>
    /// Returns 0 without faults, otherwise 1. Both limits are checked only between kills, so the
    /// last round may run past the time limit.
    /// </summary>
    public static int Run(string benchDll, int kills = 40, double seconds = 120)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-kill-" + Guid.NewGuid().ToString("N"));
        // The fixed seed gives the same sequence of delays, 5 to 399 ms, on every run.
        var random = new Random(1);
        var watch = Stopwatch.StartNew();
        var faults = new List<string>();
        string? firstKey = null;
        var lastOnDisk = new Dictionary<string, int>();
        int done = 0, lastRound = 0;
        long saves = 0;
        try
        {
            // The first round with a fault is the last, and it still counts in done.
            for (; done < kills && watch.Elapsed.TotalSeconds < seconds && faults.Count == 0; done++)
            {
                var printed = RunAndKill(benchDll, dir, TimeSpan.FromMilliseconds(random.Next(5, 400)));
                var (key, values) = Check(dir, faults);
                firstKey ??= key;
                if (key != firstKey) faults.Add($"kill {done + 1}: the save key changed");
                foreach (var (name, value) in values)
                {
                    // A value above the printed number is fine: the child may have saved 58 in a
                    // file while 57 was the last number seen. A lower one means a reported save
                    // was lost.
                    if (value < printed) faults.Add($"kill {done + 1}: {name} is {value}, but {printed} had been saved");
                    if (lastOnDisk.TryGetValue(name, out var before) && value < before)
                        faults.Add($"kill {done + 1}: {name} went back from {before} to {value}");
                    lastOnDisk[name] = value;
                }
                // The four are the preferences counter and one each from the progress, analytics
                // and profile records.
                if (values.Count < 4) faults.Add($"kill {done + 1}: only {values.Count} of the 4 counters were found");
                // Numbers carry on from child to child, so the difference is this child's share:
                // 120 after one kill and 175 after the next adds 55.
                saves += printed - lastRound;
                lastRound = Math.Max(lastRound, printed);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Console.WriteLine($"kill loop: {done} kills in {watch.Elapsed.TotalSeconds:F1} s, {saves} save rounds, {faults.Count} faults");
        foreach (var f in faults) Console.WriteLine("  " + f);
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Starts a child, waits for its first save, kills it after <paramref name="delay"/>; the last counter it printed.</summary>
    static int RunAndKill(string benchDll, string dir, TimeSpan delay)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { benchDll, "savechild", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var last = 0;
        var first = new TaskCompletionSource();
        p.OutputDataReceived += (_, e) =>
        {
            // Runs on another thread for each line, hence the volatile write. Text that is not a
            // number, and the null at the end of the stream, fail to parse and are skipped.
            // TrySetResult allows the repeated calls after the first number.
            if (int.TryParse(e.Data, out var v)) { Volatile.Write(ref last, v); first.TrySetResult(); }
        };
        p.BeginOutputReadLine();
        // Nothing handles the error text, but it must be read, or a full pipe could block the
        // child.
        p.BeginErrorReadLine();
        // Waiting for a number puts the kill among the saves instead of in the runtime's start-up.
        // If none comes in 30 seconds, the kill goes ahead.
        first.Task.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(delay);
        // Read before the kill, so the result is a lower bound on what the child saved; 0 means no
        // number was seen.
        var seen = Volatile.Read(ref last);
        p.Kill();
        p.WaitForExit();
        return seen;
    }

    /// <summary>Decrypts every record with the key in the preferences; the counters found.</summary>
    static (string? Key, List<(string Name, int Value)> Values) Check(string dir, List<string> faults)
    {
        var values = new List<(string, int)>();
        Dictionary<string, string>? prefs = null;
        try { prefs = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(dir, PlayerPrefs.FileName))); }
        catch (Exception e) { faults.Add("preferences unreadable: " + e.Message); }
        // Without both key and IV no record can be decrypted, so the check ends here with a null
        // key and no counters.
        if (prefs == null || !prefs.TryGetValue(EncryptionUtility.KeyPreference, out var key) || !prefs.TryGetValue(EncryptionUtility.IVPreference, out var iv))
        {
            faults.Add("the preferences lost the save key");
            return (null, values);
        }
        var backup = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(dir, EncryptionUtility.BackupFileName)));
        if (backup?[EncryptionUtility.KeyPreference] != key) faults.Add("the second copy of the key differs");
        if (prefs.TryGetValue(Counter, out var c) && int.TryParse(c, out var counter)) values.Add(("preferences", counter));
        using var aes = Aes.Create();
        aes.Key = Convert.FromBase64String(key);
        var ivBytes = Convert.FromBase64String(iv);
        // Takes the files directly in the folder, not those in subfolders. Every one must decrypt
        // and parse, even if it holds no counter.
        foreach (var file in Directory.GetFiles(Path.Combine(dir, "Database"), "*.json"))
        {
            try
            {
                var json = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(File.ReadAllText(file)), ivBytes));
                using var doc = JsonDocument.Parse(json);
                var name = Path.GetFileNameWithoutExtension(file);
                var root = doc.RootElement;
                // Each branch reads the property that Child sets to its number; other files give
                // null and add no counter.
                int? v = name switch
                {
                    PreservationKeys.UserProgressData => root.GetProperty("Coins").GetInt32(),
                    PreservationKeys.GeneralUerAnalytics => root.GetProperty("Wormhole").GetProperty("TotalDistance").GetInt32(),
                    "UserProfile" => root.GetProperty("IconId").GetInt32(),
                    _ => null,
                };
                if (v is { } value) values.Add((name, value));
            }
            catch (Exception e)
            {
                // Bad Base64, wrong padding, broken JSON and a missing property all end up here as
                // one fault, and the loop goes on to the next file.
                faults.Add($"{Path.GetFileName(file)} does not decrypt: {e.Message}");
            }
        }
        // This folder alone is a fault, even when every file read above was good.
        if (Directory.Exists(Path.Combine(dir, "Database", UnreadableSaves.FolderName))) faults.Add("a save was found unreadable by the child");
        return (key, values);
    }
}
