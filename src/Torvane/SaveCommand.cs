using System.Globalization;
using System.Text;
using System.Text.Json;
using Torvane.Game.Core;

namespace Torvane;

/// <summary>
/// "save show [FILE]" prints a save file's record as JSON named by the record's fields;
/// "save check FILE" says whether a file is a readable record. Both only read: a damaged file
/// is reported, never moved or repaired. Exit codes: 0 readable, 1 unreadable, 2 usage.
/// </summary>
public static class SaveCommand
{
    public const string Usage = "usage: Torvane save show [FILE] [--data-dir DIR] | save check FILE";

    public static int Run(IReadOnlyList<string> args, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Count) return UsageError(stderr, "option --data-dir needs a value");
                dataDir = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return UsageError(stderr, $"unknown option {args[i]}");
            else words.Add(args[i]);
        }
        if (words.Count == 0) return UsageError(stderr, "save needs show or check");
        switch (words[0])
        {
            case "show" when words.Count <= 2:
            {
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
            case "show":
                return UsageError(stderr, "save show takes at most one FILE");
            case "check":
                return UsageError(stderr, "save check needs one FILE");
            default:
                return UsageError(stderr, $"unknown save command '{words[0]}'");
        }
    }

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

    /// <summary>The record as indented JSON: member names are field names, dates ISO 8601 with their kind.</summary>
    public static string ToJson(PlayerData p)
    {
        using var buffer = new MemoryStream();
        using (var j = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            j.WriteStartObject();
            j.WriteNumber("level", p.level);
            j.WriteNumber("diamonds", p.diamonds);
            j.WriteNumber("levelProgress", p.levelProgress);
            Date(j, "lastDate", p.lastDate);
            Date(j, "lastFreeDiamondDate", p.lastFreeDiamondDate);
            j.WriteNumber("currentLocation", p.currentLocation);
            Ints(j, "unlockedSkins", p.unlockedSkins);
            Ints(j, "usedSkins", p.usedSkins);
            j.WriteStartArray("locationProgressList");
            foreach (var l in p.locationProgressList) Location(j, l);
            j.WriteEndArray();
            j.WriteBoolean("sfxOn", p.sfxOn);
            j.WriteBoolean("vibrationOn", p.vibrationOn);
            j.WriteBoolean("notificationsOn", p.notificationsOn);
            j.WriteBoolean("performanceMode", p.performanceMode);
            j.WriteNumber("tapWorkersCounter", p.tapWorkersCounter);
            j.WriteNumber("timeTravelCounter", p.timeTravelCounter);
            Map(j, "completedMissionsBDict", p.completedMissionsBDict.Select(e => (e.Key, e.Value)));
            j.WriteBoolean("musicOn", p.musicOn);
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void Location(Utf8JsonWriter j, LocationData l)
    {
        j.WriteStartObject();
        j.WriteNumber("locationNumber", l.locationNumber);
        Date(j, "lastDate", l.lastDate);
        j.WriteNumber("locationLevel", l.locationLevel);
        j.WriteNumber("locationLevelProgress", l.locationLevelProgress);
        j.WriteNumber("softCurrency", l.softCurrency);
        j.WriteNumber("speedLevel", l.speedLevel);
        j.WriteNumber("profitLevel", l.profitLevel);
        j.WriteNumber("workersLevel", l.workersLevel);
        Map(j, "ornamentLevels", l.ornamentLevels.Select(e => (e.Key, e.Value)));
        j.WriteBoolean("isBuildingFinished", l.isBuildingFinished);
        j.WriteNumber("prestigesCount", l.prestigesCount);
        Map(j, "garageSlotCarProgress", l.garageSlotCarProgress.Select(e => (e.Key.ToString(CultureInfo.InvariantCulture), e.Value)));
        j.WriteNumber("carsSold", l.carsSold);
        Ints(j, "parkingQueue_0", l.parkingQueue_0);
        Ints(j, "parkingQueue_1", l.parkingQueue_1);
        j.WriteEndObject();
    }

    // "o" keeps the kind: an offset for local time, Z for UTC, nothing for an unspecified date.
    static void Date(Utf8JsonWriter j, string name, DateTime value) => j.WriteString(name, value.ToString("o", CultureInfo.InvariantCulture));

    static void Ints(Utf8JsonWriter j, string name, List<int>? values)
    {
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
