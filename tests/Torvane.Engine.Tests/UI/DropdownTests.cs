/*
 * Drives a drop-down as a user would: taps open its list, pick a row or dismiss it, and the tests
 * read back the value, the caption and the reported changes. Positions are worked out by hand from
 * a 1080 × 1920 canvas shown at half size in a 540 × 960 window. Canvas y runs up from the bottom
 * and screen y down from the top.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class DropdownTests
{
    /// <summary>
    /// The listener is added after the drop-down is built, so seen holds only the changes a test
    /// causes.
    /// </summary>
    static (World world, Dropdown dropdown, List<int> seen) Build()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        // 400 × 100 at the centre: canvas x 340..740, y 910..1010.
        var dropdown = UIBuilder.CreateDropdown(canvas.sceneObject, "Quality", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), new[] { "Low", "Medium", "High" });
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);
        return (world, dropdown, seen);
    }

    [Fact]
    public void Tap_opens_the_list_below_and_picking_an_option_sets_the_value_and_closes_it()
    {
        var (world, dropdown, seen) = Build();
        Assert.Equal("Low", dropdown.captionText!.text);

        UITest.Tap(world, UITest.Centre(dropdown));
        Assert.True(dropdown.isExpanded);
        var item = dropdown.list!.transform.Find("Panel/Viewport/Content/Item 2: High")!.sceneObject;
        // Rows of 100 hang from the drop-down's bottom edge: the third spans canvas y 610..710.
        Assert.Equal(new Rect(170, 605, 200, 50), item.GetComponent<RectTransform>()!.screenRect);
        Assert.Equal("High", item.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.text);

        UITest.Tap(world, UITest.Centre(item.GetComponent<RectTransform>()!));
        Assert.Equal(2, dropdown.value);
        Assert.Equal("High", dropdown.captionText.text);
        Assert.Equal(new[] { 2 }, seen);
        Assert.False(dropdown.isExpanded);
        Assert.Null(world.Find("Dropdown List"));
    }

    [Fact]
    public void Tap_outside_closes_the_list_without_a_change_and_without_reaching_the_world()
    {
        var (world, dropdown, seen) = Build();
        var probe = world.Create("Probe").AddComponent<UITest.WorldProbe>();
        dropdown.Show();
        // This point is far from both the drop-down and its list. The tap that closes the list is
        // used up by doing so: the probe in the world must not see it.
        UITest.Tap(world, new Vector2(20, 20));
        Assert.False(dropdown.isExpanded);
        Assert.Empty(seen);
        Assert.Equal(0, probe.worldTaps);
    }

    [Fact]
    public void Open_list_sits_above_every_other_canvas()
    {
        var (world, dropdown, _) = Build();
        var overlay = UIBuilder.CreateCanvas(world, "Overlay", sortingOrder: 500);
        UIBuilder.CreatePanel(overlay.sceneObject, "Dim", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 0.5f));
        dropdown.Show();
        // Screen y 530 is canvas y 1920 − 2 × 530 = 860, inside the first row at 810..910. The Dim
        // panel covers that point too, on a canvas of order 500, so the list has to sort above it.
        var hit = world.UI.RaycastTopmost(new Vector2(270, 530));
        Assert.Equal("Item 0: Low", hit!.name);
    }

    [Fact]
    public void List_near_the_bottom_opens_upwards_and_value_is_kept_in_range()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        // The drop-down spans canvas y 20..120. Four rows of 100 do not fit into the 20 units
        // below it, so the list has to go up.
        var dropdown = UIBuilder.CreateDropdown(canvas.sceneObject, "Lang", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 100), new[] { "EN", "DE", "FR", "ES" });
        dropdown.Show();
        var panel = dropdown.list!.transform.Find("Panel")!.sceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(120f, panel.canvasRect.yMin, 2);  // rests on the drop-down's top edge
        Assert.Equal(400f, panel.canvasRect.height, 2);

        // Four options allow the values 0..3, so 9 is cut to 3.
        dropdown.value = 9;
        Assert.Equal(3, dropdown.value);
        dropdown.Hide();
        dropdown.ClearOptions();
        Assert.Equal("", dropdown.captionText!.text);
        // With no options left there is nothing to list, and Show leaves the drop-down closed.
        dropdown.Show();
        Assert.False(dropdown.isExpanded);
    }
}
