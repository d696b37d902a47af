using Engine;

namespace Game.Storage.Components;

/// <summary>
/// Deletes every saved record and closes the game. The cipher key stays in the preferences, so
/// the next start writes fresh records with the same key. The menu binds its button to
/// <see cref="DeleteAllJsonFiles"/>.
/// </summary>
public sealed class SaveDataDeleter : Component
{
    public void DeleteAllJsonFiles()
    {
        var folder = App.DatabaseFolder;
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json");
            foreach (var f in files) File.Delete(f);
            Log.Info($"Удалено {files.Length} .json файлов из папки {folder}");
        }
        else
        {
            Log.Warning("Папка " + folder + " не найдена.");
        }
        Application.Quit();
    }
}
