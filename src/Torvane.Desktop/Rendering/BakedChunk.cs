namespace Torvane.Desktop;

/// <summary>Triangles of baked scenery small enough for 16-bit indices; one is reused for every chunk baked, so bakes allocate nothing once it has grown.</summary>
internal sealed class BakedChunk
{
    public const int MaxVertices = 65536;

    public BakedVertex[] vertices = new BakedVertex[1024];
    public ushort[] indices = new ushort[2048];
    public int vertexCount, indexCount;
}
