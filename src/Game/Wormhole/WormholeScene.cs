/*
 * Builds the endless run's object tree in code: camera, background, hero, bounds, interface and
 * the systems that drive play. Build runs its steps in a fixed order, because later ones read
 * fields that earlier ones fill: the interface needs the hero's health, and the systems need the
 * hero, the panels and the buttons. Repeated objects are named templates in PrefabLibrary, reused
 * when they are already registered. Components are wired in AddComponent callbacks, with plain
 * assignments afterwards where two objects need each other or one is built later. Small static
 * helpers make sprites, child objects and localized labels.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;
using Game.Localization.Components;
using Game.Platform.Analytics;
using Game.Wormhole.Animations;
using Game.Wormhole.Art;
using Game.Wormhole.Bosses;
using Game.Wormhole.Hero;
using Game.Wormhole.Hud;
using Game.Wormhole.Obstacles;
using Game.Wormhole.Run;

namespace Game.Wormhole;

/// <summary>The endless mode's scene, built in code.</summary>
public sealed class WormholeScene : ISceneDefinition
{
    /// <summary>
    /// Runs once, before the first instance is made or the first static member is used, and hands
    /// over a callback that clears Last. Without it Last would keep an old scene object reachable
    /// after static state is reset. Reading the constant SceneName does not trigger it.
    /// </summary>
    static WormholeScene() => StaticState.Register(typeof(WormholeScene), static () => Last = null);

    public const string SceneName = "Wormhole";

    /// <summary>
    /// The registry gets a factory and not an instance, so each call to it makes a new scene object
    /// with unset fields and its own empty Bosses list.
    /// </summary>
    public static void Register()
    {
        SceneRegistry.Register(SceneName, () => new WormholeScene());
        HeroConfigCollection.Register();
    }

    /// <summary>What tests, tools and the bench reach into after the build.</summary>
    public static WormholeScene? Last { get; private set; }

    /// <summary>
    /// These fields are null, despite their non-nullable types, until Build reaches the step that
    /// sets them; null! only quiets the compiler. Last is assigned at the very start of Build, so
    /// code that goes through it must wait until Build has returned.
    /// </summary>
    public HeroController Hero = null!;
    public RunFeedback Feedback = null!;
    public WormholeGameplayController Controller = null!;
    public WormholeGameplay Gameplay = null!;
    public ObstaclesFactory Factory = null!;
    public BattleController Battle = null!;
    public StartJumpAnimation StartJump = null!;
    public DeathPanel DeathPanel = null!;
    public WormholeStatisticsPanel PausePopup = null!;
    public ScenePanelBinder Panels = null!;
    public SceneTimeScale TimeScale = null!;
    public WormholeDistanceView Distance = null!;
    public ShieldUIView Shields = null!;
    public HealthBarController HealthBar = null!;
    public BossAlertController BossBanner = null!;
    /// <summary>
    /// Filled by BuildBosses and given to BattleController as the same list object. Nothing here
    /// empties it, so Build is for one run per instance: a second would add the bosses again.
    /// </summary>
    public readonly List<BossProvider> Bosses = new();
    public MiniButtonView RestartButton = null!, HomeButton = null!, PauseButton = null!, ResumeButton = null!, PauseHomeButton = null!;

    public void Build()
    {
        Last = this;
        GraphicsModules.Install();
        // This registration and the next are skipped when their data is already present, so
        // building the scene again does not repeat them.
        if (!ParticlePool.IsRegistered(WormholeParticles.CoinSparks)) WormholeParticles.Register();
        if (Resources.Load<HeroConfigCollection>(HeroConfigCollection.ResourcePathDefault) == null) HeroConfigCollection.Register();
        // A direct start may come before the boot has read the text table; reading it again is cheap.
        LocalizationManager.Init();

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>(c => c.BackgroundColor = Palette.Night);
        new GameObject("WormholeSessionUserAnalyticsProvider").AddComponent<WormholeSessionUserAnalyticsProvider>();
        TimeScale = new GameObject("SceneTimeScale").AddComponent<SceneTimeScale>();

        // The hero has to come before the interface, because the flash feedback and the health bar
        // both take Hero.HeroHealth. BuildBackground and BuildBounds are static and set none of
        // the fields the other steps read.
        BuildBackground();
        var templates = BuildTemplates();
        BuildHero();
        BuildBounds();
        BuildInterface();

        // Comes last because it reads the hero, the panels and the buttons, and looks up two
        // objects by name.
        BuildSystems(cam, templates);
    }

    /// <summary>The run's machinery: obstacle spawning, the bosses, the start jump and the controllers that join them.</summary>
    void BuildSystems(Camera cam, List<Prefab> templates)
    {
        var systems = new GameObject("Systems");
        var obstacleRoot = new GameObject("Obstacles");
        var spawn = new GameObject("SpawnPoint");
        // The view's right edge is at x 9.6, so an obstacle placed at 11.5 has its centre 1.9
        // units outside it.
        spawn.Transform.Position = new Vector3(WormholeLayout.SpawnX, 0, 0);
        Factory = systems.AddComponent<ObstaclesFactory>(f =>
        {
            f.rootContainer = obstacleRoot.Transform;
            f.spawnPoint = spawn.Transform;
            f.obstacles = templates;
            f.repeatRate = WormholeLayout.RepeatRate;
            f.mainCamera = cam;
            f.health = Hero.HeroHealth;
        });

        // Fills Bosses before BattleController receives the list, so it is complete when that
        // component is set up.
        BuildBosses();

        StartJump = systems.AddComponent<StartJumpAnimation>(s =>
        {
            s.heroController = Hero;
            s.heroStartPositionX = WormholeLayout.HeroStartX;
            s.heroEndPositionX = WormholeLayout.HeroFlyX;
            // Find goes by name, so this string must match the object made in BuildHero; with no
            // match the result is null and reading Transform throws. The launch pad is the
            // pillar's child and travels with it from x −6.78 to −20.
            s.pillar = GameObject.Find("Pillar")!.Transform;
            s.pillarStartPositionX = WormholeLayout.PillarStartX;
            s.pillarEndPositionX = WormholeLayout.PillarEndX;
        });
        Controller = systems.AddComponent<WormholeGameplayController>(c =>
        {
            c.obstaclesFactory = Factory;
            c.startJumpAnimation = StartJump;
            c.heroController = Hero;
            c.launchpadSpriteRenderer = Hero.launchpad;
        });
        Battle = systems.AddComponent<BattleController>(b =>
        {
            b.gameplayController = Controller;
            b.obstaclesFactory = Factory;
            b.bossProviders = Bosses;
        });
        // The gameplay and battle controllers refer to each other, so this link can be set only
        // once both exist.
        Controller.battleController = Battle;
        Gameplay = systems.AddComponent<WormholeGameplay>(g =>
        {
            g.SceneTimeScale = TimeScale;
            g.WormholeGameplayController = Controller;
            // Holds the death window's home button. The pause window's home button goes to that
            // window's own components in BuildPausePopup instead.
            g.ReturnToMainMenuButtons = new List<MiniButtonView> { HomeButton };
            g.RestartLevelButton = RestartButton;
        });
        // The panels were built before these controllers existed, so their references back are
        // filled in here.
        PausePopup.WormholeGameplay = Gameplay;
        DeathPanel.WormholeGameplayController = Controller;
        DeathPanel.heroController = Hero;
        // The name must match the label made in BuildHud. Unlike the pillar lookup, a miss does
        // not throw here: the null is passed on to the component.
        systems.AddComponent<StartHint>(h => { h.controller = Controller; h.hint = GameObject.Find("StartHint"); });
    }

    /// <summary>
    /// A null colour means white, which leaves the picture untinted. The parameter is nullable
    /// because a default value must be a compile-time constant.
    /// </summary>
    static void Sprite(GameObject go, Sprite sprite, SortingLayer layer, int order = 0, Color? color = null) =>
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingLayer = layer; r.SortingOrder = order; r.Color = color ?? Color.White; });

    /// <summary>
    /// The position is set after parenting and counts from the parent. With a null parent the
    /// object stays at the root, and local is then its world position.
    /// </summary>
    static GameObject Child(string name, Transform? parent, Vector3 local)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>
    /// Within the Background layer the draw order is nebula 0, far stars 1, near stars 2, planets
    /// 3. Scroll speed does not follow that order: the planets move at 0.4, between the stars' 0.25
    /// and 0.7, yet are drawn over both. The nebula gets no scrolling component.
    /// </summary>
    static void BuildBackground()
    {
        var bg = new GameObject("Background");
        var nebula = Child("Nebula", bg.Transform, Vector3.Zero);
        Sprite(nebula, WormholeSky.Nebula, SortingLayer.Background, 0);
        // A for loop shares its variable between passes, and the callbacks below read it. They
        // must therefore run before layer is raised, or both strips would get the wrong picture
        // and speed.
        for (var layer = 0; layer < 2; layer++)
        {
            var strip = Child("Stars " + layer, bg.Transform, Vector3.Zero);
            strip.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = layer == 0 ? WormholeSky.FarStars : WormholeSky.NearStars;
                r.DrawMode = SpriteDrawMode.Tiled;
                // Three views wide, 57.6 units, against a tile width of one view. A centred strip
                // reaches 28.8 to each side, so after a shift of a full 19.2 it still reaches 9.6,
                // the edge of the view.
                r.Size = new Vector2(19.2f * 3, 10.8f);
                r.SortingLayer = SortingLayer.Background;
                r.SortingOrder = 1 + layer;
            });
            strip.AddComponent<BackgroundScrolling>(s => { s.worldSpeed = layer == 0 ? 0.25f : 0.7f; s.tileWidth = 19.2f; });
        }
        // The scroller sits on the parent, so the three planets move as one and keep their
        // spacing. Their centres spread over 19.5 units, from x 4.5 to 24, within the 28 given as
        // tile width.
        var planets = Child("Planets", bg.Transform, Vector3.Zero);
        planets.AddComponent<BackgroundScrolling>(s => { s.worldSpeed = 0.4f; s.tileWidth = 28f; });
        var p1 = Child("Planet A", planets.Transform, new Vector3(4.5f, 3.2f, 0));
        Sprite(p1, WormholeSky.PlanetViolet, SortingLayer.Background, 3, Color.White.WithAlpha(0.8f));
        var p2 = Child("Planet B", planets.Transform, new Vector3(16f, -3.6f, 0));
        Sprite(p2, WormholeSky.PlanetCyan, SortingLayer.Background, 3, Color.White.WithAlpha(0.7f));
        var p3 = Child("Planet C", planets.Transform, new Vector3(24f, 2.4f, 0));
        Sprite(p3, WormholeSky.PlanetCoral, SortingLayer.Background, 3, Color.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// Looking a template up first lets a later build reuse it instead of registering it again.
    /// Coin and heart must be ready before the obstacle, whose callback captures them for its items
    /// array. The list returned holds just the obstacle, since the pickups reach the run through
    /// it.
    /// </summary>
    List<Prefab> BuildTemplates()
    {
        var coin = PrefabLibrary.Get("Wormhole.Coin") ?? PrefabLibrary.Register("Wormhole.Coin", go =>
        {
            Sprite(go, WormholeArt.Coin, SortingLayer.World, 5);
            go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
            go.AddComponent<Coin>();
        });
        var heart = PrefabLibrary.Get("Wormhole.Heart") ?? PrefabLibrary.Register("Wormhole.Heart", go =>
        {
            Sprite(go, WormholeArt.HeartPickup, SortingLayer.World, 5);
            go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.32f; c.IsTrigger = true; });
            go.AddComponent<Heart>();
        });
        var obstacle = PrefabLibrary.Get("Wormhole.Obstacle") ?? PrefabLibrary.Register("Wormhole.Obstacle", go =>
        {
            // The halves sit 1.8 above and 1.8 below the centre, which leaves a gap of 3.6 units.
            // Both use the same picture; turning the upper one by 180 degrees makes its local down
            // point up, away from the gap.
            var up = Child("UpSide", go.Transform, new Vector3(0, WormholeLayout.GapHalf, 0));
            Sprite(up, WormholeArt.ObstacleHalf, SortingLayer.World, 1);
            up.Transform.LocalRotation = 180f;
            var down = Child("DownSide", go.Transform, new Vector3(0, -WormholeLayout.GapHalf, 0));
            Sprite(down, WormholeArt.ObstacleHalf, SortingLayer.World, 1);
            foreach (var half in new[] { up, down })
            {
                // The cap's glow breathes, the two halves out of step with each other.
                var glow = Child("CapGlow", half.Transform, new Vector3(0, -0.3f, 0));
                Sprite(glow, WormholeArt.CapGlow, SortingLayer.World, 0);
                glow.AddComponent<Glow>(g => g.phase = half == up ? 0f : MathF.PI);
                // The box is 0.2 narrower and 0.1 shorter than the size constants, so a graze
                // along the rim does not count. Its centre lies half a height along local down,
                // which puts its near edge 0.05 behind the half's origin: the deadly edges are at
                // ±1.85, not ±1.8. The upper half's rotation turns the same offset upwards.
                half.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(WormholeArt.ObstacleWidth - 0.2f, WormholeArt.ObstacleHalfHeight - 0.1f); b.Offset = new Vector2(0, -WormholeArt.ObstacleHalfHeight / 2f); b.IsTrigger = true; });
                half.AddComponent<DeadlyObject>();
            }
            // The trigger is as tall as the gap, 3.6 units, so a hero passing between the halves
            // cannot go above or below it. It lies 0.3 to the right of the obstacle's centre.
            var gate = Child("ScoreGate", go.Transform, new Vector3(0.3f, 0, 0));
            gate.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.3f, WormholeLayout.GapHalf * 2f); b.IsTrigger = true; });
            gate.AddComponent<ScoreUpdaterTrigger>();
            var one = Child("SpawnPointOne", go.Transform, new Vector3(0f, 0.4f, 0));
            var two = Child("SpawnPointTwo", go.Transform, new Vector3(1.2f, -0.3f, 0));
            go.AddComponent<ObstacleView>(v => { v.UpSide = up.GetComponent<SpriteRenderer>(); v.DownSide = down.GetComponent<SpriteRenderer>(); });
            go.AddComponent<ObstacleController>(o =>
            {
                o.items = new[] { coin, heart };
                o.spawnPointOne = one.Transform;
                o.spawnPointTwo = two.Transform;
                // With the gap centred at a limit of 2.3, its far edge is at 4.1, still 1.3 inside
                // the view's half-height of 5.4. Widening GapHalf or these limits uses up that
                // margin.
                o.MinY = WormholeLayout.ObstacleMinY;
                o.MaxY = WormholeLayout.ObstacleMaxY;
                o.screenBounds = new Vector2(WormholeLayout.DespawnX, 0);
            });
        });
        return new List<Prefab> { obstacle };
    }

    /// <summary>
    /// Makes the pillar with its pad, then the hero with its effects, and sets Hero for the later
    /// steps. The controller is added last, so its callback can point to the halo, the burst and
    /// the pad, which exist by then.
    /// </summary>
    void BuildHero()
    {
        var pillar = new GameObject("Pillar");
        pillar.Transform.Position = new Vector3(WormholeLayout.PillarStartX, -0.55f, 0);
        Sprite(pillar, WormholeArt.Pillar, SortingLayer.World, 0);
        var pad = Child("LaunchPad", pillar.Transform, new Vector3(0, 0.12f, 0));
        Sprite(pad, WormholeArt.LaunchPad, SortingLayer.World, 2);

        var hero = new GameObject("Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(WormholeLayout.HeroStartX, 0, 0);
        Sprite(hero, HeroArt.GetPreviewSprite(HeroTypeId.Pike), SortingLayer.Hero, 0);
        // Gravity does not move a static body, so the hero stays at its start position until the
        // body type is changed.
        hero.AddComponent<Rigidbody2D>(b => { b.FreezeRotation = true; b.BodyType = RigidbodyType2D.Static; });
        // Not a trigger, unlike the colliders of the obstacles and pickups, so the hero is stopped
        // by the solid ceiling instead of passing through it.
        hero.AddComponent<CircleCollider2D>(c => c.Radius = 0.36f);
        hero.AddComponent<SpriteAnimator>(a => a.frameInterval = 0.09f);
        var halo = Child("Halo", hero.Transform, Vector3.Zero);
        Sprite(halo, WormholeArt.Halo, SortingLayer.Hero, -1);
        halo.AddComponent<Spinner>(s => s.degreesPerSecond = 90f);
        // The halo starts switched off, as does the burst below. The controller receives the
        // objects themselves and not their renderers, so it can switch them on whole.
        halo.SetActive(false);
        var burst = Child("ShieldBurst", hero.Transform, Vector3.Zero);
        Sprite(burst, WormholeArt.ShieldBurst, SortingLayer.Hero, 2);
        burst.AddComponent<BurstFade>();
        burst.SetActive(false);
        hero.AddComponent<HeroEmojiController>();
        hero.AddComponent<HeroHealth>();
        hero.AddComponent<HeroDeathNotification>();
        hero.AddComponent<HeroJump>();
        Hero = hero.AddComponent<HeroController>(h =>
        {
            h.halo = halo;
            h.explosionAnimation = burst;
            h.launchpad = pad.GetComponent<SpriteRenderer>();
            // The same x as the end of the start jump, so both lead to one flying position.
            h.reviveGlidePosition = new Vector3(WormholeLayout.HeroFlyX, 0, 0);
        });
    }

    static void BuildBounds()
    {
        // A soft lid keeps the hero on screen; the void below the view kills.
        var lid = new GameObject("Ceiling");
        // The box is 1 unit high and centred at 5.9, so its lower face is at 5.4, exactly the top
        // of the view. Zero friction lets the hero slide along it without being held.
        lid.Transform.Position = new Vector3(0, 5.4f + 0.5f, 0);
        lid.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(60, 1f); b.Friction = 0f; });
        var floor = new GameObject("Void");
        // Centred at −6.6 with a height of 1, its upper face is at −6.1, which is 0.7 below the
        // view. The hero has left the screen before it touches this trigger.
        floor.Transform.Position = new Vector3(0, -5.4f - 1.2f, 0);
        floor.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(60, 1f); b.IsTrigger = true; });
        floor.AddComponent<DeadlyObject>();
    }

    /// <summary>
    /// Sets up the projectile templates, then one boss per catalogue entry, then the attack lanes.
    /// The tagged, ghost and bullet templates are shared by the bosses through BossTemplates, while
    /// the bat goes to the attack position collection instead.
    /// </summary>
    void BuildBosses()
    {
        var tagged = PrefabLibrary.Get("Wormhole.Tagged") ?? PrefabLibrary.Register("Wormhole.Tagged", go => Projectile(go, false));
        var ghostTagged = PrefabLibrary.Get("Wormhole.GhostTagged") ?? PrefabLibrary.Register("Wormhole.GhostTagged", go => Projectile(go, true));
        var bullet = PrefabLibrary.Get("Wormhole.Bullet") ?? PrefabLibrary.Register("Wormhole.Bullet", go =>
        {
            Sprite(go, WormholeArt.Bullet, SortingLayer.Projectiles);
            // The bullet has a body of its own, with gravity switched off so that it does not sink
            // in flight. The tagged and bat templates get no body here.
            go.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0f; b.FreezeRotation = true; });
            go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.18f; c.IsTrigger = true; });
            go.AddComponent<FireBossProjectile>();
        });
        var bat = PrefabLibrary.Get("Wormhole.Bat") ?? PrefabLibrary.Register("Wormhole.Bat", go =>
        {
            // The wings beat on a child, so the collider keeps its shape.
            var look = Child("Look", go.Transform, Vector3.Zero);
            Sprite(look, WormholeArt.Bat, SortingLayer.Projectiles);
            go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.35f; c.IsTrigger = true; });
            go.AddComponent<BatBossProjectile>();
            go.AddComponent<Flutter>(f => f.target = look.Transform);
        });

        // In catalogue order: a boss's index is its slot in the weighted pick.
        var templates = new BossTemplates(tagged, ghostTagged, bullet);
        foreach (var boss in BossCatalogue.All)
            Bosses.Add(boss.AddView(BossObject(boss.Type.ToString(), boss.Picture(), boss.Claw), templates));

        var points = new GameObject("AttackPositionCollection");
        var collection = points.AddComponent<AttackPositionCollection>(c => c.BatTemplates = new List<Prefab> { bat });
        // Each lane runs from x 11 to x −11, and both ends lie outside the view's half-width of
        // 9.6. Three are level. The fourth slants from 4.2 down to −1.5, crossing the middle at
        // 1.35, and the fifth is its mirror image.
        var lanes = new (Vector2 a, Vector2 b)[]
        {
            (new(11f, 3.2f), new(-11f, 3.2f)),
            (new(11f, 0f), new(-11f, 0f)),
            (new(11f, -3.2f), new(-11f, -3.2f)),
            (new(11f, 4.2f), new(-11f, -1.5f)),
            (new(11f, -4.2f), new(-11f, 1.5f)),
        };
        for (var i = 0; i < lanes.Length; i++)
        {
            // A separate copy for each pass. The loop variable is shared, so a callback that ran
            // late would read a later index, or one past the end of the array.
            var id = i;
            var p = Child("AttackPoint " + i, points.Transform, Vector3.Zero).AddComponent<AttackPoint>(a => { a.Id = id; a.StartPosition = lanes[id].a; a.EntPosition = lanes[id].b; });
            collection.AttackPoints.Add(p);
        }
    }

    /// <summary>
    /// Shared by both tagged templates. The one flag picks the picture and the type id, so the two
    /// always agree.
    /// </summary>
    static void Projectile(GameObject go, bool ghost)
    {
        // The picture grows and pulses on a child, so the collider keeps its shape.
        var look = Child("Look", go.Transform, Vector3.Zero);
        Sprite(look, WormholeArt.Tagged(ghost), SortingLayer.Projectiles);
        go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
        go.AddComponent<TaggedBossProjectile>(t => t.taggedBossProjectile = ghost ? TaggedBossProjectileTypeId.AbyssGhost : TaggedBossProjectileTypeId.SniperDestroyer);
        go.AddComponent<PopIn>(p => p.target = look.Transform);
    }

    /// <summary>
    /// The boss waits at x 12, its centre 2.4 units beyond the right edge of the view.
    /// </summary>
    static GameObject BossObject(string name, Sprite sprite, bool claw)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(12f, 0, 0);
        Sprite(go, sprite, SortingLayer.Bosses);
        go.AddComponent<Hover>();
        if (claw)
        {
            var c = Child("Claw", go.Transform, new Vector3(0.6f, -0.7f, 0));
            Sprite(c, WormholeArt.Claw, SortingLayer.Bosses, -1);
            // The range is centred on the claw's local y of −0.7 and gives it 0.1 of travel each
            // way. When the claw is moved, these limits have to move with it.
            c.AddComponent<ClawAnimation>(a => { a.minY = -0.8f; a.maxY = -0.6f; });
        }
        return go;
    }

    /// <summary>
    /// The HUD comes first because it makes PauseButton, which both windows take. The death window
    /// comes before the pause window, which is given DeathPanel. Both windows are added after the
    /// HUD and so lie over it.
    /// </summary>
    void BuildInterface()
    {
        var canvas = UiFactory.Canvas("Wormhole Canvas", 5);
        var root = canvas.Transform;
        var binderGo = new GameObject("Panels");
        Panels = binderGo.AddComponent<ScenePanelBinder>();

        // Under everything else of the run's interface: a flash must never hide a panel.
        var flash = UiFactory.Image("Flash", root, Vector2.Zero, null, Color.White);
        // Zero margins on all four sides make the flash fill its parent, so the zero size passed
        // above does not matter.
        flash.RectTransform.Stretch(0, 0, 0, 0);
        flash.RaycastTarget = false;
        RunFeedback.RegisterParticles();
        Feedback = canvas.GameObject.AddComponent<RunFeedback>(f => { f.flash = flash; f.health = Hero.HeroHealth; });

        var hud = BuildHud(root);
        BuildBossBanner(canvas, root);
        var deathRoot = BuildDeathPanel(canvas, root);
        BuildPausePopup(canvas, root);

        // The binder gets the HUD and the death window. The pause window is not listed: its own
        // components hold it.
        Panels.panels.Add(new(PanelType.Menu, hud.GameObject));
        Panels.panels.Add(new(PanelType.DeathPanel, deathRoot.GameObject));
    }

    /// <summary>Top of the screen during a run: score, hearts, shields, the pause button and the start hint.</summary>
    RectTransform BuildHud(Transform root)
    {
        var hud = UiFactory.Rect("Hud", root, Vector2.Zero);
        hud.Stretch(0, 0, 0, 0);
        var scorePlate = UiFactory.Image("ScorePlate", hud, new Vector2(220, 96), UiSkin.PanelInset, Color.White.WithAlpha(0.85f), new Vector2(0, -70), new Vector2(0.5f, 1f));
        var score = UiFactory.Label("Score", scorePlate.Transform, "0", 64, new Vector2(210, 90), new Vector2(0, 2), bold: true, color: Palette.Gold);
        score.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        Distance = hud.GameObject.AddComponent<WormholeDistanceView>(d => d.distanceText = score);

        var hearts = new List<HeartView>();
        // One icon per possible heart, 64 apart: the first three are at x 60, 124 and 188, and a
        // width of 58 leaves 6 between them. The picture is white so that the alive and dead
        // colours below can tint it.
        for (var i = 0; i < Const.MAX_HEART_TEAR; i++)
        {
            var img = UiFactory.Image("Heart " + i, hud, new Vector2(58, 58), WormholeArt.HeartIconWhite, Palette.Coral, new Vector2(60 + i * 64, -56), new Vector2(0, 1));
            img.RaycastTarget = false;
            hearts.Add(new HeartView { Id = i, Icon = img });
        }
        HealthBar = hud.GameObject.AddComponent<HealthBarController>(h =>
        {
            h.aliveColor = Palette.Coral;
            h.deadColor = Palette.Indigo.WithAlpha(0.9f);
            h.heartViews = hearts.ToArray();
        });
        // Links the hero's health to its display, which works because BuildHero has already run.
        Hero.HeroHealth.healthBarController = HealthBar;

        var shieldIcon = UiFactory.Image("ShieldIcon", hud, new Vector2(52, 58), WormholeArt.Shield, Color.White, new Vector2(60, -128), new Vector2(0, 1));
        shieldIcon.RaycastTarget = false;
        var shieldText = UiFactory.Label("ShieldCount", hud, "X0", 38, new Vector2(140, 50), new Vector2(160, -128), TextAnchor.MiddleLeft, Palette.Cyan, true, new Vector2(0, 1));
        shieldText.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        Shields = hud.GameObject.AddComponent<ShieldUIView>(s => s.amountText = shieldText);

        // Anchored to the top right corner, so the negative offsets move the button inwards.
        var pauseBtn = UiFactory.Button("PauseButton", hud, "", new Vector2(96, 96), new Vector2(-70, -70), Palette.Violet, new Vector2(1, 1));
        // Escape and the start button pause; arrows and south fly, so the button stays out of the focus.
        pauseBtn.Navigable = false;
        UiFactory.Image("Icon", pauseBtn.Transform, new Vector2(48, 48), WormholeArt.PauseIcon, Color.White, new Vector2(0, 2)).RaycastTarget = false;
        PauseButton = pauseBtn.GameObject.AddComponent<MiniButtonView>();

        var hint = UiFactory.Label("StartHint", hud, "", 44, new Vector2(1000, 70), new Vector2(0, 170), color: Palette.Cream, bold: true, anchor: new Vector2(0.5f, 0f));
        hint.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        hint.GameObject.AddComponent<LocalizationTextById>(l => l.Id = "UI.Hud.StartHint");
        hint.RaycastTarget = false;
        hint.GameObject.AddComponent<Pulse>();
        return hud;
    }

    /// <summary>The plate that drops in with the coming boss's name.</summary>
    void BuildBossBanner(Canvas canvas, Transform root)
    {
        var bannerGo = UiFactory.Rect("BossBanner", root, new Vector2(900, 150), new Vector2(0.5f, 1f), new Vector2(0, -220));
        // The banner lies over the HUD, so it lets clicks through to whatever is beneath it.
        var group = bannerGo.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        UiFactory.Image("Plate", bannerGo, new Vector2(900, 150), UiSkin.Panel, Palette.Lighten(Palette.Coral, 0.1f)).RaycastTarget = false;
        var incoming = UiFactory.Label("Incoming", bannerGo, "", 30, new Vector2(860, 40), new Vector2(0, 40), color: Palette.Cream);
        incoming.GameObject.AddComponent<LocalizationTextById>(l => l.Id = "Boss.Incoming");
        var bossName = UiFactory.Label("BossName", bannerGo, "", 62, new Vector2(860, 80), new Vector2(0, -18), color: Palette.Gold, bold: true);
        bossName.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        // The controller sits on the canvas and not on the banner, so hiding the banner object
        // would not switch it off.
        BossBanner = canvas.GameObject.AddComponent<BossAlertController>(b => { b.canvasGroup = group; b.BossName = bossName; });
    }

    /// <summary>The centre window after the last heart: scores, the run's tally, restart and home.</summary>
    RectTransform BuildDeathPanel(Canvas canvas, Transform root)
    {
        var deathRoot = UiFactory.Rect("DeathPanel", root, Vector2.Zero);
        deathRoot.Stretch(0, 0, 0, 0);
        UiFactory.Image("Dim", deathRoot, Vector2.Zero, null, Palette.Night.WithAlpha(0.7f)).RectTransform.Stretch(0, 0, 0, 0);
        var dp = UiFactory.Panel("Window", deathRoot, new Vector2(760, 700));
        Localized(UiFactory.Label("Title", dp.Transform, "", 64, new Vector2(700, 90), new Vector2(0, 270), bold: true, color: Palette.Gold), "UI.Death.Title");
        var dScore = UiFactory.Label("Score", dp.Transform, "", 44, new Vector2(700, 60), new Vector2(0, 180), bold: true);
        dScore.GameObject.AddComponent<LocalizationTextWithParameterById>(l => { l.Id = "UI.Death.Score"; l.ParameterId = LocalizationParameterId.Wormhole_Score; });
        var dBest = UiFactory.Label("Best", dp.Transform, "", 36, new Vector2(700, 50), new Vector2(0, 125), color: Palette.Mist);
        dBest.GameObject.AddComponent<LocalizationTextWithParameterById>(l => { l.Id = "UI.Death.BestScore"; l.ParameterId = LocalizationParameterId.Wormhole_BestScore; });
        var well = UiFactory.Image("Stats", dp.Transform, new Vector2(680, 200), UiSkin.PanelInset, Color.White, new Vector2(0, -15));
        var stats = new (ItemStatisticsTypeId id, Sprite icon)[]
        {
            (ItemStatisticsTypeId.Wormhole_Coins, WormholeArt.Coin), (ItemStatisticsTypeId.Wormhole_Hearts, WormholeArt.HeartIcon),
            (ItemStatisticsTypeId.Wormhole_SniperDestroyer, WormholeArt.SniperDestroyer), (ItemStatisticsTypeId.Wormhole_VoidRegent, WormholeArt.VoidRegent),
            (ItemStatisticsTypeId.Wormhole_AbyssGhost, WormholeArt.AbyssGhost),
        };
        // Cells are 128 wide, so a pitch of 132 leaves 4 between them. Five cells centre at −264,
        // −132, 0, 132 and 264; the outer edges reach 328, inside the well's half-width of 340. A
        // sixth would not fit at this pitch.
        const float pitch = 132f;
        for (var i = 0; i < stats.Length; i++)
        {
            var cell = UiFactory.Rect("Stat " + i, well.Transform, new Vector2(128, 180), null, new Vector2((i - (stats.Length - 1) / 2f) * pitch, 0));
            var icon = UiFactory.Image("Icon", cell, new Vector2(84, 84), stats[i].icon, Color.White, new Vector2(0, 30));
            icon.PreserveAspect = true;
            var t = UiFactory.Label("Count", cell, "X: 0", 34, new Vector2(128, 50), new Vector2(0, -50), bold: true);
            // With wrapping off and auto size on, a long count shrinks on one line, down to size
            // 20, instead of breaking into two.
            t.WordWrap = false;
            t.AutoSize = true;
            t.MinFontSize = 20;
            // Read outside the callback, so the callback does not depend on the shared loop
            // variable.
            var sid = stats[i].id;
            cell.GameObject.AddComponent<ItemStatisticsView>(v => { v.Icon = icon; v.Text = t; v.ItemStatisticsTypeId = sid; });
        }
        var restart = UiFactory.Button("Restart", dp.Transform, "", new Vector2(300, 100), new Vector2(-165, -250), Palette.Mint);
        // The caption is empty, yet the button must still have a Text child: a null would fail
        // inside Localized.
        Localized(restart.GetComponentInChildren<Text>()!, "UI.Death.Restart");
        RestartButton = restart.GameObject.AddComponent<MiniButtonView>();
        var home = UiFactory.Button("Home", dp.Transform, "", new Vector2(300, 100), new Vector2(165, -250), Palette.Violet);
        Localized(home.GetComponentInChildren<Text>()!, "UI.Death.Home");
        HomeButton = home.GameObject.AddComponent<MiniButtonView>();
        // Placed on the canvas, so switching the window off does not switch off the component that
        // controls it. It needs PauseButton, which the HUD has already made.
        DeathPanel = canvas.GameObject.AddComponent<DeathPanel>(d => { d.panel = deathRoot.GameObject; d.RestartButton = RestartButton; d.LeaveToMainMenuButton = HomeButton; d.PauseButton = PauseButton; });
        return deathRoot;
    }

    /// <summary>The pause window over the run.</summary>
    void BuildPausePopup(Canvas canvas, Transform root)
    {
        var pauseRoot = UiFactory.Rect("PausePanel", root, Vector2.Zero);
        pauseRoot.Stretch(0, 0, 0, 0);
        UiFactory.Image("Dim", pauseRoot, Vector2.Zero, null, Palette.Night.WithAlpha(0.6f)).RectTransform.Stretch(0, 0, 0, 0);
        var pp = UiFactory.Panel("Window", pauseRoot, new Vector2(640, 560));
        Localized(UiFactory.Label("Title", pp.Transform, "", 64, new Vector2(600, 90), new Vector2(0, 200), bold: true, color: Palette.Gold), "UI.Pause.Title");
        var pScore = UiFactory.Label("Score", pp.Transform, "", 40, new Vector2(600, 56), new Vector2(0, 115));
        pScore.GameObject.AddComponent<LocalizationTextWithParameterById>(l => { l.Id = "UI.Pause.Score"; l.ParameterId = LocalizationParameterId.Wormhole_Score; });
        var pBest = UiFactory.Label("Best", pp.Transform, "", 34, new Vector2(600, 50), new Vector2(0, 62), color: Palette.Mist);
        pBest.GameObject.AddComponent<LocalizationTextWithParameterById>(l => { l.Id = "UI.Pause.BestScore"; l.ParameterId = LocalizationParameterId.Wormhole_BestScore; });
        var resume = UiFactory.Button("Resume", pp.Transform, "", new Vector2(400, 100), new Vector2(0, -50), Palette.Mint);
        Localized(resume.GetComponentInChildren<Text>()!, "UI.Pause.Resume");
        ResumeButton = resume.GameObject.AddComponent<MiniButtonView>();
        var pHome = UiFactory.Button("Home", pp.Transform, "", new Vector2(400, 100), new Vector2(0, -175), Palette.Violet);
        Localized(pHome.GetComponentInChildren<Text>()!, "UI.Pause.Home");
        PauseHomeButton = pHome.GameObject.AddComponent<MiniButtonView>();
        // Two components share this window and its buttons: this one on the window itself, and
        // WormholeStatisticsPanel on the canvas. A replaced button has to be passed to both.
        pauseRoot.GameObject.AddComponent<ResumePausePanel>(r =>
        {
            r.PauseButton = PauseButton; r.ResumeButton = ResumeButton; r.LeaveToMainMenuButton = PauseHomeButton; r.Panel = pauseRoot.GameObject;
        });
        PausePopup = canvas.GameObject.AddComponent<WormholeStatisticsPanel>(w =>
        {
            w.Panel = pauseRoot.GameObject; w.OpenPopup = PauseButton; w.ClosePopup = ResumeButton; w.GoHomePopup = PauseHomeButton;
        });
        // Relies on BuildDeathPanel having run; before that the field is still null.
        PausePopup.deathPanel = DeathPanel;
    }

    /// <summary>
    /// Attaches the text's key and leaves the wording to the component, which is why these labels
    /// are created empty.
    /// </summary>
    static void Localized(Text text, string key) => text.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
}
