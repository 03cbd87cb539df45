/*
 * Checks the scenery of a location: OrnamentsManager, which shows bought ornaments, and
 * LocationsManager, which shows only the current location's objects. Ornaments builds a manager
 * over hidden objects and records the sparkles it makes, so tests can count and place them. Owned
 * levels are read on the first frame; later purchases are collected on an upgrade event and
 * revealed when the ornament menu closes. Saved progress must therefore be changed before the
 * event that makes a manager read it.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

[Collection("Singletons")]
public sealed class MoversLocationTests : IDisposable
{
    readonly MoversFixture f = new();
    /// <summary>
    /// Filled by the effect template; destroyed sparkles stay in the list, so it also proves that
    /// none were ever made.
    /// </summary>
    readonly List<SceneObject> sparklesBuilt = new();

    public void Dispose() => f.Dispose();

    List<SceneObject> Objects(string name, int count, int children = 0)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var o = f.world.Create($"{name} {i}");
            o.transform.position = new Vector3(i * 4, 0, 0);
            // Pieces sit at z 1, 2 and so on, giving each a position of its own by which its
            // sparkle can be recognised.
            for (var c = 0; c < children; c++) o.CreateChild($"Piece {c}").transform.localPosition = new Vector3(0, 0, c + 1);
            // Starts hidden, so an object found active later was shown by the manager.
            o.SetActive(false);
            list.Add(o);
        }
        return list;
    }

    OrnamentsManager Ornaments(long memoryMegabytes = 4000)
    {
        var m = f.world.Create("Ornaments").AddComponent<OrnamentsManager>();
        // The default of 4000 leaves sparkles on; the test with 1999 shows them switched off by
        // low memory.
        m.systemMemorySize = memoryMegabytes;
        m.palmsAndPlants = Objects("Palm", 5);
        m.bar = Objects("Bar", 3, children: 2);
        m.chairs = Objects("Chair", 6);
        m.effectTemplate = new Template("Sparkle", (w, parent) =>
        {
            var o = w.Create("Sparkle", parent);
            sparklesBuilt.Add(o);
            return o;
        });
        return m;
    }

    /// <summary>
    /// Leaves out destroyed sparkles, so it falls to zero when the effect has ended.
    /// </summary>
    int LiveSparkles => sparklesBuilt.Count(s => !s.destroyed);

    [Fact]
    public void Owned_ornaments_stand_there_from_the_start()
    {
        f.location.ornamentLevels["Palm"] = 3;
        f.location.ornamentLevels["Chairs"] = 99; // more than the scene has: all of them
        var m = Ornaments();
        f.Run(MoversFixture.Frame);

        Assert.Equal(new[] { true, true, true, false, false }, m.palmsAndPlants.Select(o => o.activeSelf));
        Assert.All(m.chairs, o => Assert.True(o.activeSelf));
        Assert.All(m.bar, o => Assert.False(o.activeSelf));
        // Ornaments owned from the start are not treated as new, so nothing is listed and nothing
        // sparkles.
        Assert.Empty(m.unlockedObjects);
        Assert.False(m.start);
        Assert.Empty(sparklesBuilt);
    }

    [Fact]
    public void A_bought_bar_waits_for_the_menu_to_close_then_sparkles_for_two_seconds()
    {
        f.location.ornamentLevels["Bar"] = 1;
        var m = Ornaments();
        f.Run(MoversFixture.Frame);
        Assert.True(m.bar[0].activeSelf);

        f.location.ornamentLevels["Bar"] = 2;
        f.bus.TriggerEvent(EventKind.UPGRADE_ORNAMENT);
        // Raised twice for one purchase: the object is listed twice but must be revealed and
        // decorated once.
        f.bus.TriggerEvent(EventKind.UPGRADE_ORNAMENT);
        Assert.False(m.bar[1].activeSelf);
        Assert.Equal(new[] { m.bar[1], m.bar[1] }, m.unlockedObjects);

        f.bus.TriggerEvent(EventKind.CLOSE_ORNAMENT_MENU);
        Assert.True(m.bar[1].activeSelf);
        Assert.False(m.bar[2].activeSelf);
        // One on the object and one on each of its two pieces, once, though it was listed twice.
        Assert.Equal(3, LiveSparkles);
        var bar = m.bar[1].transform;
        // The order matters too: the object first, then its pieces, here at (4,0,0), (4,0,1) and
        // (4,0,2).
        Assert.Equal(new[] { bar.position, bar.GetChild(0).position, bar.GetChild(1).position }, sparklesBuilt.Select(s => s.transform.position));

        f.Run(1.9f);
        Assert.Equal(3, LiveSparkles);
        // Crosses the two-second mark at about 2.1 seconds; the sparkles go, the list is emptied
        // and the bar stays.
        f.Run(0.2f);
        Assert.Equal(0, LiveSparkles);
        Assert.Empty(m.unlockedObjects);
        Assert.True(m.bar[1].activeSelf);
    }

    /// <summary>
    /// Each row has one reason to skip the effect: four chairs at once with plenty of memory, or a
    /// single chair with 1999 megabytes.
    /// </summary>
    [Theory]
    [InlineData(4, 4000)]
    [InlineData(1, 1999)]
    public void Many_objects_at_once_or_a_small_machine_reveal_without_sparkles(int bought, long memory)
    {
        var m = Ornaments(memory);
        f.Run(MoversFixture.Frame);
        f.location.ornamentLevels["Chairs"] = bought;
        f.bus.TriggerEvent(EventKind.UPGRADE_ORNAMENT);
        Assert.Equal(bought, m.unlockedObjects.Count);

        f.bus.TriggerEvent(EventKind.CLOSE_ORNAMENT_MENU);
        Assert.Equal(bought, m.chairs.Count(o => o.activeSelf));
        // Without sparkles there is nothing to wait for, so the list is emptied as soon as the
        // menu closes.
        Assert.Empty(m.unlockedObjects);
        Assert.Empty(sparklesBuilt);
    }

    [Fact]
    public void Only_the_current_location_scenery_is_shown()
    {
        f.gm.progress.currentLocation = 1;
        var lm = f.world.Create("Locations").AddComponent<LocationsManager>();
        lm.locations = Enumerable.Range(0, 3).Select(i => f.world.Create($"Location {i}")).ToList();
        f.Run(MoversFixture.Frame);
        Assert.Equal(new[] { false, true, false }, lm.locations.Select(o => o.activeSelf));

        f.gm.progress.currentLocation = 2;
        f.bus.TriggerEvent(EventKind.LOCATION_SWITCHED);
        Assert.Equal(new[] { false, false, true }, lm.locations.Select(o => o.activeSelf));

        // Once disabled, the manager must not react to the switch, so location 2 stays visible
        // although progress now says 0.
        lm.enabled = false;
        f.gm.progress.currentLocation = 0;
        f.bus.TriggerEvent(EventKind.LOCATION_SWITCHED);
        Assert.Equal(new[] { false, false, true }, lm.locations.Select(o => o.activeSelf));
    }
}
