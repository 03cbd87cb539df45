using System.Numerics;

namespace Torvane.Desktop;

/// <summary>
/// The GPU side of the baked scenery: takes each cell's freshly baked chunks into slots of the
/// shared pages (<see cref="BakedPage"/>) and draws the cells in view, near to far, in one
/// multi-draw a page with the lit shader's baked variant.
/// </summary>
internal sealed class BakedCells : IBakedChunkSink, IDisposable
{
    // The renderer's: the moving pieces are streamed as the same baked vertices.
    readonly LitShader shader;
    readonly List<BakedPage> pages = new(4) { new BakedPage() };
    // Each cell's chunks' slots; made up front for the spare cells, so taking one allocates nothing.
    BakedSlot[][] slots = new BakedSlot[StaticScenery.SpareCells * 2][];
    int[] visibleCells = new int[StaticScenery.SpareCells * 2];
    float[] cellDepth = new float[StaticScenery.SpareCells * 2];

    public BakedCells(LitShader shader)
    {
        this.shader = shader;
        for (var c = 0; c < StaticScenery.SpareCells; c++) slots[c] = [BakedSlot.None, BakedSlot.None];
    }

    ref BakedSlot SlotOf(int cell, int chunk)
    {
        if (slots.Length <= cell) Array.Resize(ref slots, Math.Max(cell + 1, slots.Length * 2));
        ref var list = ref slots[cell];
        if (list == null || list.Length <= chunk)
        {
            var old = list ?? [];
            list = new BakedSlot[Math.Max(chunk + 1, old.Length * 2)];
            old.CopyTo(list, 0);
            list.AsSpan(old.Length).Fill(BakedSlot.None);
        }
        return ref list[chunk];
    }

    void IBakedChunkSink.Take(int cell, int chunk, BakedChunk baked)
    {
        ref var slot = ref SlotOf(cell, chunk);
        if (slot.page < 0 || baked.vertexCount > slot.vertexRoom || baked.indexCount > slot.indexRoom)
        {
            if (slot.page >= 0) pages[slot.page].GiveBack(slot);
            slot = BakedSlot.None;
            for (var p = 0; p < pages.Count && slot.page < 0; p++) pages[p].TryPlace(baked.vertexCount, baked.indexCount, ref slot, p);
            if (slot.page < 0)
            {
                pages.Add(new BakedPage());
                pages[^1].TryPlace(baked.vertexCount, baked.indexCount, ref slot, pages.Count - 1);
            }
        }
        slot.indexCount = baked.indexCount;
        pages[slot.page].Upload(slot, baked);
    }

    /// <summary>Chunks a cell's bake did not fill any more give their room back.</summary>
    void IBakedChunkSink.Baked(int cell, int chunks)
    {
        if (cell >= slots.Length || slots[cell] == null) return;
        var list = slots[cell];
        for (var i = chunks; i < list.Length; i++)
        {
            if (list[i].page >= 0) pages[list[i].page].GiveBack(list[i]);
            list[i] = BakedSlot.None;
        }
    }

    /// <summary>Draws the baked cells in view, ground cells or the rest; returns how many pieces they hold.</summary>
    public int Draw(StaticScenery scenery, in ViewVolume view, bool planes, in Matrix4x4 viewProjection, ReadOnlySpan<Vector3> dirs, ReadOnlySpan<Vector3> colors, Vector3 ambient)
    {
        var cells = scenery.cells;
        if (visibleCells.Length < cells.Count)
        {
            visibleCells = new int[cells.Count * 2];
            cellDepth = new float[visibleCells.Length];
        }
        var n = 0;
        for (var c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (cell.planes != planes || cell.pieces.Count == 0) continue;
            var v = view.ToView(cell.center);
            if (view.Outside(v, cell.radius)) continue;
            cellDepth[n] = v.Z;
            visibleCells[n++] = c;
        }
        if (n == 0) return 0;
        // Near cells first, for the same reason the pieces in them are baked near to far.
        Array.Sort(cellDepth, visibleCells, 0, n);
        var pieces = 0;
        for (var k = 0; k < n; k++)
        {
            var c = visibleCells[k];
            var cell = cells[c];
            // A cell all of whose triangles face away has no chunks (nor slots) at all.
            var list = c < slots.Length ? slots[c] : null;
            for (var i = 0; i < cell.chunkCount && list != null; i++)
                if (list[i].page >= 0) pages[list[i].page].Add(list[i]);
            if (PassCounters.enabled) scenery.CountTriangles(c, PassCounters.cellTriangles);
            pieces += cell.pieces.Count;
        }
        shader.Begin(viewProjection, dirs, colors, ambient);
        foreach (var page in pages) page.Draw();
        shader.End();
        return pieces;
    }

    public void Dispose()
    {
        foreach (var page in pages) page.Dispose();
    }
}
