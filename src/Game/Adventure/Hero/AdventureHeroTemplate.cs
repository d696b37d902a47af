/*
 * Registers the hero's prefab under a fixed name and builds its object tree on demand. Build sets
 * up the root body first, then three children (the drawn figure, the feet trigger and the attack
 * point), and last the behaviours on the root. The children come first because FlashEffectView and
 * HeroCombat are handed references to them.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Combat;
using Game.Adventure.Input;
using Game.Adventure.Mechanics;
using Game.Adventure.Platforms;
using Game.Common;

namespace Game.Adventure.Hero;

/// <summary>The hero's object template: body, probes, parts and the drawn figure.</summary>
public static class AdventureHeroTemplate
{
    public const string Name = "AdventureHero";
    public static readonly Vector2 ColliderSize = new(0.8f, 1.3f);
    /// <summary>The feet box help triggers of platforms and pistons look for; a little narrower than the body, reaching just below the soles.</summary>
    public static readonly Vector2 FeetSize = new(0.7f, 0.3f);
    public const string FeetName = "PlatformHelpCollider";

    /// <summary>
    /// An existing registration is returned as it is, so repeated calls do not register the name
    /// twice.
    /// </summary>
    public static Prefab Register() => PrefabLibrary.Get(Name) ?? PrefabLibrary.Register(Name, Build);

    static void Build(GameObject go)
    {
        go.Tag = Const.Player;
        go.Layer = Layers.NameToLayer("Player");
        go.AddComponent<Rigidbody2D>(b => { b.FreezeRotation = true; b.GravityScale = 4.5f; });
        // The offset is half the height, 0.65, so the box spans 0 to 1.3 above the pivot and the
        // pivot lies at the soles. Without friction the body does not cling to walls it is pushed
        // against.
        go.AddComponent<BoxCollider2D>(c => { c.Size = ColliderSize; c.Offset = new Vector2(0f, ColliderSize.Y / 2f); c.Friction = 0f; });

        var visual = new GameObject("Visual");
        visual.Transform.SetParent(go.Transform, false);
        var renderer = visual.AddComponent<SpriteRenderer>(r => { r.SortingLayer = SortingLayer.Hero; r.SortingOrder = 0; });
        visual.AddComponent<Animator>();
        visual.AddComponent<HeroAnimatorEventProvider>();

        // Untagged and without health, so coins, traps and zones that look for the hero ignore it.
        var feet = new GameObject(FeetName) { Layer = go.Layer };
        feet.Transform.SetParent(go.Transform, false);
        // The centre lies at 0.3 / 2 - 0.05 = 0.1, so the box spans from 0.05 below the soles to
        // 0.25 above them.
        feet.Transform.LocalPosition = new Vector3(0f, FeetSize.Y / 2f - 0.05f, 0f);
        feet.AddComponent<BoxCollider2D>(c => { c.Size = FeetSize; c.IsTrigger = true; });
        feet.AddComponent<PlatformHelpCollider>();

        var attackPoint = new GameObject("AttackPoint");
        attackPoint.Transform.SetParent(go.Transform, false);
        // Half the body's height up, and 0.3 beyond its side, which is 0.4 from the centre.
        attackPoint.Transform.LocalPosition = new Vector3(0.7f, 0.65f, 0f);

        go.AddComponent<HeroSkinView>();
        go.AddComponent<HealthView>();
        go.AddComponent<FlashEffectView>(f => f.spriteRenderer = renderer);
        go.AddComponent<HeroEffectController>();
        go.AddComponent<PlayerMovement>();
        go.AddComponent<PlayerAnimator>();
        go.AddComponent<HeroCombat>(c => c.attackPoint = attackPoint.Transform);
        go.AddComponent<HeroHealthProxyView>();
        go.AddComponent<HeroControllerProxy>();
        go.AddComponent<HeroGrabHandler>();
        // Added after the parts its Awake looks up by type.
        go.AddComponent<CharacterEntryPoint>();
        go.AddComponent<BlockInputBehaviourCollectionRegister>();
    }
}
