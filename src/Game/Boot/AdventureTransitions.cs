/*
 * Moves the game between levels and back to the main menu by nesting scene loads, curtain and
 * state entry as callbacks, so each step waits for the one before. LoadLevel closes the curtain,
 * passes through the bridge scene and lets Load choose the loader and state by location.
 * LeaveToMainMenu leaves its last step to IMainMenuReturn. Both pause the audio first.
 */
using Engine;
using Game.Adventure.Assembly;
using Game.Audio;
using Game.Common;
using Game.Services;

namespace Game.Boot;

/// <summary>Scene changes asked for by a level: behind the curtain, into the state that belongs to the target.</summary>
public sealed class AdventureTransitions : IAdventureTransitions
{
    public const string WinterMode = "WinterMode";

    readonly ISceneLoaderService sceneLoaderService;
    readonly ICurtainService curtainService;
    readonly IGameStateMachine gameStateMachine;
    readonly IMainMenuReturn mainMenuReturn;

    public AdventureTransitions(ISceneLoaderService sceneLoaderService, ICurtainService curtainService, IGameStateMachine gameStateMachine,
        IMainMenuReturn mainMenuReturn)
    {
        this.sceneLoaderService = sceneLoaderService;
        this.curtainService = curtainService;
        this.gameStateMachine = gameStateMachine;
        this.mainMenuReturn = mainMenuReturn;
    }

    public void LoadLevel(string levelName, LocationIdentification location, bool isReload)
    {
        PauseAudio();
        var request = new LoadLevelRequest { LevelName = levelName, IsReloadState = isReload };
        // Through the empty bridge scene, so the old level is gone before the new one is built.
        curtainService.ShowCurtain(true, () =>
            sceneLoaderService.LoadScene(MainMenuState.TransitionBridge, () => Load(levelName, location, request)));
    }

    void Load(string levelName, LocationIdentification location, LoadLevelRequest request)
    {
        // Winter scenes are loaded by mode name and extracted level number, the others by the
        // level name itself. The state is entered only from the load callback, because entering a
        // level searches the scene for its entry points.
        if (location == LocationIdentification.Winter)
        {
            Log.Info("Load Winter Secene::" + levelName);
            sceneLoaderService.LoadSceneByLevels(WinterMode, StringUtility.ExtractLevelNumber(levelName),
                () => gameStateMachine.EnterState<WinterState, LoadLevelRequest>(request));
        }
        else
        {
            if (request.IsReloadState) Log.Info("LoadAdventurecene::" + levelName);
            sceneLoaderService.LoadScene(levelName, () => gameStateMachine.EnterState<AdventureState, LoadLevelRequest>(request));
        }
    }

    public void LeaveToMainMenu()
    {
        PauseAudio();
        // The bridge is loaded before the curtain is shown, the reverse of LoadLevel.
        sceneLoaderService.LoadScene(MainMenuState.TransitionBridge, () =>
            curtainService.ShowCurtain(true, () =>
            {
                // Paused a second time, as sound may have started during the bridge load or the
                // curtain.
                PauseAudio();
                mainMenuReturn.EnterMainMenu();
            }));
    }

    static void PauseAudio()
    {
        if (AudioService.HasInstance) AudioService.Instance.PauseAllAudio();
    }
}
