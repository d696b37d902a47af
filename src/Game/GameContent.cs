using Engine;
using Game.Boot;
using Game.Boot.Scenes;
using Game.Common.UiGallery;
using Game.Services.Curtain;

namespace Game;

/// <summary>Registers the game's scenes, templates and assets with the engine, and sets up a run.</summary>
public static class GameContent
{
    [SharedAcrossRuns("content registered once per process")]
    static bool registered;

    /// <summary>Registers everything once per process. Later registrations of a name replace earlier ones.</summary>
    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        CurtainTemplate.Register();
        SceneRegistry.Register(BootScene.Name, () => new BootScene());
        SceneRegistry.Register(TransitionBridgeScene.Name, () => new TransitionBridgeScene());
        UiGalleryScene.Register();
        Menu.MainMenuScene.Register();
        MainMenuPreviewScene.Register();
        Menu.Settings.MetaGalleryScene.Register();
        Menu.LevelSelection.LevelPagesGalleryScene.Register();
        Wormhole.WormholeScene.Register();
        Adventure.Levels.LevelObjects.Register();
        Adventure.Assembly.AdventureLevelObjects.Register();
        Adventure.Assembly.DevLevelScene.Register();
        Adventure.Mechanics.MechanicsObjects.Register();
        Adventure.Hazards.HazardObjects.Register();
        Adventure.Platforms.PlatformObjects.Register();
        Adventure.Enemies.EnemyObjects.Register();
        Adventure.Tutorial.TutorialObjects.Register();
        Adventure.EventHazards.EventHazardObjects.Register();
        Adventure.Levels.LevelCatalog.RegisterScenes();
        // The shop and the menu show the same hero pictures the endless mode flies.
        Game.Menu.SkinShop.Art.SkinShopArt.PreviewProvider = Wormhole.Art.HeroArt.GetPreviewSprite;
        // Only the skins shown: the whole collection reads every skin's every face.
        Game.Menu.SkinShop.Art.SkinShopArt.IdleFramesProvider = Wormhole.Art.HeroArt.GetIdleFrames;
        // The adventure hero wears the endless hero's colours and picks up the same coins and hearts.
        Adventure.Art.AdventureArtLinks.Coin = () => Wormhole.Art.WormholeArt.Coin;
        // Winter coins in levels are the menu's snowflake coin, at the size of a coin.
        Adventure.Art.AdventureArtLinks.WinterCoin = () => Menu.Common.CurrencyArt.WinterCoinPickup;
        Adventure.Art.AdventureArtLinks.Heart = () => Wormhole.Art.WormholeArt.HeartPickup;
        Adventure.Art.AdventureArtLinks.HeartIcon = () => Wormhole.Art.WormholeArt.HeartIconWhite;
        Adventure.Art.AdventureArtLinks.Glow = () => Wormhole.Art.WormholeArt.Halo;
        // The intermission shows bestiary cards between its tips.
        Platform.Adverts.IntermissionCard.BestiarySource = Menu.Bestiary.BestiaryIntermissionCards.All;
        Platform.Adverts.IntermissionCard.TipPictureSource = Menu.Common.IntermissionTipPictures.For;
        // The conversations show the same hero and the bestiary's creatures.
        Dialogue.Art.DialoguePortraits.HeroProvider = Wormhole.Art.HeroArt.GetPreviewSprite;
        Dialogue.Art.DialoguePortraits.CreatureProvider = Menu.Bestiary.Art.BestiaryArt.Get;
        // Last, so a real level registered above always wins over its stand-in.
        StandInLevelScene.RegisterMissing();
        ConfigInstaller.ExtraBindings.Add(c => c.BindFactory(_ => Wormhole.Hero.HeroConfigCollection.Load(), eager: false));
    }

    /// <summary>
    /// Per-run set-up after the host exists: the project container and its object, then the
    /// start scene. A run that starts elsewhere than "Boot" prepares the services first and
    /// enters the state that belongs to the scene.
    /// </summary>
    public static ProjectContext StartRun(EngineHost host, string? startScene = null, Events.IClock? clock = null)
    {
        RegisterAll();
        var context = ProjectContext.Create(host, clock);
        var scene = startScene ?? host.Options.StartScene;
        if (scene == BootScene.Name)
        {
            host.LoadStartScene(scene);
            return context;
        }
        context.Resolve<BootstrapState>().PrepareForDirectStart(atMainMenu: scene == Menu.MainMenuScene.SceneName);
        var winterLevel = scene.StartsWith(Adventure.Levels.LevelCatalog.WinterScenePrefix, StringComparison.Ordinal);
        if (winterLevel && context.Resolve<Events.IWinterEventService>() is { IsEventActive: false })
        {
            // Outside the window a Winter level is out of reach, as it is from the menu.
            Log.Warning($"The Winter event is closed, so {scene} cannot be played; starting at the main menu instead.");
            scene = Menu.MainMenuScene.SceneName;
            winterLevel = false;
        }
        host.LoadStartScene(scene);
        var machine = (GameStateMachine)context.Resolve<IGameStateMachine>();
        machine.InitializeStates();
        if (winterLevel)
        {
            machine.EnterState<WinterState, LoadLevelRequest>(new LoadLevelRequest { LevelName = SceneManager.ActiveSceneName });
            return context;
        }
        switch (SceneManager.ActiveSceneName)
        {
            case "MainMenu":
                machine.EnterState<MainMenuState, MainMenuStateConfig>(new MainMenuStateConfig());
                break;
            case "Wormhole":
                machine.EnterState<WormholeState>();
                break;
            default:
                if (SceneManager.ActiveSceneName.StartsWith(Common.Const.LEVEL, StringComparison.Ordinal))
                    machine.EnterState<AdventureState, LoadLevelRequest>(new LoadLevelRequest { LevelName = SceneManager.ActiveSceneName });
                break;
        }
        return context;
    }
}
