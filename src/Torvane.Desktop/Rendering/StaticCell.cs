using System.Numerics;

namespace Torvane.Desktop;

/// <summary>
/// The settled pieces of one square of ground, baked into world-space triangles so they cost
/// no placing at all from frame to frame (moving pieces are placed anew each). Ground planes keep cells of their
/// own: they are drawn after everything else, when most of their pixels are already covered.
/// </summary>
internal sealed class StaticCell
{
    public StaticCell(bool planes, object? group = null) => Reuse(planes, group, 0, 0);

    /// <summary>Makes an emptied cell over for another square or group (its list keeps its room).</summary>
    public void Reuse(bool planes, object? group, int x, int z)
    {
        (this.planes, this.group, this.x, this.z) = (planes, group, x, z);
        pieces.Clear();
        chunkCount = triangles = vertices = 0;
        dirty = mustBake = freed = false;
        dirtySince = mustFrame = 0;
        center = Vector3.Zero;
        radius = 0f;
        firstJoin = lastJoin = 0;
    }

    public bool planes { get; private set; }

    /// <summary>For a young cell, the parent object (a transform) whose pieces settled in it lately (see <see cref="StaticScenery.QuietSeconds"/>); null for a square's old cell.</summary>
    public object? group { get; private set; }

    public bool young => group != null;

    /// <summary>A young cell emptied and handed back: its place in the list belongs to the next one made.</summary>
    public bool freed;

    /// <summary>The square of ground, in cells.</summary>
    public int x, z;

    /// <summary>For a young cell: when its first piece (since it was last emptied) and its last piece joined.</summary>
    public double firstJoin, lastJoin;

    /// <summary>Ids of the pieces in it (see <see cref="StaticScenery"/>).</summary>
    public readonly List<int> pieces = new(128);

    /// <summary>How many chunks its triangles took at the last bake, and how many triangles.</summary>
    public int chunkCount, triangles;

    /// <summary>A piece came or went since the last bake, or a round piece's detail changed.</summary>
    public bool dirty;

    /// <summary>
    /// A piece came or went: the cell is baked this frame (or the picture shows a piece where it
    /// was, or none where it is). Without it, a dirty cell (detail changed) may wait for a frame with room.
    /// </summary>
    public bool mustBake;

    /// <summary>The frame it last became <see cref="dirty"/> (cells that may wait are baked oldest first), and last became <see cref="mustBake"/>.</summary>
    public long dirtySince, mustFrame;

    /// <summary>Vertices its pieces take as they are now (what its next bake writes).</summary>
    public int vertices;

    /// <summary>A sphere holding every baked vertex.</summary>
    public Vector3 center;
    public float radius;
}
