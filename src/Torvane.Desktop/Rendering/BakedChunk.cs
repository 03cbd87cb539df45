namespace Torvane.Desktop;

/// <summary>Triangles of baked scenery small enough for 16-bit indices; one is reused for every chunk baked, so bakes allocate nothing once it has grown.</summary>
internal sealed class BakedChunk
{
    public const int MaxVertices = 65536;

    // Made at full size up front: growing them while a scene fills would be the frames' only allocations.
    public readonly BakedVertex[] vertices = new BakedVertex[MaxVertices];
    // Room for the densest built-in mesh (a fine sphere has about five indices a vertex), so a
    // chunk fills its vertices before its indices; a chunk whose indices would overflow goes early.
    public readonly ushort[] indices = new ushort[MaxVertices * 6];
    public int vertexCount, indexCount;
}
