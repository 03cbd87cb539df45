/*
 * Keeps one GPU texture that Upload refills from row 0 and replaces when too short, so textureId
 * has to be read again after an upload.
 */
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>The frame's pieces as a float texture, one row per piece; it grows when a scene outgrows it.</summary>
internal sealed unsafe class InstanceTexture : IDisposable
{
    uint id;
    int rows;

    public InstanceTexture() => Allocate(1024);

    public uint textureId => id;

    public void Upload(ReadOnlySpan<InstanceData> pieces)
    {
        if (pieces.Length == 0) return;
        if (pieces.Length > rows)
        {
            Rlgl.UnloadTexture(id);
            // At least doubling keeps reallocations rare: from 1024 rows, 1500 pieces give 2048
            // and 5000 give 5000.
            Allocate(Math.Max(pieces.Length, rows * 2));
        }
        // Rows past the last piece are not cleared, so they hold old or unset texels.
        fixed (InstanceData* p = pieces)
            Rlgl.UpdateTexture(id, 0, 0, InstanceData.Texels, pieces.Length, PixelFormat.UncompressedR32G32B32A32, p);
    }

    void Allocate(int count)
    {
        rows = count;
        id = Rlgl.LoadTexture(null, InstanceData.Texels, rows, PixelFormat.UncompressedR32G32B32A32, 1);
        if (id == 0) throw new InvalidOperationException("could not make a float texture for the pieces");
    }

    public void Dispose() => Rlgl.UnloadTexture(id);
}
