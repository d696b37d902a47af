/*
 * Defines how each tutorial class named in a map becomes objects and components. Every definition
 * declares its properties and a BuildsWith callback that creates the object, while links to other
 * map objects are read in AfterAll, because the linked object may come later in the map than the
 * one that names it. Trigger links go through Zone, which rejects a wrong target with a
 * LevelFormatException. The lesson and front layer names are checked in the callback itself,
 * before anything depends on them.
 */
using Engine;
using Engine.Rendering;
using Game.Adventure.Levels;
using Game.Adventure.Mechanics;
using Game.Common;

namespace Game.Adventure.Tutorial;

/// <summary>Registers the map classes of the first level: button lessons, pits, boulders and holes, the secret room, hints.</summary>
public static class TutorialObjects
{
    /// <summary>
    /// These strings are the class names used as registry keys, so a map must spell them exactly
    /// like this; renaming one breaks the maps that use it.
    /// </summary>
    public const string ButtonManager = "EducationForAdventureLevelOneManager";
    public const string PitController = "TrainingCheckpointController";
    public const string Pit = "TrainingRebornPoint";
    public const string Rock = "TrainingMovableRock";
    public const string BoulderLesson = "EducationControllerLevelOne";
    public const string SecretRoom = "AdventureLevelOneSecretRoom";
    public const string Hint = "TutorialHint";

    public static void Register()
    {
        // The first key stands for the whole set: once it is defined, a repeated call returns
        // before it can define anything twice. A new definition belongs below this check.
        if (LevelObjectRegistry.Contains(ButtonManager)) return;

        LevelObjectRegistry.Define(ButtonManager, "Shows the jump, attack and hold touch buttons once the hero has walked into their zones.")
            .Object("UnlockJumpButtonTrigger", description: "TriggerZone")
            .Object("UnlockAttackButtonTrigger", description: "TriggerZone")
            .Object("UnlockHoldButtonTrigger", description: "TriggerZone")
            .Count(0, 1)
            .BuildsWith(ctx =>
            {
                // The manager is created at once, but its three triggers stay unset until the
                // AfterAll step has run.
                var m = ctx.CreateObject().AddComponent<EducationForAdventureLevelOneManager>();
                ctx.AfterAll(() =>
                {
                    m.UnlockJumpButtonTrigger = Zone(ctx, "UnlockJumpButtonTrigger");
                    m.UnlockAttackButtonTrigger = Zone(ctx, "UnlockAttackButtonTrigger");
                    m.UnlockHoldButtonTrigger = Zone(ctx, "UnlockHoldButtonTrigger");
                });
            });

        LevelObjectRegistry.Define(PitController, "Flies the hero out of the level's TrainingRebornPoint pits; one per level.")
            .Float("TeleportDuration", 1.5f, "seconds the flight back takes")
            .Count(0, 1)
            .BuildsWith(ctx =>
            {
                // The duration goes in through the AddComponent callback, as the component is
                // made, and not in the later AfterAll step with the pits.
                var c = ctx.CreateObject().AddComponent<TrainingCheckpointController>(x => x.teleportDuration = ctx.Float("TeleportDuration"));
                // The pits are gathered from the finished level and not linked one by one in the
                // map. Inactive ones are included, and the list is a snapshot: a pit added later
                // isn't in it.
                ctx.AfterAll(() => c.triggerObservers = ctx.Level.Root.GetComponentsInChildren<TrainingRebornPoint>(includeInactive: true).ToList());
            });

        LevelObjectRegistry.Define(Pit, "A pit zone: the hero falling in is flown back to Point without losing health.")
            .Int("Id")
            .Object("Point", description: "Marker where the hero is put back")
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                MechanicsObjects.AddShape(go, ctx, trigger: true);
                // The observer has to exist before the pit component, whose setup callback stores
                // the reference. Both sit on the object that carries the trigger shape.
                var observer = go.AddComponent<TriggerObserverBehaviour2D>();
                var pit = go.AddComponent<TrainingRebornPoint>(p =>
                {
                    p.Id = ctx.Int("Id");
                    p.TriggerObserver = observer;
                });
                // Unlike the zones, a link that resolves to nothing raises no error here; Point
                // just stays null.
                ctx.AfterAll(() => pit.Point = ctx.Linked("Point")?.Transform);
            });

        LevelObjectRegistry.Define(Rock, "A boulder of the boulder lesson: a MovableObject that the lesson's holes take.")
            .String("Look", "Block", "Block (square stone), Boulder (round) or Crate")
            .Float("MoveSpeed", 2f)
            .Float("PhysicsMass", 10f)
            .Bool("ApplyAutoPhysicsMassTransformation", true)
            .String("Layer", "Default")
            .BuildsWith(ctx =>
            {
                // BuildMovable does the construction from the same context, so the properties
                // declared above are there for it to read. The marker component is what tells a
                // lesson rock from an ordinary movable.
                var go = MechanicsObjects.BuildMovable(ctx);
                go.AddComponent<TrainingMovableRockMarker>();
            });

        LevelObjectRegistry.Define(BoulderLesson, "The boulder lesson: drop zones, holes and the lids and floor that give way.")
            .Object("MoveRockOnBody", description: "TriggerZone at the bottom of the first hole")
            .Object("MoveRockOnBodyTriggerActivate", description: "TriggerZone over the first hole: its lid goes")
            .Object("MoveRockOnBodyInLeftTriggerActivate", description: "TriggerZone over the second hole: its floor goes")
            .Object("MoveRockOnBodyInLeft", description: "TriggerZone at the bottom of the second hole")
            .Object("BlockGround", description: "SolidBlock lid of the first hole")
            .Object("BoxColliderGround", description: "SolidBlock floor over the second hole")
            .Object("SyncPosition", description: "Marker the hero is pulled to when the second floor goes")
            .Object("BoxColliderMoveRockOnBody", optional: true, description: "object put on the Ground layer with the first hole filled")
            .Object("BoxColliderMoveRockOnBodyTwo", optional: true, description: "the same for the second hole")
            .Count(0, 1)
            .BuildsWith(ctx =>
            {
                var c = ctx.CreateObject().AddComponent<EducationControllerLevelOne>();
                // The four zones go through Zone and must carry a trigger observer. The remaining
                // links are plain objects or transforms, taken as they are and null when Linked
                // finds nothing.
                ctx.AfterAll(() =>
                {
                    c.moveRockOnBody = Zone(ctx, "MoveRockOnBody");
                    c.moveRockOnBodyTriggerActivate = Zone(ctx, "MoveRockOnBodyTriggerActivate");
                    c.moveRockOnBodyInLeftTriggerActivate = Zone(ctx, "MoveRockOnBodyInLeftTriggerActivate");
                    c.moveRockOnBodyInLeft = Zone(ctx, "MoveRockOnBodyInLeft");
                    c.blockGround = ctx.Linked("BlockGround");
                    c.boxColliderGround = ctx.Linked("BoxColliderGround");
                    c.syncPosition = ctx.Linked("SyncPosition")?.Transform;
                    // These two are declared optional, so code that uses them has to allow for
                    // null.
                    c.boxColliderMoveRockOnBody = ctx.Linked("BoxColliderMoveRockOnBody");
                    c.boxColliderMoveRockOnBodyTwo = ctx.Linked("BoxColliderMoveRockOnBodyTwo");
                });
            });

        LevelObjectRegistry.Define(SecretRoom, "The hidden room: reports its find once, and its exit puts the hero at ReturnPoint.")
            .Object("EnterInRoom", description: "TriggerZone inside the room")
            .Object("ExitWithRoom", description: "TriggerZone of the way out")
            .Object("ReturnPoint", description: "Marker outside the room")
            .String("FrontLayer", "", "tile layer that hides the room; it fades while the hero is inside")
            .Count(0, 1)
            .BuildsWith(ctx =>
            {
                var room = ctx.CreateObject().AddComponent<AdventureLevelOneSecretRoom>();
                // An empty name means that no layer hides the room: both the check below and the
                // renderer lookup are skipped, and frontWall stays null.
                var front = ctx.String("FrontLayer");
                // Checked against the map itself and before the deferred step, so a misspelt layer
                // stops the load with the property and layer named. The lookup further down would
                // only give null for it.
                if (front.Length > 0 && ctx.Map.FindTileLayer(front) == null)
                    throw new LevelFormatException(ctx.Map.File, $"property 'FrontLayer' names the missing tile layer '{front}'", ctx.Source);
                ctx.AfterAll(() =>
                {
                    room.enterInRoom = Zone(ctx, "EnterInRoom");
                    room.exitWithRoom = Zone(ctx, "ExitWithRoom");
                    room.returnPoint = ctx.Linked("ReturnPoint")?.Transform;
                    // The renderer is found by object name, made of "Tiles " and the layer's name:
                    // a FrontLayer of "Cover" looks for a child called "Tiles Cover". This must
                    // match the names given to the tile layer objects under the level root.
                    if (front.Length > 0)
                        room.frontWall = ctx.Level.Root.Transform.Find("Tiles " + front)?.GetComponent<TileMapRenderer>();
                });
            });

        // The allowed values in the description come from TutorialHint.Lessons, so a lesson added
        // there is both documented and accepted without a change here.
        LevelObjectRegistry.Define(Hint, "A lesson zone: while the hero is inside, a card names the lesson and its controls.")
            .String("Lesson", "Move", string.Join(", ", TutorialHint.Lessons.Keys))
            .BuildsWith(ctx =>
            {
                var lesson = ctx.String("Lesson");
                // An unknown lesson stops the load and the message lists the valid keys.
                // TutorialHint can therefore count on its Lesson being a key of the table when it
                // is built from a map.
                if (!TutorialHint.Lessons.ContainsKey(lesson))
                    throw new LevelFormatException(ctx.Map.File, $"property 'Lesson' is '{lesson}'; it must be one of {string.Join(", ", TutorialHint.Lessons.Keys)}", ctx.Source);
                var go = ctx.CreateObject();
                MechanicsObjects.AddShape(go, ctx, trigger: true);
                go.AddComponent<TutorialHint>(h => h.Lesson = lesson);
            });
    }

    /// <summary>
    /// Fetches the trigger observer of a linked object. Both failures end in the same exception,
    /// with the file, the property and its source: Linked gives null, or the object has no
    /// TriggerObserver2D. A caller therefore never receives null. It has to run inside AfterAll,
    /// like the links it reads.
    /// </summary>
    static TriggerObserver2D Zone(LevelObjectContext ctx, string property) =>
        ctx.Linked(property)?.GetComponent<TriggerObserver2D>()
        ?? throw new LevelFormatException(ctx.Map.File, $"property '{property}' must point at a TriggerZone", ctx.Source);
}
