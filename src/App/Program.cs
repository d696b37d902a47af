using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using Engine.Input;
using Game.Common;
using Voidhop.App;

CommandLine cl;
try
{
    cl = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (cl.BootTimeline) Engine.Core.BootTimeline.Start();
if (cl.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (cl.ExportTilesetsDir != null || cl.SyncLevelConfigsDir != null)
{
    try
    {
        Game.GameContent.RegisterAll();
        var files = cl.ExportTilesetsDir != null
            ? Game.Adventure.Levels.Art.TilesetExporter.ExportAll(cl.ExportTilesetsDir)
            : Game.Adventure.Levels.LevelConfigSync.WriteAll(cl.SyncLevelConfigsDir!);
        foreach (var f in files) Console.WriteLine("wrote " + f);
        return 0;
    }
    catch (Game.Adventure.Levels.LevelFormatException e)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}

var options = cl.Options;
if (cl.NotifyId is { } reminder)
{
    // A reminder timer started us: no window, no engine, one notification. It may run beside the
    // game, so it takes no lock and writes no saves.
    Application.PersistentDataPath = DataPaths.Resolve(options.DataDir);
    return Game.Platform.Notifications.ReminderEntry.Run(reminder, cl.NotifyLanguage);
}
// Art painted by an earlier start of this build is read back instead of painted again.
Engine.Rendering.ArtCache.Folder = Engine.Rendering.ArtCache.DefaultFolder();
using (Engine.Core.BootTimeline.Step("content registered")) Game.GameContent.RegisterAll();
// The first asset files parse on a worker while the window opens.
Game.Boot.StartupWarmUp.StartBeforeWindow();
if (cl.Validate(SceneRegistry.Names) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 2;
}

var dataDir = DataPaths.Resolve(options.DataDir);
DataFolderLock? folderLock;
try
{
    folderLock = DataFolderLock.TryAcquire(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"--data-dir '{dataDir}' cannot be used: {e.Message}");
    return 2;
}
if (folderLock == null)
{
    Console.Error.WriteLine($"Voidhop is already running with this data folder ({dataDir}). Close it first, or start with another --data-dir.");
    return 4;
}

using (folderLock)
{
    Log.OpenRunLog(dataDir);
    if (!string.IsNullOrEmpty(options.LogPath))
    {
        try { Log.OpenFile(options.LogPath); }
        catch (IOException e)
        {
            Console.Error.WriteLine("--log " + e.Message);
            Log.CloseFile();
            return 2;
        }
    }
    // A recorded run must replay the same way: fix the seed and write it down.
    if (options.RecordPath != null && options.Seed == null) options.Seed = Random.Shared.Next();
    Log.Info($"Voidhop {Application.Version} starting; data folder {dataDir}" + (options.Seed is { } s ? $", seed {s}" : ""));

    // Uncaught errors: those the frame loop catches and goes on after, and those that end the process.
    Log.ExceptionLogged += e => CrashReporter.ReportUncaught(e, "Uncaught error in the game loop; the game went on.");
    AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        if (e.ExceptionObject is Exception ex) CrashReporter.ReportFatal(ex, "Unhandled error on a background thread; the game stopped.");
        Log.CloseFile();
    };

    // The readers the boot needs compile on a worker while the main thread sets up the window's
    // devices, the renderer and the services; started after the first frame, which it would delay.
    // A run that starts straight at another scene (a level, the endless run) plays nothing of the home screen.
    var homeScreenFirst = options.StartScene is Game.Boot.Scenes.BootScene.Name or Game.Menu.MainMenuScene.SceneName;
    options.FirstFramePresented = () => Game.Boot.StartupWarmUp.Start(homeScreenFirst);
    IPlatformBackend backend;
    if (options.Headless)
    {
        backend = new HeadlessBackend();
        Game.Boot.StartupWarmUp.Start(homeScreenFirst);
    }
    else
    {
        if (!DesktopBackend.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            Log.Error(reason);
            Log.CloseFile();
            return 3;
        }
        // The process ends with its window: no texture needs its pixels read back.
        backend = new DesktopBackend { ReadBackTexturesOnClose = false };
    }

    // Ctrl+C, logout and a closed terminal end the run like closing the window: quit hooks and
    // saves run, then the process exits. A second signal while that hangs ends it at once.
    var signals = new List<PosixSignalRegistration>();
    var signalled = 0;
    foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
    {
        signals.Add(PosixSignalRegistration.Create(signal, context =>
        {
            if (Interlocked.Increment(ref signalled) > 1) return;
            context.Cancel = true;
            Log.Info($"Received {context.Signal}: quitting.");
            Application.Quit();
        }));
    }

    try
    {
        Engine.Physics.PhysicsWorld.Install();
        InputSystem.Install(options);
        // Saves are written off the frame; quitting waits for them.
        options.BackgroundSaves = true;
        // Asset type names are indexed while the window opens.
        _ = Engine.Resources.Resources.IndexTypesInBackground();
        var hostStep = Engine.Core.BootTimeline.Step("host and window");
        using var host = new EngineHost(options, backend);
        hostStep.Dispose();
        using var recorder = options.RecordPath != null
            ? InputRecorder.Start(options.RecordPath, $"recorded by Voidhop {Application.Version}; replay with --seed {options.Seed} --input FILE")
            : null;
        using (Engine.Core.BootTimeline.Step("run started (services, first scene)"))
            Game.GameContent.StartRun(host, clock: cl.Now is { } now ? new Game.Events.ShiftedClock(now) : null);
        host.Run();
        if (host.SavesFinished) Log.Info("Voidhop closed: quit hooks ran and saves finished.");
        else Log.Error("Voidhop closed, but not every save was written (see the errors above).");
        return 0;
    }
    catch (Exception e)
    {
        Log.Error("The game stopped: " + e.Message);
        CrashReporter.ReportFatal(e, "The game stopped.");
        Console.Error.WriteLine($"The game stopped after an error; details are in {Path.Combine(dataDir, CrashReporter.ReportFileName)}.");
        return 1;
    }
    finally
    {
        foreach (var r in signals) r.Dispose();
        Log.CloseFile();
    }
}
