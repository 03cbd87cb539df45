/*
 * Drives pointer input through the UITest helpers and checks what buttons, toggles and custom
 * handlers make of it. The button tests share the Screen fixture, which pairs one centred button
 * with a probe in the world, so a test can tell both whether a click fired and whether the world
 * was told the pointer belonged to the UI. A gesture's state carries over from one helper call to
 * the next, so the order of press, hold and release is what is being tested.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class PointerTests
{
    /// <summary>
    /// The button's 400 × 200 canvas units cover window x 170..370 and y 430..530 at scale 0.5;
    /// offButton at y 100 is well clear of it.
    /// </summary>
    sealed class Screen
    {
        public readonly World world = UITest.NewWorld();
        public readonly Button button;
        public readonly UITest.WorldProbe probe;
        public int clicks;
        public Vector2 onButton => UITest.Centre(button);
        public readonly Vector2 offButton = new(270, 100);

        public Screen()
        {
            probe = world.Create("Probe").AddComponent<UITest.WorldProbe>();
            var canvas = UIBuilder.CreateCanvas(world);
            button = UIBuilder.CreateButton(canvas.sceneObject, "Buy", "Buy", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), () => clicks++);
        }
    }

    [Fact]
    public void Press_and_release_on_a_button_clicks_once_and_the_world_never_sees_it()
    {
        var s = new Screen();
        UITest.Press(s.world, s.onButton);
        Assert.True(s.button.isPressed);
        Assert.Equal(0, s.clicks);
        UITest.Hold(s.world, s.onButton + new Vector2(3, 3));  // a wobble under the drag threshold
        UITest.Release(s.world, s.onButton);
        Assert.Equal(1, s.clicks);
        Assert.False(s.button.isPressed);
        s.world.Step(UITest.Dt);
        Assert.Equal(1, s.clicks);

        // Press, hold and release leave one entry apiece, and the idle Step after them leaves
        // none.
        Assert.Equal(new[] { true, true, true }, s.probe.overUI);
        Assert.Equal(0, s.probe.worldTaps);
        Assert.False(s.world.UI.pointerOverUI);

        UITest.Tap(s.world, s.offButton);
        Assert.Equal(1, s.probe.worldTaps);
        Assert.Equal(1, s.clicks);
    }

    [Fact]
    public void Dragging_off_cancels_the_click_but_the_gesture_stays_the_UIs()
    {
        var s = new Screen();
        UITest.Press(s.world, s.onButton);
        // The finger goes from y 480 to y 100. The probe still reads true below, because the UI's
        // claim is settled by where the press began, while isPressed follows where the finger is
        // now.
        UITest.Hold(s.world, s.offButton);
        Assert.False(s.button.isPressed);
        UITest.Release(s.world, s.offButton);
        Assert.Equal(0, s.clicks);
        Assert.All(s.probe.overUI, Assert.True);
        Assert.Equal(0, s.probe.worldTaps);

        // Coming back onto the button before letting go still clicks.
        UITest.Press(s.world, s.onButton);
        UITest.Hold(s.world, s.offButton);
        UITest.Hold(s.world, s.onButton);
        Assert.True(s.button.isPressed);
        UITest.Release(s.world, s.onButton);
        Assert.Equal(1, s.clicks);
    }

    [Fact]
    public void A_press_elsewhere_released_on_the_button_does_not_click()
    {
        var s = new Screen();
        UITest.Press(s.world, s.offButton);
        // After a press on empty space pointerOverUI follows the current position, so it turns
        // true on the next hold; a click needs the press itself to have landed on the button.
        Assert.False(s.world.UI.pointerOverUI);
        UITest.Hold(s.world, s.onButton);
        Assert.True(s.world.UI.pointerOverUI);
        UITest.Release(s.world, s.onButton);
        Assert.Equal(0, s.clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Non_interactable_button_never_clicks_but_still_blocks_the_world(bool throughGroup)
    {
        var s = new Screen();
        // The button's parent is the canvas object, so the group holds the button back from above
        // while the button's own flag stays true.
        if (throughGroup) s.button.transform.parent!.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        else s.button.interactable = false;

        UITest.Press(s.world, s.onButton);
        Assert.False(s.button.isPressed);
        UITest.Release(s.world, s.onButton);
        Assert.Equal(0, s.clicks);
        Assert.Equal(new[] { true, true }, s.probe.overUI);
        Assert.Equal(0, s.probe.worldTaps);
        Assert.Equal(s.button.colors.disabled, s.button.currentTint);
    }

    [Fact]
    public void Button_deactivated_mid_press_does_not_click()
    {
        var s = new Screen();
        UITest.Press(s.world, s.onButton);
        s.button.sceneObject.SetActive(false);
        UITest.Hold(s.world, s.onButton);
        // Active again before the finger lifts over it, so the click stays away only if the press
        // was dropped during the inactive frame.
        s.button.sceneObject.SetActive(true);
        UITest.Release(s.world, s.onButton);
        Assert.Equal(0, s.clicks);
        Assert.False(s.button.isPressed);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_frame_goes_on()
    {
        var s = new Screen();
        s.button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        UITest.Tap(s.world, s.onButton);
        // The counting listener was registered first, when the button was created, so it has run
        // by the time the second one throws.
        Assert.Equal(1, s.clicks);
        Assert.True(s.world.Log.Contains("boom"));
        // One entry for the press and one for the release: the probe still got its turn in the
        // frame whose click threw.
        Assert.Equal(2, s.probe.overUI.Count);
    }

    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEventData e) => calls.Add("down");
        public void OnPointerUp(PointerEventData e) => calls.Add("up");
        public void OnPointerClick(PointerEventData e) => calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => calls.Add("begin");
        public void OnDrag(PointerEventData e) => calls.Add($"drag {e.delta.X}");
        public void OnEndDrag(PointerEventData e) => calls.Add("end");
    }

    [Fact]
    public void Custom_handlers_hear_presses_and_drags_bubbled_up_from_children()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var card = UIBuilder.CreateImage(canvas.sceneObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600), Color.white);
        var recorder = card.sceneObject.AddComponent<Recorder>();
        // The icon has no handlers of its own, so what hits it has to climb to the card to reach
        // the recorder.
        var icon = UIBuilder.CreateImage(card.sceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.red);

        UITest.Tap(world, UITest.Centre(icon));
        Assert.Equal(new[] { "down", "up", "click" }, recorder.calls);

        recorder.calls.Clear();
        var start = UITest.Centre(icon);
        UITest.Press(world, start);
        UITest.Hold(world, start + new Vector2(6, 0));   // under the threshold: no drag yet
        UITest.Hold(world, start + new Vector2(12, 0));  // past it
        // Deltas run from the previous frame, not from the press: 12 − 6 gives "drag 6" and 20 −
        // 12 gives "drag 8". The release is at the same spot, so it adds no third drag.
        UITest.Hold(world, start + new Vector2(20, 0));
        UITest.Release(world, start + new Vector2(20, 0));
        // The drag belongs to the object that took the press, so the release still clicks.
        Assert.Equal(new[] { "down", "begin", "drag 6", "drag 8", "up", "click", "end" }, recorder.calls);
    }

    [Fact]
    public void Toggle_flips_on_each_tap_and_shows_its_mark_only_while_on()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var toggle = UIBuilder.CreateToggle(canvas.sceneObject, "Sound", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Assert.False(toggle.graphic!.enabled);

        UITest.Tap(world, UITest.Centre(toggle));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);
        UITest.Tap(world, UITest.Centre(toggle));
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic.enabled);
        // One notice per flip, carrying the new value.
        Assert.Equal(new[] { true, false }, seen);

        toggle.interactable = false;
        UITest.Tap(world, UITest.Centre(toggle));
        Assert.False(toggle.isOn);
    }
}
