using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// The shown meshes keep room for every mesh the world holds, so hidden spares made at load never
/// grow the set when they first show, and the set still lists exactly the shown ones.
/// </summary>
public class GraphicsRegistryTests
{
    readonly World world = TestWorld.Create();

    SceneObject Piece(string name, bool active, int meshes = 1)
    {
        var o = world.Create(name);
        o.SetActive(active);
        for (var i = 0; i < meshes; i++) o.AddComponent<MeshRenderer>();
        return o;
    }

    [Theory]
    [InlineData(3, 5, 1)]
    [InlineData(40, 300, 1)]
    [InlineData(10, 900, 2)] // two meshes on one object count twice
    [InlineData(0, 2500, 1)]
    public void Showing_hidden_pieces_made_earlier_never_grows_the_shown_set(int shown, int hidden, int meshesEach)
    {
        for (var i = 0; i < shown; i++) Piece("shown" + i, true, meshesEach);
        var spares = new List<SceneObject>();
        for (var i = 0; i < hidden; i++) spares.Add(Piece("spare" + i, false, meshesEach));
        var room = world.Graphics.meshes.Room;
        Assert.Equal(shown * meshesEach, world.Graphics.meshes.Count);
        foreach (var s in spares) s.SetActive(true);
        Assert.Equal((shown + hidden) * meshesEach, world.Graphics.meshes.Count);
        Assert.Equal(room, world.Graphics.meshes.Room);
        foreach (var s in spares) s.SetActive(false);
        Assert.Equal(shown * meshesEach, world.Graphics.meshes.Count);
    }

    [Fact]
    public void Destroyed_meshes_leave_the_shown_set_and_stop_counting_for_its_room()
    {
        var pieces = new List<SceneObject>();
        for (var i = 0; i < 200; i++) pieces.Add(Piece("p" + i, true));
        foreach (var p in pieces) world.DestroyImmediate(p);
        Assert.Equal(0, world.Graphics.meshes.Count);
        var room = world.Graphics.meshes.Room;
        // As many again fit in the room the destroyed ones left, shown or hidden.
        for (var i = 0; i < 200; i++) Piece("again" + i, i % 2 == 0);
        Assert.Equal(room, world.Graphics.meshes.Room);
        Assert.Equal(100, world.Graphics.meshes.Count);
        for (var i = 0; i < room; i++) Piece("more" + i, false);
        Assert.True(world.Graphics.meshes.Room >= 200 + room, "room for every mesh held");
    }
}
