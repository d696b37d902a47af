/*
 * Builds the playable hero from sibling components. HeroJump turns taps into upward kicks,
 * HeroHealth takes damage and raises OnHealthChanged, HeroDeathNotification turns zero health into
 * OnHeroDeath, and HeroController answers that by saving the score and locking the jump. An
 * instant kill with a shield in stock goes from HeroHealth to HeroController.RevivePlayer instead.
 * HeroEmojiController shows the matching faces. The Constructor methods supply the storage,
 * without which progress is null and nothing is saved.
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

namespace Game.Wormhole;

/// <summary>The endless hero: locks, score, coins, best score, death and the shield revival.</summary>
public sealed class HeroController : CustomBehaviour, IScoreUpdate
{
    static readonly int[] ScoreMilestones = { 10 };

    public HeroConfigCollection? heroConfigCollection;
    public GameObject? halo;
    public GameObject? explosionAnimation;
    public SpriteRenderer? launchpad;
    public Vector3 reviveGlidePosition = new(-8f, 0f, 0f);

    IPersistentProgressService? localStorage;
    IStandaloneSaveLoadProvider? saveLoadService;
    WormholeDistanceView? wormholeDistanceView;
    /// <summary>
    /// Keeps Start from subscribing twice and tells OnDestroy whether there is anything to undo.
    /// </summary>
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

    /// <summary>
    /// An ordinary method, not a C# constructor; it should be called before Start, which already
    /// reads the chosen skin from storage.
    /// </summary>
    public void Constructor(IPersistentProgressService progressService, IStandaloneSaveLoadProvider saveLoadProvider)
    {
        localStorage = progressService;
        saveLoadService = saveLoadProvider;
    }

    public override void Start()
    {
        wormholeDistanceView = FindFirstObjectByType<WormholeDistanceView>(includeInactive: true);
        if (!subscribed) { DeathNotification.OnHeroDeath += OnHeroDeathHandler; subscribed = true; }
        heroConfigCollection ??= HeroConfigCollection.Load();
        // Falls back to Pike when any link in the stored skin data is missing.
        var skin = localStorage?.ReadSkinShopModel?.Value?.currentHeroSkin ?? HeroTypeId.Pike;
        Animator.SetAnimation(heroConfigCollection.GetById(skin).Animation, -1f);
    }

    public override void OnDestroy()
    {
        // The sibling may already be gone when the whole object is torn down.
        if (subscribed && IsAlive(DeathNotification)) DeathNotification.OnHeroDeath -= OnHeroDeathHandler;
        subscribed = false;
    }

    UserProgressData? Progress => localStorage?.ReadUserProgressData?.Value;

    public void AbsoluteLock()
    {
        HeroJump.canJump = false;
        // Velocity is cleared while the body can still move; a body that is already static is left
        // alone, so locking twice does no harm.
        if (Body.BodyType != RigidbodyType2D.Static) Body.Velocity = Vector2.Zero;
        Body.BodyType = RigidbodyType2D.Static;
    }

    /// <summary>
    /// Locks are not counted: one unlock ends any number of them. The hero starts again from rest,
    /// so no earlier speed carries over.
    /// </summary>
    public void AbsoluteUnlock()
    {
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
        // Zero and negative rewards are refused, so this method cannot lower the balance.
        if (reward <= 0)
        {
            LogError("REWARD EQUALS ZERO!");
            return;
        }
        var progress = Progress;
        // Without stored progress the coins are dropped and the analytics are not told either.
        if (progress == null) return;
        progress.Coins += reward;
        saveLoadService?.Save(progress, PreservationKeys.UserProgressData);
        WormholeSessionUserAnalyticsProvider.Instance?.OnCoinCollected();
    }

    /// <summary>
    /// Writes only a new record: with a best of 10, a score of 10 saves nothing and 11 is stored.
    /// After that the two are equal, so the many lifecycle hooks that call this do not save or log
    /// the same record twice.
    /// </summary>
    public void SaveScore()
    {
        var progress = Progress;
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

    /// <summary>
    /// Can run more than once per death, since a hit reports the new health twice and each report
    /// of zero raises the event. The second run finds a score of zero and so has no record to save.
    /// </summary>
    public void HandleDeath()
    {
        foreach (var view in FindObjectsByType<ItemStatisticsView>(includeInactive: true)) view.Refresh();
        // Must come before the score is zeroed, or the record would be lost.
        SaveScore();
        CurrentScore = 0;
        wormholeDistanceView?.ResetCacheDistance();
        HeroEmojiController.PlayDeathEmoji();
        HeroJump.canJump = false;
    }

    /// <summary>
    /// Brings the hero back in timed steps: a glide of 1.5 s, a pause of 0.2 s and a second move of
    /// 1 s, so control returns after about 2.7 s. Jumping stays locked until the last step.
    /// </summary>
    public void RevivePlayer()
    {
        HeroJump.canJump = false;
        if (Body.BodyType != RigidbodyType2D.Static) Body.Velocity = Vector2.Zero;
        // A kinematic body is not pulled by gravity, so the tweens alone decide where the hero is.
        Body.BodyType = RigidbodyType2D.Kinematic;
        var controller = FindFirstObjectByType<WormholeGameplayController>();
        controller?.ResetSceneAfterRevive();
        if (launchpad != null) launchpad.Enabled = false;
        // An older tween on the same transform would fight the glide over the position.
        Tween.Kill(Transform);
        Transform.TweenMove(reviveGlidePosition, 1.5f).OnComplete(() =>
        {
            PlayShieldExplosionAnimation();
            DisplayHaloEffect();
            // Takes X from the glide position and Y from where the hero is when the glide ends.
            // With the default both give (-8, 0, 0), so the second move holds the hero there for a
            // second.
            var target = new Vector3(reviveGlidePosition.X, Transform.Position.Y, 0f);
            const float returnTime = 1f;
            // Runs on unscaled time, so the pause passes even if the game's time scale is zero.
            Tween.DelayedCall(0.2f, () =>
            {
                // The hero may have been destroyed during the delay, and the steps below would
                // then touch a dead object.
                if (IsDestroyed) return;
                controller?.SetReviving(true);
                controller?.StartGameAfterRevive();
                Transform.TweenMove(target, returnTime).OnComplete(() =>
                {
                    if (launchpad != null) launchpad.FlipX = !launchpad.FlipX;
                    HideHaloEffect();
                    // Gravity comes back together with the jump, so the hero does not fall while
                    // the player has no control.
                    Body.BodyType = RigidbodyType2D.Dynamic;
                    HeroJump.canJump = true;
                });
            }, unscaledTime: true);
        });
    }

    /// <summary>
    /// The score is saved whenever play may be cut off, because a mobile system can end an app in
    /// the background without a quit call.
    /// </summary>
    public override void OnDisable() => SaveScore();
    public override void OnApplicationFocus(bool hasFocus) { if (!hasFocus) SaveScore(); }
    public override void OnApplicationPause(bool paused) { if (paused) SaveScore(); }
    public override void OnApplicationQuit() => SaveScore();
}

/// <summary>Tap to kick the hero up; falls are stronger than plain gravity.</summary>
public sealed class HeroJump : Component
{
    public Rigidbody2D? body;
    public float JumpSpeed = 5f;
    /// <summary>
    /// Multiple of gravity that acts in a fall; 1 would mean plain gravity.
    /// </summary>
    public float FallSpeed = 2.5f;
    public bool canJump = true;
    /// <summary>
    /// Carries a tap from Update to the next FixedUpdate, since a frame may pass without a physics
    /// step. Several taps before that step count as one.
    /// </summary>
    public bool isJumping;

    public override void Awake() => body ??= GetComponent<Rigidbody2D>();

    public void LockInput() => canJump = false;
    public void UnlockInput() => canJump = true;
    public bool IsReadyToJump() => canJump && LegacyInputReader.ReadMobileJump();
    public static bool HasJump() => LegacyInputReader.ReadMobileJump();

    public override void Update()
    {
        // Taps while paused are not stored up for the moment the game resumes.
        if (canJump && Time.TimeScale != 0f && LegacyInputReader.ReadMobileJump()) isJumping = true;
    }

    public override void FixedUpdate()
    {
        // Without a body there is nothing to move, and a stored tap stays pending.
        if (body == null) return;
        if (isJumping)
        {
            AudioService.Instance.PlaySfx(SoundID.Whoosh);
            // Replaces the vertical speed instead of adding to it, so a kick rises equally high
            // however fast the hero was falling.
            body.Velocity = new Vector2(body.Velocity.X, JumpSpeed);
            isJumping = false;
        }
        // Read again after the kick, so a step that starts a jump sees an upward speed and skips
        // the extra pull.
        var v = body.Velocity;
        // The physics engine already applies gravity once, so only FallSpeed - 1 is added: with
        // gravity at -10 and 2.5, the extra is -15 and the total -25. Locked and reviving bodies
        // are not dynamic and are skipped.
        if (v.Y < 0f && body.BodyType == RigidbodyType2D.Dynamic)
            body.Velocity = v + Vector2.UnitY * (Physics2D.Gravity.Y * (FallSpeed - 1f) * Time.FixedDeltaTime);
    }
}

/// <summary>Hearts, damage, healing and the shield that absorbs an instant kill.</summary>
public sealed class HeroHealth : Component, IDamageable, IHealable
{
    /// <summary>
    /// An instant kill is recognised by exactly this amount, so an ordinary hit of 100 would count
    /// as one too.
    /// </summary>
    public const int oneShotDamage = 100;

    public HealthBarController? healthBarController;
    public HeroEmojiController? heroEmojiController;
    public int maxHealth = 3;
    int currentHealth;

    IPersistentProgressService? localStorage;
    IStandaloneSaveLoadProvider? saveLoadService;

    public event Action<int>? OnHealthChanged;

    public void Constructor(IPersistentProgressService progressService, IStandaloneSaveLoadProvider saveLoadProvider)
    {
        localStorage = progressService;
        saveLoadService = saveLoadProvider;
    }

    public int Health
    {
        get => currentHealth;
        set
        {
            // Keeps health between 0 and maxHealth: 1 minus 100 gives 0, and 3 plus 1 gives 3 when
            // the maximum is 3. The event is raised even if the value stays the same.
            currentHealth = Math.Clamp(value, 0, maxHealth);
            OnHealthChanged?.Invoke(currentHealth);
            healthBarController?.UpdateHearts(currentHealth);
        }
    }

    public int MaxHealth => maxHealth;

    public override void Awake() => heroEmojiController ??= GetComponent<HeroEmojiController>();

    public override void Start() => Setup();

    UserProgressData? Progress => localStorage?.ReadUserProgressData?.Value;

    /// <summary>
    /// Takes the maximum from stored progress, or from the field when there is none, and fills the
    /// hero up. A stored maximum of zero or less is reset to 3, saved and reported, since the hero
    /// would otherwise start dead.
    /// </summary>
    public void Setup()
    {
        var progress = Progress;
        var stored = progress?.MaxHealth ?? maxHealth;
        if (stored <= 0)
        {
            stored = 3;
            if (progress != null)
            {
                progress.MaxHealth = 3;
                saveLoadService?.Save(progress, PreservationKeys.UserProgressData);
            }
            CrashReporter.Report(new ArgumentException("FATAL__Health == 0....", "Health"));
        }
        // Must be set before Health, whose setter clamps to it.
        maxHealth = stored;
        Health = maxHealth;
        healthBarController?.InitializeHearts(maxHealth);
    }

    public void _TakeDamage(int damage, GameObject? sender = null)
    {
        var progress = Progress;
        // A shield answers an instant kill only; smaller hits take hearts even when shields are in
        // stock.
        if (damage == oneShotDamage && progress != null && progress.ShieldCount > 0)
        {
            progress.ShieldCount -= 1;
            // Saved before the revival begins, so closing the game during it does not give the
            // shield back.
            saveLoadService?.Save(progress, PreservationKeys.UserProgressData);
            RevivePlayer();
            return;
        }
        Health = currentHealth - damage;
        // With 3 hearts, a hit of 1 leaves 2 and plays the damage face and sound; a third such hit
        // leaves 0 and shows the death face.
        if (currentHealth <= 0) heroEmojiController?.PlayDeathEmoji();
        else
        {
            heroEmojiController?.PlayDamageEmoji();
            AudioService.Instance.PlaySfx(SoundID.ReciveDamagaMetal);
        }
        OnHealthChanged?.Invoke(currentHealth);
    }

    public void RevivePlayer()
    {
        // Refilled first; the event it raises carries a value above zero, so no death follows.
        Health = maxHealth;
        GetComponent<HeroController>()?.RevivePlayer();
        Log.Info("Player revived with a shield!");
        UniversalAnalyticsService.UseShieldBonus();
    }

    public void Heal(int amount)
    {
        // At full health nothing changes, but the heart is still counted as collected. The setter
        // cuts off any surplus.
        if (currentHealth < maxHealth) Health = currentHealth + amount;
        WormholeSessionUserAnalyticsProvider.Instance?.OnHeartCollected();
    }

    public void ApplyInstaKill(GameObject? sender = null) => _TakeDamage(oneShotDamage, sender);
    public void TakeDamage(int damage, GameObject? sender = null) => _TakeDamage(damage, sender);
}

/// <summary>Turns health reaching zero into a death event (raised for each report of zero).</summary>
public sealed class HeroDeathNotification : Component
{
    public HeroHealth? heroHealth;
    bool subscribed;

    public event Action? OnHeroDeath;

    public override void Awake()
    {
        heroHealth ??= GetComponent<HeroHealth>();
        // Subscribed in Awake, before HeroHealth first reports its health from Start.
        if (heroHealth != null) { heroHealth.OnHealthChanged += HeroDeath; subscribed = true; }
    }

    public override void OnDestroy()
    {
        if (subscribed && heroHealth != null) heroHealth.OnHealthChanged -= HeroDeath;
    }

    void HeroDeath(int health)
    {
        if (health > 0) return;
        // Listeners run before the sound, so the score is already saved when it plays.
        OnHeroDeath?.Invoke();
        AudioService.Instance.PlaySfx(SoundID.Death);
    }
}

/// <summary>The worn skin's emotion faces shown on the hero.</summary>
public sealed class HeroEmojiController : Component
{
    public HeroConfigCollection? heroConfigCollection;
    /// <summary>
    /// Used for a still face; an animated one brings its own AppearanceTime.
    /// </summary>
    public float wowDuration = 7f;
    IPersistentProgressService? localStorage;

    SpriteAnimator? animator;

    public SpriteAnimator Animator => animator ??= GetComponent<SpriteAnimator>()!;

    public void Constructor(IPersistentProgressService progressService) => localStorage = progressService;

    /// <summary>
    /// Looks the skin up on each use, so a newly chosen skin shows its own faces without a restart;
    /// the collection is loaded once.
    /// </summary>
    HeroConfig Config
    {
        get
        {
            heroConfigCollection ??= HeroConfigCollection.Load();
            return heroConfigCollection.GetById(localStorage?.ReadSkinShopModel?.Value?.currentHeroSkin ?? HeroTypeId.Pike);
        }
    }

    public void PlayWowEmoji() => Safely(() =>
    {
        var config = Config;
        switch (config.CurrentEmojiMode)
        {
            case EmojiMode.None: return;
            case EmojiMode.Static: Animator.ShowEmotion(config.GetEmoji(HeroEmojiKeys.Wow), wowDuration); return;
            case EmojiMode.Animation:
                var a = config.GetAnimationEmojiConfig(HeroEmojiKeys.Wow);
                Animator.ShowAnimatedEmotion(a.Value, a.AppearanceTime, a.Loop, a.AnimationDuration);
                return;
            // Caught by Safely, so an unknown mode ends up in the log.
            default: throw new ArgumentOutOfRangeException(nameof(config.CurrentEmojiMode));
        }
    });

    /// <summary>
    /// Uses the still face whatever the skin's emoji mode is, for one second.
    /// </summary>
    public void PlayDamageEmoji() => Safely(() => Animator.ShowEmotion(Config.GetEmoji(HeroEmojiKeys.Damage), 1f));
    /// <summary>
    /// Stays on until ResetDeathEmoji clears it.
    /// </summary>
    public void PlayDeathEmoji() => Safely(() => Animator.ShowPermanentEmotion(Config.GetEmoji(HeroEmojiKeys.Death)));
    public void ResetDeathEmoji() => Animator.ClearPermanentEmotion();

    /// <summary>
    /// Logs a missing skin or face instead of letting it interrupt the damage or death handling
    /// that asked for it. The callers read Config inside the lambda so that its lookup is covered
    /// too; other exception types still pass through.
    /// </summary>
    static void Safely(Action a)
    {
        try { a(); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentOutOfRangeException) { Log.Error(e.Message); }
    }
}
