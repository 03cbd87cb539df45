using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// A text keeps its own layout while it lives; a destroyed text's layout goes to the next new
/// text only after a sweep, never to a live one, and never to two texts at once.
/// </summary>
public class LayoutTableTests
{
    [Fact]
    public void A_destroyed_texts_layout_goes_to_the_next_new_text_after_a_sweep_and_live_ones_keep_theirs()
    {
        var world = DesktopWorld.Create();
        var table = new LayoutTable<Text>();
        var kept = world.Create("kept").AddComponent<Text>();
        var popup = world.Create("popup").AddComponent<Text>();
        var keptLayout = table.For(kept);
        var popupLayout = table.For(popup);
        Assert.NotSame(keptLayout, popupLayout);
        Assert.Same(keptLayout, table.For(kept));

        world.Destroy(popup.sceneObject);
        Assert.True(popup.isDestroyed);
        // Before the sweep the destroyed text still holds its layout: a new one gets a layout of its own.
        var early = world.Create("early").AddComponent<Text>();
        Assert.NotSame(popupLayout, table.For(early));

        for (var i = 0; i < LayoutTable<Text>.SweepEvery; i++) table.EndFrame();
        Assert.Equal(1, table.spareCount);
        var next = world.Create("next").AddComponent<Text>();
        Assert.Same(popupLayout, table.For(next));
        Assert.Same(keptLayout, table.For(kept));
        Assert.Equal(3, table.count);
        Assert.Equal(0, table.spareCount);
    }
}
