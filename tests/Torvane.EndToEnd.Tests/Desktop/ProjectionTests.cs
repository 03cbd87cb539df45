/*
 * Checks the camera matrices and the built meshes against sources that do not depend on them: the
 * engine camera's own screen points, outward vertex normals and the geometry of regular polygons.
 * The projection tests aim a camera with MakeCamera, take a matrix from
 * CameraMatrices.ViewProjection and send points through ToScreen. The winding test joins both
 * halves by projecting mesh triangles and comparing their turn on screen with the side they face.
 * The remaining tests examine MeshBuilder's output alone, except one that asks ViewVolume which
 * level of detail suits a size on screen.
 */
using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// The picture must agree with the engine's own idea of the camera (taps are turned into rays
/// with it), and the meshes must face the camera the right way round after the projection, or
/// the world shows mirrored or inside-out.
/// </summary>
public class ProjectionTests
{
    /// <summary>
    /// Sets both the orthographic size and the field of view, so the flag alone decides which one
    /// counts. The position comes before LookAt because the direction to the target depends on it.
    /// </summary>
    static Camera MakeCamera(World world, bool orthographic, Vector3 position, Vector3 target)
    {
        var o = world.Create("Camera");
        var cam = o.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = 7f;
        cam.fieldOfView = 50f;
        o.transform.position = position;
        o.transform.LookAt(target);
        return cam;
    }

    /// <summary>
    /// The last camera looks almost straight down, where the view direction nearly lines up with
    /// the world's up axis.
    /// </summary>
    public static TheoryData<bool, float, float, float> Cameras => new()
    {
        { true, 8.8f, 20.35f, 11f },
        { false, 8.8f, 20.35f, 11f },
        { false, -6f, 4f, -9f },
        { true, 0.5f, 30f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Drawn_points_land_where_the_engine_camera_puts_them(bool orthographic, float x, float y, float z)
    {
        var world = DesktopWorld.Create(540, 960);
        var cam = MakeCamera(world, orthographic, new Vector3(x, y, z), Vector3.Zero);
        var vp = CameraMatrices.ViewProjection(cam, cam.aspect);
        // A fixed seed gives the same fifty points on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (var i = 0; i < 50; i++)
        {
            var p = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 4, rng.NextSingle() * 10 - 5);
            Assert.True(CameraMatrices.ToScreen(vp, p, 540, 960, out var pixel, out _, out _));
            var expected = cam.WorldToScreenPoint(p);
            Assert.Equal(expected.X, pixel.X, 0.05f);
            Assert.Equal(expected.Y, pixel.Y, 0.05f);
        }
    }

    [Fact]
    public void Points_behind_the_camera_or_past_the_far_plane_are_not_on_screen()
    {
        var world = DesktopWorld.Create();
        var cam = MakeCamera(world, false, new Vector3(0, 0, -10), Vector3.Zero);
        // The camera looks along +Z from z = -10. The origin is 10 deep, z = -20 is 10 behind, and
        // z = 45 is 55 deep, past the far plane at 50. The plane is moved before the matrix is
        // built from the camera.
        cam.farClipPlane = 50f;
        var vp = CameraMatrices.ViewProjection(cam, cam.aspect);
        Assert.True(CameraMatrices.ToScreen(vp, Vector3.Zero, 540, 960, out _, out _, out _));
        Assert.False(CameraMatrices.ToScreen(vp, new Vector3(0, 0, -20), 540, 960, out _, out _, out _));
        Assert.False(CameraMatrices.ToScreen(vp, new Vector3(0, 0, 45), 540, 960, out _, out _, out _));
    }

    /// <summary>
    /// Taken from the enum itself, so a new kind of primitive is tested without being listed here.
    /// </summary>
    public static TheoryData<PrimitiveType> Primitives => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Faces_turned_to_the_camera_come_out_counter_clockwise(PrimitiveType kind)
    {
        // GL keeps counter-clockwise triangles and culls the rest, so this decides what is seen.
        var world = DesktopWorld.Create();
        foreach (var segments in MeshBuilder.RoundSegments)
            AssertFacesWindCounterClockwise(world, kind, MeshBuilder.Build(kind, segments));
    }

    static void AssertFacesWindCounterClockwise(World world, PrimitiveType kind, MeshData mesh)
    {
        // Two eyes look from above and one from below, so undersides are checked too, in both
        // perspective and orthographic views.
        foreach (var (eye, ortho) in new[] { (new Vector3(3, 5, -7), false), (new Vector3(-4, 6, 5), true), (new Vector3(0, -6, 2), false) })
        {
            var cam = MakeCamera(world, ortho, eye, Vector3.Zero);
            var vp = CameraMatrices.ViewProjection(cam, cam.aspect);
            var facing = 0;
            for (var t = 0; t < mesh.indices.Length; t += 3)
            {
                var a = mesh.positions[mesh.indices[t]];
                var b = mesh.positions[mesh.indices[t + 1]];
                var c = mesh.positions[mesh.indices[t + 2]];
                // The flat face's normal, turned to the outside that the vertex normals point to.
                var smooth = mesh.normals[mesh.indices[t]] + mesh.normals[mesh.indices[t + 1]] + mesh.normals[mesh.indices[t + 2]];
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // The cross product follows the winding, which is the very thing under test.
                // Turning it to the side of the vertex normals gives a direction that a wrongly
                // wound triangle cannot change.
                if (Vector3.Dot(n, smooth) < 0) n = -n;
                var centre = (a + b + c) / 3f;
                // An orthographic camera sees along one direction everywhere, while in perspective
                // the direction depends on where the triangle is.
                var toEye = ortho ? -cam.transform.forward : eye - centre;
                var towards = Vector3.Dot(n, toEye);
                // Scaling by the distance makes this a limit on the angle, so a far eye skips no
                // fewer triangles than a near one.
                if (MathF.Abs(towards) < 1e-3f * toEye.Length()) continue; // edge-on
                CameraMatrices.ToScreen(vp, a, 540, 960, out var pa, out _, out _);
                CameraMatrices.ToScreen(vp, b, 540, 960, out var pb, out _, out _);
                CameraMatrices.ToScreen(vp, c, 540, 960, out var pc, out _, out _);
                // Window pixels are Y down, so counter-clockwise on screen has a negative signed area here.
                var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
                // Going from (0,0) down to (0,10) and right to (10,10) is counter-clockwise on
                // screen and gives -100. Near zero, rounding could decide the sign, so such
                // triangles are skipped.
                if (MathF.Abs(area) < 1e-4f) continue;
                Assert.True(towards > 0 == area < 0, $"{kind}: triangle {t / 3} faces {(towards > 0 ? "the camera" : "away")} from {eye} but winds the other way ({towards}, {area})");
                if (towards > 0) facing++;
            }
            // Without this count, a mesh with its triangles all skipped or turned away would pass.
            // The plane is excused from below, since it has only an upper face.
            if (kind != PrimitiveType.Plane || eye.Y > 0) Assert.True(facing > 0, $"{kind}: nothing faces a camera at {eye}");
            // The world is shared by the views and the segment counts, so each camera is removed
            // before the next is made.
            world.Destroy(cam.sceneObject);
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Meshes_hold_no_triangle_without_area(PrimitiveType kind)
    {
        // A software rasteriser pays for every triangle it is given, slivers at the poles included.
        foreach (var segments in MeshBuilder.RoundSegments)
        {
            var mesh = MeshBuilder.Build(kind, segments);
            for (var t = 0; t < mesh.indices.Length; t += 3)
            {
                var a = mesh.positions[mesh.indices[t]];
                var cross = Vector3.Cross(mesh.positions[mesh.indices[t + 1]] - a, mesh.positions[mesh.indices[t + 2]] - a);
                // The length of the cross product is twice the triangle's area, so the limit
                // stands for an area of 0.000005.
                Assert.True(cross.Length() > 1e-5f, $"{kind} at {segments} segments: triangle {t / 3} has no area");
            }
        }
    }

    public static TheoryData<float> ScreenRadii => new() { 0.5f, 1.5f, 2.5f, 2.7f, 4f, 5.5f, 6f, 12f, 30f, 120f };

    [Theory]
    [MemberData(nameof(ScreenRadii))]
    public void A_round_piece_gets_the_coarsest_level_whose_outline_strays_under_a_pixel(float pixels)
    {
        // 100 pixels a world unit: an orthographic view 10 units tall on a 1,000-pixel screen.
        var world = DesktopWorld.Create(1000, 1000);
        var cam = MakeCamera(world, true, new Vector3(0, 10, 0), Vector3.Zero);
        cam.orthographicSize = 5f;
        var view = new ViewVolume(cam, 1f, 1000);
        // The size passed is the diameter in world units: a radius of 6 pixels gives 0.12 units,
        // which is 12 pixels across at 100 pixels a unit.
        var lod = view.Lod(true, pixels / 50f, view.ToView(Vector3.Zero));
        // A chord of an n-gon strays r(1 - cos(pi/n)) from its circle.
        float Stray(int level) => pixels * (1f - MathF.Cos(MathF.PI / MeshBuilder.RoundSegments[level]));
        // Level 0 is excused because nothing finer exists. As an example of the limit, a hexagon
        // strays 0.74 pixels at a radius of 5.5 and passes, but 0.80 at 6 and fails.
        Assert.True(lod == 0 || Stray(lod) <= 0.75f, $"{pixels} px: {MeshBuilder.RoundSegments[lod]} segments stray {Stray(lod)} px");
        // The next coarser level must stray too far, or the chosen one spends more triangles than
        // it needs.
        if (lod + 1 < MeshBuilder.RoundSegments.Length) Assert.True(Stray(lod + 1) > 0.75f, $"{pixels} px: {MeshBuilder.RoundSegments[lod + 1]} segments would do");
        // A piece that is not round stays at level 0 whatever its size.
        Assert.Equal(0, view.Lod(false, pixels / 50f, view.ToView(Vector3.Zero)));
    }

    public static TheoryData<PrimitiveType, int> Caps => new()
    {
        { PrimitiveType.Cylinder, 4 }, { PrimitiveType.Cylinder, 6 }, { PrimitiveType.Cylinder, 24 },
        { PrimitiveType.Cone, 4 }, { PrimitiveType.Cone, 10 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void Flat_caps_cover_their_polygon_with_two_triangles_fewer_than_its_corners(PrimitiveType kind, int segments)
    {
        var mesh = MeshBuilder.Build(kind, segments);
        // A cone has one flat cap, at its base, while a cylinder has one at each end.
        foreach (var y in kind == PrimitiveType.Cone ? new[] { -0.5f } : new[] { -1f, 1f })
        {
            var triangles = 0;
            var area = 0f;
            for (var t = 0; t < mesh.indices.Length; t += 3)
            {
                var (a, b, c) = (mesh.positions[mesh.indices[t]], mesh.positions[mesh.indices[t + 1]], mesh.positions[mesh.indices[t + 2]]);
                // Only a triangle with all three corners at the cap's height belongs to the cap;
                // those on the sides have a corner elsewhere.
                if (MathF.Abs(a.Y - y) > 1e-4f || MathF.Abs(b.Y - y) > 1e-4f || MathF.Abs(c.Y - y) > 1e-4f) continue;
                triangles++;
                area += Vector3.Cross(b - a, c - a).Length() / 2f;
            }
            // A regular n-gon of radius 0.5: n/2 r² sin(2pi/n). Overlapping or missing triangles change the sum.
            Assert.Equal(segments - 2, triangles);
            // With 4 segments this is 2 × 0.25 × sin(90°) = 0.5, the area of a square whose
            // diagonal is 1.
            Assert.Equal(segments / 2f * 0.25f * MathF.Sin(MathF.Tau / segments), area, 1e-4f);
        }
    }

    public static TheoryData<PrimitiveType, float, float, float> Sizes => new()
    {
        { PrimitiveType.Cube, 1, 1, 1 },
        { PrimitiveType.Sphere, 1, 1, 1 },
        { PrimitiveType.Cylinder, 1, 2, 1 },
        { PrimitiveType.Capsule, 1, 2, 1 },
        { PrimitiveType.Cone, 1, 1, 1 },
        { PrimitiveType.Plane, 10, 0, 10 },
        { PrimitiveType.Quad, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Meshes_have_their_documented_size_centred_and_mirror_symmetric(PrimitiveType kind, float x, float y, float z)
    {
        // Size is measured on the default build, because a coarse outline can fall short of the
        // full width: a hexagon of radius 0.5 spans 1 along one axis but only 0.87 along the
        // other.
        var finest = MeshBuilder.Build(kind);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in finest.positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(new Vector3(x, y, z), max - min, new Vector3EqualityComparer(1e-3f));
        Assert.Equal(Vector3.Zero, (max + min) / 2f, new Vector3EqualityComparer(1e-3f));
        foreach (var segments in MeshBuilder.RoundSegments) AssertMirrorSymmetric(MeshBuilder.Build(kind, segments));
    }

    /// <summary>
    /// Each vertex needs a partner at the opposite X, and one on the X = 0 plane is its own.
    /// Normals are checked only for unit length.
    /// </summary>
    static void AssertMirrorSymmetric(MeshData mesh)
    {
        // Mirrored objects are drawn unmirrored in X, which is only right if every mesh looks the same mirrored.
        foreach (var p in mesh.positions)
            Assert.Contains(mesh.positions, q => Vector3.Distance(q, new Vector3(-p.X, p.Y, p.Z)) < 1e-3f);
        foreach (var n in mesh.normals) Assert.Equal(1f, n.Length(), 1e-3f);
    }

    sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal yet would hash differently, so they all
        /// share one hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
