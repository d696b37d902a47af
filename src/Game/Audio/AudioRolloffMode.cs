namespace Game.Audio;

/// <summary>How a positional sound fades with distance (kept for configuration; playback is 2D).</summary>
public enum AudioRolloffMode { Logarithmic = 0, Linear = 1, Custom = 2 }
