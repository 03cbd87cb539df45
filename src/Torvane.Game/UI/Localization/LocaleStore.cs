namespace Torvane.Game.UI;

/// <summary>
/// Every shipped string table, English first among equals: it is the source every other table
/// translates, and what a missing translation falls back to. Loading checks each translation
/// against English (no unknown keys, the same placeholders) so a typo in a table shows up at
/// start with its file and key instead of as an English word in the middle of German.
/// </summary>
internal sealed class LocaleStore
{
    public const string SourceLocale = "en";
    public const string FolderName = "locales";

    readonly List<LocaleTable> locales;
    readonly List<string> problems;

    LocaleStore(List<LocaleTable> locales, List<string> problems)
    {
        this.locales = locales;
        this.problems = problems;
        english = Find(SourceLocale);
    }

    /// <summary>The usable tables, ordered by code.</summary>
    public IReadOnlyList<LocaleTable> Locales => locales;

    /// <summary>What was wrong with the files (each names its file and key); the bad parts were left out.</summary>
    public IReadOnlyList<string> Problems => problems;

    public LocaleTable? english { get; }

    public LocaleTable? Find(string code)
    {
        foreach (var l in locales)
            if (string.Equals(l.code, code, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// Reads every <c>*.json</c> of the folder. A file that can't be read is left out whole; an
    /// entry that fails the checks against English is left out alone. Nothing throws: a game
    /// with a broken table still runs, in English where it must.
    /// </summary>
    public static LocaleStore LoadFolder(string folder)
    {
        var problems = new List<string>();
        var texts = new List<(string name, string json)>();
        if (!Directory.Exists(folder)) problems.Add($"{folder}: the string-table folder does not exist");
        else
            foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                try { texts.Add((Path.GetFileName(path), File.ReadAllText(path))); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problems.Add($"{Path.GetFileName(path)}: cannot be read: {e.Message}"); }
            }
        return FromTexts(texts, problems);
    }

    /// <summary>Builds a store from (file name, JSON) pairs; the same checks as <see cref="LoadFolder"/>.</summary>
    public static LocaleStore FromTexts(IEnumerable<(string fileName, string json)> files) => FromTexts(files, new List<string>());

    static LocaleStore FromTexts(IEnumerable<(string fileName, string json)> files, List<string> problems)
    {
        var tables = new List<LocaleTable>();
        foreach (var (fileName, json) in files)
        {
            try
            {
                var table = LocaleTable.Parse(json, fileName, problems);
                if (tables.Any(t => string.Equals(t.code, table.code, StringComparison.OrdinalIgnoreCase)))
                    problems.Add($"{fileName}: a table for \"{table.code}\" was already loaded");
                else tables.Add(table);
            }
            catch (LocalizationException e) { problems.Add(e.Message); }
        }
        tables.Sort((a, b) => string.CompareOrdinal(a.code, b.code));

        var english = tables.FirstOrDefault(t => t.code == SourceLocale);
        if (english == null) problems.Add($"{SourceLocale}.json: the English source table is missing; texts show as written in the code");
        else
            foreach (var table in tables)
                if (table != english) CheckAgainstSource(table, english, problems);
        return new LocaleStore(tables, problems);
    }

    static void CheckAgainstSource(LocaleTable table, LocaleTable english, List<string> problems)
    {
        foreach (var (key, value) in table.Entries.ToArray())
        {
            if (!english.TryGet(key, out var source))
            {
                problems.Add($"{table.fileName}: key \"{key}\" is not in {english.fileName}; left out");
                table.Remove(key);
                continue;
            }
            var want = LocaleTable.Placeholders(source);
            var got = LocaleTable.Placeholders(value);
            if (!want.SetEquals(got))
            {
                problems.Add($"{table.fileName}: key \"{key}\" has the placeholders [{string.Join(", ", got)}] but English has [{string.Join(", ", want)}]; left out");
                table.Remove(key);
            }
        }
    }
}
