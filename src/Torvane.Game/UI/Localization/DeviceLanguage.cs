/*
 * Works out the desktop's language as an English name, which ChangeLanguage then maps to a locale
 * code. Detect picks the locale string that decides, from the environment or the UI culture, and
 * FromLocaleName reduces it to a language code and looks up the name. Nothing is cached, so each
 * call reads the environment again.
 */
using System.Globalization;

namespace Torvane.Game.UI;

/// <summary>
/// The language the desktop runs in, by name ("German", "ChineseSimplified", "Unknown"): from
/// the POSIX locale variables where they are set (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, with
/// "de_DE.UTF-8"-style values), otherwise from the user's UI culture.
/// </summary>
internal static class DeviceLanguage
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Keys are lower case and compared exactly, so callers lower the code first. Some languages
    /// have several codes, such as "he" and "iw". Chinese is absent because its name also depends
    /// on script or region.
    /// </summary>
    static readonly Dictionary<string, string> names = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sh"] = "SerboCroatian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    /// <param name="environment">Reads an environment variable (<see cref="Environment.GetEnvironmentVariable(string)"/>).</param>
    public static string Detect(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        // The first variable that is not blank wins, so LC_ALL overrides LANG.
        var locale = FirstSet(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        // The C locale means no language was chosen; LANGUAGE is ignored then, as gettext does.
        if (locale != null && IsCLocale(locale)) return Unknown;
        var list = environment("LANGUAGE");
        // LANGUAGE is a colon-separated preference list and counts only beside a set locale: LANG
        // "en_US.UTF-8" with LANGUAGE "de:fr" gives German. The first entry that is not a C locale
        // decides, even when its name turns out Unknown.
        if (locale != null && !string.IsNullOrWhiteSpace(list))
            foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (!IsCLocale(entry)) return FromLocaleName(entry);
        if (locale != null) return FromLocaleName(locale);
        // Reached only when all three locale variables are blank. The invariant culture has an
        // empty name and so gives Unknown.
        return FromLocaleName(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>"de_DE.UTF-8", "pt-BR", "zh_TW", "sr@latin" → the language's name; unknown ones are <see cref="Unknown"/>.</summary>
    public static string FromLocaleName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Unknown;
        var s = locale.Trim();
        // Drops the encoding and modifier: "de_DE.UTF-8" becomes "de_DE", then the parts "de" and
        // "DE".
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        // A value such as ".UTF-8" or "_" has no parts left, and parts[0] would throw.
        if (parts.Length == 0) return Unknown;
        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            // "zh_TW" and "zh-Hant" are traditional; "zh_CN" and a bare "zh" are simplified.
            var traditional = parts.Skip(1).Any(p => p.Equals("Hant", StringComparison.OrdinalIgnoreCase)
                || p.Equals("TW", StringComparison.OrdinalIgnoreCase) || p.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || p.Equals("MO", StringComparison.OrdinalIgnoreCase));
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        return names.TryGetValue(language, out var name) ? name : Unknown;
    }

    static string? FirstSet(Func<string, string?> environment, params string[] keys)
    {
        foreach (var key in keys)
        {
            var v = environment(key);
            if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        }
        return null;
    }

    /// <summary>
    /// The "C." prefix catches values such as "C.UTF-8". The test is case-sensitive, so "ca_ES"
    /// stays Catalan.
    /// </summary>
    static bool IsCLocale(string s) =>
        s == "C" || s == "POSIX" || s.StartsWith("C.", StringComparison.Ordinal);
}
