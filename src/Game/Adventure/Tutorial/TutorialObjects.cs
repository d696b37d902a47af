namespace Game.Adventure.Tutorial;

/// <summary>Registers the map classes of the tutorial level.</summary>
public static class TutorialObjects
{
    public static void Register() { }
}
