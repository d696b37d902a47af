/*
 * Ties the hero's sibling components to the run's score, coins, stored progress and scene. A death
 * starts in HeroHealth, passes through HeroDeathNotification and ends in HandleDeath, which saves
 * the score before clearing it. A shield takes another path: HeroHealth calls RevivePlayer here,
 * which moves the hero by tweens and hands control back in the last callback. Constructor has to
 * run before Start, or the stored skin is not read. HeroJump.canJump is shared state that locking,
 * death and revival all write.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;
using Game.Platform;
using Game.Platform.Analytics;
using Game.Storage;
using Game.Storage.Records;
using Game.Wormhole.Run;

namespace Game.Wormhole.Hero;

/// <summary>The endless hero: locks, score, coins, best score, death and the shield revival.</summary>
public sealed class HeroController : CustomBehaviour, IScoreUpdate
{
    [SharedAcrossRuns("a constant table")]
    static readonly int[] ScoreMilestones = { 10 };

    public HeroConfigCollection? heroConfigCollection;
    public GameObject? halo;
    public GameObject? explosionAnimation;
    public SpriteRenderer? launchpad;
    public Vector3 reviveGlidePosition = new(-8f, 0f, 0f);

    IPersistentProgressService? localStorage;
    IStandaloneSaveLoadProvider? saveLoadService;
    WormholeDistanceView? wormholeDistanceView;
    bool subscribed;

    HeroJump? heroJump;
    HeroDeathNotification? deathNotification;
    Rigidbody2D? body;
    SpriteAnimator? animator;
    HeroEmojiController? emoji;
    HeroHealth? heroHealth;

    // Siblings are looked up on first use, so the scene can wire them before the hooks run.
    public HeroJump HeroJump => heroJump ??= GetComponent<HeroJump>()!;
    public HeroDeathNotification DeathNotification => deathNotification ??= GetComponent<HeroDeathNotification>()!;
    public Rigidbody2D Body => body ??= GetComponent<Rigidbody2D>()!;
    public SpriteAnimator Animator => animator ??= GetComponent<SpriteAnimator>()!;
    public HeroEmojiController HeroEmojiController => emoji ??= GetComponent<HeroEmojiController>()!;
    public HeroHealth HeroHealth => heroHealth ??= GetComponent<HeroHealth>()!;

    public int CurrentScore { get; set; }

    public void Constructor(IPersistentProgressService progressService, IStandaloneSaveLoadProvider saveLoadProvider)
    {
        localStorage = progressService;
        saveLoadService = saveLoadProvider;
    }

    public override void Start()
    {
        wormholeDistanceView = FindFirstObjectByType<WormholeDistanceView>(includeInactive: true);
        // The flag keeps a repeated Start from attaching the handler twice, which would run
        // HandleDeath twice per event.
        if (!subscribed) { DeathNotification.OnHeroDeath += OnHeroDeathHandler; subscribed = true; }
        heroConfigCollection ??= HeroConfigCollection.Load();
        // Without a service, a loaded model or a value in it, the hero wears Pike.
        var skin = localStorage?.ReadSkinShopModel?.Value?.currentHeroSkin ?? HeroTypeId.Pike;
        Animator.SetAnimation(heroConfigCollection.GetById(skin).Animation, -1f);
    }

    public override void OnDestroy()
    {
        // A set flag means Start already cached the sibling, so no lookup happens during teardown;
        // the sibling may have been destroyed first, hence the IsAlive check.
        if (subscribed && IsAlive(DeathNotification)) DeathNotification.OnHeroDeath -= OnHeroDeathHandler;
        subscribed = false;
    }

    UserProgressData? Progress => localStorage?.ReadUserProgressData?.Value;

    public void AbsoluteLock()
    {
        HeroJump.canJump = false;
        // Velocity is cleared before the body turns static, and a body that is already static is
        // not written to.
        if (Body.BodyType != RigidbodyType2D.Static) Body.Velocity = Vector2.Zero;
        Body.BodyType = RigidbodyType2D.Static;
    }

    public void AbsoluteUnlock()
    {
        // The reverse order of AbsoluteLock: the body becomes dynamic first, then starts from
        // rest, and only then are taps accepted.
        Body.BodyType = RigidbodyType2D.Dynamic;
        Body.Velocity = Vector2.Zero;
        HeroJump.canJump = true;
    }

    public void AddScore(int score)
    {
        CurrentScore += score;
        if (wormholeDistanceView != null) wormholeDistanceView.CurrentDistance.Value = score;
        WormholeSessionUserAnalyticsProvider.Instance?.OnCurrentDistanceCollected();
    }

    public void AddCoins(int reward)
    {
        // Zero and negative rewards are logged and dropped, so this method cannot take coins away.
        if (reward <= 0)
        {
            LogError("REWARD EQUALS ZERO!");
            return;
        }
        var progress = Progress;
        if (progress == null) return;
        CoinWallet.Earn(progress, reward, saveLoadService);
        WormholeSessionUserAnalyticsProvider.Instance?.OnCoinCollected();
    }

    public void SaveScore()
    {
        var progress = Progress;
        // Only a strictly higher score is stored: with a best of 12, a run of 12 returns here and
        // 13 is saved. Repeated calls for the same score therefore save and log once.
        if (progress == null || progress.BestScore >= CurrentScore) return;
        progress.BestScore = CurrentScore;
        saveLoadService?.Save(progress, PreservationKeys.UserProgressData);
        UniversalAnalyticsService.LogNewBestScore(CurrentScore);
        UniversalAnalyticsService.LogScoreMilestone(CurrentScore, ScoreMilestones);
    }

    public void PlayShieldExplosionAnimation() { if (explosionAnimation != null) explosionAnimation.SetActive(true); }
    public void StopShieldExplosionAnimation() { if (explosionAnimation != null) explosionAnimation.SetActive(false); }
    public void DisplayHaloEffect() { if (halo != null) halo.SetActive(true); }
    public void HideHaloEffect() { if (halo != null) halo.SetActive(false); }

    void OnHeroDeathHandler() => HandleDeath();

    public void HandleDeath()
    {
        foreach (var view in FindObjectsByType<ItemStatisticsView>(includeInactive: true)) view.Refresh();
        // Must come before the reset below, or the run's score would be lost. If the death is
        // reported again, CurrentScore is already 0 and cannot beat a best score of zero or more.
        SaveScore();
        CurrentScore = 0;
        wormholeDistanceView?.ResetCacheDistance();
        HeroEmojiController.PlayDeathEmoji();
        HeroJump.canJump = false;
    }

    public void RevivePlayer()
    {
        HeroJump.canJump = false;
        if (Body.BodyType != RigidbodyType2D.Static) Body.Velocity = Vector2.Zero;
        // Kinematic keeps gravity from pulling at the hero while the tweens set its position; the
        // last callback makes it dynamic again.
        Body.BodyType = RigidbodyType2D.Kinematic;
        var controller = FindFirstObjectByType<WormholeGameplayController>();
        controller?.ResetSceneAfterRevive();
        if (launchpad != null) launchpad.Enabled = false;
        // Ends tweens already running on this transform, so they do not compete with the glide.
        Tween.Kill(Transform);
        // The steps are chained: a 1.5 second glide, a 0.2 second wait, then a 1 second move, so
        // control returns after about 2.7 seconds at normal time scale.
        Transform.TweenMove(reviveGlidePosition, 1.5f).OnComplete(() =>
        {
            PlayShieldExplosionAnimation();
            DisplayHaloEffect();
            // Y is read when the glide ends, not when the revival starts, so the second move keeps
            // the height reached by then.
            var target = new Vector3(reviveGlidePosition.X, Transform.Position.Y, 0f);
            const float returnTime = 1f;
            Tween.DelayedCall(0.2f, () =>
            {
                // The hero may be destroyed during the wait, and the steps below would then touch
                // a dead object.
                if (IsDestroyed) return;
                controller?.SetReviving(true);
                controller?.StartGameAfterRevive();
                Transform.TweenMove(target, returnTime).OnComplete(() =>
                {
                    if (launchpad != null) launchpad.FlipX = !launchpad.FlipX;
                    HideHaloEffect();
                    Body.BodyType = RigidbodyType2D.Dynamic;
                    HeroJump.canJump = true;
                });
            }, unscaledTime: true);
        });
    }

    /// <summary>
    /// Leaving, losing focus, pausing and quitting all save, since the run may not come back.
    /// CurrentScore is kept, so play can go on after a pause.
    /// </summary>
    public override void OnDisable() => SaveScore();
    public override void OnApplicationFocus(bool hasFocus) { if (!hasFocus) SaveScore(); }
    public override void OnApplicationPause(bool paused) { if (paused) SaveScore(); }
    public override void OnApplicationQuit() => SaveScore();
}
