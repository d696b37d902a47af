using Engine;
using Engine.Physics;
using Game.Adventure.Hero;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Combat;

/// <summary>
/// The sword: hits every damageable thing in a circle in front of the hero, at most every half
/// second; one press during a swing queues the next swing, which follows at once.
/// </summary>
public sealed class HeroCombat : BlockInputBehaviour
{
    public const int MaxEnemyPoolSize = 10;

    public Transform? attackPoint;
    public HeroStatsConfig statsConfig = new();
    public PlayerAnimator? heroAnimator;
    public HeroAnimatorEventProvider? animatorEventProvider;
    public string[] attackStateNames = { "Hero_Attack", "Hero_Attack_2", "Hero_Attack_3" };
    readonly Collider2D[] enemyPool = new Collider2D[MaxEnemyPoolSize];
    IInputProvider? input;
    public float attackCooldown = 0.5f;
    // The clock is a float summed frame by frame: later in a run, exactly one cooldown of frames reads a hair short.
    const float CooldownTolerance = 1e-3f;
    float lastAttackTime = float.NegativeInfinity;
    bool queuedAttack;
    int enemyMask;
    bool listening;

    public bool IsAttackInProgress { get; private set; }
    public bool QueuedAttack => queuedAttack;

    /// <summary>Raised for every swing, queued ones included.</summary>
    public event Action? Swung;

    public void Constructor(IInputProvider inputProvider) => input = inputProvider;

    public override void Awake()
    {
        heroAnimator ??= GetComponent<PlayerAnimator>();
        animatorEventProvider ??= GameObject.GetComponentInChildren<HeroAnimatorEventProvider>(true);
        ApplyStats(statsConfig);
    }

    public void ApplyStats(HeroStatsConfig stats)
    {
        statsConfig = stats;
        enemyMask = Layers.GetMask(stats.EnemyLayers);
    }

    public override void OnEnable()
    {
        if (listening || animatorEventProvider == null) return;
        animatorEventProvider.OnEndAttack += ResetAttackInProgressState;
        listening = true;
    }

    public override void Update()
    {
        if (input == null || !input.CurrentInput.PerformAttack) return;
        if (CanAttack()) PerformMeleeAttack();
        else if (IsAttackInProgress) queuedAttack = true;
    }

    public bool CanAttack() =>
        !IsBlockedInputBehaviour && !IsAttackInProgress && Time.TimeSinceStart - lastAttackTime >= attackCooldown - CooldownTolerance;

    public void PerformMeleeAttack()
    {
        IsAttackInProgress = true;
        lastAttackTime = Time.TimeSinceStart;
        heroAnimator?.PerformAttackAnimation();
        Swung?.Invoke();
        ApplyDamage();
    }

    /// <summary>One hit per collider in the circle, so a target with two colliders inside takes two.</summary>
    public void ApplyDamage()
    {
        var centre = (attackPoint ?? Transform).Position.XY();
        var count = Physics2D.OverlapCircle(centre, statsConfig.AttackRadius, enemyPool, enemyMask);
        for (var i = 0; i < count; i++)
        {
            var c = enemyPool[i];
            enemyPool[i] = null!;
            if (!IsAlive(c)) continue;
            c.GameObject.GetComponent<IDamageable>()?.TakeDamage(statsConfig.MeleeDamage);
        }
    }

    public void ResetAttackInProgressState()
    {
        if (queuedAttack)
        {
            queuedAttack = false;
            PerformMeleeAttack();
            return;
        }
        IsAttackInProgress = false;
    }

    /// <summary>After the frame's updates: an attack whose animation was cut short (landing, death) ends here.</summary>
    public override void LateUpdate()
    {
        if (!IsAttackInProgress) return;
        var animator = heroAnimator?.Animator;
        if (animator != null && IsInAttackState(animator.CurrentStateName)) return;
        Log("Состояние атаки не найдено");
        Log("<color=yellow>Атака прервана — сбрасываю состояние</color>");
        ResetAttackInProgressState();
    }

    public bool IsInAttackState(string stateName)
    {
        foreach (var n in attackStateNames)
            if (n == stateName) return true;
        return false;
    }

    public override void OnDestroy()
    {
        if (listening && animatorEventProvider != null) animatorEventProvider.OnEndAttack -= ResetAttackInProgressState;
        listening = false;
    }
}
