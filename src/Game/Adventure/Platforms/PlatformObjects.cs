/*
 * Defines the level classes for platforms and pistons: their properties, defaults and the builders
 * that turn a map object into game objects. The travelling platforms share Platform, which adds
 * the common properties and body and calls a small delegate for the component and its waypoints;
 * the two pistons have builders of their own. A builder reads its values from the context, creates
 * child objects and wires the components to them. Unreadable modes, directions or waypoints, and a
 * missing launch target, end in a LevelFormatException that names the property.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Levels;

namespace Game.Adventure.Platforms;

/// <summary>Registers the map classes of moving platforms and pistons.</summary>
public static class PlatformObjects
{
    public static void Register()
    {
        // The first class defined below stands for the whole set, so a second call does nothing.
        if (LevelObjectRegistry.Contains(nameof(HorizontalMovingPlatform))) return;

        Platform(LevelObjectRegistry.Define(nameof(HorizontalMovingPlatform), "A platform (the rectangle) shuttling sideways: from where it is drawn, Distance units to the right (negative: left).")
            .Float("Distance", 4f, "signed travel to the second point"), (ctx, go) =>
            {
                // Both waypoints are offsets from the drawn position: drawn at (10, 2) with
                // Distance 4, A is (10, 2) and B is (14, 2); with -4, B is (6, 2).
                var p = go.AddComponent<HorizontalMovingPlatform>();
                (p.pointA, p.pointB) = (Point(ctx, "A", Vector2.Zero), Point(ctx, "B", new Vector2(ctx.Float("Distance"), 0f)));
                return p;
            });

        Platform(LevelObjectRegistry.Define(nameof(VerticalMovingPlatform), "A platform (the rectangle) travelling up and down: from where it is drawn, Distance units up (negative: down).")
            .Float("Distance", 3f, "signed travel to the second point"), (ctx, go) =>
            {
                // Here Distance goes into Y, so -3 puts B three units below A.
                var p = go.AddComponent<VerticalMovingPlatform>();
                (p.pointA, p.pointB) = (Point(ctx, "A", Vector2.Zero), Point(ctx, "B", new Vector2(0f, ctx.Float("Distance"))));
                return p;
            });

        Platform(LevelObjectRegistry.Define(nameof(MovingPlatformMultiPoint), "A platform (the rectangle) through waypoints given as offsets from where it is drawn.")
            .String("Points", "0,0; 3,0; 3,2", "waypoint offsets in units, \"x,y\" separated by semicolons; the first is usually 0,0"), (ctx, go) =>
            {
                var p = go.AddComponent<MovingPlatformMultiPoint>();
                var i = 0;
                // This variant has no BuildPoints of its own, so its list is filled directly, in
                // travel order. ParsePoints checks the whole text before it returns, so a bad
                // entry throws before any waypoint object exists.
                foreach (var offset in ParsePoints(ctx)) p.points.Add(Point(ctx, (i++).ToString(CultureInfo.InvariantCulture), offset));
                return p;
            });

        LevelObjectRegistry.Define(nameof(MovingPiston), "A platform on a spring. The point is the spring's base A; the plate pushes out Reach units to B.")
            .String("Mode", "Continuous", "Continuous, TriggeredOnce (never moves) or TriggeredRepeating")
            .String("Direction", "Vertical", "Vertical or Horizontal")
            .Float("Reach", 2f, "signed travel from the base: positive pushes up (or right)")
            .Float("Width", 2f, "plate width (height for a horizontal piston)")
            .Float("Speed", 2f)
            .Float("FastSpeedMultiplier", 5f)
            .Float("PauseDuration", 1f)
            .Bool("HelpTrigger", false, "snap a hero who jumps close onto a vertical piston's plate")
            .BuildsWith(BuildPiston);

        LevelObjectRegistry.Define(nameof(TriggerBasedVerticalMovingPiston), "A launch pad (point = its base). Landing on it raises it Rise units and throws the hero in an arc to Target.")
            .Object("Target", description: "where the hero lands (a Marker)")
            .Float("Rise", 1f)
            .Float("Width", 1.6f)
            .Float("Speed", 2f)
            .Float("PlayerMoveDuration", 1f, "seconds of the throw")
            .Float("PauseDuration", 1f)
            .Float("TeleportOnCenterSpeed", 0.01f, "seconds to pull a landing hero to the pad's centre")
            .BuildsWith(BuildLaunchPad);
    }

    /// <summary>
    /// The make delegate must return the component it added to the object, because the shared
    /// settings are written to it afterwards.
    /// </summary>
    static void Platform(LevelObjectClass cls, Func<LevelObjectContext, GameObject, MovingPlatform> make) => cls
        .Float("Speed", 2f, "units per second")
        .Bool("PauseAtPoints", true)
        .Float("PauseDuration", 1f)
        .Float("DelayBeforeMoving", 0.2f, "seconds after the hero boards a non-looping platform")
        .Bool("Loop", false, "false: it moves only while ridden and stays at its last point")
        .Float("SinkAmount", 0.1f)
        .Float("SinkDuration", 0.2f)
        .Bool("HelpTrigger", false, "snap a hero who jumps close onto it")
        .BuildsWith(ctx =>
        {
            // Only a size of exactly zero by zero, as for a point object, gets the default plate
            // of 2 by 0.5.
            var size = ctx.Size == Vector2.Zero ? new Vector2(2f, 0.5f) : ctx.Size;
            var go = ctx.CreateObject();
            go.Layer = Layers.NameToLayer("Ground");
            // A kinematic body isn't moved by gravity or by the hero's weight, which leaves the
            // path to MovingPlatform alone.
            go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
            go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Friction = 0f; });
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = PlatformsArt.Plate; r.DrawMode = SpriteDrawMode.Sliced; r.Size = size; r.SortingOrder = 3; });
            var centre = Child(go, "Centre");
            var p = make(ctx, go);
            p.speed = ctx.Float("Speed");
            p.pauseAtPoints = ctx.Bool("PauseAtPoints");
            p.pauseDuration = ctx.Float("PauseDuration");
            p.delayBeforeMoving = ctx.Float("DelayBeforeMoving");
            p.loop = ctx.Bool("Loop");
            p.sinkAmount = ctx.Float("SinkAmount");
            p.sinkDuration = ctx.Float("SinkDuration");
            p.centerPoint = centre.Transform;
            // The help zone has to stay the last step, since this return skips whatever follows.
            if (!ctx.Bool("HelpTrigger")) return;
            var help = Child(go, "Help Trigger");
            help.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            // Centred 1 unit up and 1.6 high, the zone spans 0.2 to 1.8 units above the platform's
            // centre and reaches 0.3 past each side: a 2 unit plate gets a 2.6 unit zone.
            help.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(size.X + 0.6f, 1.6f); c.IsTrigger = true; });
            help.AddComponent<PlatformHelpTrigger>(t => t.movingPlatform = p);
        });

    static void BuildPiston(LevelObjectContext ctx)
    {
        // Names are matched with their case, so "continuous" is refused.
        if (!Enum.TryParse<PistonMode>(ctx.String("Mode"), out var mode)) throw Bad(ctx, "Mode", "Continuous, TriggeredOnce or TriggeredRepeating");
        if (!Enum.TryParse<PistonDirection>(ctx.String("Direction"), out var direction)) throw Bad(ctx, "Direction", "Vertical or Horizontal");
        var reach = ctx.Float("Reach");
        var width = ctx.Float("Width");
        // The axis carries the sign of Reach into the rotation, which turns local up toward B.
        // Vertical 2 gives 90 - 90 = 0 degrees, vertical -2 gives -90 - 90 = -180, and horizontal
        // 2 gives 0 - 90 = -90, where local up points right.
        var axis = direction == PistonDirection.Vertical ? new Vector2(0f, MathF.Sign(reach)) : new Vector2(MathF.Sign(reach), 0f);
        var go = ctx.CreateObject();
        // The spring art grows down from its top; turn the machine so "down" is toward the base.
        go.Transform.Rotation = MathF.Atan2(axis.Y, axis.X) * Mathf.Rad2Deg - 90f;
        var a = Child(go, "Point A");
        var b = Child(go, "Point B");
        // The length is unsigned because the rotation already holds the direction; a signed value
        // would turn a negative Reach back the other way.
        b.Transform.LocalPosition = new Vector3(0f, MathF.Abs(reach), 0f);
        var spring = Child(go, "Spring");
        // Only the width of 0.45 lasts. The height starts at 0 and is then set from the distance
        // between plate and base.
        var springRenderer = spring.AddComponent<SpriteRenderer>(r => { r.Sprite = PlatformsArt.Coil; r.DrawMode = SpriteDrawMode.Tiled; r.Size = new Vector2(0.45f, 0f); r.SortingOrder = 2; });
        var plate = Child(go, "Plate");
        plate.Layer = Layers.NameToLayer("Ground");
        var plateSize = new Vector2(width, 0.4f);
        plate.AddComponent<Rigidbody2D>(r => r.BodyType = RigidbodyType2D.Kinematic);
        plate.AddComponent<BoxCollider2D>(c => { c.Size = plateSize; c.Friction = 0f; });
        plate.AddComponent<SpriteRenderer>(r => { r.Sprite = PlatformsArt.Plate; r.DrawMode = SpriteDrawMode.Sliced; r.Size = plateSize; r.SortingOrder = 3; });
        // The hero must become a child of the part that moves, so the carrier sits on the plate
        // and not on the root with the end points.
        plate.AddComponent<PistonPlatform>();
        // MovingPiston reads its mode, speed and spring only once, in its first OnEnable, so they
        // have to be set by then.
        var piston = go.AddComponent<MovingPiston>(p =>
        {
            p.mode = mode;
            p.direction = direction;
            p.pointA = a.Transform;
            p.pointB = b.Transform;
            p.springTransform = spring.Transform;
            p.platformTransform = plate.Transform;
            p.speed = ctx.Float("Speed");
            p.fastSpeedMultiplier = ctx.Float("FastSpeedMultiplier");
            p.pauseDuration = ctx.Float("PauseDuration");
            p.centerPoint = plate.Transform;
        });
        // The spring is drawn from the plate back to the base.
        spring.AddComponent<SpringFollower>(f => { f.from = plate.Transform; f.renderer = springRenderer; f.to = a.Transform; });
        // MovingPiston raises onStarted when the plate arrives at the base, so the steam is heard
        // at the end of the return.
        piston.onStarted.Add(() => Hazards.LevelAudio.Play(Audio.SoundID.Piston_Steam));
        // MovingPiston.Teleport ignores horizontal pistons, so a zone there would do nothing.
        if (ctx.Bool("HelpTrigger") && direction == PistonDirection.Vertical)
        {
            // As a child of the plate, the zone travels with it.
            var help = Child(plate, "Help Trigger");
            help.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            help.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(width + 0.6f, 1.6f); c.IsTrigger = true; });
            help.AddComponent<PistonHelpTrigger>(t => t.movingPiston = piston);
        }
    }

    static void BuildLaunchPad(LevelObjectContext ctx)
    {
        var width = ctx.Float("Width");
        var go = ctx.CreateObject();
        var a = Child(go, "Point A");
        var b = Child(go, "Point B");
        b.Transform.LocalPosition = new Vector3(0f, ctx.Float("Rise"), 0f);
        var spring = Child(go, "Spring");
        spring.AddComponent<SpriteRenderer>(r => { r.Sprite = PlatformsArt.Coil; r.DrawMode = SpriteDrawMode.Tiled; r.Size = new Vector2(0.45f, 0f); r.SortingOrder = 2; });
        var plate = Child(go, "Plate");
        plate.Layer = Layers.NameToLayer("Ground");
        // Half the plate's height of 0.4, so its underside starts level with the base.
        plate.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var plateSize = new Vector2(width, 0.4f);
        plate.AddComponent<Rigidbody2D>(r => r.BodyType = RigidbodyType2D.Kinematic);
        plate.AddComponent<BoxCollider2D>(c => { c.Size = plateSize; c.Friction = 0f; });
        plate.AddComponent<SpriteRenderer>(r => { r.Sprite = PlatformsArt.Plate; r.DrawMode = SpriteDrawMode.Sliced; r.Size = plateSize; r.SortingOrder = 3; });
        var centre = Child(plate, "Centre");
        // Again half the plate's height, which puts this point on its top face.
        centre.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var piston = go.AddComponent<TriggerBasedVerticalMovingPiston>(p =>
        {
            p.pointA = a.Transform;
            p.pointB = b.Transform;
            p.springTransform = spring.Transform;
            p.platformTransform = plate.Transform;
            p.speed = ctx.Float("Speed");
            p.playerMoveDuration = ctx.Float("PlayerMoveDuration");
            p.pauseDuration = ctx.Float("PauseDuration");
            p.teleportOnCenterSpeed = ctx.Float("TeleportOnCenterSpeed");
            p.helpCenterPoint = centre.Transform;
        });
        // The contacts arrive at the plate while the piston component is on the root. The link is
        // needed, as PistonPlateContacts drops contacts silently when its piston is null.
        plate.AddComponent<PistonPlateContacts>(c => c.piston = piston);
        piston.onStarted.Add(() => Hazards.LevelAudio.Play(Audio.SoundID.Piston_Punch_1));
        // The target may be an object built later than this pad, so the link is looked up only
        // after all are built. Until then targetPoint isn't set here, and a missing link fails the
        // level.
        ctx.AfterAll(() => piston.targetPoint = ctx.Linked("Target")?.Transform
            ?? throw new LevelFormatException(ctx.Map.File, "property 'Target' must point at an object", ctx.Source));
    }

    static IEnumerable<Vector2> ParsePoints(LevelObjectContext ctx)
    {
        var list = new List<Vector2>();
        // Empty entries are dropped, so a trailing semicolon does no harm. The comma splits x from
        // y, so decimals need a point: "1.5,2" is read, while "1,5,2" has three parts and is
        // refused.
        foreach (var part in ctx.String("Points").Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = part.Split(',', StringSplitOptions.TrimEntries);
            if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                throw new LevelFormatException(ctx.Map.File, $"property 'Points' has '{part}'; each point is \"x,y\" in units", ctx.Source);
            list.Add(new Vector2(x, y));
        }
        if (list.Count < 2) throw new LevelFormatException(ctx.Map.File, "property 'Points' needs at least two points", ctx.Source);
        return list;
    }

    /// <summary>A waypoint beside the platform (not under it, or it would travel with it).</summary>
    static Transform Point(LevelObjectContext ctx, string name, Vector2 offset)
    {
        var go = new GameObject(ctx.Source.Name + " Point " + name);
        go.Transform.SetParent(ctx.Parent.Transform, false);
        // Set after parenting, as a world position, so the parent's own offset doesn't shift the
        // waypoint.
        go.Transform.Position = new Vector3(ctx.Position + offset, 0f);
        return go.Transform;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // With false the child keeps its zero local pose: it starts at the parent's origin and
        // turns with it, which is how the piston's points follow the rotation.
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the failed branch
    /// ends there.
    /// </summary>
    static LevelFormatException Bad(LevelObjectContext ctx, string property, string allowed) =>
        new(ctx.Map.File, $"property '{property}' is '{ctx.String(property)}'; it must be {allowed}", ctx.Source);
}
