using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// A built-in mesh uploaded once as many copies side by side, each vertex tagged with its copy
/// number; the shader looks the copy's piece up in the instance texture. One draw then covers
/// up to <see cref="copies"/> pieces. (True instancing costs a software rasteriser a fixed
/// price per instance, which thousands of small pieces turn into most of the frame.)
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    const int Float = 0x1406;
    const int MaxCopies = 1024;

    readonly uint vao, positionVbo, normalVbo, copyVbo, indexVbo;
    readonly int indicesPerCopy;

    public GpuMesh(MeshData data)
    {
        var v = data.positions.Length;
        copies = Math.Clamp(65536 / v, 1, MaxCopies); // 16-bit indices
        indicesPerCopy = data.indices.Length;
        var positions = new Vector3[v * copies];
        var normals = new Vector3[v * copies];
        var copy = new float[v * copies];
        var indices = new ushort[indicesPerCopy * copies];
        for (var c = 0; c < copies; c++)
        {
            data.positions.CopyTo(positions, c * v);
            data.normals.CopyTo(normals, c * v);
            copy.AsSpan(c * v, v).Fill(c);
            for (var i = 0; i < indicesPerCopy; i++) indices[c * indicesPerCopy + i] = (ushort)(data.indices[i] + c * v);
        }

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = positions) positionVbo = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        fixed (Vector3* n = normals) normalVbo = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        fixed (float* k = copy) copyVbo = Rlgl.LoadVertexBuffer(k, copy.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(LitShader.CopyLocation, 1, Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.CopyLocation);
        fixed (ushort* i = indices) indexVbo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int trianglesPerCopy => indicesPerCopy / 3;

    /// <summary>How many pieces one draw can take.</summary>
    public int copies { get; }

    /// <summary>Draws the pieces in instance-texture rows first .. first + count; the lit shader is bound.</summary>
    public void Draw(LitShader shader, int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(vao);
        for (var done = 0; done < count; done += copies)
        {
            shader.SetFirstInstance(first + done);
            Rlgl.DrawVertexArrayElements(0, Math.Min(copies, count - done) * indicesPerCopy, null);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(positionVbo);
        Rlgl.UnloadVertexBuffer(normalVbo);
        Rlgl.UnloadVertexBuffer(copyVbo);
        Rlgl.UnloadVertexBuffer(indexVbo);
        Rlgl.UnloadVertexArray(vao);
    }
}
