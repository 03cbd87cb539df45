/*
 * Every call appends one record, or raw values that belong to one, and returns the same builder,
 * so a file is one chain of calls in byte order. Ids, counts and member order are written as
 * given, without checks, which makes damaged files possible. After a class or array header the
 * caller must add the values itself, and End before ToArray if the file is to be complete.
 */
using System.Text;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// Assembles MS-NRBF bytes record by record, for files laid out by hand: what another writer
/// would have produced, or damage no writer would. Independent of the game's own writer.
/// </summary>
internal sealed class NrbfBuilder
{
    readonly MemoryStream bytes = new();
    readonly BinaryWriter w;

    public NrbfBuilder() => w = new BinaryWriter(bytes, new UTF8Encoding(false));

    /// <summary>
    /// Seventeen bytes: record type 0, then root id, header id -1 and version 1.0 as four
    /// little-endian integers.
    /// </summary>
    public NrbfBuilder Header(int rootId) => Put(0).Int(rootId).Int(-1).Int(1).Int(0);
    public NrbfBuilder Library(int id, string name) => Put(12).Int(id).Text(name);

    /// <summary>A class record with member types; library 0 is the system form without a library id.</summary>
    public NrbfBuilder Class(int id, string name, int library, params M[] members)
    {
        Put(library == 0 ? (byte)4 : (byte)5).Int(id).Text(name).Int(members.Length);
        // The format groups names, then type bytes, then extra type details, so the members are
        // walked three times rather than once.
        foreach (var m in members) Text(m.name);
        foreach (var m in members) Put(m.type);
        foreach (var m in members)
        {
            // Only primitives (0), system classes (3), other classes (4) and primitive arrays (7)
            // carry details; strings and objects add no bytes.
            if (m.type is 0 or 7) Put(m.primitive);
            else if (m.type == 3) Text(m.className!);
            else if (m.type == 4) Text(m.className!).Int(m.library);
        }
        return library == 0 ? this : Int(library);
    }

    /// <summary>
    /// Takes names and types from the earlier class record metadataId, so only the member values
    /// follow.
    /// </summary>
    public NrbfBuilder Again(int id, int metadataId) => Put(1).Int(id).Int(metadataId);
    public NrbfBuilder Str(int id, string value) => Put(6).Int(id).Text(value);
    public NrbfBuilder Ref(int id) => Put(9).Int(id);
    public NrbfBuilder Null() => Put(10);
    public NrbfBuilder Nulls256(byte count) => Put(13).Put(count);
    public NrbfBuilder Nulls(int count) => Put(14).Int(count);

    public NrbfBuilder Ints(int id, params int[] values)
    {
        Put(15).Int(id).Int(values.Length).Put(8);
        foreach (var v in values) Int(v);
        return this;
    }

    /// <summary>The header of a one-dimensional array of class records; library 0 names a system class.</summary>
    public NrbfBuilder ClassArray(int id, int length, string elementType, int library)
    {
        Put(7).Int(id).Put(0).Int(1).Int(length);
        return library == 0 ? Put(3).Text(elementType) : Put(4).Text(elementType).Int(library);
    }

    public NrbfBuilder I32(int v) => Int(v);
    public NrbfBuilder U64(ulong v) { w.Write(v); return this; }
    public NrbfBuilder Bool(bool v) => Put(v ? (byte)1 : (byte)0);

    public NrbfBuilder Date(DateTime v)
    {
        // The kind sits in the top two bits above 62 bits of ticks; UTC, for example, sets only
        // bit 62.
        ulong kind = v.Kind switch { DateTimeKind.Utc => 1UL, DateTimeKind.Local => 2UL, _ => 0UL };
        w.Write((ulong)v.Ticks | kind << 62);
        return this;
    }

    public NrbfBuilder End() => Put(11);
    public NrbfBuilder Put(byte b) { w.Write(b); return this; }
    public NrbfBuilder Int(int v) { w.Write(v); return this; }
    /// <summary>
    /// The writer puts the UTF-8 byte count first, so "level" becomes 5 and five bytes.
    /// </summary>
    public NrbfBuilder Text(string v) { w.Write(v); return this; }

    public byte[] ToArray()
    {
        w.Flush();
        return bytes.ToArray();
    }

    internal sealed record M(string name, byte type, byte primitive = 0, string? className = null, int library = 0)
    {
        public static M I32(string name) => new(name, 0, 8);
        public static M U64(string name) => new(name, 0, 16);
        public static M Bool(string name) => new(name, 0, 1);
        public static M Date(string name) => new(name, 0, 13);
        public static M Str(string name) => new(name, 1);
        public static M Obj(string name) => new(name, 2);
        public static M Sys(string name, string className) => new(name, 3, className: className);
        public static M Cls(string name, string className, int library) => new(name, 4, className: className, library: library);
        public static M IntArray(string name) => new(name, 7, 8);
    }
}
