/*
 * Scatters a random number of shots between the boss and the right screen edge, one per interval,
 * then reports the boss as defeated and switches to HideState. Enter starts the Scatter sequence
 * and Exit stops it. Each shot comes from a pool, is placed by RandomPosition and is then
 * launched.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Platform.Analytics;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Bosses;

public sealed class SniperHorizontalFiringState : BossState
{
    SniperDestroyerConfig? config;
    SequenceHandle? scatter;
    ProjectilePool? shots;

    public SniperHorizontalFiringState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        config ??= Config as SniperDestroyerConfig;
        if (config == null) return;
        scatter = View.StartSequence(Scatter(config));
    }

    public override void Exit()
    {
        if (scatter != null) View.StopSequence(scatter);
        scatter = null;
    }

    IEnumerator Scatter(SniperDestroyerConfig c)
    {
        var n = WormholeRandom.Range(c.MinSpawnTagged, c.MaxSpawnTagged);
        var wait = WaitForSecondsCache.Get(c.TaggedWainSpawnTime);
        for (var i = 0; i < n; i++)
        {
            // Without a template the waits still run, so the attack keeps its length: 15 rounds at
            // 1 s take about 15 s.
            if (c.TaggedTemplate != null) Fire(c.TaggedTemplate);
            yield return wait;
        }
        // Cleared first, so that Exit, called by the switch below, does not stop the sequence it
        // is called from.
        scatter = null;
        // The ghost fights with the sniper's moves; it still counts as its own boss.
        if (stateMachine.BossView is AbyssGhostView) WormholeSessionUserAnalyticsProvider.Instance?.OnAbyssGhostDefeated();
        else WormholeSessionUserAnalyticsProvider.Instance?.OnSniperDestroyerDefeated();
        stateMachine.SwitchState<HideState>();
    }

    void Fire(Prefab template)
    {
        if (shots?.Template != template) shots = new ProjectilePool(template);
        // Launch has to follow Take: Take resets a reused shot, which would undo a ghost roll made
        // earlier.
        shots.Take(RandomPosition()).GetComponent<TaggedBossProjectile>()?.Launch();
    }

    Vector3 RandomPosition()
    {
        var view = stateMachine.BossView;
        if (view == null) return Vector3.Zero;
        var cam = Camera.Main;
        // Without a main camera these fixed edges stand in: 9.6 to the right and 5.4 up and down.
        var right = cam?.RightEdge ?? 9.6f;
        var bottom = cam?.BottomEdge ?? -5.4f;
        var top = cam?.TopEdge ?? 5.4f;
        var x = WormholeRandom.Range(view.Position.X, right);
        // Keeps the top tenth of the screen free: with edges at -5.4 and 5.4 the height is 10.8,
        // so Y goes up to 4.32.
        var y = WormholeRandom.Range(bottom, top - (top - bottom) * 0.1f);
        return new Vector3(x, y, 0f);
    }
}
