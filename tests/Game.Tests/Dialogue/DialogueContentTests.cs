/*
 * Checks the dialogue content rather than the dialogue logic: its structure across languages, its
 * fit inside the panel and its spelling. Each test walks the conversations that Configs loads from
 * the Levels paths, so a path that loads nothing fails whichever test reaches it. The fit test
 * borrows a DialogueRun for real text labels to measure against. The spelling test pipes the lines
 * through the external hunspell tool and skips itself when the tool or a dictionary is absent.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Dialogue;
using Game.Dialogue.Art;
using Game.Localization;

namespace Game.Tests.Dialogue;

public class DialogueContentTests
{
    static readonly string[] Levels =
        Enumerable.Range(1, 9).Select(n => "AdventureMode/DialogueConfigs/Dialogues/Level_" + n)
            .Concat(Enumerable.Range(1, 3).Select(n => "WinterMode/Dialogues/Level_" + n)).ToArray();

    // The names the conversations use that no dictionary knows.
    static readonly string[] Names = { "Ori", "Ори", "Орі" };

    static readonly string[] DialogueKeys = { "UI.Dialogue.Next", "UI.Dialogue.Skip", "UI.Dialogue.Repeat", "UI.Levels.More.Title", "UI.Levels.More.Text", "UI.Levels.Winter.More.Text", "UI.Levels.StandIn" };

    /// <summary>
    /// Being an iterator, this runs nothing until it is enumerated; the reset then happens once,
    /// before the first load, and again on each new enumeration. A caller that needs several passes
    /// keeps a list.
    /// </summary>
    static IEnumerable<DialogueConfig> Configs()
    {
        GameStatics.Reset();
        foreach (var path in Levels) yield return Resources.Load<DialogueConfig>(path) ?? throw new Xunit.Sdk.XunitException("no conversation at " + path);
    }

    [Fact]
    public void Every_level_has_a_conversation_in_three_languages_that_match_line_for_line()
    {
        GameContent.RegisterAll();
        foreach (var config in Configs())
        {
            // The order is part of the check: the next step takes Nodes[0] as the English
            // reference.
            Assert.Equal(new[] { Languages.En, Languages.Ru, Languages.Uk }, config.Nodes.Select(n => n.Language));
            var en = config.Nodes[0].Dialogues;
            Assert.InRange(en.Count, 3, 8);
            foreach (var node in config.Nodes)
            {
                Assert.Equal(en.Count, node.Dialogues.Count);
                for (var i = 0; i < en.Count; i++)
                {
                    var (a, b) = (en[i], node.Dialogues[i]);
                    // Lines are paired by position. Audio is compared only for presence, so
                    // languages may use different effects, and speaker names and pause times may
                    // differ too.
                    Assert.Equal((a.Emoji, a.IsAutoSkip, a.OutlineEnabled, a.OutlineId, a.audioEffectConfig != null), (b.Emoji, b.IsAutoSkip, b.OutlineEnabled, b.OutlineId, b.audioEffectConfig != null));
                    Assert.False(string.IsNullOrWhiteSpace(b.Dialogue));
                    Assert.DoesNotContain('<', b.Dialogue);
                    Assert.NotNull(DialoguePortraits.Get(b.Emoji, Game.Common.HeroTypeId.Pike));
                }
            }
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("uk")]
    public void Every_line_and_name_fits_the_panel(string language)
    {
        using var run = new DialogueRun();
        LocalizationManager.currentLanguage = language;
        // This one-line conversation only brings the panel into being; its text and name labels
        // are then refilled with each real line and measured without playing anything.
        run.Load(DialogueRun.Config(0.01f, DialogueRun.Line("x", "x")));
        var text = run.Typer.dialogueText!;
        var name = run.View.SpeakerNameText!;
        var box = ((RectTransform)text.Transform).Rect;
        var lang = LanguagesConverter.ConvertToLanguages(language);
        foreach (var config in Configs())
        foreach (var line in config.GetDialogueNodeById(lang).Dialogues)
        {
            text.Value = line.Dialogue;
            Assert.True(text.Layout().Size.Y <= box.Height, $"{config.Id}: \"{line.Dialogue}\" is cut");
            Assert.True(text.Layout().Size.X <= box.Width + 0.5f, $"{config.Id}: \"{line.Dialogue}\" is too wide");
            // The token is swapped for a sample six-letter name, so the width result holds for
            // hero names no wider than that.
            name.Value = line.SpeakerName.Replace(DialogueHandler.HeroToken, "Tamsin");
            Assert.True(name.PreferredWidth <= ((RectTransform)name.Transform).Rect.Width, $"{config.Id}: {line.SpeakerName} is too wide");
        }
    }

    const string DictionaryFolder = "/usr/share/hunspell";
    static readonly string[] Dictionaries = { "en_US", "ru_RU", "uk_UA" };

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    [SkippableFact]
    public void Hunspell_finds_no_misspelling_in_the_conversations_and_the_level_texts()
    {
        Skip.IfNot(OnPath("hunspell"), "hunspell is not installed (apt-get install hunspell hunspell-en-us hunspell-ru hunspell-uk)");
        var missing = Dictionaries.Where(d => !File.Exists(Path.Combine(DictionaryFolder, d + ".dic"))).ToList();
        Skip.If(missing.Count > 0, "hunspell dictionaries missing: " + string.Join(", ", missing));
        var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources.ContentRoot, "Localization/Localization.json")));
        var rows = table.RootElement.GetProperty("tables").EnumerateArray().Where(r => DialogueKeys.Contains(r.GetProperty("key").GetString())).ToList();
        // The filter above keeps only rows whose key is listed, so without this count a key
        // missing from the table would just go unchecked.
        Assert.Equal(DialogueKeys.Length, rows.Count);
        var configs = Configs().ToList();
        foreach (var (language, dictionary) in new[] { (Languages.En, "en_US"), (Languages.Ru, "ru_RU"), (Languages.Uk, "uk_UA") })
        {
            var code = LanguagesConverter.ConvertToString(language);
            // Speaker names are names (the bestiary's creatures among them); the lines are checked.
            var texts = configs.SelectMany(c => c.GetDialogueNodeById(language).Dialogues).Select(e => e.Dialogue)
                .Concat(rows.SelectMany(r => r.GetProperty("values").EnumerateArray()).Where(v => v.GetProperty("language").GetString() == code).Select(v => v.GetProperty("value").GetString()!))
                .ToList();
            // Except matches whole words with case, so each spelling of an allowed name needs its
            // own entry.
            var flagged = Misspelled(dictionary, texts).Except(Names).ToList();
            Assert.True(flagged.Count == 0, dictionary + " flags: " + string.Join(", ", flagged));
        }
    }

    /// <summary>
    /// Feeds one text per line to hunspell, whose -l option prints only the misspelled words, and
    /// returns these without duplicates.
    /// </summary>
    static IEnumerable<string> Misspelled(string dictionary, IEnumerable<string> texts)
    {
        // The input encoding is UTF-8 without a byte order mark, which would otherwise arrive
        // glued to the first word.
        var info = new ProcessStartInfo("hunspell", "-d " + dictionary + " -l")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new System.Text.UTF8Encoding(false),
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        info.Environment["LANG"] = "C.UTF-8";
        using var process = Process.Start(info)!;
        // Reading starts before writing: if hunspell filled its output pipe while nobody read it,
        // both processes would block on each other.
        var output = process.StandardOutput.ReadToEndAsync();
        foreach (var t in texts) process.StandardInput.WriteLine(t);
        // End of input is what lets hunspell exit; without it WaitForExit would wait forever.
        process.StandardInput.Close();
        process.WaitForExit();
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct();
    }
}
