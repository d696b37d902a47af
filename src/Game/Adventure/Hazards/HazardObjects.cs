/*
 * Defines how each trap named in a map file is turned into game objects. Register adds one
 * definition per class to LevelObjectRegistry: its properties with their defaults, and a builder
 * that runs later with a LevelObjectContext holding the map's values. Builders assemble a root
 * object, child objects for the moving or drawn parts, and the component that gives the trap its
 * behaviour. Shots and explosions come from PrefabLibrary templates, registered in the same call
 * under the two public names. Property values that a builder cannot use stop the build with a
 * LevelFormatException naming the map file and the source.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Levels;
using Game.Adventure.Mechanics;
using Game.Common;

namespace Game.Adventure.Hazards;

/// <summary>Registers the map classes of the traps and hazards and the templates they spawn.</summary>
public static class HazardObjects
{
    /// <summary>
    /// The registration and the builders must use the same key, so both go through these constants.
    /// </summary>
    public const string TurretShot = "Level/TurretShot";
    public const string Explosion = "Level/Explosion";
    /// <summary>
    /// Parsed by Mask, so each name here has to be a known layer.
    /// </summary>
    const string DefaultMask = "Ground,Player,Enemy,Obstacle";

    public static void Register()
    {
        // DeathCollider is the first class defined and stands for the whole set, which makes a
        // second call do nothing.
        if (LevelObjectRegistry.Contains(nameof(DeathCollider))) return;
        RegisterTemplates();

        LevelObjectRegistry.Define(nameof(DeathCollider), "Kills the hero (or anything damageable) on touch: pits, spike rows, acid.")
            .String("Look", "None", "None (invisible), Spikes (a row of floor spikes filling the rectangle)")
            .Bool("Solid", false, "a solid block instead of a zone (spikes you can bump into)")
            .BuildsWith(ctx =>
            {
                var look = ctx.String("Look");
                // The match is exact, case included: "spikes" is refused instead of quietly
                // building an invisible zone.
                if (look is not ("None" or "Spikes")) throw Bad(ctx, "Look", look, "None or Spikes");
                var go = ctx.CreateObject();
                go.Layer = Layers.NameToLayer("Trap");
                // Solid turns the trigger off, so the same shape then blocks movement;
                // DeathCollider is added either way.
                MechanicsObjects.AddShape(go, ctx, trigger: !ctx.Bool("Solid"));
                go.AddComponent<DeathCollider>();
                if (look == "Spikes") Tiled(go, HazardsArt.Spikes, ctx.Size, 2);
            });

        LevelObjectRegistry.Define(nameof(OneShotTrigger), "An invisible instant-kill zone (always a trigger).")
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                go.Layer = Layers.NameToLayer("Trap");
                MechanicsObjects.AddShape(go, ctx, trigger: true);
                go.AddComponent<OneShotTrigger>();
            });

        LevelObjectRegistry.Define(nameof(ElectricTrap), "An electric field: hurts the hero on entry, then every DamageInterval seconds while it stays.")
            .Float("Damage", 1f, "hearts per hit (rounded half to even)")
            .Float("DamageInterval", 1.5f, "seconds between hits")
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                go.Layer = Layers.NameToLayer("Trap");
                MechanicsObjects.AddShape(go, ctx, trigger: true);
                go.AddComponent<ElectricTrap>(t =>
                {
                    t.Damage = ctx.Float("Damage");
                    t.DamageInterval = ctx.Float("DamageInterval");
                });
                // A map object without a size gets a 1 by 1 picture. This value only steers the
                // drawing; the collider is made by AddShape from the context itself.
                var size = ctx.Size == Vector2.Zero ? Vector2.One : ctx.Size;
                var field = Child(go, "Field");
                var r = field.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = HazardsArt.ElectricField;
                    r.DrawMode = SpriteDrawMode.Sliced;
                    r.Size = size;
                    r.SortingOrder = 4;
                });
                // The field sits on a child with its own renderer, so the flicker changes the
                // alpha of the glow and leaves the posts steady.
                field.AddComponent<FieldFlicker>(f => f.target = r);
                foreach (var side in new[] { -1f, 1f })
                {
                    var post = Child(go, side < 0 ? "Post L" : "Post R");
                    // Puts a post on each side edge, 0.2 above the bottom. A 4 by 3 field gets
                    // them at x -2 and 2, y -1.3.
                    post.Transform.LocalPosition = new Vector3(side * (size.X / 2f), -size.Y / 2f + 0.2f, 0f);
                    post.AddComponent<SpriteRenderer>(p => { p.Sprite = HazardsArt.Emitter; p.SortingOrder = 5; });
                }
            });

        LevelObjectRegistry.Define(nameof(ExplosiveBarrel), "A barrel that explodes a while after any hit, hurting everything damageable around it.")
            .Float("ExplosionRadius", 5f)
            .Float("ExplosionDamage", 5f)
            .Float("ExplosionDelay", 2f, "seconds of flashing before the swell")
            .Float("FlashInterval", 0.2f)
            .Color("FlashColor", new Color(1f, 0f, 0f, 1f))
            .BuildsWith(ctx =>
            {
                // One size feeds both the collider and the picture, so what the player sees is
                // what can be hit. Without a size in the map the barrel is 0.8 by 1.
                var size = ctx.Size == Vector2.Zero ? new Vector2(0.8f, 1f) : ctx.Size;
                var go = ctx.CreateObject();
                go.Layer = Layers.NameToLayer("Obstacle");
                go.AddComponent<BoxCollider2D>(c => c.Size = size);
                var r = go.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.Barrel(size); r.SortingOrder = 6; });
                go.AddComponent<ExplosiveBarrel>(b =>
                {
                    b.explosionRadius = ctx.Float("ExplosionRadius");
                    b.explosionDamage = ctx.Float("ExplosionDamage");
                    b.explosionDelay = ctx.Float("ExplosionDelay");
                    b.flashInterval = ctx.Float("FlashInterval");
                    b.flashColor = ctx.Color("FlashColor");
                    // Handing over the renderer spares the barrel its own search in OnEnable,
                    // which only looks when this field is null.
                    b.spriteRenderer = r;
                    b.explosionEffectTemplate = PrefabLibrary.Get(Explosion);
                });
            });

        LevelObjectRegistry.Define(nameof(SpikePistonTrap), "A spike on a spring. The point is the spring's base; the spike strikes Reach units along its axis.")
            .String("Mode", "Continuous", "Continuous, TriggeredOnce or TriggeredRepeating (the last two wait for the hero near them)")
            .String("Direction", "Vertical", "Vertical or Horizontal")
            .Float("Reach", -2f, "signed travel from the base: negative strikes down (or left), positive up (or right)")
            .Float("Width", 1f, "width of the spike head")
            .Float("Speed", 2f, "return speed in units per second")
            .Float("FastSpeedMultiplier", 5f, "the strike runs at Speed times this")
            .Float("PauseDuration", 1f, "pause at both ends for TriggeredRepeating")
            .Float("ZoneMargin", 1.5f, "how far beside its path the hero sets off a triggered spike")
            .Bool("ForceReturnOnHeroDeath", false)
            .BuildsWith(ctx => BuildSpikePiston(ctx));

        LevelObjectRegistry.Define(nameof(LaserBeam), "A beam along Angle that stops at the first thing it meets (and kills it in InstaKill mode).")
            .String("Mode", "InstaKill", "InstaKill or DamageOverTime (hurts only when another hazard drives it)")
            .Float("MaxLength", 100f)
            .Float("Angle", 0f, "degrees, 0 = to the right, 90 = up")
            .Float("Width", 0.2f, "thickness of the drawn beam")
            .String("Layers", DefaultMask, "layers that stop the beam")
            .Bool("VisibleInEditor", false)
            .BuildsWith(ctx =>
            {
                var modeName = ctx.String("Mode");
                // Names are matched with their case, so "instakill" ends in the error and not in a
                // default mode.
                if (!Enum.TryParse<LaserMode>(modeName, out var mode)) throw Bad(ctx, "Mode", modeName, "InstaKill or DamageOverTime");
                var go = ctx.CreateObject();
                // Turning the root turns everything together: LaserBeam casts along its right
                // axis, and the drawn strip is a child that follows the same rotation.
                go.Transform.Rotation = ctx.Float("Angle");
                var beam = Beam(go, ctx.Float("Width"));
                go.AddComponent<LaserBeam>(l =>
                {
                    l.laserMode = mode;
                    l.maxLength = ctx.Float("MaxLength");
                    // A layer left out of this list does not stop the ray, so the beam passes
                    // through its objects and cannot kill them.
                    l.collisionMask = Mask(ctx, "Layers");
                    l.laserRenderer = beam;
                    l.visibleInEditor = ctx.Bool("VisibleInEditor");
                });
            });

        LevelObjectRegistry.Define(nameof(LaserBeamSingleSprite), "A killing beam drawn with one stretched sprite; it never pauses.")
            .Float("LaserWidth", 1f, "thickness of the beam")
            .Float("LaserEndOffset", 0.1f, "how far into what it hits the beam reaches, so no gap shows")
            .Float("Angle", 0f, "degrees, 0 = to the right, 90 = up")
            .String("Layers", DefaultMask, "layers that stop the beam")
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                go.Transform.Rotation = ctx.Float("Angle");
                // The same LaserWidth sizes the strip here and is given to the component below, so
                // the two start out equal.
                var beam = Beam(go, ctx.Float("LaserWidth"));
                go.AddComponent<LaserBeamSingleSprite>(l =>
                {
                    l.laserRenderer = beam;
                    l.laserWidth = ctx.Float("LaserWidth");
                    l.laserEndOffset = ctx.Float("LaserEndOffset");
                    l.laserCollisionMask = Mask(ctx, "Layers");
                });
            });

        LevelObjectRegistry.Define(nameof(AutoTurret), "A block that fires a straight shot every FireRate seconds.")
            .Float("FireRate", 1f, "seconds between shots (the first comes after one period)")
            .Float("ProjectileSpeed", 5f)
            .Float("ProjectileDamage", 1f)
            .String("ShootDirection", "Right", "Right, Left, Up or Down")
            .BuildsWith(ctx =>
            {
                var dirName = ctx.String("ShootDirection");
                if (!Enum.TryParse<ShootDirection>(dirName, out var dir)) throw Bad(ctx, "ShootDirection", dirName, "Right, Left, Up or Down");
                var go = ctx.CreateObject();
                go.Layer = Layers.NameToLayer("Ground");
                go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.9f, 0.7f));
                // The picture has its own child so it can be turned and mirrored while the box
                // collider on the root stays 0.9 wide and 0.7 high for every direction.
                var look = Child(go, "Look");
                // The art faces right. Up and Down are quarter turns; Left is mirrored by the
                // negative X scale below, since a half turn would put the turret's shading upside
                // down.
                look.Transform.LocalRotation = dir switch { ShootDirection.Up => 90f, ShootDirection.Down => -90f, _ => 0f };
                look.Transform.LocalScale = new Vector3(dir == ShootDirection.Left ? -1f : 1f, 1f, 1f);
                look.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.Turret; r.SortingOrder = 6; });
                var turret = go.AddComponent<AutoTurret>(t =>
                {
                    t.fireRate = ctx.Float("FireRate");
                    t.projectileSpeed = ctx.Float("ProjectileSpeed");
                    t.projectileDamage = ctx.Float("ProjectileDamage");
                    t.shootDirection = dir;
                    t.projectileTemplate = PrefabLibrary.Get(TurretShot);
                });
                var fire = Child(go, "Fire Point");
                // Asks the turret for its direction, so this must come after shootDirection has
                // been set in the callback above.
                var v = turret.GetDirectionVector();
                // With a direction of length 1 the muzzle lies 0.75 from the centre, outside the
                // box, whose half sizes are 0.45 and 0.35. A shot of radius 0.13 therefore starts
                // clear of the turret's own collider.
                fire.Transform.LocalPosition = new Vector3(v * 0.75f, 0f);
                turret.firePoint = fire.Transform;
            });
    }

    /// <summary>
    /// Builds the whole piston around a root at the spring's base, turned so that local down is the
    /// strike direction. The parts below can then be placed in local units without caring whether
    /// the trap strikes up, down, left or right.
    /// </summary>
    static GameObject BuildSpikePiston(LevelObjectContext ctx)
    {
        var modeName = ctx.String("Mode");
        if (!Enum.TryParse<TrapMode>(modeName, out var mode)) throw Bad(ctx, "Mode", modeName, "Continuous, TriggeredOnce or TriggeredRepeating");
        var dirName = ctx.String("Direction");
        if (!Enum.TryParse<TrapDirection>(dirName, out var direction)) throw Bad(ctx, "Direction", dirName, "Vertical or Horizontal");
        var reach = ctx.Float("Reach");
        // A reach of 0 would have sign 0 and leave the trap without an axis, so short travels are
        // refused before anything is created.
        if (MathF.Abs(reach) < 0.1f) throw new LevelFormatException(ctx.Map.File, "property 'Reach' must be at least 0.1 units either way", ctx.Source);
        var width = ctx.Float("Width");
        // Only the sign goes into the axis; the distance is always taken as the absolute reach.
        // Vertical with -2 gives (0, -1), Horizontal with 3 gives (1, 0).
        var axis = direction == TrapDirection.Vertical ? new Vector2(0f, MathF.Sign(reach)) : new Vector2(MathF.Sign(reach), 0f);

        // The angle of the axis plus 90 degrees gives 0 for down, 90 for right, 180 for up and 270
        // for left.
        var go = ctx.CreateObject();
        // The art points down; turn it to point along the strike.
        go.Transform.Rotation = MathF.Atan2(axis.Y, axis.X) * Mathf.Rad2Deg + 90f;
        var a = Child(go, "Point A");
        var b = Child(go, "Point B");
        // Set in world space because the axis is a world direction and the parent is already
        // turned. From a base at (10, 5), a vertical reach of -2 puts Point B at (10, 3). Point A
        // stays at the root's origin.
        b.Transform.Position = new Vector3(ctx.Position + axis * MathF.Abs(reach), 0f);

        var mount = Child(go, "Mount");
        // Local up points away from the strike, so the plate sits just behind the base.
        mount.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        mount.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.Mount(width * 0.7f); r.SortingOrder = 5; });
        var spring = Child(go, "Spring");
        var springRenderer = spring.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = HazardsArt.Spring;
            r.DrawMode = SpriteDrawMode.Tiled;
            // Starts with no length; the trap is given this transform and the spring art hangs
            // from its top edge, so length added to it goes toward the spike.
            r.Size = new Vector2(0.4f, 0f);
            r.SortingOrder = 4;
        });
        var spike = Child(go, "Spike");
        spike.Layer = Layers.NameToLayer("Trap");
        spike.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.SpikeHead(width); r.SortingOrder = 6; });
        // The deadly box is a tenth narrower than the drawn head, so grazing its outer edge does
        // not count as a touch.
        spike.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(width * 0.9f, 0.5f); c.Offset = new Vector2(0f, -0.05f); c.IsTrigger = true; });
        spike.AddComponent<DeathCollider>();

        var zone = Child(go, "Approach Zone");
        var margin = ctx.Float("ZoneMargin");
        // Centres the zone halfway along the strike; local down is right for every direction
        // because the root is turned.
        zone.Transform.LocalPosition = new Vector3(0f, -MathF.Abs(reach) / 2f, 0f);
        // The margin is added on both sides and the length gets half a unit past each end. Width
        // 1, margin 1.5 and reach -2 give a zone 4 across and 3 long, from 0.5 behind the base to
        // 2.5 in front.
        zone.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(width + 2f * margin, MathF.Abs(reach) + 1f); c.IsTrigger = true; });
        var observer = zone.AddComponent<TriggerObserver2D>();

        var audio = Child(go, "Audio");
        audio.AddComponent<AudioSource>();
        var view = go.AddComponent<SpikePistonTrapAudioView>();
        var trap = go.AddComponent<SpikePistonTrap>(t =>
        {
            t.mode = mode;
            t.direction = direction;
            t.pointA = a.Transform;
            t.pointB = b.Transform;
            t.springTransform = spring.Transform;
            t.spikeTransform = spike.Transform;
            t.speed = ctx.Float("Speed");
            t.fastSpeedMultiplier = ctx.Float("FastSpeedMultiplier");
            t.pauseDuration = ctx.Float("PauseDuration");
            t.triggerObserver2D = observer;
            t.isForceReturnOnHeroDeath = ctx.Bool("ForceReturnOnHeroDeath");
        });
        // The sounds hang on the trap's events, so the view and the trap must both exist by now.
        // The trap itself is given no reference to the view.
        trap.onAttackStarted.Add(view.PlayAttackAudio);
        trap.onReturn.Add(view.PlayReturnAudio);
        return go;
    }

    /// <summary>
    /// Each callback describes how to fill a fresh object; the turret and barrel builders fetch the
    /// results by name with PrefabLibrary.Get.
    /// </summary>
    static void RegisterTemplates()
    {
        PrefabLibrary.Register(TurretShot, go =>
        {
            go.Layer = Layers.NameToLayer("Projectile");
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.Shot; r.SortingLayer = SortingLayer.Projectiles; });
            // A body of its own so its trigger meets walls, which have none.
            go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
            go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.13f; c.IsTrigger = true; });
            go.AddComponent<Projectile>();
        });
        // A single short burst. The longest particle lives 0.8 seconds after an emission of 0.05,
        // well inside the 3 seconds after which the barrel destroys its effect object.
        PrefabLibrary.Register(Explosion, go => go.AddComponent<ParticleEmitter>(e =>
        {
            e.Sprite = HazardsArt.Spark;
            e.Burst = 40;
            e.Duration = 0.05f;
            e.MinSpeed = 2f;
            e.MaxSpeed = 6f;
            e.MinLifetime = 0.3f;
            e.MaxLifetime = 0.8f;
            e.StartSize = 0.6f;
            e.EndSize = 0.1f;
            e.StartColor = Palette.Gold;
            // Ends at zero alpha so the sparks fade out and do not pop.
            e.EndColor = Palette.Coral.WithAlpha(0f);
            e.Gravity = new Vector2(0f, -2f);
        }));
    }

    /// <summary>
    /// Gives a laser its emitter box and its strip, and returns the strip's renderer so the laser
    /// component can resize it. The strip needs its own child: its length and flicker must not
    /// touch the emitter, which is drawn one order higher and covers the beam's start.
    /// </summary>
    static SpriteRenderer Beam(GameObject go, float width)
    {
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = HazardsArt.LaserEmitter; r.SortingOrder = 7; });
        var beam = Child(go, "Beam");
        var renderer = beam.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = HazardsArt.LaserStrip;
            r.DrawMode = SpriteDrawMode.Sliced;
            // Only a starting length; LaserBeam rewrites X as it casts and keeps Y, so the width
            // chosen here lasts.
            r.Size = new Vector2(1f, width);
            r.SortingOrder = 6;
        });
        // Flickers between 0.75 and full alpha, a narrower swing than the default so that a deadly
        // beam stays plainly visible.
        beam.AddComponent<FieldFlicker>(f => { f.target = renderer; f.minAlpha = 0.75f; f.speed = 14f; });
        return renderer;
    }

    static void Tiled(GameObject go, Sprite sprite, Vector2 size, int order) => go.AddComponent<SpriteRenderer>(r =>
    {
        r.Sprite = sprite;
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = size == Vector2.Zero ? Vector2.One : size;
        r.SortingOrder = order;
    });

    /// <summary>
    /// A new child starts at its parent's origin and turns with it. Builders rely on this: Point A
    /// and the spike are never moved after creation.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Turns a comma separated list into a bit mask. Spaces and empty entries are dropped, a
    /// repeated name changes nothing, and an empty list gives 0, which matches no layer.
    /// </summary>
    internal static int Mask(LevelObjectContext ctx, string property)
    {
        var mask = 0;
        foreach (var name in ctx.String(property).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var layer = Layers.NameToLayer(name);
            // Checked before the shift, since a negative layer number would set some unrelated bit
            // without any error.
            if (layer < 0) throw new LevelFormatException(ctx.Map.File, $"property '{property}' names the unknown layer '{name}'", ctx.Source);
            // One bit per layer: if two names had the numbers 3 and 6, the mask would be 8 + 64 =
            // 72.
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so the compiler knows that the
    /// builder ends there.
    /// </summary>
    internal static LevelFormatException Bad(LevelObjectContext ctx, string property, string value, string allowed) =>
        new(ctx.Map.File, $"property '{property}' is '{value}'; it must be {allowed}", ctx.Source);
}
