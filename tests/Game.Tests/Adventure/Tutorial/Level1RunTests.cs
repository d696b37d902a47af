/*
 * Plays the tutorial level from start to victory and checks what the hero's way through it changes
 * and saves. In the long tests a Level1Bot decides each frame which keys to press, and its play
 * can be recorded as a script; the replay test feeds such a script back without the bot. The
 * shorter tests steer the hero directly through the run's own input bot to reach one feature: the
 * pit, the secret room or the touch buttons. Each test makes its own AdventureRun and disposes it
 * at the end.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Game.Adventure.Tutorial;
using Game.Tests.Adventure.Assembly;

namespace Game.Tests.Adventure.Tutorial;

/// <summary>Plays of the tutorial level through the real scene, container and state, with the keyboard.</summary>
public sealed class Level1RunTests
{
    /// <summary>
    /// The names are used both for recording and for replaying, so a script is read from where the
    /// bot wrote it.
    /// </summary>
    const string FinishScript = "Level_1-finish.txt";
    const string FirstVisitScript = "Level_1-first-visit.txt";
    /// <summary>
    /// SaveIfRecording looks for "menu" in the name to choose the replay hint in the script's first
    /// line, so a new name must keep that word.
    /// </summary>
    const string MenuRouteScript = "Level_1-menu-route.txt";

    static bool Won(AdventureRun run) => run.Entry.UI!.GeneralUIContainer!.VictoryPanel!.IsShown;
    /// <summary>
    /// Looked up on each use, so it needs the level's scene to be loaded.
    /// </summary>
    static EducationControllerLevelOne Boulders => EngineObject.FindFirstObjectByType<EducationControllerLevelOne>()!;

    [Fact]
    public void A_keyboard_player_finishes_the_tutorial_through_both_boulder_holes_and_unlocks_the_next_level()
    {
        using var run = new AdventureRun(level: "Level_1");
        // Both are fetched before the play, because their references are needed after they have
        // been switched off.
        var lid = GameObject.Find("Lid")!;
        var cracked = GameObject.Find("Cracked Floor")!;
        var bot = new Level1Bot(run);
        // At 60 frames a second the limit is 7200 frames. Play stops early on victory, then
        // releases the keys still held and runs one more frame.
        var won = bot.Play(() => Won(run), 120f);
        bot.SaveIfRecording(FinishScript);

        Assert.True(won, $"stuck in '{bot.Phase}' at {run.HeroPosition}");
        Assert.Equal(2, Boulders.FilledHoles);
        // Each boulder swelled in its hole and became ground; the lid and the cracked floor are gone.
        foreach (var name in new[] { "Boulder 1", "Boulder 2" })
        {
            var boulder = GameObject.Find(name)!;
            Assert.Equal(EducationControllerLevelOne.FilledScale, boulder.Transform.LocalScale);
            Assert.Equal(Engine.Physics.RigidbodyType2D.Static, boulder.GetComponent<Engine.Physics.Rigidbody2D>()!.BodyType);
            Assert.Equal(Layers.NameToLayer("Ground"), boulder.Layer);
            // Without the movable tag, a boulder that has filled its hole no longer counts as
            // something to grab.
            Assert.NotEqual(Game.Adventure.Mechanics.GrabObject.MovableObjectTag, boulder.Tag);
        }
        Assert.False(lid.ActiveSelf);
        Assert.False(cracked.ActiveSelf);
        var saved = run.Saved!;
        // Ids count from 0: Id 1 is the next level and Id 0 the one just played.
        Assert.True(saved.LevelProgress.Single(l => l.Id == 1).IsUnlocked);
        var coins = saved.LevelProgress.Single(l => l.Id == 0).CollectedCoins;
        Assert.True(coins.Count >= 4, "coins " + string.Join(",", coins));
        // The saved list must be sorted and free of duplicates, as it has to equal its own
        // distinct, ordered copy.
        Assert.Equal(coins.Distinct().Order(), coins);
        // Each coin is worth one, so the balance equals the length of the list.
        Assert.Equal(coins.Count, saved.Coins);
    }

    // A first visit opens with the conversation; however it ends, the boulders must still work after it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_opening_conversation_skipped_or_read_to_the_end_the_tutorial_still_finishes(bool skip)
    {
        using var run = new AdventureRun(level: "Level_1", skipConversation: false);
        var talk = run.Entry.UI!.GeneralUIContainer!.DialogueEntryPoint!.DialogueHandler!;
        Assert.True(run.RunUntil(() => talk.IsPlaying, 3f), "the opening conversation did not start");
        var bot = new Level1Bot(run);
        // A second in, so a replay still meets the conversation when the app starts it a little later.
        run.Frames(60);
        Assert.True(talk.IsPlaying);
        if (skip) bot.TapEscape();
        // Allows two minutes of frames, but ends as soon as the conversation does.
        for (var i = 0; i < 60 * 120 && talk.IsPlaying; i++)
        {
            // One tap every 20 frames, three a second, so that each counts as a separate press.
            if (!skip && i % 20 == 0) run.Bot.Tap(KeyCode.Return);
            run.Frames(1);
        }
        Assert.False(talk.IsPlaying);
        // Both ways of ending must mark the conversation as unlocked in this level's record and
        // release the pause.
        Assert.True(run.Record.LevelProgress.Single(l => l.Id == 0).IsUnlockStartDialogue);
        Assert.False(run.Entry.PauseService!.IsPaused);

        Assert.True(bot.Play(() => Won(run), 120f), $"stuck in '{bot.Phase}' at {run.HeroPosition}");
        // The Return taps go straight to the run's input and never enter the bot's script, so only
        // the skipped variant can be recorded as a complete play.
        if (skip) bot.SaveIfRecording(FirstVisitScript);
        Assert.Equal(2, Boulders.FilledHoles);
    }

    // Entered with the mouse through the level pages, the level must still be played on the keyboard.
    [Fact]
    public void Entered_by_mouse_from_the_level_pages_the_keyboard_still_plays_the_tutorial_to_victory()
    {
        using var run = new AdventureRun(level: "Level_1", skipConversation: false, throughLevelPages: true);
        var talk = run.Entry.UI!.GeneralUIContainer!.DialogueEntryPoint!.DialogueHandler!;
        Assert.True(run.RunUntil(() => talk.IsPlaying, 3f), "the opening conversation did not start");
        var bot = new Level1Bot(run);
        var swings = 0;
        // Subscribed before the first click, so the total can be compared with the clicks in the
        // script.
        run.Hero.Combat!.Swung += () => swings++;
        bot.TapEscape();
        Assert.True(run.RunUntil(() => !talk.IsPlaying, 2f));
        // The menu was used with the mouse, yet the keyboard provider must be the current one
        // before the bot starts pressing keys.
        Assert.Equal(Game.Adventure.Input.InputId.Standalone, run.Context.Resolve<Game.Adventure.Input.IInputProvider>().CurrentInput.Id);

        Assert.True(bot.Play(() => Won(run), 120f), $"stuck in '{bot.Phase}' at {run.HeroPosition}");
        // The menu taps belong to earlier frames. Saving also sorts the lines by frame, and lines
        // of the same frame keep their order.
        bot.Prepend(run.MenuScript);
        bot.SaveIfRecording(MenuRouteScript);
        Assert.Equal(2, Boulders.FilledHoles);
        // The bot clicks a cooldown apart, so every click swings however long the run has been going.
        Assert.Equal(bot.Script.Count(l => l.EndsWith(" tap 960 560", StringComparison.Ordinal)), swings);
    }

    // The first-visit script skips the opening conversation with Escape, as on a fresh data folder.
    [Theory]
    [InlineData(FinishScript, false)]
    [InlineData(FirstVisitScript, true)]
    public void The_committed_keyboard_script_replays_to_the_victory_panel(string script, bool firstVisit)
    {
        // The conversation must run exactly when the script begins by skipping it, or the recorded
        // frames would no longer fit the play.
        using var run = new AdventureRun(level: "Level_1", skipConversation: !firstVisit);
        // The keys come from the file by frame number and nothing reacts to the hero, so a change
        // in movement or level layout can break the replay while the bot still wins.
        InputSystem.AddSource(ScriptedInputSource.FromFile(Level1Bot.ScriptPath(script)));
        Assert.True(run.RunUntil(() => Won(run), 100f), $"the script ended at {run.HeroPosition}; record it again with VOIDHOP_RECORD_SCRIPTS=1");
        Assert.Equal(2, Boulders.FilledHoles);
    }

    [Fact]
    public void Walking_into_the_pit_flies_the_hero_back_hidden_and_paused_without_losing_health()
    {
        using var run = new AdventureRun(level: "Level_1");
        var pits = EngineObject.FindFirstObjectByType<TrainingCheckpointController>()!;
        // Read before the fall, to compare with where the hero is put down.
        var back = GameObject.Find("Pit Return")!.Transform.Position;
        run.Bot.Hold(KeyCode.RightArrow);
        // Jump the step up, then run on into the pit.
        Assert.True(run.RunUntil(() => run.HeroPosition.X > 12.3f, 5f));
        // The step is jumped from x 12.3, inside the 12 to 13 window that the bot uses as well.
        run.Bot.Tap(KeyCode.Space);
        Assert.True(run.RunUntil(() => pits.IsFlying, 6f), $"no pit at {run.HeroPosition}");
        run.Bot.Release(KeyCode.RightArrow);

        var anim = run.Hero.GetComponent<CharacterTrainRebornAnimation>()!;
        Assert.True(anim.IsPlaying);
        Assert.False(anim.mainSpriteRenderer!.Enabled);
        Assert.True(run.Entry.PauseService!.IsPaused);
        // The flight must last longer than one second and, with the next wait, end before two have
        // passed.
        run.Frames(60);
        Assert.True(pits.IsFlying);
        Assert.True(run.RunUntil(() => !pits.IsFlying, 1f));

        // Exact equality: the hero is set on the marker itself, and this is checked before another
        // frame can move him.
        Assert.Equal(back, run.HeroPosition);
        Assert.True(anim.mainSpriteRenderer.Enabled);
        Assert.False(run.Entry.PauseService.IsPaused);
        Assert.Equal(3, run.Health);
        Assert.False(run.Entry.DeathHandler!.IsDead);
        run.Bot.Hold(KeyCode.LeftArrow);
        // A third of a second of walking must carry the hero more than half a unit, which shows
        // that input works again.
        run.Frames(20);
        Assert.True(run.HeroPosition.X < back.X - 0.5f, "control did not come back");
    }

    [Fact]
    public void The_secret_room_is_reported_once_and_its_exit_puts_the_hero_outside()
    {
        using var run = new AdventureRun(level: "Level_1");
        var room = EngineObject.FindFirstObjectByType<AdventureLevelOneSecretRoom>()!;
        var outside = GameObject.Find("Secret Return")!.Transform.Position;
        // The second round shows that going back does not raise the report count.
        for (var visit = 0; visit < 2; visit++)
        {
            run.Bot.Hold(KeyCode.LeftArrow);
            // The exit puts the hero within 0.01 of the marker. On the first visit Reports is
            // still 0 until the room has reported, so merely passing this x on the way in does not
            // end the wait.
            Assert.True(run.RunUntil(() => run.HeroPosition.X > outside.X - 0.01f && run.HeroPosition.X < outside.X + 0.01f && room.Reports > 0, 6f),
                $"visit {visit}: at {run.HeroPosition}");
            run.Bot.Release(KeyCode.LeftArrow);
            // Half a second without input, after which the front wall must be fully opaque again.
            run.Frames(30);
        }
        Assert.Equal(1, room.Reports);
        // The front wall is seen through only while the hero is inside.
        Assert.False(room.HeroInside);
        Assert.Equal(1f, room.frontWall!.Color.A, 2);
    }

    [Fact]
    public void Touch_buttons_stay_hidden_until_the_hero_reaches_their_zone_and_then_stay()
    {
        using var run = new AdventureRun(level: "Level_1");
        var lessons = EngineObject.FindFirstObjectByType<EducationForAdventureLevelOneManager>()!;
        Assert.True(lessons.IsInitialized);
        run.Frames(2);
        Assert.False(lessons.JumpButton!.ActiveSelf);
        Assert.False(lessons.AttackButton!.ActiveSelf);
        Assert.False(lessons.HoldButton!.ActiveSelf);

        run.Bot.Hold(KeyCode.RightArrow);
        // Walking right reaches the jump zone first, so the attack button must still be locked at
        // this point.
        Assert.True(run.RunUntil(() => lessons.UnlockJumpButton, 4f));
        Assert.False(lessons.UnlockAttackButton);
        // A pause and its release must neither take back an unlocked button nor reveal a locked
        // one.
        run.Entry.PauseService!.ApplyPause();
        run.Entry.PauseService.ReleasePause();
        run.Frames(2);
        Assert.True(lessons.UnlockJumpButton);
        Assert.False(lessons.HoldButton.ActiveSelf);
    }
}
