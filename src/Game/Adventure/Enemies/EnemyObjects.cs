/*
 * Teaches the level loader to build crabs and drones from map objects. Register declares each
 * class with its properties and defaults, and the BuildsWith callbacks later read those properties
 * and assemble the object, its children and its components. Child and Point create the helper
 * objects, and DroneController makes the drone's animation states. The names used here must match
 * those that the creature classes look up, above all the clip names and the keyframe method.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Assembly;
using Game.Adventure.Combat;
using Game.Adventure.Levels;
using Game.Audio;

namespace Game.Adventure.Enemies;

/// <summary>Registers the map classes of the creatures and the heart a drone drops.</summary>
public static class EnemyObjects
{
    public const string DroppedHeart = "Level/DroppedHeart";

    public static void Register()
    {
        // The crab's entry stands for the whole registration, so a repeated call changes nothing.
        if (LevelObjectRegistry.Contains(nameof(MechanicalCrab))) return;
        // Registered by name here and fetched when a drone is built, so it must be in the library
        // before a map with heart-dropping drones is loaded.
        PrefabLibrary.Register(DroppedHeart, go => AdventureObjectBuilders.Heart(go, 1));

        // The callback reads these properties by the same strings, so a renamed property has to
        // change in both places.
        LevelObjectRegistry.Define(nameof(MechanicalCrab), "A crab walking between two points that pinches a hero within reach; dies to the sword.")
            .Float("PatrolLeft", 3f, "units left of its start to its first patrol point")
            .Float("PatrolRight", 3f, "units right of its start to its second patrol point")
            .Int("MaxHealth", 3)
            .Int("Damage", 1)
            .Float("AttackRadius", 1.1f)
            .Float("AttackCooldown", 1f)
            .Float("PatrolSpeed", 2f)
            .Float("StoppingDistance", 1f)
            .Float("PatrolRange", 5f, "not used by the patrol")
            .BuildsWith(ctx =>
            {
                // One instance per crab, handed to both MechanicalCrab and
                // MechanicalCrabEntryPoint, so the two work from the same numbers.
                var stats = new EnemyStatsConfig
                {
                    MaxHealth = ctx.Int("MaxHealth"),
                    Damage = ctx.Int("Damage"),
                    AttackRadius = ctx.Float("AttackRadius"),
                    AttackCooldown = ctx.Float("AttackCooldown"),
                    PatrolSpeed = ctx.Float("PatrolSpeed"),
                    StoppingDistance = ctx.Float("StoppingDistance"),
                    PatrolRange = ctx.Float("PatrolRange"),
                };
                var go = ctx.CreateObject();
                // The sword's default EnemyLayers include this name; on a layer outside that mask
                // the crab could not be hit.
                go.Layer = Layers.NameToLayer("Enemy");
                go.AddComponent<Rigidbody2D>(b => { b.FreezeRotation = true; b.GravityScale = 3f; });
                // Half the height equals the upward offset, 0.3, so the box's bottom lies at the
                // object's origin and the map position marks the crab's feet.
                go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.0f, 0.6f); c.Offset = new Vector2(0f, 0.3f); c.Friction = 0f; });
                var look = Child(go, "Look");
                look.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
                var renderer = look.AddComponent<SpriteRenderer>(r => { r.Sprite = EnemiesArt.Crab(false); r.SortingOrder = 8; });
                var attack = Child(go, "Attack Point");
                attack.Transform.LocalPosition = new Vector3(0.45f, 0.35f, 0f);
                var audio = Child(go, "Death Sound");
                // The source sits on a child of its own, so AudioProviderView can detach it from a
                // dying crab, and it is added before the provider that searches for it.
                audio.AddComponent<AudioSource>();
                audio.AddComponent<AudioProviderView>(a => a.AudioConfig = SoundID.ReciveDamagaMetal);
                go.AddComponent<HealthView>();
                go.AddComponent<FlashEffectView>(f => f.spriteRenderer = renderer);
                var crab = go.AddComponent<MechanicalCrab>(c =>
                {
                    c.statsConfig = stats;
                    c.attackPoint = attack.Transform;
                    // PatrolLeft is a positive distance, hence the minus sign: a crab starting at
                    // x 10 with the defaults walks between 7 and 13.
                    c.patrolPointA = Point(ctx, "A", -ctx.Float("PatrolLeft"));
                    c.patrolPointB = Point(ctx, "B", ctx.Float("PatrolRight"));
                });
                // Added after the crab because it needs the reference; it picks the open or closed
                // picture from the crab's attack state in every LateUpdate.
                look.AddComponent<CrabLook>(l => { l.crab = crab; l.target = renderer; });
                go.AddComponent<MechanicalCrabEntryPoint>(e => e.enemyStats = stats);
            });

        LevelObjectRegistry.Define(nameof(DroneWorker), "A harmless mining drone; killing it drops a heart.")
            .String("State", "Idle", "Idle or Mining")
            .Float("Health", 1f)
            .Float("HitDelay", 1f, "seconds between pickaxe swings")
            .Bool("DropsHeart", true)
            .BuildsWith(ctx =>
            {
                // TryParse also accepts numbers, so IsDefined is needed to turn away text such as
                // 99. Letter case matters, so mining is refused. The check comes before
                // CreateObject, so a bad map value leaves no half-built drone.
                if (!Enum.TryParse<WorkerState>(ctx.String("State"), out var state) || !Enum.IsDefined(state))
                    throw new LevelFormatException(ctx.Map.File, $"property 'State' is '{ctx.String("State")}'; it must be Idle or Mining", ctx.Source);
                var go = ctx.CreateObject();
                go.Layer = Layers.NameToLayer("Enemy");
                go.AddComponent<Rigidbody2D>(b => { b.FreezeRotation = true; b.GravityScale = 3f; });
                // As with the crab, the offset is half the height, which puts the drone's feet at
                // its origin.
                go.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.7f, 0.7f); c.Offset = new Vector2(0f, 0.35f); });
                var visual = Child(go, "Visual");
                visual.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
                visual.AddComponent<SpriteRenderer>(r => r.SortingOrder = 8);
                // The animator shares its object with the event provider, which finds it by
                // GetComponent and receives the clip's keyframe call.
                visual.AddComponent<Animator>(a => a.Controller = DroneController());
                visual.AddComponent<DroneWorkerAudioEventProvider>();
                var audio = Child(go, "Audio");
                audio.AddComponent<AudioSource>();
                // Seeding by the map object's id gives a drone the same order of pickaxe sounds on
                // every run, while drones with other ids get their own.
                audio.AddComponent<DroneWorkerAudioService>(s => s.random = new Random(ctx.Source.Id));
                var drop = Child(go, "Drop Point");
                drop.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                // Comes after the children because DroneWorker's Awake searches them for the audio
                // service, the event provider and the animator.
                go.AddComponent<DroneWorker>(d =>
                {
                    d.currentState = state;
                    d.health = ctx.Float("Health");
                    d.hitDelay = ctx.Float("HitDelay");
                    d.dropPoint = drop.Transform;
                    // Null turns the drop off, since DroneWorker tests the template before it
                    // creates a heart.
                    d.heartTemplate = ctx.Bool("DropsHeart") ? PrefabLibrary.Get(DroppedHeart) : null;
                });
            });
    }

    static AnimatorController DroneController()
    {
        var idle = new AnimationClip(DroneWorkerAudioEventProvider.IdleAnimationClipName, new[] { EnemiesArt.Drone(0f), EnemiesArt.Drone(0.08f) }, 3f);
        // Does not loop: MiningLoop plays it once per swing and then changes to the pause state
        // itself.
        var hit = new AnimationClip(DroneWorker.PickaxeHitState, new[] { EnemiesArt.Drone(0f), EnemiesArt.Drone(0.35f), EnemiesArt.Drone(0.7f), EnemiesArt.Drone(1f) }, 10f, loop: false);
        // The method is called by name on the animated object; nameof makes a rename there update
        // this or fail to compile.
        hit.AddEvent(0.3f, nameof(DroneWorkerAudioEventProvider.PlayMiningSound));
        // Holds the last picture of the swing, so the pickaxe stays down during hitDelay instead
        // of jumping back up.
        var hitIdle = new AnimationClip(DroneWorker.PickaxeHitIdleState, new[] { EnemiesArt.Drone(1f) }, 1f);
        var death = new AnimationClip(DroneWorker.DeathState, new[] { EnemiesArt.Drone(0f, dead: true) }, 1f, loop: false);
        var c = new AnimatorController();
        // States are registered under their clips' names, which are the constants DroneWorker and
        // the event provider pass to Play.
        c.AddState(idle.Name, idle).AddState(hit.Name, hit).AddState(hitIdle.Name, hitIdle).AddState(death.Name, death);
        c.DefaultState = idle.Name;
        return c;
    }

    static Transform Point(LevelObjectContext ctx, string name, float dx)
    {
        var go = new GameObject(ctx.Source.Name + " Patrol " + name);
        // The point hangs under the crab's parent, not the crab; as a child of the crab it would
        // move along and never be reached.
        go.Transform.SetParent(ctx.Parent.Transform, false);
        // The world position is set after parenting, so the parent's own offset does not shift it.
        go.Transform.Position = new Vector3(ctx.Position + new Vector2(dx, 0f), 0f);
        return go.Transform;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values, so it starts at the parent's origin and a
        // LocalPosition set afterwards is an offset from there.
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
