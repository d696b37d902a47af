/*
 * Gives each test its own host, data folder and log capture, and takes them down again in Dispose.
 * The log, the scene registry and the probe journal are static, so they outlive a single test and
 * have to be reset between tests. Probe and InjectedProbe write their hooks to that journal, whose
 * order the tests compare.
 */
namespace Engine.Tests;

/// <summary>A fresh headless run per test, with the log captured instead of printed.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly EngineHost Host;
    protected readonly List<(LogLevel Level, string Text)> Logged = new();
    protected readonly string DataDir;

    protected EngineTestBase()
    {
        Log.WriteToStandardError = false;
        Log.Enabled = true;
        DataDir = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
        Host = new EngineHost(new EngineOptions { DataDir = DataDir });
        Log.MessageLogged += OnLog;
    }

    void OnLog(LogLevel level, string text) => Logged.Add((level, text));

    public virtual void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting the lines of later tests.
        Log.MessageLogged -= OnLog;
        Host.Dispose();
        SceneRegistry.Clear();
        // A test that never wrote anything may have no folder; DirectoryNotFoundException is an
        // IOException, so that case passes too.
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Records every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();
    public string Label = "";

    void Note(string hook) => Journal.Add(Label + ":" + hook);

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Records its injection alongside the hooks.</summary>
public sealed class InjectedProbe : Probe
{
    public string? Service;
    public void Constructor(string service)
    {
        Service = service;
        Journal.Add(Label + ":Constructor");
    }
}
