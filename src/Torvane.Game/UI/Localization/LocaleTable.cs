using System.Text.Json;
using System.Text.RegularExpressions;

namespace Torvane.Game.UI;

/// <summary>
/// One language's string table, read from <c>locales/&lt;code&gt;.json</c>:
/// <c>{ "name": "Deutsch", "entries": { "Level": "Stufe", ... } }</c>. Keys are the English
/// source texts (or a short key such as "Extra_Words"); values are what the player reads.
/// </summary>
internal sealed partial class LocaleTable
{
    static readonly JsonDocumentOptions jsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    readonly Dictionary<string, string> entries;

    LocaleTable(string code, string nativeName, string fileName, Dictionary<string, string> entries)
    {
        this.code = code;
        this.nativeName = nativeName;
        this.fileName = fileName;
        this.entries = entries;
    }

    /// <summary>The locale identifier: the file's name without ".json" ("de", "pt-BR").</summary>
    public string code { get; }

    /// <summary>The language's name in itself ("Deutsch"), shown in the language list.</summary>
    public string nativeName { get; }

    public string fileName { get; }
    public IReadOnlyDictionary<string, string> Entries => entries;
    public int count => entries.Count;

    public bool TryGet(string key, out string value) => entries.TryGetValue(key, out value!);

    /// <summary>
    /// Reads a table. Anything that would leave the file ambiguous (bad JSON, a value that is
    /// not text, an empty value, a key given twice) throws, naming the file and the key.
    /// </summary>
    /// <exception cref="LocalizationException"/>
    public static LocaleTable Parse(string json, string fileName) => Parse(json, fileName, null);

    /// <param name="problems">where entries left out are reported (a lone surrogate escape in a key or value); null throws for them too</param>
    /// <exception cref="LocalizationException"/>
    public static LocaleTable Parse(string json, string fileName, List<string>? problems)
    {
        var code = Path.GetFileNameWithoutExtension(fileName);
        if (!IsLocaleCode(code)) throw new LocalizationException($"{fileName}: the file name must be a locale code such as de.json or pt-BR.json");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, jsonOptions); }
        catch (JsonException e) { throw new LocalizationException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LocalizationException($"{fileName}: the top level must be an object");
            if (!root.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(Text(nameEl, fileName, "name")))
                throw new LocalizationException($"{fileName}: \"name\" (the language's own name) is missing or empty");
            if (!root.TryGetProperty("entries", out var entriesEl) || entriesEl.ValueKind != JsonValueKind.Object)
                throw new LocalizationException($"{fileName}: \"entries\" is missing or not an object");

            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var p in entriesEl.EnumerateObject())
            {
                index++;
                // Valid JSON, but half a UTF-16 pair is no text: the entry is left out, the rest of the table stays.
                if (!IsText(p))
                {
                    var problem = $"{fileName}: entry {index} holds a lone UTF-16 surrogate escape; left out";
                    if (problems == null) throw new LocalizationException(problem);
                    problems.Add(problem);
                    continue;
                }
                if (p.Name.Length == 0) throw new LocalizationException($"{fileName}: an entry has an empty key");
                if (p.Value.ValueKind != JsonValueKind.String) throw new LocalizationException($"{fileName}: key \"{p.Name}\": the value must be text, not {p.Value.ValueKind}");
                var value = p.Value.GetString()!;
                if (value.Length == 0) throw new LocalizationException($"{fileName}: key \"{p.Name}\": the value is empty");
                if (!entries.TryAdd(p.Name, value)) throw new LocalizationException($"{fileName}: key \"{p.Name}\" appears twice");
            }
            return new LocaleTable(code, nameEl.GetString()!.Trim(), fileName, entries);
        }
    }

    static bool IsText(JsonProperty p)
    {
        try
        {
            _ = p.Name;
            if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static string Text(JsonElement e, string fileName, string member)
    {
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new LocalizationException($"{fileName}: \"{member}\" holds a lone UTF-16 surrogate escape");
        }
    }

    /// <summary>Drops an entry that failed a check against the English table.</summary>
    internal void Remove(string key) => entries.Remove(key);

    /// <summary>The named slots of a text ("{value}", "{0}"), which a translation must keep.</summary>
    public static SortedSet<string> Placeholders(string text)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in PlaceholderPattern().Matches(text)) set.Add(m.Value);
        return set;
    }

    static bool IsLocaleCode(string s) => LocaleCodePattern().IsMatch(s);

    [GeneratedRegex(@"\{[A-Za-z0-9_]+\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"^[a-z]{2,3}(-[A-Za-z0-9]{2,8})*$")]
    private static partial Regex LocaleCodePattern();
}
