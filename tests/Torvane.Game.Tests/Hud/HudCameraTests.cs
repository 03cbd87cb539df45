/*
 * Checks how the map camera answers to touch, mouse and wheel, and how the follower takes it over.
 * Every test builds its own HudWorld, makes gestures in window pixels or raises bus events, and
 * compares the camera's position and size with the start values. A touch drag multiplies the
 * covered distance by a factor, while a mouse drag keeps the ground under the cursor. While the
 * follower has a target, it decides the position; after a stop the camera no longer chases that
 * target.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class HudCameraTests
{
    /// <summary>
    /// A window pixel over the open map; a gesture that begins here is not caught by the HUD.
    /// </summary>
    static readonly Vector2 MapMiddle = new(270f, 420f);

    static Vector3 Pos(HudWorld h) => h.camera.transform.position;

    [Fact]
    public void Drag_moves_the_camera_against_the_finger_by_1_8_times_the_ground_it_covers()
    {
        using var h = new HudWorld();
        var to = MapMiddle + new Vector2(80f, 60f);
        // The view is orthographic, so its rays are parallel and the distance between two ray
        // origins is the distance covered. It has to be measured before the drag moves the camera.
        var covered = h.camera.ScreenPointToRay(to).origin - h.camera.ScreenPointToRay(MapMiddle).origin;
        var y = Pos(h).Y;

        h.Drag(MapMiddle, to);

        var moved = Pos(h) - HudWorld.CameraStart;
        // The minus sign is the direction: a finger moving right pushes the camera left, so the
        // map appears to go with the finger.
        Assert.Equal(-covered.X * CameraSettings.DragFactor, moved.X, 3);
        Assert.Equal(-covered.Z * CameraSettings.DragFactor, moved.Z, 3);
        Assert.Equal(y, Pos(h).Y);
    }

    /// <summary>Where the ground point under a window pixel is: the view ray met with y = 0.</summary>
    static Vector3 Ground(Camera cam, Vector2 pixel)
    {
        // The ray must not run level with the ground. From a height of 10 with a direction Y of
        // -0.5 the quotient is -20, so the point lies 20 directions along the ray, at height 0.
        var ray = cam.ScreenPointToRay(pixel);
        return ray.origin - ray.direction * (ray.origin.Y / ray.direction.Y);
    }

    [Theory]
    [InlineData(80f, 60f)]
    [InlineData(-120f, 0f)]
    [InlineData(0f, -150f)]
    public void With_a_mouse_the_ground_under_the_cursor_stays_under_it_while_dragging(float dx, float dy)
    {
        using var h = new HudWorld();
        // This flag selects the mouse rule; without it the same drag would use the touch factor
        // and the grabbed point would slip away.
        h.world.Input.pointerIsMouse = true;
        var grabbed = Ground(h.camera, MapMiddle);
        var to = MapMiddle + new Vector2(dx, dy);
        var y = Pos(h).Y;

        h.Drag(MapMiddle, to);

        var under = Ground(h.camera, to);
        Assert.True(Vector3.Distance(grabbed, under) < 1e-3f, $"grabbed {grabbed}, now under the cursor {under}");
        Assert.Equal(y, Pos(h).Y, 4);
    }

    [Fact]
    public void With_a_mouse_the_wheel_zooms_toward_the_cursor_within_the_same_limits()
    {
        using var h = new HudWorld();
        h.world.Input.pointerIsMouse = true;
        var start = h.camera.orthographicSize;
        var cursor = MapMiddle + new Vector2(150f, -120f);
        var target = Ground(h.camera, cursor);

        h.Wheel(24f, cursor);

        // 24 × 10 / 96 is 2.5, so one turn of 24 makes the view size 2.5 smaller.
        Assert.Equal(start - 24f * 10f / 96f, h.camera.orthographicSize, 4);
        Assert.True(Vector3.Distance(target, Ground(h.camera, cursor)) < 1e-3f);
        Assert.NotEqual(HudWorld.CameraStart, Pos(h));
        // Far more turns than needed, so that the size rests on its limit: 0.6 times the start
        // going in, then 4.8 times going out.
        for (var i = 0; i < 50; i++) h.Wheel(240f, cursor);
        Assert.Equal(0.6f * start, h.camera.orthographicSize, 4);
        for (var i = 0; i < 100; i++) h.Wheel(-240f, cursor);
        Assert.Equal(4.8f * start, h.camera.orthographicSize, 4);
        // Zooming toward the cursor also moves the camera, so the map bounds have to hold here as
        // they do for a drag.
        Assert.InRange(Pos(h).X, CameraSettings.MinX, CameraSettings.MaxX);
        Assert.InRange(Pos(h).Z, CameraSettings.MinZ, CameraSettings.MaxZ);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dragging_past_the_map_edge_stops_at_the_bounds(bool horizontal)
    {
        using var h = new HudWorld();
        var step = horizontal ? new Vector2(200f, 0f) : new Vector2(0f, 200f);
        var reached = new List<float>();
        foreach (var sign in new[] { 1f, -1f })
        {
            // Forty drags in one direction are meant to go well past the edge, so the position
            // read afterwards is the bound itself.
            for (var i = 0; i < 40; i++) h.Drag(MapMiddle, MapMiddle + sign * step, 4);
            reached.Add(horizontal ? Pos(h).X : Pos(h).Z);
        }
        // The camera moves against the finger, so the positive drags reach the lower bound first;
        // sorting frees the check from that order.
        reached.Sort();
        var expected = horizontal ? new[] { CameraSettings.MinX, CameraSettings.MaxX } : new[] { CameraSettings.MinZ, CameraSettings.MaxZ };
        Assert.Equal(expected, reached);
    }

    [Fact]
    public void Wheel_zooms_by_the_finger_distance_rule_between_0_6_and_4_8_times_the_start()
    {
        using var h = new HudWorld();
        var start = h.camera.orthographicSize;
        h.Wheel(24f, MapMiddle);
        Assert.Equal(start - 24f * 10f / 96f, h.camera.orthographicSize, 4);

        for (var i = 0; i < 50; i++) h.Wheel(240f, MapMiddle);
        Assert.Equal(0.6f * start, h.camera.orthographicSize, 4);
        for (var i = 0; i < 100; i++) h.Wheel(-240f, MapMiddle);
        Assert.Equal(4.8f * start, h.camera.orthographicSize, 4);
    }

    [Fact]
    public void Gestures_that_begin_on_the_HUD_never_reach_the_map()
    {
        using var h = new HudWorld();
        var size = h.camera.orthographicSize;
        var onBar = HudWorld.Centre(h.hud.upgradeButtons.upgradeSpeedBtn!);

        // The finger ends 300 pixels away from the bar, but the place where the gesture began
        // decides who receives it.
        h.Drag(onBar, onBar - new Vector2(0f, 300f));
        h.Wheel(120f, onBar);
        h.Tap(h.hud.upgradeButtons.storeBtn!);
        h.Raise(EventKind.BACK_BUTTON_PRESSED); // the tap opened the gem shop over the map

        Assert.Equal(HudWorld.CameraStart, Pos(h));
        Assert.Equal(size, h.camera.orthographicSize);

        // One that begins on the map keeps panning when the finger passes over the bar.
        h.Drag(MapMiddle, onBar);
        // The reverse case: the drag ends on the same button, yet it belongs to the map because it
        // began there.
        Assert.NotEqual(HudWorld.CameraStart, Pos(h));
    }

    /// <summary>
    /// The follower finds its targets by tag, so a bare object with the right tag and position is
    /// enough to stand for a bus or a salesperson.
    /// </summary>
    static SceneObject Tagged(HudWorld h, string tag, Vector3 at)
    {
        var o = h.world.Create(tag);
        o.tag = tag;
        o.transform.position = at;
        return o;
    }

    [Fact]
    public void First_worker_bus_is_followed_until_it_opens_its_doors_then_the_camera_glides_to_x_30()
    {
        using var h = new HudWorld();
        var follower = h.hud.cameraFollower!;
        var bus = Tagged(h, CameraFollower.BusTag, new Vector3(-20f, 0f, 10f));

        h.Raise(EventKind.WORKER_BUS_STARTED);
        Assert.True(follower.following);
        bus.transform.position = new Vector3(-10f, 0f, 12f);
        h.Step();
        // One frame after the bus moves, the camera is exactly at the bus plus the offset, with no
        // smoothing.
        Assert.Equal(bus.transform.position + follower.offset, Pos(h));

        h.Raise(EventKind.WORKER_BUS_SPAWNING);
        Assert.False(follower.following);
        Assert.True(follower.finished);
        Assert.Equal(1, h.world.Prefs.GetInt(CameraFollower.BusFollowedOnceKey));
        // The glide has to be over within this time; only X is checked against its goal of 30.
        h.Run(5.1f);
        Assert.Equal(30f, Pos(h).X, 3);

        // Later buses go unwatched.
        follower.finished = false;
        // With finished cleared, the stored preference is all that can still keep the follower
        // from taking up this second bus.
        h.Raise(EventKind.WORKER_BUS_STARTED);
        Assert.False(follower.following);
    }

    [Fact]
    public void A_returning_player_never_follows_the_worker_bus()
    {
        using var h = new HudWorld();
        h.world.Prefs.SetInt(CameraFollower.BusFollowedOnceKey, 1);
        Tagged(h, CameraFollower.BusTag, new Vector3(-20f, 0f, 10f));

        h.Raise(EventKind.WORKER_BUS_STARTED);
        h.Raise(EventKind.WORKER_BUS_SPAWNING);
        h.Run(1f);

        Assert.False(h.hud.cameraFollower!.following);
        // The doors opening ends nothing if the bus was never followed, so finished stays false
        // and no glide to X 30 begins.
        Assert.False(h.hud.cameraFollower.finished);
        Assert.Equal(HudWorld.CameraStart, Pos(h));
    }

    [Fact]
    public void Following_overrides_dragging_and_a_stop_hands_the_camera_back()
    {
        using var h = new HudWorld();
        var follower = h.hud.cameraFollower!;
        var car = h.world.Create("Car");
        car.transform.position = new Vector3(5f, 0f, 5f);

        follower.FollowTarget(car.transform);
        h.Drag(MapMiddle, MapMiddle + new Vector2(100f, 0f));
        // The drag took place while the car was being followed, and it must leave no trace in the
        // position.
        Assert.Equal(car.transform.position + follower.offset, Pos(h));

        follower.StopFollowingTarget();
        car.transform.position = new Vector3(40f, 0f, 40f);
        h.Step();
        // The car jumps away only after the stop; a follower still holding its target would have
        // put the camera at this spot.
        Assert.NotEqual(car.transform.position + follower.offset, Pos(h));
    }

    [Fact]
    public void Looking_at_the_salesperson_glides_there_in_a_second()
    {
        using var h = new HudWorld();
        var follower = h.hud.cameraFollower!;
        var seller = Tagged(h, CameraFollower.SalesPersonTag, new Vector3(20f, 0f, -4f));

        follower.LookAtSalesPerson();
        h.Run(0.5f);
        Assert.NotEqual(seller.transform.position + follower.offset, Pos(h));
        // Half a second is not enough to arrive, but 1.1 seconds in all are just past the
        // one-second glide. The camera then rests exactly on the goal, and following was not
        // switched on for it.
        h.Run(0.6f);
        Assert.Equal(seller.transform.position + follower.offset, Pos(h));
        Assert.False(follower.following);
    }
}
