using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Finds the topmost tappable graphic under a window pixel: canvases from the top one down,
/// and inside a canvas the reverse of drawing order (later children on top). Walks down the
/// tree carrying each parent's rectangle and matrix, so nothing climbs back up and nothing allocates.
/// </summary>
internal sealed class UIRaycaster
{
    readonly UISystem ui;

    public UIRaycaster(UISystem ui) => this.ui = ui;

    public Graphic? Topmost(Vector2 screen)
    {
        var list = ui.GetCanvasesInDrawOrder();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (BlockedAbove(canvas.transform)) continue;
            var size = canvas.size;
            var hit = Visit(canvas.transform, new Rect(0, 0, size.X, size.Y), Matrix3x2.Identity, canvas.ScreenToCanvas(screen));
            if (hit != null) return hit;
        }
        return null;
    }

    // A nested canvas still sits inside its parents' canvas groups.
    static bool BlockedAbove(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.sceneObject.GetComponent<CanvasGroup>() is { enabled: true, blocksRaycasts: false }) return true;
        return false;
    }

    static Graphic? Visit(Transform t, Rect rect, Matrix3x2 toCanvas, Vector2 point)
    {
        var o = t.sceneObject;
        Graphic? graphic = null;
        var masked = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed || !c.enabled) continue;
            if (c is CanvasGroup { blocksRaycasts: false }) return null;
            if (c is RectMask2D) masked = true;
            else if (graphic == null && c is Graphic { raycastTarget: true } g && g.isActiveAndEnabled) graphic = g;
        }

        var inside = Matrix3x2.Invert(toCanvas, out var inverse) && rect.Contains(Vector2.Transform(point, inverse));
        if (masked && !inside) return null;

        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            var co = child.sceneObject;
            if (!co.activeInHierarchy) continue;
            var crt = co.GetComponent<RectTransform>();
            // A nested canvas is its own root in the canvas order; objects without a rect aren't UI.
            if (crt == null || co.GetComponent<Canvas>() is { isActiveAndEnabled: true }) continue;
            crt.Resolve(rect, out var childRect, out var toParent);
            var hit = Visit(child, childRect, toParent * toCanvas, point);
            if (hit != null) return hit;
        }
        return inside ? graphic : null;
    }
}
