using System.Numerics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Draws every enabled <see cref="MeshRenderer"/> through the main camera. Pieces that keep still
/// are baked into world-space triangles a square of ground at a time (<see cref="StaticScenery"/>),
/// the cells in view drawn in one multi-draw (<see cref="BakedCells"/>); the moving ones are collected every
/// frame. Moving pieces outside the view are skipped; round ones use coarser meshes the smaller
/// they are on screen (a software rasteriser is bound by triangles, and a head ten pixels across
/// needs few), baked ones too; cubes under an orthographic camera are drawn from the three faces it
/// sees (<see cref="MeshBuilder.FacingCube"/>). Opaque moving pieces go in one draw per mesh, see-through ones after,
/// back to front; ground planes (baked or not) after everything else opaque. The arrays are kept
/// between frames, so a steady scene allocates nothing.
/// </summary>
internal sealed class Renderer3D : IDisposable
{
    static readonly int lods = MeshBuilder.RoundSegments.Length;

    /// <summary>Moving pieces the arrays hold before they grow (a maxed workshop has about 2,700 pieces in all).</summary>
    public const int InitialPieces = 4096;


    readonly LitShader shader = new();
    readonly InstanceTexture instanceTexture = new();
    readonly GpuMesh[] meshes;
    // Drawn instead of the cube's mesh under an orthographic camera (see MeshBuilder.FacingCube).
    readonly GpuMesh facingCube = new(MeshBuilder.FacingCube());
    static readonly int cubeSlot = (int)PrimitiveType.Cube * lods;
    readonly float[] boundingRadius;
    readonly bool[] round;
    // The frame's opaque pieces as collected, with their mesh slot and depth; Pack puts them in
    // slot order. Shared by every slot and made for a busy scene's pieces up front: arrays of
    // their own per slot each grew whenever one mesh reached a new count mid-play.
    InstanceData[] opaque = new InstanceData[InitialPieces];
    int[] opaqueSlot = new int[InitialPieces];
    float[] opaqueDepth = new float[InitialPieces];
    float[] uploadDepth = new float[InitialPieces];
    int opaqueTotal;
    readonly int[] opaqueCount;
    readonly int[] nextRow;
    readonly int[] drawOrder;
    readonly StaticScenery scenery;
    readonly BakedCells cells = new();
    InstanceData[] clear = new InstanceData[256];
    TransparentPiece[] clearOrder = new TransparentPiece[256];
    float[] clearKeys = new float[256];
    InstanceData[] upload = new InstanceData[InitialPieces];
    readonly int[] firstRow;
    int clearCount;
    readonly Vector3[] lightDirections = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightColors = new Vector3[LitShader.MaxLights];

    public Renderer3D()
    {
        var kinds = Enum.GetValues<PrimitiveType>();
        var n = ((int)kinds.Max() + 1) * lods;
        meshes = new GpuMesh[n];
        var data = new MeshData[n];
        opaqueCount = new int[n];
        nextRow = new int[n];
        firstRow = new int[n];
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
                meshes[slot] = new GpuMesh(data[slot]);
            }
        }
        scenery = new StaticScenery(data, round, lods, cells, dropBackFaces: true);
        // Ground planes last: by then the pieces standing on them have filled the depth buffer
        // and most of the plane's pixels are rejected before they are shaded.
        drawOrder = Enumerable.Range(0, n).OrderBy(k => k / lods == (int)PrimitiveType.Plane ? 1 : 0).ToArray();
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
        var rows = Pack();
        PassCounters.Allocated(PassCounters.Step.Pack, now);
        instanceTexture.Upload(upload.AsSpan(0, rows));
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
        shader.Begin(viewProjection, dirs, colors, ambient, instanceTexture.textureId);
        foreach (var k in drawOrder)
            if (meshes[k] != null) DrawRun(view, k, firstRow[k], opaqueCount[k]);
        shader.End();
        if (PassCounters.enabled)
            for (var k = 0; k < opaqueCount.Length; k++)
                if (meshes[k] != null) PassCounters.pieceTriangles[k] += opaqueCount[k] * (k == cubeSlot && view.orthographic ? facingCube : meshes[k]).trianglesPerCopy;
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
            shader.Begin(viewProjection, dirs, colors, ambient, instanceTexture.textureId);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            // Runs of the same mesh share a draw; the order between runs stays back to front.
            var row = rows - clearCount;
            var i = 0;
            while (i < clearCount)
            {
                var slot = clearOrder[i].slot;
                var start = i;
                while (i < clearCount && clearOrder[i].slot == slot) i++;
                DrawRun(view, slot, row + start, i - start);
            }
            Rlgl.EnableDepthMask();
            shader.End();
            PassCounters.End(PassCounters.Part.Clear);
            FramePhases.Mark(FramePhases.Phase.Pieces);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        PassCounters.Allocated(PassCounters.Step.Draw, now);
    }

    /// <summary>Draws instance rows first .. first + count with a slot's mesh; the lit shader is bound.</summary>
    void DrawRun(in ViewVolume view, int slot, int first, int count)
    {
        if (slot != cubeSlot || !view.orthographic || count == 0)
        {
            meshes[slot].Draw(shader, first, count);
            return;
        }
        // Every face of a facing cube is turned to the camera; those moved to the far side wind the other way.
        Rlgl.DisableBackfaceCulling();
        shader.SetFacing(true, view.forward);
        facingCube.Draw(shader, first, count);
        shader.SetFacing(false, view.forward);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws the baked cells in view, ground cells or the rest; returns how many pieces they hold.</summary>
    int DrawCells(in ViewVolume view, bool planes, in Matrix4x4 viewProjection, ReadOnlySpan<Vector3> dirs, ReadOnlySpan<Vector3> colors, Vector3 ambient) =>
        cells.Draw(scenery, view, planes, viewProjection, dirs, colors, ambient);

    /// <summary>Lays the frame's pieces out for the instance texture: opaque ones by mesh, then see-through ones far to near.</summary>
    int Pack()
    {
        var total = clearCount + opaqueTotal;
        if (upload.Length < total) upload = new InstanceData[Math.Max(total, upload.Length * 2)];
        if (uploadDepth.Length < opaqueTotal) uploadDepth = new float[opaque.Length];
        var row = 0;
        for (var k = 0; k < opaqueCount.Length; k++)
        {
            firstRow[k] = nextRow[k] = row;
            row += opaqueCount[k];
        }
        for (var i = 0; i < opaqueTotal; i++)
        {
            var at = nextRow[opaqueSlot[i]]++;
            upload[at] = opaque[i];
            uploadDepth[at] = opaqueDepth[i];
        }
        // Near to far within each mesh, so hidden fragments fail the depth test before shading.
        for (var k = 0; k < opaqueCount.Length; k++)
            if (opaqueCount[k] > 1) Array.Sort(uploadDepth, upload, firstRow[k], opaqueCount[k]);
        if (clearCount > 0)
        {
            // Keyed sorts: a comparer object would cost a delegate per call.
            Array.Sort(clearKeys, clearOrder, 0, clearCount);
            for (var i = 0; i < clearCount; i++) upload[row + i] = clear[clearOrder[i].index];
        }
        return total;
    }

    void Collect(World world, in ViewVolume view)
    {
        Array.Clear(opaqueCount);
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
                }
                opaque[opaqueTotal] = data;
                opaqueSlot[opaqueTotal] = slot;
                opaqueDepth[opaqueTotal++] = v.Z;
                opaqueCount[slot]++;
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
        foreach (var m in meshes) m?.Dispose();
        facingCube.Dispose();
        cells.Dispose();
        instanceTexture.Dispose();
        shader.Dispose();
    }
}
