namespace Game.Adventure.EventHazards;

/// <summary>Which way a flamethrower turret fires.</summary>
public enum FireDirection { Up = 0, Down = 1, Left = 2, Right = 3 }
