/*
 * Holds the components of the run's HUD: heart bar, shield counter, death panel, pause popup, boss
 * banner and scrolling backdrop. Most work alone, taking their references from public fields,
 * properties or a Constructor call. The pause popup also depends on the death panel: it asks
 * whether a death wait is running or the panel is showing before it opens. Components that
 * subscribe to events or buttons do so in Awake or Start and undo it in OnDestroy.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Boot;
using Game.Common.Panels;
using Game.Services;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Wormhole;

public sealed class HeartView
{
    public int Id { get; set; }
    public Image? Icon { get; set; }
}

/// <summary>The heart bar: as many hearts as the maximum, coloured by what is left.</summary>
public sealed class HealthBarController : Component
{
    public Color aliveColor = Color.White;
    public Color deadColor = new(0.25f, 0.27f, 0.45f, 0.9f);
    public HeartView[] heartViews = Array.Empty<HeartView>();

    public void InitializeHearts(int maxHealth)
    {
        if (maxHealth <= 2)
        {
            Log.Error(string.Format("Максимальное здоровье не может быть меньше 3-х!!!: {0}", maxHealth));
            // Logs and carries on with 3, so a call with 1 still shows three hearts if that many
            // views exist.
            maxHealth = 3;
        }
        for (var i = 0; i < heartViews.Length; i++)
        {
            var icon = heartViews[i].Icon;
            if (icon == null) continue;
            // Paints each heart below the maximum alive without looking at current health, so a
            // partly hurt hero needs UpdateHearts after this, also after a change of maximum.
            icon.Color = i < maxHealth ? aliveColor : deadColor;
            icon.GameObject.SetActive(i < maxHealth);
        }
    }

    public void UpdateHearts(int currentHealth)
    {
        Log.Info(string.Format("UpdateHearts: {0}", currentHealth));
        for (var i = 0; i < heartViews.Length; i++)
        {
            var icon = heartViews[i].Icon;
            if (icon == null) continue;
            var alive = i < currentHealth;
            // Compares with aliveColor because no earlier health is stored. Dropping from 4 to 2
            // punches indexes 2 and 3; healing punches none. Changing aliveColor between calls
            // would lose that record.
            var wasAlive = icon.Color == aliveColor;
            icon.Color = alive ? aliveColor : deadColor;
            if (wasAlive && !alive && icon.GameObject.ActiveInHierarchy) icon.Transform.TweenPunchScale(new System.Numerics.Vector3(0.35f, 0.35f, 0), 0.3f);
        }
    }

    public void IncreaseMaxHealth(int max) => InitializeHearts(max);
    public void DecreaseMaxHealth(int max) => InitializeHearts(max);
}

/// <summary>After a death: wait a moment, freeze the game, open the death panel and play the lament.</summary>
public sealed class DeathPanel : Component
{
    public const float Delay = 1.15f;

    public WormholeGameplayController? WormholeGameplayController { get; set; }
    public ResumePausePanel? ResumePausePanel { get; set; }
    public MiniButtonView? PauseButton { get; set; }
    public MiniButtonView? RestartButton { get; set; }
    public MiniButtonView? LeaveToMainMenuButton { get; set; }
    public GameObject? panel;
    public HeroController? heroController;
    /// <summary>
    /// Handle of the running wait; it blocks a second one and tells the pause popup that the panel
    /// is about to open.
    /// </summary>
    SequenceHandle? delay;
    bool subscribed;

    public bool IsWaiting => delay != null;

    public override void Start()
    {
        panel?.SetActive(false);
        if (heroController != null && !subscribed)
        {
            heroController.DeathNotification.OnHeroDeath += OnDeath;
            subscribed = true;
        }
    }

    public override void OnDestroy()
    {
        // The flag limits this to a handler that Start added, and IsAlive skips a hero already
        // destroyed.
        if (subscribed && IsAlive(heroController)) heroController!.DeathNotification.OnHeroDeath -= OnDeath;
    }

    public void OnDeath()
    {
        // Repeated death notices during the wait are ignored, so the panel and the music are
        // triggered once.
        if (delay != null) return;
        delay = Cooldown(Delay, () =>
        {
            var timeScale = FindFirstObjectByType<SceneTimeScale>();
            if (timeScale != null) timeScale.CurrentTimeScale = 0;
            FindFirstObjectByType<ScenePanelBinder>(includeInactive: true)?.OpenPanel(PanelType.DeathPanel);
            var audio = AudioService.Instance;
            // The music starts in the completion callback, after the fade, so that it is not faded
            // out with the rest.
            audio.FadeOutAllAudio(2f, () =>
            {
                Log.Info("___OnClompete");
                audio.UnmuteBackground();
                audio.PlayBackground(SoundID.GriefLullaby);
            });
            // Cleared after the panel was told to open, so CanPause goes from the waiting test to
            // the panel's active test without a gap.
            delay = null;
        });
    }

    public SequenceHandle? Cooldown(float seconds, Action callback) => StartSequence(Wait(seconds, callback));

    static IEnumerator Wait(float seconds, Action callback)
    {
        yield return new WaitForSeconds(seconds);
        callback();
    }
}

/// <summary>The shield counter: "X" and the stored count.</summary>
public sealed class ShieldUIView : Component
{
    public const string Pattern = "X{0}";
    public Text? amountText;
    IPersistentProgressService? progressService;
    /// <summary>
    /// The very object Start subscribed to. OnDestroy uses it instead of asking the service again,
    /// which might by then hold another value.
    /// </summary>
    UserProgressData? subscribedTo;

    /// <summary>
    /// Has to run before Start, which reads the service once; a later call changes the field but
    /// adds no subscription.
    /// </summary>
    public void Constructor(IPersistentProgressService progress) => progressService = progress;

    public override void Start()
    {
        subscribedTo = progressService?.ReadUserProgressData?.Value;
        if (subscribedTo != null) subscribedTo.OnShieldChanged += UpdateAmountText;
    }

    public override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.OnShieldChanged -= UpdateAmountText;
    }

    public void UpdateAmountText(int amount)
    {
        if (amountText != null) amountText.Value = string.Format(Pattern, amount);
    }
}

/// <summary>References of the endless mode's pause panel; it has no behaviour of its own.</summary>
public sealed class ResumePausePanel : Component
{
    public WormholeGameplayController? WormholeGameplayController;
    public MiniButtonView? PauseButton;
    public MiniButtonView? ResumeButton;
    public MiniButtonView? LeaveToMainMenuButton;
    public Text? CurrencyView;
    public GameObject? Panel;
    public StartJumpAnimation? StartJumpAnimation;
    public IGameStateMachine? StateMachine { get; private set; }
    public ISceneLoaderService? SceneLoader { get; private set; }
    public ICurtainService? Curtain { get; private set; }

    public void Constructor(IGameStateMachine stateMachine, ISceneLoaderService sceneLoader, ICurtainService curtain)
    {
        StateMachine = stateMachine;
        SceneLoader = sceneLoader;
        Curtain = curtain;
    }
}

/// <summary>The in-run pause popup. Escape toggles it while a run is going on.</summary>
public sealed class WormholeStatisticsPanel : Component
{
    public GameObject? Panel;
    public MiniButtonView? OpenPopup;
    public MiniButtonView? ClosePopup;
    public MiniButtonView? GoHomePopup;
    public WormholeGameplay? WormholeGameplay;
    public List<SpriteRenderer> EnabledOnpauseSpriteRenderer = new();
    public List<SpriteRenderer> EnabledOnpauseImage = new();
    public List<Component> EnabledOnpause = new();
    public DeathPanel? deathPanel;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes with the same delegates that Awake subscribed.
    /// </summary>
    Action? open, close, goHome;

    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    public override void Awake()
    {
        open = Open;
        close = Close;
        goHome = GoHome;
        OpenPopup?.Subscribe(open);
        ClosePopup?.Subscribe(close);
        GoHomePopup?.Subscribe(goHome);
        Panel?.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (IsAlive(OpenPopup)) OpenPopup!.Unsubscribe(open!);
        if (IsAlive(ClosePopup)) ClosePopup!.Unsubscribe(close!);
        if (IsAlive(GoHomePopup)) GoHomePopup!.Unsubscribe(goHome!);
    }

    public override void Update()
    {
        if (!LegacyInputReader.ReadPause()) return;
        // The open case comes first, so closing is possible whatever CanPause says; only opening
        // is restricted.
        if (IsOpen) Close();
        else if (CanPause()) Open();
    }

    // No pause over the death panel or while it is about to open.
    bool CanPause() => deathPanel == null || (!deathPanel.IsWaiting && (deathPanel.panel == null || !deathPanel.panel.ActiveInHierarchy));

    /// <summary>
    /// Pauses the run and switches the listed objects off. Close mirrors each step, so anything
    /// added here needs its counterpart there.
    /// </summary>
    public void Open()
    {
        Panel?.SetActive(true);
        WormholeGameplay?.Pause();
        SetAll(false);
    }

    public void Close()
    {
        Panel?.SetActive(false);
        WormholeGameplay?.Resume();
        SetAll(true);
    }

    public void GoHome() => WormholeGameplay?.ReturnToMain();

    /// <summary>
    /// Sets the Enabled flag on the three lists: false while the popup is open, true when it
    /// closes. Close turns all of them on, without remembering which were off before Open.
    /// </summary>
    void SetAll(bool enabled)
    {
        foreach (var r in EnabledOnpauseSpriteRenderer) if (r != null) r.Enabled = enabled;
        foreach (var r in EnabledOnpauseImage) if (r != null) r.Enabled = enabled;
        foreach (var c in EnabledOnpause) if (c != null) c.Enabled = enabled;
    }
}

/// <summary>The boss banner: fades in with the boss's name, vanishes at once.</summary>
public sealed class BossAlertController : Component
{
    public CanvasGroup? canvasGroup;
    public Text? BossName { get; set; }

    public override void Awake()
    {
        // Without a group there is nothing to show, and the other methods return in the same way.
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.GameObject.SetActive(false);
    }

    public void ShowBossUI(string bossName)
    {
        if (BossName != null) BossName.Value = bossName;
        ShowBossUI();
    }

    public void ShowBossUI()
    {
        if (canvasGroup == null) return;
        canvasGroup.GameObject.SetActive(true);
        // Ends an earlier fade on the group so that two tweens do not write alpha at once.
        Tween.Kill(canvasGroup);
        canvasGroup.TweenFade(1f, 0.5f);
    }

    public void HideBossUI()
    {
        if (canvasGroup == null) return;
        Tween.Kill(canvasGroup);
        canvasGroup.TweenFade(0f, 0.2f);
        canvasGroup.GameObject.SetActive(false);
    }
}

/// <summary>
/// Scrolls a backdrop: a raw image's texture rectangle, or a tiled world sprite that wraps by
/// one tile. Scaled time, so it stands still while paused.
/// </summary>
public sealed class BackgroundScrolling : Component
{
    public System.Numerics.Vector2 scrollPositionXY = new(0.02f, 0f);
    public float worldSpeed;
    public float tileWidth = 19.2f;
    RawImage? raw;
    /// <summary>
    /// Local X at start, the reference point for the wrap.
    /// </summary>
    float startX;

    public override void Start()
    {
        raw = GetComponent<RawImage>();
        startX = Transform.LocalPosition.X;
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        if (raw != null)
        {
            var r = raw.UvRect;
            raw.UvRect = r with { X = r.X + scrollPositionXY.X * dt, Y = r.Y + scrollPositionXY.Y * dt };
            // A raw image scrolls inside its own texture rectangle, so its transform stays put and
            // worldSpeed is not used.
            return;
        }
        if (worldSpeed == 0f) return;
        var p = Transform.LocalPosition;
        p.X -= worldSpeed * dt;
        // Adds a whole tile instead of resetting to startX, which keeps the overshoot and avoids a
        // visible jump: with start 0 and width 19.2, -19.3 becomes -0.1. Only leftward movement
        // wraps, so worldSpeed is expected to be positive.
        if (p.X < startX - tileWidth) p.X += tileWidth;
        Transform.LocalPosition = p;
    }
}
