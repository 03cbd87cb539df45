using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvane.Desktop;

/// <summary>
/// The frame's moving pieces put into the world on the CPU and handed over as the lit shader's
/// baked vertices (<see cref="BakedVertex"/>), in the order they are added. On a software GL the
/// vertex shader, triangle setup and binning all run on the calling thread: an instanced vertex
/// read four texels of a float texture uploaded each frame, and the triangles facing away went
/// through setup only to be culled. Here a piece costs a few multiplies per vertex, and under an
/// orthographic camera (where a triangle faces the same way at every pixel) the triangles it sees
/// from behind, and the vertices only they use, are not sent at all; so a cube is its three
/// visible faces.
/// </summary>
internal sealed class PieceStream
{
    // Triangles turned away by less than this share of their size are kept: GL decides those.
    const float EdgeOn = 1e-4f;

    readonly MeshData[] meshes;
    // Each mesh's triangles' (b - a) × (c - a) in its own frame (pointing inwards, see MeshBuilder) and their lengths.
    readonly Vector3[][] inward;
    readonly float[][] inwardLength;
    readonly Action<int, BakedChunk> send;
    readonly BakedChunk chunk = new();
    readonly int[] remap;
    Vector3 forward;

    /// <param name="meshes">The renderer's meshes by slot (null where a slot has none).</param>
    /// <param name="send">Takes each full chunk and its number in the frame; the chunk is reused afterwards.</param>
    public PieceStream(MeshData[] meshes, Action<int, BakedChunk> send)
    {
        this.meshes = meshes;
        this.send = send;
        inward = new Vector3[meshes.Length][];
        inwardLength = new float[meshes.Length][];
        var largest = 0;
        for (var s = 0; s < meshes.Length; s++)
        {
            var m = meshes[s];
            if (m == null) continue;
            largest = Math.Max(largest, m.positions.Length);
            var ix = m.indices;
            inward[s] = new Vector3[ix.Length / 3];
            inwardLength[s] = new float[ix.Length / 3];
            for (var t = 0; t < ix.Length; t += 3)
            {
                var a = m.positions[ix[t]];
                var c = Vector3.Cross(m.positions[ix[t + 1]] - a, m.positions[ix[t + 2]] - a);
                inward[s][t / 3] = c;
                inwardLength[s][t / 3] = c.Length();
            }
        }
        remap = new int[largest];
        remap.AsSpan().Fill(-1);
    }

    /// <summary>Chunks sent this frame.</summary>
    public int chunks { get; private set; }

    /// <summary>Starts a frame; <paramref name="viewForward"/> is an orthographic camera's direction (zero sends every triangle).</summary>
    public void Begin(Vector3 viewForward)
    {
        forward = viewForward;
        chunks = 0;
        chunk.vertexCount = chunk.indexCount = 0;
    }

    /// <summary>Adds one piece: the slot's mesh placed by its matrix, with its colour and light flag. Returns the triangles sent.</summary>
    // Optimised from the first frame: its tier-0 copy cost the first seconds of a run a good share of a frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Add(int slot, in InstanceData piece)
    {
        var mesh = meshes[slot];
        var n = mesh.positions.Length;
        var ix = mesh.indices;
        if (chunk.vertexCount + n > BakedChunk.MaxVertices || chunk.indexCount + ix.Length > chunk.indices.Length) Flush();

        ref readonly var m = ref piece.model;
        var color = new Vector4(m.M14, m.M24, m.M34, MathF.Abs(m.M44));
        var unlit = m.M44 < 0 ? 1f : 0f;
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var r3 = new Vector3(m.M41, m.M42, m.M43);
        // Dividing by the squared axis scales gives the inverse-transpose for scaled, turned pieces.
        var s2 = Vector3.Max(new Vector3(r0.LengthSquared(), r1.LengthSquared(), r2.LengthSquared()), new Vector3(1e-12f));
        // A triangle's world-space cross product, dotted with the view, is its own one dotted with
        // the view's cofactor image (the matrix is never mirrored, so the sign carries over).
        var h = new Vector3(Vector3.Dot(forward, Vector3.Cross(r1, r2)), Vector3.Dot(forward, Vector3.Cross(r2, r0)), Vector3.Dot(forward, Vector3.Cross(r0, r1)));
        var cull = forward != Vector3.Zero;
        var limit = -EdgeOn * h.Length();
        var scaleBack = Vector3.One / s2;
        ReadOnlySpan<Vector3> faces = inward[slot];
        ReadOnlySpan<float> sizes = inwardLength[slot];
        ReadOnlySpan<Vector3> positions = mesh.positions;
        ReadOnlySpan<Vector3> normals = mesh.normals;
        var remap = this.remap.AsSpan(0, n);
        var first = chunk.vertexCount;
        var vertices = chunk.vertices.AsSpan(first);
        var indices = chunk.indices.AsSpan();
        var written = 0;
        var at = chunk.indexCount;
        for (int t = 0, f = 0; f < faces.Length; t += 3, f++)
        {
            if (cull && Vector3.Dot(faces[f], h) < limit * sizes[f]) continue;
            for (var corner = 0; corner < 3; corner++)
            {
                int v = ix[t + corner];
                var k = remap[v];
                if (k < 0)
                {
                    k = remap[v] = written++;
                    ref var bv = ref vertices[k];
                    var p = positions[v];
                    bv.position = p.X * r0 + p.Y * r1 + p.Z * r2 + r3;
                    var q = normals[v] * scaleBack;
                    bv.normal = q.X * r0 + q.Y * r1 + q.Z * r2;
                    bv.color = color;
                    bv.unlit = unlit;
                }
                indices[at++] = (ushort)(first + k);
            }
        }
        var sent = (at - chunk.indexCount) / 3;
        chunk.indexCount = at;
        chunk.vertexCount += written;
        if (written > 0) remap.Fill(-1);
        return sent;
    }

    /// <summary>Sends what is left of the frame.</summary>
    public void End()
    {
        if (chunk.indexCount > 0) Flush();
    }

    void Flush()
    {
        send(chunks++, chunk);
        chunk.vertexCount = chunk.indexCount = 0;
    }
}
