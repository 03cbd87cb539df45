/*
 * Checks which language the game starts in, given a saved choice and the desktop's environment
 * variables. Start builds a manager with five small tables and adds ChangeLanguage, which reads
 * its variables through a delegate, so the real environment of the machine plays no part. The
 * selection is done by the time Start returns, and the tests look at it without stepping the
 * world. Singletons are reset around each test.
 */
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

[Collection("Singletons")]
public sealed class StartupLanguageTests : IDisposable
{
    readonly UIKitWorld kit;
    readonly World world;

    public StartupLanguageTests()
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

    /// <summary>
    /// Sets up one launch. An empty saved means that no choice was stored, and a variable missing
    /// from env reads as null. Names in env must differ, since ToDictionary throws on duplicates.
    /// </summary>
    LocalizationManager Start(string saved, params (string name, string value)[] env)
    {
        var store = Store(
            ("en", "English", [("Level", "Level")]),
            ("de", "Deutsch", [("Level", "Stufe")]),
            ("es", "Español", [("Level", "Nivel")]),
            ("fr", "Français", [("Level", "Niveau")]),
            ("pt", "Português", [("Level", "Nível")]));
        // Stored before the components are added, because they look for it as they start.
        if (saved.Length > 0) world.Prefs.SetString(ChangeLanguage.LocaleIdentifierKey, saved);
        var services = world.Create("Services");
        // The manager goes in before ChangeLanguage, which needs it and its tables to select a
        // locale.
        var manager = services.AddComponent(new LocalizationManager { store = store });
        var vars = env.ToDictionary(e => e.name, e => e.value);
        services.AddComponent(new ChangeLanguage { readEnvironment = k => vars.GetValueOrDefault(k) });
        return manager;
    }

    /// <summary>
    /// Columns are the saved choice, LANG, LANGUAGE, the expected locale and a log line. LANGUAGE
    /// is a list in order of preference, so "fr:de" gives French over LANG's en_GB. A language
    /// without a table, as with fi_FI, ends in English.
    /// </summary>
    [Theory]
    [InlineData("", "de_DE.UTF-8", "", "de", "Locale set to: de")]
    [InlineData("", "fr_CA.UTF-8", "", "fr", "Detected system language: French")]
    [InlineData("", "es_MX", "", "es", "Locale set to: es")]
    [InlineData("", "pt_BR.UTF-8", "", "en", "Locale set to: en")] // Portuguese starts in English
    [InlineData("", "xx_YY.UTF-8", "", "en", "Detected system language: Unknown")]
    [InlineData("", "C.UTF-8", "de", "en", "Locale set to: en")] // the C locale: LANGUAGE doesn't count
    [InlineData("", "en_GB.UTF-8", "fr:de", "fr", "Locale set to: fr")]
    [InlineData("", "fi_FI.UTF-8", "", "en", "Locale for 'fil' not found in available locales.")]
    [InlineData("", "zh_CN.UTF-8", "", "en", "Locale for 'zh' not found in available locales.")]
    [InlineData("es", "de_DE.UTF-8", "", "es", "Locale changed to: es")] // the player's choice wins
    [InlineData("pt", "de_DE.UTF-8", "", "pt", "Quorinpt")]
    [InlineData("fi", "de_DE.UTF-8", "", "en", "Locale with identifier 'fi' not found.")]
    public void The_start_up_language_is_the_saved_choice_else_the_desktop_language(string saved, string lang, string language, string expected, string logged)
    {
        var manager = Start(saved, ("LANG", lang), ("LANGUAGE", language));
        Assert.Equal(expected, manager.selectedLocale!.code);
        // The line must be logged exactly once. On failure the recent log is printed to show what
        // was said instead.
        Assert.True(kit.LogCount(logged) == 1, string.Join("\n", world.Log.Recent.Select(e => e.message)));
        // The automatic choice is not saved.
        Assert.Equal(saved, world.Prefs.GetString(ChangeLanguage.LocaleIdentifierKey));
    }

    /// <summary>
    /// Names come with underscores or hyphens, an encoding, a script or a modifier. For Chinese the
    /// region or script matters: TW gives the traditional form and Hans the simplified one.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh_Hans_CN", "ChineseSimplified")]
    [InlineData("sr@latin", "SerboCroatian")]
    [InlineData("", "Unknown")]
    public void Locale_names_map_to_languages(string locale, string language) =>
        Assert.Equal(language, DeviceLanguage.FromLocaleName(locale));

    [Fact]
    public void LC_ALL_outranks_LANG()
    {
        var manager = Start("", ("LANG", "de_DE.UTF-8"), ("LC_ALL", "es_ES.UTF-8"));
        Assert.Equal("es", manager.selectedLocale!.code);
    }
}
