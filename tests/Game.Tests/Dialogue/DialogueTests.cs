/*
 * Exercises the dialogue from single letters up to whole conversations. A typical test makes a
 * DialogueRun, loads a small conversation or the level's own, calls Play, then drives it by method
 * calls, button clicks or scripted keys while stepping the host frame by frame. Results are read
 * from the view, the recorded pause, the Finished list and the level's progress flag. Durations
 * are turned into frame counts at 60 frames per second, so changing a typing speed or a cooldown
 * means rechecking those counts.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine;
using Game.Common;
using Game.Dialogue;
using Game.Localization;
using Game.Storage.Records;
using Game.Storage;
using Game.Tests.Storage;
using static Game.Tests.Dialogue.DialogueRun;

namespace Game.Tests.Dialogue;

public class DialogueTests
{
    /// <summary>
    /// A case holds the text, the time each letter appears and the time Next unlocks. A character
    /// takes 0.1 s, and a pause letter adds 0.25 s: in the second case the line feed comes at 0.1 +
    /// 0.1 + 0.25 = 0.45, B at 0.45 + 0.35 = 0.8, and the unlock at 4 × 0.1 + 2 × 0.25 = 0.9.
    /// </summary>
    public static IEnumerable<object[]> TypingCases => new[]
    {
        // Two letters and "!": letters at 0, 0.1, 0.2; the Next button waits 0.25 + 3 × 0.1.
        new object[] { "Hi!", new[] { 0f, 0.1f, 0.2f }, 0.55f },
        // A pause after "!" and another after the line feed; the timer counts both.
        new object[] { "A!\nB", new[] { 0f, 0.1f, 0.45f, 0.8f }, 0.9f },
    };

    [Theory]
    [MemberData(nameof(TypingCases))]
    public void Letters_type_out_with_a_pause_after_pause_letters_and_the_next_button_waits_for_the_whole_line(string text, float[] letterTimes, float unlockTime)
    {
        using var run = new DialogueRun();
        var typer = new GameObject("Typer").AddComponent<DialogueTyper>(t => t.typingSpeed = 0.1f);
        var added = new List<float>();
        var unlockedAt = -1f;
        var start = Time.TimeSinceStart;
        typer.StartTyping(text);
        typer.StartNextButtonTimer(text, () => unlockedAt = Time.TimeSinceStart - start);
        var seen = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            // Letters are counted before each step, so one typed directly by StartTyping is
            // stamped 0, and several arriving in one frame share a stamp.
            while (typer.TypedText.Length > seen)
            {
                added.Add(Time.TimeSinceStart - start);
                seen++;
            }
            run.Host.Step();
        }
        Assert.Equal(text, typer.TypedText);
        Assert.Equal(letterTimes.Length, added.Count);
        // A change can show up only on a frame, hence up to one frame late, plus a millisecond for
        // float error.
        const float frame60 = 1f / 60f + 0.001f;
        for (var i = 0; i < letterTimes.Length; i++) Assert.InRange(added[i], letterTimes[i] - 0.001f, letterTimes[i] + frame60);
        Assert.InRange(unlockedAt, unlockTime - 0.001f, unlockTime + frame60);
    }

    [Fact]
    public void Letters_faster_than_the_frame_rate_are_all_typed_when_the_next_button_unlocks()
    {
        using var run = new DialogueRun();
        var typer = new GameObject("Typer").AddComponent<DialogueTyper>(t => t.typingSpeed = 0.01f);
        // At 0.01 s a letter, typing has to add more than one letter in some frames. These 102
        // characters take 1.02 s before pauses, and the 120 frames below give 2 s; if the callback
        // never ran, the null would fail the comparison.
        var line = new string('a', 60) + "?\n" + new string('b', 40);
        string? typedAtUnlock = null;
        typer.StartTyping(line);
        typer.StartNextButtonTimer(line, () => typedAtUnlock = typer.TypedText);
        run.Host.RunFrames(120);
        Assert.Equal(line, typedAtUnlock);
    }

    [Fact]
    public void A_conversation_pauses_the_level_shows_each_line_and_ends_with_success()
    {
        using var run = new DialogueRun();
        run.Load(Config(0.02f,
            Line("Ori", "First line.", outline: false, id: OutlineTypeId.Destroyer),
            Line("Regent", "Auto.", autoSkip: true, outline: true, id: OutlineTypeId.Nyxangler),
            Line("Ori", "Last.")));
        Assert.False(run.View.IsShown);

        run.Handler.Play();
        Assert.True(run.Pause.Blocked);
        Assert.True(run.View.IsShown);
        Assert.Equal("Ori", run.View.SpeakerNameText!.Value);
        // A frame off is no frame, whatever its id says.
        Assert.False(run.View.RedOutline!.ActiveSelf || run.View.BlackOutline!.ActiveSelf);
        Assert.False(run.Handler.IsNextReady);
        Assert.False(run.View.NextMessage!.Interactable);
        Assert.True(run.View.NextWaitingMark!.Enabled);

        // The first read-on finishes the line being typed, the second goes on.
        run.Handler.ReadOn();
        Assert.Equal("First line.", run.Typer.TypedText);
        Assert.True(run.Handler.IsNextReady);
        Assert.True(run.View.NextMessage.Interactable && run.View.NextButtonText!.Enabled);
        Assert.False(run.View.NextWaitingMark.Enabled);
        run.View.NextMessage.OnClick.Invoke();
        Assert.Equal("Regent", run.View.SpeakerNameText.Value);
        Assert.True(run.View.RedOutline.ActiveSelf);
        Assert.False(run.View.BlackOutline.ActiveSelf);

        // The auto line moves on by itself once typed and after its pause; the language changes meanwhile.
        LocalizationManager.SetLanguage("ru");
        // The index is one ahead of the line on screen, so 3 means that the third and last line is
        // showing. Its ru: text below shows that the language is not fixed when the conversation
        // starts.
        run.StepUntil(() => run.Handler.CurrentDialogueIndex == 3, 120);
        run.Handler.ReadOn();
        Assert.Equal("ru:Last.", run.Typer.TypedText);
        Assert.False(run.View.RedOutline.ActiveSelf);
        Assert.Empty(run.Finished);

        run.StepUntil(() => run.Handler.IsNextReady);
        run.Handler.OnNextDialogue();
        var response = Assert.Single(run.Finished);
        Assert.Equal((true, "Level_2"), (response.Success, response.LevelId));
        Assert.False(run.Pause.Blocked);
        Assert.False(run.View.IsShown);
        Assert.Equal(0, run.Handler.CurrentDialogueIndex);
        // Level_2 is entry 1 of the progress list. The flag is checked in memory first and then in
        // the saved data.
        Assert.True(run.Record.LevelProgress[1].IsUnlockStartDialogue);
        Assert.True(run.Saved().LevelProgress[1].IsUnlockStartDialogue);

        // The buttons are let go: the conversation does not start over from a stray click.
        run.View.NextMessage.OnClick.Invoke();
        Assert.Single(run.Finished);
    }

    [Fact]
    public void Skipping_the_first_line_ends_at_once_releases_the_pause_and_still_records_the_flag_across_a_restart()
    {
        // Made apart from the run so that its data folder stays reachable for the copy; the run
        // still disposes it.
        var first = new StorageRun();
        var copy = Path.Combine(Path.GetTempPath(), "voidhop-dialogue-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new DialogueRun(first))
            {
                // Load has already called Prepare; this second call is made for the request it
                // returns.
                var request = run.Load(null).Entry.Prepare(LocationIdentification.Adventure, Languages.En, run.Winter, run.Progress);
                Assert.True(request.FirstPlaying);
                run.Handler.Play();
                run.Host.RunFrames(3);
                Assert.True(run.Pause.Blocked);
                run.View.SkipMessage!.OnClick.Invoke();

                var response = Assert.Single(run.Finished);
                Assert.False(response.Success);
                Assert.False(run.Pause.Blocked);
                Assert.False(run.View.IsShown);
                Assert.Equal("", run.Typer.TypedText);
                // The copy has to be taken inside this block, before the run disposes the storage.
                CopyFolder(first.DataDir, copy);
            }

            using var second = new StorageRun();
            // The files must be in place before the next run is built, since its constructor loads
            // the saved record.
            CopyFolder(copy, second.DataDir);
            using var restarted = new DialogueRun(second, loadSaved: true);
            Assert.True(restarted.Record.LevelProgress[1].IsUnlockStartDialogue);
            Assert.False(restarted.Record.LevelProgress[0].IsUnlockStartDialogue);
            restarted.Load(null);
            var again = restarted.Entry.Prepare(LocationIdentification.Adventure, Languages.En, restarted.Winter, restarted.Progress);
            Assert.False(again.FirstPlaying);
            Assert.True(restarted.Repeat.IsShown);
        }
        finally
        {
            // A DirectoryNotFoundException is an IOException too, so a test that failed before
            // copying still reports its own error.
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Copies files with their relative paths, overwriting what is there; folders are created from
    /// file paths, so empty ones are not carried over.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    /// <summary>
    /// The two distances sit on either side of the limit, which lies somewhere between 3.4 and 3.6
    /// from the starting point.
    /// </summary>
    [Theory]
    [InlineData(3.4f, true)]
    [InlineData(3.6f, false)]
    public void The_repeat_button_stays_while_the_hero_is_near_the_start_and_is_gone_for_the_visit_once_it_walks_off(float distance, bool offered)
    {
        using var run = new DialogueRun();
        run.Load(Config(0.02f, Line("Ori", "Again.")), isPassed: true);
        Assert.True(run.Repeat.IsShown);
        run.Hero.Position = new Vector3(distance, 0, 0);
        run.Host.RunFrames(13);
        Assert.Equal(offered, run.Repeat.IsShown);
        run.Hero.Position = Vector3.Zero;
        run.Host.RunFrames(30);
        Assert.Equal(offered, run.Repeat.IsShown);
    }

    [Fact]
    public void A_replayed_conversation_plays_again_and_saves_nothing()
    {
        using var run = new DialogueRun();
        run.Record.LevelProgress[1].IsUnlockStartDialogue = true;
        run.Load(Config(0.02f, Line("Ori", "Again.")), isPassed: true);
        var file = run.Storage.FileOf(PreservationKeys.UserProgressData);
        // With the file gone, a later save would create it again, which the last assertion would
        // catch.
        if (File.Exists(file)) File.Delete(file);

        run.Repeat.RepeatButton!.OnClick.Invoke();
        Assert.True(run.View.IsShown);
        Assert.False(run.Repeat.IsShown);
        Assert.True(run.Pause.Blocked);
        run.StepUntil(() => run.Handler.IsNextReady);
        run.Handler.OnNextDialogue();

        Assert.True(Assert.Single(run.Finished).Success);
        Assert.False(run.Pause.Blocked);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_conversation_waits_for_a_break_screen_and_the_escape_that_closes_the_break_does_not_skip_it()
    {
        using var run = new DialogueRun();
        run.Load(Config(0.02f, Line("Ori", "First line."), Line("Ori", "Last.")));
        var breakScreen = Game.Platform.Adverts.IntermissionView.Create(Game.Platform.Adverts.AdFormat.Interstitial, 3f,
            Game.Platform.Adverts.IntermissionCard.Tip("Platform.Intermission.Tip.Shield"));
        run.Handler.Play();
        Assert.True(run.Pause.Blocked);
        Assert.True(run.Handler.IsWaitingForBreak);
        run.Host.RunFrames(30);
        Assert.False(run.View.IsShown);
        Assert.True(string.IsNullOrEmpty(run.Typer.TypedText));

        // Script lines carry absolute frame numbers, so they are counted from the current frame; f
        // + 1 is the next one run.
        var f = Time.FrameCount;
        var script = ScriptedInputSource.FromText($"{f + 1} key esc down\n{f + 2} key esc up");
        InputSystem.Install();
        InputSystem.AddSource(script);
        // The input system is shared beyond this test, so the source is removed even when a step
        // throws.
        try
        {
            run.Host.RunFrames(4);
        }
        finally
        {
            InputSystem.RemoveSource(script);
        }
        Assert.True(breakScreen.IsDestroyed);
        // The one key press closed the break; had it also reached the conversation, Finished would
        // hold a skipped response.
        Assert.Empty(run.Finished);
        Assert.False(run.Handler.IsWaitingForBreak);
        Assert.True(run.View.IsShown);
        run.StepUntil(() => run.Handler.IsNextReady);
        Assert.Equal("First line.", run.Typer.TypedText);
    }

    [Fact]
    public void Space_finishes_and_reads_on_and_escape_skips()
    {
        using var run = new DialogueRun();
        run.Load(Config(0.05f, Line("Ori", "One long first line."), Line("Ori", "Two.")));
        run.Handler.Play();
        var f = Time.FrameCount;
        // Space falls in the first batch of 4 frames, Enter in the next 3 and Escape in the last
        // 4. The 20 letters at 0.05 s need about a second, so a full line after 4 frames can only
        // come from Space.
        var script = ScriptedInputSource.FromText($"{f + 2} key space down\n{f + 3} key space up\n{f + 5} key enter down\n{f + 6} key enter up\n{f + 8} key esc down\n{f + 9} key esc up");
        InputSystem.Install();
        InputSystem.AddSource(script);
        try
        {
            run.Host.RunFrames(4);
            Assert.Equal("One long first line.", run.Typer.TypedText);
            Assert.Equal(1, run.Handler.CurrentDialogueIndex);
            run.Host.RunFrames(3);
            Assert.Equal(2, run.Handler.CurrentDialogueIndex);
            run.Host.RunFrames(4);
        }
        finally
        {
            InputSystem.RemoveSource(script);
        }
        Assert.False(Assert.Single(run.Finished).Success);
        Assert.True(run.Record.LevelProgress[1].IsUnlockStartDialogue);
    }

    [Theory]
    [InlineData(LocationIdentification.Winter, "Level_3")]
    [InlineData(LocationIdentification.Adventure, "Level_1")]
    public void A_level_reads_its_own_conversation_and_its_record_of_its_mode(LocationIdentification location, string scene)
    {
        using var run = new DialogueRun();
        run.Load(null, scene: scene, location: location);
        var folder = location == LocationIdentification.Winter ? "WinterMode/Dialogues/" : "AdventureMode/DialogueConfigs/Dialogues/";
        Assert.Equal(folder + scene, run.Entry.Config!.ResourcePath);
        run.Handler.Play();
        run.Handler.OnSkipDialogue();
        var winter = run.Winter.WinterUserProgress.LevelProgress!.Value!;
        // Level_3 gives 2 and Level_1 gives 0. Both records are checked in either case, so the
        // flag must land in the record of the played mode and stay out of the other.
        var index = StringUtility.ExtractLevelNumber(scene) - 1;
        Assert.Equal(location == LocationIdentification.Winter, winter[index].IsUnlockStartDialogue);
        Assert.Equal(location == LocationIdentification.Adventure, run.Record.LevelProgress[index].IsUnlockStartDialogue);
    }

    [Fact]
    public void A_language_without_a_node_falls_back_to_the_empty_conversation_and_the_level_goes_on()
    {
        using var run = new DialogueRun();
        // Config builds nodes for English and Russian only, so Ukrainian finds none.
        LocalizationManager.currentLanguage = "uk";
        run.Load(Config(0.02f, Line("Ori", "Only English and Russian.")));
        var ended = false;
        run.Entry.StartDialogueSystemWithCooldown(0.4f, () => ended = true);
        // 30 frames are 0.5 s, longer than the 0.4 s cooldown; nothing presses Next, so the end
        // must come by itself.
        run.Host.RunFrames(30);
        Assert.True(ended);
        Assert.False(run.Pause.Blocked);
        Assert.True(run.Record.LevelProgress[1].IsUnlockStartDialogue);
    }

    [Fact]
    public void The_end_callback_runs_when_the_conversation_ends_not_when_it_starts()
    {
        using var run = new DialogueRun();
        run.Load(Config(0.02f, Line("Ori", "Hello.")));
        var ended = 0;
        run.Entry.StartDialogueSystemWithCooldown(0.4f, () => ended++);
        // 20 frames are about 0.33 s, still within the 0.4 s cooldown; the next 10 bring it to 0.5
        // s, past it.
        run.Host.RunFrames(20);
        Assert.False(run.View.IsShown);
        run.Host.RunFrames(10);
        Assert.True(run.View.IsShown);
        Assert.Equal(0, ended);
        run.StepUntil(() => run.Handler.IsNextReady);
        run.Handler.OnNextDialogue();
        Assert.Equal(1, ended);
    }
}
