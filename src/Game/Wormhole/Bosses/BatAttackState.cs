/*
 * Runs an attack in which bats fly one at a time from an attack point to its far end and back.
 * Enter finds the scene's AttackPositionCollection and starts the Bats sequence, which picks each
 * pass ahead, shows its warning, takes a bat from a pool, flies it and retires it, then switches
 * to SniperHorizontalFiringState. Exit can cut this short at any step: it stops the sequence,
 * retires the bat in flight and hides the sign.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

public sealed class BatAttackState : BossState
{
    SniperDestroyerConfig? config;
    SequenceHandle? bats;
    AttackPositionCollection? attackPositionCollection;
    GameObject? bat;
    BatWarning? warning;
    /// <summary>
    /// Handed to ProjectilePool.For on each pass; the list lives as long as the state, not just for
    /// one attack.
    /// </summary>
    readonly List<ProjectilePool> batPools = new();

    /// <summary>Seconds the first bat's warning shows before it comes in; later ones show during the bat before.</summary>
    public const float WarningLead = 0.6f;

    public BatAttackState(BossStateMachine<BossConfig> m) : base(m) { }

    public GameObject? Bat => bat;
    public BatWarning? Warning => EngineObject.IsAlive(warning) && warning!.IsShowing ? warning : null;

    /// <summary>Passes begun since the attack started.</summary>
    public int Passes { get; private set; }

    public override void Enter()
    {
        config ??= Config as SniperDestroyerConfig;
        attackPositionCollection = EngineObject.FindFirstObjectByType<AttackPositionCollection>();
        Passes = 0;
        if (attackPositionCollection == null) Log.Error("AttackPositionCollection is null! Make sure the object is in the scene.");
        else bats = View.StartSequence(Bats());
    }

    public override void Exit()
    {
        if (bats != null) View.StopSequence(bats);
        bats = null;
        RetireBat();
        ClearWarning();
    }

    void RetireBat()
    {
        // The field can outlive the object, so the bat is checked for life before it is retired.
        if (EngineObject.IsAlive(bat)) bat!.GetComponent<BatBossProjectile>()?.Retire();
        bat = null;
    }

    void ClearWarning()
    {
        if (EngineObject.IsAlive(warning)) warning!.Hide();
    }

    /// <summary>The next pass's point and bat, drawn in the same order as always (point, then bat) so seeded runs repeat.</summary>
    static (AttackPoint? Point, Prefab? Template) Pick(AttackPositionCollection c) =>
        (c.AttackPoints[WormholeRandom.Rng.Next(c.AttackPoints.Count)], c.BatTemplates[WormholeRandom.Rng.Next(c.BatTemplates.Count)]);

    void Warn(AttackPoint? point)
    {
        ClearWarning();
        if (point == null) return;
        // One sign, shown again for every pass.
        if (!EngineObject.IsAlive(warning)) warning = BatWarning.Make();
        warning!.Show(point.StartPosition);
    }

    IEnumerator Bats()
    {
        var c = attackPositionCollection!;
        if (c.AttackPoints.Count == 0)
        {
            Log.Error("No AttackPoints found! Ensure the list is populated.");
            yield break;
        }
        if (c.BatTemplates.Count == 0)
        {
            Log.Error("BatTemplates is empty! Ensure the list is populated.");
            yield break;
        }
        var count = config?.AttackCount ?? Config.AttackCount;
        var speed = Config.BatMoveSpeed;
        var next = Pick(c);
        Warn(next.Point);
        if (next.Point != null) yield return WaitForSecondsCache.Get(WarningLead);
        for (var i = 0; i < count; i++)
        {
            var (point, template) = next;
            ClearWarning();
            // The last pass picks no successor, so an attack of n passes, n at least 1, makes
            // exactly n picks from the shared generator.
            var last = i == count - 1;
            if (point == null || template == null)
            {
                if (point == null) Log.Error("Randomly selected AttackPoint is null.");
                else Log.Error("Randomly selected bat template is null.");
                // A null pick still uses up a turn: with a count of 3 and one null drawn, two bats
                // fly and Passes ends at 2.
                if (!last) next = Pick(c);
                continue;
            }
            bat = ProjectilePool.For(batPools, template).Take(new Vector3(point.StartPosition, 0f));
            Passes++;
            yield return Move(bat, point.StartPosition, point.EntPosition, speed);
            // While this bat flies back out, the sign already shows where the next one comes in.
            if (!last) { next = Pick(c); Warn(next.Point); }
            yield return Move(bat, point.EntPosition, point.StartPosition, speed);
            RetireBat();
        }
        // Cleared before the switch, so Exit does not stop the sequence that is making it.
        bats = null;
        ClearWarning();
        stateMachine.SwitchState<SniperHorizontalFiringState>();
    }

    static IEnumerator Move(GameObject target, Vector2 a, Vector2 b, float speed)
    {
        // The fraction of the leg flown. Speed is therefore legs per second, not units: at 2, a
        // leg takes half a second whatever its length.
        var t = 0f;
        var sprite = target.GetComponentInChildren<SpriteRenderer>();
        // Flipped on legs that run to the right, so the bat turns round between the way in and the
        // way out.
        if (sprite != null) sprite.FlipX = b.X > a.X;
        while (t < 1f)
        {
            t += Time.DeltaTime * speed;
            // The clamp makes the last step land on b: 0.95 plus 0.1 counts as 1.
            if (EngineObject.IsAlive(target)) target.Transform.Position = new Vector3(Vector2.Lerp(a, b, Mathf.Clamp01(t)), 0f);
            yield return null;
        }
    }
}
