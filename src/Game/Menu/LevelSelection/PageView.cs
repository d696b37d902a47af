/*
 * Fills a page's buttons with consecutive level numbers and starts the level whose button is
 * pressed. Constructor has to run before Initialize, which reads saved progress through the stored
 * services and subscribes one handler per visible button. A press goes to PlayLevelAt, which
 * checks the Winter event, shows the curtain and gives the scene loader a callback that enters the
 * level state. The subscriptions are remembered so that Dispose can take back exactly those.
 */
using Engine.UI;
using Engine;
using Game.Common;
using Game.Events;
using Game.Platform;
using Game.Services;
using Game.Storage.Records;
using Game.Storage;

namespace Game.Menu.LevelSelection;

/// <summary>One page of level buttons. Pressing an unlocked level loads it behind the curtain.</summary>
public class PageView : Component, IDisposable
{
    public const string WinterModeName = "WinterMode";
    public const string MissingLevelError = "Этого уровня не существует, экстренный переход в MainMenu";

    public List<LevelButton> Buttons = new();
    /// <summary>The layout that holds the buttons, when the page has one.</summary>
    public GridLayoutGroup? Grid;

    ICurtainService? curtainService;
    ISceneLoaderService? sceneLoaderService;
    ILevelStateEntry? levelStateEntry;
    IPersistentProgressService? progressService;
    IWinterEventService? winterEventService;
    /// <summary>
    /// Unsubscribing needs the same delegate that was subscribed, and a newly written lambda would
    /// not equal it, so button and handler are stored as a pair.
    /// </summary>
    readonly List<(LevelButton Button, Action Handler)> handlers = new();
    LocationIdentification mode;

    public LocationIdentification Mode => mode;

    public void Constructor(ICurtainService? curtainService, ISceneLoaderService? sceneLoaderService, ILevelStateEntry? levelStateEntry,
        IPersistentProgressService? progressService, IWinterEventService? winterEventService)
    {
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
        this.levelStateEntry = levelStateEntry;
        this.progressService = progressService;
        this.winterEventService = winterEventService;
    }

    /// <summary>
    /// Button j gets level startLevel + j. With startLevel 11, totalLevels 15 and ten buttons, the
    /// first five show 11 to 15 and the rest are hidden. Handlers are added to those already there,
    /// so a repeated call needs Dispose first.
    /// </summary>
    public void Initialize(int startLevel, int totalLevels, LocationIdentification mode)
    {
        this.mode = mode;
        var levels = LevelsOf(mode);
        for (var j = 0; j < Buttons.Count; j++)
        {
            var button = Buttons[j];
            var n = startLevel + j;
            if (n > totalLevels)
            {
                button.GameObject.SetActive(false);
                continue;
            }
            button.GameObject.SetActive(true);
            if (button.LabelText != null) button.LabelText.Value = n.ToString();
            // Level n is stored at index n - 1. The entry is null when progress is not available
            // or the list is shorter, and the marker then stays as it was.
            var entry = levels != null && n - 1 < levels.Count ? levels[n - 1] : null;
            if (entry != null)
            {
                // In Winter an unlocked level hides its marker. In the other mode the marker
                // appears on an unlocked level whose IsUnlockStartDialogue is still false. In the
                // remaining cases it is left untouched.
                if (mode == LocationIdentification.Winter)
                {
                    if (entry.IsUnlocked) button.Marker?.SetActive(false);
                }
                else if (entry.IsUnlocked && !entry.IsUnlockStartDialogue) button.Marker?.SetActive(true);
            }
            var level = n;
            Action handler = () => PlayLevelAt(level, mode);
            button.Subscribe(handler);
            handlers.Add((button, handler));
        }
    }

    /// <summary>
    /// A null anywhere along either chain gives null instead of throwing, and Initialize then
    /// numbers the buttons without touching markers.
    /// </summary>
    List<LevelProgress>? LevelsOf(LocationIdentification location) => location == LocationIdentification.Winter
        ? winterEventService?.WinterUserProgress?.LevelProgress?.Value
        : progressService?.ReadUserProgressData?.Value?.LevelProgress;

    public void PlayLevelAt(int levelNumber, LocationIdentification location)
    {
        var levelName = string.Format("Level_{0}", levelNumber);
        // The Winter pages are reachable only through the open event's button; this holds if any other way opens them.
        if (location == LocationIdentification.Winter && winterEventService?.IsEventActive != true)
        {
            Log.Warning("The Winter event is closed: " + levelName + " is not started.");
            return;
        }
        UniversalAnalyticsService.LogLevelStart(levelName);
        curtainService?.ShowCurtain();
        try
        {
            var winter = location == LocationIdentification.Winter;
            // Only the scene name differs by mode. Analytics and EnterLevel receive "Level_7" for
            // level 7 in both.
            var scene = winter ? string.Format(SceneLoaderService.LevelPathFormat, WinterModeName, levelNumber) : levelName;
            // A missing scene would only be logged inside the load and leave the player behind the curtain.
            if (!SceneRegistry.Contains(scene)) throw new InvalidOperationException("Scene '" + scene + "' is not in the build.");
            void Enter() => levelStateEntry?.EnterLevel(winter ? LocationIdentification.Winter : LocationIdentification.Adventure, levelName, this);
            // The ! only quiets the compiler: a null loader throws here, inside the try, and the
            // catch hides the curtain again.
            if (winter) sceneLoaderService!.LoadSceneByLevels(WinterModeName, levelNumber, Enter);
            else sceneLoaderService!.LoadScene(levelName, Enter);
        }
        catch (Exception e)
        {
            // Reloading the menu scene here would leave the curtain down and the menu state's buttons
            // unwired (the state is not entered again), so the player stays on this menu instead.
            Log.Error(e.Message);
            Log.Error(MissingLevelError);
            CrashReporter.Report(new InvalidOperationException(MissingLevelError));
            curtainService?.HideCurtain();
        }
    }

    /// <summary>
    /// Buttons may be destroyed before the page, hence the IsAlive checks. If one removal throws,
    /// the live buttons are cleared completely instead. The list is emptied either way, so a second
    /// call finds nothing to remove.
    /// </summary>
    public void Dispose()
    {
        try
        {
            foreach (var (button, handler) in handlers)
                if (EngineObject.IsAlive(button)) button.Unsubscribe(handler);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            foreach (var b in Buttons)
                if (EngineObject.IsAlive(b)) b.ClearAll();
        }
        handlers.Clear();
    }
}
