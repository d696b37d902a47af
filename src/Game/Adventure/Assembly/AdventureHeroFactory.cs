/*
 * Builds the hero from a template and wires it up in a fixed order: instantiate, apply the config,
 * register input blockers, hero and health, then call the hero's Constructor and finally Prepare.
 * The repositories filled here are how other level code, such as the death handler's setup,
 * reaches the hero's health.
 */
using Engine;
using Game.Adventure.Combat;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Adventure.Outcomes;
using Game.Common;
using Game.Storage;

namespace Game.Adventure.Assembly;

/// <summary>Makes the hero at the start point and hands it the level's services.</summary>
public sealed class AdventureHeroFactory : IAdventureHeroFactory
{
    readonly AdventureStartPoint startPoint;
    readonly IBlockInputBehaviourRepository blockRepository;
    readonly IHeroRepository heroRepository;
    readonly IInputProvider inputProvider;
    readonly IPersistentProgressService progressService;

    public AdventureHeroFactory(AdventureStartPoint startPoint, IBlockInputBehaviourRepository blockRepository,
        IHeroRepository heroRepository, IInputProvider inputProvider, IPersistentProgressService progressService)
    {
        this.startPoint = startPoint;
        this.blockRepository = blockRepository;
        this.heroRepository = heroRepository;
        this.inputProvider = inputProvider;
        this.progressService = progressService;
    }

    public CharacterEntryPoint Create()
    {
        AdventureHeroTemplate.Register();
        HeroEffectController.RegisterEffects();
        var config = Resources.Load<HeroConfigRepository>(HeroConfigRepository.ConfigPath);
        // Without a config asset the template registered in code is used, and the hero keeps the
        // settings that template gave it, since the overrides below need a config.
        var template = config?.Template ?? AdventureHeroTemplate.Register();
        var go = template.Instantiate(null, startPoint.Position, 0f);
        var hero = go.GetComponent<CharacterEntryPoint>()!;
        if (config != null)
        {
            hero.heroSettings = config.Settings;
            hero.statsConfig = config.StatsConfig;
        }
        if (go.GetComponent<BlockInputBehaviourCollectionRegister>() is { } register)
            foreach (var b in register.Collection) blockRepository.Register(b);
        heroRepository.RegisterInstance(hero);
        // One proxy goes to the repository, the health view and the hero, so all three work on the
        // same health.
        var proxy = new HealthProxy(hero.HealthView!);
        heroRepository.RegisterHealth(proxy);
        var view = go.GetOrAddComponent<HeroHealthProxyView>();
        // Progress may not be loaded yet; the starting heart count then stands in for the saved
        // maximum.
        var maxHealth = progressService.ReadUserProgressData?.Value?.MaxHealth ?? Const.START_HEART_TEAR;
        view.Constructor(proxy, maxHealth);
        heroRepository.RegisterHealthView(view);
        // Prepare comes last because it runs on a hero that already holds its services.
        hero.Constructor(inputProvider, progressService, proxy, blockRepository);
        hero.Prepare();
        return hero;
    }
}
