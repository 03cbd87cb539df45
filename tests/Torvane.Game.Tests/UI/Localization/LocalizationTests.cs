/*
 * Follows a term from the string tables to the screen: through Terms.Translate, LocalizedText, the
 * GetLocalizedString callbacks and the language list in the settings. The LocalizationManager
 * holds the selected locale, and a change there has to reach the texts already on screen. It is a
 * singleton, so the class runs in the "Singletons" collection and clears the shared state before
 * and after each test. A test that needs translations adds a manager first, with the kit's default
 * tables or with its own store.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

[Collection("Singletons")]
public sealed class LocalizationTests : IDisposable
{
    readonly UIKitWorld kit;
    readonly World world;

    /// <summary>
    /// The reset comes before the world is built, so a manager left behind by another test can't
    /// answer for this one.
    /// </summary>
    public LocalizationTests()
    {
        ResetSingletons();
        kit = new UIKitWorld();
        world = kit.world;
    }

    public void Dispose()
    {
        ResetSingletons();
        kit.Dispose();
    }

    [Fact]
    public void A_missing_translation_shows_English_and_an_unknown_term_itself_each_logged_once()
    {
        var manager = AddManager(world);
        Assert.Equal("en", manager.selectedLocale!.code);
        Assert.Equal("Level", Terms.Translate("Level"));

        manager.SelectLocale("de");
        Assert.Equal("Stufe", Terms.Translate("Level"));
        // "Okay" has an English text but no German one, so English is shown. The second call must
        // give the same text without logging the gap again.
        Assert.Equal("Okay", Terms.Translate("Okay"));
        Assert.Equal("Okay", Terms.Translate("Okay"));
        Assert.Equal(1, kit.LogCount("de.json has no translation of \"Okay\""));

        // In no table at all, so the term comes back unchanged, under a different log message from
        // the one for a missing translation.
        Assert.Equal("Levle", Terms.Translate("Levle"));
        Terms.Translate("Levle");
        Assert.Equal(1, kit.LogCount("\"Levle\" is in no string table"));
    }

    [Fact]
    public void Without_tables_a_term_is_its_own_text()
    {
        // Translating must work before a manager exists, so the lookup may not rely on Instance
        // being set.
        Assert.Null(LocalizationManager.Instance);
        Assert.Equal("Level", Terms.Translate("Level"));
    }

    [Fact]
    public void Switching_the_language_rewrites_every_localized_text_shown_or_hidden_at_once()
    {
        var manager = AddManager(world);
        var canvas = UIBuilder.CreateCanvas(world, "Hud").sceneObject;
        var level = UIBuilder.CreateText(canvas, "LevelTxt", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        var levelText = level.sceneObject.AddComponent<LocalizedText>();
        // {0} takes the translated term and {1} the value, so 7 reads "Level 7" in English and
        // "Stufe 7" in German.
        levelText.SetTerm("Level", "{0} {1}", 7);
        var panel = UIBuilder.CreateRect(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400)).sceneObject;
        var ok = UIBuilder.CreateText(panel, "OkTxt", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        ok.sceneObject.AddComponent<LocalizedText>().SetTerm("Ok");
        // Hidden before the language changes, to prove that inactive texts are rewritten too and
        // need not be shown first.
        panel.SetActive(false);
        var heard = new List<string>();
        manager.SelectedLocaleChanged += l => heard.Add(l.code);

        Assert.Equal("Level 7", level.text);
        manager.SelectLocale("de");
        Assert.Equal("Stufe 7", level.text);
        Assert.Equal("OK", ok.text);
        manager.SelectLocale("fr");
        Assert.Equal("Niveau 7", level.text);
        Assert.Equal(["de", "fr"], heard);

        // A value set after the switch uses the language now selected, not the one the text was
        // first given in.
        levelText.SetTerm("Level", "{0} {1}", 8);
        Assert.Equal("Niveau 8", level.text);
    }

    /// <summary>
    /// The format decides the order and whether the term shows at all: "+{1}{0}" with "1.20 K"
    /// gives "+1.20 KStufe", and "{1}" with "12" gives just "12" in either language.
    /// </summary>
    [Theory]
    [InlineData("{0} {1}", "7", "Stufe 7", "Niveau 7")]
    [InlineData("+{1}{0}", "1.20 K", "+1.20 KStufe", "+1.20 KNiveau")]
    [InlineData("{1}", "12", "12", "12")]
    [InlineData("{0} {1} {2}", "3", "Stufe", "Niveau")] // a format wanting more values than given shows the term
    public void A_term_with_a_changing_value_reads_as_the_usual_format_and_follows_the_language(string format, string value, string german, string french)
    {
        var manager = AddManager(world);
        manager.SelectLocale("de");
        var canvas = UIBuilder.CreateCanvas(world, "Hud").sceneObject;
        var usual = UIBuilder.CreateText(canvas, "Usual", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        // SetTerm serves as the reference: SetTermAndValue must give the same text for the same
        // term, format and value.
        usual.sceneObject.AddComponent<LocalizedText>().SetTerm("Level", format, value);
        var changing = UIBuilder.CreateText(canvas, "Changing", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        changing.sceneObject.AddComponent<LocalizedText>().SetTermAndValue("Level", format, value);

        Assert.Equal(german, changing.text);
        Assert.Equal(usual.text, changing.text);
        manager.SelectLocale("fr");
        Assert.Equal(french, changing.text);
    }

    [Fact]
    public void A_value_shown_again_reuses_its_text_and_allocates_nothing()
    {
        AddManager(world);
        var canvas = UIBuilder.CreateCanvas(world, "Hud").sceneObject;
        var label = UIBuilder.CreateText(canvas, "Rate", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        var text = label.sceneObject.AddComponent<LocalizedText>();
        var values = new[] { "1.20 K", "1.21 K", "1.19 K" };
        // The first pass may allocate, as it builds the three texts. It ends on "1.19 K", whose
        // string instance is kept in first.
        foreach (var v in values) text.SetTermAndValue("Level", "+{1} {0}", v);
        var first = label.text;
        // Another label's ever new texts (a countdown) don't push this one's out.
        var countdown = UIBuilder.CreateText(canvas, "Countdown", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80))
            .sceneObject.AddComponent<LocalizedText>();
        // Two hundred different texts, far more than the three above, would push them out if the
        // labels shared one small store.
        for (var s = 0; s < 200; s++) countdown.SetTermAndValue("Level", "{0} {1}", s + "s");

        // Counts what this thread allocates. Nothing else may stand between the two readings, or
        // its allocations would be charged to the label.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++)
            foreach (var v in values) text.SetTermAndValue("Level", "+{1} {0}", v);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("+1.19 K Level", label.text);
        // Equal text is not enough: the label must hold the very same string object as after the
        // first pass.
        Assert.Same(first, label.text);
    }

    [Fact]
    public void Keyed_entries_fill_in_their_value_and_several_come_back_in_one_call()
    {
        AddManager(world, Store(("en", "English", [("Extra_Words", "{value} extra words"), ("Level", "Level"), ("Ok", "Ok")])));
        string? one = null;
        // The argument "4" takes the place of {value} in the entry.
        GetLocalizedString.Get("Extra_Words", s => one = s, "4");
        Assert.Equal("4 extra words", one);

        var calls = new List<Dictionary<string, string>>();
        // The callback runs once with a dictionary of the answers, not once per key.
        GetLocalizedString.GetMultiple(["Level", "Ok"], calls.Add);
        Assert.Single(calls);
        Assert.Equal(2, calls[0].Count);
        Assert.Equal("Ok", calls[0]["Ok"]);

        // A key asked for twice still gets its answer (one entry).
        GetLocalizedString.GetMultiple(["Level", "Level"], calls.Add);
        Assert.Equal(2, calls.Count);
        Assert.Single(calls[1]);
    }

    [Fact]
    public void The_language_list_shows_own_names_switches_live_and_remembers_the_choice()
    {
        var manager = AddManager(world);
        var canvas = UIBuilder.CreateCanvas(world, "Settings").sceneObject;
        var list = LanguageDropdown.AddTo(canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        var label = UIBuilder.CreateText(canvas, "Title", "", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 100));
        label.sceneObject.AddComponent<LocalizedText>().SetTerm("Level");
        kit.Step();

        var dropdown = list.m_Dropdown!;
        // Listed by their own names in alphabetical order, which makes German 0, English 1 and
        // French 2. The starting value 1 is therefore English.
        Assert.Equal(["Deutsch", "English", "Français"], dropdown.options);
        Assert.Equal(1, dropdown.value);
        Assert.True(dropdown.interactable);

        // Setting the value counts as the player's choice: it switches the manager, rewrites the
        // label and saves "fr", in the same call.
        dropdown.value = 2;
        Assert.Equal("fr", manager.selectedLocale!.code);
        Assert.Equal("Niveau", label.text);
        Assert.Equal("fr", world.Prefs.GetString(ChangeLanguage.LocaleIdentifierKey));
        kit.Step();
        Assert.Equal("Niveau", label.text); // no scene reload undid it

        // A switch from elsewhere moves the list without counting as the player's choice.
        manager.SelectLocale("de");
        Assert.Equal(0, dropdown.value);
        // The saved choice stays "fr" although German is showing. If the list treated its own
        // update as a pick, "de" would be stored here.
        Assert.Equal("fr", world.Prefs.GetString(ChangeLanguage.LocaleIdentifierKey));
    }

    [Fact]
    public void The_language_list_without_tables_says_so_and_stays_shut()
    {
        // A manager with an empty store: the list has nothing to offer, so it shows one
        // explanatory entry and can't be used.
        AddManager(world, LocaleStore.FromTexts([]));
        var canvas = UIBuilder.CreateCanvas(world, "Settings").sceneObject;
        var list = LanguageDropdown.AddTo(canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        kit.Step();
        Assert.Equal([LanguageDropdown.NoLocalesOption], list.m_Dropdown!.options);
        Assert.False(list.m_Dropdown.interactable);
    }
}
