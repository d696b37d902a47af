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
    // The process ends with its window: no texture needs its pixels read back.
    backend = new DesktopBackend { ReadBackTexturesOnClose = false };
}

try
{
    Engine.Rendering.ArtCache.Folder = Engine.Rendering.ArtCache.DefaultFolder();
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
