using System.Globalization;
using Engine;
using Game.Common;
using Game.Platform.Settings;
using Game.Storage;
using Newtonsoft.Json;

namespace Game.Platform.RemoteConfig;

/// <summary>
/// Asks, at most once every 6 hours of local time, for the newest published version and shows the
/// update popup when the installed one is older. The request runs in the background; the menu never
/// waits for it, and its answer is applied on the main thread in a later frame.
/// </summary>
public sealed class RemoteGameVersionNotification : Component
{
    public const string GameVersion = "GameVersion";
    public const string RemoteNotificationTime = "RemoteNotificationTime";

    public RemoteNotificationPopup? PleaseUpdateGamePopup;
    public TimeSpan fetchInterval = TimeSpan.FromHours(6);

    /// <summary>The remote values; by default read from the URL in the settings file (none: no check).</summary>
    public IRemoteConfigService? service;
    /// <summary>The installed version (the game's own unless a test sets it).</summary>
    public string? installedVersion;
    /// <summary>Local now (tests move it).</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    Task<RemoteFetchResult>? fetch;
    readonly CancellationTokenSource cancel = new();

    public bool IsChecking => fetch != null;

    public override void Start()
    {
        PleaseUpdateGamePopup?.Close();
        var reason = "";
        service ??= HttpRemoteConfigService.FromSetting(PlatformSettings.Current.VersionCheckUrl, out reason);
        if (service == null)
        {
            Log.Info("Remote version check skipped: " + reason + ".");
            return;
        }

        var path = App.GetFilePathForJson(RemoteNotificationTime);
        string? saved = null;
        try { saved = JsonSaveLoadService.ReadSaved(path, File.ReadAllText); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error reading JSON file: " + e.Message + ". Recreating the file.");
        }
        if (saved != null)
        {
            try
            {
                var data = JsonConvert.DeserializeObject<RemoteConfigData>(saved)
                           ?? throw new JsonException("the file is empty");
                if (clock() - data.LastFetchTime >= fetchInterval)
                {
                    StartCheck();
                    WriteTime(path);
                }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Log.Error("Error reading JSON file: " + e.Message + ". Recreating the file.");
            }
        }
        else Log.Info("JSON file does not exist. Creating a new one.");
        WriteTime(path);
        StartCheck();
    }

    void WriteTime(string path)
    {
        // Through the save writer like the other files of the save folder, so the delete-all keeps its order.
        var json = JsonConvert.SerializeObject(new RemoteConfigData { LastFetchTime = clock() }, Formatting.None);
        FileWriteQueue.Current.Write(path, new System.Text.UTF8Encoding(false).GetBytes(json), JsonSaveLoadService.TemporaryPathFor(path),
            static e => CrashReporter.Report(e, "RemoteNotificationTime not written: " + e.Message));
    }

    void StartCheck()
    {
        var remote = service!;
        var token = cancel.Token;
        fetch = Task.Run(() => remote.FetchAsync(token), token);
    }

    public override void Update()
    {
        if (fetch == null || !fetch.IsCompleted) return;
        var done = fetch;
        fetch = null;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        var result = done.Result;
        if (result.Status != RemoteFetchStatus.Success)
        {
            Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", result.Status, result.Status) + " (" + result.Error + ")");
            return;
        }
        Apply(result);
    }

    void Apply(RemoteFetchResult result)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "True loaded. Time: {0}", result.FetchTime));
        Log.Info(string.Format("All values count:{0}", result.Values.Count));
        var installed = installedVersion ?? Application.Version;
        foreach (var (key, value) in result.Values)
        {
            Log.Info("[ Key: " + key + " | Value: " + value + " ]");
            if (key != GameVersion) continue;
            if (IsVersionNewer(value, installed))
            {
                Log.Info("Вам необходимо обновить игру до версии - " + value);
                PleaseUpdateGamePopup?.Show(value);
            }
            else
            {
                Log.Info("У вас установлена последняя версия!");
                break;
            }
        }
    }

    /// <summary>
    /// Compares dotted versions part by part as whole numbers, up to the shorter one; a part that is
    /// not a number is skipped, and running out of parts means "not newer".
    /// </summary>
    public static bool IsVersionNewer(string remote, string current)
    {
        var r = (remote ?? "").Split('.');
        var c = (current ?? "").Split('.');
        for (var i = 0; i < Math.Min(r.Length, c.Length); i++)
        {
            if (!int.TryParse(r[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rp)
                || !int.TryParse(c[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var cp)) continue;
            if (cp < rp) return true;
            if (cp > rp) return false;
        }
        return false;
    }

    public override void OnDestroy() => cancel.Cancel();
}
