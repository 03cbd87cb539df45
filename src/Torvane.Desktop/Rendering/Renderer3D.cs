using System.Numerics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Draws every enabled <see cref="MeshRenderer"/> through the main camera. Pieces that keep still
/// are baked into world-space triangles a square of ground at a time (<see cref="StaticScenery"/>),
/// the cells in view drawn in one multi-draw (<see cref="BakedCells"/>); the moving ones are collected every
/// frame and put into the world on the CPU (<see cref="PieceStream"/>), without the triangles an
/// orthographic camera sees from behind. Moving pieces outside the view are skipped; round ones use
/// coarser meshes the smaller they are on screen (a software rasteriser is bound by triangles, and a
/// head ten pixels across needs few), baked ones too. Opaque moving pieces go in one draw, near to far
/// with ground planes last, see-through ones after, back to front; ground cells after everything else
/// opaque. The arrays are kept between frames, so a steady scene allocates nothing.
/// </summary>
internal sealed class Renderer3D : IDisposable
{
    static readonly int lods = MeshBuilder.RoundSegments.Length;

    /// <summary>Moving pieces the arrays hold before they grow (a maxed workshop has about 2,700 pieces in all).</summary>
    public const int InitialPieces = 4096;


    // Ground planes sort behind every other opaque piece: by then the pieces standing on them have
    // filled the depth buffer and most of the plane's pixels are rejected before they are shaded.
    const float PlaneDepth = 1e6f;

    readonly MeshData[] meshes;
    readonly float[] boundingRadius;
    readonly bool[] round;
    // The frame's opaque pieces as collected, with their mesh slot and depth (the sort key), and
    // the order they are streamed in. Made for a busy scene's pieces up front.
    InstanceData[] opaque = new InstanceData[InitialPieces];
    int[] opaqueSlot = new int[InitialPieces];
    float[] opaqueDepth = new float[InitialPieces];
    int[] opaqueOrder = new int[InitialPieces];
    int opaqueTotal;
    readonly PieceStream opaqueStream, clearStream;
    readonly List<BakedMesh> opaqueGpu = new(), clearGpu = new();
    readonly StaticScenery scenery;
    readonly LitShader bakedShader = new();
    readonly BakedCells cells;
    InstanceData[] clear = new InstanceData[256];
    TransparentPiece[] clearOrder = new TransparentPiece[256];
    float[] clearKeys = new float[256];
    int clearCount;
    readonly Vector3[] lightDirections = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightColors = new Vector3[LitShader.MaxLights];

    public Renderer3D()
    {
        var kinds = Enum.GetValues<PrimitiveType>();
        var n = ((int)kinds.Max() + 1) * lods;
        var data = meshes = new MeshData[n];
        boundingRadius = new float[(int)kinds.Max() + 1];
        round = new bool[boundingRadius.Length];
        foreach (var k in kinds)
        {
            boundingRadius[(int)k] = MeshBuilder.BoundingRadius(k);
            round[(int)k] = MeshBuilder.IsRound(k);
            for (var lod = 0; lod < (round[(int)k] ? lods : 1); lod++)
            {
                var slot = (int)k * lods + lod;
                data[slot] = MeshBuilder.Build(k, MeshBuilder.RoundSegments[lod]);
            }
        }
        cells = new BakedCells(bakedShader);
        scenery = new StaticScenery(data, round, lods, cells, dropBackFaces: true);
        opaqueStream = new PieceStream(data, (i, chunk) => Upload(opaqueGpu, i, chunk));
        clearStream = new PieceStream(data, (i, chunk) => Upload(clearGpu, i, chunk));
    }

    static void Upload(List<BakedMesh> gpu, int i, BakedChunk chunk)
    {
        if (gpu.Count == i) gpu.Add(new BakedMesh());
        gpu[i].Upload(chunk);
    }

    /// <summary>Pieces drawn last frame (after culling, baked ones included), for frame statistics.</summary>
    public int drawnPieces { get; private set; }

    /// <summary>Cells of still scenery baked so far, and the vertices written (for frame statistics).</summary>
    public long bakes => scenery.bakes;

    public long bakedVertices => scenery.bakedVertices;

    public void Draw(World world, Camera camera, in Matrix4x4 viewProjection, float aspect)
    {
        var view = new ViewVolume(camera, aspect, world.Screen.height);
        var now = world.Time.unscaledTime;
        PassCounters.Allocated(PassCounters.Step.Count, now);
        Collect(world, view);
        Stream(view);
        PassCounters.Allocated(PassCounters.Step.Pack, now);
        var lights = GatherLights(world);
        var a = world.Graphics.ambient;
        var ambient = new Vector3(a.r, a.g, a.b);
        var dirs = lightDirections.AsSpan(0, lights);
        var colors = lightColors.AsSpan(0, lights);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableColorBlend();
        FramePhases.Mark(FramePhases.Phase.Collect);
        PassCounters.Begin();
        var cellPieces = DrawCells(view, planes: false, viewProjection, dirs, colors, ambient);
        PassCounters.End(PassCounters.Part.Cells);
        FramePhases.Mark(FramePhases.Phase.Cells);
        PassCounters.Begin();
        bakedShader.Begin(viewProjection, dirs, colors, ambient);
        for (var i = 0; i < opaqueStream.chunks; i++) opaqueGpu[i].Draw();
        bakedShader.End();
        PassCounters.End(PassCounters.Part.Pieces);
        FramePhases.Mark(FramePhases.Phase.Pieces);
        PassCounters.Begin();
        cellPieces += DrawCells(view, planes: true, viewProjection, dirs, colors, ambient);
        PassCounters.End(PassCounters.Part.Ground);
        FramePhases.Mark(FramePhases.Phase.Cells);
        drawnPieces += cellPieces;

        if (clearCount > 0)
        {
            PassCounters.Begin();
            bakedShader.Begin(viewProjection, dirs, colors, ambient);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            // One draw keeps the order it was streamed in: back to front.
            for (var i = 0; i < clearStream.chunks; i++) clearGpu[i].Draw();
            Rlgl.EnableDepthMask();
            bakedShader.End();
            PassCounters.End(PassCounters.Part.Clear);
            FramePhases.Mark(FramePhases.Phase.Pieces);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        PassCounters.Allocated(PassCounters.Step.Draw, now);
    }

    /// <summary>Draws the baked cells in view, ground cells or the rest; returns how many pieces they hold.</summary>
    int DrawCells(in ViewVolume view, bool planes, in Matrix4x4 viewProjection, ReadOnlySpan<Vector3> dirs, ReadOnlySpan<Vector3> colors, Vector3 ambient) =>
        cells.Draw(scenery, view, planes, viewProjection, dirs, colors, ambient);

    /// <summary>Streams the frame's pieces: opaque ones near to far with ground planes last, then see-through ones far to near.</summary>
    void Stream(in ViewVolume view)
    {
        var forward = view.orthographic ? view.forward : Vector3.Zero;
        for (var i = 0; i < opaqueTotal; i++) opaqueOrder[i] = i;
        // Keyed sorts: a comparer object would cost a delegate per call.
        Array.Sort(opaqueDepth, opaqueOrder, 0, opaqueTotal);
        opaqueStream.Begin(forward);
        for (var i = 0; i < opaqueTotal; i++)
        {
            var o = opaqueOrder[i];
            var sent = opaqueStream.Add(opaqueSlot[o], opaque[o]);
            if (PassCounters.enabled) PassCounters.pieceTriangles[opaqueSlot[o]] += sent;
        }
        opaqueStream.End();
        if (clearCount == 0) return;
        Array.Sort(clearKeys, clearOrder, 0, clearCount);
        clearStream.Begin(forward);
        for (var i = 0; i < clearCount; i++) clearStream.Add(clearOrder[i].slot, clear[clearOrder[i].index]);
        clearStream.End();
    }

    void Collect(World world, in ViewVolume view)
    {
        clearCount = opaqueTotal = 0;
        scenery.BeginFrame(view, world.Time.unscaledTime);

        var set = world.Graphics.meshes;
        var drawn = 0;
        for (var i = 0; i < set.Count; i++)
        {
            var r = set[i];
            if (scenery.Settled(r)) continue;
            var c = r.color;
            if (c.a <= 0.002f) continue;
            var m = PieceMatrix.Of(r, out var scale);
            var kind = (int)r.mesh;
            if ((uint)kind >= (uint)boundingRadius.Length) kind = 0;
            var solid = c.a >= 0.998f;
            if (scenery.Settle(m, kind, scale, solid)) continue;

            var radius = boundingRadius[kind] * scale;
            var v = view.ToView(m.Translation);
            if (view.Outside(v, radius)) continue;
            var slot = kind * lods + view.Lod(round[kind], scale, v);

            var data = InstanceData.Of(m, new Vector4(c.r, c.g, c.b, c.a), r.unlit);
            drawn++;
            if (solid)
            {
                if (opaqueTotal == opaque.Length)
                {
                    Array.Resize(ref opaque, opaque.Length * 2);
                    Array.Resize(ref opaqueSlot, opaque.Length);
                    Array.Resize(ref opaqueDepth, opaque.Length);
                    Array.Resize(ref opaqueOrder, opaque.Length);
                }
                opaque[opaqueTotal] = data;
                opaqueSlot[opaqueTotal] = slot;
                opaqueDepth[opaqueTotal++] = kind == (int)PrimitiveType.Plane ? PlaneDepth + v.Z : v.Z;
            }
            else
            {
                if (clearCount == clear.Length)
                {
                    Array.Resize(ref clear, clear.Length * 2);
                    Array.Resize(ref clearOrder, clearOrder.Length * 2);
                    Array.Resize(ref clearKeys, clearKeys.Length * 2);
                }
                clear[clearCount] = data;
                clearOrder[clearCount] = new TransparentPiece(slot, clearCount);
                clearKeys[clearCount] = -v.Z; // far first
                clearCount++;
            }
        }
        FramePhases.Mark(FramePhases.Phase.Collect, finish: false);
        PassCounters.Allocated(PassCounters.Step.Collect, world.Time.unscaledTime);
        scenery.EndFrame();
        PassCounters.Allocated(PassCounters.Step.Bake, world.Time.unscaledTime);
        FramePhases.Mark(FramePhases.Phase.Bake);
        drawnPieces = drawn;
    }

    int GatherLights(World world)
    {
        var set = world.Graphics.lights;
        var n = 0;
        for (var i = 0; i < set.Count && n < LitShader.MaxLights; i++)
        {
            var l = set[i];
            lightDirections[n] = Vector3.Normalize(l.transform.forward);
            lightColors[n] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            n++;
        }
        return n;
    }

    public void Dispose()
    {
        cells.Dispose();
        foreach (var m in opaqueGpu) m.Dispose();
        foreach (var m in clearGpu) m.Dispose();
        bakedShader.Dispose();
    }
}
