/*
 * Checks which UI element a screen point hits. Each test stacks images on one or more canvases,
 * asks RaycastTopmost for the front one, then changes one property at a time and asks again, so
 * each answer depends on the state left by the lines before it. Points are in window pixels with y
 * running down; sizes are in canvas units, two to a pixel.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class HitTestTests
{
    /// <summary>
    /// The centre of the 540 × 960 window, which the centred boxes below all cover.
    /// </summary>
    static readonly Vector2 Middle = new(270, 480);

    static Image Box(SceneObject parent, string name, float size = 400) =>
        UIBuilder.CreateImage(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), Color.white);

    [Fact]
    public void Later_siblings_and_children_are_on_top_unless_they_let_taps_through()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var under = Box(canvas.sceneObject, "Under");
        var over = Box(canvas.sceneObject, "Over");
        var child = Box(under.sceneObject, "UnderChild", 200);
        // From back to front the order is Under, UnderChild, Over: a child lies above its parent,
        // but below the parent's later sibling.
        Assert.Same(over, world.UI.RaycastTopmost(Middle));

        over.raycastTarget = false;
        Assert.Same(child, world.UI.RaycastTopmost(Middle));

        child.sceneObject.SetActive(false);
        Assert.Same(under, world.UI.RaycastTopmost(Middle));

        under.enabled = false;
        Assert.Null(world.UI.RaycastTopmost(Middle));
        // With Over letting taps through, the child inactive and Under disabled, nothing is left
        // to hit, and the pointer no longer counts as over the UI.
        Assert.False(world.UI.IsPointerOverUI(Middle));
    }

    [Fact]
    public void Canvases_are_tried_by_sorting_order_then_the_later_one()
    {
        var world = UITest.NewWorld();
        var high = UIBuilder.CreateCanvas(world, "High", sortingOrder: 5);
        var low = UIBuilder.CreateCanvas(world, "Low", sortingOrder: 0);
        var highBox = Box(high.sceneObject, "A");
        var lowBox = Box(low.sceneObject, "B");
        Assert.Same(highBox, world.UI.RaycastTopmost(Middle));

        low.sortingOrder = 10;
        Assert.Same(lowBox, world.UI.RaycastTopmost(Middle));

        low.sortingOrder = 5;  // a tie: the canvas enabled later is on top
        Assert.Same(lowBox, world.UI.RaycastTopmost(Middle));
        // The list runs from back to front, so the canvas that wins the tie comes last.
        Assert.Equal(new[] { high, low }, world.UI.GetCanvasesInDrawOrder());

        low.enabled = false;
        Assert.Same(highBox, world.UI.RaycastTopmost(Middle));
    }

    [Fact]
    public void Canvas_group_that_does_not_block_lets_its_whole_subtree_through()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var under = Box(canvas.sceneObject, "Under");
        var popup = Box(canvas.sceneObject, "Popup");
        var inner = Box(popup.sceneObject, "Inner", 200);
        var group = popup.sceneObject.AddComponent<CanvasGroup>();
        Assert.Same(inner, world.UI.RaycastTopmost(Middle));

        // The group sits on Popup, yet Inner must let the tap through as well, or it would be hit
        // before Under.
        group.blocksRaycasts = false;
        Assert.Same(under, world.UI.RaycastTopmost(Middle));

        // A non-interactable group still blocks: its buttons just don't click.
        group.blocksRaycasts = true;
        group.interactable = false;
        Assert.Same(inner, world.UI.RaycastTopmost(Middle));
    }

    [Fact]
    public void Mask_clips_hits_to_its_rectangle()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var background = UIBuilder.CreatePanel(canvas.sceneObject, "Background", Vector2.Zero, Vector2.One, Color.black);
        // Viewport: the top half of the window. The row inside reaches far below it.
        var viewport = UIBuilder.CreateStretched(canvas.sceneObject, "Viewport", new Vector2(0, 0.5f), Vector2.One);
        viewport.sceneObject.AddComponent<RectMask2D>();
        var row = UIBuilder.CreateImage(viewport.sceneObject, "Row", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(800, 1400), Color.white);
        // Moves the row's centre onto the viewport's bottom edge, canvas y 960. The row then spans
        // canvas y 260..1660, which is screen y 130..830.
        row.rectTransform.pivot = new Vector2(0.5f, 0.5f);

        Assert.Same(row, world.UI.RaycastTopmost(new Vector2(270, 300)));
        // Screen y 700 is inside the row but below the viewport, which ends at 480. The mask drops
        // the hit and the background takes it.
        Assert.Same(background, world.UI.RaycastTopmost(new Vector2(270, 700)));

        viewport.GetComponent<RectMask2D>()!.enabled = false;
        Assert.Same(row, world.UI.RaycastTopmost(new Vector2(270, 700)));
    }

    [Fact]
    public void Turned_and_shrunk_elements_take_taps_where_they_are_drawn()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var bar = UIBuilder.CreateImage(canvas.sceneObject, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100), Color.white);
        // The bar covers 400 × 50 pixels around the centre, x 70..470, so x 420 is on it.
        Assert.Same(bar, world.UI.RaycastTopmost(new Vector2(270 + 150, 480)));

        bar.transform.localEulerAngles = new Vector3(0, 0, 90);  // now upright
        Assert.Null(world.UI.RaycastTopmost(new Vector2(270 + 150, 480)));
        // Upright, the bar covers x 245..295 and y 280..680: y 330 hits it, while x 420 now
        // misses.
        Assert.Same(bar, world.UI.RaycastTopmost(new Vector2(270, 480 - 150)));

        // A zero scale leaves no area and cannot be inverted to map the point back into the
        // element, so even its centre must miss.
        bar.transform.localScale = Vector3.Zero;  // a pop-up scaled away takes nothing
        Assert.Null(world.UI.RaycastTopmost(new Vector2(270, 480)));
    }
}
