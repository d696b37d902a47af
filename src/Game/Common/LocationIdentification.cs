namespace Game.Common;

/// <summary>The location a scene, a level or a record belongs to.</summary>
public enum LocationIdentification { None = 0, Wormhole = 1, Adventure = 2, Halloween = 3, Winter = 4 }
