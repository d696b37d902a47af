using Engine;
using Engine.UI;

namespace Game.Unwired;

/// <summary>Older container of the endless button; drops its listeners on destruction.</summary>
public sealed class MainMenuContainer : Component
{
    public Button? PlayWormhole;

    public override void OnDestroy() => PlayWormhole?.OnClick.RemoveAllListeners();
}
