/*
 * Carries out the "save" command line: it splits the words from the options, picks the subcommand
 * and returns the exit code. Show and check read one file through TryRead, while list, restore,
 * export and import go to Copies, which works on a SaveCopies for the data folder. Results go to
 * stdout; refusals go to stderr through Unreadable or UsageError, which also supply the codes 1
 * and 2. ToJson prints a record by walking the layout tables, so names and order come from those
 * tables and not from code here.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Torvane.Game.Core;

namespace Torvane;

/// <summary>
/// "save show [FILE]" prints a save file's record as JSON named by the record's fields;
/// "save check FILE" says whether a file is a readable record. Both only read: a damaged file
/// is reported, never moved or repaired. "save list", "save restore NAME", "save export FILE"
/// and "save import FILE" work on the data folder's save and its copies (<see cref="SaveCopies"/>);
/// restore and import keep the current file aside first and change nothing when refused.
/// Exit codes: 0 done, 1 unreadable or refused (with the reason), 2 usage.
/// </summary>
public static class SaveCommand
{
    public const string Usage = "usage: Torvane save show [FILE] [--data-dir DIR] | save check FILE | save list | save restore NAME | save export FILE | save import FILE";

    /// <summary>
    /// An empty dataDir is accepted, because show with a FILE and check do not need a folder; the
    /// subcommands that do need one test it themselves.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // The option may stand anywhere among the words, and the last one given wins. The
            // argument after it is taken as its value whatever it looks like.
            if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Count) return UsageError(stderr, "option --data-dir needs a value");
                dataDir = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return UsageError(stderr, $"unknown option {args[i]}");
            else words.Add(args[i]);
        }
        if (words.Count == 0) return UsageError(stderr, "save needs show or check");
        // The guarded cases come first and take the right word counts; the unguarded ones below
        // catch the same names with a wrong count. "show a b" has three words, fails the first
        // guard and ends at the "at most one FILE" error.
        switch (words[0])
        {
            case "show" when words.Count <= 2:
            {
                // U+FFFD is what decoding puts in place of invalid bytes, so a path holding it no
                // longer names the folder that was meant.
                if (words.Count == 1 && (string.IsNullOrEmpty(dataDir) || dataDir.Contains('\uFFFD')))
                    return Unreadable(stderr, "show", dataDir, "no usable data folder (empty or not valid UTF-8); name the FILE or --data-dir DIR");
                var path = words.Count == 2 ? words[1] : DataSerializer.PathIn(Path.GetFullPath(dataDir), "data");
                if (!File.Exists(path)) return Unreadable(stderr, "show", path, "no such file");
                if (!TryRead(path, stderr, "show", out var record)) return 1;
                stdout.WriteLine(ToJson(record!));
                return 0;
            }
            case "check" when words.Count == 2:
            {
                if (!File.Exists(words[1])) return Unreadable(stderr, "check", words[1], "no such file");
                if (!TryRead(words[1], stderr, "check", out var record)) return 1;
                stdout.WriteLine($"{words[1]}: readable save, {record!.locationProgressList.Count} location(s)");
                return 0;
            }
            case "list" when words.Count == 1:
            case "restore" when words.Count == 2:
            case "export" when words.Count == 2:
            case "import" when words.Count == 2:
            {
                // This has to come before GetFullPath, which throws on an empty path.
                if (string.IsNullOrEmpty(dataDir) || dataDir.Contains('\uFFFD'))
                    return Unreadable(stderr, words[0], dataDir, "no usable data folder (empty or not valid UTF-8); name it with --data-dir DIR");
                // The folder is taken from the save file's own path, so the copies are looked for
                // beside the file wherever PathIn places it.
                var copies = new SaveCopies(Path.GetDirectoryName(DataSerializer.PathIn(Path.GetFullPath(dataDir), "data"))!);
                return Copies(copies, words, stdout, stderr);
            }
            case "list" or "restore" or "export" or "import":
                return UsageError(stderr, words[0] == "list" ? "save list takes no argument" : $"save {words[0]} needs one {(words[0] == "restore" ? "NAME" : "FILE")}");
            case "show":
                return UsageError(stderr, "save show takes at most one FILE");
            case "check":
                return UsageError(stderr, "save check needs one FILE");
            default:
                return UsageError(stderr, $"unknown save command '{words[0]}'");
        }
    }

    static int Copies(SaveCopies copies, List<string> words, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            switch (words[0])
            {
                case "list":
                    var list = copies.List();
                    // An empty folder is an answer and not an error: the exit code stays 0.
                    if (list.Count == 0) stdout.WriteLine($"no save in {Path.GetDirectoryName(copies.MainPath)}");
                    foreach (var c in list)
                    {
                        var date = c.written.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
                        // The name is padded to 34 characters to line up the columns; a longer one
                        // is not cut but pushes the rest along. A damaged copy still gets its
                        // line, with the reason in place of the figures.
                        stdout.WriteLine(c.problem == null
                            ? $"{c.name,-34} {date}  level {c.level}  coins {c.coins ?? 0} (location {c.location})"
                            : $"{c.name,-34} {date}  unreadable: {c.problem}".ReplaceLineEndings(" "));
                    }
                    return 0;
                case "restore":
                case "import":
                    // Both calls return the path of the file they set aside, or null when none was
                    // kept, and then the message leaves that part out.
                    var kept = words[0] == "restore" ? copies.Restore(words[1], DateTime.Now) : copies.Import(words[1], DateTime.Now);
                    stdout.WriteLine($"{(words[0] == "restore" ? "restored" : "imported")} {words[1]} as {copies.MainPath}" + (kept != null ? $"; the previous save is kept as {Path.GetFileName(kept)}" : ""));
                    return 0;
                // This is export. Run lets only four names through, so a new subcommand needs its
                // own case here or it would export.
                default:
                    copies.Export(words[1]);
                    stdout.WriteLine($"exported {copies.MainPath} to {words[1]}");
                    return 0;
            }
        }
        catch (SaveFileException e)
        {
            // The reason is tied to the name or file the user gave; list has no argument, so the
            // main save is named instead.
            return Unreadable(stderr, words[0], words.Count > 1 ? words[1] : copies.MainPath, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(stderr, words[0], copies.MainPath, e.Message);
        }
    }

    /// <summary>
    /// On true the record is set, which callers rely on with "!". On false the reason has already
    /// been written, so the caller only returns 1.
    /// </summary>
    static bool TryRead(string path, TextWriter stderr, string command, out PlayerData? record)
    {
        try
        {
            record = new SaveFileFormat().ReadFile(path);
            return true;
        }
        catch (SaveFileException e)
        {
            record = null;
            Unreadable(stderr, command, path, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Line breaks inside the path or the reason become spaces, so each refusal stays on one line.
    /// The fixed result lets callers report and return in one statement.
    /// </summary>
    static int Unreadable(TextWriter stderr, string command, string path, string reason)
    {
        stderr.WriteLine($"Torvane: save {command}: {path}: {reason}".ReplaceLineEndings(" "));
        return 1;
    }

    static int UsageError(TextWriter stderr, string reason)
    {
        stderr.WriteLine($"Torvane: {reason}. {Usage}");
        return 2;
    }

    /// <summary>The record as indented JSON, member by member as the file lays them out; dates ISO 8601 with their kind.</summary>
    public static string ToJson(PlayerData p)
    {
        using var buffer = new MemoryStream();
        using (var j = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            Record(j, p, PlayerDataLayout.Members);
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Writes an object without a name, so it serves both the whole record and each location inside
    /// an array.
    /// </summary>
    static void Record<T>(Utf8JsonWriter j, T record, IReadOnlyList<SaveMember<T>> layout)
    {
        j.WriteStartObject();
        foreach (var m in layout) Member(j, m.name, m.type, m.Get(record));
        j.WriteEndObject();
    }

    /// <summary>
    /// The type must match what Get returns, since the casts unbox exactly and throw otherwise. A
    /// new SaveValueType needs a case here before a layout can use it.
    /// </summary>
    static void Member(Utf8JsonWriter j, string name, SaveValueType type, object? value)
    {
        switch (type)
        {
            case SaveValueType.Int32: j.WriteNumber(name, (int)value!); break;
            case SaveValueType.UInt64: j.WriteNumber(name, (ulong)value!); break;
            case SaveValueType.Boolean: j.WriteBoolean(name, (bool)value!); break;
            // "o" keeps the kind: an offset for local time, Z for UTC, nothing for an unspecified date.
            case SaveValueType.DateTime: j.WriteString(name, ((DateTime)value!).ToString("o", CultureInfo.InvariantCulture)); break;
            // This is the one list that may be null; the casts of the other collections expect a
            // value.
            case SaveValueType.ListOfInt32: Ints(j, name, (List<int>?)value); break;
            case SaveValueType.ListOfLocations:
                j.WriteStartArray(name);
                foreach (var l in (List<LocationData>)value!) Record(j, l, LocationDataLayout.Members);
                j.WriteEndArray();
                break;
            case SaveValueType.StringToInt32:
                Map(j, name, ((Dictionary<string, int>)value!).Select(e => (e.Key, e.Value)));
                break;
            case SaveValueType.Int32ToInt32:
                // JSON member names are strings, so an entry 3 to 5 is printed as "3": 5.
                Map(j, name, ((Dictionary<int, int>)value!).Select(e => (e.Key.ToString(CultureInfo.InvariantCulture), e.Value)));
                break;
            default: throw new InvalidOperationException($"cannot print a {type} member");
        }
    }

    static void Ints(Utf8JsonWriter j, string name, List<int>? values)
    {
        // A missing list prints as null and an empty one as [], so the two can be told apart in
        // the output.
        if (values == null)
        {
            j.WriteNull(name);
            return;
        }
        j.WriteStartArray(name);
        foreach (var v in values) j.WriteNumberValue(v);
        j.WriteEndArray();
    }

    static void Map(Utf8JsonWriter j, string name, IEnumerable<(string key, int value)> entries)
    {
        j.WriteStartObject(name);
        foreach (var (key, value) in entries) j.WriteNumber(key, value);
        j.WriteEndObject();
    }
}
