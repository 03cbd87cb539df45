/*
 * Feeds pointer, key and pinch input to a world and reads back what its Input reports frame by
 * frame. The order matters throughout: a Set, Move or Add call only hands over new state, and the
 * next Step turns it into what game code can read. One-frame signals therefore need a further Step
 * before they can be seen to vanish.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Pointer_is_one_touch_with_phases()
    {
        var w = TestWorld.Create();
        var phases = new List<TouchPhase>();
        // Steps first, then notes the phase only if there is a touch, so a frame without one adds
        // nothing to phases.
        void Frame() { w.Step(1 / 60f); if (w.Input.touchCount == 1) phases.Add(w.Input.GetTouch(0).phase); }
        w.Input.SetPointer(true, new Vector2(10, 10)); Frame();
        Assert.True(w.Input.anyDown);
        Frame();
        w.Input.SetPointer(true, new Vector2(20, 15)); Frame();
        // The delta is the move since the previous frame: (20, 15) minus (10, 10) gives (10, 5).
        Assert.Equal(new Vector2(10, 5), w.Input.GetTouch(0).deltaPosition);
        // The release frame still reports one touch, with phase Ended; only the frame after it has
        // a touchCount of 0.
        w.Input.SetPointer(false, new Vector2(20, 15)); Frame();
        Frame();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(0, w.Input.touchCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pointer_has_a_place_once_one_is_given_from_the_next_frame_on(bool byTap)
    {
        var w = TestWorld.Create();
        w.Step(1 / 60f);
        Assert.False(w.Input.pointerPlaced);
        if (byTap) w.Input.SetPointer(true, new Vector2(5, 5));
        else w.Input.MovePointer(new Vector2(5, 5));
        // Still false, since no frame has begun since the call; a value that changed here could
        // differ between two readers in one frame.
        Assert.False(w.Input.pointerPlaced);
        w.Step(1 / 60f);
        Assert.True(w.Input.pointerPlaced);
        w.Input.SetPointer(false, new Vector2(5, 5));
        // The first step carries the release, the second has no touch left. The place must outlast
        // both.
        w.Step(1 / 60f);
        w.Step(1 / 60f);
        Assert.True(w.Input.pointerPlaced);
    }

    [Fact]
    public void Keys_report_down_once_and_escape_is_back()
    {
        var w = TestWorld.Create();
        w.Input.SetKey(Key.Escape, true);
        w.Step(1 / 60f);
        Assert.True(w.Input.backPressed && w.Input.anyDown && w.Input.GetKey(Key.Escape));
        w.Step(1 / 60f);
        // The key is still held, but backPressed belongs to the frame in which it went down, while
        // GetKey follows the held state.
        Assert.False(w.Input.backPressed);
        Assert.True(w.Input.GetKey(Key.Escape));
        w.Input.SetKey(Key.Escape, false);
        w.Step(1 / 60f);
        Assert.True(w.Input.GetKeyUp(Key.Escape));
        Assert.False(w.Input.anyDown);
    }

    [Fact]
    public void Wheel_is_a_pinch_for_one_frame()
    {
        var w = TestWorld.Create();
        w.Input.AddPinch(1);
        // Pinches handed over between two frames add up, 1 + 2 = 3, and the next Step without one
        // reads 0.
        w.Input.AddPinch(2);
        w.Step(1 / 60f);
        Assert.Equal(3f, w.Input.pinchDelta);
        w.Step(1 / 60f);
        Assert.Equal(0f, w.Input.pinchDelta);
    }
}
