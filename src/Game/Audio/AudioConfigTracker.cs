using Engine;

namespace Game.Audio;

/// <summary>
/// The developer overlay's bookkeeping: notices configurations loaded and unloaded since the last
/// frame and gives the lines to draw. The overlay component calls <see cref="Update"/> each frame.
/// </summary>
public sealed class AudioConfigTracker
{
    public const string Title = "Audio Configs Debug View:";
    public static readonly Rect Area = new(320, 10, 300, 500);

    readonly List<AudioConfig> tracked = new();

    public void Update(IReadOnlyList<AudioConfig> current)
    {
        foreach (var c in current)
            if (!tracked.Contains(c))
            {
                tracked.Add(c);
                Log.Info("Добавлен AudioConfig: " + c.audioName);
            }
        for (var i = tracked.Count - 1; i >= 0; i--)
            if (!current.Contains(tracked[i]))
            {
                Log.Info("Удален AudioConfig: " + tracked[i].audioName);
                tracked.RemoveAt(i);
            }
    }

    public IEnumerable<string> Lines()
    {
        yield return Title;
        foreach (var c in tracked) yield return "AudioConfig: " + c.audioName;
    }
}
