using Engine;
using Engine.Desktop;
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
    // A reminder timer started us: no window, no engine, one notification.
    Application.PersistentDataPath = DataPaths.Resolve(options.DataDir);
    return Game.Platform.Notifications.ReminderEntry.Run(reminder, cl.NotifyLanguage);
}
if (!string.IsNullOrEmpty(options.LogPath)) Log.OpenFile(options.LogPath);

IPlatformBackend backend;
if (options.Headless) backend = new HeadlessBackend();
else
{
    if (!DesktopBackend.DisplayAvailable(out var reason))
    {
        Console.Error.WriteLine(reason);
        return 3;
    }
    backend = new DesktopBackend();
}

try
{
    Game.GameContent.RegisterAll();
    Engine.Physics.PhysicsWorld.Install();
    Engine.Input.InputSystem.Install(options);
    using var host = new EngineHost(options, backend);
    Game.GameContent.StartRun(host);
    host.Run();
    return 0;
}
catch (Exception e)
{
    Log.Exception(e);
    return 1;
}
finally
{
    Log.CloseFile();
}
