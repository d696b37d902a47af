namespace Game.Audio;

/// <summary>Which volume a slider controls.</summary>
public enum AudioSourceType { None = 0, Background = 1, SFX = 2 }
