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

    /// <summary>How many chunks its triangles took at the last bake, and how many triangles.</summary>
    public int chunkCount, triangles;

    /// <summary>A piece came or went since the last bake.</summary>
    public bool dirty;

    /// <summary>A sphere holding every baked vertex.</summary>
    public Vector3 center;
    public float radius;
}
