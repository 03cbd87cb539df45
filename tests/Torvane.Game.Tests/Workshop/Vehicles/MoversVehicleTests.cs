/*
 * Drives vehicles along waypoint routes in a world that is stepped by hand, and checks timing,
 * blocking by other vehicles, re-sending and allocation. A test builds its vehicles, calls
 * SendThroughWaypoints with a list or with a transform whose children are the waypoints, lets time
 * pass through Run or RunUntil, and then reads ReachedEnd, waitedSeconds or the position. RunUntil
 * returns the fixture's running clock, not the time spent inside that call, so two of its results
 * can be subtracted.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// Test classes that share this xUnit collection name never run in parallel with one another, which
/// matters because the game keeps global singletons.
/// </summary>
[Collection("Singletons")]
public sealed class MoversVehicleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so no vehicle or clock reading carries
    /// over from one case to the next.
    /// </summary>
    readonly MoversFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_lone_vehicle_drives_its_route_at_its_speed_and_measures_itself_from_its_collider()
    {
        var v = f.Vehicle("Van", Vector3.Zero, length: 3f);
        // The length must still read 3 below, not 6: the object's scale may not enter the
        // measurement.
        v.transform.localScale = new Vector3(2f);
        v.SendThroughWaypoints(f.Route(new Vector3(9, 0, 0), new Vector3(9, 0, 9)));
        Assert.False(v.ReachedEnd);
        f.Run(0.1f);
        Assert.Equal(3f, v.vehicleLength, 4);
        Assert.Equal(1 << f.world.Layers.NameToLayer("Vehicle"), v.mask);

        // Two legs of 9 units, both cut half a unit short, leave about 17 units; at 9 units a
        // second that takes about 1.89 s, counted from the start and so including the 0.1 s
        // already run.
        var arrived = f.RunUntil(() => v.ReachedEnd, 5f);
        // Each waypoint counts as reached half a unit short.
        Assert.InRange(arrived, 17f / 9f - 0.05f, 17f / 9f + 0.05f);
        Assert.True(Vector3.Distance(new Vector3(9, 0, 9), v.transform.position) <= 0.5f);
    }

    [Fact]
    public void An_empty_route_ends_at_once()
    {
        var v = f.Vehicle("Van", Vector3.Zero);
        v.SendThroughWaypoints(new List<Transform>());
        // No frame runs in between, so SendThroughWaypoints itself has to set the end flag.
        Assert.True(v.ReachedEnd);
    }

    [Fact]
    public void Two_vehicles_meeting_head_on_wait_five_seconds_until_one_jumps_onto_its_waypoint()
    {
        var east = f.Vehicle("East", Vector3.Zero);
        var west = f.Vehicle("West", new Vector3(10, 0, 0));
        // The targets lie beyond the opposite vehicle, so neither can arrive without getting past
        // the other.
        east.SendThroughWaypoints(f.Path(new Vector3(20, 0, 0)));
        west.SendThroughWaypoints(f.Path(new Vector3(-10, 0, 0)));

        // Stopped: the first frame in which neither moved.
        var before = (east.transform.position, west.transform.position);
        var stopped = f.RunUntil(() =>
        {
            // Stepping inside the condition guarantees at least one frame between the compared
            // positions; otherwise a check made before any movement could take the starting
            // positions for a standstill.
            f.world.Step(MoversFixture.Frame);
            var now = (east.transform.position, west.transform.position);
            var still = now == before;
            // After the last check this holds the standstill positions, which are compared again
            // 4.5 s later.
            before = now;
            return still;
        }, 3f);
        var gap = west.transform.position.X - east.transform.position.X;
        Assert.InRange(gap, 1f, 4f);

        f.Run(4.5f);
        Assert.Equal(before, (east.transform.position, west.transform.position));
        Assert.InRange(east.waitedSeconds, 4.4f, 5f);

        // The first to give up jumps onto its waypoint; that clears the road for the other.
        var eastEnd = new Vector3(20, 0, 0);
        var westEnd = new Vector3(-10, 0, 0);
        // Exact equality tells a jump from a drive, since a driven vehicle counts a waypoint as
        // reached while still up to half a unit away.
        var jumped = f.RunUntil(() => east.transform.position == eastEnd || west.transform.position == westEnd, 1f);
        Assert.InRange(jumped - stopped, 4.9f, 5.1f);
        f.RunUntil(() => east.ReachedEnd && west.ReachedEnd, 3f);
        Assert.True(Vector3.Distance(eastEnd, east.transform.position) <= 0.5f);
        Assert.True(Vector3.Distance(westEnd, west.transform.position) <= 0.5f);
    }

    [Fact]
    public void Only_boxes_on_the_vehicle_layer_hold_a_vehicle_up()
    {
        var wall = f.world.Create("Wall");
        wall.transform.position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 3, 3);
        var v = f.Vehicle("Van", Vector3.Zero);
        // The box spans x = 4.5 to 5.5 across the road, but it is not on the vehicle layer yet, so
        // the van has to pass straight through it.
        v.SendThroughWaypoints(f.Path(new Vector3(10, 0, 0)));
        f.RunUntil(() => v.ReachedEnd, 2f);

        // The same box now blocks the way back. From about x = 9.5 the van has at most 4 units to
        // its face, under half a second of driving, so more than half of the following second is
        // spent waiting.
        wall.layer = f.world.Layers.Define("Vehicle");
        v.SendThroughWaypoints(f.Path(Vector3.Zero));
        f.Run(1f);
        Assert.True(v.waitedSeconds > 0.5f);
        Assert.False(v.ReachedEnd);
    }

    // A van drives 12 m along X past a vehicle standing at x = 6, among a dozen parked far off (the
    // casts test boxes four at a time: the one in the way sits in a later block than the van's own).
    [Theory]
    [InlineData("in the lane", 0f, false, false, true)]
    [InlineData("overlapping the lane's edge", 0.9f, false, false, true)]
    [InlineData("just clear of the lane", 1.1f, false, false, false)]
    [InlineData("turned across, clear of the lane", 0.9f, true, false, false)]
    [InlineData("turned across, in the lane", 0.3f, true, false, true)]
    [InlineData("far off, with the van's own load sticking out ahead", 5f, false, true, false)]
    public void A_vehicle_stops_only_for_another_vehicle_in_its_lane(string label, float lateral, bool turned, bool carriesLoad, bool stops)
    {
        // The parked row runs from x = -30 to x = 3 at z = 25, well away from the lane along z =
        // 0.
        for (var i = 0; i < 12; i++) f.Vehicle("Parked" + i, new Vector3(-30 + 3 * i, 0, 25));
        var van = f.Vehicle("Van", Vector3.Zero);
        var other = f.Vehicle("Other", new Vector3(6, 0, lateral));
        // A quarter turn about Y swaps the extents along X and Z, which is why a lateral offset of
        // 0.9 blocks the lane unturned but leaves it free when turned.
        if (turned) other.transform.rotation = Mathf.Euler(0, 90, 0);
        if (carriesLoad)
        {
            // A box on the van's own child, ahead of it on the road once it faces along X: never in its way.
            var load = van.sceneObject.CreateChild("Load");
            load.layer = van.sceneObject.layer;
            load.transform.localPosition = new Vector3(0, 0, 1.5f);
            load.AddComponent<BoxCollider>();
        }
        van.SendThroughWaypoints(f.Path(new Vector3(12, 0, 0)));
        // A free van needs about 11.5 / 9 = 1.28 s and has finished by now; a blocked one stops by
        // x = 4.5, within about 0.5 s, and so has waited for more than a second.
        f.Run(1.6f);
        Assert.True(stops != van.ReachedEnd, $"{label}: reached the end {van.ReachedEnd}");
        if (stops)
        {
            Assert.True(van.waitedSeconds > 1f, $"{label}: waited {van.waitedSeconds} s");
            Assert.InRange(van.transform.position.X, 2f, 4.5f);
        }
    }

    // Every drive of a vehicle steps the same route object: the old drive must be dropped, not resumed.
    [Fact]
    public void A_vehicle_sent_again_drives_only_its_newest_route_and_a_clone_drives_itself()
    {
        var v = f.Vehicle("Van", Vector3.Zero);
        v.SendThroughWaypoints(f.Path(new Vector3(0, 0, 20), new Vector3(0, 0, 40)));
        f.Run(0.5f);
        Assert.True(v.transform.position.Z > 1f);

        // Mid-drive, off the other way, through a transform's children; one waypoint of the list gone.
        var route = f.Route(new Vector3(-6, 0, 0), new Vector3(-6, 0, -6));
        v.SendThroughWaypoints(route);
        f.RunUntil(() => v.ReachedEnd, 5f);
        Assert.True(Vector3.Distance(new Vector3(-6, 0, -6), v.transform.position) <= 0.5f);
        f.Run(1f);
        Assert.True(Vector3.Distance(new Vector3(-6, 0, -6), v.transform.position) <= 0.5f); // the first drive stays over

        var path = f.Path(new Vector3(-12, 0, -6), new Vector3(30, 0, 30), new Vector3(-12, 0, 0));
        // The list keeps its entry for the destroyed waypoint, and the drive has to skip it. Going
        // there would be a leg of about 55 units, over 6 s at this speed, which the 5 s limit
        // below does not allow.
        f.world.Destroy(path[1].sceneObject);
        f.Run(0.1f);
        v.SendThroughWaypoints(path);
        f.RunUntil(() => v.ReachedEnd, 5f);
        Assert.True(Vector3.Distance(new Vector3(-12, 0, 0), v.transform.position) <= 0.5f);

        // The clone is taken from a vehicle that has already driven, so state shared between the
        // two would show up as the original moving in the last check.
        var copy = f.world.Instantiate(v.sceneObject).GetComponent<RoadVehicleBehaviour>()!;
        copy.transform.position = new Vector3(-12, 0, 20);
        copy.SendThroughWaypoints(f.Path(new Vector3(-20, 0, 20)));
        f.RunUntil(() => copy.ReachedEnd, 5f);
        Assert.True(Vector3.Distance(new Vector3(-20, 0, 20), copy.transform.position) <= 0.5f);
        Assert.True(Vector3.Distance(new Vector3(-12, 0, 0), v.transform.position) <= 0.5f);
    }

    [Fact]
    public void A_first_drive_makes_nothing_new_once_the_runner_has_a_spare()
    {
        var warm = f.Vehicle("Warm", new Vector3(30, 0, 0));
        var v = f.Vehicle("Van", Vector3.Zero);
        var waypoints = f.Path(new Vector3(0, 0, 20));
        // Another vehicle completes a drive first, so that the runner holds a finished one to
        // reuse when the van is sent.
        warm.SendThroughWaypoints(f.Path(new Vector3(30, 0, 1)));
        f.RunUntil(() => warm.ReachedEnd, 5f);
        f.Run(0.1f);
        // Vehicles and waypoints exist before this reading, so only the send is measured. The
        // counter covers the current thread alone, and the difference is taken before the
        // assertion does any work of its own.
        var before = GC.GetAllocatedBytesForCurrentThread();
        v.SendThroughWaypoints(waypoints);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        f.RunUntil(() => v.ReachedEnd, 5f);
    }
}
