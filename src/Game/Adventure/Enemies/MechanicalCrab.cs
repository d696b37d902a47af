/*
 * Runs an enemy with two modes: each Update either patrols and then looks for the hero, or, while
 * isAttacking is set, does nothing. A live collider with the player's tag within reach starts
 * Attack, which stops the body, calls ApplyDamage once and holds the flag through the cooldown.
 * Both overlap queries write into the same enemyPool, created in Start, and empty the slots they
 * read.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Adventure.Combat;
using Game.Common;

namespace Game.Adventure.Enemies;

/// <summary>
/// Walks between two points and pinches the hero when it comes within reach. Not paused with
/// the level: it keeps walking, and its pinches do nothing to a blocked hero.
/// </summary>
public sealed class MechanicalCrab : Component
{
    public const string PlayerTag = "Player";

    public Transform? attackPoint;
    public EnemyStatsConfig statsConfig = new();
    public Transform? patrolPointA;
    public Transform? patrolPointB;
    public bool isMovingToPointB = true;
    bool isAttacking;
    Rigidbody2D? rb;
    Collider2D[] enemyPool = Array.Empty<Collider2D>();

    public bool IsAttacking => isAttacking;
    public int Pinches { get; private set; }

    public override void Start()
    {
        enemyPool = new Collider2D[3];
        rb = GetComponent<Rigidbody2D>();
        if (patrolPointA == null || patrolPointB == null) return;
        var here = Transform.Position.XY();
        // Starting nearer to B, the crab heads for A first and turns round. Flip has to go with
        // each change of isMovingToPointB, or the picture faces against the walk.
        if (Vector2.Distance(here, patrolPointB.Position.XY()) < Vector2.Distance(here, patrolPointA.Position.XY()))
        {
            isMovingToPointB = false;
            Flip();
        }
    }

    public override void Update()
    {
        if (isAttacking) return;
        Patrol();
        DetectPlayerAndAttack();
    }

    public void Patrol()
    {
        if (rb == null || patrolPointA == null || patrolPointB == null) return;
        var target = (isMovingToPointB ? patrolPointB : patrolPointA).Position.XY();
        var to = target - Transform.Position.XY();
        // Only the X share of the unit vector drives the crab, so a height difference slows it: a
        // target 3 right and 4 up gives 3 / 5 = 0.6, or 1.2 at speed 2. The length test avoids
        // dividing by zero on the spot.
        var dirX = to.Length() < 1e-5f ? 0f : to.X / to.Length();
        rb.Velocity = new Vector2(statsConfig.PatrolSpeed * dirX, rb.Velocity.Y);
        if (to.Length() > statsConfig.StoppingDistance) return;
        isMovingToPointB = !isMovingToPointB;
        Flip();
    }

    public void DetectPlayerAndAttack()
    {
        var count = Physics2D.OverlapCircle(ReachCentre, statsConfig.AttackRadius, enemyPool, statsConfig.EnemyLayer);
        for (var i = 0; i < count; i++)
        {
            var c = enemyPool[i];
            enemyPool[i] = null!;
            if (!isAttacking && IsAlive(c) && c.GameObject.CompareTag(PlayerTag)) StartSequence(Attack());
        }
    }

    Vector2 ReachCentre => (attackPoint ?? Transform).Position.XY();

    public void Flip()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    public IEnumerator Attack()
    {
        // Set before the rest so that Update stops patrolling; otherwise Patrol would give the
        // body its walking speed again during the cooldown.
        isAttacking = true;
        if (rb != null) rb.Velocity = Vector2.Zero;
        ApplyDamage();
        yield return WaitForSecondsCache.Get(statsConfig.AttackCooldown);
        isAttacking = false;
    }

    public void ApplyDamage()
    {
        Pinches++;
        var count = Physics2D.OverlapCircle(ReachCentre, statsConfig.AttackRadius, enemyPool, statsConfig.EnemyLayer);
        for (var i = 0; i < count; i++)
        {
            var c = enemyPool[i];
            enemyPool[i] = null!;
            if (IsAlive(c)) c.GameObject.GetComponent<HeroHealthProxyView>()?.TakeDamage(statsConfig.Damage, GameObject);
        }
    }
}
