using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// The one pointer's gesture as the UI handlers see it. Positions are window pixels from the
/// top-left corner. The UI system reuses one instance for every gesture: read it inside the
/// handler, don't keep it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;

    /// <summary>Movement since the previous frame, in window pixels.</summary>
    public Vector2 delta;

    /// <summary>True once the pointer has moved past the drag threshold and a drag handler took the gesture.</summary>
    public bool dragging;

    /// <summary>False once the press was handed over to a drag; a release then clicks nothing.</summary>
    public bool eligibleForClick;

    /// <summary>The object that took the press (a button), or null.</summary>
    public SceneObject? pointerPress;

    /// <summary>The object that takes drags (a scroll view, a slider), or null.</summary>
    public SceneObject? pointerDrag;

    /// <summary>The topmost graphic under the pointer this frame.</summary>
    public Graphic? hitGraphic;

    /// <summary>The topmost graphic under the pointer when it went down.</summary>
    public Graphic? pressGraphic;

    internal void Begin(Vector2 at, Graphic? hit)
    {
        position = pressPosition = at;
        delta = Vector2.Zero;
        dragging = false;
        eligibleForClick = true;
        pointerPress = pointerDrag = null;
        hitGraphic = pressGraphic = hit;
    }

    internal void Clear()
    {
        dragging = false;
        eligibleForClick = false;
        pointerPress = pointerDrag = null;
        hitGraphic = pressGraphic = null;
    }
}
