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
    readonly NrbfRecordWriter w;
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(object value, int id)> pending = new();
    readonly Dictionary<string, int> described = new(StringComparer.Ordinal);
    readonly object stringComparer = new(), int32Comparer = new();
    readonly object emptyInt32Items = new(), emptyLocationItems = new(), libraryName = new();
    int nextId = 1;
    object? previous;
    int previousId;
    int gameLibrary;

    SaveFileWriter(Stream output) => w = new NrbfRecordWriter(output);

    public static void Write(PlayerData record, Stream output) => new SaveFileWriter(output).Run(record);

    void Run(PlayerData record)
    {
        var rootId = Id(record, out _);
        w.Header(rootId);
        pending.Enqueue((record, rootId));
        gameLibrary = Id(libraryName, out _);
        w.Library(gameLibrary, SaveTypeNames.GameLibrary);
        while (pending.TryDequeue(out var next))
        {
            switch (next.value)
            {
                case PlayerData p: Player(p, next.id); break;
                case LocationData l: Location(l, next.id); break;
                case List<int> list: Int32List(list, next.id); break;
                case List<LocationData> list: LocationList(list, next.id); break;
                case Dictionary<string, int> map: StringMap(map, next.id); break;
                case Dictionary<int, int> map: Int32Map(map, next.id); break;
                case Int32Items items: w.Int32Array(next.id, CollectionsMarshal.AsSpan(items.list), items.list.Capacity); break;
                case LocationItems items: LocationArray(items.list, next.id); break;
                case StringPairs pairs: StringPairArray(pairs.map, next.id); break;
                case Int32Pairs pairs: Int32PairArray(pairs.map, next.id); break;
                default:
                    if (ReferenceEquals(next.value, stringComparer)) Describe(next.id, SaveTypeNames.StringComparer, [], 0);
                    else if (ReferenceEquals(next.value, int32Comparer)) Describe(next.id, SaveTypeNames.Int32Comparer, [], 0);
                    else if (ReferenceEquals(next.value, emptyInt32Items)) w.Int32Array(next.id, [], 0);
                    else if (ReferenceEquals(next.value, emptyLocationItems)) LocationArray(null, next.id);
                    else throw new InvalidOperationException($"cannot write a {next.value.GetType().Name}");
                    break;
            }
        }
        w.End();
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

    void Reference(object? value)
    {
        if (value == null)
        {
            w.Null();
            return;
        }
        var id = Id(value, out var isNew);
        if (isNew) pending.Enqueue((value, id));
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
        foreach (var m in layout)
        {
            var value = m.Get(record);
            switch (m.type)
            {
                case SaveValueType.Int32: w.Value((int)value!); break;
                case SaveValueType.UInt64: w.Value((ulong)value!); break;
                case SaveValueType.Boolean: w.Value((bool)value!); break;
                case SaveValueType.DateTime: w.Value((DateTime)value!); break;
                case SaveValueType.ListOfInt32 or SaveValueType.ListOfLocations or SaveValueType.StringToInt32 or SaveValueType.Int32ToInt32:
                    Reference(value);
                    break;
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
        Reference(list.Capacity == 0 ? emptyInt32Items : new Int32Items(list));
        w.Value(list.Count);
        w.Value(list.Count);
    }

    void LocationList(List<LocationData> list, int id)
    {
        Member[] members =
        [
            Member.Class("_items", SaveTypeNames.LocationData + "[]", gameLibrary),
            Member.Primitive("_size", PrimInt32),
            Member.Primitive("_version", PrimInt32),
        ];
        Describe(id, SaveTypeNames.ListOfLocations, members, 0);
        Reference(list.Capacity == 0 ? emptyLocationItems : new LocationItems(list));
        w.Value(list.Count);
        w.Value(list.Count);
    }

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
            Reference(location);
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
        Reference(stringComparer);
        w.Value(BucketCount(map.Count));
        Reference(new StringPairs(map));
    }

    void Int32Map(Dictionary<int, int> map, int id)
    {
        Describe(id, SaveTypeNames.Int32ToInt32, int32MapMembers, 0);
        w.Value(map.Count);
        Reference(int32Comparer);
        w.Value(BucketCount(map.Count));
        Reference(new Int32Pairs(map));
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
            var i = Array.FindIndex(bucketSizes, s => s >= wanted);
            size = i >= 0 ? bucketSizes[i] : wanted + 1;
        }
        return size;
    }

    // Stand-ins for the arrays inside lists and maps, each a distinct object so it gets its own id.
    sealed record Int32Items(List<int> list);
    sealed record LocationItems(List<LocationData> list);
    sealed record StringPairs(Dictionary<string, int> map);
    sealed record Int32Pairs(Dictionary<int, int> map);
}
