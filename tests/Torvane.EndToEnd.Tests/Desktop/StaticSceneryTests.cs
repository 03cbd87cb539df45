using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;
using Color = Torvane.Engine.Color;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// Baked scenery must hold exactly the pieces that keep still: a piece that moves, changes its
/// look or goes away has to leave its cell at once (or the picture shows it where it was), and
/// culling must never drop a piece any of whose corners is on screen.
/// </summary>
public class StaticSceneryTests
{
    static readonly int lods = MeshBuilder.RoundSegments.Length;

    // Keeps what each cell's last bake handed over, as the GPU copy would.
    sealed class Sink : IBakedChunkSink
    {
        public readonly Dictionary<(int cell, int chunk), (BakedVertex[] vertices, ushort[] indices)> chunks = new();

        public void Take(int cell, int chunk, BakedChunk baked) =>
            chunks[(cell, chunk)] = (baked.vertices[..baked.vertexCount], baked.indices[..baked.indexCount]);

        public void Baked(int cell, int count)
        {
            foreach (var key in chunks.Keys.Where(k => k.cell == cell && k.chunk >= count).ToList()) chunks.Remove(key);
        }
    }

    sealed class Scene
    {
        public readonly Sink sink = new();
        public readonly World world = DesktopWorld.Create(540, 960);
        public readonly Camera camera;
        public readonly StaticScenery scenery;
        public readonly MeshData[] meshes;
        public readonly HashSet<MeshRenderer> moving = new(ReferenceEqualityComparer.Instance);
        double now;

        public Scene(bool orthographic = true, bool dropBackFaces = false)
        {
            var kinds = Enum.GetValues<PrimitiveType>();
            meshes = new MeshData[kinds.Length * lods];
            var round = new bool[kinds.Length];
            foreach (var k in kinds)
            {
                round[(int)k] = MeshBuilder.IsRound(k);
                for (var lod = 0; lod < (round[(int)k] ? lods : 1); lod++) meshes[(int)k * lods + lod] = MeshBuilder.Build(k, MeshBuilder.RoundSegments[lod]);
            }
            scenery = new StaticScenery(meshes, round, lods, sink, dropBackFaces);
            var o = world.Create("Camera");
            camera = o.AddComponent<Camera>();
            camera.orthographic = orthographic;
            camera.orthographicSize = 12f;
            camera.fieldOfView = 50f;
            camera.nearClipPlane = orthographic ? -100f : 0.3f;
            camera.farClipPlane = 300f;
            o.transform.position = new Vector3(0, 20, -20);
            o.transform.LookAt(Vector3.Zero);
        }

        public ViewVolume view => new(camera, camera.aspect, world.Screen.height);

        public MeshRenderer Add(PrimitiveType mesh, Vector3 position, Vector3? scale = null, Transform? parent = null)
        {
            var o = world.Create(mesh.ToString(), parent);
            o.transform.localPosition = position;
            o.transform.localScale = scale ?? Vector3.One;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.color = new Color(0.8f, 0.5f, 0.2f);
            return r;
        }

        /// <summary>One frame as the renderer runs it: the pieces not drawn from a cell are in <see cref="moving"/> afterwards.</summary>
        public void Frame(double seconds = 1.0 / 60)
        {
            now += seconds;
            moving.Clear();
            scenery.BeginFrame(view, now);
            var set = world.Graphics.meshes;
            for (var i = 0; i < set.Count; i++)
            {
                var r = set[i];
                if (scenery.Settled(r)) continue;
                if (r.color.a <= 0.002f) continue;
                var m = PieceMatrix.Of(r, out var scale);
                if (scenery.Settle(m, (int)r.mesh, scale, r.color.a >= 0.998f)) continue;
                moving.Add(r);
            }
            scenery.EndFrame();
        }

        /// <summary>Keeps still long enough to settle, for a piece that has come and gone <paramref name="restless"/> times, and for the cells to be baked.</summary>
        public void Settle(int restless = 0)
        {
            Still((StaticScenery.SettleFrames << restless) + 1);
            // Past the bake budget some wait for the next frames.
            for (var i = 0; i < 100; i++)
            {
                var bakes = scenery.bakes;
                Frame();
                if (scenery.bakes == bakes) break;
            }
        }

        /// <summary>Frames at the pace where the settling frames and seconds run out together.</summary>
        public void Still(int frames)
        {
            for (var i = 0; i < frames; i++) Frame(StaticScenery.SettleSeconds / StaticScenery.SettleFrames + 1e-3);
        }

        /// <summary>Long enough for the young cells to grow old.</summary>
        public void Age()
        {
            for (var i = 0; i < 4; i++) Frame(StaticScenery.QuietSeconds);
        }

        public int BakedTriangles() => scenery.cells.Sum(c => c.triangles);

    }

    static int Triangles(Scene s, PrimitiveType mesh, int lod = 0) => s.meshes[(int)mesh * lods + lod].indices.Length / 3;

    [Fact]
    public void A_still_piece_is_drawn_from_a_cell_only_after_keeping_still_for_frames_and_time()
    {
        var s = new Scene();
        var box = s.Add(PrimitiveType.Cube, new Vector3(1, 0, 2));
        // Many quick frames are not enough: a worker pausing between two steps must not be baked.
        for (var i = 0; i < StaticScenery.SettleFrames * 3; i++) s.Frame(0.001);
        Assert.Contains(box, s.moving);
        Assert.Equal(0, s.BakedTriangles());

        s.Settle();
        Assert.DoesNotContain(box, s.moving);
        Assert.Equal(1, s.scenery.settledCount);
        Assert.Equal(Triangles(s, PrimitiveType.Cube), s.BakedTriangles());
    }

    public static TheoryData<string> Changes => new() { "position", "parent", "colour", "scale", "offset", "mesh", "unlit", "see-through" };

    static void Change(MeshRenderer r, Transform parent, string what)
    {
        switch (what)
        {
            case "position": r.transform.localPosition += new Vector3(0.5f, 0, 0); break;
            case "parent": parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f); break;
            case "colour": r.color = new Color(0.1f, 0.9f, 0.1f); break;
            case "scale": r.meshScale = new Vector3(1, 2, 1); break;
            case "offset": r.meshOffset = new Vector3(0, 1, 0); break;
            case "mesh": r.mesh = PrimitiveType.Sphere; break;
            case "unlit": r.unlit = true; break;
            case "see-through": r.color = r.color.WithAlpha(0.5f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_settled_piece_that_changes_leaves_its_cell_in_the_same_frame(string what)
    {
        var s = new Scene();
        var root = s.world.Create("Rack").transform;
        var piece = s.Add(PrimitiveType.Cube, new Vector3(2, 0, 0), parent: root);
        var neighbour = s.Add(PrimitiveType.Cube, new Vector3(-2, 0, 0));
        s.Settle();
        Assert.Equal(2, s.scenery.settledCount);

        Change(piece, root, what);
        s.Frame();
        Assert.Contains(piece, s.moving);
        Assert.DoesNotContain(neighbour, s.moving);
        Assert.Equal(Triangles(s, PrimitiveType.Cube), s.BakedTriangles());

        // Left alone again, it settles again with its new look (a see-through piece never does);
        // having moved once after settling, it waits twice as long.
        s.Settle(restless: 1);
        Assert.Equal(what == "see-through", s.moving.Contains(piece));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_settled_piece_whose_renderer_goes_away_is_baked_out_and_forgotten(bool destroy)
    {
        var s = new Scene();
        var gone = s.Add(PrimitiveType.Cylinder, new Vector3(3, 0, 1));
        s.Add(PrimitiveType.Cube, new Vector3(3, 0, 3));
        s.Settle();
        var bakes = s.scenery.bakes;

        if (destroy) s.world.Destroy(gone.sceneObject);
        else gone.sceneObject.SetActive(false);
        s.Frame();
        Assert.True(s.scenery.bakes > bakes);
        Assert.Equal(1, s.scenery.settledCount);
        Assert.Equal(Triangles(s, PrimitiveType.Cube), s.BakedTriangles());

        // Back on (or a new one in its place): it starts over as a moving piece.
        if (!destroy)
        {
            gone.sceneObject.SetActive(true);
            s.Frame();
            Assert.Contains(gone, s.moving);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_that_comes_and_goes_waits_twice_as_long_each_time_before_it_settles_again(bool switchedOff)
    {
        var s = new Scene();
        var box = s.Add(PrimitiveType.Cube, new Vector3(1, 0, 2));
        s.Settle();
        Assert.DoesNotContain(box, s.moving);
        for (var times = 1; times <= StaticScenery.MaxRestless + 1; times++)
        {
            // A part copy taken from its pile is switched off and on again; a truck drives on.
            if (switchedOff)
            {
                box.sceneObject.SetActive(false);
                s.Frame();
                box.sceneObject.SetActive(true);
            }
            else box.transform.localPosition += new Vector3(0.1f, 0, 0);
            s.Frame();
            var restless = Math.Min(times, StaticScenery.MaxRestless);
            s.Still((StaticScenery.SettleFrames << restless) - 3);
            Assert.Contains(box, s.moving);
            s.Still(4);
            Assert.DoesNotContain(box, s.moving);
        }
        Assert.Equal(Triangles(s, PrimitiveType.Cube), s.BakedTriangles());
    }

    [Fact]
    public void New_pieces_bake_apart_from_the_old_scenery_of_their_square_until_they_have_kept_still_a_while()
    {
        var s = new Scene();
        var garage = s.world.Create("Garage").transform;
        var walls = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++) walls.Add(s.Add(PrimitiveType.Cube, new Vector3(i % 8, 0, i / 8), parent: garage));
        s.Settle();
        s.Age();
        var cube = Triangles(s, PrimitiveType.Cube);
        var perCube = s.meshes[(int)PrimitiveType.Cube * lods].positions.Length;
        var old = s.scenery.CellOf(walls[0]);
        Assert.NotNull(old);
        Assert.All(walls, w => Assert.Same(old, s.scenery.CellOf(w)));

        // A part put on a car and a truck at its stop, both in the garage's square.
        var car = s.world.Create("Car").transform;
        var part = s.Add(PrimitiveType.Cube, new Vector3(3, 1, 2), parent: car);
        var truck = s.world.Create("Truck").transform;
        var load = Enumerable.Range(0, 3).Select(i => s.Add(PrimitiveType.Cube, new Vector3(i, 0, 6), parent: truck)).ToList();
        var baked = s.scenery.bakedVertices;
        s.Settle();
        Assert.Equal(4 * perCube, s.scenery.bakedVertices - baked);
        Assert.NotSame(old, s.scenery.CellOf(part));
        Assert.NotSame(s.scenery.CellOf(part), s.scenery.CellOf(load[0]));
        Assert.Equal(44 * cube, s.BakedTriangles());

        // The truck drives on: its own cell empties, the garage and the car part stay baked as they were.
        baked = s.scenery.bakedVertices;
        truck.localPosition += new Vector3(0, 0, 20);
        s.Frame();
        Assert.Equal(0, s.scenery.bakedVertices - baked);
        Assert.All(load, l => Assert.Contains(l, s.moving));
        Assert.DoesNotContain(part, s.moving);
        Assert.Equal(41 * cube, s.BakedTriangles());

        // Still for long enough, the part moves into the garage's cell, baked there once.
        s.Age();
        Assert.Same(old, s.scenery.CellOf(part));
        Assert.Equal(41 * cube, old!.triangles);
    }

    [Fact]
    public void Pieces_past_the_bake_budget_wait_their_turn_drawn_as_moving_pieces_meanwhile_and_all_are_baked_in_the_end()
    {
        var s = new Scene();
        var perCube = s.meshes[(int)PrimitiveType.Cube * lods].positions.Length;
        var squares = 8;
        var perSquare = StaticScenery.BakeBudget / perCube / 2 + 1; // two squares are past the budget
        var boxes = new List<MeshRenderer>();
        for (var q = 0; q < squares; q++)
            for (var i = 0; i < perSquare; i++)
                boxes.Add(s.Add(PrimitiveType.Cube, new Vector3(q * StaticScenery.CellSize + i % 8, 0, i / 8)));
        s.Still(StaticScenery.SettleFrames + 1);
        var cube = Triangles(s, PrimitiveType.Cube);
        Assert.InRange(s.moving.Count, 1, boxes.Count - 1);
        for (var frame = 0; frame < squares && s.moving.Count > 0; frame++)
        {
            // Each box is drawn once: from a cell baked with it or as a moving piece, never both or neither.
            Assert.Equal((boxes.Count - s.moving.Count) * cube, s.BakedTriangles());
            s.Frame();
        }
        Assert.Empty(s.moving);
        Assert.Equal(boxes.Count * cube, s.BakedTriangles());

        // A baked box that moves leaves its cell that frame, even with the budget spent on others.
        var moved = boxes[0];
        moved.transform.localPosition += new Vector3(0, 3, 0);
        s.Frame();
        Assert.Contains(moved, s.moving);
        Assert.Equal((boxes.Count - 1) * cube, s.BakedTriangles());
    }

    [Fact]
    public void Baked_normals_stay_perpendicular_to_the_faces_of_stretched_turned_and_mirrored_pieces()
    {
        var s = new Scene();
        var r = s.Add(PrimitiveType.Cube, new Vector3(0, 1, 0), new Vector3(-3, 0.5f, 2));
        r.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 0.5f)), 0.7f);
        s.Settle();
        var (vertices, indices) = Assert.Single(s.sink.chunks.Values);
        Assert.Equal(24, vertices.Length);
        var centre = r.transform.position;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = vertices[indices[t]];
            var b = vertices[indices[t + 1]];
            var c = vertices[indices[t + 2]];
            var face = Vector3.Normalize(Vector3.Cross(b.position - a.position, c.position - a.position));
            foreach (var v in new[] { a, b, c })
            {
                var n = Vector3.Normalize(v.normal);
                // Along the face's normal (either way round: the winding is the projection's business) and pointing outwards.
                Assert.InRange(MathF.Abs(Vector3.Dot(n, face)), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(n, v.position - centre) > 0);
            }
        }
    }

    [Fact]
    public void A_cell_past_sixteen_bit_indices_is_split_into_chunks_that_each_index_their_own_vertices()
    {
        var s = new Scene();
        s.camera.orthographicSize = 2f;
        var perSphere = s.meshes[(int)PrimitiveType.Sphere * lods].positions.Length;
        var count = BakedChunk.MaxVertices / perSphere * 3 / 2;
        var spheres = Enumerable.Range(0, count).Select(i => s.Add(PrimitiveType.Sphere, new Vector3(i % 15, 0, i / 15 % 15) * 0.9f + Vector3.One)).ToList();
        s.Settle();
        var cell = Assert.Single(s.scenery.cells, c => c.pieces.Count > 0);
        Assert.Equal(2, cell.chunkCount);
        Assert.Equal(count * Triangles(s, PrimitiveType.Sphere), s.BakedTriangles());
        foreach (var (vertices, indices) in s.sink.chunks.Values)
        {
            Assert.InRange(vertices.Length, 1, BakedChunk.MaxVertices);
            Assert.All(indices, i => Assert.InRange(i, 0, vertices.Length - 1));
        }

        // Shrunk to one chunk, the sink hears that the second is empty (its room goes back).
        foreach (var r in spheres.Take(count * 2 / 3)) r.enabled = false;
        s.Frame();
        Assert.Equal(1, cell.chunkCount);
        Assert.Single(s.sink.chunks.Keys);
    }

    [Fact]
    public void Zooming_in_bakes_round_pieces_again_with_more_detail()
    {
        var s = new Scene();
        s.camera.orthographicSize = 200f;
        s.Add(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.5f));
        s.Settle();
        var far = s.BakedTriangles();
        s.camera.orthographicSize = 2f;
        s.Frame();
        Assert.Equal(Triangles(s, PrimitiveType.Sphere), s.BakedTriangles());
        Assert.True(far < s.BakedTriangles());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Culling_keeps_every_piece_with_a_corner_on_screen(bool orthographic)
    {
        var s = new Scene(orthographic);
        var rng = new Random(3);
        var kinds = Enum.GetValues<PrimitiveType>();
        var pieces = new List<MeshRenderer>();
        for (var i = 0; i < 400; i++)
        {
            var p = new Vector3(rng.NextSingle() * 80 - 40, rng.NextSingle() * 6, rng.NextSingle() * 80 - 40);
            var scale = new Vector3(0.2f + rng.NextSingle() * 3, 0.2f + rng.NextSingle() * 3, 0.2f + rng.NextSingle() * 3);
            var r = s.Add(kinds[rng.Next(kinds.Length)], p, scale);
            r.transform.localRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6, rng.NextSingle() * 6, rng.NextSingle() * 6);
            pieces.Add(r);
        }
        s.Settle();
        var view = s.view;
        var vp = CameraMatrices.ViewProjection(s.camera, s.camera.aspect);
        var shown = 0;
        foreach (var r in pieces)
        {
            var m = PieceMatrix.Of(r, out var scale);
            var mesh = s.meshes[(int)r.mesh * lods];
            var onScreen = mesh.positions.Any(p => CameraMatrices.ToScreen(vp, Vector3.Transform(p, m), 540, 960, out var px, out _, out _)
                && px.X is >= 0 and <= 540 && px.Y is >= 0 and <= 960);
            if (!onScreen) continue;
            shown++;
            // The moving path's test, and the cell that holds the piece once it has settled.
            Assert.False(view.Outside(view.ToView(m.Translation), MeshBuilder.BoundingRadius(r.mesh) * scale));
            var cell = s.scenery.CellOf(r);
            Assert.NotNull(cell);
            Assert.False(view.Outside(view.ToView(cell.center), cell.radius));
        }
        Assert.InRange(shown, 20, 380);
    }

    // Triangles of the baked chunks (world space) that come out counter-clockwise on screen (what GL keeps), and those facing away by more than the margin.
    static (int front, int farBack) Facing(Scene s, IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> triangles)
    {
        var vp = CameraMatrices.ViewProjection(s.camera, s.camera.aspect);
        var forward = s.camera.transform.forward;
        var (front, farBack) = (0, 0);
        foreach (var (a, b, c) in triangles)
        {
            CameraMatrices.ToScreen(vp, a, 540, 960, out var pa, out _, out _);
            CameraMatrices.ToScreen(vp, b, 540, 960, out var pb, out _, out _);
            CameraMatrices.ToScreen(vp, c, 540, 960, out var pc, out _, out _);
            // Window pixels are Y down: counter-clockwise has a negative signed area.
            var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            if (area < -1e-4f) front++;
            // How far the face turns away: its normal along the view, as a sine of the angle past edge-on.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (area > 1e-4f && MathF.Abs(Vector3.Dot(n, forward)) > StaticScenery.BackFaceMargin + 1e-3f) farBack++;
        }
        return (front, farBack);
    }

    static IEnumerable<(Vector3, Vector3, Vector3)> BakedTriangles(Scene s) =>
        s.sink.chunks.Values.SelectMany(ch => Enumerable.Range(0, ch.indices.Length / 3)
            .Select(t => (ch.vertices[ch.indices[3 * t]].position, ch.vertices[ch.indices[3 * t + 1]].position, ch.vertices[ch.indices[3 * t + 2]].position)));

    static IEnumerable<(Vector3, Vector3, Vector3)> WholeMeshes(Scene s, IEnumerable<MeshRenderer> pieces) => pieces.SelectMany(r =>
    {
        var m = PieceMatrix.Of(r, out var scale);
        var view = s.view;
        var mesh = s.meshes[(int)r.mesh * lods + view.Lod(MeshBuilder.IsRound(r.mesh), scale, view.ToView(m.Translation))];
        return Enumerable.Range(0, mesh.indices.Length / 3).Select(t => (Vector3.Transform(mesh.positions[mesh.indices[3 * t]], m),
            Vector3.Transform(mesh.positions[mesh.indices[3 * t + 1]], m), Vector3.Transform(mesh.positions[mesh.indices[3 * t + 2]], m)));
    });

    static List<MeshRenderer> TurnedPieces(Scene s)
    {
        var rng = new Random(5);
        var kinds = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Quad, PrimitiveType.Plane };
        var pieces = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            // Stretched, turned every way and some mirrored (a negative scale).
            var scale = new Vector3((i % 3 == 0 ? -1 : 1) * (0.3f + rng.NextSingle()), 0.3f + rng.NextSingle(), 0.3f + rng.NextSingle());
            var r = s.Add(kinds[i % kinds.Length], new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 2, rng.NextSingle() * 10 - 5), scale);
            r.transform.localRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6, rng.NextSingle() * 6, rng.NextSingle() * 6);
            pieces.Add(r);
        }
        return pieces;
    }

    [Fact]
    public void Cells_seen_by_an_orthographic_camera_are_baked_without_the_faces_turned_away_from_it()
    {
        var s = new Scene(dropBackFaces: true);
        var pieces = TurnedPieces(s);
        s.Settle();
        Assert.Empty(s.moving);
        var whole = WholeMeshes(s, pieces).ToList();
        var baked = BakedTriangles(s).ToList();
        // Every face GL would keep is there; none of those left faces away further than the margin.
        Assert.Equal(Facing(s, whole).front, Facing(s, baked).front);
        Assert.Equal(0, Facing(s, baked).farBack);
        Assert.InRange(baked.Count, whole.Count / 3, whole.Count * 3 / 4);
        // Vertices only the dropped faces used are left out too.
        var wholeVertices = pieces.Sum(r =>
        {
            var m = PieceMatrix.Of(r, out var scale);
            return s.meshes[(int)r.mesh * lods + s.view.Lod(MeshBuilder.IsRound(r.mesh), scale, s.view.ToView(m.Translation))].positions.Length;
        });
        Assert.True(s.sink.chunks.Values.Sum(ch => ch.vertices.Length) < wholeVertices);
        Assert.All(s.sink.chunks.Values, ch => Assert.Equal(ch.vertices.Length, ch.indices.Distinct().Count()));
    }

    public static TheoryData<float, bool, bool> Turns => new()
    {
        // Degrees the camera (looking 45 degrees down) goes round the vertical, orthographic afterwards,
        // baked again. Its view turns by less: 20 round is 14.1 degrees, 23 round 16.2 (the margin is 15).
        { 5f, true, false },
        { 20f, true, false },
        { 23f, true, true },
        { 90f, true, true },
        { 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_camera_turning_past_the_margin_or_losing_its_orthographic_view_bakes_the_faces_it_now_sees(float degrees, bool orthographic, bool rebaked)
    {
        var s = new Scene(dropBackFaces: true);
        var pieces = TurnedPieces(s);
        s.Settle();
        var bakes = s.scenery.bakes;
        var eye = s.camera.transform.position;
        s.camera.transform.position = Vector3.Transform(eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        s.camera.transform.LookAt(Vector3.Zero);
        s.camera.orthographic = orthographic;
        s.camera.nearClipPlane = orthographic ? -100f : 0.3f;
        s.Frame();
        Assert.Equal(rebaked, s.scenery.bakes > bakes);
        var whole = WholeMeshes(s, pieces).ToList();
        var baked = BakedTriangles(s).ToList();
        // Kept or baked again, the picture has every face GL keeps from where the camera is now.
        Assert.Equal(Facing(s, whole).front, Facing(s, baked).front);
        if (!orthographic) Assert.Equal(whole.Count, baked.Count);
    }
}
