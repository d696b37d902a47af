using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Adventure.Assembly;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.EventHazards;

/// <summary>
/// A hovering drone that wakes when the hero comes within <see cref="ActivationRadius"/>, bites on
/// each key frame of its attack clip and shoves the hero away from itself, and gives up once the
/// hero is <see cref="DeactivationRadius"/> away. The gap between the two radii keeps it from
/// flickering on and off at the edge; while on cooldown it keeps its mind made up either way.
/// </summary>
public sealed class GreedyDrone : BlockInputBehaviour
{
    public const string AttackParameter = "Attack";
    const float HeroSearchStep = 0.1f;

    public float ActivationRadius = 5f;
    public float DeactivationRadius = 6f;
    public float Damage = 1f;
    public float KnockbackForce = 5f;
    public float CooldownTime = 2f;
    public float AttackDuration = 1f;
    public CharacterEntryPoint? Player;
    public Animator? Animator;
    public GreedyDroneAnimationFuncProvider? AnimationFuncProvider;
    /// <summary>The picture turned to face the hero; looks only.</summary>
    public Transform? Visual;

    bool isActivated;
    bool isOnCooldown;
    bool subscribed;
    IHeroRepository? heroRepository;

    public bool IsActivated => isActivated;
    public bool IsOnCooldown => isOnCooldown;

    public void Constructor(IHeroRepository heroRepository) => this.heroRepository = heroRepository;

    public override void Start() => StartSequence(FindHero());

    IEnumerator FindHero()
    {
        while ((Player ??= heroRepository?.HeroInstance) == null) yield return WaitForSecondsCache.Get(HeroSearchStep);
        if (AnimationFuncProvider != null && !subscribed)
        {
            AnimationFuncProvider.OnAttackProccess += PerformAttack;
            AnimationFuncProvider.OnEndAnimation += OnAttackAnimationEnded;
            subscribed = true;
        }
    }

    public override void OnDestroy()
    {
        if (AnimationFuncProvider == null || !subscribed) return;
        AnimationFuncProvider.OnAttackProccess -= PerformAttack;
        AnimationFuncProvider.OnEndAnimation -= OnAttackAnimationEnded;
    }

    bool HeroAlive => heroRepository?.HealthProxy?.IsAlive ?? (Player?.HealthView?.Value ?? 0) > 0;

    float DistanceToHero => Vector2.Distance(Transform.Position.XY(), Player!.Transform.Position.XY());

    public override void Update()
    {
        if (IsBlockedInputBehaviour || isOnCooldown || Player == null || !EngineObject.IsAlive(Player)) return;
        if (!HeroAlive)
        {
            Animator?.SetBool(AttackParameter, false);
            return;
        }
        var d = DistanceToHero;
        if (isActivated && d >= DeactivationRadius) Deactivate();
        else if (!isActivated && d <= ActivationRadius) Activate();
        Face();
    }

    void Activate()
    {
        isActivated = true;
        Animator?.SetBool(AttackParameter, true);
        StartSequence(AttackCycle());
    }

    void Deactivate()
    {
        Animator?.SetBool(AttackParameter, false);
        isActivated = false;
        StopAllSequences();
    }

    IEnumerator AttackCycle()
    {
        yield return WaitForSecondsCache.Get(AttackDuration);
        isOnCooldown = true;
        yield return WaitForSecondsCache.Get(CooldownTime);
        isOnCooldown = false;
    }

    /// <summary>The bite, called by the attack clip's key frame: hurts a hero in reach and shoves it sideways.</summary>
    public void PerformAttack()
    {
        if (IsBlockedInputBehaviour || !isActivated || Player == null || !EngineObject.IsAlive(Player) || !HeroAlive) return;
        if (DistanceToHero > ActivationRadius) return;
        Player.GetComponent<IDamageable>()?.TakeDamage(DamageRounding.ToWhole(Damage), GameObject);
        var body = Player.Movement?.Body;
        if (body == null) return;
        var away = Player.Transform.Position.X > Transform.Position.X ? 1f : -1f;
        body.Velocity = new Vector2(away * KnockbackForce, body.Velocity.Y);
    }

    void OnAttackAnimationEnded()
    {
        // A swing that ends with the hero gone leaves the drone idle rather than mid-lunge.
        if (!isActivated) Animator?.SetBool(AttackParameter, false);
    }

    void Face()
    {
        if (Visual == null || Player == null) return;
        var s = Visual.LocalScale;
        var right = Player.Transform.Position.X >= Transform.Position.X;
        if (right != s.X > 0f) Visual.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        // The picture holds still with the rest of the level.
        if (Animator != null) Animator.Speed = 0f;
    }

    public override void PerformUnblockingInputBehaviour()
    {
        base.PerformUnblockingInputBehaviour();
        if (Animator != null) Animator.Speed = 1f;
    }
}
