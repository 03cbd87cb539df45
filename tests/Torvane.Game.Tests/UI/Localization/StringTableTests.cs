/*
 * Checks the string tables at the level of files and JSON, with no world or manager.
 * LocaleTable.Parse reads one table and throws on a broken one, while LocaleStore loads several,
 * turns such failures into Problems and keeps the tables that are sound. The English table is the
 * reference: other tables are measured against its keys and placeholders. The first tests read the
 * shipped folder, the later ones feed in small texts of their own.
 */
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

public sealed class StringTableTests
{
    /// <summary>
    /// The locale files are read from beside the built tests, so they have to be copied to the
    /// output folder.
    /// </summary>
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content", "locales");

    [Fact]
    public void The_shipped_tables_load_cleanly_and_translate_every_English_key()
    {
        var store = LocaleStore.LoadFolder(Shipped);
        Assert.Empty(store.Problems);
        Assert.Equal(["de", "en", "es", "fr", "pt"], store.Locales.Select(l => l.code));
        // Players pick a language by its own name, so two tables with the same name could not be
        // told apart.
        Assert.Equal(store.Locales.Count, store.Locales.Select(l => l.nativeName).Distinct().Count());

        var english = store.english!;
        // Looks up every English key in every table and names the gaps as file and key, so one run
        // shows the whole list.
        var missing = store.Locales
            .SelectMany(t => english.Entries.Keys.Where(k => !t.TryGet(k, out _)).Select(k => $"{t.fileName}: {k}"))
            .ToList();
        Assert.True(missing.Count == 0, "Untranslated: " + string.Join("; ", missing));
    }

    /// <summary>
    /// The code uses the English text itself as the key, so a term must be found and translate to
    /// itself. Spaces at the ends belong to the key: "You have received " without its last space
    /// would be another term.
    /// </summary>
    [Theory]
    [InlineData("Level")]
    [InlineData("MAX")]
    [InlineData("Come back your cars are ready to sell!")]
    [InlineData("Rewards not available")]
    [InlineData("You have received ")]
    [InlineData(" diamonds")]
    [InlineData("Reward Claimed")]
    [InlineData("Please check your internet connection and try again")]
    [InlineData("Summon customers")]
    [InlineData("Collect")]
    public void Terms_the_game_writes_are_in_the_English_table(string term)
    {
        var english = LocaleStore.LoadFolder(Shipped).english!;
        Assert.True(english.TryGet(term, out var text));
        Assert.Equal(term, text);
    }

    /// <summary>
    /// Each row gives a file name, its content and three fragments the error must contain. The
    /// first row breaks the JSON with a comma too many and no final brace. The last row has a bad
    /// file name instead, and its empty detail matches any message.
    /// </summary>
    [Theory]
    [InlineData("de.json", "{ \"name\": \"Deutsch\", \"entries\": { \"Level\": \"Stufe\", } ", "de.json", "not valid JSON", "line 1")]
    [InlineData("de.json", "{ \"name\": \"Deutsch\", \"entries\": { \"Level\": 3 } }", "de.json", "key \"Level\"", "must be text")]
    [InlineData("de.json", "{ \"name\": \"Deutsch\", \"entries\": { \"Level\": \"\" } }", "de.json", "key \"Level\"", "empty")]
    [InlineData("de.json", "{ \"name\": \"Deutsch\", \"entries\": { \"Level\": \"Stufe\", \"Level\": \"Ebene\" } }", "de.json", "key \"Level\"", "twice")]
    [InlineData("de.json", "{ \"entries\": { \"Level\": \"Stufe\" } }", "de.json", "\"name\"", "missing")]
    [InlineData("de.json", "{ \"name\": \"Deutsch\" }", "de.json", "\"entries\"", "missing")]
    [InlineData("German.json", "{ \"name\": \"Deutsch\", \"entries\": {} }", "German.json", "locale code", "")]
    public void A_broken_file_is_refused_with_its_file_and_key_named(string file, string json, string names, string what, string detail)
    {
        // Parsed alone, the file throws. Through the store below, the same fault becomes an entry
        // in Problems.
        var e = Assert.Throws<LocalizationException>(() => LocaleTable.Parse(json, file));
        Assert.Contains(names, e.Message);
        Assert.Contains(what, e.Message);
        Assert.Contains(detail, e.Message);

        // Loading the same file with others leaves it out and keeps the rest.
        var store = LocaleStore.FromTexts([("en.json", Json("English", ("Level", "Level"))), (file, json)]);
        // The single table left is the English one, so a broken neighbour doesn't stop it from
        // loading.
        Assert.Single(store.Locales);
        Assert.Contains(store.Problems, p => p.Contains(names) && p.Contains(what));
    }

    /// <summary>
    /// A surrogate is half of a two-part UTF-16 character and is not valid text by itself. The
    /// first row has one in a value, the second in a key. The doubled backslash leaves the escape
    /// for the JSON parser to read.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Deutsch\", \"entries\": { \"Coins\": \"M\\ud800nzen\", \"Level\": \"Stufe\" } }")]
    [InlineData("{ \"name\": \"Deutsch\", \"entries\": { \"Co\\udc00ins\": \"Münzen\", \"Level\": \"Stufe\" } }")]
    public void A_lone_surrogate_escape_leaves_out_its_entry_and_keeps_the_table(string json)
    {
        var store = LocaleStore.FromTexts([("en.json", Json("English", ("Level", "Level"), ("Coins", "Coins"))), ("de.json", json)]);

        var german = store.Find("de")!;
        Assert.True(german.TryGet("Level", out var level));
        Assert.Equal("Stufe", level);
        // Just the damaged entry is gone, while "Level" from the same table still translates.
        Assert.False(german.TryGet("Coins", out _));
        Assert.Contains(store.Problems, p => p.Contains("de.json") && p.Contains("surrogate"));
    }

    [Fact]
    public void Entries_that_disagree_with_English_are_left_out_alone_and_named()
    {
        // Of the three German entries, "Level" is good, "Levle" has no English counterpart, and
        // "Extra_Words" has lost the {value} that the English text fills in.
        var store = LocaleStore.FromTexts([
            ("en.json", Json("English", ("Level", "Level"), ("Extra_Words", "{value} extra words"))),
            ("de.json", Json("Deutsch", ("Level", "Stufe"), ("Levle", "Stufe"), ("Extra_Words", "zusätzliche Wörter"))),
        ]);
        var german = store.Find("de")!;
        Assert.True(german.TryGet("Level", out _));
        Assert.False(german.TryGet("Levle", out _));
        Assert.False(german.TryGet("Extra_Words", out _));
        // The problem names en.json too, as that is the table the key is missing from.
        Assert.Contains(store.Problems, p => p.Contains("de.json") && p.Contains("\"Levle\"") && p.Contains("en.json"));
        Assert.Contains(store.Problems, p => p.Contains("de.json") && p.Contains("\"Extra_Words\"") && p.Contains("{value}"));
    }

    [Fact]
    public void A_missing_folder_or_English_table_is_a_problem_not_a_crash()
    {
        // This folder is not created here, so loading has to cope with a path that isn't there.
        var store = LocaleStore.LoadFolder(Path.Combine(Path.GetTempPath(), "torvane-tests", "no-such-folder"));
        Assert.Empty(store.Locales);
        Assert.Contains(store.Problems, p => p.Contains("does not exist"));

        // German alone is not enough: english is null, so callers must allow for that, and the
        // problem names the file that is needed.
        var noEnglish = LocaleStore.FromTexts([("de.json", Json("Deutsch", ("Level", "Stufe")))]);
        Assert.Null(noEnglish.english);
        Assert.Contains(noEnglish.Problems, p => p.Contains("en.json"));
    }
}
