/*
 * Turns a save stream into a PlayerData in two stages: the decoder builds a graph of records, then
 * a reader instance walks that graph from the root. The walk follows the layout lists, fetching
 * each member by name, checking its exact type and descending into lists, maps and locations. A
 * budget shared by the whole walk limits how many slots it may expand, so each collection is
 * charged as it is reached. The first mismatch ends the read, and no partly filled record is
 * returned.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Torvane.Game.Core;

/// <summary>
/// Reads a player record out of an MS-NRBF stream with the safe decoder, which builds records,
/// never objects of types the file names. The records are then mapped by member name onto
/// <see cref="PlayerData"/> and <see cref="LocationData"/> as <see cref="PlayerDataLayout"/> and
/// <see cref="LocationDataLayout"/> list the members. Library names are ignored, so files from
/// any writer of these types read the same. Every fault is a <see cref="SaveFileException"/>.
/// </summary>
internal sealed class SaveFileReader
{
    // Element slots the mapping may allocate or visit. Null runs compress to a few bytes in the
    // file, and records can be shared, so lengths are charged against the file's size (a real
    // file spends several bytes per entry) and a fixed ceiling, not trusted.
    const long MaxEntries = 1_000_000;
    /// <summary>
    /// Slots left for this read. It only falls, and it spans all lists and maps of the record,
    /// which is why each Read makes its own instance.
    /// </summary>
    long budget;

    SaveFileReader(long budget) => this.budget = budget;

    public static PlayerData Read(Stream input, long length)
    {
        SerializationRecord root;
        try
        {
            // The check puts the stream back where it was, so Decode still starts at the header.
            // An empty or foreign file gets this plain message instead of a decoder error.
            if (!NrbfDecoder.StartsWithPayloadHeader(input)) throw new SaveFileException("not a save file: it does not start with a record stream header");
            root = NrbfDecoder.Decode(input, new PayloadOptions(), leaveOpen: true);
        }
        catch (SaveFileException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileException($"damaged record stream ({Reason(e)})", e);
        }
        // A second try, so that a fault in mapping is reported apart from a damaged stream.
        // SaveFileExceptions pass through with their own message, and running out of memory is
        // left to the caller.
        try
        {
            // A 1,000-byte file gets 4 * 1,000 + 4,096 = 8,096 slots; the 4,096 leaves room for
            // tiny files, and from 248,976 bytes upwards the fixed ceiling applies.
            return new SaveFileReader(Math.Min(4 * length + 4096, MaxEntries)).Player(root);
        }
        catch (SaveFileException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileException($"unexpected record layout ({Reason(e)})", e);
        }
    }

    static string Reason(Exception e) => e.Message.ReplaceLineEndings(" ");

    PlayerData Player(SerializationRecord root)
    {
        if (root is not ClassRecord r || !IsNamed(r.TypeName, SaveTypeNames.PlayerData))
            throw new SaveFileException($"the file holds {Describe(root)}, not a player record");
        var p = Record(r, PlayerDataLayout.Members);
        // The game indexes the location list by these numbers; a record that breaks this would crash it.
        if (p.locationProgressList.Count == 0) throw new SaveFileException("the record has no locations");
        // The number is checked as a list index, not against any entry's locationNumber: with 3
        // locations, 0 to 2 pass.
        if (p.currentLocation < 0 || p.currentLocation >= p.locationProgressList.Count)
            throw new SaveFileException($"the current location {p.currentLocation} is not among the record's {p.locationProgressList.Count} locations");
        return p;
    }

    T Record<T>(ClassRecord r, IReadOnlyList<SaveMember<T>> layout) where T : new()
    {
        var record = new T();
        // The layout drives the loop, so members the file has beyond it are ignored, and their
        // order in the file does not matter.
        foreach (var m in layout) m.Set(record, Value(r, m.name, m.type));
        return record;
    }

    object? Value(ClassRecord r, string name, SaveValueType type)
    {
        switch (type)
        {
            case SaveValueType.Int32: return Int32(r, name);
            case SaveValueType.UInt64: return UInt64(r, name);
            case SaveValueType.Boolean: return Bool(r, name);
            case SaveValueType.DateTime: return Date(r, name);
            case SaveValueType.ListOfInt32: return Int32List(r, name);
            case SaveValueType.ListOfLocations: return Locations(r, name);
            case SaveValueType.StringToInt32: return StringMap(r, name);
            case SaveValueType.Int32ToInt32: return Int32Map(r, name);
            default: throw new InvalidOperationException($"cannot read a {type} member");
        }
    }

    /// <summary>
    /// A null list stays null here, whereas a null location list is refused and a null map reads as
    /// empty.
    /// </summary>
    List<int>? Int32List(ClassRecord owner, string member)
    {
        var list = Object(owner, member, SaveTypeNames.List, SaveTypeNames.Int32);
        if (list == null) return null;
        var (items, size) = ListItems<int>(list, member);
        // The capacity follows the saved array, spare slots included: 3 items in an array of 4
        // give Count 3 and Capacity 4.
        var result = new List<int>(items.Length);
        result.AddRange(new ReadOnlySpan<int>(items, 0, size));
        return result;
    }

    List<LocationData> Locations(ClassRecord owner, string member)
    {
        var list = Object(owner, member, SaveTypeNames.List, SaveTypeNames.LocationData)
            ?? throw new SaveFileException($"member '{member}' is null");
        var (items, size) = ListItems<SerializationRecord>(list, member);
        var result = new List<LocationData>(items.Length);
        // Slots from size onwards are spare and are not looked at; a null before that is refused
        // as a bad entry.
        for (var i = 0; i < size; i++)
        {
            if (items[i] is not ClassRecord location || !IsNamed(location.TypeName, SaveTypeNames.LocationData))
                throw new SaveFileException($"entry {i} of '{member}' is {Describe(items[i])}, not a location record");
            // Two entries may point to one shared record. Each still becomes its own LocationData,
            // and its maps and lists are charged again.
            result.Add(Record(location, LocationDataLayout.Members));
        }
        return result;
    }

    (T?[] items, int size) ListItems<T>(ClassRecord list, string member)
    {
        // A list is stored as its inner fields: the backing array in _items, often longer than the
        // list, and the number of slots in use in _size.
        if (Member(list, "_items") is not SZArrayRecord<T> array)
            throw new SaveFileException($"the items of '{member}' are not an array of {(typeof(T) == typeof(int) ? "Int32 values" : "records")}");
        var size = Int32(list, "_size");
        // Callers slice and index the array by size without further checks, so it has to lie
        // within 0 and the array's length.
        if (size < 0 || size > array.Length)
            throw new SaveFileException($"'{member}' claims {size} items in an array of {array.Length}");
        // Charged before GetArray, which allocates every slot, and by the array's length rather
        // than size, because a short null run can stand for a huge array.
        Charge(array.Length, member);
        return (array.GetArray(allowNulls: true)!, size);
    }

    Dictionary<string, int> StringMap(ClassRecord owner, string member)
    {
        var result = new Dictionary<string, int>();
        foreach (var pair in Pairs(owner, member, SaveTypeNames.String))
        {
            if (Member(pair, "key") is not string key) throw new SaveFileException($"a key of '{member}' is not a string");
            // TryAdd makes a repeated key an error instead of letting the later value silently
            // win.
            if (!result.TryAdd(key, Int32(pair, "value"))) throw new SaveFileException($"'{member}' holds the key '{key}' twice");
        }
        return result;
    }

    Dictionary<int, int> Int32Map(ClassRecord owner, string member)
    {
        var result = new Dictionary<int, int>();
        foreach (var pair in Pairs(owner, member, SaveTypeNames.Int32))
        {
            var key = Int32(pair, "key");
            if (!result.TryAdd(key, Int32(pair, "value"))) throw new SaveFileException($"'{member}' holds the key {key} twice");
        }
        return result;
    }

    // A null map reads as empty (the game never leaves one null); a map without its pairs member
    // is one that never held an entry.
    List<ClassRecord> Pairs(ClassRecord owner, string member, string keyType)
    {
        var map = Object(owner, member, SaveTypeNames.Dictionary, keyType, SaveTypeNames.Int32);
        var pairs = new List<ClassRecord>();
        // HasMember has to come first, since Member throws for an absent name.
        if (map == null || !map.HasMember("KeyValuePairs")) return pairs;
        var value = Member(map, "KeyValuePairs");
        if (value == null) return pairs;
        if (value is not SZArrayRecord<SerializationRecord> array)
            throw new SaveFileException($"the pairs of '{member}' are not an array of records");
        Charge(array.Length, member);
        foreach (var item in array.GetArray(allowNulls: true))
        {
            // Nulls are let through GetArray so that an empty slot fails here, with the map's name
            // in the message.
            if (item is not ClassRecord pair || !IsNamed(pair.TypeName, SaveTypeNames.KeyValuePair, keyType, SaveTypeNames.Int32))
                throw new SaveFileException($"an entry of '{member}' is {Describe(item)}, not a key/value pair");
            // Charged on top of the slot, as each pair is also a record to visit: a map of 10
            // entries costs 1 for itself, 10 slots and 10 pairs, 21 in all.
            Charge(1, member);
            pairs.Add(pair);
        }
        return pairs;
    }

    /// <summary>
    /// Gives null only when the member is present but null; an absent member or one of another type
    /// throws.
    /// </summary>
    ClassRecord? Object(ClassRecord owner, string member, string definition, params string[] arguments)
    {
        var value = Member(owner, member);
        if (value == null) return null;
        if (value is not ClassRecord r || !IsNamed(r.TypeName, definition, arguments))
            throw new SaveFileException($"member '{member}' is {Describe(value)}, not a {ShortName(definition)} of {string.Join(", ", arguments.Select(ShortName))}");
        Charge(1, member);
        return r;
    }

    /// <summary>
    /// Spending the budget down to exactly 0 is allowed; going below it ends the read.
    /// </summary>
    void Charge(long slots, string member)
    {
        budget -= slots;
        if (budget < 0) throw new SaveFileException($"'{member}' holds more entries than a file of this size can");
    }

    /// <summary>
    /// Keeps absent and null apart: an absent member throws, a null one is returned for the caller
    /// to judge.
    /// </summary>
    static object? Member(ClassRecord r, string name)
    {
        if (!r.HasMember(name)) throw new SaveFileException($"{ShortName(r.TypeName.FullName)} has no member '{name}'");
        return r.GetRawValue(name);
    }

    /// <summary>
    /// These four match the exact type without converting, so a 64-bit 5 is refused where an Int32
    /// is expected, and so is null.
    /// </summary>
    static int Int32(ClassRecord r, string name) => Member(r, name) is int v ? v : throw Mismatch(r, name, "Int32");
    static ulong UInt64(ClassRecord r, string name) => Member(r, name) is ulong v ? v : throw Mismatch(r, name, "UInt64");
    static bool Bool(ClassRecord r, string name) => Member(r, name) is bool v ? v : throw Mismatch(r, name, "Boolean");
    static DateTime Date(ClassRecord r, string name) => Member(r, name) is DateTime v ? v : throw Mismatch(r, name, "DateTime");

    static SaveFileException Mismatch(ClassRecord r, string name, string expected) =>
        new($"member '{name}' of {ShortName(r.TypeName.FullName)} is {Describe(r.GetRawValue(name))}, not {expected}");

    /// <summary>
    /// Without arguments the type must not be generic; with them, the definition, the number of
    /// arguments and each argument's name must all match. Full names carry no library name, so that
    /// part is not compared here.
    /// </summary>
    static bool IsNamed(TypeName type, string fullName, params string[] arguments)
    {
        if (arguments.Length == 0) return !type.IsConstructedGenericType && type.FullName == fullName;
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != fullName) return false;
        var actual = type.GetGenericArguments();
        if (actual.Length != arguments.Length) return false;
        // An argument that is itself generic is refused, as the expected ones are plain names.
        for (var i = 0; i < arguments.Length; i++)
            if (actual[i].IsConstructedGenericType || actual[i].FullName != arguments[i]) return false;
        return true;
    }

    /// <summary>
    /// Class and array records are also SerializationRecords, so their cases come before the
    /// general one.
    /// </summary>
    static string Describe(object? value) => value switch
    {
        null => "null",
        ClassRecord c => $"a {ShortName(c.TypeName.FullName)} record",
        ArrayRecord a => $"an array ({a.RecordType})",
        SerializationRecord s => $"a {s.RecordType} record",
        _ => $"a {value.GetType().Name} value",
    };

    // Type names from the file are shown trimmed of library names, and cut short.
    static string ShortName(string fullName)
    {
        // The argument list is cut off before the last dot is sought, because it holds dots too:
        // "A.B`1[[C.D, E]]" becomes "A.B`1", then "B`1".
        var name = fullName.Split('[', 2)[0];
        var dot = name.LastIndexOf('.');
        if (dot >= 0) name = name[(dot + 1)..];
        return name.Length > 60 ? name[..60] + "..." : name;
    }
}
