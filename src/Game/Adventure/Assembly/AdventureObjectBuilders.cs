/*
 * Assembles level objects by adding components to a GameObject that the caller has made and
 * positioned. The methods keep no state; where a part needs its own place or picture, they hang a
 * child under the given object at a local offset. Component settings are assigned in the callback
 * passed to AddComponent, and a component that refers to another is added after it, so the
 * reference is at hand. FinishPoint, Checkpoint and Destructible replace a zero or negative size
 * with a default, while Ground and CameraBounds use the size as given.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Cameras;
using Game.Adventure.Combat;
using Game.Adventure.Input;
using Game.Adventure.Outcomes;
using Game.Common;
using Game.Adventure.Art;

namespace Game.Adventure.Assembly;

/// <summary>
/// What each level object is made of, for maps and for levels built in code alike. Every
/// builder takes a fresh object already placed where the map puts it.
/// </summary>
public static class AdventureObjectBuilders
{
    public static void StartPoint(GameObject go) => go.AddComponent<AdventureStartPoint>();

    public static void FinishPoint(GameObject go, Vector2 size)
    {
        // One bad side replaces both: (3, 0) becomes (1, 2), not (3, 2).
        if (size.X <= 0f || size.Y <= 0f) size = new Vector2(1f, 2f);
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
        var flag = new GameObject("Flag");
        flag.Transform.SetParent(go.Transform, false);
        // The object stands at the trigger's centre, so the flag goes down half the height to put
        // its foot on the bottom edge: a height of 2 gives -1.
        flag.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        flag.AddComponent<SpriteRenderer>(r => { r.Sprite = LevelPropsArt.FinishFlag; r.SortingLayer = SortingLayer.World; r.SortingOrder = 4; });
        var effects = new GameObject("WinEffects");
        effects.Transform.SetParent(go.Transform, false);
        effects.AddComponent<SpriteRenderer>(r => { r.Sprite = AdventureArtLinks.Glow(); r.SortingLayer = SortingLayer.World; r.SortingOrder = 5; });
        // Added last because it takes the WinEffects child built above.
        go.AddComponent<AdventureFinishPoint>(f => f.winEffects = effects);
    }

    public static RewardCurrency Coin(GameObject go, int coinId, int reward = 1, CurrencyUpdaterType currency = CurrencyUpdaterType.Coins)
    {
        go.Layer = Layers.NameToLayer("Pickup");
        // Only WinterCoins has its own picture; any other currency shows the ordinary coin.
        var sprite = currency == CurrencyUpdaterType.WinterCoins ? AdventureArtLinks.WinterCoin() : AdventureArtLinks.Coin();
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingLayer = SortingLayer.World; r.SortingOrder = 5; });
        go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        // The id is stored as given, with no check for duplicates, so the caller must number the
        // coins.
        return go.AddComponent<RewardCurrency>(c => { c.CoinId = coinId; c.Reward = reward; c.CurrencyType = currency; });
    }

    /// <summary>The object stands at the zone's bottom centre (where the hero comes back); the zone is its trigger.</summary>
    public static Checkpoint Checkpoint(GameObject go, int id, Vector2 zone)
    {
        if (zone.X <= 0f || zone.Y <= 0f) zone = new Vector2(1f, 2f);
        // The object arrives at the zone's centre and moves down half the height: y 1 with a zone
        // 2 high ends at y 0.
        go.Transform.Position -= new Vector3(0f, zone.Y / 2f, 0f);
        var post = new GameObject("Post");
        post.Transform.SetParent(go.Transform, false);
        post.AddComponent<SpriteRenderer>(r => { r.Sprite = LevelPropsArt.CheckpointPost; r.SortingLayer = SortingLayer.World; r.SortingOrder = 3; });
        var lit = new GameObject("Lit");
        lit.Transform.SetParent(go.Transform, false);
        var litRenderer = lit.AddComponent<SpriteRenderer>(r => { r.Sprite = LevelPropsArt.CheckpointLamp; r.SortingLayer = SortingLayer.World; r.SortingOrder = 4; });
        var shines = new GameObject("Shines");
        shines.Transform.SetParent(go.Transform, false);
        shines.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        shines.AddComponent<SpriteRenderer>(r => { r.Sprite = AdventureArtLinks.Glow(); r.SortingLayer = SortingLayer.World; r.SortingOrder = 2; });
        var trigger = new GameObject("Trigger");
        trigger.Transform.SetParent(go.Transform, false);
        // Raises the trigger by the same half height, so it covers the zone where the map put it
        // although the parent has moved down.
        trigger.Transform.LocalPosition = new Vector3(0f, zone.Y / 2f, 0f);
        trigger.AddComponent<BoxCollider2D>(c => { c.Size = zone; c.IsTrigger = true; });
        // The collider sits on this child, not on the checkpoint's own object, so the observer
        // goes beside it and is handed to Checkpoint by reference.
        var observer = trigger.AddComponent<TriggerObserver2D>();
        return go.AddComponent<Checkpoint>(c => { c.Id = id; c.shines = shines; c.animator = litRenderer; c.trigger = observer; });
    }

    public static HeartView Heart(GameObject go, int healAmount)
    {
        go.Layer = Layers.NameToLayer("Pickup");
        // The picture has its own child, handed to HeartView as view, while the collider stays on
        // the parent.
        var view = new GameObject("View");
        view.Transform.SetParent(go.Transform, false);
        view.AddComponent<SpriteRenderer>(r => { r.Sprite = AdventureArtLinks.Heart(); r.SortingLayer = SortingLayer.World; r.SortingOrder = 5; });
        go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.32f; c.IsTrigger = true; });
        return go.AddComponent<HeartView>(h => { h.healAmount = healAmount; h.view = view; h.targetLayerMask = Layers.GetMask("Player"); });
    }

    public static void AdRevivalPoint(GameObject go) => go.AddComponent<AdCheckpointMarker>();

    /// <summary>A crate the sword breaks: solid, on the layer the sword reaches.</summary>
    public static HealthComponent Destructible(GameObject go, Vector2 size, float maxHealth, DeathAction action)
    {
        // Here too one bad side resets both: (2, 0) becomes (1, 1).
        if (size.X <= 0f || size.Y <= 0f) size = Vector2.One;
        go.Layer = Layers.NameToLayer("Obstacle");
        // Sliced drawing fits the picture to size, the same value the collider gets, so what is
        // seen matches what is solid.
        var renderer = go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = LevelPropsArt.Crate;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = size;
            r.SortingLayer = SortingLayer.World;
            r.SortingOrder = 2;
        });
        go.AddComponent<BoxCollider2D>(c => c.Size = size);
        // Passing the renderer spares FlashEffect its own search through the children.
        var flash = go.AddComponent<FlashEffect>(f => f.spriteRenderer = renderer);
        return go.AddComponent<HealthComponent>(h => { h.maxHealth = maxHealth; h.deathAction = action; h.flashEffect = flash; });
    }

    /// <summary>
    /// Turns centre and size into the lower corner that Rect takes: centre (15, 4) with size (50,
    /// 16) gives (-10, -4). The object's own position plays no part.
    /// </summary>
    public static LevelBounds CameraBounds(GameObject go, Vector2 centre, Vector2 size) =>
        go.AddComponent<LevelBounds>(b => b.Bounds = new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y));

    /// <summary>The level core: its container, entry point and the level-wide handlers.</summary>
    public static AdventureModeEntryPoint LevelCore(GameObject go, LocationIdentification location)
    {
        var provider = go.AddComponent<LocationIdentificationProvider>(p => p.LocationId = location);
        var reset = go.AddComponent<ResetInteractableHandler>();
        go.AddComponent<AdventureCheckpointContainer>();
        go.AddComponent<CheckpointController>();
        go.AddComponent<BakeBlockBehaviourRegistrar>();
        // Needs no wiring here: on Install it searches the scene and finds the container,
        // controller and location provider added to this same object.
        go.AddComponent<AdventureModeInstaller>();
        return go.AddComponent<AdventureModeEntryPoint>(e => { e.LocationId = provider; e.resetHandler = reset; });
    }

    /// <summary>A solid block of ground (levels built in code).</summary>
    public static void Ground(GameObject go, Vector2 size)
    {
        go.Layer = Layers.NameToLayer(Const.GroundLayer);
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Friction = 0f; });
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = LevelPropsArt.GroundBlock;
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = size;
            r.SortingLayer = SortingLayer.World;
            r.SortingOrder = 0;
        });
    }
}
