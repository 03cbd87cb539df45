using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Holds the string tables and the language the player reads. Everything that shows a
/// translated text asks here; switching the language relabels every <see cref="LocalizedText"/>
/// in the open scenes at once and then tells <see cref="SelectedLocaleChanged"/> listeners,
/// for code that composes texts itself. One instance lives on the start-up scene's services
/// object and survives scene loads; a later copy removes itself.
/// </summary>
internal sealed class LocalizationManager : Component
{
    // A missing translation is reported once per language and text, not once per frame.
    readonly HashSet<(string locale, string term)> reported = new();

    public static LocalizationManager? Instance { get; private set; }

    /// <summary>The tables; give it before the component is added, or later through <see cref="Use"/>.</summary>
    public LocaleStore? store;

    public LocaleTable? selectedLocale { get; private set; }

    /// <summary>True once tables are loaded (there may still be none).</summary>
    public bool isReady => store != null;

    public IReadOnlyList<LocaleTable> availableLocales => store?.Locales ?? Array.Empty<LocaleTable>();

    public event Action<LocaleTable>? SelectedLocaleChanged;

    protected override void Awake()
    {
        if (IsHeldByAnother(Instance))
        {
            Destroy(this);
            return;
        }
        Instance = this;
        if (transform.parent == null) DontDestroyOnLoad(sceneObject);
        if (store != null) Use(store);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Takes the tables, reports what was wrong with them and starts in English (or the first table).</summary>
    public void Use(LocaleStore tables)
    {
        store = tables;
        reported.Clear();
        foreach (var problem in tables.Problems) Log.Error("String tables: " + problem);
        var start = tables.english ?? (tables.Locales.Count > 0 ? tables.Locales[0] : null);
        selectedLocale = null;
        if (start != null) SelectLocale(start);
    }

    public LocaleTable? FindLocale(string code) => store?.Find(code);

    /// <summary>Selects a shipped locale by code; false (and nothing changes) when none has it.</summary>
    public bool SelectLocale(string code)
    {
        var locale = FindLocale(code);
        if (locale == null) return false;
        SelectLocale(locale);
        return true;
    }

    public void SelectLocale(LocaleTable locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (selectedLocale == locale) return;
        selectedLocale = locale;
        RelabelAll();
        var listeners = SelectedLocaleChanged;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<LocaleTable>)d)(locale); }
            catch (Exception e) { Log.Exception(e, "Listener of the language switch"); }
        }
    }

    /// <summary>
    /// The text of a term (an English source text or a key) in the selected language. Without a
    /// translation it is the English entry; a term no table knows is shown as written. Both are
    /// logged once.
    /// </summary>
    public string Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return term ?? "";
        var locale = selectedLocale;
        if (locale != null && locale.TryGet(term, out var text)) return text;
        var english = store?.english;
        if (english != null && english.TryGet(term, out var source))
        {
            if (locale != null && locale != english) ReportOnce(locale.code, term, $"{locale.fileName} has no translation of \"{term}\"; showing the English text");
            return source;
        }
        ReportOnce("", term, $"\"{term}\" is in no string table; shown as written");
        return term;
    }

    /// <summary>
    /// Like <see cref="Translate"/> for known terms; any other text (a message a caller composed
    /// or translated already) passes through without a report.
    /// </summary>
    public string TranslateIfKnown(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var known = store?.english?.TryGet(text, out _) == true || selectedLocale?.TryGet(text, out _) == true;
        return known ? Translate(text) : text;
    }

    void ReportOnce(string locale, string term, string message)
    {
        if (reported.Add((locale, term))) Log.Warning(message);
    }

    /// <summary>Rewrites every localized text of the open scenes, shown or not.</summary>
    public void RelabelAll()
    {
        if (sceneObjectOrNullSafe == null) return;
        foreach (var scene in world.Scenes.OpenScenes())
            foreach (var root in scene.Roots.ToArray())
                if (!root.destroyed)
                    foreach (var text in root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
                        text.Refresh();
    }

    SceneObject? sceneObjectOrNullSafe => isDestroyed ? null : sceneObject;
}
