using System.Text;
using System.Text.Json;

namespace Torvane.Game.Services;

/// <summary>
/// Events waiting for the server, one JSON object a line in the data folder. Bounded: past
/// <see cref="capacity"/> the oldest go. Shared between the frame loop (adds) and the sender
/// thread (takes, saves), so every touch holds the lock.
/// </summary>
internal sealed class Outbox
{
    public const string FileName = "outbox.jsonl";
    public const int DefaultCapacity = 2000;

    readonly object gate = new();
    readonly LinkedList<string> items = new();
    readonly string path;
    public readonly int capacity;
    bool dirty;
    public long dropped { get; private set; }

    public Outbox(string folder, int capacity = DefaultCapacity)
    {
        this.capacity = capacity;
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
    }

    public string filePath => path;

    public int Count { get { lock (gate) return items.Count; } }

    /// <summary>Reads what an earlier run left; lines that are not JSON objects are skipped. Returns the number skipped.</summary>
    public int Load()
    {
        if (!File.Exists(path)) return 0;
        var skipped = 0;
        lock (gate)
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.Length == 0) continue;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    if (doc.RootElement.ValueKind != JsonValueKind.Object) { skipped++; continue; }
                }
                catch (JsonException) { skipped++; continue; }
                AddLocked(line);
            }
            dirty = false;
        }
        return skipped;
    }

    public void Add(string json)
    {
        lock (gate) AddLocked(json);
    }

    void AddLocked(string json)
    {
        items.AddLast(json);
        while (items.Count > capacity)
        {
            items.RemoveFirst();
            dropped++;
        }
        dirty = true;
    }

    /// <summary>Up to <paramref name="max"/> of the oldest items, left in place until <see cref="Remove"/>.</summary>
    public List<string> Peek(int max)
    {
        lock (gate) return items.Take(max).ToList();
    }

    /// <summary>Removes the items a batch sent, if they are still the oldest (the bound may have dropped some meanwhile).</summary>
    public void Remove(IReadOnlyList<string> sent)
    {
        lock (gate)
        {
            foreach (var s in sent)
            {
                if (items.First is { } first && ReferenceEquals(first.Value, s)) items.RemoveFirst();
            }
            dirty = true;
        }
    }

    /// <summary>Writes the file if anything changed: a temporary file, then a rename, so a crash mid-write loses nothing.</summary>
    public void SaveIfDirty()
    {
        string text;
        lock (gate)
        {
            if (!dirty) return;
            var sb = new StringBuilder();
            foreach (var i in items) sb.Append(i).Append('\n');
            text = sb.ToString();
            dirty = false;
        }
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, overwrite: true);
    }
}
