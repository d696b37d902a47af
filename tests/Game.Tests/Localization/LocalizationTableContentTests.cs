/*
 * Loads the authored localization table from the test output folder and checks its structure and
 * its texts. The tests share no loaded state: each calls Load, which parses the JSON anew and
 * itself fails when a key has two texts for one language. Most content tests collect problems as
 * "key/language" and assert the list empty at the end, so one run shows them together. Several
 * index the languages directly and so rely on the coverage that the non-empty-text test checks.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Localization;

namespace Game.Tests.Localization;

/// <summary>Checks of the authored text table itself: form, coverage and consistency across languages.</summary>
public class LocalizationTableContentTests
{
    static readonly string[] Languages = { "en", "ru", "uk" };

    // Texts that are rightly the same in every language (a language's own name, bare numbers).
    static readonly HashSet<string> SameEverywhere = new() { "UI.Settings.Language.English", "Shop.Price", "UI.Settings.Controls.FullScreen.Pad" };

    /// <summary>
    /// Texts maps key to language to text. KeysInOrder keeps repeated keys, which the dictionary
    /// merges, so duplicates can still be found.
    /// </summary>
    sealed record Table(Dictionary<string, Dictionary<string, string>> Texts, string[] DeclaredLanguages, List<string> KeysInOrder);

    static Table Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Localization.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var declared = root.GetProperty("languages").EnumerateArray().Select(e => e.GetString()!).ToArray();
        var texts = new Dictionary<string, Dictionary<string, string>>();
        var order = new List<string>();
        foreach (var entry in root.GetProperty("tables").EnumerateArray())
        {
            var key = entry.GetProperty("key").GetString()!;
            order.Add(key);
            // A repeated key continues the dictionary of its first entry instead of replacing it,
            // so the check below also catches the same language given in two separate entries.
            var values = texts.TryGetValue(key, out var v) ? v : texts[key] = new();
            foreach (var value in entry.GetProperty("values").EnumerateArray())
            {
                var language = value.GetProperty("language").GetString()!;
                Assert.False(values.ContainsKey(language), $"{key} has two {language} texts");
                values[language] = value.GetProperty("value").GetString()!;
            }
        }
        return new Table(texts, declared, order);
    }

    [Fact]
    public void Table_declares_three_languages_and_no_key_twice()
    {
        var table = Load();
        // Compares element by element, so the declared order en, ru, uk matters as well as the
        // set.
        Assert.Equal(Languages, table.DeclaredLanguages);
        // Only repeated entries with different languages get this far; a repeated language has
        // already failed inside Load.
        var duplicates = table.KeysInOrder.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(duplicates);
    }

    [Fact]
    public void Every_key_code_asks_for_exists()
    {
        var table = Load();
        var missing = LocalizationKeys.All().Where(k => !table.Texts.ContainsKey(k)).ToList();
        Assert.Empty(missing);
        // The key is compared letter for letter as spelt here, so renaming it in the table fails
        // this test.
        Assert.Contains("UI.Mirgation.Halloween.Reward", table.Texts.Keys);
    }

    [Fact]
    public void Every_key_has_a_non_empty_text_in_each_language()
    {
        var problems = new List<string>();
        // Goes through the expected languages rather than those present, so an absent language is
        // reported just like a blank text.
        foreach (var (key, values) in Load().Texts)
            foreach (var language in Languages)
                if (!values.TryGetValue(language, out var text) || string.IsNullOrWhiteSpace(text))
                    problems.Add(key + "/" + language);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Gives the distinct placeholder numbers as one comparable string: "{1} of {0}, {1}" becomes
    /// "0,1". Word order may therefore differ between languages. The sort is by text, so 10 comes
    /// before 2, which does no harm because both sides of a comparison are sorted alike. Text
    /// without placeholders gives an empty string.
    /// </summary>
    static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{(\d+)\}").Select(m => m.Groups[1].Value).Distinct().OrderBy(x => x));

    [Fact]
    public void Placeholders_and_line_breaks_agree_across_languages()
    {
        var problems = new List<string>();
        foreach (var (key, values) in Load().Texts)
        {
            // English is the reference for the other two; a key without it throws here instead of
            // being added to the list.
            var en = values["en"];
            foreach (var language in Languages)
            {
                var text = values[language];
                if (Placeholders(text) != Placeholders(en)) problems.Add($"{key}/{language}: {{n}} differ");
                // The pattern matches a backslash followed by the letter n as two characters in
                // the parsed text, not a real newline character.
                if (Regex.Matches(text, @"\\n").Count != Regex.Matches(en, @"\\n").Count) problems.Add($"{key}/{language}: line breaks differ");
                // Placeholders run from {0} without gaps, so format arguments line up.
                var numbers = Placeholders(text).Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
                // Numbers are distinct, so a gapless run from 0 has its maximum at count - 1. "{0}
                // {2}" gives count 2 and maximum 2, which is reported, as is a lone "{1}". The
                // count test keeps Max from throwing on an empty list.
                if (numbers.Count > 0 && numbers.Max() != numbers.Count - 1) problems.Add($"{key}/{language}: gap in {{n}}");
                if (Regex.IsMatch(text.Replace("{", "").Replace("}", ""), @"[{}]")) problems.Add($"{key}/{language}: stray brace");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Russian_and_Ukrainian_texts_are_translated()
    {
        var untranslated = new List<string>();
        foreach (var (key, values) in Load().Texts)
        {
            if (SameEverywhere.Contains(key)) continue;
            foreach (var language in new[] { "ru", "uk" })
            {
                var text = values[language];
                // Flags a text with three or more Latin letters in a row and no Cyrillic letter at
                // all. "Boss" is flagged; "OK" is too short, and a mixed text such as "Boss 2
                // уровень" passes.
                var hasLatinWord = Regex.IsMatch(text, "[A-Za-z]{3,}") && !Regex.IsMatch(text, "[А-Яа-яЁёІіЇїЄєҐґ]");
                if (hasLatinWord) untranslated.Add(key + "/" + language);
            }
        }
        Assert.Empty(untranslated);
    }

    [Fact]
    public void Texts_format_with_their_arguments()
    {
        foreach (var (key, values) in Load().Texts)
            foreach (var text in values.Values)
            {
                // Without RemoveEmptyEntries a text with no placeholders would count as one,
                // because splitting an empty string yields one empty item.
                var count = Placeholders(text).Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
                var args = Enumerable.Range(1, count).Cast<object>().ToArray();
                // Throws if a placeholder number has no argument: "{0} {2}" gets two arguments,
                // and index 2 is out of range.
                var formatted = string.Format(text, args);
                Assert.DoesNotContain("{", formatted);
            }
    }
}
