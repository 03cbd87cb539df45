using System.Globalization;
using System.Text.Json;

namespace Torvane.Engine;

/// <summary>
/// The key-value preferences store: int, float and string keys in one file of the data folder.
/// The file is read on first use. A change marks the store dirty; the world writes it at the
/// end of that frame (<see cref="FlushIfDirty"/>), and on pause and quit (<see cref="Save"/>).
/// Each key keeps the type it was last set with: reading it as another type gives the default.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string DamagedInfix = ".damaged-";

    /// <summary>Larger files are moved aside unread: real preferences are a few kilobytes, and reading costs memory in proportion.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    enum Kind : byte { Int, Float, String }

    readonly record struct Entry(Kind kind, int i, float f, string? s);

    readonly string path;
    readonly Logger log;
    readonly Func<DateTime> now;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    bool loaded;
    bool dirty;
    // A failed write is retried by the next change or Save, not every frame (that would flood the log).
    int changeCount;
    int failedAtChange = -1;

    public Preferences(string path, Logger log, Func<DateTime>? now = null)
    {
        this.path = path;
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
    }

    /// <summary>The file behind the store.</summary>
    public string filePath => path;

    /// <summary>True when a change has not reached the file yet.</summary>
    public bool isDirty => dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.s! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (entries.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (entries.Count == 0) return;
        entries.Clear();
        MarkDirty();
    }

    /// <summary>Writes pending changes now. Returns false when the write failed (it is logged).</summary>
    public bool Save()
    {
        if (!dirty) return true;
        return Write();
    }

    /// <summary>End-of-frame hook: writes when something changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (!dirty || failedAtChange == changeCount) return;
        Write();
    }

    bool TryGet(string key, Kind kind, out Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return entries.TryGetValue(key, out e) && e.kind == kind;
    }

    void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        // Rewriting the same value is common (flags set every start); it is not a change.
        if (entries.TryGetValue(key, out var old) && Same(old, value)) return;
        entries[key] = value;
        MarkDirty();
    }

    static bool Same(Entry a, Entry b) =>
        a.kind == b.kind && a.i == b.i && a.f.Equals(b.f) && string.Equals(a.s, b.s, StringComparison.Ordinal);

    void MarkDirty()
    {
        dirty = true;
        changeCount++;
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            // A FIFO would wait for a writer for ever, a device never ends.
            if (FileKind.IsSpecial(path))
            {
                MoveAside("it is not a regular file");
                return;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = file.Length;
            if (length > MaxFileBytes)
            {
                file.Dispose();
                MoveAside($"it is {length} bytes, more than preferences can be ({MaxFileBytes} bytes)");
                return;
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Couldn't read preferences from '{path}': {e.Message}");
            return;
        }
        try
        {
            // Read as File.ReadAllText would: the byte order mark picks the encoding, UTF-8 otherwise.
            using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            Parse(reader.ReadToEnd(), entries, log, path);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            entries.Clear();
            MoveAside(e.Message);
        }
    }

    void MoveAside(string reason)
    {
        try
        {
            var aside = DamagedFiles.MoveAside(path, DamagedInfix, now());
            log.Error($"Preferences file '{path}' is damaged ({reason}); moved it to '{aside}' and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file '{path}' is damaged ({reason}) and couldn't be moved aside ({e.Message}); started with empty preferences");
        }
    }

    static void Parse(string text, Dictionary<string, Entry> into, Logger log, string path)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        foreach (var prop in root.EnumerateObject())
        {
            var kind = prop.Name switch
            {
                "ints" => Kind.Int,
                "floats" => Kind.Float,
                "strings" => Kind.String,
                _ => (Kind?)null,
            };
            // Sections a later version may add are skipped, not treated as damage.
            if (kind == null) continue;
            if (prop.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{prop.Name}\" is not an object");
            foreach (var item in prop.Value.EnumerateObject())
            {
                // An escape for half a UTF-16 pair ("\ud800") is valid JSON but no string: that key is left out.
                try
                {
                    into[item.Name] = ReadEntry(kind.Value, item);
                }
                catch (InvalidOperationException)
                {
                    log.Error($"Preferences file '{path}': a key in \"{prop.Name}\" holds a lone UTF-16 surrogate escape; left it out");
                }
            }
        }
    }

    static Entry ReadEntry(Kind kind, JsonProperty item)
    {
        var v = item.Value;
        switch (kind)
        {
            case Kind.Int:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return new Entry(Kind.Int, i, 0f, null);
                break;
            case Kind.Float:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f)) return new Entry(Kind.Float, 0, f, null);
                // JSON has no NaN or infinities; those are written as strings.
                if (v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity")
                    return new Entry(Kind.Float, 0, float.Parse(v.GetString()!, CultureInfo.InvariantCulture), null);
                break;
            case Kind.String:
                if (v.ValueKind == JsonValueKind.String) return new Entry(Kind.String, 0, 0f, v.GetString()!);
                break;
        }
        throw new InvalidDataException($"key \"{item.Name}\" has a bad {kind.ToString().ToLowerInvariant()} value");
    }

    bool Write()
    {
        // Write a temp file beside the real one and rename it over: a crash mid-write leaves the old file whole.
        var tmp = path + TempSuffix;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    WriteSection(w, "ints", Kind.Int);
                    WriteSection(w, "floats", Kind.Float);
                    WriteSection(w, "strings", Kind.String);
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            failedAtChange = -1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            failedAtChange = changeCount;
            log.Error($"Couldn't save preferences to '{path}': {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* the folder itself is the problem; nothing more to do */ }
            return false;
        }
    }

    void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        // Sorted so the file is stable from save to save.
        foreach (var key in entries.Where(p => p.Value.kind == kind).Select(p => p.Key).Order(StringComparer.Ordinal))
        {
            var e = entries[key];
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.i); break;
                case Kind.Float:
                    if (float.IsFinite(e.f)) w.WriteNumber(key, e.f);
                    else w.WriteString(key, e.f.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(key, e.s); break;
            }
        }
        w.WriteEndObject();
    }
}
