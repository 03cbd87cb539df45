using System.Text;

namespace Torvane.Game.Core;

/// <summary>
/// Writes the records of the MS-NRBF binary record format, one call per record. It knows the
/// byte layout only; which records to write, and in what order, is <see cref="SaveFileWriter"/>'s job.
/// </summary>
internal sealed class NrbfRecordWriter
{
    // Record type bytes.
    internal const byte RecSerializedStreamHeader = 0, RecClassWithId = 1, RecSystemClassWithMembersAndTypes = 4,
        RecClassWithMembersAndTypes = 5, RecBinaryObjectString = 6, RecBinaryArray = 7, RecMemberReference = 9,
        RecObjectNull = 10, RecMessageEnd = 11, RecBinaryLibrary = 12, RecObjectNullMultiple256 = 13,
        RecObjectNullMultiple = 14, RecArraySinglePrimitive = 15;

    // Binary type bytes of member and element type information.
    internal const byte TypePrimitive = 0, TypeString = 1, TypeSystemClass = 3, TypeClass = 4, TypePrimitiveArray = 7;

    // Primitive type bytes.
    internal const byte PrimBoolean = 1, PrimInt32 = 8, PrimDateTime = 13, PrimUInt64 = 16;

    readonly BinaryWriter w;

    public NrbfRecordWriter(Stream output) => w = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: true);

    public void Header(int rootId)
    {
        w.Write(RecSerializedStreamHeader);
        w.Write(rootId);
        w.Write(-1); // no header records
        w.Write(1);  // major version
        w.Write(0);  // minor version
    }

    public void Library(int id, string name)
    {
        w.Write(RecBinaryLibrary);
        w.Write(id);
        w.Write(name);
    }

    /// <summary>
    /// The first record of a class: its name, members and member types. <paramref name="libraryId"/>
    /// 0 writes the system-library form, which carries no library reference.
    /// </summary>
    public void ClassWithMembers(int id, string typeName, ReadOnlySpan<Member> members, int libraryId)
    {
        w.Write(libraryId == 0 ? RecSystemClassWithMembersAndTypes : RecClassWithMembersAndTypes);
        w.Write(id);
        w.Write(typeName);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m.name);
        foreach (var m in members) w.Write(m.binaryType);
        foreach (var m in members)
        {
            switch (m.binaryType)
            {
                case TypePrimitive:
                case TypePrimitiveArray:
                    w.Write(m.primitive);
                    break;
                case TypeSystemClass:
                    w.Write(m.className!);
                    break;
                case TypeClass:
                    w.Write(m.className!);
                    w.Write(m.libraryId);
                    break;
            }
        }
        if (libraryId != 0) w.Write(libraryId);
    }

    /// <summary>A later object of a class already described by the record <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int id, int metadataId)
    {
        w.Write(RecClassWithId);
        w.Write(id);
        w.Write(metadataId);
    }

    public void String(int id, string value)
    {
        w.Write(RecBinaryObjectString);
        w.Write(id);
        w.Write(value);
    }

    public void Reference(int id)
    {
        w.Write(RecMemberReference);
        w.Write(id);
    }

    public void Null() => w.Write(RecObjectNull);

    /// <summary>A run of empty array slots, in the shortest of the three null records.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            w.Write(RecObjectNull);
        }
        else if (count < 256)
        {
            w.Write(RecObjectNullMultiple256);
            w.Write((byte)count);
        }
        else
        {
            w.Write(RecObjectNullMultiple);
            w.Write(count);
        }
    }

    /// <summary>An Int32 array of <paramref name="length"/> slots: the items, then zeros.</summary>
    public void Int32Array(int id, ReadOnlySpan<int> items, int length)
    {
        w.Write(RecArraySinglePrimitive);
        w.Write(id);
        w.Write(length);
        w.Write(PrimInt32);
        for (var i = 0; i < length; i++) w.Write(i < items.Length ? items[i] : 0);
    }

    /// <summary>The header of a one-dimensional array of class objects; its elements follow as records.</summary>
    public void ClassArray(int id, int length, byte elementBinaryType, string elementClassName, int libraryId)
    {
        w.Write(RecBinaryArray);
        w.Write(id);
        w.Write((byte)0); // single dimension, zero-based
        w.Write(1);       // rank
        w.Write(length);
        w.Write(elementBinaryType);
        w.Write(elementClassName);
        if (elementBinaryType == TypeClass) w.Write(libraryId);
    }

    public void Value(int v) => w.Write(v);
    public void Value(ulong v) => w.Write(v);
    public void Value(bool v) => w.Write(v);

    /// <summary>Ticks in the low 62 bits, the kind in the top two (1 UTC, 2 local).</summary>
    public void Value(DateTime v)
    {
        ulong kind = v.Kind switch { DateTimeKind.Utc => 1UL, DateTimeKind.Local => 2UL, _ => 0UL };
        w.Write((ulong)v.Ticks | kind << 62);
    }

    public void End()
    {
        w.Write(RecMessageEnd);
        w.Flush();
    }

    /// <summary>A member's name and type information as a class record lists them.</summary>
    internal readonly record struct Member(string name, byte binaryType, byte primitive = 0, string? className = null, int libraryId = 0)
    {
        public static Member Primitive(string name, byte primitive) => new(name, TypePrimitive, primitive);
        public static Member Text(string name) => new(name, TypeString);
        public static Member SystemClass(string name, string className) => new(name, TypeSystemClass, className: className);
        public static Member Class(string name, string className, int libraryId) => new(name, TypeClass, className: className, libraryId: libraryId);
        public static Member PrimitiveArray(string name, byte primitive) => new(name, TypePrimitiveArray, primitive);
    }
}
