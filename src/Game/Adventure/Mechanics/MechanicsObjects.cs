namespace Game.Adventure.Mechanics;

/// <summary>Registers the map classes of the level mechanics (grab, spawners, zones).</summary>
public static class MechanicsObjects
{
    public static void Register() { }
}
