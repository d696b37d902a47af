/*
 * Steps through a conversation with currentDialogueIndex as its shared state. Setup stores the
 * parts and attaches the buttons, Play blocks the level and leads to Begin, and each
 * OnNextDialogue shows one line. The typer's callback then either marks the next step ready or
 * starts the auto-skip wait. Both endings go through StopAndDispose before they raise
 * OnDialogueFinished, with true for read and false for skipped. That teardown also detaches the
 * buttons, which only Setup attaches, so call Setup before each Play.
 */
using System.Collections;
using Engine.Audio;
using Engine.Input;
using Engine;
using Game.Audio.Bank;
using Game.Audio;
using Game.Common;
using Game.Dialogue.Art;
using Game.Localization;

namespace Game.Dialogue;

/// <summary>
/// Runs one conversation: pauses the level, shows each line of the current language in turn and
/// ends when the last line is read or the player skips. Space or Enter reads on (the first press
/// finishes a line still being typed), Escape skips. A break screen still over the level (after a
/// won level) is waited out first, so no line types or moves on unseen.
/// </summary>
public class DialogueHandler : Component
{
    public const string HeroToken = "{hero}";

    public DialoguePanelView? View;
    public AudioSource? SoundSource;
    public AudioSource? TypingSoundSource;
    /// <summary>A click anywhere on the line does what Space does.</summary>
    public Engine.UI.Button? LineButton;

    public event Action<DialogueResponse>? OnDialogueFinished;

    DialogueTyper? typer;
    DialogueConfig? config;
    IBlockInputBehaviourSwitcher? pauseService;
    /// <summary>
    /// Index of the line to show next, not the one on screen: while the first line shows it is
    /// already 1. StopAndDispose sets it back to 0.
    /// </summary>
    int currentDialogueIndex;
    Languages currentLanguage;
    SequenceHandle? glitchSequence;
    SequenceHandle? autoSkipSequence;
    /// <summary>
    /// Not null only while the break screen is waited out; LateUpdate ignores the keys during that
    /// time.
    /// </summary>
    SequenceHandle? breakWait;
    bool subscribed;
    /// <summary>
    /// True once a line's timer has run out, unless that line skips by itself; ReadOn uses it to
    /// choose between moving on and finishing the typing.
    /// </summary>
    bool nextReady;

    public int CurrentDialogueIndex => currentDialogueIndex;
    public Languages CurrentLanguage => currentLanguage;
    public bool IsPlaying { get; private set; }
    public bool IsNextReady => nextReady;
    /// <summary>Playing, but the first line waits for the break screen to close.</summary>
    public bool IsWaitingForBreak => breakWait != null;
    public HeroTypeId HeroSkin { get; set; }

    public override void Awake()
    {
        View?.Hide();
        OnDialogueFinished += LogResponse;
    }

    static void LogResponse(DialogueResponse response) => Log.Info(response.ToString());

    public void Setup(DialogueConfig config, Languages language, DialogueTyper typer, IBlockInputBehaviourSwitcher? pauseService)
    {
        this.config = config;
        this.typer = typer;
        this.pauseService = pauseService;
        currentLanguage = language;
        Subscribe();
        // Removing first leaves exactly one subscription however often Setup runs. The event
        // belongs to a type and not an instance, so OnDestroy has to remove it or this component
        // would stay referenced.
        LocalizationManager.LocalizationChanged -= OnLanguageChanged;
        LocalizationManager.LocalizationChanged += OnLanguageChanged;
    }

    void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        View?.NextMessage?.OnClick.AddListener(OnNextDialogue);
        View?.SkipMessage?.OnClick.AddListener(OnSkipDialogue);
        LineButton?.OnClick.AddListener(ReadOn);
    }

    void Unsubscribe()
    {
        subscribed = false;
        View?.NextMessage?.OnClick.RemoveListener(OnNextDialogue);
        View?.SkipMessage?.OnClick.RemoveListener(OnSkipDialogue);
        LineButton?.OnClick.RemoveListener(ReadOn);
    }

    /// <summary>
    /// The line on screen stays as it is. The next step reads the new language at the same index,
    /// so the conversation goes on and does not restart.
    /// </summary>
    void OnLanguageChanged() => currentLanguage = LanguagesConverter.GetConvertedCurrentLang();

    public void Play()
    {
        if (config == null || typer == null)
        {
            Log.Error("DialogueHandler: Play before Setup; no conversation to play.");
            return;
        }
        // Set, and the level blocked, before any wait for the break screen, so OnSkipDialogue can
        // already end the conversation during that wait.
        IsPlaying = true;
        pauseService?.BlockAll();
        if (BreakShowing()) breakWait = StartSequence(WaitForBreak());
        else Begin();
    }

    static bool BreakShowing() => FindFirstObjectByType<Game.Platform.Adverts.IntermissionView>() != null;

    IEnumerator WaitForBreak()
    {
        while (BreakShowing()) yield return null;
        // Cleared before Begin so that the keys work from the first line.
        breakWait = null;
        if (IsPlaying) Begin();
    }

    void Begin()
    {
        if (AudioService.TryGetInstance(out var audio)) audio!.MuteBackground();
        if (SoundSource != null) SoundSource.Enabled = true;
        if (TypingSoundSource != null)
        {
            TypingSoundSource.Enabled = true;
            if (AudioService.TryGetInstance(out var a)) TypingSoundSource.Volume = a!.SfxVolume;
        }
        // Text and outline left from an earlier conversation are cleared before the panel becomes
        // visible.
        typer?.ClearText();
        View?.ShowOutline(OutlineTypeId.None);
        View?.Show();
        OnNextDialogue();
    }

    public void OnNextDialogue()
    {
        if (config == null || typer == null) return;
        SetNextReady(false);
        // Reading on by hand cancels a pending auto-skip, which would otherwise advance a second
        // time.
        StopSequence(autoSkipSequence);
        var node = config.GetDialogueNodeById(currentLanguage);
        // Also ends at once when the node has no lines, or when a language change leads to a
        // shorter conversation.
        if (currentDialogueIndex >= node.Dialogues.Count)
        {
            // Torn down before the event, so listeners find IsPlaying false and the index at 0.
            StopAndDispose();
            OnDialogueFinished?.Invoke(new DialogueResponse(true, SceneManager.ActiveSceneName));
            return;
        }
        var element = node.Dialogues[currentDialogueIndex];
        if (View?.SpeakerIcon != null)
        {
            // An empty or unknown picture name can give null, and the next line then hides the
            // icon.
            View.SpeakerIcon.Sprite = DialoguePortraits.Get(element.Emoji, HeroSkin);
            View.SpeakerIcon.Enabled = View.SpeakerIcon.Sprite != null;
        }
        if (View?.SpeakerNameText != null) View.SpeakerNameText.Value = SpeakerName(element.SpeakerName);
        View?.ShowOutline(element.OutlineEnabled ? element.OutlineId : OutlineTypeId.None);

        var effect = element.audioEffectConfig;
        if (effect is { IsPlaying: true })
        {
            // A glitch still running from the previous line ends by stopping the sound source, so
            // it is stopped here before it can cut off the new one.
            if (glitchSequence is { IsRunning: true })
            {
                Log.Warning("WHAT?");
                StopSequence(glitchSequence);
            }
            glitchSequence = StartSequence(Glitch(effect));
        }

        typer.StartTyping(element.Dialogue);
        // The callback holds the element itself and not the index, which has already moved on by
        // the time the timer fires.
        typer.StartNextButtonTimer(element.Dialogue, () =>
        {
            if (element.IsAutoSkip) autoSkipSequence = StartSequence(AutoSkip(element.AutoSkipPauseTime));
            else SetNextReady(true);
        });
        currentDialogueIndex++;
    }

    /// <summary>
    /// For the Pike skin, "{hero}" becomes the localized text of the key "Shop.Skins.Pike"; names
    /// without the token stay as written.
    /// </summary>
    string SpeakerName(string name) =>
        name.Contains(HeroToken) ? name.Replace(HeroToken, LocalizationManager.Localize("Shop.Skins." + HeroSkin)) : name;

    IEnumerator AutoSkip(float seconds)
    {
        yield return WaitForSecondsCache.Get(seconds);
        // Forgets its own handle first, because OnNextDialogue stops whatever autoSkipSequence
        // holds and would otherwise stop the sequence it is running in.
        autoSkipSequence = null;
        OnNextDialogue();
    }

    IEnumerator Glitch(AudioEffectConfig effect)
    {
        if (SoundSource != null && SoundSource.Enabled)
        {
            SoundSource.Clip = SoundBank.ClipToPlay(effect.AudioClip);
            if (AudioService.TryGetInstance(out var audio)) SoundSource.Volume = audio!.SfxVolume;
            SoundSource.Play();
        }
        // The wait runs even when the source is off, so the sequence counts as running for the
        // full TimePlaying, 1.5 seconds by default.
        yield return WaitForSecondsCache.Get(effect.TimePlaying);
        SoundSource?.Stop();
        glitchSequence = null;
    }

    void SetNextReady(bool ready)
    {
        nextReady = ready;
        View?.SetNextReady(ready);
    }

    /// <summary>Space, Enter or a click on the line: finish typing first, then go on.</summary>
    public void ReadOn()
    {
        if (!IsPlaying || typer == null) return;
        // On an auto-skipped line nextReady stays false, so a press can finish the typing but
        // cannot shorten the pause after it.
        if (nextReady) OnNextDialogue();
        else if (typer.IsTyping || typer.IsTimerRunning) typer.CompleteLine();
    }

    // After the level's own Update hooks, so the key that ends the conversation is not also a jump.
    public override void LateUpdate()
    {
        // Keys meant for the break screen (Escape closes it) are not the conversation's.
        if (!IsPlaying || breakWait != null) return;
        // Escape is tested first, so a frame with both keys pressed skips and does not read on.
        if (Input.GetKeyDown(KeyCode.Escape)) OnSkipDialogue();
        // Enter that pressed the focused Next button already read on.
        else if (Input.GetKeyDown(KeyCode.Space) || ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && !Engine.UI.UiNavigator.Current.SubmittedThisFrame)) ReadOn();
    }

    public void OnSkipDialogue()
    {
        // Without a running conversation nothing happens and no finished event is raised, so a
        // second skip cannot report twice.
        if (!IsPlaying) return;
        typer?.ClearText();
        typer?.Dispose();
        StopSequence(glitchSequence);
        StopAndDispose();
        OnDialogueFinished?.Invoke(new DialogueResponse(false, SceneManager.ActiveSceneName));
    }

    /// <summary>
    /// Shared teardown of both endings; it raises no event itself, so a direct caller gets no
    /// finished response. The UnblockAll here answers the BlockAll in Play.
    /// </summary>
    public void StopAndDispose()
    {
        IsPlaying = false;
        nextReady = false;
        pauseService?.UnblockAll();
        if (AudioService.TryGetInstance(out var audio)) audio!.UnmuteBackground();
        View?.Hide();
        typer?.FullDispose();
        SoundSource?.Stop();
        currentDialogueIndex = 0;
        Unsubscribe();
        StopSequence(glitchSequence);
        glitchSequence = null;
        StopSequence(breakWait);
        breakWait = null;
        autoSkipSequence = null;
        // After an auto-skipped last line this runs from inside the AutoSkip sequence. The call
        // chain still completes, so OnNextDialogue goes on to raise the finished event.
        StopAllSequences();
        if (SoundSource != null) SoundSource.Enabled = false;
        if (TypingSoundSource != null) TypingSoundSource.Enabled = false;
    }

    public override void OnDestroy()
    {
        LocalizationManager.LocalizationChanged -= OnLanguageChanged;
        Unsubscribe();
        // The config came in through Setup, yet it is released here together with the component.
        if (config != null) Resources.UnloadAsset(config);
        OnDialogueFinished -= LogResponse;
    }
}
