/*
 * Checks how a slider turns finger positions into values, when it reports a change, and that it
 * keeps a drag from the scroll view around it. Build supplies a slider with its world and a list
 * of reported values; the constants give the handle's travel in window pixels, so Left + Width * f
 * is the spot for fraction f of the range.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class SliderTests
{
    // 600 × 60 centred; the handle slides over the middle 540 canvas units: window x 135..405 at y 480.
    const float Left = 135, Width = 270, Y = 480;

    static (World world, Slider slider, List<float> seen) Build(float min, float max, float value)
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var slider = UIBuilder.CreateSlider(canvas.sceneObject, "Volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60), min, max, value);
        var seen = new List<float>();
        // Hooked up after the slider is made, so the starting value is not in the list.
        slider.onValueChanged.AddListener(seen.Add);
        return (world, slider, seen);
    }

    [Fact]
    public void Press_on_the_track_jumps_and_dragging_follows_clamped_to_the_ends()
    {
        var (world, slider, seen) = Build(0, 100, 0);
        UITest.Press(world, new Vector2(Left + Width * 0.25f, Y));
        Assert.Equal(25f, slider.value, 3);
        Assert.Equal(0.25f, slider.fillRect!.anchorMax.X, 3);
        Assert.Equal(0.25f, slider.handleRect!.anchorMin.X, 3);

        // Only X counts once the track is held: 40 pixels down is outside the bar, which reaches
        // 15 either side of Y.
        UITest.Hold(world, new Vector2(Left + Width * 0.75f, Y + 40));  // drifting off the bar still drags
        Assert.Equal(75f, slider.value, 3);
        UITest.Hold(world, new Vector2(Left + Width + 80, Y));
        UITest.Release(world, new Vector2(Left + Width + 80, Y));
        Assert.Equal(100f, slider.value);
        Assert.Equal(1f, slider.fillRect.anchorMax.X);
        // 25, 75 and 100: the release repeats the last position and reports nothing new.
        Assert.Equal(3, seen.Count);
        Assert.Equal(100f, seen[^1]);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_it_under_the_finger()
    {
        var (world, slider, _) = Build(0, 1, 0.5f);
        var handle = UITest.Centre(slider.handleRect!);
        Assert.Equal(Left + Width / 2, handle.X, 2);
        UITest.Press(world, handle + new Vector2(8, 0));  // off-centre on the handle: no jump
        Assert.Equal(0.5f, slider.value, 3);
        // The 8 pixel grip offset is kept, so only the 27 pixels moved count: 0.5 + 27 / 270 =
        // 0.6. Measured from the finger itself it would be about 0.63.
        UITest.Hold(world, handle + new Vector2(8 + Width * 0.1f, 0));
        UITest.Release(world, handle + new Vector2(8 + Width * 0.1f, 0));
        Assert.Equal(0.6f, slider.value, 3);
    }

    [Fact]
    public void Whole_numbers_round_and_a_non_interactable_slider_ignores_the_finger()
    {
        var (world, slider, seen) = Build(0, 10, 0);
        slider.wholeNumbers = true;
        UITest.Tap(world, new Vector2(Left + Width * 0.33f, Y));
        Assert.Equal(3f, slider.value);

        slider.value = 42;
        Assert.Equal(10f, slider.value);
        // Setting the value it already has reports nothing, so 10 appears once in the list.
        slider.value = 10;
        Assert.Equal(new[] { 3f, 10f }, seen);

        slider.interactable = false;
        UITest.Drag(world, new Vector2(Left, Y), new Vector2(Left + Width / 2, Y));
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void Slider_in_a_scroll_view_takes_the_drag_itself()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var scroll = UIBuilder.CreateScrollView(canvas.sceneObject, "List", Vector2.Zero, Vector2.One, Color.black);
        // With sideways scrolling on, the view could take this drag as well, which gives the
        // unchanged content position below its meaning.
        scroll.horizontal = true;
        var slider = UIBuilder.CreateSlider(scroll.content!.sceneObject, "Volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        slider.sceneObject.AddComponent<LayoutElement>().preferredHeight = 60;
        // The handle's centre is read next, so the column must have placed the slider first.
        world.Step(UITest.Dt);
        var at = UITest.Centre(slider.handleRect!);
        var before = scroll.content.anchoredPosition;
        UITest.Drag(world, at, at + new Vector2(135, 0));
        // The column stretches the slider across the 1080-unit view: its handle slides over 1020 units.
        Assert.Equal(270f / 1020f, slider.value, 3);
        Assert.Equal(before, scroll.content.anchoredPosition);
    }
}
