/*
 * Tells the level object registry how to build five hazards from map data. Register declares each
 * class with its named fields, their defaults and a builder that works from the placed object's
 * context; the longer builders are BuildIncinerator and BuildTurret. A builder makes the root
 * object, hangs pictures and other parts on it and its children, and then adds the behaviour, so
 * that the parts can be handed over as references. Field names are plain strings used twice, in
 * the declaration and in the ctx read, and the two must match.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Hazards;
using Game.Adventure.Levels;

namespace Game.Adventure.EventHazards;

/// <summary>Registers the map classes of the Winter hazards: drones, flame turrets, ghost platforms and portals.</summary>
public static class EventHazardObjects
{
    /// <summary>
    /// Only the default for the incinerator's Layers field; a map may give its own list, which
    /// HazardObjects.Mask turns into the collision mask.
    /// </summary>
    const string BeamMask = "Ground,Player,Enemy,Obstacle";
    const string IdleState = "GreedyDrone_Idle";
    const string AttackState = "GreedyDrone_Attack";

    public static void Register()
    {
        // The GreedyDrone name stands for the whole set: once it is registered, another call
        // leaves here instead of defining the five again. A hazard added below is covered by the
        // same check.
        if (LevelObjectRegistry.Contains(nameof(GreedyDrone))) return;

        LevelObjectRegistry.Define(nameof(GreedyDrone), "A hovering drone (the point) that bites a hero who comes near and shoves it away.")
            .Float("ActivationRadius", 5f, "it wakes when the hero is this close")
            .Float("DeactivationRadius", 6f, "and gives up when the hero is this far")
            .Float("Damage", 1f, "hearts per bite (rounded half to even)")
            .Float("KnockbackForce", 5f, "sideways speed the bite gives the hero, away from the drone")
            .Float("CooldownTime", 2f, "seconds it keeps its mind made up after an attack")
            .Float("AttackDuration", 1f)
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                var visual = HazardObjects.Child(go, "Visual");
                visual.AddComponent<SpriteRenderer>(r => { r.Sprite = EventHazardsArt.GreedyDrone(0f, 0f, false); r.SortingOrder = 8; });
                // The events in the attack clip name methods of the provider, which sits beside
                // the animator on the picture. The drone's own logic is on the parent and is given
                // both, plus the picture's transform.
                var animator = visual.AddComponent<Animator>(a => a.Controller = GreedyDroneController());
                var provider = visual.AddComponent<GreedyDroneAnimationFuncProvider>();
                go.AddComponent<GreedyDrone>(d =>
                {
                    d.ActivationRadius = ctx.Float("ActivationRadius");
                    d.DeactivationRadius = ctx.Float("DeactivationRadius");
                    d.Damage = ctx.Float("Damage");
                    d.KnockbackForce = ctx.Float("KnockbackForce");
                    d.CooldownTime = ctx.Float("CooldownTime");
                    d.AttackDuration = ctx.Float("AttackDuration");
                    d.Animator = animator;
                    d.AnimationFuncProvider = provider;
                    d.Visual = visual.Transform;
                });
            });

        LevelObjectRegistry.Define(nameof(DroneIncinerator), "A drone (the point) that winds up, fires a burning laser along Angle, then cools down.")
            .Float("FireInterval", 5f, "seconds of cool-down after each shot")
            .Float("LaserDuration", 3f, "seconds the laser burns")
            .Float("DamagePerSecond", 1f, "hearts per tick (rounded half to even)")
            .Float("DamageSecondDelay", 0.25f, "seconds between ticks")
            .Float("StartDelay", 0f, "seconds before the first wind-up")
            .Float("Angle", -90f, "laser direction in degrees, -90 = straight down")
            .Float("MaxLength", 30f)
            .String("Layers", BeamMask, "layers that stop the laser")
            .BuildsWith(ctx => BuildIncinerator(ctx));

        LevelObjectRegistry.Define(nameof(FlamethrowerTurret), "A flame turret bolted at the point; it sits one unit out and spits fire FireRange units along FireDirection.")
            .String("FireDirection", nameof(EventHazards.FireDirection.Up), "Up, Down, Left or Right")
            .Float("FireInterval", 2f, "seconds between bursts")
            .Float("FireDuration", 1f, "burn ticks per burst: one a second while the count is below this")
            .Float("FireRange", 5f)
            .Float("DamagePerSecond", 1f, "hearts per tick (rounded half to even)")
            .Float("BoxWidth", 1.8f, "width of the burn box across the flame")
            .Float("BoxCenterDelta", 2f, "the box centre lies FireRange / this from the turret")
            .Float("StartDelay", 0f, "seconds added before the first burst")
            .String("Layers", "Player", "layers the flames burn")
            .BuildsWith(ctx => BuildTurret(ctx));

        LevelObjectRegistry.Define(nameof(GhostPlatform), "A platform (the rectangle) that is solid, then a ghost you fall through, in turn.")
            .Float("ActiveDuration", 2f)
            .Float("InactiveDuration", 2f)
            .Float("InactiveAlpha", 0.3f, "how faint the ghost is")
            .Bool("StartActive", true)
            .Float("TimeOffset", 0f, "seconds already spent in the first phase, to stagger a row")
            .BuildsWith(ctx =>
            {
                // An object placed without a size gets 2 x 0.5 units; the test needs both sides to
                // be zero. The same size goes to the collider and to the sliced picture, so that
                // what is seen is what is solid.
                var size = ctx.Size == Vector2.Zero ? new Vector2(2f, 0.5f) : ctx.Size;
                var go = ctx.CreateObject();
                go.Layer = Layers.NameToLayer("Ground");
                var collider = go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Friction = 0f; });
                var renderer = go.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = EventHazardsArt.IcePlate;
                    r.DrawMode = SpriteDrawMode.Sliced;
                    r.Size = size;
                    r.SortingOrder = 3;
                });
                go.AddComponent<GhostPlatform>(p =>
                {
                    p.ActiveDuration = ctx.Float("ActiveDuration");
                    p.InactiveDuration = ctx.Float("InactiveDuration");
                    p.inactiveAlpha = ctx.Float("InactiveAlpha");
                    p.isActive = ctx.Bool("StartActive");
                    p.TimeOffset = ctx.Float("TimeOffset");
                    p.platformCollider = collider;
                    p.platformRenderer = renderer;
                });
            });

        LevelObjectRegistry.Define(nameof(Portal), "One of a pair of portals (rectangle = its mouth, default 1 x 2): the hero comes out at LinkedPortal plus that portal's offset.")
            .Object("LinkedPortal", optional: true, description: "the other portal; without one the portal only logs a warning")
            .Float("TeleportOffsetX", 0f, "where a hero arriving here lands, relative to this portal")
            .Float("TeleportOffsetY", 0f)
            .Color("Color", Palette.Cyan, "the pair's colour")
            .BuildsWith(ctx =>
            {
                var size = ctx.Size == Vector2.Zero ? new Vector2(1f, 2f) : ctx.Size;
                var go = ctx.CreateObject();
                go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
                var tint = ctx.Color("Color");
                var ring = HazardObjects.Child(go, "Ring");
                var view = ring.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = EventHazardsArt.PortalRing;
                    r.Color = tint;
                    r.SortingOrder = 2;
                });
                // The ring picture is 120 x 200 pixels, taken as 1.2 x 2 units, so dividing by
                // those numbers fits it to the mouth; 1.1 and 1.05 let the frame stand slightly
                // outside. A 1 x 2 mouth gives a scale of 0.917 x 1.05, so a ring of 1.1 x 2.1
                // units.
                ring.Transform.LocalScale = new Vector3(size.X / 1.2f * 1.1f, size.Y / 2f * 1.05f, 1f);
                var swirl = HazardObjects.Child(go, "Swirl");
                // One scale for both axes keeps the swirl round whatever the mouth. The smaller of
                // the width and half the height counts, so a 1 x 2 mouth gives 0.85 and a 3 x 2
                // mouth gives 0.85 as well.
                swirl.Transform.LocalScale = new Vector3(MathF.Min(size.X, size.Y / 2f) * 0.85f, MathF.Min(size.X, size.Y / 2f) * 0.85f, 1f);
                swirl.AddComponent<SpriteRenderer>(r => { r.Sprite = EventHazardsArt.PortalSwirl; r.Color = Palette.Lighten(tint, 0.6f).WithAlpha(0.9f); r.SortingOrder = 3; });
                var portal = go.AddComponent<Portal>(p =>
                {
                    p.SpriteView = view;
                    p.TeleportOffset = new Vector2(ctx.Float("TeleportOffsetX"), ctx.Float("TeleportOffsetY"));
                });
                swirl.AddComponent<PortalSwirlView>(s => s.portal = portal);
                // The partner may come later in the map than this portal, so the link is looked up
                // only once the objects have been built. An empty link leaves LinkedPortal null.
                ctx.AfterAll(() => portal.LinkedPortal = ctx.Linked("LinkedPortal")?.GetComponent<Portal>());
            });
    }

    /// <summary>
    /// The glow and the laser are separate children of the body: the laser can be turned by Angle
    /// without turning the body, and the beam picture can be hidden without switching off the
    /// LaserBeam component on its parent.
    /// </summary>
    static void BuildIncinerator(LevelObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = EventHazardsArt.IncineratorBody; r.SortingOrder = 8; });
        var charge = HazardObjects.Child(go, "Charge");
        var chargeRenderer = charge.AddComponent<SpriteRenderer>(r => { r.Sprite = EventHazardsArt.IncineratorCharge(0f); r.SortingOrder = 9; r.Enabled = false; });
        // Six frames at 6 a second make a wind-up of 1 s, and the same clip goes to the drone as
        // startupAnimation, whose Length times that phase. The state must carry StartLaserState as
        // its name, since the drone plays it by that constant.
        var startup = new AnimationClip(DroneIncinerator.StartLaserState,
            new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f }.Select(EventHazardsArt.IncineratorCharge).ToArray(), 6f, loop: false);
        var controller = new AnimatorController();
        controller.AddState(startup.Name, startup);
        var animator = charge.AddComponent<Animator>(a => { a.Controller = controller; a.Enabled = false; });

        // The beam leaves the emitter under the body.
        var laser = HazardObjects.Child(go, "Laser");
        laser.Transform.LocalPosition = new Vector3(0f, -0.48f, 0f);
        laser.Transform.Rotation = ctx.Float("Angle");
        var beam = HazardObjects.Child(laser, "Beam");
        var beamRenderer = beam.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = HazardsArt.LaserStrip;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(1f, 0.32f);
            r.SortingOrder = 6;
        });
        beam.AddComponent<FieldFlicker>(f => { f.target = beamRenderer; f.minAlpha = 0.75f; f.speed = 14f; });
        var laserBeam = laser.AddComponent<LaserBeam>(l =>
        {
            l.laserMode = LaserMode.DamageOverTime;
            l.maxLength = ctx.Float("MaxLength");
            l.collisionMask = HazardObjects.Mask(ctx, "Layers");
            l.laserRenderer = beamRenderer;
        });
        go.AddComponent<DroneIncinerator>(d =>
        {
            d.FireInterval = ctx.Float("FireInterval");
            d.LaserDuration = ctx.Float("LaserDuration");
            d.DamagePerSecond = ctx.Float("DamagePerSecond");
            d.DamageSecondDelay = ctx.Float("DamageSecondDelay");
            d.StartDelay = ctx.Float("StartDelay");
            d.LaserBeam = laserBeam;
            d.LaserBeamAnimation = beam;
            d.startupAnimation = startup;
            d.Animator = animator;
            d.AnimatorSpriteRenderer = chargeRenderer;
        });
    }

    static void BuildTurret(LevelObjectContext ctx)
    {
        var dirName = ctx.String("FireDirection");
        // TryParse also accepts numbers, so one with no direction behind it would get through;
        // IsDefined turns it away. Names are matched by case as well: "up" raises the error, "Up"
        // does not.
        if (!Enum.TryParse<FireDirection>(dirName, out var dir) || !Enum.IsDefined(dir))
            throw HazardObjects.Bad(ctx, "FireDirection", dirName, "Up, Down, Left or Right");
        var mount = ctx.CreateObject();
        // The turret stands one unit out from where it is bolted, on a pipe.
        var pipe = HazardObjects.Child(mount, "Pipe");
        pipe.Transform.LocalRotation = FlamethrowerTurret.PictureAngle(dir);
        pipe.AddComponent<SpriteRenderer>(r => { r.Sprite = EventHazardsArt.TurretPipe; r.SortingOrder = 6; });
        var go = HazardObjects.Child(mount, "Turret");
        go.Layer = Layers.NameToLayer("Ground");
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.7f, 0.7f));
        var look = HazardObjects.Child(go, "Look");
        var picture = look.AddComponent<SpriteRenderer>(r => { r.Sprite = EventHazardsArt.FlameTurret; r.SortingOrder = 7; });
        var flames = HazardObjects.Child(go, "Flames");
        var damageMask = HazardObjects.Mask(ctx, "Layers");
        var emitter = flames.AddComponent<ParticleEmitter>(e => FlameParticles(e, ctx.Float("FireRange"), dir));
        // Particles collide with the ground as well as with the damage layers, while the turret's
        // DamageLayerMask below keeps only the layers from the map: Layers = Player gives Player
        // and Ground for the particles, but Player alone for the burning.
        flames.AddComponent<ParticleCollisionHandler>(h => h.CollisionMask = damageMask | Layers.GetMask("Ground"));
        go.AddComponent<FlamethrowerTurret>(t =>
        {
            t.FireDirection = dir;
            t.FireInterval = ctx.Float("FireInterval");
            t.FireDuration = ctx.Float("FireDuration");
            t.FireRange = ctx.Float("FireRange");
            t.DamagePerSecond = ctx.Float("DamagePerSecond");
            t.dealDamageBoxSizeWith = ctx.Float("BoxWidth");
            t.boxCenterDelta = ctx.Float("BoxCenterDelta");
            t.StartDelay = ctx.Float("StartDelay");
            t.DamageLayerMask = damageMask;
            t.FireParticle = emitter;
            t.SpriteRenderer = picture;
        });
    }

    /// <summary>Flames that reach about FireRange from the nozzle, widening and reddening as they go.</summary>
    public static void FlameParticles(ParticleEmitter e, float range, FireDirection dir)
    {
        // The speed below is worked out from this, so a longer life slows the flames rather than
        // lengthening the jet.
        const float life = 0.55f;
        e.Sprite = EventHazardsArt.Flame;
        e.Rate = 110f;
        e.Burst = 12;
        e.Duration = 0f;
        e.Spread = 14f;
        e.MinLifetime = life * 0.8f;
        e.MaxLifetime = life;
        // Distance over lifetime: range 5 gives (5 - 0.45) / 0.55 = 8.27 units a second, so the
        // fastest, longest-lived flame covers 4.55 units. The floor of 1 unit takes over for
        // ranges below 1.45 and keeps the speed positive.
        e.MaxSpeed = MathF.Max(1f, range - 0.45f) / life;
        e.MinSpeed = e.MaxSpeed * 0.8f;
        e.StartSize = 0.5f;
        e.EndSize = 1.35f;
        e.StartColor = Palette.Lighten(Palette.Gold, 0.35f);
        e.EndColor = Palette.Coral.WithAlpha(0.3f);
        // Sideways flames drift upwards as fire does; for Up and Down there is no pull, so the jet
        // keeps the speed worked out above.
        e.Gravity = dir is FireDirection.Left or FireDirection.Right ? new Vector2(0f, 1.2f) : Vector2.Zero;
        e.MaxSpin = 90f;
        // Leaves room for the settings above: 110 a second living at most 0.55 s is about 61
        // flames, and the burst of 12 makes 73. Check this again when raising Rate or life.
        e.MaxParticles = 160;
    }

    /// <summary>
    /// Builds the idle and attack states, joined by one bool: AttackParameter set to true leads
    /// into the attack clip, and false leads back to idle. The state names must be the same in
    /// AddState and in the transitions, hence the shared constants.
    /// </summary>
    static AnimatorController GreedyDroneController()
    {
        var idle = new AnimationClip(IdleState, new[] { EventHazardsArt.GreedyDrone(0f, 0f, false), EventHazardsArt.GreedyDrone(1f, 0f, false) }, 3f);
        // A 1.2 s swing: it winds up for 0.6 s, bites at 0.7 s and recovers.
        var attack = new AnimationClip(AttackState, new[]
        {
            EventHazardsArt.GreedyDrone(0f, 0.3f, false),
            EventHazardsArt.GreedyDrone(1f, 0.6f, false),
            EventHazardsArt.GreedyDrone(0f, 1f, false),
            EventHazardsArt.GreedyDrone(0f, 1f, true),
            EventHazardsArt.GreedyDrone(1f, 1f, true),
            EventHazardsArt.GreedyDrone(1f, 0.6f, false),
        }, 5f);
        attack.AddEvent(0f, nameof(GreedyDroneAnimationFuncProvider.StartAnimation));
        // Events are placed in seconds but pictures by frame rate: at 5 a second the two strike
        // pictures, fourth and fifth, show from 0.6 to 1.0 s, so the bite at 0.7 lands while the
        // claws are out. Changing the rate or the frame list moves the pictures, not the events.
        attack.AddEvent(0.7f, nameof(GreedyDroneAnimationFuncProvider.AttackProccess));
        // Kept just inside the 1.2 s clip, so that it is reached before the last picture ends.
        attack.AddEvent(1.15f, nameof(GreedyDroneAnimationFuncProvider.EndAnimation));
        var c = new AnimatorController();
        c.AddState(idle.Name, idle).AddState(attack.Name, attack);
        c.AddParameter(GreedyDrone.AttackParameter, AnimatorParameterType.Bool);
        c.AddTransition(IdleState, AttackState, new AnimatorCondition(GreedyDrone.AttackParameter, ConditionMode.If));
        c.AddTransition(AttackState, IdleState, new AnimatorCondition(GreedyDrone.AttackParameter, ConditionMode.IfNot));
        c.DefaultState = idle.Name;
        return c;
    }
}
