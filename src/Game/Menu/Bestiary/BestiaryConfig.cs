using Engine;
using Game.Common;

namespace Game.Menu.Bestiary;

/// <summary>What a card shows a creature or hazard to be.</summary>
public enum BestiaryKind
{
    Enemy = 0,
    Hazard = 1,
    Boss = 2,
}

/// <summary>One bestiary card; all cards are read from "StaticData/Bestiary" and shown by <see cref="Id"/>.</summary>
public sealed class BestiaryConfig : ConfigAsset
{
    public const string Folder = "StaticData/Bestiary";

    public int Id;
    /// <summary>The portrait's name (see the bestiary art).</summary>
    public string? LabelIcon;
    public string LabelTextKey = "";
    public string DescriptionTextKey = "";
    public BestiaryKind Kind;
    /// <summary>The mode the player meets it in.</summary>
    public LocationIdentification Location = LocationIdentification.Adventure;
    /// <summary>The map classes that place it in adventure levels; the card lists the levels holding any of them.</summary>
    public string[] MapClasses = Array.Empty<string>();
    /// <summary>A line on how to deal with it.</summary>
    public string TipTextKey = "";
}
