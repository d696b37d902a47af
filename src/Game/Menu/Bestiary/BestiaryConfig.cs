using Engine;

namespace Game.Menu.Bestiary;

/// <summary>One bestiary card; all cards are read from "StaticData/Bestiary" and shown by <see cref="Id"/>.</summary>
public sealed class BestiaryConfig : ConfigAsset
{
    public const string Folder = "StaticData/Bestiary";

    public int Id;
    /// <summary>The portrait's name (see the bestiary art).</summary>
    public string? LabelIcon;
    public string LabelTextKey = "";
    public string DescriptionTextKey = "";
}
