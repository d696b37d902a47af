/*
 * Ties a level's saved progress to its DialogueHandler. Prepare has to run before a start: it
 * fills in what Constructor left out, sets up the typer and the handlers, and reports whether this
 * is a first playing. A delayed start then waits and calls Play, and the handler's
 * OnDialogueFinished event brings control back to SaveDialogue and RunEndCallback. Both of these
 * detach themselves when they run, and saveSubscribed records whether SaveDialogue is attached.
 */
using System.Collections;
using Engine;
using Game.Audio.Bank;
using Game.Audio;
using Game.Common;
using Game.Events;
using Game.Storage.Records;
using Game.Storage;

namespace Game.Dialogue;

/// <summary>
/// A level's conversation. The level's interface factory hands it the level's settings through
/// <see cref="Constructor"/>; a level that does not is read here from its scene name and the
/// saved records. The mode state prepares it and, on a first visit, starts it after a short wait.
/// The first end of the opening conversation, read or skipped, is saved on the level's record.
/// </summary>
public class DialogueEntryPoint : CustomBehaviour
{
    public DialogueHandler? DialogueHandler;
    public RepeatDialogueHandler? RepeatDialogueHandler;
    public DialogueTyper? Typer;

    /// <summary>
    /// True until the settings say otherwise, so a level without a known state counts as already
    /// read and does not start by itself.
    /// </summary>
    bool isPassed = true;
    DialogueConfig? config;
    Transform? startPoint;
    Transform? hero;
    IBlockInputBehaviourSwitcher? pauseService;
    LocationIdentification location;
    IWinterEventService? winterEventService;
    IPersistentProgressService? progressService;
    Action? endCallback;
    bool saveSubscribed;

    public LocationIdentification Location => location;
    public DialogueConfig? Config => config;
    public bool IsPassed => isPassed;

    /// <summary>
    /// The level's settings. Also the injection method: the level's container fills only the
    /// pause, and the rest is then read in <see cref="Prepare"/>.
    /// </summary>
    public void Constructor(bool isPassedState = true, DialogueConfig? config = null, Transform? startPoint = null,
        Transform? hero = null, IBlockInputBehaviourSwitcher? gameplayPauseService = null)
    {
        isPassed = isPassedState;
        this.config = config;
        this.startPoint = startPoint;
        this.hero = hero;
        // Only the pause survives a call that omits it; the other four fields are overwritten,
        // with their defaults if need be.
        pauseService = gameplayPauseService ?? pauseService;
    }

    public virtual DialogueSystemRequest Prepare(LocationIdentification locationMode, Languages language,
        IWinterEventService? winterEventService, IPersistentProgressService? progressService)
    {
        // Stored before anything is read, because the location chooses both the conversation
        // folder and the list of level records.
        location = locationMode;
        this.winterEventService = winterEventService;
        this.progressService = progressService;
        // A config handed in through Constructor keeps the isPassed that came with it, and the
        // saved record is not consulted. The same holds for a second Prepare, since the config is
        // set by then.
        if (config == null) ReadLevelSettings();
        hero ??= GameObject.FindWithTag(Const.Player)?.Transform;
        if (pauseService == null) LogWarning("DialogueEntryPoint: no level pause; the level runs on under the conversation.");

        // The config cannot be null here, because ReadLevelSettings ends with at least an empty
        // one. Typing settings come from the conversation, then the main asset, then plain
        // defaults.
        var typing = config!.Typing ?? Resources.Load<TypingConfig>(AssetPath.MainTypingConfig) ?? new TypingConfig();
        Typer?.Setup(SoundBank.ClipToPlay(typing.AudioClip), typing.TypingSpeed);
        if (DialogueHandler != null && Typer != null)
        {
            // Any missing link in the saved shop data falls back to the Pike skin.
            DialogueHandler.HeroSkin = progressService?.ReadSkinShopModel?.Value?.currentHeroSkin ?? HeroTypeId.Pike;
            DialogueHandler.Setup(config, language, Typer, pauseService);
            RepeatDialogueHandler?.Setup(isPassed, DialogueHandler, startPoint, hero);
            RepeatDialogueHandler?.Prepare();
            // Keeps a repeated Prepare from attaching the save twice. SaveDialogue clears the
            // flag, so a later Prepare attaches it again.
            if (!saveSubscribed)
            {
                DialogueHandler.OnDialogueFinished += SaveDialogue;
                saveSubscribed = true;
            }
        }
        else LogError("DialogueEntryPoint: the handler or the typer is missing; the conversation is off.");
        return new DialogueSystemRequest { FirstPlaying = !isPassed && DialogueHandler != null && Typer != null };
    }

    void ReadLevelSettings()
    {
        var sceneName = GameObject.Scene?.Name ?? SceneManager.ActiveSceneName;
        var winter = location == LocationIdentification.Winter;
        config = Resources.Load<DialogueConfig>(AssetPath.ForLevel(sceneName, winter));
        if (config == null)
        {
            LogWarning("No conversation for " + sceneName + "; the empty one is used.");
            config = Resources.Load<DialogueConfig>(AssetPath.NullObjectPatternForDialogueConfig) ?? new DialogueConfig();
        }
        var record = FindRecord(LevelIdOf(sceneName));
        if (record == null)
        {
            LogError("No level record for " + sceneName + "; the conversation is off for this visit.");
            // Without a record there is nowhere to save the result, so the visit is treated as
            // already read.
            isPassed = true;
            return;
        }
        // Going by SaveDialogue, which sets this flag at the end of a conversation, true means it
        // has already been read or skipped.
        isPassed = record.IsUnlockStartDialogue;
    }

    public void StartDialogueSystem() => DialogueHandler?.Play();

    /// <summary>Waits the given seconds of game time, then plays; the callback runs when the conversation ends.</summary>
    public void StartDialogueSystemWithCooldown(float time, Action? callback)
    {
        // There is room for one callback only; a second delayed start replaces the first one's.
        endCallback = callback;
        StartSequence(Cooldown(time));
    }

    IEnumerator Cooldown(float time)
    {
        yield return WaitForSecondsCache.Get(time);
        if (DialogueHandler == null || config == null || config.GetDialogueNodeById(DialogueHandler.CurrentLanguage).Dialogues.Count == 0)
        {
            // Nothing to read: the level goes on as if it had been read, and the flag is still saved.
            if (DialogueHandler != null) DialogueHandler.OnDialogueFinished -= SaveDialogue;
            saveSubscribed = false;
            // SaveDialogue is called directly here, which is why it was detached first. The
            // response counts as read to the end, and its LevelId is the scene's name.
            SaveDialogue(new DialogueResponse(true, GameObject.Scene?.Name ?? SceneManager.ActiveSceneName));
            RunEndCallback(default);
            yield break;
        }
        // Attached after Prepare attached SaveDialogue, and handlers run in that order, so
        // progress is saved before the callback continues the level.
        DialogueHandler.OnDialogueFinished += RunEndCallback;
        StartDialogueSystem();
    }

    void RunEndCallback(DialogueResponse _)
    {
        if (DialogueHandler != null) DialogueHandler.OnDialogueFinished -= RunEndCallback;
        var callback = endCallback;
        // Cleared before the call, so a callback that starts another delayed conversation does not
        // lose the new callback it stores.
        endCallback = null;
        callback?.Invoke();
    }

    /// <summary>Ends a running conversation as a skip.</summary>
    public void EndDialogueSystem() => DialogueHandler?.OnSkipDialogue();

    void SaveDialogue(DialogueResponse response)
    {
        if (DialogueHandler != null) DialogueHandler.OnDialogueFinished -= SaveDialogue;
        saveSubscribed = false;
        var record = FindRecord(LevelIdOf(response.LevelId));
        // In any other location nothing is written to a record, but the steps after this block
        // still run.
        if (location is LocationIdentification.Winter or LocationIdentification.Adventure)
        {
            if (record == null) LogError("Saving the conversation failed: no level record for " + response.LevelId + ".");
            else if (!record.IsUnlockStartDialogue)
            {
                record.IsUnlockStartDialogue = true;
                if (location == LocationIdentification.Winter) winterEventService?.Save();
                else progressService?.SaveProgress(progressService.ReadUserProgressData.Value, PreservationKeys.UserProgressData);
            }
        }
        // Updates the state in memory too, so a later Prepare on this object no longer reports a
        // first playing.
        isPassed = true;
        if (!AudioService.HasInstance) return;
        AudioService.Instance.UnpauseBackground();
        if (location == LocationIdentification.Winter) PlayMusicHelper.PlayBackgroundMusic_WinterMode(response.LevelId, true);
        else PlayMusicHelper.PlayBackgroundMusic(response.LevelId, true);
    }

    int LevelIdOf(string sceneName)
    {
        // Scene numbers count from 1 and record ids from 0: level 12 looks for id 11, while number
        // 0 gives -1 and falls back to id 0 with a warning.
        var id = StringUtility.ExtractLevelNumber(sceneName) - 1;
        if (id >= 0) return id;
        LogWarning("Level number for scene " + sceneName + " resulted in a negative value. Setting LevelId to 0.");
        return 0;
    }

    /// <summary>
    /// Returns null when a service, its data or the record itself is missing; the callers log that
    /// and do not throw.
    /// </summary>
    LevelProgress? FindRecord(int id)
    {
        var list = location == LocationIdentification.Winter
            ? winterEventService?.WinterUserProgress?.LevelProgress?.Value
            : progressService?.ReadUserProgressData?.Value?.LevelProgress;
        return list?.FirstOrDefault(l => l != null && l.Id == id);
    }

    public override void OnDestroy()
    {
        if (DialogueHandler == null) return;
        DialogueHandler.OnDialogueFinished -= SaveDialogue;
        DialogueHandler.OnDialogueFinished -= RunEndCallback;
    }
}
