using Engine;
using Engine.UI;
using Game.Adventure.Assembly;

namespace Game.Adventure.Input;

/// <summary>
/// Moves the provider between the two services and shows the on-screen controls accordingly.
/// In keyboard mode the controls stay on screen but faint, so a player can still touch or
/// click them to take over.
/// </summary>
public sealed class SwitchInputService : ISwitchInputService
{
    public const bool Mobile = true;
    public const bool Standalone = false;
    public const float DimmedAlpha = 0.3f;

    IInputProvider? inputProvider;
    IAdventureUIRepository? adventureUIRepository;

    public void Init(IInputProvider inputProvider, IAdventureUIRepository adventureUIRepository)
    {
        this.inputProvider = inputProvider;
        this.adventureUIRepository = adventureUIRepository;
    }

    public void SwitchToMobile()
    {
        SetControlsAlpha(1f);
        inputProvider?.SetInputMode(Mobile);
    }

    public void SwitchToStandalone()
    {
        SetControlsAlpha(DimmedAlpha);
        inputProvider?.SetInputMode(Standalone);
    }

    void SetControlsAlpha(float alpha)
    {
        if (adventureUIRepository == null) return;
        foreach (var go in adventureUIRepository.All.Values)
        {
            if (!EngineObject.IsAlive(go)) continue;
            go.GetOrAddComponent<CanvasGroup>().Alpha = alpha;
        }
    }
}
