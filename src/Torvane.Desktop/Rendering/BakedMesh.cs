using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// The GPU copy of one <see cref="BakedChunk"/> of the moving pieces' stream: world-space vertices
/// with their colour, drawn by the lit shader's baked variant. The buffers are kept and refilled
/// every frame; they only grow. (Baked cells live in the shared pages of <see cref="BakedCells"/>.)
/// </summary>
internal sealed unsafe class BakedMesh : IDisposable
{
    uint vao, vertexVbo, indexVbo;
    int vertexCapacity, indexCapacity, indexCount;

    public void Upload(BakedChunk chunk)
    {
        indexCount = chunk.indexCount;
        if (chunk.vertexCount > vertexCapacity || chunk.indexCount > indexCapacity)
        {
            Release();
            vertexCapacity = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)chunk.vertexCount));
            indexCapacity = Math.Max(2048, (int)BitOperations.RoundUpToPowerOf2((uint)chunk.indexCount));
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vertexVbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * sizeof(BakedVertex), true);
            BakedVertex.Describe();
            indexVbo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        }
        else Rlgl.EnableVertexArray(vao);
        fixed (BakedVertex* v = chunk.vertices) Rlgl.UpdateVertexBuffer(vertexVbo, v, chunk.vertexCount * sizeof(BakedVertex), 0);
        fixed (ushort* i = chunk.indices) Rlgl.UpdateVertexBufferElements(indexVbo, i, chunk.indexCount * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the chunk; the lit shader's baked variant is bound.</summary>
    public void Draw()
    {
        if (indexCount == 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
        Rlgl.DisableVertexArray();
    }

    void Release()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vertexVbo);
        Rlgl.UnloadVertexBuffer(indexVbo);
        Rlgl.UnloadVertexArray(vao);
        vao = 0;
    }

    public void Dispose() => Release();
}
