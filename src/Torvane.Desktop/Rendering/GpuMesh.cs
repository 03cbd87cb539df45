using System.Numerics;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// A built-in mesh uploaded once, with a growing per-instance buffer: all the pieces that share
/// the mesh go to the GPU in one instanced draw.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    const int Float = 0x1406;

    readonly uint vao, positionVbo, normalVbo, indexVbo;
    readonly int indexCount;
    uint instanceVbo;
    int capacity;

    public GpuMesh(MeshData data)
    {
        indexCount = data.indices.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = data.positions) positionVbo = Rlgl.LoadVertexBuffer(p, data.positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        fixed (Vector3* n = data.normals) normalVbo = Rlgl.LoadVertexBuffer(n, data.normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        fixed (ushort* i = data.indices) indexVbo = Rlgl.LoadVertexBufferElement(i, data.indices.Length * sizeof(ushort), false);
        Grow(64);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> instances; the caller has bound the lit shader.</summary>
    public void Draw(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length == 0) return;
        Rlgl.EnableVertexArray(vao);
        if (instances.Length > capacity) Grow(Math.Max(instances.Length, capacity * 2));
        fixed (InstanceData* p = instances) Rlgl.UpdateVertexBuffer(instanceVbo, p, instances.Length * InstanceData.Size, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, instances.Length);
        Rlgl.DisableVertexArray();
    }

    // Called with the vertex array bound, so the attribute pointers land in it.
    void Grow(int newCapacity)
    {
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        capacity = newCapacity;
        instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        var stride = InstanceData.Size;
        for (var row = 0; row < 4; row++)
        {
            var loc = (uint)(LitShader.ModelLocation + row);
            Rlgl.SetVertexAttribute(loc, 4, Float, false, stride, row * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.SetVertexAttribute(LitShader.ColorLocation, 4, Float, false, stride, 64);
        Rlgl.EnableVertexAttribute(LitShader.ColorLocation);
        Rlgl.SetVertexAttributeDivisor(LitShader.ColorLocation, 1);
        Rlgl.SetVertexAttribute(LitShader.UnlitLocation, 1, Float, false, stride, 80);
        Rlgl.EnableVertexAttribute(LitShader.UnlitLocation);
        Rlgl.SetVertexAttributeDivisor(LitShader.UnlitLocation, 1);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(positionVbo);
        Rlgl.UnloadVertexBuffer(normalVbo);
        Rlgl.UnloadVertexBuffer(indexVbo);
        Rlgl.UnloadVertexBuffer(instanceVbo);
        Rlgl.UnloadVertexArray(vao);
    }
}
