namespace Torvane.Desktop;

/// <summary>Where a cell's freshly baked triangles go: the renderer copies them to the GPU (the CPU copy is scratch, reused for the next chunk).</summary>
internal interface IBakedChunkSink
{
    /// <summary>Chunk <paramref name="chunk"/> of cell <paramref name="cell"/>; only the counted part of its arrays is in use.</summary>
    void Take(int cell, int chunk, BakedChunk baked);

    /// <summary>The cell's bake is done and filled <paramref name="chunks"/> chunks: any past them are empty now.</summary>
    void Baked(int cell, int chunks);
}
