using System.Buffers.Binary;

namespace Torvane.Desktop;

/// <summary>Reads the vertical metrics of a TrueType/OpenType file, which the glyph rasteriser does not hand back.</summary>
internal static class TrueTypeMetrics
{
    /// <summary>(ascender − descender) ÷ units per em from the 'hhea' and 'head' tables; null when the file is not a font we can read.</summary>
    public static float? EmHeight(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int? head = null, hhea = null;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > file.Length) return null;
            var tag = file.Slice(rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head is not { } h || hhea is not { } v || h + 20 > file.Length || v + 8 > file.Length || h < 0 || v < 0) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(h + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(file[(v + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(file[(v + 6)..]);
        if (unitsPerEm <= 0 || ascender - descender <= 0) return null;
        return (float)(ascender - descender) / unitsPerEm;
    }
}
