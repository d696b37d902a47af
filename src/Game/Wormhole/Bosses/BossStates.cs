/*
 * Plays a boss fight as a chain of states. A fight goes from WaitingState through AppearanceState
 * and ShowBossUIState to the boss's attack, then HideState and back to waiting; the ghost's bats
 * are followed by the sniper's scatter. Timed work runs as sequences on the view, and a state
 * keeps the handle so that Exit can stop it when the fight is cut short. A sequence that ends by
 * itself clears its handle before switching. TeleportBackState is the short way out, from any
 * point straight to the hide position.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Localization;
using Game.Platform.Analytics;

namespace Game.Wormhole;

/// <summary>Shared access of the boss states to their machine, config and boss component.</summary>
public abstract class BossState : State
{
    protected readonly BossStateMachine<BossConfig> stateMachine;

    protected BossState(BossStateMachine<BossConfig> machine) : base(machine) => stateMachine = machine;

    protected BossConfig Config => stateMachine.BossConfig;
    protected BossProvider View => stateMachine.BossView;

    protected static void BackToBackground()
    {
        var audio = AudioService.Instance;
        audio.StopBossAllMusic();
        audio.PlayBackground(SoundID.WormholeBackground);
        audio.UnmuteBackground();
    }
}

/// <summary>
/// Overrides no hook, so a boss stays idle here until code outside this state switches the machine.
/// </summary>
public sealed class WaitingState : BossState
{
    public WaitingState(BossStateMachine<BossConfig> m) : base(m) { }
}

public sealed class AppearanceState : BossState
{
    Vector2 targetPosition;
    HeroController? heroController;
    SequenceHandle? approach;

    public AppearanceState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        targetPosition = Config.ShowPosition;
        if (approach != null) View.StopSequence(approach);
        approach = View.StartSequence(Approach());
        heroController ??= EngineObject.FindFirstObjectByType<HeroController>();
    }

    /// <summary>
    /// The entrance with music; plain Enter() leaves the audio alone. The track is picked first, so
    /// an unknown boss type throws before the approach starts. The pairs match the Music column of
    /// BossCatalogue.
    /// </summary>
    public override void Enter(BossType bossType)
    {
        var music = bossType switch
        {
            BossType.SniperDestroyer => SoundID.BossFight_VoidRegent,
            BossType.VoidRegent => SoundID.BossFight_SniperDestrover,
            BossType.AbyssGhost => SoundID.BossFight_AbyssGhost,
            _ => throw new ArgumentOutOfRangeException(nameof(bossType)),
        };
        Enter();
        AudioService.Instance.PlayBossMusic(music);
    }

    public override void Exit()
    {
        if (approach != null) View.StopSequence(approach);
        approach = null;
    }

    IEnumerator Approach()
    {
        var wowShown = false;
        var target = new Vector3(targetPosition, 0f);
        while (true)
        {
            var p = View.Position;
            var d = Vector3.Distance(p, target);
            if (d <= 0.01f)
            {
                // Cleared first because SwitchState calls Exit, which would otherwise stop the
                // very sequence that is making the call.
                approach = null;
                stateMachine.SwitchState<ShowBossUIState>();
                yield break;
            }
            // Halves round to even, so the emoji plays once, at a distance from 1.5 to 2.5. A
            // single step longer than that band could pass over it.
            if (!wowShown && MathF.Round(d, MidpointRounding.ToEven) == 2f)
            {
                wowShown = true;
                heroController?.HeroEmojiController.PlayWowEmoji();
            }
            var step = Config.AppearanceMoveSpeed * Time.DeltaTime;
            // Lands exactly on the target when less than one step is left, so the boss cannot
            // overshoot. From (12, 0) to (3.5, 0) is 8.5 units, about 2.8 s at speed 3.
            View.Position = d <= step ? target : p + (target - p) / d * step;
            yield return null;
        }
    }
}

public sealed class ShowBossUIState : BossState
{
    BossAlertController? showBossStageUIHandler;
    HeroController? heroController;
    SequenceHandle? banner;

    public ShowBossUIState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        showBossStageUIHandler ??= EngineObject.FindFirstObjectByType<BossAlertController>(includeInactive: true);
        heroController ??= EngineObject.FindFirstObjectByType<HeroController>();
        if (banner is { IsRunning: true })
        {
            Log.Error("ShowBossUIState: the banner was started twice");
            heroController?.AbsoluteLock();
            View.StopSequence(banner);
        }
        banner = View.StartSequence(Banner());
    }

    // A banner cut short by a death or a revival must not stay on screen.
    public override void Exit()
    {
        if (banner == null) return;
        View.StopSequence(banner);
        banner = null;
        showBossStageUIHandler?.HideBossUI();
    }

    /// <summary>
    /// Locks the hero for ShowingTime, then chooses the attack by Config.BossType. The boss's view
    /// must register the state chosen here, or the machine falls back to HideState.
    /// </summary>
    IEnumerator Banner()
    {
        heroController?.AbsoluteLock();
        showBossStageUIHandler?.ShowBossUI(LocalizationManager.Localize(Config.Name));
        yield return new WaitForSeconds(Config.ShowingTime);
        showBossStageUIHandler?.HideBossUI();
        heroController?.AbsoluteUnlock();
        banner = null;
        switch (Config.BossType)
        {
            case BossType.AbyssGhost: stateMachine.SwitchState<BatAttackState>(); break;
            case BossType.VoidRegent: stateMachine.SwitchState<HorizontalFiringState>(); break;
            case BossType.SniperDestroyer: stateMachine.SwitchState<SniperHorizontalFiringState>(); break;
            default: stateMachine.SwitchState<HideState>(); break;
        }
    }
}

public sealed class SniperHorizontalFiringState : BossState
{
    SniperDestroyerConfig? config;
    SequenceHandle? scatter;

    public SniperHorizontalFiringState(BossStateMachine<BossConfig> m) : base(m) { }

    /// <summary>
    /// Needs a SniperDestroyerConfig; with any other config nothing starts and the state does not
    /// leave by itself.
    /// </summary>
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

    /// <summary>
    /// A wait follows the last spawn too, so n projectiles take n waits: 15 at 1 s each last about
    /// 15 s. Without a template the waits still run, so the attack keeps its length.
    /// </summary>
    IEnumerator Scatter(SniperDestroyerConfig c)
    {
        var n = WormholeRandom.Range(c.MinSpawnTagged, c.MaxSpawnTagged);
        var wait = new WaitForSeconds(c.TaggedWainSpawnTime);
        for (var i = 0; i < n; i++)
        {
            if (c.TaggedTemplate != null) EngineObject.Instantiate(c.TaggedTemplate, RandomPosition(), 0f, null);
            yield return wait;
        }
        scatter = null;
        // Reached only when the attack has run its full length; a forced exit stops the sequence
        // before this report.
        WormholeSessionUserAnalyticsProvider.Instance?.OnSniperDestroyerDefeated();
        stateMachine.SwitchState<HideState>();
    }

    /// <summary>
    /// Picks a point between the boss and the right edge, leaving out the top tenth of the view:
    /// with edges at -5.4 and 5.4, Y goes no higher than 4.32. The constants serve when there is no
    /// main camera.
    /// </summary>
    Vector3 RandomPosition()
    {
        var view = stateMachine.BossView;
        if (view == null) return Vector3.Zero;
        var cam = Camera.Main;
        var right = cam?.RightEdge ?? 9.6f;
        var bottom = cam?.BottomEdge ?? -5.4f;
        var top = cam?.TopEdge ?? 5.4f;
        var x = WormholeRandom.Range(view.Position.X, right);
        var y = WormholeRandom.Range(bottom, top - (top - bottom) * 0.1f);
        return new Vector3(x, y, 0f);
    }
}

public sealed class HorizontalFiringState : BossState
{
    VoidRegentConfig? config;
    float timer;
    Vector3 initialPosition;
    SequenceHandle? sweep;
    SequenceHandle? returning;

    public HorizontalFiringState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        config ??= Config as VoidRegentConfig;
        if (config == null) return;
        // The return flight begun by the last Exit may still be running and would compete with the
        // sweep for the position.
        if (returning != null) View.StopSequence(returning);
        sweep = View.StartSequence(Sweep(config));
        initialPosition = View.Position;
    }

    public override void OnFrame()
    {
        if (config == null) return;
        timer += Time.DeltaTime;
        // Fires on the first frame past the delay and then counts from zero, so 1.5 s gives about
        // six shots in a 10 s attack.
        if (timer <= config.BulletSpawnDelay) return;
        Fire(config);
        timer = 0f;
    }

    void Fire(VoidRegentConfig c)
    {
        if (c.BulletTemplate == null) return;
        var at = View.Position;
        var bullet = EngineObject.Instantiate(c.BulletTemplate, at, 0f, null);
        bullet.Transform.Position = at;
        var body = bullet.GetComponent<Rigidbody2D>();
        if (body != null) body.Velocity = new Vector2(c.BulletSpeed, 0f);
    }

    IEnumerator Sweep(VoidRegentConfig c)
    {
        var left = c.AttackDuration;
        var baseY = View.Position.Y;
        var lastY = baseY;
        while (true)
        {
            if (left <= 0f)
            {
                sweep = null;
                WormholeSessionUserAnalyticsProvider.Instance?.OnVoidRegentDefeated();
                stateMachine.SwitchState<HideState>();
                yield break;
            }
            var range = c.MaxHeight - c.MinHeight;
            // The target swings on the global clock, so it can be anywhere in its range when the
            // sweep starts; lastY begins at the boss's own height and closes part of the gap each
            // frame, which avoids a jump. With heights -3.5 and 3.7 and speed 2, the range of 7.2
            // takes 3.6 s one way.
            var targetY = baseY + c.MinHeight + Mathf.PingPong(Time.TimeSinceStart * c.VerticalMoveSpeed, range);
            lastY += (targetY - lastY) * Mathf.Clamp01(Time.DeltaTime * c.VerticalMoveSpeed);
            var p = View.Position;
            View.Position = new Vector3(p.X, lastY, p.Z);
            left -= Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// Starts a flight to HidePosition.X, at the height recorded on entry, and leaves it running on
    /// the view after the state is left.
    /// </summary>
    public override void Exit()
    {
        if (sweep != null) View.StopSequence(sweep);
        sweep = null;
        if (config == null) return;
        var from = View.Position;
        var to = new Vector3(config.HidePosition.X, initialPosition.Y, from.Z);
        returning = View.StartSequence(Return(from, to, config.ReturnToInitialPositionDuration));
    }

    IEnumerator Return(Vector3 from, Vector3 to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            View.Position = Vector3.Lerp(from, to, Mathf.Clamp01(elapsed / duration));
            yield return null;
        }
        View.Position = to;
        returning = null;
    }
}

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
        // An attack cut short may leave a bat in flight, and its sequence is no longer there to
        // remove it.
        if (EngineObject.IsAlive(bat)) EngineObject.Destroy(bat);
        bat = null;
    }

    /// <summary>
    /// Sends the bats one at a time, there and back. A null pick uses up one of the rounds without
    /// waiting. Three rounds at speed 2 last about 3 s.
    /// </summary>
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

    /// <summary>
    /// Speed is the share of the path covered per second, so the time does not depend on distance:
    /// at 2, t reaches 1 in 0.5 s. The clock runs on if the target is destroyed, so the move still
    /// ends.
    /// </summary>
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

public sealed class HideState : BossState
{
    SequenceHandle? flyOut;

    public HideState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        Log.Info("Enter Hide State");
        flyOut = View.StartSequence(FlyOut());
    }

    public override void Exit()
    {
        if (flyOut != null) View.StopSequence(flyOut);
        flyOut = null;
    }

    /// <summary>
    /// Heads for HidePosition.X at the starting height; a boss already beyond it gets its own
    /// position as the end. From X 3.5 to 12 in 7 s, X is 7.75 after 3.5 s.
    /// </summary>
    IEnumerator FlyOut()
    {
        var duration = Config.FlyOutDuration;
        var left = duration;
        var start = View.Position;
        var end = start.X > Config.HidePosition.X ? start : new Vector3(Config.HidePosition.X, start.Y, start.Z);
        BackToBackground();
        while (true)
        {
            // Checked before the division below, so a duration of zero leaves at once.
            if (left <= 0f)
            {
                flyOut = null;
                stateMachine.SwitchState<WaitingState>();
                yield break;
            }
            View.Position = Vector3.Lerp(start, end, Mathf.Clamp01(1f - left / duration));
            left -= Time.DeltaTime;
            yield return null;
        }
    }
}

public sealed class TeleportBackState : BossState
{
    public TeleportBackState(BossStateMachine<BossConfig> m) : base(m) { }

    public override void Enter()
    {
        // The previous state's Exit has already run and, after HorizontalFiringState, has started
        // a return flight that would pull the boss off HidePosition, so stop sequences before
        // placing it.
        View.StopAllSequences();
        View.Position = new Vector3(Config.HidePosition, 0f);
        Log.Info("TeleportBackState");
        BackToBackground();
        stateMachine.SwitchState<WaitingState>();
    }
}
