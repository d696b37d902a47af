/*
 * Offers a revival and moves the hero to the place that the outcome selects. ShowRebornPanel
 * starts the countdown; its end or the skip button leads to TeleportToLastCheckpoint, and a
 * completed advert to TeleportToCheckpoint with the advert points. Both teleports raise OnReborn,
 * which HeroDeathHandler uses to end the pause and heal, so each way out of the panel has to pass
 * through one of them. A closed or failed advert counts as a skip.
 */
using Engine.Core;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Adventure.Hero;
using Game.Common;
using Game.Platform.Adverts;

namespace Game.Adventure.Outcomes;

/// <summary>
/// The revival offer after a death: a five-second countdown that returns the hero to the last
/// checkpoint, a skip button that does it at once, and a rewarded advert that returns it to the
/// advert point nearest to where it fell. Every death offers it again.
/// </summary>
public sealed class RebornPanelController : CustomBehaviour
{
    public Image? fill;
    public Text? timerToHidePopup;
    public Button? watchAd;
    public Button? skipWatchAd;
    public GameObject? rebornPanel;
    public GameObject? defeatPanel;
    /// <summary>
    /// Positions copied at the first enabling; a marker that moves later is still used at its old
    /// place.
    /// </summary>
    public List<Vector3>? adCheckpoints;
    public float countdownTime = 5f;
    Transform? player;
    SequenceHandle? countdown;
    AdsManager? adsManager;
    AdventureStartPoint? adventureStartPoint;
    AdventureCheckpointContainer? adventureCheckpointContainer;
    CheckpointController? checkpointController;
    /// <summary>
    /// True while the three advert handlers are attached, so they are never attached twice.
    /// </summary>
    bool adListening;
    bool firstActive = true;
    /// <summary>
    /// The second last written to the label, so the text changes once a second and not each frame;
    /// -1 matches no second and forces the first write.
    /// </summary>
    int shownSeconds = -1;
    [SharedAcrossRuns("constant texts")]
    static readonly string[] SecondsTexts = { "0...", "1...", "2...", "3...", "4...", "5...", "6...", "7...", "8...", "9..." };

    public event Action? OnReborn;

    public bool IsShown => rebornPanel != null && rebornPanel.ActiveSelf;
    public bool IsCountingDown => countdown is { IsRunning: true };
    public float Remaining { get; private set; }

    public override void Awake()
    {
        adventureCheckpointContainer = FindFirstObjectByType<AdventureCheckpointContainer>(includeInactive: true);
        adventureStartPoint = FindFirstObjectByType<AdventureStartPoint>(includeInactive: true);
        checkpointController = FindFirstObjectByType<CheckpointController>(includeInactive: true);
        watchAd?.OnClick.AddListener(OnWatchAd);
        skipWatchAd?.OnClick.AddListener(OnSkipWatchAd);
        adsManager = AdsManager.Instance;
        OnReborn += FullReborn;
    }

    public override void OnEnable()
    {
        // Setup belongs to the first enabling only; a later one must not hide an offer that is
        // already open.
        if (!firstActive) return;
        firstActive = false;
        if (adventureCheckpointContainer == null) LogError("На этом уровне еще не поддерживаются чекпоинты!");
        else
        {
            adCheckpoints = new List<Vector3>();
            foreach (var m in adventureCheckpointContainer.AdCheckpointMarkers)
                if (IsAlive(m)) adCheckpoints.Add(m.Transform.Position);
        }
        rebornPanel?.SetActive(false);
    }

    public void ShowRebornPanel(Transform? t)
    {
        player = t ?? GameObject.FindWithTag(Const.Player)?.Transform;
        rebornPanel?.SetActive(true);
        defeatPanel?.SetActive(false);
        // A countdown left running from an earlier call would revive the hero a second time.
        StopCountdown();
        countdown = StartSequence(Countdown());
    }

    IEnumerator Countdown()
    {
        Remaining = countdownTime;
        shownSeconds = -1;
        while (Remaining > 0f)
        {
            // Rounding up makes 4.2 seconds read "5..." and keeps "1..." on show until the time is
            // out, so zero is not displayed.
            var seconds = (int)MathF.Ceiling(Remaining);
            if (seconds != shownSeconds && timerToHidePopup != null)
            {
                shownSeconds = seconds;
                // Values from 0 to 9 use the ready texts; a countdown of 10 seconds or more builds
                // its text here.
                timerToHidePopup.Value = seconds < SecondsTexts.Length ? SecondsTexts[seconds] : seconds + "...";
            }
            if (fill != null) fill.FillAmount = Remaining / countdownTime;
            Remaining -= Time.DeltaTime;
            yield return null;
        }
        // Forgotten before HideRebornPanel runs, because that calls StopCountdown and the sequence
        // would otherwise stop itself from inside.
        countdown = null;
        TeleportToLastCheckpoint();
        HideRebornPanel();
    }

    public void StopCountdown()
    {
        if (countdown != null) StopSequence(countdown);
        countdown = null;
    }

    public void HideRebornPanel()
    {
        StopCountdown();
        rebornPanel?.SetActive(false);
        defeatPanel?.SetActive(true);
    }

    public void OnWatchAd()
    {
        // The countdown must not revive the hero while the advert plays. With no advert ready it
        // stays stopped, and the panel waits for a button.
        StopCountdown();
        var ads = adsManager ?? AdsManager.Instance;
        if (ads.Manager.IsReady(AdFormat.Rewarded))
        {
            // Attached before the advert is shown, so that an immediate failure is heard too.
            ListenToAd(ads, true);
            ads.ShowRewardedAd(AdRewardType.Reborn);
        }
        else
        {
            Log("Реклама не готова. Попробуйте позже.");
            ads.Manager.Load(AdFormat.Rewarded);
        }
    }

    void ListenToAd(AdsManager ads, bool on)
    {
        // Repeated calls with the same state do nothing, so each handler may ask for detaching
        // without checking first.
        if (on == adListening) return;
        adListening = on;
        if (on)
        {
            ads.OnRewardedAdCompleted += OnAdCompleted;
            ads.OnRewardedAdFailed += OnAdFailed;
            ads.OnRewardedAdClosed += OnAdClose;
        }
        else
        {
            ads.OnRewardedAdCompleted -= OnAdCompleted;
            ads.OnRewardedAdFailed -= OnAdFailed;
            ads.OnRewardedAdClosed -= OnAdClose;
        }
    }

    public void OnAdCompleted()
    {
        // Detached first, so the close event that follows a watched advert is not taken for a
        // refusal.
        if (adsManager != null) ListenToAd(adsManager, false);
        Log("Реклама просмотрена, возрождение на ближайшей рекламной точке.");
        TeleportToCheckpoint(adCheckpoints);
        rebornPanel?.SetActive(false);
        defeatPanel?.SetActive(true);
    }

    public void OnAdClose()
    {
        if (adsManager != null) ListenToAd(adsManager, false);
        OnSkipWatchAd();
        Log("<color=red>Отказались от награды.</color>");
    }

    public void OnAdFailed()
    {
        if (adsManager != null) ListenToAd(adsManager, false);
        Log("<color=red>Вознаграждаемая реклама не была успешно показана. Телепортим к ближ чекпоинту.</color>");
        OnSkipWatchAd();
    }

    public void OnSkipWatchAd()
    {
        // Once the panel is hidden the hero has been revived; a late click or advert event must
        // not teleport it again.
        if (!IsShown) return;
        StopCountdown();
        TeleportToLastCheckpoint();
        rebornPanel?.SetActive(false);
        defeatPanel?.SetActive(true);
    }

    /// <summary>To the point nearest the hero (the first of equally near ones); the start when there are none.</summary>
    public void TeleportToCheckpoint(List<Vector3>? points)
    {
        player ??= GameObject.FindWithTag(Const.Player)?.Transform;
        if (points == null || points.Count == 0)
        {
            LogWarning("Нет чекпоинтов для телепортации.");
            MoveHero(adventureStartPoint?.Position);
            Log("Игрок телепортирован на старт уровня.");
        }
        else
        {
            // The hero has not been moved since it fell, so its position is still the place of
            // death.
            var from = player?.Position ?? Vector3.Zero;
            var best = 0;
            // Distances of 7, 3 and 3 select index 1, as only a strictly smaller one replaces the
            // best. Z counts in the distance although MoveHero ignores it.
            for (var i = 1; i < points.Count; i++)
                if (Vector3.Distance(points[i], from) < Vector3.Distance(points[best], from)) best = i;
            MoveHero(points[best]);
            Log("Игрок телепортирован к чекпоинту: " + FindMarkerName(points[best]));
        }
        // Raised even when no move was possible, since the pause ends only through this event.
        OnReborn?.Invoke();
    }

    string FindMarkerName(Vector3 p)
    {
        if (adventureCheckpointContainer == null) return p.ToString();
        // Exact comparison works because the points were copied from these same markers; if a
        // marker has moved since, the log shows coordinates instead of its name.
        foreach (var m in adventureCheckpointContainer.AdCheckpointMarkers)
            if (IsAlive(m) && m.Transform.Position == p) return m.GameObject.Name;
        return p.ToString();
    }

    public void TeleportToLastCheckpoint()
    {
        player ??= GameObject.FindWithTag(Const.Player)?.Transform;
        // Without a reached checkpoint the hero goes to the level start; without a hero MoveHero
        // does nothing, yet OnReborn still follows.
        if (checkpointController?.CurrentCheckpoint != null && player != null)
        {
            checkpointController.TeleportOnLastCheckpoint(player.GameObject);
            player.GameObject.GetComponent<PlayerMovement>()?.ResetJumpState();
        }
        else
        {
            MoveHero(adventureStartPoint?.Position);
            Log("Игрок телепортирован на старт уровня.");
        }
        OnReborn?.Invoke();
    }

    void MoveHero(Vector3? position)
    {
        if (player == null || position == null) return;
        var p = position.Value;
        // Only X and Y are taken from the target; the hero keeps its own Z and so its depth in the
        // scene.
        player.Position = new Vector3(p.X, p.Y, player.Position.Z);
        player.GameObject.GetComponent<PlayerMovement>()?.ResetJumpState();
    }

    public void FullReborn() { }

    public override void OnDestroy()
    {
        watchAd?.OnClick.RemoveListener(OnWatchAd);
        skipWatchAd?.OnClick.RemoveListener(OnSkipWatchAd);
        OnReborn -= FullReborn;
        // An advert may still be pending when the scene goes, and its events must not reach a
        // destroyed panel.
        if (adsManager != null && IsAlive(adsManager)) ListenToAd(adsManager, false);
    }
}
