/*
 * Checks that two ways of placing UI elements agree: UIRenderer.Resolve, which is handed the
 * parent's rect and matrix and works downwards, and the rect and localToCanvas that each element
 * reports for itself. The test builds one nested tree with scaling, rotation, off-centre pivots
 * and stretched anchors, steps the world once, then compares the two results element by element.
 */
using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

public class UILayoutTests
{
    [Fact]
    public void The_renderer_places_nested_elements_where_hit_testing_finds_them()
    {
        // The renderer works layout out on the way down; taps use the engine's own climb up. They must agree.
        var world = DesktopWorld.Create(700, 900);
        var canvas = UIBuilder.CreateCanvas(world);
        var panel = UIBuilder.CreateRect(canvas.sceneObject, "Panel", new Vector2(0.2f, 0.8f), new Vector2(30, -40), new Vector2(600, 500));
        panel.transform.localScale = new Vector3(0.8f, 1.2f, 1);
        panel.transform.localEulerAngles = new Vector3(0, 0, 15);
        var strip = UIBuilder.CreateStretched(panel.sceneObject, "Strip", new Vector2(0.1f, 0.25f), new Vector2(0.9f, 0.5f));
        strip.pivot = new Vector2(0.2f, 0.7f);
        strip.sizeDelta = new Vector2(-20, 10);
        strip.anchoredPosition = new Vector2(5, -8);
        var leaf = UIBuilder.CreateRect(strip.sceneObject, "Leaf", new Vector2(1, 0), new Vector2(-12, 9), new Vector2(80, 40));
        leaf.transform.localEulerAngles = new Vector3(0, 0, -40);
        world.Step(1f / 60f);

        var root = new Rect(0, 0, canvas.size.X, canvas.size.Y);
        // Order matters: each call takes the rect and matrix the previous one produced, starting
        // from the canvas rect and the identity matrix.
        UIRenderer.Resolve(panel, root, out var panelRect, out var panelM, Matrix3x2.Identity);
        UIRenderer.Resolve(strip, panelRect, out var stripRect, out var stripM, panelM);
        UIRenderer.Resolve(leaf, stripRect, out var leafRect, out var leafM, stripM);

        foreach (var (rt, rect, m) in new[] { (panel, panelRect, panelM), (strip, stripRect, stripM), (leaf, leafRect, leafM) })
        {
            Assert.Equal(rt.rect, rect);
            var expected = rt.localToCanvas;
            // Rects must match exactly, but matrix entries get a tolerance of 0.001 because the
            // two routes can round floats differently.
            for (var k = 0; k < 6; k++) Assert.Equal(Element(expected, k), Element(m, k), 1e-3f);
        }
    }

    static float Element(Matrix3x2 m, int k) => k switch { 0 => m.M11, 1 => m.M12, 2 => m.M21, 3 => m.M22, 4 => m.M31, _ => m.M32 };
}
