/*
 * Turns one object of a parsed JSON tuning file into typed values and throws a TuningException
 * naming the file and field path at the first wrong one. Every reader goes through Require, which
 * notes the field's name in a set, and EndObject later compares that set with the fields actually
 * present. Rows and Section wrap nested objects in nodes of their own and call EndObject on them
 * after the callback. Whoever creates the outermost node has to call EndObject on it, after the
 * last read.
 */
using System.Text.Json;

namespace Torvane.Game.Core;

/// <summary>
/// One JSON object of a tuning file, read field by field. Every read checks presence and type
/// and reports the file and the full path of the field ("workersLevels[12].nextLevelPrice").
/// <see cref="EndObject"/> refuses fields nobody read, so a typo never passes silently.
/// </summary>
internal sealed class TuningNode
{
    readonly JsonElement element;
    /// <summary>
    /// Field names asked for so far. Ordinal comparison makes case count, so "Level" in the file is
    /// not covered by a read of "level".
    /// </summary>
    readonly HashSet<string> read = new(StringComparer.Ordinal);

    /// <summary>
    /// The element must be a JSON object, which Rows and Section check before they get here. An
    /// empty path marks the outermost object.
    /// </summary>
    public TuningNode(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        this.element = element;
    }

    public string file { get; }
    public string path { get; }

    /// <summary>
    /// With an empty path "visitors" stays "visitors"; with path "workersLevels[12]" the field
    /// "level" becomes "workersLevels[12].level".
    /// </summary>
    public string PathOf(string field) => path.Length == 0 ? field : path + "." + field;

    public TuningException Error(string field, string problem) => new($"{file}: {PathOf(field)} {problem}");

    public int Int(string field)
    {
        var v = Require(field);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 and for 3000000000, so fractions and overflow end in the same error.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw Error(field, "must be a whole number");
        return n;
    }

    public ulong ULong(string field)
    {
        var v = Require(field);
        // A negative number such as -1 fails TryGetUInt64 and is refused here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt64(out var n)) throw Error(field, "must be a whole number of 0 or more");
        return n;
    }

    public float Float(string field)
    {
        var v = Require(field);
        // A number too large for a float, such as 1e39, can parse as infinity, so the finite check
        // is needed as well.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var n) || !float.IsFinite(n)) throw Error(field, "must be a number");
        return n;
    }

    public bool Bool(string field)
    {
        var v = Require(field);
        // JSON has no single boolean kind: true and false are two kinds, and both must be let
        // through.
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(field, "must be true or false");
        return v.GetBoolean();
    }

    public string Text(string field)
    {
        var v = Require(field);
        if (v.ValueKind != JsonValueKind.String) throw Error(field, "must be a text");
        return v.GetString()!;
    }

    /// <summary>A text that must not be empty.</summary>
    public string Name(string field)
    {
        var s = Text(field);
        if (string.IsNullOrWhiteSpace(s)) throw Error(field, "must not be empty");
        return s;
    }

    /// <summary>An enumeration value written by its name, exactly.</summary>
    public T EnumValue<T>(string field) where T : struct, Enum
    {
        var s = Text(field);
        // Enum.Parse alone would also accept numbers such as "3" and comma-separated names, so the
        // text must first match a declared name, case included.
        if (Array.IndexOf(Enum.GetNames<T>(), s) < 0) throw Error(field, $"is \"{s}\", which is not a known {typeof(T).Name}");
        return Enum.Parse<T>(s);
    }

    /// <summary>
    /// Reads a list of objects, giving readItem a node and the zero-based index of each. The
    /// callback must read every field it allows before it returns, because EndObject runs right
    /// after it. An empty list gives an empty result.
    /// </summary>
    public List<T> Rows<T>(string field, Func<TuningNode, int, T> readItem)
    {
        var v = Require(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, "must be a list");
        var list = new List<T>(v.GetArrayLength());
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var itemPath = $"{PathOf(field)}[{i}]";
            // The exception is built directly because itemPath is already complete; Error would
            // put this node's path in front a second time.
            if (item.ValueKind != JsonValueKind.Object) throw new TuningException($"{file}: {itemPath} must be an object");
            var node = new TuningNode(file, itemPath, item);
            list.Add(readItem(node, i));
            node.EndObject();
            i++;
        }
        return list;
    }

    /// <summary>A nested object, read by <paramref name="readSection"/>; its fields are named "section.field".</summary>
    public T Section<T>(string field, Func<TuningNode, T> readSection)
    {
        var v = Require(field);
        if (v.ValueKind != JsonValueKind.Object) throw Error(field, "must be an object");
        // The child keeps its own set of read names, so a field read in the section does not count
        // as read in this object, or the reverse.
        var node = new TuningNode(file, PathOf(field), v);
        var section = readSection(node);
        node.EndObject();
        return section;
    }

    /// <summary>
    /// Blank items are refused, but an empty list and repeated names are accepted, and the file's
    /// order is kept.
    /// </summary>
    public List<string> Names(string field)
    {
        var v = Require(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, "must be a list");
        var list = new List<string>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            // Items are added only once they pass, so list.Count is the index of the one being
            // checked.
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                throw new TuningException($"{file}: {PathOf(field)}[{list.Count}] must be a text that is not empty");
            list.Add(item.GetString()!);
        }
        return list;
    }

    /// <summary>A list of enumeration values written by their names.</summary>
    public List<T> EnumValues<T>(string field) where T : struct, Enum
    {
        var v = Require(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, "must be a list");
        var list = new List<T>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            var s = item.ValueKind == JsonValueKind.String ? item.GetString()! : null;
            // The message quotes the raw JSON because the item may not be a text: 5 and "5" then
            // look different.
            if (s == null || Array.IndexOf(Enum.GetNames<T>(), s) < 0)
                throw new TuningException($"{file}: {PathOf(field)}[{list.Count}] is {item.GetRawText()}, which is not a known {typeof(T).Name}");
            list.Add(Enum.Parse<T>(s));
        }
        return list;
    }

    public int[] Ints(string field)
    {
        var v = Require(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, "must be a list");
        var list = new List<int>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            // One bad item rejects the whole list; fractions and values outside the int range
            // count as bad.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n))
                throw new TuningException($"{file}: {PathOf(field)}[{list.Count}] must be a whole number");
            list.Add(n);
        }
        return list.ToArray();
    }

    /// <summary>Refuses fields that were never read and fields given twice.</summary>
    public void EndObject()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            // TryGetProperty takes the last of several equal names, so without this check the
            // earlier value would be dropped unnoticed.
            if (!seen.Add(p.Name)) throw Error(p.Name, "is given twice");
            if (!read.Contains(p.Name)) throw Error(p.Name, "is not a known field");
        }
    }

    JsonElement Require(string field)
    {
        read.Add(field);
        // An explicit null is treated like an absent field, so no reader ever sees a null value
        // and there are no optional fields.
        if (!element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(field, "is missing");
        return v;
    }
}
