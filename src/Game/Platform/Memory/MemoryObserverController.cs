using Engine;
using Game.Common;

namespace Game.Platform.Memory;

/// <summary>
/// Watches the machine's available memory every frame and raises the warning, critical and
/// stop-resources signals below their thresholds (in MB, strictly below). The figure is re-read
/// a few times a second; the signals still repeat every frame while memory stays low.
/// </summary>
public sealed class MemoryObserverController : SceneSingleton<MemoryObserverController>
{
    public const long BytesInMegabyte = 1_048_576;

    public int warningThreshold = 500;
    public int criticalThreshold = 300;
    public long totalSystemMemory;
    /// <summary>Seconds of real time between two reads of the figure.</summary>
    public float readInterval = 0.25f;

    public IMemoryInfoSource source = new SystemMemoryInfo();

    public event Action? OnShowWarningMemoryPopup;
    public event Action? OnShowCriticalMemoryPopup;
    public event Action? OnStopResourceLoading;

    long? availableBytes;
    float sinceRead = float.MaxValue;
    bool unreadableLogged;

    protected override void OnSingletonAwake()
    {
        totalSystemMemory = source.TotalBytes() ?? 0;
    }

    /// <summary>Available memory in whole MB, or -1 where it cannot be read.</summary>
    public long GetAvailableMemory() => availableBytes is { } b ? b / BytesInMegabyte : -1;

    /// <summary>Despite the name, the available memory in MB (kept so the readouts agree).</summary>
    public long ReadTotalSystemMemoryInBytes => GetAvailableMemory();

    public long TotalSystemMemoryInBytes => totalSystemMemory / BytesInMegabyte * BytesInMegabyte;

    public static string FormatMemory(long bytes) => string.Format("{0} MB", bytes / BytesInMegabyte);

    public override void Update()
    {
        sinceRead += Time.UnscaledDeltaTime;
        if (sinceRead >= readInterval)
        {
            sinceRead = 0;
            availableBytes = source.AvailableBytes();
        }
        if (availableBytes == null)
        {
            if (!unreadableLogged) Log.Warning("Memory observer: the available memory cannot be read here; no memory warnings.");
            unreadableLogged = true;
            return;
        }
        var m = GetAvailableMemory();
        if (m < criticalThreshold)
        {
            ShowCriticalMemoryPopup();
            StopResourceLoading();
        }
        else if (m < warningThreshold) ShowWarningMemoryPopup();
    }

    /// <summary>Forces a new read on the next frame (tests, and after the machine's figure changed).</summary>
    public void ReadNow() => sinceRead = float.MaxValue;

    public void ShowWarningMemoryPopup()
    {
        Log.Warning("Warning: Memory is running low!");
        OnShowWarningMemoryPopup?.Invoke();
    }

    public void ShowCriticalMemoryPopup()
    {
        Log.Error("Critical: Memory is critically low!");
        OnShowCriticalMemoryPopup?.Invoke();
    }

    public void StopResourceLoading()
    {
        Log.Info("Stopping resource loading to free memory...");
        OnStopResourceLoading?.Invoke();
    }

    /// <summary>The operating system's own low-memory signal.</summary>
    public void OnLowMemory()
    {
        Log.Error("Low Memory: The system is running critically low on memory!");
        ShowCriticalMemoryPopup();
    }
}
