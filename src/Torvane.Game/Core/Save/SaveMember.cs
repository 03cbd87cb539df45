using static Torvane.Game.Core.NrbfRecordWriter;

namespace Torvane.Game.Core;

/// <summary>
/// One member of a saved record: its name in the file, its type, how its class record lists it,
/// and the field it is written from and read into. The factories are typed by the field, so an
/// entry cannot name a type its field does not have.
/// </summary>
public sealed class SaveMember<T>
{
    readonly Func<T, object?> get;
    readonly Action<T, object?> set;
    // The typed field itself, so the writer reads a number without boxing it.
    readonly Delegate field;

    SaveMember(Member binary, SaveValueType type, Delegate field, Func<T, object?> get, Action<T, object?> set)
    {
        this.binary = binary;
        this.type = type;
        this.field = field;
        this.get = get;
        this.set = set;
    }

    public string name => binary.name;
    public SaveValueType type { get; }

    /// <summary>The member's name and type information as its class record lists them.</summary>
    internal Member binary { get; }

    public object? Get(T record) => get(record);

    // Typed reads for the writer; each throws for a member of another type.
    internal int Int32Of(T record) => ((SaveField<T, int>)field)(record);
    internal ulong UInt64Of(T record) => ((SaveField<T, ulong>)field)(record);
    internal bool BooleanOf(T record) => ((SaveField<T, bool>)field)(record);
    internal DateTime DateTimeOf(T record) => ((SaveField<T, DateTime>)field)(record);

    /// <summary>Puts a value read from the file onto the record; its type is the one <see cref="type"/> names.</summary>
    public void Set(T record, object? value) => set(record, value);

    public static SaveMember<T> Int32(string name, SaveField<T, int> field) => Of(Member.Primitive(name, PrimInt32), SaveValueType.Int32, field);
    public static SaveMember<T> UInt64(string name, SaveField<T, ulong> field) => Of(Member.Primitive(name, PrimUInt64), SaveValueType.UInt64, field);
    public static SaveMember<T> Boolean(string name, SaveField<T, bool> field) => Of(Member.Primitive(name, PrimBoolean), SaveValueType.Boolean, field);
    public static SaveMember<T> DateTime(string name, SaveField<T, DateTime> field) => Of(Member.Primitive(name, PrimDateTime), SaveValueType.DateTime, field);

    /// <summary>A list the game never leaves null: a null in the file reads as an empty list.</summary>
    public static SaveMember<T> Int32List(string name, SaveField<T, List<int>> field) =>
        new(Member.SystemClass(name, SaveTypeNames.ListOfInt32), SaveValueType.ListOfInt32, field, r => field(r), (r, v) => field(r) = (List<int>?)v ?? new List<int>());

    /// <summary>A list that stays null until it is first used, in the file as in the game.</summary>
    public static SaveMember<T> OptionalInt32List(string name, SaveField<T, List<int>?> field) =>
        Of(Member.SystemClass(name, SaveTypeNames.ListOfInt32), SaveValueType.ListOfInt32, field);

    public static SaveMember<T> Locations(string name, SaveField<T, List<LocationData>> field) =>
        Of(Member.SystemClass(name, SaveTypeNames.ListOfLocations), SaveValueType.ListOfLocations, field);

    public static SaveMember<T> StringToInt32(string name, SaveField<T, Dictionary<string, int>> field) =>
        Of(Member.SystemClass(name, SaveTypeNames.StringToInt32), SaveValueType.StringToInt32, field);

    public static SaveMember<T> Int32ToInt32(string name, SaveField<T, Dictionary<int, int>> field) =>
        Of(Member.SystemClass(name, SaveTypeNames.Int32ToInt32), SaveValueType.Int32ToInt32, field);

    static SaveMember<T> Of<V>(Member binary, SaveValueType type, SaveField<T, V> field) =>
        new(binary, type, field, r => field(r), (r, v) => field(r) = (V)v!);
}
