/*
 * Drives the settings panel through its real buttons, sliders and key input, and checks the
 * screen, the services and the saved files after each action. A test starts a MetaRun, finds a
 * control by object name, acts on it, and loads the record back through the run's Provider to see
 * what was stored. The restart test is the exception in using two runs, one after the other on one
 * folder. Tests that replace static engine state, such as the audio output or an input source, put
 * it back in a finally block, since it would outlive the run.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Audio.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Events;
using Game.Localization;
using Game.Localization.Components;
using Game.Menu.Bestiary;
using Game.Menu.Settings;
using Game.Storage;
using Game.Storage.Records;
using Game.Tests.Audio;

namespace Game.Tests.Menu.Settings;

public class SettingsPanelTests
{
    [Theory]
    [InlineData(AudioSourceType.Background)]
    [InlineData(AudioSourceType.SFX)]
    public void A_volume_slider_starts_at_the_volume_changes_it_and_saves_it(AudioSourceType type)
    {
        using var run = new MetaRun();
        // The object name is built from the enum value, giving BackgroundSlider or SFXSlider.
        var slider = run.Find<Slider>(run.SettingsPanel, type + "Slider");
        Assert.Equal(0.3f, slider.Value, 3);
        slider.Value = 0.8f;

        var audio = AudioService.Instance;
        var saved = run.Provider.Load<UserProgressData>(PreservationKeys.UserProgressData)!;
        // The third number is the other volume, which has to stay at 0.3; it would show a slider
        // wired to the wrong setting.
        if (type == AudioSourceType.Background)
            Assert.Equal((0.8f, 0.8f, 0.3f), (audio.BackgroundVolume, saved.GeneralMusicVolume, saved.GeneralSFXVolume));
        else
            Assert.Equal((0.8f, 0.8f, 0.3f), (audio.SfxVolume, saved.GeneralSFXVolume, saved.GeneralMusicVolume));
        Assert.Equal("80%", slider.GetComponent<SliderPercentText>()!.text!.Value);
    }

    /// <summary>
    /// The current scene's name decides whether the choice is stored: the language and the texts
    /// change in both cases, but in Boot nothing new reaches the save.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", true)]
    [InlineData("Boot", false)]
    public void A_flag_switches_the_language_redraws_the_texts_and_saves_it_outside_the_boot(string scene, bool saves)
    {
        using var run = new MetaRun();
        run.SceneLoader.SceneName = scene;
        var title = run.SettingsPanel.GetComponentsInChildren<LocalizationTextById>(includeInactive: true).First(t => t.Id == "UI.Settings.Title");
        Assert.Equal("Settings", title.TextElement!.Value);

        var uk = run.Find<LocalizationButton>(run.SettingsPanel, "Flag uk");
        MetaRun.Click(uk);

        Assert.Equal("uk", LocalizationManager.currentLanguage);
        Assert.Equal("Налаштування", title.TextElement.Value);
        var saved = run.Provider.Load<UserProgressData>(PreservationKeys.UserProgressData);
        // A fresh run may have no save yet, so a missing record counts as the starting language,
        // en.
        Assert.Equal(saves ? "uk" : "en", saved?.Language ?? "en");
        Assert.Equal(LocalizationButtonController.Selected, uk.picture!.Color);
        Assert.Equal(LocalizationButtonController.Unselected, run.Find<LocalizationButton>(run.SettingsPanel, "Flag en").picture!.Color);
    }

    [Fact]
    public void The_language_buttons_show_their_own_flags_as_rounded_cards()
    {
        using var run = new MetaRun();
        var centres = new HashSet<Color>();
        foreach (var language in new[] { "en", "ru", "uk" })
        {
            var sprite = run.Find<LocalizationButton>(run.SettingsPanel, "Flag " + language).picture!.Sprite!;
            // Same instance, not just an equal picture: the button has to use the sprite that
            // FlagArt hands out.
            Assert.Same(FlagArt.Get(language), sprite);
            var t = sprite.Texture;
            Assert.Equal((180, 120), (t.Width, t.Height));
            // A clear corner pixel with a solid middle is what shows the card to be rounded.
            Assert.Equal(0f, t.GetPixel(0, 0).A);
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A);
            // Samples the pixel at (90, 40) of the 180 by 120 picture. The set drops equal
            // colours, so a count of three proves that the flags differ there.
            centres.Add(t.GetPixel(t.Width / 2, t.Height / 3));
        }
        Assert.Equal(3, centres.Count);
    }

    [Fact]
    public void Forty_halloween_coins_are_offered_claimed_once_and_not_offered_after_a_restart()
    {
        // The test names the folder itself so that it survives the first run's Dispose; the
        // finally block deletes it.
        var dir = Path.Combine(Path.GetTempPath(), "voidhop-meta-halloween-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The second visit finds a Halloween file again: the recorded claim must not pay twice.
            static void Plant(MetaRun r)
            {
                r.Provider.Save(new HalloweenUserProgress { Currency = new ReactiveProperty<int>(40) }, PreservationKeys.HalloweenUserProgress);
                // The constructor has already called Prepare once, before the file was planted, so
                // it is called again to pick up the 40 coins.
                r.Halloween.Prepare();
            }
            using (var run = new MetaRun(dir, beforeScene: Plant))
            {
                var open = run.Find<Button>(run.SettingsPanel, "HalloweenRewardButton");
                // The search starts at the settings panel's parent, the canvas, and Single also
                // fails if a second migration view exists.
                var view = run.SettingsPanel.Transform.Parent!.GetComponentsInChildren<HalloweenMigrationView>(includeInactive: true).Single();
                Assert.True(open.GameObject.ActiveSelf);
                Assert.False(view.rewardPopup!.ActiveSelf);
                MetaRun.Click(open);
                Assert.True(view.rewardPopup.ActiveSelf);
                Assert.Contains("40", view.rewardText!.Value);

                MetaRun.Click(view.claimButton!);
                // The fresh record's 100 coins plus the 40 converted ones.
                Assert.Equal(140, run.Record.Coins);
                Assert.False(view.rewardPopup.ActiveSelf);
                Assert.False(open.GameObject.ActiveSelf);
                var saved = run.Provider.Load<UserProgressData>(PreservationKeys.UserProgressData)!;
                // The claim is written to the migration registry along with the coins; that record
                // is what the second run has to go by.
                Assert.Equal((140, 40), (saved.Coins, saved.MigrationRegistry!.MigrationHalloween2024!.TotalConvertedCurrency));
                Assert.False(File.Exists(Path.Combine(run.Database, "HalloweenUserProgress.json")));
            }
            using (var again = new MetaRun(dir, beforeScene: Plant))
            {
                // This run loads the saved 140 coins and the recorded claim, then gets the same 40
                // planted again. The button stays hidden, the coins stay at 140 and the planted
                // file is removed.
                Assert.False(again.Find<Button>(again.SettingsPanel, "HalloweenRewardButton").GameObject.ActiveSelf);
                Assert.Equal(140, again.Record.Coins);
                Assert.False(File.Exists(Path.Combine(again.Database, "HalloweenUserProgress.json")));
            }
        }
        finally
        {
            MetaRun.DeleteFolder(dir);
        }
    }

    [Fact]
    public void Deleting_progress_asks_first_and_only_yes_deletes_the_saves_and_closes_the_game()
    {
        using var run = new MetaRun();
        // Puts a save on disk first; without it the later check that No kept the files could not
        // tell anything.
        run.Provider.Save(run.Record, PreservationKeys.UserProgressData);
        var view = run.SettingsPanel.GetComponent<SaveDataDeleterView>()!;
        Assert.False(view.confirmPopup!.ActiveSelf);

        MetaRun.Click(run.Find<Button>(run.SettingsPanel, "DeleteProgressButton"));
        Assert.True(view.confirmPopup.ActiveSelf);
        MetaRun.Click(view.noButton!);
        Assert.False(view.confirmPopup.ActiveSelf);
        Assert.NotEmpty(Directory.GetFiles(run.Database, "*.json"));
        Assert.False(Application.IsQuitRequested);

        // No closed the question, so it has to be asked again before Yes can be pressed.
        MetaRun.Click(run.Find<Button>(run.SettingsPanel, "DeleteProgressButton"));
        MetaRun.Click(view.yesButton!);
        Assert.Empty(Directory.GetFiles(run.Database, "*.json"));
        Assert.True(Application.IsQuitRequested);
    }

    [Theory]
    [InlineData("return")] // a second Enter right after the first presses the question's first stop
    [InlineData("escape")]
    public void From_the_keys_the_delete_question_opens_on_no_and_deletes_nothing(string answer)
    {
        using var run = new MetaRun();
        run.Provider.Save(run.Record, PreservationKeys.UserProgressData);
        // The panels start open together, so Settings is opened through the binder to make it the
        // current one before keys are sent.
        run.Binder.OpenPanel(Game.Common.Panels.PanelType.Settings);
        run.Host.Step();
        var view = run.SettingsPanel.GetComponent<SaveDataDeleterView>()!;
        UiNavigator.Current.Focus(run.Find<Button>(run.SettingsPanel, "DeleteProgressButton"));
        // Script lines carry absolute frame numbers, so they are counted from the current frame.
        var f = Time.FrameCount;
        var script = Engine.Input.ScriptedInputSource.FromText(string.Join("\n",
            $"{f + 1} key down down", $"{f + 2} key down up", // shows the ring on the delete button
            $"{f + 3} key return down", $"{f + 4} key return up",
            $"{f + 6} key {answer} down", $"{f + 7} key {answer} up"));
        Engine.Input.InputSystem.Install();
        Engine.Input.InputSystem.AddSource(script);
        try
        {
            // Five frames cover the Enter at f + 3 and f + 4 and stop before the answer at f + 6,
            // so the open question can be checked in between. The four frames after that cover the
            // answer's press and release.
            run.Host.RunFrames(5);
            Assert.True(view.confirmPopup!.ActiveSelf);
            // Focus on No is what makes a hasty second Enter harmless: it presses No instead of
            // Yes.
            Assert.Same(view.noButton, UiNavigator.Current.Focused);
            run.Host.RunFrames(4);
        }
        finally
        {
            Engine.Input.InputSystem.RemoveSource(script);
        }
        Assert.False(view.confirmPopup.ActiveSelf);
        Assert.NotEmpty(Directory.GetFiles(run.Database, "*.json"));
        Assert.False(Application.IsQuitRequested);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("uk")]
    public void Every_text_of_the_three_panels_is_in_the_table_in_each_language(string language)
    {
        using var run = new MetaRun(language: language);
        LocalizationManager.SetLanguage(language);
        run.Host.Step();
        // The canvas is included to catch texts that sit outside the three panels; keys found
        // twice are dropped by Distinct.
        var panels = new[] { run.ProfilePanel, run.BestiaryPanel, run.SettingsPanel, run.SettingsPanel.Transform.Parent!.GameObject };
        var keys = panels.SelectMany(p => p.GetComponentsInChildren<LocalizationTextById>(includeInactive: true)).Select(t => t.Id)
            .Concat(Resources.LoadAll<BestiaryConfig>(BestiaryConfig.Folder).SelectMany(c => new[] { c.LabelTextKey, c.DescriptionTextKey }))
            .Distinct().ToList();
        // Guards against a search that finds next to nothing, which would let the loop below pass
        // without testing much.
        Assert.True(keys.Count > 30);
        run.Lines.Clear();
        // Getting the key itself back is taken as a missing text. The log was cleared just before,
        // so a warning or error found afterwards comes from these lookups.
        foreach (var key in keys) Assert.NotEqual(key, LocalizationManager.Localize(key));
        Assert.DoesNotContain(run.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Menu_buttons_click()
    {
        var output = new RecordingOutput();
        // The output is static, so it is set before the run starts and cleared in the finally
        // block.
        AudioSource.Output = output;
        try
        {
            using var run = new MetaRun();
            var close = run.Find<ClosePanelMiniButton>(run.SettingsPanel, "CloseButton");
            Assert.NotNull(close.GetComponent<UICDButtonClickSound>());
            MetaRun.Click(close);
            run.Host.RunFrames(3);
            Assert.Contains(output.OneShots, s => s.Clip.Name == SoundID.UICD.ToString());
            // The close button leads back to the menu.
            Assert.True(run.Binder.IsOpen(PanelType.Menu));
            Assert.False(run.Binder.IsOpen(PanelType.Settings));
        }
        finally
        {
            AudioSource.Output = null;
        }
    }
}
