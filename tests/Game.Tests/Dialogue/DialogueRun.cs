/*
 * Sets up the scenario that the dialogue tests share. The constructor prepares storage, progress,
 * the winter service and the language; Load then builds the scene and prepares the conversation,
 * and only after it do Entry, Hero and the shortcuts that go through Entry hold anything. Finished
 * collects the end-of-conversation responses and Pause records the block calls, so a test can
 * assert on both. Disposing the run also disposes its storage, including one passed in by the
 * caller.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Common;
using Game.Dialogue;
using Game.Events;
using Game.Localization;
using Game.Storage.Records;
using Game.Storage;
using Game.Tests.Storage;

namespace Game.Tests.Dialogue;

/// <summary>
/// A level scene named "Level_2" holding only the conversation interface and a hero, over a real
/// save provider; the pause is a recording switcher.
/// </summary>
public sealed class DialogueRun : IDisposable
{
    /// <summary>
    /// Blocked reflects the latest call, while the two counters tell repeated calls apart from a
    /// single one.
    /// </summary>
    public sealed class RecordingSwitcher : IBlockInputBehaviourSwitcher
    {
        public bool Blocked;
        public int Blocks, Unblocks;
        public void BlockAll() { Blocked = true; Blocks++; }
        public void UnblockAll() { Blocked = false; Unblocks++; }
    }

    public readonly StorageRun Storage;
    public readonly PersistentProgressService Progress = new();
    public readonly WinterEventService Winter = new();
    public readonly RecordingSwitcher Pause = new();
    public readonly List<DialogueResponse> Finished = new();
    public DialogueEntryPoint Entry = null!;
    public Transform Hero = null!;

    public DialogueRun(StorageRun? storage = null, bool loadSaved = false)
    {
        Storage = storage ?? new StorageRun();
        GraphicsModules.Install();
        EngineModules.Input = null;
        var staticData = Storage.StaticData();
        Progress.InitializeService(Storage.Provider);
        // With loadSaved the record is read through the provider; when none is found, or loadSaved
        // is false, a fresh record is made below.
        var record = loadSaved ? Storage.Provider.Load<UserProgressData?>(PreservationKeys.UserProgressData, (UserProgressData?)null)! : null;
        if (record == null)
        {
            record = new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 9, 2);
            for (var i = 0; i < record.LevelProgress.Count; i++) record.LevelProgress[i].IsUnlocked = true;
        }
        Progress.InitializeStorage(record, new SkinShopModel { skinData = new List<HeroSkinData>() }, new GeneralUserAnalytics());
        // A fixed date inside the winter event's window, set before Prepare because the service
        // reads its clock there.
        Winter.Clock = new ManualClock(new DateTime(2025, 1, 15, 12, 0, 0));
        Winter.Constructor(Storage.Provider, staticData);
        Winter.Prepare();
        LocalizationManager.Init();
        LocalizationManager.currentLanguage = "en";
    }

    public EngineHost Host => Storage.Host;
    public UserProgressData Record => Progress.ReadUserProgressData.Value;
    public DialogueHandler Handler => Entry.DialogueHandler!;
    public DialogueTyper Typer => Entry.Typer!;
    public DialoguePanelView View => Handler.View!;
    public RepeatDialogueView Repeat => Entry.RepeatDialogueHandler!.View!;

    /// <summary>Loads the level scene; the conversation comes from <paramref name="config"/> or, when null, from content.</summary>
    public DialogueRun Load(DialogueConfig? config, bool? isPassed = null, string scene = "Level_2", LocationIdentification location = LocationIdentification.Adventure)
    {
        // The factory runs as part of loading the scene, so Hero and Entry are filled by the time
        // Constructor is called after LoadScene.
        SceneRegistry.Register(scene, () => new DelegateScene(() =>
        {
            var hero = new GameObject("Hero") { Tag = Const.Player };
            Hero = hero.Transform;
            var canvas = UiFactory.Canvas("Canvas");
            Entry = DialoguePanelBuilder.Build(canvas.Transform);
        }));
        SceneManager.LoadScene(scene);
        // isPassed has an effect only with a supplied config; on the other path just the pause
        // service is handed over.
        if (config != null) Entry.Constructor(isPassed ?? false, config, null, Hero, Pause);
        else Entry.Constructor(gameplayPauseService: Pause);
        Host.RunFrames(1);
        Entry.Prepare(location, LanguagesConverter.GetConvertedCurrentLang(), Winter, Progress);
        Handler.OnDialogueFinished += Finished.Add;
        return this;
    }

    /// <summary>A conversation of lines "A1", "B2", ... in English, and the same in Russian with an "ru:" prefix.</summary>
    public static DialogueConfig Config(float typingSpeed, params DialogueElement[] english)
    {
        // audioEffectConfig is not carried over. There is no Ukrainian node either, which the test
        // of a missing language relies on.
        DialogueElement Ru(DialogueElement e) => new()
        {
            SpeakerName = e.SpeakerName, Dialogue = "ru:" + e.Dialogue, Emoji = e.Emoji, IsAutoSkip = e.IsAutoSkip,
            AutoSkipPauseTime = e.AutoSkipPauseTime, OutlineEnabled = e.OutlineEnabled, OutlineId = e.OutlineId,
        };
        return new DialogueConfig
        {
            Id = "Test",
            Typing = new TypingConfig { TypingSpeed = typingSpeed },
            Nodes =
            {
                new DialogueNode { Language = Languages.En, Dialogues = english.ToList() },
                new DialogueNode { Language = Languages.Ru, Dialogues = english.Select(Ru).ToList() },
            },
        };
    }

    /// <summary>
    /// The half-second pause is set even when autoSkip is false.
    /// </summary>
    public static DialogueElement Line(string speaker, string text, bool autoSkip = false, bool outline = false, OutlineTypeId id = OutlineTypeId.None) =>
        new() { SpeakerName = speaker, Dialogue = text, IsAutoSkip = autoSkip, AutoSkipPauseTime = 0.5f, OutlineEnabled = outline, OutlineId = id };

    /// <summary>Frames until the condition holds, at most <paramref name="max"/>.</summary>
    public int StepUntil(Func<bool> condition, int max = 600)
    {
        // The condition is read before each step, so one that already holds returns 0 without a
        // frame; with max at 120 it is read after 0 to 119 steps.
        for (var i = 0; i < max; i++)
        {
            if (condition()) return i;
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException("condition not reached in " + max + " frames");
    }

    /// <summary>
    /// Reads through a new service instead of the run's record in memory, so a value seen here has
    /// actually been written.
    /// </summary>
    public UserProgressData Saved() =>
        new JsonSaveLoadService().Load<UserProgressData?>(PreservationKeys.UserProgressData, (UserProgressData?)null)
        ?? throw new Xunit.Sdk.XunitException("nothing saved");

    public void Dispose()
    {
        // The time scale is static and would otherwise carry over into the next test.
        Time.TimeScale = 1f;
        Storage.Dispose();
    }
}
