/*
 * Registers the project-wide services by interface or by their own type, so the states can ask for
 * them as constructor arguments. ProjectContext.Create runs the installers first and builds the
 * container afterwards.
 */
using Engine;
using Game.Common;
using Game.Events;
using Game.Menu.Profile;
using Game.Platform.Analytics;
using Game.Services;
using Game.Services.Curtain;
using Game.Storage;

namespace Game.Boot;

/// <summary>Services, with the sequence runner being this very component (it survives every scene).</summary>
public static class ServiceInstallerBindings
{
    public static void Install(ProjectContainer c, ServiceInstaller runner)
    {
        c.Bind<IStandaloneSaveLoadProvider, JsonSaveLoadService>(eager: true);
        // Bound as an existing instance because the runner is a component already attached to the
        // project object, and sequences must run on that very component to outlive a scene.
        c.BindInstance<ISequenceRunner>(runner);
        c.Bind<ICurtainService, CurtainService>();
        c.Bind<IStaticDataService, StaticDataService>();
        c.Bind<ISceneLoaderService, SceneLoaderService>();
        c.Bind<IPersistentProgressService, PersistentProgressService>(eager: true);
        c.BindSelf<UserProfileService>(eager: true);
        c.BindSelf<GeneralUserAnalyticsService>();
        c.Bind<IWinterEventService, WinterEventService>();
        c.Bind<IHalloweenEventService, HalloweenEventService>();
        c.Bind<Adventure.Input.IInputProvider, Adventure.Input.InputProvider>();
        c.Bind<Adventure.Assembly.IAdventureTransitions, AdventureTransitions>();
    }
}
