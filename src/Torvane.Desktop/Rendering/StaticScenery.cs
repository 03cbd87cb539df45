using System.Numerics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Finds the pieces that stay put and bakes them, square of ground by square, into world-space
/// triangles (<see cref="StaticCell"/>), handed to a sink chunk by chunk. Most of a workshop never moves: walls, roofs, racks,
/// the parked parts of cars. A piece counts as settled once its transform version, mesh, colour,
/// light flag, offset and scale have stayed the same for <see cref="SettleFrames"/> frames and
/// <see cref="SettleSeconds"/>; any change, or its renderer going away, takes it out of its cell
/// again and the cell is baked anew at the end of the frame. Only opaque pieces settle: see-through
/// ones are sorted with the rest every frame. Pieces that keep coming and going wait longer each
/// time (<see cref="MaxRestless"/>), and new ones bake apart from the old scenery of their square
/// until they have been still a while (<see cref="QuietSeconds"/>).
/// </summary>
internal sealed class StaticScenery
{
    public const int SettleFrames = 30;
    public const double SettleSeconds = 1.0;
    public const float CellSize = 16f;

    /// <summary>
    /// A piece that moves again after settling (a delivery truck at its stop, a part copy on its
    /// pile) waits twice as long before it settles next time, up to this many doublings: each
    /// coming and going bakes its whole cell again, which costs more than drawing it as it moves.
    /// </summary>
    public const int MaxRestless = 4;

    /// <summary>
    /// Pieces settle first into a young cell of their square and their parent object, beside the
    /// square's old cell: a part put on a car bakes the car's few new pieces instead of the whole
    /// garage around it, and a truck that drives off again takes only its own cell with it. A
    /// square's young cells move into its old one once nothing has joined them for
    /// <see cref="QuietSeconds"/>, or when the first piece has waited <see cref="YoungSeconds"/>;
    /// one square a frame at most, so a scene that settles all at once spreads its large bakes over frames.
    /// </summary>
    public const double QuietSeconds = 10.0, YoungSeconds = 60.0;

    // Restlessness of pieces whose renderers went away (a delivery truck is switched off between
    // trips): kept for when they come back. Cleared when it grows past this (destroyed ones never do).
    const int RememberedRestless = 4096;

    /// <summary>
    /// Vertices a frame's bakes may write: pieces ready to settle past it wait for the next
    /// frames (drawn as moving pieces meanwhile), and so do cells whose round pieces changed their
    /// detail, oldest first. The first cell a frame is taken whatever its size, so everything gets
    /// its turn; pieces leaving a cell are never kept waiting (the cell would show them where they were).
    /// </summary>
    public const int BakeBudget = 4096;

    /// <summary>
    /// Room a square's old cell takes for its pieces when it is made, while the scene settles: grown
    /// later, as a busy square's cars fill up, its list was a frame's allocation.
    /// </summary>
    public const int OldCellPieces = 1024;

    /// <summary>Cells made up front: young cells come and go all the time in a busy scene, and taking a spare one allocates nothing.</summary>
    public const int SpareCells = 384;

    /// <summary>
    /// With <see cref="dropsBackFaces"/>, a bake leaves out the triangles that face away from an
    /// orthographic camera by more than this angle (as sine): GL would cull them anyway, after
    /// paying for their vertices. The camera may turn this far before the cells are baked again.
    /// </summary>
    public const float BackFaceMargin = 0.26f; // about 15 degrees

    // The group of pieces without a parent object.
    static readonly object TopLevel = new();

    struct Piece
    {
        public MeshRenderer? renderer;
        // What the piece looked like when last seen.
        public int version;
        public PrimitiveType mesh;
        public Torvane.Engine.Color color;
        public bool unlit;
        public Vector3 offset, scale;
        public int stableFrames;
        public double stableSince;
        // Times it moved again after settling: each doubles the stillness it needs next time.
        public int restless;
        public long seen;
        // While settled: its cell (else -1), its place in the cell's list, and what the bake needs.
        public int cell, slotInCell;
        public Matrix4x4 model;
        public int kind, lod;
        public float size;
    }

    readonly MeshData[] meshes;
    readonly bool[] round;
    readonly int lods;
    // Room for a busy workshop's pieces from the start, so a filling scene doesn't grow them frame by frame.
    readonly Dictionary<MeshRenderer, int> index = new(4096, ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int x, int z, bool planes, object? group), int> cellIndex = new(512);
    // Emptied young cells, for the next group to take (with their GPU buffers).
    readonly Stack<int> freeCells = new(SpareCells * 2);
    readonly Dictionary<MeshRenderer, int> restlessOf = new(RememberedRestless, ReferenceEqualityComparer.Instance);
    readonly List<StaticCell> cellList = new(SpareCells * 2);
    readonly Stack<int> free = new(4096);
    readonly BakedChunk scratch = new();
    int[] bakeOrder = new int[OldCellPieces];
    float[] bakeKeys = new float[OldCellPieces];
    readonly IBakedChunkSink sink;
    readonly bool dropsBackFaces;
    // The view direction the cells were baked for (zero: all faces kept, a perspective view).
    Vector3 bakedFor;
    // A piece's vertices in the world, and where each went in the chunk (-1: not written yet).
    readonly Vector3[] worldScratch;
    readonly int[] remap;
    Piece[] pieces = new Piece[4096];
    int used, next, current = -1, seenThisFrame, planned, joinedCells;
    long frame;
    double now;
    ViewVolume view;

    /// <param name="meshes">Each mesh kind's levels of detail, at <c>kind * lods + lod</c> (null where a kind has fewer levels).</param>
    /// <param name="dropBackFaces">Bake only the triangles an orthographic camera can see the front of (see <see cref="BackFaceMargin"/>).</param>
    public StaticScenery(MeshData[] meshes, bool[] round, int lods, IBakedChunkSink sink, bool dropBackFaces = false)
    {
        this.sink = sink;
        dropsBackFaces = dropBackFaces;
        var most = meshes.Max(m => m?.positions.Length ?? 0);
        worldScratch = new Vector3[most];
        remap = new int[most];
        Array.Fill(remap, -1);
        for (var i = 0; i < SpareCells; i++)
        {
            cellList.Add(new StaticCell(false) { freed = true });
            freeCells.Push(SpareCells - 1 - i);
        }
        this.meshes = meshes;
        this.round = round;
        this.lods = lods;
    }

    public IReadOnlyList<StaticCell> cells => cellList;

    /// <summary>Pieces drawn from the cells.</summary>
    public int settledCount { get; private set; }

    /// <summary>Cells baked since the scenery was made, and the vertices they held (for tests and figures).</summary>
    public long bakes { get; private set; }

    public long bakedVertices { get; private set; }

    /// <summary>The cell a renderer's piece is baked into, or null while it moves.</summary>
    public StaticCell? CellOf(MeshRenderer r) => index.TryGetValue(r, out var id) && pieces[id].cell >= 0 ? cellList[pieces[id].cell] : null;

    public void BeginFrame(in ViewVolume view, double now)
    {
        this.view = view;
        this.now = now;
        frame++;
        seenThisFrame = planned = joinedCells = 0;
        current = -1;
        if (dropsBackFaces) TurnTo(view.orthographic ? view.forward : Vector3.Zero);
    }

    /// <summary>Cells baked without their back faces are baked again once the camera turns past the margin (or stops being orthographic).</summary>
    void TurnTo(Vector3 forward)
    {
        if (forward == bakedFor) return;
        var cos = MathF.Sqrt(1f - BackFaceMargin * BackFaceMargin);
        if (forward != Vector3.Zero && bakedFor != Vector3.Zero && Vector3.Dot(forward, bakedFor) >= cos) return;
        bakedFor = forward;
        foreach (var cell in cellList)
            if (cell.pieces.Count > 0) MarkDirty(cell, must: true);
    }

    /// <summary>
    /// Whether the piece is drawn from a cell this frame. When not, the caller works out its matrix
    /// and hands it to <see cref="Settle"/>, which may take it into a cell.
    /// </summary>
    public bool Settled(MeshRenderer r)
    {
        seenThisFrame++;
        if (!index.TryGetValue(r, out var id))
        {
            id = Add(r);
            current = id;
            return false;
        }
        current = id;
        ref var p = ref pieces[id];
        p.seen = frame;
        if (p.version == r.transform.version && p.mesh == r.mesh && p.color == r.color && p.unlit == r.unlit && p.offset == r.meshOffset && p.scale == r.meshScale)
        {
            if (p.cell >= 0)
            {
                if (round[p.kind])
                {
                    var lod = view.Lod(true, p.size, view.ToView(p.model.Translation));
                    if (lod != p.lod)
                    {
                        var cell = cellList[p.cell];
                        cell.vertices += Vertices(p.kind, lod) - Vertices(p.kind, p.lod);
                        p.lod = lod;
                        MarkDirty(cell, must: false);
                    }
                }
                return true;
            }
            p.stableFrames++;
            return false;
        }
        if (p.cell >= 0)
        {
            Leave(id);
            if (p.restless < MaxRestless) p.restless++;
        }
        Remember(ref p, r);
        return false;
    }

    /// <summary>
    /// The piece last asked about with <see cref="Settled"/>, as it would be drawn: joins a cell
    /// when it has kept still long enough and is opaque. True when it did (draw it from there).
    /// </summary>
    public bool Settle(in Matrix4x4 model, int kind, float size, bool opaque)
    {
        if (current < 0) return false;
        ref var p = ref pieces[current];
        if (!opaque || p.stableFrames < SettleFrames << p.restless || now - p.stableSince < SettleSeconds * (1 << p.restless)) return false;
        var lod = view.Lod(round[kind], size, view.ToView(model.Translation));
        var t = model.Translation;
        var key = ((int)MathF.Floor(t.X / CellSize), (int)MathF.Floor(t.Z / CellSize), kind == (int)PrimitiveType.Plane, (object?)p.renderer!.transform.parent ?? TopLevel);
        // What joining adds to this frame's bakes: the piece, and its cell's other pieces unless that cell bakes anyway.
        var cost = Vertices(kind, lod);
        var exists = cellIndex.TryGetValue(key, out var known);
        var baking = exists && cellList[known].mustFrame == frame;
        if (exists && !baking) cost += cellList[known].vertices;
        if (!baking && joinedCells > 0 && planned + cost > BakeBudget) return false;
        if (!baking) joinedCells++;
        p.model = model;
        p.kind = kind;
        p.size = size;
        p.lod = lod;
        var c = CellAt(key);
        var cell = cellList[c];
        if (cell.pieces.Count == 0) cell.firstJoin = now;
        cell.lastJoin = now;
        Join(current, c);
        settledCount++;
        return true;
    }

    int CellAt((int x, int z, bool planes, object? group) key)
    {
        if (cellIndex.TryGetValue(key, out var c)) return c;
        if (freeCells.Count > 0) cellList[c = freeCells.Pop()].Reuse(key.planes, key.group, key.x, key.z);
        else
        {
            c = cellList.Count;
            cellList.Add(new StaticCell(key.planes, key.group) { x = key.x, z = key.z });
        }
        if (key.group == null) cellList[c].pieces.EnsureCapacity(OldCellPieces);
        cellIndex.Add(key, c);
        return c;
    }

    void Join(int id, int c)
    {
        ref var p = ref pieces[id];
        var cell = cellList[c];
        p.cell = c;
        p.slotInCell = cell.pieces.Count;
        cell.pieces.Add(id);
        MarkDirty(cell, must: true);
        var n = Vertices(p.kind, p.lod);
        cell.vertices += n;
        planned += n;
    }

    int Vertices(int kind, int lod) => meshes[kind * lods + lod].positions.Length;

    void MarkDirty(StaticCell cell, bool must)
    {
        if (!cell.dirty) cell.dirtySince = frame;
        cell.dirty = true;
        if (!must || cell.mustFrame == frame) return;
        cell.mustBake = true;
        cell.mustFrame = frame;
        planned += cell.vertices;
    }

    /// <summary>
    /// Moves the young cell that has waited longest past its time into its square's old cell, and
    /// with it the square's other young cells that are quiet: the old cell is baked once for them all.
    /// </summary>
    void Promote()
    {
        var best = -1;
        var bestDue = double.MaxValue;
        for (var c = 0; c < cellList.Count; c++)
        {
            var cell = cellList[c];
            if (!cell.young || cell.pieces.Count == 0) continue;
            var due = Math.Min(cell.lastJoin + QuietSeconds, cell.firstJoin + YoungSeconds);
            if (due <= now && due < bestDue) (best, bestDue) = (c, due);
        }
        if (best < 0) return;
        var first = cellList[best];
        var old = CellAt((first.x, first.z, first.planes, null));
        for (var c = 0; c < cellList.Count; c++)
        {
            var young = cellList[c];
            if (!young.young || young.pieces.Count == 0 || young.x != first.x || young.z != first.z || young.planes != first.planes) continue;
            if (c != best && young.lastJoin + QuietSeconds > now) continue;
            foreach (var id in young.pieces) Join(id, old);
            young.pieces.Clear();
            young.vertices = 0;
            MarkDirty(young, must: true);
        }
    }

    /// <summary>Young cells left empty (baked empty this frame) go back for other groups to use.</summary>
    void FreeEmptyYoung()
    {
        for (var c = 0; c < cellList.Count; c++)
        {
            var cell = cellList[c];
            if (!cell.young || cell.pieces.Count > 0 || cell.dirty || cell.freed) continue;
            cellIndex.Remove((cell.x, cell.z, cell.planes, cell.group));
            cell.freed = true;
            freeCells.Push(c);
        }
    }

    /// <summary>Forgets pieces whose renderers went away and bakes the cells that changed.</summary>
    public void EndFrame()
    {
        if (seenThisFrame != used)
        {
            for (var id = 0; id < pieces.Length; id++)
            {
                ref var p = ref pieces[id];
                if (p.renderer == null || p.seen == frame) continue;
                if (p.cell >= 0)
                {
                    Leave(id);
                    // Switched off where it stood (a part copy taken from its pile) is restless too.
                    if (p.restless < MaxRestless) p.restless++;
                }
                if (p.restless > 0)
                {
                    if (restlessOf.Count >= RememberedRestless) restlessOf.Clear();
                    restlessOf[p.renderer] = p.restless;
                }
                index.Remove(p.renderer);
                p = default;
                free.Push(id);
                used--;
            }
        }
        Promote();
        var start = bakedVertices;
        var waiting = 0;
        for (var c = 0; c < cellList.Count; c++)
        {
            var cell = cellList[c];
            if (cell.mustBake) Bake(c);
            else if (cell.dirty) waiting++;
        }
        // Cells whose detail changed, oldest first, while there is room (one at least).
        for (var first = true; waiting > 0 && (first || bakedVertices - start < BakeBudget); first = false, waiting--)
        {
            var oldest = -1;
            for (var c = 0; c < cellList.Count; c++)
                if (cellList[c].dirty && (oldest < 0 || cellList[c].dirtySince < cellList[oldest].dirtySince)) oldest = c;
            Bake(oldest);
        }
        FreeEmptyYoung();
    }

    int Add(MeshRenderer r)
    {
        int id;
        if (free.Count > 0) id = free.Pop();
        else
        {
            id = next++;
            if (id == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        }
        index.Add(r, id);
        used++;
        ref var p = ref pieces[id];
        p.renderer = r;
        p.cell = -1;
        p.restless = restlessOf.Remove(r, out var restless) ? restless : 0;
        p.seen = frame;
        Remember(ref p, r);
        return id;
    }

    void Remember(ref Piece p, MeshRenderer r)
    {
        p.version = r.transform.version;
        p.mesh = r.mesh;
        p.color = r.color;
        p.unlit = r.unlit;
        p.offset = r.meshOffset;
        p.scale = r.meshScale;
        p.stableFrames = 0;
        p.stableSince = now;
    }

    void Leave(int id)
    {
        ref var p = ref pieces[id];
        var cell = cellList[p.cell];
        var last = cell.pieces[^1];
        cell.pieces[p.slotInCell] = last;
        pieces[last].slotInCell = p.slotInCell;
        cell.pieces.RemoveAt(cell.pieces.Count - 1);
        MarkDirty(cell, must: true);
        cell.vertices -= Vertices(p.kind, p.lod);
        p.cell = -1;
        settledCount--;
    }

    void Bake(int c)
    {
        var cell = cellList[c];
        cell.dirty = cell.mustBake = false;
        bakes++;
        cell.chunkCount = cell.triangles = cell.vertices = 0;
        var chunk = scratch;
        chunk.vertexCount = chunk.indexCount = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Near to far as the camera looks now, so hidden pixels fail the depth test before they are shaded.
        var count = cell.pieces.Count;
        if (bakeOrder.Length < count)
        {
            bakeOrder = new int[Math.Max(count, bakeOrder.Length * 2)];
            bakeKeys = new float[bakeOrder.Length];
        }
        for (var i = 0; i < count; i++)
        {
            bakeOrder[i] = cell.pieces[i];
            bakeKeys[i] = view.ToView(pieces[bakeOrder[i]].model.Translation).Z;
        }
        Array.Sort(bakeKeys, bakeOrder, 0, count);
        for (var o = 0; o < count; o++)
        {
            ref var p = ref pieces[bakeOrder[o]];
            var mesh = meshes[p.kind * lods + p.lod];
            var n = mesh.positions.Length;
            // A full chunk goes before the piece that would overflow it (the arrays never grow).
            if (chunk.vertexCount + n > BakedChunk.MaxVertices || chunk.indexCount + mesh.indices.Length > chunk.indices.Length) Flush(c, cell);

            var m = p.model;
            var r0 = new Vector3(m.M11, m.M12, m.M13);
            var r1 = new Vector3(m.M21, m.M22, m.M23);
            var r2 = new Vector3(m.M31, m.M32, m.M33);
            // Dividing by the squared axis scales gives the inverse-transpose for scaled, turned pieces (as the moving pieces' stream does).
            var s2 = Vector3.Max(new Vector3(r0.LengthSquared(), r1.LengthSquared(), r2.LengthSquared()), new Vector3(1e-12f));
            var color = new Vector4(p.color.r, p.color.g, p.color.b, p.color.a);
            var unlit = p.unlit ? 1f : 0f;
            var first = chunk.vertexCount;
            var written = 0;
            for (var v = 0; v < n; v++) worldScratch[v] = Vector3.Transform(mesh.positions[v], m);
            var ix = mesh.indices;
            for (var t = 0; t < ix.Length; t += 3)
            {
                if (bakedFor != Vector3.Zero)
                {
                    // Built meshes wind so that this cross product points inwards (and the piece's matrix is never mirrored).
                    var a = worldScratch[ix[t]];
                    var inward = Vector3.Cross(worldScratch[ix[t + 1]] - a, worldScratch[ix[t + 2]] - a);
                    if (Vector3.Dot(inward, bakedFor) < -BackFaceMargin * inward.Length()) continue;
                }
                for (var corner = 0; corner < 3; corner++)
                {
                    var v = ix[t + corner];
                    if (remap[v] < 0)
                    {
                        remap[v] = written++;
                        var world = worldScratch[v];
                        var k = mesh.normals[v] / s2;
                        ref var bv = ref chunk.vertices[first + remap[v]];
                        bv.position = world;
                        bv.normal = k.X * r0 + k.Y * r1 + k.Z * r2;
                        bv.color = color;
                        bv.unlit = unlit;
                        min = Vector3.Min(min, world);
                        max = Vector3.Max(max, world);
                    }
                    chunk.indices[chunk.indexCount++] = (ushort)(first + remap[v]);
                }
            }
            remap.AsSpan(0, n).Fill(-1);
            chunk.vertexCount += written;
            bakedVertices += written;
            cell.vertices += n;
        }
        if (chunk.vertexCount > 0) Flush(c, cell);
        sink.Baked(c, cell.chunkCount);
        cell.center = cell.pieces.Count > 0 ? (min + max) / 2f : Vector3.Zero;
        cell.radius = cell.pieces.Count > 0 ? (max - min).Length() / 2f : 0f;
    }

    /// <summary>Adds the triangles of a cell's pieces to their mesh slots' tallies (for the pass counters).</summary>
    public void CountTriangles(int c, double[] perSlot)
    {
        foreach (var id in cellList[c].pieces)
        {
            var slot = pieces[id].kind * lods + pieces[id].lod;
            perSlot[slot] += meshes[slot].indices.Length / 3;
        }
    }

    void Flush(int c, StaticCell cell)
    {
        sink.Take(c, cell.chunkCount++, scratch);
        cell.triangles += scratch.indexCount / 3;
        scratch.vertexCount = scratch.indexCount = 0;
    }
}
