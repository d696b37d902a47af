namespace Game.Common.Panels;

/// <summary>How one button opens its panel.</summary>
public sealed class OpenPanelSettings
{
    public MiniButtonView? MiniButtonView;
    public bool IsNested;
    public PanelType ParentPanel;
    public PanelType[]? ChildPanels;
}
