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
        // Through the save writer: a save still queued must not bring a record back after it is
        // deleted, and one made after this (a quit hook) lands after it.
        var deletion = FileWriteQueue.Current.DeleteMatching(folder, "*" + App.FileFormat);
        if (deletion.Wait())
        {
            if (deletion.Deleted >= 0) Log.Info($"Удалено {deletion.Deleted} .json файлов из папки {folder}");
            else Log.Warning("Папка " + folder + " не найдена.");
        }
        Application.Quit();
    }
}
