using System.Numerics;

namespace Torvane.Desktop;

/// <summary>
/// The settled pieces of one square of ground, baked into world-space triangles so they cost
/// neither a transform nor an instance-texture read per vertex. Ground planes keep cells of their
/// own: they are drawn after everything else, when most of their pixels are already covered.
/// </summary>
internal sealed class StaticCell
{
    public StaticCell(bool planes) => this.planes = planes;

    public readonly bool planes;

    /// <summary>Ids of the pieces in it (see <see cref="StaticScenery"/>).</summary>
    public readonly List<int> pieces = new();

    /// <summary>The baked triangles; only the first <see cref="chunkCount"/> are in use.</summary>
    public readonly List<BakedChunk> chunks = new();
    public int chunkCount;

    /// <summary>A piece came or went since the last bake.</summary>
    public bool dirty;

    /// <summary>Bumped at each bake, so the GPU copy knows when to follow.</summary>
    public int version;

    /// <summary>A sphere holding every baked vertex.</summary>
    public Vector3 center;
    public float radius;

    public int triangles
    {
        get
        {
            var n = 0;
            for (var i = 0; i < chunkCount; i++) n += chunks[i].indexCount / 3;
            return n;
        }
    }
}
