namespace Torvane.Desktop;

/// <summary>Part of a cell's baked triangles small enough for 16-bit indices; the arrays are kept between bakes.</summary>
internal sealed class BakedChunk
{
    public const int MaxVertices = 65536;

    public BakedVertex[] vertices = new BakedVertex[1024];
    public ushort[] indices = new ushort[2048];
    public int vertexCount, indexCount;
}
