/*
 * Assembles and runs one level. Constructor stores the services, Awake finds the scene objects,
 * and Prepare creates the hero and the interface, connects the pause panel, starts input, makes
 * the death and victory handlers, and sets up camera, side walls and fall guard. After that Update
 * drives the pause service and the pause key, and OnDestroy disposes the services and handlers.
 * Constructor must run before Prepare, which otherwise logs and leaves the level unassembled.
 */
using Engine;
using Game.Adventure.Cameras;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Adventure.Outcomes;
using Game.Adventure.UI;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Storage;
using EngineCamera = Engine.Rendering.Camera;
using EngineInput = Engine.Input.Input;
using KeyCode = Engine.Input.KeyCode;
using GamepadBindings = Engine.Input.GamepadBindings;

namespace Game.Adventure.Assembly;

/// <summary>
/// Turns a loaded level scene into a playable level: the hero at the start point, the interface,
/// input, the camera, and the death, revival and victory handlers. The mode state calls
/// <see cref="Prepare"/> once the scene is loaded.
/// </summary>
public class AdventureModeEntryPoint : CustomBehaviour, IPrepare
{
    public LocationIdentificationProvider? LocationId;
    public ResetInteractableHandler? resetHandler;

    IInputProvider? inputProvider;
    IBlockInputBehaviourRepository? blockInputBehaviourRepository;
    IAdventureHeroFactory? adventureHeroFactory;
    IHeroRepository? heroRepository;
    IAdventureUIFactory? adventureUIFactory;
    IAdventureUIRepository? adventureUIRepository;
    IPersistentProgressService? persistentProgressService;
    IAdventureTransitions? transitions;
    AdventureFinishPoint? adventureFinishPoint;
    IWinterEventService? winterEventService;
    IStandaloneSaveLoadProvider? saveLoadService;
    CheckpointController? checkpointController;
    IGameplayPauseService? gameplayPauseService;
    IInputSwitcherProvider? inputSwitcher;

    /// <summary>
    /// These stay null until Prepare has succeeded, which is why the rest of the class reaches them
    /// through null checks.
    /// </summary>
    HeroDeathHandler? heroDeathHandler;
    HeroVictoryHandler? heroVictoryHandler;
    HeroRebornHandler? heroRebornHandler;

    public bool IsPrepared { get; private set; }
    public CharacterEntryPoint? Hero { get; private set; }
    public AdventureUIContainer? UI { get; private set; }
    public HeroDeathHandler? DeathHandler => heroDeathHandler;
    public HeroVictoryHandler? VictoryHandler => heroVictoryHandler;
    public IGameplayPauseService? PauseService => gameplayPauseService;
    public IInputSwitcherProvider? InputSwitcher => inputSwitcher;
    public AdventureCameraFollow? CameraFollow { get; private set; }
    /// <summary>
    /// Comparing with true turns a missing interface, container or panel into "not open".
    /// </summary>
    public bool IsPausePanelOpen => UI?.GeneralUIContainer?.PausePanel?.IsShown == true;

    /// <summary>
    /// Only stores references; nothing starts until Prepare.
    /// </summary>
    public void Constructor(IInputProvider inputProvider, IBlockInputBehaviourRepository blockInputBehaviourRepository,
        IAdventureHeroFactory adventureHeroFactory, IHeroRepository heroRepository, IAdventureUIFactory adventureUIFactory,
        IAdventureUIRepository adventureUIRepository, IPersistentProgressService persistentProgressService,
        IAdventureTransitions transitions, AdventureFinishPoint adventureFinishPoint, IWinterEventService winterEventService,
        IStandaloneSaveLoadProvider saveLoadService, CheckpointController checkpointController,
        IGameplayPauseService gameplayPauseService, IInputSwitcherProvider inputSwitcher)
    {
        this.inputProvider = inputProvider;
        this.blockInputBehaviourRepository = blockInputBehaviourRepository;
        this.adventureHeroFactory = adventureHeroFactory;
        this.heroRepository = heroRepository;
        this.adventureUIFactory = adventureUIFactory;
        this.adventureUIRepository = adventureUIRepository;
        this.persistentProgressService = persistentProgressService;
        this.transitions = transitions;
        this.adventureFinishPoint = adventureFinishPoint;
        this.winterEventService = winterEventService;
        this.saveLoadService = saveLoadService;
        this.checkpointController = checkpointController;
        this.gameplayPauseService = gameplayPauseService;
        this.inputSwitcher = inputSwitcher;
    }

    public override void Awake()
    {
        // A value assigned beforehand wins, then a component on this object, then one anywhere in
        // the scene, inactive ones included. Prepare refuses to run without LocationId, while
        // resetHandler may stay null.
        LocationId ??= GameObject.GetComponent<LocationIdentificationProvider>() ?? FindFirstObjectByType<LocationIdentificationProvider>(includeInactive: true);
        resetHandler ??= GameObject.GetComponent<ResetInteractableHandler>() ?? FindFirstObjectByType<ResetInteractableHandler>(includeInactive: true);
    }

    public virtual void Prepare()
    {
        if (IsPrepared) return;
        // IsPrepared stays false on this path, so Prepare can be called again once the services
        // are there.
        if (adventureHeroFactory == null || adventureUIFactory == null || gameplayPauseService == null || inputProvider == null
            || adventureUIRepository == null || heroRepository == null || persistentProgressService == null || transitions == null
            || adventureFinishPoint == null || LocationId == null)
        {
            // A stand-in scene for a level not built yet has a core but no installer: nothing to assemble.
            if (GameObject.GetComponent<AdventureModeInstaller>() == null) Log("No level container in this scene: nothing to assemble.");
            else LogError("The level is missing its services or scene objects; it cannot start.");
            return;
        }
        // Set ahead of the work, so a second call made while the level is being assembled returns
        // at once and cannot create a second hero.
        IsPrepared = true;

        // The hero comes first because the audio listener, the death handler, the camera and the
        // fall guard all need it.
        Hero = adventureHeroFactory.Create();
        MoveAudioListenerOntoHero(Hero.GameObject);
        UI = adventureUIFactory.Create(LocationId);
        var general = UI.GeneralUIContainer!;
        var pause = general.PausePanel;
        // ShowMobileUI and HideMobileUI do more than their names say: the first closes the pause
        // panel and resumes the level, the second pauses it and opens the panel. Closing the
        // settings panel therefore also resumes play.
        pause?.SubscribeToResumeGame(ShowMobileUI);
        pause?.SubscribeToLeaveInMainMenu(LeaveInMainMenu);
        pause?.SubscribeToRestartLevel(RestartFromPause);
        general.MainScreenPauseButton?.OnClick.AddListener(HideMobileUI);
        general.MainScreenPauseButton?.OnClick.AddListener(PlayPauseSound);
        general.CloseSettingsPanelButton?.OnClick.AddListener(ShowMobileUI);

        // A conversation pauses the level the way the pause button does.
        general.DialogueEntryPoint?.Constructor(gameplayPauseService: gameplayPauseService);

        // The desktop starts on the keyboard; touching the on-screen controls hands over to them.
        inputProvider.PrepareMobileInputService(adventureUIRepository);
        // The pause service and the input provider get the same id, so both begin on the same
        // input scheme.
        gameplayPauseService.Init(InputId.Standalone);
        inputProvider.PrepareInputService(InputId.Standalone);

        // The health view is read from the repository that the hero factory fills during Create,
        // so this cannot move above the hero's creation.
        heroDeathHandler = new HeroDeathHandler(gameplayPauseService, heroRepository.HealthProxyView!, Hero.PlayerAnimator,
            general, UI.MobileUIContainer, Hero.HeroHeal);
        heroDeathHandler.Prepare();
        // Handed over after the death handler is prepared; a level without a reset handler skips
        // this.
        resetHandler?.Initialize(heroDeathHandler);

        Log(string.Format("LocationId: {0}", LocationId.LocationId));

        // Receives the location so that the win is handled for the right mode, and the finish
        // point whose touch wins the level.
        heroVictoryHandler = new HeroVictoryHandler(gameplayPauseService, LocationId.LocationId, adventureFinishPoint, UI,
            persistentProgressService, winterEventService, transitions, saveLoadService);
        heroVictoryHandler.Prepare();
        heroRebornHandler = new HeroRebornHandler();

        // The tutorial shows the on-screen buttons one by one as its zones are reached.
        if (LocationId.LocationId == LocationIdentification.Adventure && SceneManager.ActiveSceneName == Const.LevelOne
            && FindFirstObjectByType<Tutorial.EducationForAdventureLevelOneManager>(includeInactive: true) is { } tutorial)
        {
            var mobile = UI.MobileUIContainer;
            tutorial.Initialize(mobile?.JumpButton?.GameObject, mobile?.AttackButton?.GameObject, mobile?.HoldButton?.GameObject);
        }

        // Null when the scene has no LevelBounds. The camera then follows with no limits given,
        // and neither side walls nor the fall guard are made.
        var bounds = FindFirstObjectByType<LevelBounds>(includeInactive: true)?.Bounds;
        var cam = EngineCamera.Main;
        if (cam != null)
        {
            // A follow component already on the main camera is reused, so two never steer it at
            // once.
            CameraFollow = cam.GameObject.GetOrAddComponent<AdventureCameraFollow>();
            CameraFollow.Follow(Hero.Transform, bounds);
        }
        if (bounds is { } b)
        {
            // Each wall is one unit wide, so shifting its centre half a unit outward puts its
            // inner face on the edge: with XMin at 0 the left wall is centred at -0.5 and spans -1
            // to 0.
            AddSideWall("Left Edge", b.XMin - 0.5f, b);
            AddSideWall("Right Edge", b.XMax + 0.5f, b);
            var guard = GameObject.GetOrAddComponent<LevelFallGuard>();
            // The limit lies Margin below the lower edge, so the hero has to drop clear of the
            // bounds before the guard acts.
            guard.killBelowY = b.YMin - LevelFallGuard.Margin;
            guard.Watch(Hero);
        }
    }

    /// <summary>The hero carries the ears of the level; the audio service finds the new listener when it checks again.</summary>
    static void MoveAudioListenerOntoHero(GameObject hero)
    {
        if (!AudioService.HasInstance) return;
        var audio = AudioService.Instance;
        // Validation is halted during the swap, so it does not run while there is no listener. The
        // old one is destroyed immediately, not at the end of the frame, so the two never exist
        // together.
        audio.StopValidation();
        if (audio.Listener != null && IsAlive(audio.Listener)) DestroyImmediate(audio.Listener);
        hero.GetOrAddComponent<Engine.Audio.AudioListener>();
        audio.StartValidation();
    }

    /// <summary>The level's sides are walls: nobody walks out of the level sideways.</summary>
    void AddSideWall(string name, float x, Rect bounds)
    {
        // Placed on the ground layer, so whatever collides with the ground is stopped by the wall
        // too.
        var wall = new GameObject(name) { Layer = Layers.NameToLayer(Const.GroundLayer) };
        wall.Transform.SetParent(Transform, true);
        wall.Transform.Position = new System.Numerics.Vector3(x, bounds.Center.Y, 0f);
        // The extra 40 units are shared by both ends, since the wall is centred on the bounds: 20
        // above and 20 below, which keeps a high jump from clearing it. Zero friction lets a hero
        // pushing against it slide down instead of sticking.
        wall.AddComponent<Engine.Physics.BoxCollider2D>(c => { c.Size = new System.Numerics.Vector2(1f, bounds.Height + 40f); c.Friction = 0f; });
    }

    public override void Update()
    {
        // Until the level is assembled there is nothing to pause, so the key is ignored.
        if (!IsPrepared) return;
        gameplayPauseService?.Update();
        // An Escape that closed a screen on top (the break after a won level) is spent.
        if ((EngineInput.GetKeyDown(KeyCode.Escape) && !Engine.UI.UiNavigator.Current.CancelledThisFrame)
            || EngineInput.GetGamepadButtonDown(GamepadBindings.Pause)) TogglePause();
    }

    /// <summary>Escape or the gamepad's start button: the pause panel opens and closes, never over death or victory.</summary>
    void TogglePause()
    {
        // After death or victory those handlers own the screen, and a pause toggle could set the
        // level running again behind their panels.
        if (heroDeathHandler?.IsDead == true || heroVictoryHandler?.HasWon == true) return;
        // An open panel resumes and a running level pauses. When something else holds the pause,
        // such as a conversation, the panel is closed but IsPaused is true, so the key does
        // nothing and cannot release a pause it did not start.
        if (IsPausePanelOpen) ShowMobileUI();
        else if (gameplayPauseService?.IsPaused != true) HideMobileUI();
    }

    /// <summary>Pause: the panel opens, the level freezes.</summary>
    public void HideMobileUI()
    {
        gameplayPauseService?.ApplyPause();
        UI?.GeneralUIContainer?.PausePanel?.Show();
    }

    /// <summary>Resume: the panel closes, the level runs again.</summary>
    public void ShowMobileUI()
    {
        UI?.GeneralUIContainer?.PausePanel?.Hide();
        gameplayPauseService?.ReleasePause();
    }

    void PlayPauseSound()
    {
        if (AudioService.HasInstance) AudioService.Instance.PlaySfx(SoundID.OpenPausePanel);
    }

    public void LeaveInMainMenu()
    {
        // Pausing first keeps the level still while the transition leaves it.
        gameplayPauseService?.ApplyPause();
        transitions?.LeaveToMainMenu();
    }

    /// <summary>The pause panel's restart: the level loads again the way the victory panel's restart loads it.</summary>
    public void RestartFromPause()
    {
        // Reloading belongs to the victory handler, so before Prepare has made one this only
        // applies the pause.
        gameplayPauseService?.ApplyPause();
        heroVictoryHandler?.RestartLevel();
    }

    /// <summary>
    /// Reached from OnDestroy even when Prepare never succeeded, hence the null checks. Calling it
    /// by hand means a second run when the object is destroyed, so whatever is disposed here must
    /// accept that.
    /// </summary>
    public virtual void Dispose()
    {
        blockInputBehaviourRepository?.Dispose();
        adventureUIRepository?.Dispose();
        heroRepository?.Dispose();
        heroDeathHandler?.Dispose();
        heroVictoryHandler?.Dispose();
        (inputSwitcher as IDisposable)?.Dispose();
    }

    public override void OnDestroy() => Dispose();
}
