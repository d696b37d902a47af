/*
 * Carries a win from the finish point to the next scene. Prepare must run first: it stores the
 * scene name, hides the panel and connects its buttons. OnWinHandle then pauses, shows the panel
 * and saves the unlock, and the buttons lead to the transitions. Level numbers come from the scene
 * name and start at 1 while record Ids start at 0, so the number n of the current level is also
 * the Id of the next one.
 */
using Engine;
using Game.Adventure.Assembly;
using Game.Adventure.UI;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Platform;
using Game.Platform.Adverts;
using Game.Storage;

namespace Game.Adventure.Outcomes;

/// <summary>
/// The finish: pause, the victory panel, the next level unlocked and saved at once (Winter: the
/// won level), then next, restart or home through the game flow, each followed by an interstitial.
/// </summary>
public sealed class HeroVictoryHandler : IPrepare
{
    readonly IGameplayPauseService gameplayPauseService;
    readonly LocationIdentification locationIdentification;
    readonly AdventureFinishPoint adventureFinishPoint;
    readonly AdventureUIContainer ui;
    readonly IPersistentProgressService persistentProgressService;
    readonly IWinterEventService? winterEventService;
    readonly IAdventureTransitions transitions;
    readonly IStandaloneSaveLoadProvider? saveLoadService;
    /// <summary>
    /// Stored once in Prepare; the level number and the restart both depend on it.
    /// </summary>
    string currentSceneName = "";
    bool prepared;

    public HeroVictoryHandler(IGameplayPauseService gameplayPauseService, LocationIdentification locationIdentification,
        AdventureFinishPoint adventureFinishPoint, AdventureUIContainer ui, IPersistentProgressService persistentProgressService,
        IWinterEventService? winterEventService, IAdventureTransitions transitions, IStandaloneSaveLoadProvider? saveLoadService)
    {
        this.gameplayPauseService = gameplayPauseService;
        this.locationIdentification = locationIdentification;
        this.adventureFinishPoint = adventureFinishPoint;
        this.ui = ui;
        this.persistentProgressService = persistentProgressService;
        this.winterEventService = winterEventService;
        this.transitions = transitions;
        this.saveLoadService = saveLoadService;
    }

    public bool HasWon { get; private set; }

    VictoryPanel? Panel => ui.GeneralUIContainer?.VictoryPanel;

    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        currentSceneName = SceneManager.ActiveSceneName;
        Panel?.Hide();
        adventureFinishPoint.OnFinish += OnWinHandle;
        // The buttons' own actions are added here, ahead of the shared callback that OnWinHandle
        // adds, which lets the interstitial follow the action.
        Panel?.SubscribeForNextLevel(NextLevel);
        Panel?.SubscribeForRestartLevel(RestartLevel);
        Panel?.SubscribeForGoHome(GoHome);
    }

    public void OnWinHandle()
    {
        // The finish point reports each contact; without this guard a second touch would pause,
        // save and report the win again.
        if (HasWon) return;
        HasWon = true;
        Log.Info("WIN");
        Panel?.Show();
        Panel?.SubscribeForAllButtons(AdsUtility.ShowInterstitial);
        gameplayPauseService.ApplyPause();
        if (AudioService.HasInstance) AudioService.Instance.PlaySfx(SoundID.Retro_Win);

        var n = StringUtility.ExtractLevelNumber(currentSceneName);
        Log.InfoFormat("currentSceneName: {0} | levelNumber: {1}", currentSceneName, n);
        if (locationIdentification == LocationIdentification.Winter)
        {
            Log.InfoFormat("Calculate: {0} = {1} - {2}", n - 1, n, 1);
            var levels = winterEventService?.WinterUserProgress?.LevelProgress?.Value;
            // Finds the level just won, not the next one: for n = 2 it is the record with Id 1.
            // The next winter level is unlocked in NextLevel.
            var record = levels?.FirstOrDefault(l => l.Id + 1 == n);
            if (record != null)
            {
                record.IsUnlocked = true;
                winterEventService!.Save();
                Log.Info("Winter level marked as completed.");
            }
            // Only winter levels 1 and 2 lead onward. At n = 2 the button stays if the scene of
            // level 3 is registered; at n = 3 it goes in any case.
            if (n > 2 || !NextLevelExists(n)) Panel?.HideNextLevel();
            UniversalAnalyticsService._WinWinterLevel(currentSceneName);
            return;
        }
        var data = persistentProgressService.ReadUserProgressData.Value;
        // After Level_3, n is 3 and Id 3 belongs to the fourth level. On the last level there is
        // no such record, so nothing is changed or saved.
        var next = data.LevelProgress.FirstOrDefault(l => l.Id == n);
        if (next != null)
        {
            next.IsUnlocked = true;
            persistentProgressService.SaveProgress(data, PreservationKeys.UserProgressData);
            Log.Info("Adventure level marked as completed.");
        }
        // With 10 records, winning level 10 gives 10 >= 10 and hides the button; level 9 keeps it
        // if the scene of level 10 is registered.
        if (n >= data.LevelProgress.Count || !NextLevelExists(n)) Panel?.HideNextLevel();
        UniversalAnalyticsService._WinAdventureLevel(currentSceneName);
    }

    /// <summary>A level whose map is not shipped yet can't be entered: the button goes rather than leave the player behind the curtain.</summary>
    bool NextLevelExists(int n) => SceneRegistry.Contains(locationIdentification == LocationIdentification.Winter
        ? string.Format(Services.SceneLoaderService.LevelPathFormat, "WinterMode", n + 1)
        : string.Format("Level_{0}", n + 1));

    public void NextLevel()
    {
        var n = StringUtility.ExtractLevelNumber(currentSceneName);
        // Tested again at the click, so no record is unlocked for a scene that cannot be loaded.
        if (!NextLevelExists(n))
        {
            Log.Info("Последний уровень пройден. Нет доступных уровней для перехода.");
            Panel?.HideNextLevel();
            return;
        }
        if (locationIdentification == LocationIdentification.Winter && n <= 2)
        {
            var levels = winterEventService?.WinterUserProgress?.LevelProgress?.Value;
            // Here the match is the next level, unlike the lookup in OnWinHandle: leaving level 1
            // unlocks Id 1, which is level 2.
            var record = levels?.FirstOrDefault(l => l.Id == n);
            if (record != null)
            {
                record.IsUnlocked = true;
                winterEventService!.Save();
            }
            transitions.LoadLevel(string.Format("Level_{0}", n + 1), LocationIdentification.Winter, false);
            return;
        }
        var data = persistentProgressService.ReadUserProgressData.Value;
        if (locationIdentification != LocationIdentification.Winter && n < data.LevelProgress.Count)
        {
            // Indexed by position, not by Id, so the list must be in Id order without gaps; the
            // test n < Count keeps the index in range. The unlock repeats the one made at the win
            // and is harmless when already set.
            data.LevelProgress[n].IsUnlocked = true;
            // The standalone provider is preferred when there is one; otherwise the progress
            // service writes the same data under the same key.
            if (saveLoadService != null) saveLoadService.Save(data, PreservationKeys.UserProgressData);
            else persistentProgressService.SaveProgress(data, PreservationKeys.UserProgressData);
            transitions.LoadLevel(string.Format("Level_{0}", n + 1), LocationIdentification.Adventure, false);
            return;
        }
        Log.Info("Последний уровень пройден. Нет доступных уровней для перехода.");
        Panel?.HideNextLevel();
    }

    public void RestartLevel()
    {
        // Only these two locations can be restarted; another value is logged and throws before any
        // scene is loaded.
        if (locationIdentification is not (LocationIdentification.Adventure or LocationIdentification.Winter))
        {
            Log.InfoFormat("locationIdentification: {0}", locationIdentification);
            throw new InvalidOperationException("RestartLevel");
        }
        Log.Info(locationIdentification == LocationIdentification.Winter ? "RestartWinterLevel=>>>currentSceneName" : "RestartLevel=>>>currentSceneName");
        transitions.LoadLevel(currentSceneName, locationIdentification, true);
    }

    public void GoHome() => transitions.LeaveToMainMenu();

    public void Dispose()
    {
        if (!prepared) return;
        prepared = false;
        adventureFinishPoint.OnFinish -= OnWinHandle;
        Panel?.UnsubscribeForAllButtons();
    }
}
