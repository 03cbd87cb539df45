/*
 * Drags a scroll view of fifty buttons under a held pointer and counts the managed bytes that
 * input processing and layout allocate, which must be zero once twenty warm-up frames have passed.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class UIAllocationTests
{
    [Fact]
    public void Dragging_a_laid_out_list_allocates_nothing_per_frame()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var scroll = UIBuilder.CreateScrollView(canvas.sceneObject, "List", Vector2.Zero, Vector2.One, Color.black, spacing: 10);
        for (var i = 0; i < 50; i++)
            UIBuilder.CreateButton(scroll.content!.sceneObject, $"Row{i}", $"Row {i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 150));
        UIBuilder.CreateCanvas(world, "Top", 10);
        UITest.Press(world, new Vector2(270, 800));

        long measured = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            // The pointer moves 2 units per frame, from 800 down to 402 at frame 199, so the list
            // has real scrolling to lay out while the bytes are counted.
            world.Input.SetPointer(true, new Vector2(270, 800 - frame * 2));
            world.Input.BeginFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.UI.ProcessInput();
            world.UI.UpdateLayout();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame >= 20) measured += used;  // after warm-up
        }
        Assert.True(scroll.isDragging);
        Assert.Equal(0, measured);
    }
}
