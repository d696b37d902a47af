/*
 * Wires the hero's components to the level's services and sets up its health. Awake collects the
 * sibling components, Constructor stores the services and passes input to the parts, and Prepare
 * then builds the health objects and applies the tuning. Prepare reads what Constructor stored, so
 * it has to come after it. The entry point also owns the health-change effect model and disposes
 * it when replaced or destroyed.
 */
using System.Collections;
using Engine;
using Engine.Physics;
using Game.Adventure.Combat;
using Game.Adventure.Input;
using Game.Adventure.Mechanics;
using Game.Common;
using Game.Storage;

namespace Game.Adventure.Hero;

/// <summary>The hero's root: hands its parts their services and starts it at full saved health.</summary>
public sealed class CharacterEntryPoint : CustomBehaviour
{
    public const float EducationBlockSeconds = 1.4f;

    public HeroSettings heroSettings = new();
    public HeroStatsConfig statsConfig = new();
    public HealthView? health;
    public PlayerMovement? playerMovement;
    public PlayerAnimator? playerAnimator;
    public HeroControllerProxy? heroControllerProxy;
    public HeroCombat? heroCombat;
    public FlashEffectView? flashEffectView;
    public HeroGrabHandler? heroGrabHandler;

    HeroHealthChangeEffectModel? healthChangeEffectModel;
    IPersistentProgressService? persistentProgressService;
    IHealthProxy? healthProxy;
    HeroHealController? heroHealController;
    IBlockInputBehaviourRepository? blockInputBehaviourRepository;
    IInputProvider? inputProvider;

    public HealthView? HealthView => health;
    public PlayerAnimator? PlayerAnimator => playerAnimator;
    public HeroHealController? HeroHeal => heroHealController;
    public PlayerMovement? Movement => playerMovement;
    public HeroCombat? Combat => heroCombat;

    public override void Awake()
    {
        // References that are already set are kept; only the missing ones are looked up.
        health ??= GetComponent<HealthView>();
        playerMovement ??= GetComponent<PlayerMovement>();
        playerAnimator ??= GetComponent<PlayerAnimator>();
        heroControllerProxy ??= GetComponent<HeroControllerProxy>();
        heroCombat ??= GetComponent<HeroCombat>();
        flashEffectView ??= GetComponent<FlashEffectView>();
        heroGrabHandler ??= GetComponent<HeroGrabHandler>();
    }

    /// <summary>Called by the hero factory with the level's services; the container's own call finds only some of them.</summary>
    public void Constructor(IInputProvider? inputProvider = null, IPersistentProgressService? progressService = null,
        IHealthProxy? proxy = null, IBlockInputBehaviourRepository? blockRepository = null)
    {
        // A null argument keeps the service from an earlier call, so several partial calls add up
        // to the full set.
        this.inputProvider = inputProvider ?? this.inputProvider;
        persistentProgressService = progressService ?? persistentProgressService;
        healthProxy = proxy ?? healthProxy;
        blockInputBehaviourRepository = blockRepository ?? blockInputBehaviourRepository;
        // Input is the one service the parts cannot be wired without. The other services are
        // already stored by now, and a later call that brings input finishes the job.
        if (this.inputProvider == null) return;
        playerMovement?.Constructor(this.inputProvider);
        heroCombat?.Constructor(this.inputProvider);
        playerAnimator?.Constructor(this.inputProvider);
        if (playerMovement != null) heroGrabHandler?.Setup(new HeroGrabAdapter(playerMovement, playerAnimator, this.inputProvider));
    }

    public void Prepare()
    {
        // If any link is missing, the service, its data or the value, the hero starts with the
        // constant's health instead.
        var maxHealth = persistentProgressService?.ReadUserProgressData?.Value?.MaxHealth ?? Const.START_HEART_TEAR;
        if (healthProxy != null)
        {
            // Prepare may run again, so the old model is disposed before a new one takes over the
            // same proxy.
            healthChangeEffectModel?.Dispose();
            healthChangeEffectModel = new HeroHealthChangeEffectModel(flashEffectView, healthProxy);
        }
        health?.PrepareHealth(maxHealth);
        // Built from the same maximum the health view was just prepared with, so the two agree.
        if (health != null) heroHealController = new HeroHealController(maxHealth, health);
        heroControllerProxy?.Constructor(playerMovement);
        playerMovement?.ApplyConfig(heroSettings);
        heroCombat?.ApplyStats(statsConfig);
    }

    /// <summary>Freezes every blockable part of the level for a moment (the tutorial's button hints).</summary>
    public void EducationBlockInput() => StartSequence(EducationBlock());

    IEnumerator EducationBlock()
    {
        // Without a repository there is nothing to freeze, and the sequence ends at once.
        if (blockInputBehaviourRepository == null) yield break;
        foreach (var b in blockInputBehaviourRepository.All) b.PerformBlockingInputBehaviour();
        yield return WaitForSecondsCache.Get(EducationBlockSeconds);
        // All is read again after the wait, so this pass goes over what is registered then, not
        // over a list kept from the first pass.
        foreach (var b in blockInputBehaviourRepository.All) b.PerformUnblockingInputBehaviour();
    }

    public void ResetRigidBody2DVelocity()
    {
        var body = GetComponent<Rigidbody2D>();
        // A static body does not move, so it has no velocity to clear.
        if (body != null && body.BodyType != RigidbodyType2D.Static) body.Velocity = System.Numerics.Vector2.Zero;
    }

    public override void OnDestroy()
    {
        healthChangeEffectModel?.Dispose();
        healthChangeEffectModel = null;
    }
}
