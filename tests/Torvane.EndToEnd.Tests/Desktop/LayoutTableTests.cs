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

    [Fact]
    public void Layouts_made_up_front_go_to_the_first_new_texts_one_each_without_allocating()
    {
        var world = DesktopWorld.Create();
        var texts = Enumerable.Range(0, 4).Select(i => world.Create($"label {i}").AddComponent<TextMesh>()).ToArray();
        var face = new FontFace(0, 64, 64, 16, 1f, 1f, [(int)'1'], [8f], [0f], [0f], [new RectangleF(0, 0, 8, 16)], default, 0);
        // The same calls once on a table of their own, so compiling them is not counted.
        var warm = new LayoutTable<TextMesh>(made: 1);
        warm.For(texts[3]).Update(face, "11", 12f, float.PositiveInfinity, float.PositiveInfinity, false, false, 1, 1f);

        var table = new LayoutTable<TextMesh>(made: 3);
        Assert.Equal(3, table.spareCount);
        var layouts = new TextLayout[3];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            layouts[i] = table.For(texts[i]);
            layouts[i].Update(face, "11", 12f, float.PositiveInfinity, float.PositiveInfinity, false, false, 1, 1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, layouts.Distinct().Count());
        Assert.Equal(1, layouts[0].lineCount);
        Assert.Equal(0, table.spareCount);
        // Past the ones made, a new text gets a layout of its own.
        Assert.DoesNotContain(table.For(texts[3]), layouts);
        Assert.Equal(4, table.count);
    }
}
