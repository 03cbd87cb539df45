namespace Torvane.Desktop;

/// <summary>Triangles of baked scenery small enough for 16-bit indices; one is reused for every chunk baked, so bakes allocate nothing once it has grown.</summary>
internal sealed class BakedChunk
{
    public const int MaxVertices = 65536;

    // Made at full size up front: growing them while a scene fills would be the frames' only allocations.
    public BakedVertex[] vertices = new BakedVertex[MaxVertices];
    public ushort[] indices = new ushort[MaxVertices * 2];
    public int vertexCount, indexCount;
}
