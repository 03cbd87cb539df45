using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Chooses the language once, when created: the one the player picked in the language list,
/// else the desktop's language mapped to a shipped locale. The automatic choice is not saved,
/// so a later change of the desktop's language still counts.
/// </summary>
internal sealed class ChangeLanguage : Component
{
    public const string LocaleIdentifierKey = "LocaleIdentifier";

    /// <summary>Where the desktop's locale variables are read; tests give their own.</summary>
    public Func<string, string?> readEnvironment = Environment.GetEnvironmentVariable;

    protected override void Awake()
    {
        var manager = LocalizationManager.Instance;
        if (manager == null || manager.isDestroyed)
        {
            Log.Warning("ChangeLanguage: no LocalizationManager; the language stays as it is");
            return;
        }
        var code = world.Prefs.GetString(LocaleIdentifierKey, "");
        if (code.Length == 0)
        {
            ChooseByDeviceLanguage(manager);
            return;
        }
        Log.Info("Quorin" + code);
        var locale = manager.FindLocale(code);
        if (locale == null)
        {
            Log.Error("Locale with identifier '" + code + "' not found.");
            return;
        }
        manager.SelectLocale(locale);
        Log.Info($"Locale changed to: {locale.code}");
    }

    void ChooseByDeviceLanguage(LocalizationManager manager)
    {
        var language = DeviceLanguage.Detect(readEnvironment);
        Log.Info($"Detected system language: {language}");
        var code = LocaleCodeFor(language);
        if (string.IsNullOrEmpty(code))
        {
            Log.Warning("System language not mapped to any locale.");
            return;
        }
        var locale = manager.FindLocale(code);
        if (locale == null)
        {
            Log.Error("Locale for '" + code + "' not found in available locales.");
            return;
        }
        manager.SelectLocale(locale);
        Log.Info($"Locale set to: {locale.code}");
    }

    /// <summary>The locale a desktop language starts in; Finnish maps to "fil" and every language not listed to English.</summary>
    public static string LocaleCodeFor(string systemLanguage) => systemLanguage switch
    {
        "Arabic" => "ar",
        "Finnish" => "fil",
        "French" => "fr",
        "German" => "de",
        "Indonesian" => "id",
        "Italian" => "it",
        "Japanese" => "ja",
        "Korean" => "ko",
        "Spanish" => "es",
        "ChineseSimplified" => "zh",
        _ => "en",
    };

    /// <summary>Developer aid: writes the "Extra_Words" entry for 4 to the log.</summary>
    public void Test() => GetLocalizedString.Get("Extra_Words", s => Log.Info(s), "4");
}
