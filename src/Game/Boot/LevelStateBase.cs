/*
 * Brings a loaded level to life behind the curtain, leaving events, music and location to the
 * derived states. Enter first looks for a load failure and, if there is one, reports it and heads
 * back to the menu. Otherwise it sends the events of a new level, prepares the adventure and
 * dialogue entry points found in the scene, and starts either the first dialogue or the level
 * music. The curtain is hidden last, so the preparation stays out of sight.
 */
using Engine;
using Game.Adventure;
using Game.Adventure.Assembly;
using Game.Audio;
using Game.Common;
using Game.Common.Panels;
using Game.Dialogue;
using Game.Events;
using Game.Localization;
using Game.Menu.Panels;
using Game.Services;
using Game.Storage;

namespace Game.Boot;

/// <summary>Shared entry of the adventure and Winter level states.</summary>
public abstract class LevelStateBase : IStateWithArgument<LoadLevelRequest>
{
    public const float DialogueStartDelay = 0.4f;
    public const float LevelMusicDelay = 3f;

    protected readonly ICurtainService curtainService;
    protected readonly ISequenceRunner sequenceRunner;
    protected readonly IWinterEventService winterEventService;
    protected readonly IPersistentProgressService progressService;

    protected LevelStateBase(ICurtainService curtainService, ISequenceRunner sequenceRunner,
        IWinterEventService winterEventService, IPersistentProgressService progressService)
    {
        this.curtainService = curtainService;
        this.sequenceRunner = sequenceRunner;
        this.winterEventService = winterEventService;
        this.progressService = progressService;
    }

    protected abstract LocationIdentification Location { get; }

    string levelName = "";

    /// <summary>
    /// The machine is not kept: a failed level leaves through IAdventureTransitions instead.
    /// </summary>
    public void Init(GameStateMachine machine) { }

    public virtual void Enter(LoadLevelRequest request)
    {
        // A map that failed to load leaves only its failure in the scene: nothing is played or saved.
        if (Adventure.Levels.LevelLoadFailure.Find() is { } failure)
        {
            // The map's own error line already says what is wrong; this only notes where the player goes.
            Log.Info("Level not entered, back to the menu: " + failure.File);
            // A blank name falls back to the active scene, so the notice still has a level to
            // name.
            levelName = string.IsNullOrWhiteSpace(request.LevelName) ? SceneManager.ActiveSceneName : request.LevelName;
            OnLevelLoadFailed(failure.Message);
            // Returns with the curtain untouched; MainMenuState hides it once the menu is entered.
            return;
        }
        // A reload sends no events and skips the name check, so its name reaches StartLevelMusic
        // as given.
        if (!request.IsReloadState)
        {
            SendEnterEvent();
            if (string.IsNullOrWhiteSpace(request.LevelName) || !request.LevelName.Contains(Const.LEVEL))
            {
                var active = SceneManager.ActiveSceneName;
                Log.Error($"Invalid level name '{request.LevelName}', using the active scene '{active}'.");
                // Written back into the request itself, so the play event and the level music both
                // use the corrected name.
                request.LevelName = active;
            }
            SendPlayEvent(request.LevelName);
        }
        EngineObject.FindFirstObjectByType<AdventureModeEntryPoint>(includeInactive: true)?.Prepare();
        var dialogue = EngineObject.FindFirstObjectByType<DialogueEntryPoint>(includeInactive: true);
        var dialogueRequest = dialogue?.Prepare(Location, LanguagesConverter.ConvertToLanguages(LocalizationManager.currentLanguage),
            winterEventService, progressService);
        // Without a dialogue entry point the request is null, the comparison is false and the
        // music starts. A true result therefore also proves that dialogue is not null.
        if (dialogueRequest?.FirstPlaying == true)
        {
            BeforeDialogue();
            // The menu panel is opened by the callback handed over here, and StartLevelMusic is
            // not called on this path.
            dialogue!.StartDialogueSystemWithCooldown(DialogueStartDelay, OpenMenuPanel);
        }
        else StartLevelMusic(request.LevelName);
        curtainService.HideCurtain(true, null);
    }

    public abstract void Exit();

    /// <summary>Back to the menu, which tells the player the level could not be opened; the reason is in the log.</summary>
    protected virtual void OnLevelLoadFailed(string message)
    {
        // Recorded before leaving, so the notice is already there when the menu comes up. With no
        // current ProjectContext, recording it is all that happens.
        Menu.Common.LevelLoadFailedNotice.Report(levelName);
        (ProjectContext.Current?.Resolve<IAdventureTransitions>())?.LeaveToMainMenu();
    }

    public void Update() { }

    protected abstract void SendEnterEvent();
    protected abstract void SendPlayEvent(string levelName);
    protected virtual void BeforeDialogue() { }
    protected abstract void StartLevelMusic(string levelName);

    static void OpenMenuPanel() =>
        EngineObject.FindFirstObjectByType<SceneMenuUIHandler>(includeInactive: true)?.OpenPanelByKey(PanelType.Menu);
}
