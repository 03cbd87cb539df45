using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// Moving pieces are put into the world on the CPU: every vertex must land where the piece's
/// matrix puts it, with its normal turned as a scaled piece's must be, its colour and light flag;
/// under an orthographic view only the triangles the camera sees from behind may be left out
/// (one too many is a hole in the picture), and a frame larger than a chunk must carry on in the next.
/// </summary>
public class PieceStreamTests
{
    static readonly int lods = MeshBuilder.RoundSegments.Length;

    sealed class Stream
    {
        public readonly List<(int number, BakedVertex[] vertices, ushort[] indices)> chunks = new();
        public readonly MeshData[] meshes;
        public readonly PieceStream stream;

        public Stream()
        {
            var kinds = Enum.GetValues<PrimitiveType>();
            meshes = new MeshData[((int)kinds.Max() + 1) * lods];
            foreach (var k in kinds)
                for (var lod = 0; lod < (MeshBuilder.IsRound(k) ? lods : 1); lod++) meshes[(int)k * lods + lod] = MeshBuilder.Build(k, MeshBuilder.RoundSegments[lod]);
            stream = new PieceStream(meshes, (n, c) => chunks.Add((n, c.vertices[..c.vertexCount], c.indices[..c.indexCount])));
        }
    }

    static Matrix4x4 Place(Vector3 scale, Vector3 turn, Vector3 at) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(turn.X, turn.Y, turn.Z) * Matrix4x4.CreateTranslation(at);

    public static TheoryData<PrimitiveType, int, bool, float> Pieces => new()
    {
        { PrimitiveType.Cube, 0, false, 1f },
        { PrimitiveType.Sphere, 0, true, 0.5f },
        { PrimitiveType.Cylinder, 3, false, 1f },
        { PrimitiveType.Capsule, 2, false, 0.3f },
        { PrimitiveType.Cone, 4, true, 1f },
        { PrimitiveType.Plane, 0, false, 1f },
        { PrimitiveType.Quad, 0, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_triangle_is_the_mesh_s_own_placed_by_the_piece_with_its_normals_colour_and_light_flag(PrimitiveType kind, int lod, bool unlit, float alpha)
    {
        var s = new Stream();
        var slot = (int)kind * lods + lod;
        var mesh = s.meshes[slot];
        var model = Place(new Vector3(0.4f, 2.5f, 1.3f), new Vector3(0.7f, -0.4f, 1.1f), new Vector3(3f, -2f, 7f));
        var color = new Vector4(0.9f, 0.4f, 0.1f, alpha);
        s.stream.Begin(Vector3.Zero);
        var sent = s.stream.Add(slot, InstanceData.Of(model, color, unlit));
        s.stream.End();

        var (_, vertices, indices) = Assert.Single(s.chunks);
        Assert.Equal(mesh.indices.Length / 3, sent);
        Assert.Equal(mesh.indices.Length, indices.Length);
        Assert.Equal(indices.Distinct().Count(), vertices.Length);
        // Normals of a scaled piece turn by the inverse-transpose (a squashed sphere's sides lean, not its normals).
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < indices.Length; i++)
        {
            var v = vertices[indices[i]];
            var source = mesh.indices[i];
            Assert.Equal(Vector3.Transform(mesh.positions[source], model), v.position, new Near(1e-4f));
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.normals[source], normalMatrix));
            Assert.Equal(normal, Vector3.Normalize(v.normal), new Near(1e-4f));
            Assert.Equal(color, v.color);
            Assert.Equal(unlit ? 1f : 0f, v.unlit);
        }
    }

    public static TheoryData<PrimitiveType, int, float, float, float> Views => new()
    {
        { PrimitiveType.Cube, 0, 0.6f, -0.7f, 0.4f },
        { PrimitiveType.Cube, 0, 0f, -1f, 0f },
        { PrimitiveType.Sphere, 0, 0.6f, -0.7f, 0.4f },
        { PrimitiveType.Cylinder, 3, -0.3f, -0.8f, 0.5f },
        { PrimitiveType.Capsule, 4, 0.2f, 0.5f, -0.8f },
        { PrimitiveType.Cone, 2, 0.6f, -0.7f, 0.4f },
        { PrimitiveType.Plane, 0, 0.6f, -0.7f, 0.4f },
        { PrimitiveType.Plane, 0, 0.6f, 0.7f, 0.4f },
        { PrimitiveType.Quad, 0, 0.1f, -0.2f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void An_orthographic_view_leaves_out_exactly_the_triangles_it_sees_from_behind(PrimitiveType kind, int lod, float x, float y, float z)
    {
        var forward = Vector3.Normalize(new Vector3(x, y, z));
        var s = new Stream();
        var slot = (int)kind * lods + lod;
        var mesh = s.meshes[slot];
        // Squashed and turned, so a slip between the piece's frame and the world's shows.
        var model = Place(new Vector3(2.2f, 0.3f, 1.1f), new Vector3(0.3f, 0.9f, -0.5f), new Vector3(-4f, 1f, 2f));
        s.stream.Begin(forward);
        var sent = s.stream.Add(slot, InstanceData.Of(model, Vector4.One, false));
        s.stream.End();

        var kept = new HashSet<(Vector3, Vector3, Vector3)>(new TriangleNear());
        Assert.InRange(s.chunks.Count, 0, 1);
        var vertices = s.chunks.Count == 0 ? [] : s.chunks[0].vertices;
        var indices = s.chunks.Count == 0 ? [] : s.chunks[0].indices;
        for (var i = 0; i < indices.Length; i += 3) kept.Add((vertices[indices[i]].position, vertices[indices[i + 1]].position, vertices[indices[i + 2]].position));
        Assert.Equal(sent, indices.Length / 3);
        var (expected, edgeOn) = (0, 0);
        for (var t = 0; t < mesh.indices.Length; t += 3)
        {
            var a = Vector3.Transform(mesh.positions[mesh.indices[t]], model);
            var b = Vector3.Transform(mesh.positions[mesh.indices[t + 1]], model);
            var c = Vector3.Transform(mesh.positions[mesh.indices[t + 2]], model);
            var inward = Vector3.Cross(b - a, c - a);
            // Built meshes wind so that this points inwards: a triangle the camera sees the front of points along the view.
            var facing = Vector3.Dot(inward, forward) / inward.Length();
            if (MathF.Abs(facing) < 1e-3f) { edgeOn++; continue; } // either way is right
            if (facing > 0) expected++;
            Assert.True(facing > 0 == kept.Contains((a, b, c)), $"triangle {t / 3} facing {facing:F3}");
        }
        Assert.InRange(sent, expected, expected + edgeOn);
        if (kind == PrimitiveType.Cube) Assert.Equal(6, sent); // the three faces it sees
        // Only the vertices the kept triangles use are sent.
        Assert.Equal(indices.Distinct().Count(), vertices.Length);
    }

    [Fact]
    public void A_frame_past_a_chunk_s_vertices_carries_on_in_the_next_chunk_with_every_triangle()
    {
        var s = new Stream();
        var slot = (int)PrimitiveType.Cube * lods;
        var mesh = s.meshes[slot];
        var pieces = BakedChunk.MaxVertices / mesh.positions.Length + 3;
        s.stream.Begin(Vector3.Zero);
        var sent = 0;
        for (var p = 0; p < pieces; p++) sent += s.stream.Add(slot, InstanceData.Of(Matrix4x4.CreateTranslation(p, 0, 0), Vector4.One, false));
        s.stream.End();

        Assert.Equal(2, s.stream.chunks);
        Assert.Equal([0, 1], s.chunks.Select(c => c.number));
        Assert.Equal(pieces * mesh.indices.Length / 3, sent);
        Assert.Equal(sent * 3, s.chunks.Sum(c => c.indices.Length));
        foreach (var (_, vertices, indices) in s.chunks)
        {
            Assert.InRange(vertices.Length, 1, BakedChunk.MaxVertices);
            Assert.All(indices, i => Assert.InRange(i, 0, vertices.Length - 1));
        }
        // Pieces stay whole and in order: the second chunk starts with the first piece that did not fit.
        var firstInSecond = s.chunks[0].vertices.Length / mesh.positions.Length;
        Assert.Equal(firstInSecond, s.chunks[1].vertices[0].position.X - mesh.positions[mesh.indices[0]].X, 1e-4f);

        // The next frame starts over from the first chunk.
        s.stream.Begin(Vector3.Zero);
        s.stream.Add(slot, InstanceData.Of(Matrix4x4.Identity, Vector4.One, false));
        s.stream.End();
        Assert.Equal(1, s.stream.chunks);
        Assert.Equal(0, s.chunks[^1].number);
        Assert.Equal(mesh.positions.Length, s.chunks[^1].vertices.Length);
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Vector4>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector4 v) => 0;
    }

    sealed class TriangleNear : IEqualityComparer<(Vector3, Vector3, Vector3)>
    {
        static bool Same(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 1e-4f;
        public bool Equals((Vector3, Vector3, Vector3) a, (Vector3, Vector3, Vector3) b) => Same(a.Item1, b.Item1) && Same(a.Item2, b.Item2) && Same(a.Item3, b.Item3);
        public int GetHashCode((Vector3, Vector3, Vector3) t) => 0;
    }
}
