using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// The copies of a save beside it: "data.bin.bak" (the file before the last save), one copy a
/// day ("data.bin.daily-YYYYMMDD", the last <see cref="DailyCount"/> days kept) and the files
/// kept aside by a restore or an import ("data.bin.before-YYYYMMDD-HHMMSS"). Restoring and
/// importing read the incoming file with the save reader's full checks first, keep the current
/// file aside, then put the record in place in one rename; a refused file changes nothing.
/// </summary>
public sealed class SaveCopies
{
    public const int DailyCount = 5;
    public const string DailyInfix = ".daily-";
    public const string KeptInfix = ".before-";

    readonly string folder;
    readonly string mainPath;
    readonly SaveFileFormat format = new();
    // The last day asked for and its copy's name, so the saves of a day build the name once;
    // one object, so two threads saving through one serializer never pair a day with another's name.
    sealed record NamedDay(DateTime day, string path);
    NamedDay? namedDay;

    /// <param name="saveFolder">the "SaveGame" folder</param>
    /// <param name="fileName">the save's name without ".bin"</param>
    public SaveCopies(string saveFolder, string fileName = "data")
    {
        folder = saveFolder;
        mainPath = Path.Join(folder, fileName + ".bin");
    }

    public string MainPath => mainPath;

    public string DailyPath(DateTime day) => MainPath + DailyInfix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Called before a save replaces the file: the first save of a day keeps the file it replaces
    /// as that day's copy, and the oldest copies beyond <see cref="DailyCount"/> go.
    /// </summary>
    public void KeepDaily(DateTime now)
    {
        var today = TodaysPath(now);
        if (!File.Exists(MainPath) || FileKind.IsSpecial(MainPath) || File.Exists(today)) return;
        DataSerializer.CopyAtomically(MainPath, today);
        foreach (var old in DailyFiles().Skip(DailyCount)) File.Delete(old);
    }

    /// <summary>The daily copy's name for the day of <paramref name="now"/>, made once a day.</summary>
    internal string TodaysPath(DateTime now)
    {
        var named = namedDay;
        if (named == null || named.day != now.Date) namedDay = named = new NamedDay(now.Date, DailyPath(now));
        return named.path;
    }

    /// <summary>The daily copies, newest first.</summary>
    public IEnumerable<string> DailyFiles() =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, Path.GetFileName(MainPath) + DailyInfix + "*")
                .Where(f => IsDailyName(Path.GetFileName(f)))
                .OrderByDescending(f => f, StringComparer.Ordinal)
            : [];

    bool IsDailyName(string name)
    {
        var prefix = Path.GetFileName(MainPath) + DailyInfix;
        return name.StartsWith(prefix, StringComparison.Ordinal)
            && DateTime.TryParseExact(name[prefix.Length..], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }

    /// <summary>The save, its backup, the daily copies and the kept-aside files, each read in full.</summary>
    public IReadOnlyList<SaveCopy> List()
    {
        var list = new List<SaveCopy>();
        if (!Directory.Exists(folder)) return list;
        var main = Path.GetFileName(MainPath);
        var names = Directory.GetFiles(folder, main + "*").Select(f => Path.GetFileName(f)!)
            .Where(IsListed)
            .OrderBy(n => n == main ? 0 : n == main + DataSerializer.BackupSuffix ? 1 : n.Contains(DailyInfix, StringComparison.Ordinal) ? 2 : 3)
            .ThenByDescending(n => n, StringComparer.Ordinal);
        foreach (var name in names) list.Add(Describe(name));
        return list;
    }

    bool IsListed(string name)
    {
        var main = Path.GetFileName(MainPath);
        return name == main || name == main + DataSerializer.BackupSuffix || IsDailyName(name)
            || name.StartsWith(main + KeptInfix, StringComparison.Ordinal) && !name.EndsWith(DataSerializer.TemporarySuffix, StringComparison.Ordinal);
    }

    SaveCopy Describe(string name)
    {
        var path = Path.Join(folder, name);
        var written = File.GetLastWriteTime(path);
        try
        {
            var p = format.ReadFile(path);
            var here = p.locationProgressList.FirstOrDefault(l => l.locationNumber == p.currentLocation);
            return new SaveCopy(name, written, PlayerLevel(p), here?.softCurrency, p.currentLocation, null);
        }
        catch (SaveFileException e)
        {
            return new SaveCopy(name, written, null, null, null, e.Message);
        }
    }

    /// <summary>1 plus the levels gained in every location, as the game counts it.</summary>
    public static int PlayerLevel(PlayerData p)
    {
        var sum = 0;
        foreach (var l in p.locationProgressList) sum += l.locationLevel - 1;
        return 1 + sum;
    }

    /// <summary>Puts the listed copy NAME back as the save; returns where the replaced file was kept (null when there was none).</summary>
    /// <exception cref="SaveFileException">NAME is not a listed copy, or the copy can't be read</exception>
    public string? Restore(string name, DateTime now)
    {
        var main = Path.GetFileName(MainPath);
        if (name.Contains('/') || name.Contains('\\') || name == main || !IsListed(name) || !File.Exists(Path.Join(folder, name)))
            throw new SaveFileException($"'{name}' is not one of the copies `save list` shows");
        var record = format.ReadFile(Path.Join(folder, name));
        return Replace(record, now);
    }

    /// <summary>Makes the record in FILE the save, after reading it with every check; returns where the replaced file was kept.</summary>
    /// <exception cref="SaveFileException">the file is missing or not a readable save; nothing changed</exception>
    public string? Import(string file, DateTime now)
    {
        if (!File.Exists(file)) throw new SaveFileException("no such file");
        return Replace(format.ReadFile(file), now);
    }

    /// <summary>Writes the current save, read in full first, to FILE.</summary>
    /// <exception cref="SaveFileException">there is no readable save, or FILE can't be written</exception>
    public void Export(string file)
    {
        if (!File.Exists(MainPath)) throw new SaveFileException($"no save at '{MainPath}'");
        var record = format.ReadFile(MainPath);
        if (OutputFile.Problem(file) is { } problem) throw new SaveFileException($"cannot write '{file}': {problem}");
        try
        {
            OutputFile.Write(file, s => format.Write(record, s));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"cannot write '{file}': {e.Message}", e);
        }
    }

    string? Replace(PlayerData record, DateTime now)
    {
        // Written out again rather than copied, so only what the reader understood reaches the save.
        var bytes = format.Write(record);
        Directory.CreateDirectory(folder);
        string? kept = null;
        var temporary = MainPath + DataSerializer.TemporarySuffix;
        try
        {
            if (File.Exists(MainPath))
            {
                if (FileKind.IsSpecial(MainPath)) throw new SaveFileException($"'{MainPath}' is not a regular file; refused");
                kept = Unused(MainPath + KeptInfix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
                DataSerializer.CopyAtomically(MainPath, kept);
            }
            using (var f = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temporary, MainPath, overwrite: true);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw new SaveFileException($"cannot replace '{MainPath}': {e.Message}", e);
        }
    }

    static string Unused(string path)
    {
        var target = path;
        for (var n = 2; File.Exists(target); n++) target = path + "-" + n;
        return target;
    }
}
