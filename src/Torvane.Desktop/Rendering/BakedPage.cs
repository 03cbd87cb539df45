using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// One vertex buffer and one index buffer shared by many cells' chunks, each in a slot of its own
/// (<see cref="BakedSlot"/>), so every chunk in view goes to GL in one multi-draw. A draw and a
/// vertex-array bind of its own per chunk cost llvmpipe's main thread a few µs apiece, and a busy
/// workshop's young cells are a few hundred chunks. Room comes from <see cref="BakedRoom"/>; the
/// buffers never grow (a full page means another page).
/// </summary>
internal sealed unsafe partial class BakedPage : IDisposable
{
    public const int Vertices = 1 << 18;
    // As many indices a vertex as a chunk has room for (see BakedChunk).
    public const int Indices = Vertices * 6;
    const int MinVertices = 64, MinIndices = 128;
    const int Triangles = 4, UnsignedShort = 0x1403;

    readonly uint vao, vertexVbo, indexVbo;
    readonly BakedRoom vertexRoom = new(Vertices, MinVertices), indexRoom = new(Indices, MinIndices);
    // This frame's draws: index counts, byte offsets of their first index, their first vertices.
    int[] counts = new int[1024], bases = new int[1024];
    nint[] offsets = new nint[1024];
    int draws;

    [LibraryImport("libGL.so.1", EntryPoint = "glMultiDrawElementsBaseVertex")]
    private static partial void MultiDrawElementsBaseVertex(uint mode, int* count, uint type, nint* indices, int drawCount, int* baseVertex);

    public BakedPage()
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vertexVbo = Rlgl.LoadVertexBuffer(null, Vertices * sizeof(BakedVertex), true);
        BakedVertex.Describe();
        indexVbo = Rlgl.LoadVertexBufferElement(null, Indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Room for a chunk of this size in this page (number <paramref name="page"/>); false when it has none.</summary>
    public bool TryPlace(int vertexCount, int indexCount, ref BakedSlot slot, int page)
    {
        if (!vertexRoom.TryTake(vertexCount, out var firstVertex, out var vertices)) return false;
        if (!indexRoom.TryTake(indexCount, out var firstIndex, out var indices))
        {
            vertexRoom.GiveBack(firstVertex, vertices);
            return false;
        }
        slot = new BakedSlot { page = page, firstVertex = firstVertex, vertexRoom = vertices, firstIndex = firstIndex, indexRoom = indices };
        return true;
    }

    public void GiveBack(in BakedSlot slot)
    {
        vertexRoom.GiveBack(slot.firstVertex, slot.vertexRoom);
        indexRoom.GiveBack(slot.firstIndex, slot.indexRoom);
    }

    public void Upload(in BakedSlot slot, BakedChunk chunk)
    {
        Rlgl.EnableVertexArray(vao);
        fixed (BakedVertex* v = chunk.vertices) Rlgl.UpdateVertexBuffer(vertexVbo, v, chunk.vertexCount * sizeof(BakedVertex), slot.firstVertex * sizeof(BakedVertex));
        fixed (ushort* i = chunk.indices) Rlgl.UpdateVertexBufferElements(indexVbo, i, chunk.indexCount * sizeof(ushort), slot.firstIndex * sizeof(ushort));
        Rlgl.DisableVertexArray();
    }

    /// <summary>Adds a chunk to this frame's draw (see <see cref="Draw"/>).</summary>
    public void Add(in BakedSlot slot)
    {
        if (slot.indexCount == 0) return;
        if (draws == counts.Length)
        {
            Array.Resize(ref counts, draws * 2);
            Array.Resize(ref bases, draws * 2);
            Array.Resize(ref offsets, draws * 2);
        }
        counts[draws] = slot.indexCount;
        bases[draws] = slot.firstVertex;
        offsets[draws++] = slot.firstIndex * sizeof(ushort);
    }

    /// <summary>Draws the chunks added since the last draw, in the order added; the lit shader's baked variant is bound.</summary>
    public void Draw()
    {
        if (draws == 0) return;
        Rlgl.EnableVertexArray(vao);
        fixed (int* c = counts)
        fixed (int* b = bases)
        fixed (nint* o = offsets)
            MultiDrawElementsBaseVertex(Triangles, c, UnsignedShort, o, draws, b);
        Rlgl.DisableVertexArray();
        draws = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vertexVbo);
        Rlgl.UnloadVertexBuffer(indexVbo);
        Rlgl.UnloadVertexArray(vao);
    }
}
