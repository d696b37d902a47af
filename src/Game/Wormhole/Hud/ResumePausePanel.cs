/*
 * Gathers the pause panel's widgets in public fields and keeps three services handed over through
 * Constructor, so that other code can reach them all from one component.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common.Panels;
using Game.Services;
using Game.Wormhole.Run;

namespace Game.Wormhole.Hud;

/// <summary>References of the endless mode's pause panel; it has no behaviour of its own.</summary>
public sealed class ResumePausePanel : Component
{
    public WormholeGameplayController? WormholeGameplayController;
    public MiniButtonView? PauseButton;
    public MiniButtonView? ResumeButton;
    public MiniButtonView? LeaveToMainMenuButton;
    public Text? CurrencyView;
    public GameObject? Panel;
    public StartJumpAnimation? StartJumpAnimation;
    public IMainMenuReturn? MenuReturn { get; private set; }
    public ISceneLoaderService? SceneLoader { get; private set; }
    public ICurtainService? Curtain { get; private set; }

    /// <summary>
    /// Until this is called the three service properties are null, so readers have to allow for
    /// that; a second call replaces all three.
    /// </summary>
    public void Constructor(IMainMenuReturn menuReturn, ISceneLoaderService sceneLoader, ICurtainService curtain)
    {
        MenuReturn = menuReturn;
        SceneLoader = sceneLoader;
        Curtain = curtain;
    }
}
