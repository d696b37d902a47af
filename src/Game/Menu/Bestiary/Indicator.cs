using Engine;
using Game.Common;
using Game.Common.Panels;

namespace Game.Menu.Bestiary;

/// <summary>One page dot: a button and the filled point of the shown page.</summary>
public sealed class Indicator : Component
{
    public MiniButtonView? Button;
    public GameObject? Point;

    public void Show() => Point.SetActiveObject(true);
    public void Hide() => Point.SetActiveObject(false);
}
