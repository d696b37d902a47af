namespace Game.Adventure.Levels.Looks;

/// <summary>The file "content/Levels/Looks.json": which look each level scene wears, and the looks.</summary>
public sealed class LevelLookTable
{
    /// <summary>The look of a level the table does not name.</summary>
    public string Default = "Meadow";
    /// <summary>Level scene name or path ("Level_3", "Internal/Common/WinterMode/Scenes/Level_1") to look id.</summary>
    public Dictionary<string, string> Levels = new();
    public Dictionary<string, LevelLook> Looks = new();
}
