namespace Game.Audio;

/// <summary>Kind of clip a configuration holds (informational; the service does not read it).</summary>
public enum SceneAudioClipType { None = 0, Sfx = 1, Background = 2 }
