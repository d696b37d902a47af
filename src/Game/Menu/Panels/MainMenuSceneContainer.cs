using Engine;
using Engine.UI;
using Game.Common.Panels;

namespace Game.Menu.Panels;

/// <summary>The main menu's references the game states use.</summary>
public sealed class MainMenuSceneContainer : Component
{
    public MiniButtonView? PlayWormholeButton;
}
