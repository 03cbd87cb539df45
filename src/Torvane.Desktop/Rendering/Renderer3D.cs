using System.Numerics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Draws every enabled <see cref="MeshRenderer"/> through the main camera. Pieces outside the
/// view are skipped; round ones use coarser meshes the smaller they are on screen (a software
/// rasteriser is bound by triangles, and a head ten pixels across needs few). Opaque pieces go
/// in one instanced draw per mesh, see-through ones after, back to front. The instance arrays
/// are kept between frames, so a steady scene allocates nothing.
/// </summary>
internal sealed class Renderer3D : IDisposable
{
    static readonly int lods = MeshBuilder.RoundSegments.Length;

    // Pixels of radius above which each level of detail is needed: the silhouette strays under a pixel.
    const float SilhouetteError = 0.75f;
    static readonly float[] lodRadius = BuildLodRadii();

    readonly LitShader shader = new();
    readonly InstanceTexture instanceTexture = new();
    readonly GpuMesh[] meshes;
    readonly float[] boundingRadius;
    readonly bool[] round;
    readonly InstanceData[][] opaque;
    readonly float[][] opaqueDepth;
    readonly int[] opaqueCount;
    readonly int[] drawOrder;
    InstanceData[] clear = new InstanceData[16];
    TransparentPiece[] clearOrder = new TransparentPiece[16];
    float[] clearKeys = new float[16];
    InstanceData[] upload = new InstanceData[64];
    readonly int[] firstRow;
    int clearCount;
    readonly Vector3[] lightDirections = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightColors = new Vector3[LitShader.MaxLights];

    public Renderer3D()
    {
        var kinds = Enum.GetValues<PrimitiveType>();
        var n = ((int)kinds.Max() + 1) * lods;
        meshes = new GpuMesh[n];
        opaque = new InstanceData[n][];
        opaqueDepth = new float[n][];
        opaqueCount = new int[n];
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
                meshes[slot] = new GpuMesh(MeshBuilder.Build(k, MeshBuilder.RoundSegments[lod]));
                opaque[slot] = new InstanceData[16];
                opaqueDepth[slot] = new float[16];
            }
        }
        // Ground planes last: by then the pieces standing on them have filled the depth buffer
        // and most of the plane's pixels are rejected before they are shaded.
        drawOrder = Enumerable.Range(0, n).OrderBy(k => k / lods == (int)PrimitiveType.Plane ? 1 : 0).ToArray();
    }

    static float[] BuildLodRadii()
    {
        var r = new float[lods];
        for (var i = 0; i < lods; i++)
        {
            // A chord of an n-gon strays r(1 - cos(pi/n)) from the circle.
            r[i] = i == lods - 1 ? 0f : SilhouetteError / (1f - MathF.Cos(MathF.PI / MeshBuilder.RoundSegments[i + 1]));
        }
        return r;
    }

    /// <summary>Pieces drawn last frame (after culling), for frame statistics.</summary>
    public int drawnPieces { get; private set; }

    public void Draw(World world, Camera camera, in Matrix4x4 viewProjection, float aspect)
    {
        Collect(world, camera, aspect);
        var rows = Pack();
        instanceTexture.Upload(upload.AsSpan(0, rows));
        var lights = GatherLights(world);
        var a = world.Graphics.ambient;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableColorBlend();
        shader.Begin(viewProjection, lightDirections.AsSpan(0, lights), lightColors.AsSpan(0, lights), new Vector3(a.r, a.g, a.b), instanceTexture.textureId);
        foreach (var k in drawOrder)
            if (meshes[k] != null) meshes[k].Draw(shader, firstRow[k], opaqueCount[k]);

        if (clearCount > 0)
        {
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
                meshes[slot].Draw(shader, row + start, i - start);
            }
            Rlgl.EnableDepthMask();
        }
        shader.End();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Lays the frame's pieces out for the instance texture: opaque ones by mesh, then see-through ones far to near.</summary>
    int Pack()
    {
        var total = clearCount;
        for (var k = 0; k < opaqueCount.Length; k++) total += opaqueCount[k];
        if (upload.Length < total) upload = new InstanceData[Math.Max(total, upload.Length * 2)];
        var row = 0;
        for (var k = 0; k < opaqueCount.Length; k++)
        {
            firstRow[k] = row;
            if (opaqueCount[k] == 0) continue;
            // Near to far, so hidden fragments fail the depth test before shading.
            Array.Sort(opaqueDepth[k], opaque[k], 0, opaqueCount[k]);
            opaque[k].AsSpan(0, opaqueCount[k]).CopyTo(upload.AsSpan(row));
            row += opaqueCount[k];
        }
        if (clearCount > 0)
        {
            // Keyed sorts: a comparer object would cost a delegate per call.
            Array.Sort(clearKeys, clearOrder, 0, clearCount);
            for (var i = 0; i < clearCount; i++) upload[row + i] = clear[clearOrder[i].index];
        }
        return total;
    }

    void Collect(World world, Camera camera, float aspect)
    {
        Array.Clear(opaqueCount);
        clearCount = 0;
        var ct = camera.transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(ct.rotation) * Matrix4x4.CreateTranslation(ct.position), out var view);
        var near = camera.nearClipPlane;
        var far = MathF.Max(camera.farClipPlane, near + 1e-3f);
        var ortho = camera.orthographic;
        var halfH = ortho ? MathF.Max(camera.orthographicSize, 1e-4f) : MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
        var halfW = halfH * aspect;
        // Distances to the slanted side planes of a perspective view need the planes' lengths.
        var sideX = MathF.Sqrt(1f + halfW * halfW);
        var sideY = MathF.Sqrt(1f + halfH * halfH);
        var pixelsPerUnit = world.Screen.height / (2f * halfH);

        var set = world.Graphics.meshes;
        var drawn = 0;
        for (var i = 0; i < set.Count; i++)
        {
            var r = set[i];
            var c = r.color;
            if (c.a <= 0.002f) continue;
            var m = Matrix4x4.CreateScale(r.meshScale) * Matrix4x4.CreateTranslation(r.meshOffset) * r.transform.localToWorldMatrix;
            var kind = (int)r.mesh;
            if ((uint)kind >= (uint)boundingRadius.Length) kind = 0;

            var scale2 = MathF.Max(MathF.Max(Row(m, 0), Row(m, 1)), Row(m, 2));
            var scale = MathF.Sqrt(scale2);
            var radius = boundingRadius[kind] * scale;
            var v = Vector3.Transform(m.Translation, view);
            if (v.Z + radius < near || v.Z - radius > far) continue;
            float pixels;
            if (ortho)
            {
                if (MathF.Abs(v.X) - radius > halfW || MathF.Abs(v.Y) - radius > halfH) continue;
                pixels = 0.5f * scale * pixelsPerUnit;
            }
            else
            {
                if ((MathF.Abs(v.X) - halfW * v.Z) / sideX > radius || (MathF.Abs(v.Y) - halfH * v.Z) / sideY > radius) continue;
                pixels = 0.5f * scale * pixelsPerUnit / MathF.Max(v.Z, near);
            }

            var lod = 0;
            if (round[kind]) while (lod < lods - 1 && pixels <= lodRadius[lod]) lod++;
            var slot = kind * lods + lod;

            // Every built-in mesh is symmetric in X, so a mirrored matrix can be unmirrored there and keep its winding.
            if (Determinant3(m) < 0) { m.M11 = -m.M11; m.M12 = -m.M12; m.M13 = -m.M13; }
            m.M14 = r.unlit ? 1f : 0f; // read back as the unlit flag; the shader never uses the column
            var data = new InstanceData { model = m, color = new Vector4(c.r, c.g, c.b, c.a) };
            drawn++;
            if (c.a >= 0.998f)
            {
                ref var list = ref opaque[slot];
                if (opaqueCount[slot] == list.Length)
                {
                    Array.Resize(ref list, list.Length * 2);
                    Array.Resize(ref opaqueDepth[slot], list.Length);
                }
                opaqueDepth[slot][opaqueCount[slot]] = v.Z;
                list[opaqueCount[slot]++] = data;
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
        drawnPieces = drawn;
    }

    static float Row(in Matrix4x4 m, int row) => row switch
    {
        0 => m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        1 => m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        _ => m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33,
    };

    static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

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
        instanceTexture.Dispose();
        shader.Dispose();
    }
}
