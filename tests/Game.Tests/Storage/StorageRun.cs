/*
 * Gives the tests an isolated engine run and helpers to look at its disk and log. The constructor
 * starts an EngineHost on a unique temp folder and then records log lines and crash reports;
 * Dispose unhooks the log, stops the host, resets the game statics and deletes the folder. Because
 * the log and the statics are shared by the process, a run has to be disposed before the next one
 * starts.
 */
using Engine;
using Game.Common;
using Game.Services;
using Game.Services.StaticData;
using Game.Storage;

namespace Game.Tests.Storage;

/// <summary>A fresh headless run in a temp data folder, with every log line captured.</summary>
public sealed class StorageRun : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "voidhop-storage-" + Guid.NewGuid().ToString("N"));
    public readonly EngineHost Host;
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    public readonly List<string> CrashReports = new();
    public readonly JsonSaveLoadService Provider = new();

    public StorageRun()
    {
        Log.WriteToStandardError = false;
        Host = new EngineHost(new EngineOptions { DataDir = DataDir });
        GameStatics.Reset();
        CrashReporter.Reported += (_, m) => CrashReports.Add(m);
        // Hooked up last, so lines logged while the host starts are not in Lines.
        Log.MessageLogged += OnLog;
    }

    void OnLog(LogLevel level, string text) => Lines.Add((level, text));

    public string Database => Path.Combine(DataDir, "Database");

    public string FileOf(string key) => Path.Combine(Database, key + ".json");

    /// <summary>
    /// Writes past the save service, so a test can plant text that is not valid JSON. The folder is
    /// created first because WriteAllText does not create it.
    /// </summary>
    public void WriteRaw(string key, string content)
    {
        Directory.CreateDirectory(Database);
        File.WriteAllText(FileOf(key), content);
    }

    /// <summary>
    /// Matches only the start, so a test can leave out the variable tail of a message.
    /// </summary>
    public bool Logged(LogLevel level, string startsWith) => Lines.Any(l => l.Level == level && l.Text.StartsWith(startsWith, StringComparison.Ordinal));

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public void ClearLog() => Lines.Clear();

    /// <summary>The shipped skin database and static data, read from content/.</summary>
    public StaticDataService StaticData()
    {
        var db = Resources.Load<SkinShopDatabase>(SkinShopDatabase.ResourcePathDefault) ?? throw new InvalidOperationException("no skin database");
        var s = new StaticDataService(db);
        // Without this step the service has no level configurations to look up.
        s.PrepareService();
        return s;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Host.Dispose();
        GameStatics.Reset();
        // Runs after the host is disposed. IOException also covers a folder that was never
        // created, since DirectoryNotFoundException derives from it.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// <summary>A scene loader that only answers the active scene name.</summary>
public sealed class FakeSceneLoader : ISceneLoaderService
{
    public string SceneName = "MainMenu";
    public string GetCurrentSceneName() => SceneName;
    /// <summary>
    /// The name changes before the callback runs, so a callback that asks for the current scene
    /// sees the new one.
    /// </summary>
    public void LoadScene(string sceneName, Action? onSceneLoadedCallback = null) { SceneName = sceneName; onSceneLoadedCallback?.Invoke(); }
    public void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null) =>
        LoadScene(string.Format("Internal/Common/{0}/Scenes/Level_{1}", mode, levelNumber), onSceneLoadedCallback);
}
