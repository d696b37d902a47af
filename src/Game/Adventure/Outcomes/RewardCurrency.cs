/*
 * Pays a coin to the hero and remembers it. The first enabling hides a coin that the level's
 * record already holds; otherwise the trigger leads to CollectCoin, which adds the reward to the
 * winter or the main balance, saves, notifies listeners and hides the object. Constructor must
 * supply the services before the first enabling, or the record cannot be read and a collected coin
 * stays visible.
 */
using Engine;
using Engine.Physics;
using Game.Adventure.Hero;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Adventure.Outcomes;

/// <summary>
/// A collectible coin: paid into the balance and saved the moment it is picked. Each coin of a
/// level pays once: a coin already in the level's record stays hidden in later plays.
/// </summary>
public sealed class RewardCurrency : TriggerObserverBehaviour2D
{
    public CurrencyUpdaterType CurrencyType = CurrencyUpdaterType.Coins;
    public int Reward = 1;
    /// <summary>
    /// Must be unique within the level: picking up one coin hides all coins with the same id in
    /// later plays.
    /// </summary>
    public int CoinId;
    bool isPickup;
    IPersistentProgressService? persistentProgress;
    IWinterEventService? winterEventService;
    bool firstActive = true;

    public event Action? OnCollectOneCoin;

    public bool IsPickedUp => isPickup;

    public void Constructor(IPersistentProgressService progressService, IWinterEventService winterService)
    {
        persistentProgress = progressService;
        winterEventService = winterService;
    }

    public override void Awake() => Subscribe(CollectCoin, CollisionType.Enter);

    public override void OnEnable()
    {
        if (!firstActive) return;
        firstActive = false;
        AutoHideCollectedCoin();
    }

    public void AutoHideCollectedCoin()
    {
        // Only ordinary coins are recorded per level, so winter coins appear again in each play.
        if (CurrencyType != CurrencyUpdaterType.Coins || !TryGetCurrentLevelProgress(out var level)) return;
        if (level!.CollectedCoins.Contains(CoinId)) GameObject.SetActive(false);
    }

    public bool TryGetCurrentLevelProgress(out LevelProgress? level)
    {
        level = null;
        var levels = persistentProgress?.ReadUserProgressData?.Value?.LevelProgress;
        if (levels == null) return false;
        // Scene numbers start at 1 and record Ids at 0: Level_3 reads the record with Id 2.
        var id = StringUtility.ExtractLevelNumber(SceneManager.ActiveSceneName) - 1;
        level = levels.FirstOrDefault(l => l.Id == id);
        return level != null;
    }

    public void CollectCoin(Collider2D other)
    {
        // The search goes up through the parents, so a collider on a child of the hero counts as
        // the hero.
        if (isPickup || other.GameObject.GetComponentInParent<CharacterEntryPoint>() == null) return;
        // Set before paying, so a second collider of the hero touching the coin cannot collect it
        // again.
        isPickup = true;
        if (CurrencyType == CurrencyUpdaterType.WinterCoins)
        {
            // Without winter progress nothing is paid or saved, but the coin still sounds and
            // disappears.
            var winter = winterEventService?.WinterUserProgress;
            if (winter?.Currency != null)
            {
                winter.Currency.Value += Reward;
                winterEventService!.Save();
            }
        }
        else if (persistentProgress?.ReadUserProgressData?.Value is { } data)
        {
            if (TryGetCurrentLevelProgress(out var level) && !level!.CollectedCoins.Contains(CoinId))
            {
                Log.Info("Add");
                level.CollectedCoins.Add(CoinId);
            }
            else
            {
                Log.Info("No Add");
                foreach (var l in data.LevelProgress) Log.InfoFormat("Level: {0}", l);
            }
            // Paid whether or not the coin was newly recorded; one save then stores the balance
            // and the record together.
            data.Coins += Reward;
            persistentProgress.SaveProgress(data, PreservationKeys.UserProgressData);
        }
        OnCollectOneCoin?.Invoke();
        if (AudioService.HasInstance) AudioService.Instance.PlaySfx(SoundID.CoinPickup);
        GameObject.SetActive(false);
    }

    public override void OnDestroy() => UnsubscribeAll();
}
