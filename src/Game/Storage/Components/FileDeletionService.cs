using System.Collections;
using Engine;
using Game.Common;

namespace Game.Storage.Components;

/// <summary>Deletes files at once or after a wait in game time; pending deletions survive scene changes.</summary>
public sealed class FileDeletionService : SceneSingleton<FileDeletionService>
{
    public void DeleteFileImmediately(string path)
    {
        try
        {
            // In line with the save writer, so a save of this file still queued cannot bring it back.
            var full = Path.GetFullPath(path);
            var deletion = FileWriteQueue.Current.DeleteMatching(Path.GetDirectoryName(full)!, Path.GetFileName(full));
            if (!deletion.Wait()) return;
            if (deletion.Deleted > 0) Log.Info("File deleted: " + path);
            else Log.Warning("File not found: " + path);
        }
        catch (Exception e)
        {
            Log.Error("Failed to delete file: " + path + "\n" + e.Message);
        }
    }

    public void DeleteFileWithDelay(string path, float seconds) => StartSequence(DeleteLater(new[] { path }, seconds));

    public void DeleteMultipleFilesWithDelay(IEnumerable<string> paths, float seconds) => StartSequence(DeleteLater(paths.ToArray(), seconds));

    IEnumerator DeleteLater(string[] paths, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        foreach (var p in paths) DeleteFileImmediately(p);
    }
}
