/*
 * Builds a level's interface from a prefab and connects it to the running game. Create
 * instantiates the template, registers the touch controls for other code to find, fills the hearts
 * and binds the coin counters to the location. The hero's health proxy must already be in the
 * repository by then, or the hearts don't follow it.
 */
using Engine;
using Game.Adventure.Assembly;
using Game.Adventure.Input;
using Game.Common;
using Game.Storage;

namespace Game.Adventure.UI;

/// <summary>Makes the level interface, registers its touch controls and ties the hearts to the hero.</summary>
public sealed class AdventureUIFactory : IAdventureUIFactory
{
    readonly IAdventureUIRepository uiRepository;
    readonly IHeroRepository heroRepository;
    readonly IPersistentProgressService progressService;

    public AdventureUIFactory(IAdventureUIRepository uiRepository, IHeroRepository heroRepository, IPersistentProgressService progressService)
    {
        this.uiRepository = uiRepository;
        this.heroRepository = heroRepository;
        this.progressService = progressService;
    }

    public AdventureUIContainer Create(LocationIdentificationProvider locationId)
    {
        AdventureUITemplate.Register();
        // A configured template wins; without a config, or with one that has no template, the
        // template built from code is used.
        var template = Resources.Load<UIConfig>(UIConfig.ConfigPath)?.Template ?? AdventureUITemplate.Register();
        var go = template.Instantiate();
        var ui = go.GetComponent<AdventureUIContainer>()!;

        var mobile = ui.MobileUIContainer;
        if (mobile != null)
        {
            // Each control is stored under its type name, which is the key for looking it up. A
            // control the template lacks is skipped.
            if (mobile.JoystickBaseView != null) uiRepository.Register(nameof(IJoystick), mobile.JoystickBaseView.GameObject);
            if (mobile.JumpButton != null) uiRepository.Register(nameof(JumpButton), mobile.JumpButton.GameObject);
            if (mobile.AttackButton != null) uiRepository.Register(nameof(AttackButton), mobile.AttackButton.GameObject);
            if (mobile.HoldButton != null) uiRepository.Register(nameof(HoldButton), mobile.HoldButton.GameObject);
        }

        var general = ui.GeneralUIContainer;
        var maxHealth = progressService.ReadUserProgressData?.Value?.MaxHealth ?? Const.START_HEART_TEAR;
        if (general?.HealthBar is { } bar)
        {
            // The hearts must be made before the first update. That update is pushed by hand
            // because the event reports only later changes.
            bar.InitializeHearts(maxHealth);
            if (heroRepository.HealthProxy != null)
            {
                heroRepository.HealthProxy.OnHealthChanged += bar.UpdateHearts;
                bar.UpdateHearts((int)heroRepository.HealthProxy.CurrentHealth);
            }
        }
        general?.CurrencyUpdater?.Bind(locationId.LocationId);
        // Made active only now, so it counts the coins of the level that is already built.
        general?.WinterCoinProgress?.GameObject.SetActive(locationId.LocationId == LocationIdentification.Winter);
        return ui;
    }

    public void Dispose()
    {
        // Disposes both repositories, although they were handed in and not made here.
        Log.Info("DISPOSE UI FACTORY");
        heroRepository.Dispose();
        uiRepository.Dispose();
    }
}
