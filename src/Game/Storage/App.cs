using Engine;

namespace Game.Storage;

/// <summary>Paths of the save folder, and destroying a scene object after disposing its parts.</summary>
public static class App
{
    public const string FileFormat = ".json";

    /// <summary>The save folder: "Database" in the persistent data folder.</summary>
    public static string DatabaseFolder => Application.PersistentDataPath + "/" + PreservationKeys.RootDatabaseFolder;

    public static string GetFilePath(string key) => GetFilePath(key, FileFormat);

    public static string GetFilePath(string key, string fileFormat) =>
        Application.PersistentDataPath + "/" + PreservationKeys.RootDatabaseFolder + "/" + key + fileFormat;

    public static string GetFilePathForJson(string key) => GetFilePath(key, FileFormat);

    public static string GetHalloweenFilePath() => GetFilePath(PreservationKeys.HalloweenUserProgress);

    /// <summary>Disposes every disposable component of the target, then destroys it after <paramref name="time"/> seconds.</summary>
    public static void DestroyTarget(GameObject? target, float time = 0, bool isDebugLog = false)
    {
        if (EngineObject.IsAlive(target))
        {
            foreach (var d in target!.GetComponents<IDisposable>())
            {
                if (isDebugLog) Log.Info("Dispose: " + target.Name);
                d.Dispose();
            }
        }
        if (target != null) EngineObject.Destroy(target, time);
    }
}
