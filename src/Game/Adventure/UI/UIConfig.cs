using Engine;

namespace Game.Adventure.UI;

/// <summary>The level interface's template, read from "AdventureModeModule/UI/UIConfig".</summary>
public sealed class UIConfig : ConfigAsset
{
    public const string ConfigPath = "AdventureModeModule/UI/UIConfig";

    public Prefab? Template;
}
