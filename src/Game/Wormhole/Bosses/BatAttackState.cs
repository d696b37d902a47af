using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

public sealed class BatAttackState : BossState
{
    SniperDestroyerConfig? config;
    SequenceHandle? bats;
    AttackPositionCollection? attackPositionCollection;
    GameObject? bat;

    public BatAttackState(BossStateMachine<BossConfig> m) : base(m) { }

    public GameObject? Bat => bat;

    public override void Enter()
    {
        config ??= Config as SniperDestroyerConfig;
        attackPositionCollection = EngineObject.FindFirstObjectByType<AttackPositionCollection>();
        if (attackPositionCollection == null) Log.Error("AttackPositionCollection is null! Make sure the object is in the scene.");
        else bats = View.StartSequence(Bats());
    }

    public override void Exit()
    {
        if (bats != null) View.StopSequence(bats);
        bats = null;
        if (EngineObject.IsAlive(bat)) EngineObject.Destroy(bat);
        bat = null;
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
        for (var i = 0; i < count; i++)
        {
            var point = c.AttackPoints[WormholeRandom.Rng.Next(c.AttackPoints.Count)];
            var template = c.BatTemplates[WormholeRandom.Rng.Next(c.BatTemplates.Count)];
            if (point == null) { Log.Error("Randomly selected AttackPoint is null."); continue; }
            if (template == null) { Log.Error("Randomly selected bat template is null."); continue; }
            bat = EngineObject.Instantiate(template, new Vector3(point.StartPosition, 0f), 0f, null);
            if (bat == null) { Log.Error("Bat could not be created."); continue; }
            yield return Move(bat, point.StartPosition, point.EntPosition, speed);
            yield return Move(bat, point.EntPosition, point.StartPosition, speed);
            EngineObject.Destroy(bat);
            bat = null;
        }
        bats = null;
        stateMachine.SwitchState<SniperHorizontalFiringState>();
    }

    static IEnumerator Move(GameObject target, Vector2 a, Vector2 b, float speed)
    {
        var t = 0f;
        var sprite = target.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.FlipX = b.X > a.X;
        while (t < 1f)
        {
            t += Time.DeltaTime * speed;
            if (EngineObject.IsAlive(target)) target.Transform.Position = new Vector3(Vector2.Lerp(a, b, Mathf.Clamp01(t)), 0f);
            yield return null;
        }
    }
}
