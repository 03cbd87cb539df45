using System.Runtime.InteropServices;
using static Torvane.Game.Core.NrbfRecordWriter;

namespace Torvane.Game.Core;

/// <summary>
/// Writes a <see cref="PlayerData"/> as one MS-NRBF stream in the layout the platform's standard
/// writer produces for these types: objects breadth first from the root, one id counter shared
/// by objects, strings, libraries and inline structs (which get negative ids), a class described
/// once and then referred to by id, list arrays at their capacity with the empty tail as null
/// records, one shared comparer object per key type and one shared empty array per element type.
/// Mirroring it keeps our files readable by anything that reads the old ones.
/// </summary>
internal sealed class SaveFileWriter
{
    // What a queued record is: the object alone does not tell a list from the array inside it.
    enum Part : byte
    {
        Player, Location, Int32List, LocationList, StringMap, Int32Map,
        Int32Items, LocationItems, StringPairs, Int32Pairs,
        StringComparer, Int32Comparer, EmptyInt32Items, EmptyLocationItems,
    }

    // A writer that grew past this for a rare huge record is let go rather than kept.
    const int KeptBufferBytes = 1024 * 1024;
    // One writer per thread (the balance lab saves two games at once), kept with its tables and
    // buffer between saves: an autosave then makes no garbage.
    [ThreadStatic] static SaveFileWriter? reused;

    readonly MemoryStream bytes = new(16 * 1024);
    readonly NrbfRecordWriter w;
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(object? value, Part part, int id)> pending = new();
    readonly Dictionary<string, int> described = new(StringComparer.Ordinal);
    // Stand-ins for the objects one per save shares between its maps and lists.
    readonly object libraryName = new(), stringComparer = new(), int32Comparer = new(), emptyInt32Items = new(), emptyLocationItems = new();
    Member[] locationListMembers = [];
    int nextId;
    object? previous;
    int previousId;
    int gameLibrary;

    SaveFileWriter() => w = new NrbfRecordWriter(bytes);

    public static void Write(PlayerData record, Stream output)
    {
        var bytes = WriteReused(record);
        output.Write(bytes);
    }

    /// <summary>The record's bytes in this thread's writer: valid until the thread's next write.</summary>
    public static ReadOnlySpan<byte> WriteReused(PlayerData record)
    {
        // Taken while in use, so a write that failed half way cannot leave its state to the next.
        var writer = reused ?? new SaveFileWriter();
        reused = null;
        writer.Run(record);
        if (writer.bytes.Capacity <= KeptBufferBytes) reused = writer;
        return writer.bytes.GetBuffer().AsSpan(0, (int)writer.bytes.Length);
    }

    void Run(PlayerData record)
    {
        bytes.SetLength(0);
        nextId = 1;
        previous = null;
        previousId = 0;
        var rootId = Id(record, out _);
        w.Header(rootId);
        pending.Enqueue((record, Part.Player, rootId));
        gameLibrary = Id(libraryName, out _);
        w.Library(gameLibrary, SaveTypeNames.GameLibrary);
        while (pending.TryDequeue(out var next))
        {
            switch (next.part)
            {
                case Part.Player: Player((PlayerData)next.value!, next.id); break;
                case Part.Location: Location((LocationData)next.value!, next.id); break;
                case Part.Int32List: Int32List((List<int>)next.value!, next.id); break;
                case Part.LocationList: LocationList((List<LocationData>)next.value!, next.id); break;
                case Part.StringMap: StringMap((Dictionary<string, int>)next.value!, next.id); break;
                case Part.Int32Map: Int32Map((Dictionary<int, int>)next.value!, next.id); break;
                case Part.Int32Items:
                    var list = (List<int>)next.value!;
                    w.Int32Array(next.id, CollectionsMarshal.AsSpan(list), list.Capacity);
                    break;
                case Part.LocationItems: LocationArray((List<LocationData>)next.value!, next.id); break;
                case Part.StringPairs: StringPairArray((Dictionary<string, int>)next.value!, next.id); break;
                case Part.Int32Pairs: Int32PairArray((Dictionary<int, int>)next.value!, next.id); break;
                case Part.StringComparer: Describe(next.id, SaveTypeNames.StringComparer, [], 0); break;
                case Part.Int32Comparer: Describe(next.id, SaveTypeNames.Int32Comparer, [], 0); break;
                case Part.EmptyInt32Items: w.Int32Array(next.id, [], 0); break;
                case Part.EmptyLocationItems: LocationArray(null, next.id); break;
            }
        }
        w.End();
        // Nothing of the record is held on to until the next save.
        ids.Clear();
        described.Clear();
    }

    // The shared counter: a new object takes the counter's value, a known one keeps its id, and
    // either way the counter moves on, except for the object asked about just before.
    int Id(object value, out bool isNew)
    {
        if (ReferenceEquals(value, previous))
        {
            isNew = false;
            return previousId;
        }
        isNew = !ids.TryGetValue(value, out var id);
        if (isNew) ids[value] = id = nextId;
        nextId++;
        previous = value;
        previousId = id;
        return id;
    }

    int StructId() => -nextId++;

    void Reference(object? value, Part part)
    {
        if (value == null)
        {
            w.Null();
            return;
        }
        var id = Id(value, out var isNew);
        if (isNew) pending.Enqueue((value, part, id));
        w.Reference(id);
    }

    // The array inside a list or a map: written once, never referred to again, so it takes a new
    // id (no stand-in object for the table) that no later object can share.
    void Once(object? value, Part part)
    {
        var id = nextId++;
        previous = null;
        pending.Enqueue((value, part, id));
        w.Reference(id);
    }

    void Text(string value)
    {
        var id = Id(value, out var isNew);
        if (isNew) w.String(id, value);
        else w.Reference(id);
    }

    void Describe(int id, string typeName, Member[] members, int library)
    {
        if (described.TryGetValue(typeName, out var metadata))
        {
            w.ClassWithId(id, metadata);
            return;
        }
        described[typeName] = id;
        w.ClassWithMembers(id, typeName, members, library);
    }

    static readonly Member[] playerMembers = [.. PlayerDataLayout.Members.Select(m => m.binary)];
    static readonly Member[] locationMembers = [.. LocationDataLayout.Members.Select(m => m.binary)];

    void Player(PlayerData p, int id) => Record(p, id, SaveTypeNames.PlayerData, playerMembers, PlayerDataLayout.Members);

    void Location(LocationData l, int id) => Record(l, id, SaveTypeNames.LocationData, locationMembers, LocationDataLayout.Members);

    // Values sit inline in the class record; lists and maps are records of their own, referred to.
    void Record<T>(T record, int id, string typeName, Member[] members, IReadOnlyList<SaveMember<T>> layout)
    {
        Describe(id, typeName, members, gameLibrary);
        for (var i = 0; i < layout.Count; i++)
        {
            var m = layout[i];
            switch (m.type)
            {
                case SaveValueType.Int32: w.Value(m.Int32Of(record)); break;
                case SaveValueType.UInt64: w.Value(m.UInt64Of(record)); break;
                case SaveValueType.Boolean: w.Value(m.BooleanOf(record)); break;
                case SaveValueType.DateTime: w.Value(m.DateTimeOf(record)); break;
                case SaveValueType.ListOfInt32: Reference(m.Get(record), Part.Int32List); break;
                case SaveValueType.ListOfLocations: Reference(m.Get(record), Part.LocationList); break;
                case SaveValueType.StringToInt32: Reference(m.Get(record), Part.StringMap); break;
                case SaveValueType.Int32ToInt32: Reference(m.Get(record), Part.Int32Map); break;
                default: throw new InvalidOperationException($"cannot write a {m.type} member");
            }
        }
    }

    static readonly Member[] int32ListMembers =
    [
        Member.PrimitiveArray("_items", PrimInt32),
        Member.Primitive("_size", PrimInt32),
        Member.Primitive("_version", PrimInt32),
    ];

    // A list built by adding its elements has made one change per element; nothing reads the counter.
    void Int32List(List<int> list, int id)
    {
        Describe(id, SaveTypeNames.ListOfInt32, int32ListMembers, 0);
        if (list.Capacity == 0) Reference(emptyInt32Items, Part.EmptyInt32Items);
        else Once(list, Part.Int32Items);
        w.Value(list.Count);
        w.Value(list.Count);
    }

    void LocationList(List<LocationData> list, int id)
    {
        // Its member list names the game library's id, made once for the id the writer gives it.
        if (locationListMembers.Length == 0 || locationListMembers[0].libraryId != gameLibrary)
        {
            locationListMembers =
            [
                Member.Class("_items", LocationArrayName, gameLibrary),
                Member.Primitive("_size", PrimInt32),
                Member.Primitive("_version", PrimInt32),
            ];
        }
        Describe(id, SaveTypeNames.ListOfLocations, locationListMembers, 0);
        if (list.Capacity == 0) Reference(emptyLocationItems, Part.EmptyLocationItems);
        else Once(list, Part.LocationItems);
        w.Value(list.Count);
        w.Value(list.Count);
    }

    const string LocationArrayName = SaveTypeNames.LocationData + "[]";

    void LocationArray(List<LocationData>? list, int id)
    {
        var length = list?.Capacity ?? 0;
        w.ClassArray(id, length, TypeClass, SaveTypeNames.LocationData, gameLibrary);
        var nulls = 0;
        for (var i = 0; i < (list?.Count ?? 0); i++)
        {
            var location = list![i];
            if (location == null)
            {
                nulls++;
                continue;
            }
            w.Nulls(nulls);
            nulls = 0;
            Reference(location, Part.Location);
        }
        w.Nulls(nulls + length - (list?.Count ?? 0));
    }

    static readonly Member[] stringMapMembers = MapMembers(SaveTypeNames.StringComparer, SaveTypeNames.StringInt32Pair);
    static readonly Member[] int32MapMembers = MapMembers(SaveTypeNames.Int32Comparer, SaveTypeNames.Int32Int32Pair);

    static Member[] MapMembers(string comparer, string pair) =>
    [
        Member.Primitive("Version", PrimInt32),
        Member.SystemClass("Comparer", comparer),
        Member.Primitive("HashSize", PrimInt32),
        Member.SystemClass("KeyValuePairs", pair + "[]"),
    ];

    // A map is written with its pairs array even when empty, so every map record has the same
    // four members; the bucket count is what a map grown by adding its entries would have.
    void StringMap(Dictionary<string, int> map, int id)
    {
        Describe(id, SaveTypeNames.StringToInt32, stringMapMembers, 0);
        w.Value(map.Count);
        Reference(stringComparer, Part.StringComparer);
        w.Value(BucketCount(map.Count));
        Once(map, Part.StringPairs);
    }

    void Int32Map(Dictionary<int, int> map, int id)
    {
        Describe(id, SaveTypeNames.Int32ToInt32, int32MapMembers, 0);
        w.Value(map.Count);
        Reference(int32Comparer, Part.Int32Comparer);
        w.Value(BucketCount(map.Count));
        Once(map, Part.Int32Pairs);
    }

    static readonly Member[] stringPairMembers = [Member.Text("key"), Member.Primitive("value", PrimInt32)];
    static readonly Member[] int32PairMembers = [Member.Primitive("key", PrimInt32), Member.Primitive("value", PrimInt32)];

    void StringPairArray(Dictionary<string, int> map, int id)
    {
        w.ClassArray(id, map.Count, TypeSystemClass, SaveTypeNames.StringInt32Pair, 0);
        foreach (var (key, value) in map)
        {
            Describe(StructId(), SaveTypeNames.StringInt32Pair, stringPairMembers, 0);
            Text(key);
            w.Value(value);
        }
    }

    void Int32PairArray(Dictionary<int, int> map, int id)
    {
        w.ClassArray(id, map.Count, TypeSystemClass, SaveTypeNames.Int32Int32Pair, 0);
        foreach (var (key, value) in map)
        {
            Describe(StructId(), SaveTypeNames.Int32Int32Pair, int32PairMembers, 0);
            w.Value(key);
            w.Value(value);
        }
    }

    static readonly int[] bucketSizes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
    ];

    internal static int BucketCount(int count)
    {
        if (count == 0) return 0;
        var size = 3;
        while (size < count)
        {
            var wanted = 2 * size;
            var next = wanted + 1;
            foreach (var s in bucketSizes)
            {
                if (s < wanted) continue;
                next = s;
                break;
            }
            size = next;
        }
        return size;
    }
}
