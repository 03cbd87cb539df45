using System.Numerics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Draws every enabled <see cref="MeshRenderer"/> through the main camera: opaque pieces in one
/// instanced draw per mesh kind, then see-through ones back to front. The instance arrays are
/// kept between frames, so a steady scene allocates nothing.
/// </summary>
internal sealed class Renderer3D : IDisposable
{
    static readonly PrimitiveType[] kinds = Enum.GetValues<PrimitiveType>();

    readonly LitShader shader = new();
    readonly GpuMesh[] meshes;
    readonly InstanceData[][] opaque;
    readonly int[] opaqueCount;
    InstanceData[] clear = new InstanceData[16];
    TransparentPiece[] clearOrder = new TransparentPiece[16];
    InstanceData[] runScratch = new InstanceData[16];
    int clearCount;
    readonly Vector3[] lightDirections = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightColors = new Vector3[LitShader.MaxLights];
    readonly TransparentPiece.FarFirst farFirst = new();

    public Renderer3D()
    {
        var n = (int)kinds.Max() + 1;
        meshes = new GpuMesh[n];
        opaque = new InstanceData[n][];
        opaqueCount = new int[n];
        foreach (var k in kinds)
        {
            meshes[(int)k] = new GpuMesh(MeshBuilder.Build(k));
            opaque[(int)k] = new InstanceData[64];
        }
    }

    /// <summary>Pieces drawn last frame, for frame statistics.</summary>
    public int drawnPieces { get; private set; }

    public void Draw(World world, Camera camera, in Matrix4x4 viewProjection)
    {
        Collect(world, camera);
        var lights = GatherLights(world);
        var a = world.Graphics.ambient;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableColorBlend();
        shader.Begin(viewProjection, lightDirections.AsSpan(0, lights), lightColors.AsSpan(0, lights), new Vector3(a.r, a.g, a.b));
        for (var k = 0; k < meshes.Length; k++) meshes[k].Draw(opaque[k].AsSpan(0, opaqueCount[k]));

        if (clearCount > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            Array.Sort(clearOrder, 0, clearCount, farFirst);
            // Runs of the same mesh kind share a draw; order between runs stays back to front.
            var i = 0;
            while (i < clearCount)
            {
                var kind = clearOrder[i].kind;
                var start = i;
                while (i < clearCount && clearOrder[i].kind == kind) i++;
                meshes[kind].Draw(Gather(start, i));
            }
            Rlgl.EnableDepthMask();
        }
        shader.End();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    ReadOnlySpan<InstanceData> Gather(int start, int end)
    {
        var n = end - start;
        if (runScratch.Length < n) runScratch = new InstanceData[Math.Max(n, runScratch.Length * 2)];
        for (var j = 0; j < n; j++) runScratch[j] = clear[clearOrder[start + j].index];
        return runScratch.AsSpan(0, n);
    }

    void Collect(World world, Camera camera)
    {
        Array.Clear(opaqueCount);
        clearCount = 0;
        var set = world.Graphics.meshes;
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        var drawn = 0;
        for (var i = 0; i < set.Count; i++)
        {
            var r = set[i];
            var c = r.color;
            if (c.a <= 0.002f) continue;
            var m = Matrix4x4.CreateScale(r.meshScale) * Matrix4x4.CreateTranslation(r.meshOffset) * r.transform.localToWorldMatrix;
            // Every built-in mesh is symmetric in X, so a mirrored matrix can be unmirrored there and keep its winding.
            if (Determinant3(m) < 0) { m.M11 = -m.M11; m.M12 = -m.M12; m.M13 = -m.M13; }
            var data = new InstanceData { model = m, color = new Vector4(c.r, c.g, c.b, c.a), unlit = r.unlit ? 1f : 0f };
            var kind = (int)r.mesh;
            if ((uint)kind >= (uint)meshes.Length) kind = 0;
            drawn++;
            if (c.a >= 0.998f)
            {
                ref var list = ref opaque[kind];
                if (opaqueCount[kind] == list.Length) Array.Resize(ref list, list.Length * 2);
                list[opaqueCount[kind]++] = data;
            }
            else
            {
                if (clearCount == clear.Length)
                {
                    Array.Resize(ref clear, clear.Length * 2);
                    Array.Resize(ref clearOrder, clearOrder.Length * 2);
                }
                clear[clearCount] = data;
                clearOrder[clearCount] = new TransparentPiece(Vector3.Dot(m.Translation - eye, forward), kind, clearCount);
                clearCount++;
            }
        }
        drawnPieces = drawn;
    }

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
        foreach (var m in meshes) m.Dispose();
        shader.Dispose();
    }
}
