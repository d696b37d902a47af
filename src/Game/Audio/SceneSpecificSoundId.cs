namespace Game.Audio;

/// <summary>The mode a sound belongs to, for unloading.</summary>
public enum SceneSpecificSoundId { None = 0, MainMenu = 1, Wormhole = 2, Adventure = 3, WinterMode = 4 }
