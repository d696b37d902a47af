using Engine;
using Engine.UI;

namespace Game.Menu;

/// <summary>The main menu's references the game states use.</summary>
public sealed class MainMenuSceneContainer : Component
{
    public MiniButtonView? PlayWormholeButton;
}

/// <summary>Older container of the endless button; drops its listeners on destruction.</summary>
public sealed class MainMenuContainer : Component
{
    public Button? PlayWormhole;

    public override void OnDestroy() => PlayWormhole?.OnClick.RemoveAllListeners();
}
