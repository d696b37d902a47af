/*
 * Teaches the level loader how to build the mechanics found in a map. Register first stores the
 * templates for falling stones and dust effects, then defines each map class with its properties,
 * their defaults and a builder that runs later for a map object of that class. The builders read
 * properties from the context, create a game object and add colliders, sprites and behaviours
 * through the shared helpers below. Bad property values end in a LevelFormatException naming the
 * map file and the source object. Register must run before a map using these classes is built.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Levels;
using Game.Common;

namespace Game.Adventure.Mechanics;

/// <summary>Registers the map classes of the level mechanics: zones, solid blocks, movable objects, spawners and the effect pool.</summary>
public static class MechanicsObjects
{
    /// <summary>
    /// These strings are the class names used in maps and the names by which templates and pools
    /// are looked up; changing one breaks whatever still uses the old text.
    /// </summary>
    public const string TriggerZone = "TriggerZone";
    public const string SolidBlock = "SolidBlock";
    public const string MovableObject = "MovableObject";
    public const string Spawner = "ObjectSpawner";
    public const string SpawnSwitch = "SpawnOnContactEnter";
    public const string DestroyZone = "DestroyZone";
    public const string EffectPool = "ParticlePool";
    public const string FallingStone = "Level/FallingStone";
    public const string JumpEffect = "JumpEffect";
    public const string LandEffect = "LandEffect";

    public static void Register()
    {
        // The registry itself shows whether this ran before: the first class defined stands for
        // the whole set, so a repeated call returns without defining anything twice.
        if (LevelObjectRegistry.Contains(TriggerZone)) return;
        RegisterTemplates();

        LevelObjectRegistry.Define(TriggerZone, "An invisible zone (rectangle or ellipse) that reports what enters it; other objects link to it.")
            .String("Tag", "Untagged", "tag given to the zone object")
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                go.Tag = ctx.String("Tag");
                AddShape(go, ctx, trigger: true);
                go.AddComponent<TriggerObserverBehaviour2D>();
            });

        LevelObjectRegistry.Define(SolidBlock, "A solid rectangle outside the tile grid: lids, floors that give way, invisible walls.")
            .String("Layer", "Ground", "physics layer; \"Ground\" is what the hero stands and jumps on")
            .String("Look", "Stone", "Stone, Cracked or None (invisible)")
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                go.Layer = LayerOf(ctx, "Layer");
                AddShape(go, ctx, trigger: false);
                AddSlab(go, ctx, ctx.Size);
            });

        LevelObjectRegistry.Define(MovableObject, "A boulder or crate the hero grabs with the hold control and pushes or pulls.")
            .String("Look", "Boulder", "Boulder (round), Block (square stone) or Crate")
            .Float("MoveSpeed", 2f, "units per second while dragged")
            .Float("PhysicsMass", 10f)
            .Bool("ApplyAutoPhysicsMassTransformation", true)
            .String("Layer", "Default", "physics layer; on \"Default\" the hero cannot jump off it")
            .Float("ReturnDrop", 1.5f, "units below its starting height at which it counts as lost and comes back; 0 never")
            .BuildsWith(ctx =>
            {
                var go = BuildMovable(ctx);
                // Added after BuildMovable because ReturnWhenLost looks up the body and the
                // GrabObject in its Awake. With a starting height of 4 and a drop of 1.5, the
                // object returns once its body is below 2.5.
                go.AddComponent<ReturnWhenLost>(r => r.allowedDrop = ctx.Float("ReturnDrop"));
            });

        LevelObjectRegistry.Define(Spawner, "Drops objects at intervals, at most a number of them alive at once.")
            .String("Spawns", FallingStone, "template names, comma separated, picked at random")
            .Float("SpawnInterval", 1f)
            .Int("MaxSpawnCount", 10)
            .Bool("AutoFixedPhysics", true)
            .Bool("AutoSpawn", true)
            .Bool("AutoAttachDestroyOnContact", false)
            .String("DestroyOnContactTag", "Untagged", "tag given to spawned objects when the option above is on")
            .BuildsWith(ctx =>
            {
                var templates = new List<Prefab>();
                // Names are trimmed and blank entries dropped, so "A, ,B" gives two templates. A
                // repeated name is added each time and picked more often: with "A,A,B", A has two
                // chances in three. An unknown name stops the build here, not at the first drop.
                foreach (var name in ctx.String("Spawns").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    templates.Add(PrefabLibrary.Get(name) ?? throw new LevelFormatException(ctx.Map.File, $"spawns '{name}', which is not a template", ctx.Source));
                var go = ctx.CreateObject();
                go.AddComponent<ObjectSpawner>(s =>
                {
                    s.objectsToSpawn = templates;
                    s.spawnInterval = ctx.Float("SpawnInterval");
                    s.maxSpawnCount = ctx.Int("MaxSpawnCount");
                    s.autoFixedPhysics = ctx.Bool("AutoFixedPhysics");
                    s.autoSpawn = ctx.Bool("AutoSpawn");
                    s.IsAutoAttachDestroyOnContact = ctx.Bool("AutoAttachDestroyOnContact");
                    s.TagForDestroyOnContact = ctx.String("DestroyOnContactTag");
                    // Seeding with the map object's id makes a spawner repeat its sequence of
                    // picks from run to run, while keeping it independent of the other spawners'
                    // draws.
                    s.random = new Random(ctx.Source.Id);
                });
            });

        LevelObjectRegistry.Define(SpawnSwitch, "A zone that starts (or stops) a spawner when the hero enters.")
            .Object("Spawner", description: "the ObjectSpawner to switch")
            .String("TriggerTag", "Player")
            .Bool("StartSpawning", true)
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                AddShape(go, ctx, trigger: true);
                var sw = go.AddComponent<SpawnOnContactEnter>(s =>
                {
                    s.triggerTag = ctx.String("TriggerTag");
                    s.startSpawning = ctx.Bool("StartSpawning");
                });
                // The link is resolved once all objects are built, because the spawner may come
                // later in the map than this zone. A missing link and a linked object without an
                // ObjectSpawner both end in this error.
                ctx.AfterAll(() => sw.spawner = ctx.Linked("Spawner")?.GetComponent<ObjectSpawner>()
                    ?? throw new LevelFormatException(ctx.Map.File, "property 'Spawner' must point at an ObjectSpawner", ctx.Source));
            });

        LevelObjectRegistry.Define(DestroyZone, "A solid invisible rectangle tagged \"Destroy\": spawned objects that hit it vanish.")
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                go.Tag = "Destroy";
                // The shape stays solid, so falling objects meet it as a collision and not as a
                // trigger entry.
                AddShape(go, ctx, trigger: false);
            });

        LevelObjectRegistry.Define(EffectPool, "The pool of the hero's dust effects (\"JumpEffect\", \"LandEffect\"); one per level.")
            .Int("MaxPoolSize", 10)
            .Count(0, 1)
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject("Particle Pool");
                var size = ctx.Int("MaxPoolSize");
                // Each effect gets its own pool of this size, so 10 allows ten idle jump puffs and
                // ten idle landing puffs.
                go.AddComponent<ParticlePool>(p => p.particleConfigs = new List<ParticleTemplateConfig>
                {
                    new() { Name = JumpEffect, Template = PrefabLibrary.Get(JumpEffect), MaxPoolSize = size },
                    new() { Name = LandEffect, Template = PrefabLibrary.Get(LandEffect), MaxPoolSize = size },
                });
            });
    }

    /// <summary>Builds a movable object from a class declaring Look, MoveSpeed, PhysicsMass, ApplyAutoPhysicsMassTransformation and Layer.</summary>
    public static GameObject BuildMovable(LevelObjectContext ctx)
    {
        // An object without a size, such as a bare point in the map, becomes 1 x 1 unit; collider
        // and picture both use this value and so stay matched.
        var size = ctx.Size == Vector2.Zero ? Vector2.One : ctx.Size;
        var look = ctx.String("Look");
        if (look is not ("Boulder" or "Block" or "Crate"))
            throw new LevelFormatException(ctx.Map.File, $"property 'Look' is '{look}'; it must be Boulder, Block or Crate", ctx.Source);
        var go = ctx.CreateObject();
        // HeroGrabHandler ignores ray hits without this tag and then asks for a GrabObject, so the
        // object needs both to be grabbed.
        go.Tag = GrabObject.MovableObjectTag;
        go.Layer = LayerOf(ctx, "Layer");
        go.AddComponent<Rigidbody2D>(b => b.FreezeRotation = true);
        // A boulder uses only the width: a 2 x 1 map object gets radius 1 and a picture 2 units
        // across. The other looks use width and height.
        if (look == "Boulder") go.AddComponent<CircleCollider2D>(c => { c.Radius = size.X / 2f; c.Friction = 0.6f; });
        else go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Friction = 0.6f; });
        go.AddComponent<SpriteRenderer>(r =>
        {
            // Look was checked above, so the last arm can only mean Crate.
            r.Sprite = look switch
            {
                "Boulder" => MechanicsArt.Boulder(size.X),
                "Block" => MechanicsArt.StoneBlock(size.X, size.Y),
                _ => MechanicsArt.Crate(size.X, size.Y),
            };
            r.SortingOrder = 5;
        });
        go.AddComponent<GrabObject>(g =>
        {
            g.MoveSpeed = ctx.Float("MoveSpeed");
            g.PhysicsMass = ctx.Float("PhysicsMass");
            g.ApplyAutoPhysicsMassTransformation = ctx.Bool("ApplyAutoPhysicsMassTransformation");
        });
        return go;
    }

    /// <summary>
    /// Registers recipes that run on a fresh object when a template is instantiated. The builders
    /// above find them by name, so this must happen before a map is built.
    /// </summary>
    static void RegisterTemplates()
    {
        PrefabLibrary.Register(FallingStone, go =>
        {
            go.AddComponent<SpriteRenderer>(r => r.Sprite = MechanicsArt.Pebble);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>(c => c.Radius = 0.18f);
            // Already carrying this component lets ObjectSpawner subscribe to it directly, without
            // logging an error and adding one.
            go.AddComponent<DestroyOnContact>();
        });
        // The two effects differ only in spread and burst: a jump sends 8 particles within 70, a
        // landing 12 with the wide default that a spread of 0 selects.
        PrefabLibrary.Register(JumpEffect, go => go.AddComponent<ParticleEmitter>(e => Dust(e, 70f, 8)));
        PrefabLibrary.Register(LandEffect, go => go.AddComponent<ParticleEmitter>(e => Dust(e, 0f, 12)));
    }

    /// <summary>
    /// Fills in the settings shared by both dust effects: a single short burst whose particles
    /// shrink, fade to transparent and are pulled down slightly.
    /// </summary>
    static void Dust(ParticleEmitter e, float spread, int burst)
    {
        e.Sprite = MechanicsArt.Dust;
        e.SortingLayer = SortingLayer.Hero;
        // Within the hero's own sorting layer, -1 puts the dust behind sprites of order 0.
        e.SortingOrder = -1;
        e.Burst = burst;
        e.Duration = 0.05f;
        e.Direction = 90f;
        // Zero stands for "use the wide fan" and becomes 160, so a caller can't ask for a spread
        // of exactly 0.
        e.Spread = spread == 0f ? 160f : spread;
        e.MinSpeed = 0.6f;
        e.MaxSpeed = 1.8f;
        e.MinLifetime = 0.25f;
        e.MaxLifetime = 0.45f;
        e.StartSize = 0.22f;
        e.EndSize = 0.05f;
        e.StartColor = Palette.Cream.WithAlpha(0.8f);
        e.EndColor = Palette.Mist.WithAlpha(0f);
        e.Gravity = new Vector2(0f, -1f);
    }

    /// <summary>
    /// Turns the layer name in a property into its index. NameToLayer signals an unknown name with
    /// a negative number, which becomes a format error here so that a misspelt layer stops the
    /// build.
    /// </summary>
    static int LayerOf(LevelObjectContext ctx, string property)
    {
        var name = ctx.String(property);
        var layer = Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new LevelFormatException(ctx.Map.File, $"property '{property}' names the unknown layer '{name}'", ctx.Source);
    }

    /// <summary>The map object's own shape as a collider: ellipses become circles, polygons stay polygons.</summary>
    public static Collider2D AddShape(GameObject go, LevelObjectContext ctx, bool trigger)
    {
        // A circle has one radius, so an ellipse takes half its longer side: 3 x 2 gives 1.5.
        // Shapes other than ellipse and polygon become boxes, 1 x 1 when the map gives no size.
        Collider2D c = ctx.Source.Shape switch
        {
            MapShape.Ellipse => go.AddComponent<CircleCollider2D>(x => x.Radius = MathF.Max(ctx.Size.X, ctx.Size.Y) / 2f),
            MapShape.Polygon => go.AddComponent<PolygonCollider2D>(x => x.Points = ctx.Points.ToArray()),
            _ => go.AddComponent<BoxCollider2D>(x => x.Size = ctx.Size == Vector2.Zero ? Vector2.One : ctx.Size),
        };
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Adds the visible part of a solid block; the collider comes from AddShape, so a block with
    /// Look "None" still holds the hero up.
    /// </summary>
    static void AddSlab(GameObject go, LevelObjectContext ctx, Vector2 size)
    {
        var look = ctx.String("Look");
        // Checked before the "None" exit so that a misspelt look is reported and not taken for an
        // invisible block.
        if (look is not ("Stone" or "Cracked" or "None"))
            throw new LevelFormatException(ctx.Map.File, $"property 'Look' is '{look}'; it must be Stone, Cracked or None", ctx.Source);
        if (look == "None") return;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = MechanicsArt.Slab(look == "Cracked");
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = size;
            // A low order draws slabs behind the movable objects, which use 5, as long as both
            // share a sorting layer.
            r.SortingOrder = -100;
        });
    }
}
