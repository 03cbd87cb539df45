using System.Reflection;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>The layout tables against the record types: a field left out is never saved, an entry on the wrong field saves it under another name.</summary>
public class SaveLayoutTests
{
    [Fact]
    public void Every_field_of_the_records_has_an_entry_in_field_order()
    {
        Assert.Equal(FieldNames<PlayerData>(), PlayerDataLayout.Members.Select(m => m.name));
        Assert.Equal(FieldNames<LocationData>(), LocationDataLayout.Members.Select(m => m.name));
    }

    [Fact]
    public void Each_entry_reads_into_and_writes_from_the_field_of_its_name()
    {
        Check(PlayerDataLayout.Members);
        Check(LocationDataLayout.Members);
    }

    static void Check<T>(IReadOnlyList<SaveMember<T>> layout) where T : new()
    {
        foreach (var m in layout)
        {
            var field = typeof(T).GetField(m.name)!;
            var record = new T();
            var value = SampleOf(m.type);
            m.Set(record, value);
            Assert.True(Equals(value, field.GetValue(record)), $"{typeof(T).Name}.{m.name}: the entry set another field");
            Assert.True(Equals(value, m.Get(record)), $"{typeof(T).Name}.{m.name}: the entry got another field");
        }
    }

    // Values no new record holds, so an entry on any other field of the type shows.
    static object SampleOf(SaveValueType type) => type switch
    {
        SaveValueType.Int32 => 123,
        SaveValueType.UInt64 => 1UL << 40,
        SaveValueType.Boolean => true,
        SaveValueType.DateTime => new DateTime(2031, 7, 8, 9, 10, 11, DateTimeKind.Utc),
        SaveValueType.ListOfInt32 => new List<int> { 4 },
        SaveValueType.ListOfLocations => new List<LocationData> { new() },
        SaveValueType.StringToInt32 => new Dictionary<string, int> { ["k"] = 1 },
        SaveValueType.Int32ToInt32 => new Dictionary<int, int> { [1] = 2 },
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    static IEnumerable<string> FieldNames<T>() =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).Select(f => f.Name);
}
