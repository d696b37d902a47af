using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Combat;
using Game.Adventure.Input;
using Game.Adventure.Mechanics;
using Game.Common;

namespace Game.Adventure.Hero;

/// <summary>The hero's object template: body, probes, parts and the drawn figure.</summary>
public static class AdventureHeroTemplate
{
    public const string Name = "AdventureHero";
    public static readonly Vector2 ColliderSize = new(0.8f, 1.3f);

    public static Prefab Register() => PrefabLibrary.Get(Name) ?? PrefabLibrary.Register(Name, Build);

    static void Build(GameObject go)
    {
        go.Tag = Const.Player;
        go.Layer = Layers.NameToLayer("Player");
        go.AddComponent<Rigidbody2D>(b => { b.FreezeRotation = true; b.GravityScale = 4.5f; });
        go.AddComponent<BoxCollider2D>(c => { c.Size = ColliderSize; c.Offset = new Vector2(0f, ColliderSize.Y / 2f); c.Friction = 0f; });

        var visual = new GameObject("Visual");
        visual.Transform.SetParent(go.Transform, false);
        var renderer = visual.AddComponent<SpriteRenderer>(r => { r.SortingLayer = SortingLayer.Hero; r.SortingOrder = 0; });
        visual.AddComponent<Animator>();
        visual.AddComponent<HeroAnimatorEventProvider>();

        var attackPoint = new GameObject("AttackPoint");
        attackPoint.Transform.SetParent(go.Transform, false);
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
        go.AddComponent<CharacterEntryPoint>();
        go.AddComponent<BlockInputBehaviourCollectionRegister>();
    }
}
