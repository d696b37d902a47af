/*
 * Runs the cycle of death and revival. Prepare subscribes to the health proxy and to the revival
 * panel; a death pauses play, opens the panel and raises OnDeath, and the panel's OnReborn comes
 * back to Reborn, which resumes play and heals. IsDead joins the two halves: further death reports
 * are ignored until a revival clears it. Dispose removes both subscriptions.
 */
using Engine;
using Game.Adventure.Assembly;
using Game.Adventure.Combat;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Adventure.UI;

namespace Game.Adventure.Outcomes;

/// <summary>Death pauses the level and offers a revival; the revival heals the hero fully and resumes.</summary>
public sealed class HeroDeathHandler : IPrepare
{
    readonly IGameplayPauseService gameplayPauseService;
    readonly IHealthProxy healthProxy;
    readonly PlayerAnimator? playerAnimator;
    readonly GeneralUIContainer uiGeneralUIContainer;
    readonly MobileUIContainer? mobileUIContainer;
    readonly HeroHealController? heroHealController;
    bool prepared;

    public event Action? OnDeath;

    public HeroDeathHandler(IGameplayPauseService gameplayPauseService, IHealthProxy healthProxy, PlayerAnimator? playerAnimator,
        GeneralUIContainer uiGeneralUIContainer, MobileUIContainer? mobileUIContainer, HeroHealController? heroHealController)
    {
        this.gameplayPauseService = gameplayPauseService;
        this.healthProxy = healthProxy;
        this.playerAnimator = playerAnimator;
        this.uiGeneralUIContainer = uiGeneralUIContainer;
        this.mobileUIContainer = mobileUIContainer;
        this.heroHealController = heroHealController;
    }

    public bool IsDead { get; private set; }
    public int Deaths { get; private set; }

    public void Prepare()
    {
        // A second subscription would run Reborn twice for one revival and release the pause
        // twice.
        if (prepared) return;
        prepared = true;
        healthProxy.OnDeath += OnHeroDeath;
        if (uiGeneralUIContainer.RebornPanel != null) uiGeneralUIContainer.RebornPanel.OnReborn += Reborn;
    }

    public void OnHeroDeath()
    {
        if (IsDead) return;
        IsDead = true;
        Deaths++;
        Log.Info("[ Показываем экран гибели + спрашиваем хочет ли воскреснуть. ]");
        gameplayPauseService.ApplyPause();
        playerAnimator?.PlayIdleAnimation();
        // Null makes the panel look the hero up by the player tag.
        uiGeneralUIContainer.RebornPanel?.ShowRebornPanel(null);
        ResetJoystick();
        // Raised once the pause and the panel are in place. ResetInteractableHandler listens here,
        // so level objects go back at the moment of death, before the player has chosen how to
        // revive.
        OnDeath?.Invoke();
    }

    public void Reborn()
    {
        // Cleared first, so a death that follows is counted again.
        IsDead = false;
        gameplayPauseService.ReleasePause();
        playerAnimator?.PlayIdleAnimation();
        heroHealController?.FullHealing();
    }

    public void ResetJoystick()
    {
        Log.Info("FullResetDirectionAndHandle");
        mobileUIContainer?.JoystickBaseView?.FullResetDirectionAndHandle();
    }

    public void Dispose()
    {
        if (!prepared) return;
        prepared = false;
        healthProxy.OnDeath -= OnHeroDeath;
        if (uiGeneralUIContainer.RebornPanel != null) uiGeneralUIContainer.RebornPanel.OnReborn -= Reborn;
    }
}
