using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// The canvases of the world and the pointer's route into them. Each frame, before the
/// components' Update, the topmost UI element under the pointer takes the press, hold and
/// release: buttons click, scroll views and sliders drag. World code checks
/// <see cref="pointerOverUI"/> so a tap on the UI never reaches the scene behind it.
/// </summary>
public sealed class UISystem
{
    enum Kind { Down, Up, Click, InitializeDrag, BeginDrag, Drag, EndDrag }

    readonly World world;
    readonly List<Canvas> drawOrder = new();
    readonly UIRaycaster raycaster;
    readonly PointerEventData pointer = new();
    internal readonly LayoutPass layout = new();
    Selectable? pressedSelectable;
    bool gestureActive, gestureOnUI;
    long canvasSequence;

    internal UISystem(World world)
    {
        this.world = world;
        raycaster = new UIRaycaster(this);
        // Last thing of every frame, after a scene load too, so hosts draw laid-out screens.
        world.FrameEnded += UpdateLayout;
    }

    public readonly IndexedSet<Canvas> canvases = new();

    /// <summary>
    /// True on a frame where the pointer's press, hold or release is over a UI element, and for
    /// the whole of a gesture that began on one. World taps, pans and picks must ignore it.
    /// </summary>
    public bool pointerOverUI { get; private set; }

    /// <summary>How far, in window pixels, the pointer must move before a press turns into a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>
    /// Every UI text is drawn this many times its font size (a reading-size setting). Above 1 the
    /// renderer fits each text into its box, never smaller than its unscaled size allows, so a
    /// text that fitted at 1 still fits.
    /// </summary>
    public float textScale = 1f;

    /// <summary>The input field taking typed keys, if any; game shortcuts should stay quiet while set.</summary>
    public InputField? focusedInputField { get; internal set; }

    /// <summary>The current gesture as handlers see it (valid while the pointer is held).</summary>
    public PointerEventData currentPointer => pointer;

    /// <summary>Whether a raycast-target UI element lies under the pointer's current position.</summary>
    public bool IsPointerOverUI() => RaycastTopmost(world.Input.pointerPosition) != null;

    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastTopmost(screenPoint) != null;

    /// <summary>The topmost active, raycast-target graphic under a window pixel, or null.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint) => raycaster.Topmost(screenPoint);

    /// <summary>Live canvases from the bottom one to the top one: by sorting order, then the one enabled later on top.</summary>
    public IReadOnlyList<Canvas> GetCanvasesInDrawOrder()
    {
        drawOrder.Clear();
        for (var i = 0; i < canvases.Count; i++) drawOrder.Add(canvases[i]);
        // Insertion sort: a handful of canvases, nearly always already in order, and no allocation.
        for (var i = 1; i < drawOrder.Count; i++)
        {
            var c = drawOrder[i];
            var j = i - 1;
            while (j >= 0 && After(drawOrder[j], c)) { drawOrder[j + 1] = drawOrder[j]; j--; }
            drawOrder[j + 1] = c;
        }
        return drawOrder;
    }

    static bool After(Canvas a, Canvas b) =>
        a.sortingOrder > b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableSequence > b.enableSequence);

    /// <summary>Runs the layout groups, size fitters and scroll clamps now. The world runs this at the end of every frame.</summary>
    public void UpdateLayout() => layout.Run(world.Log);

    internal void AddCanvas(Canvas c)
    {
        c.enableSequence = ++canvasSequence;
        canvases.Add(c);
    }

    internal void ProcessInput()
    {
        var input = world.Input;
        if (!input.pointerDown && !input.pointerHeld && !input.pointerUp)
        {
            if (gestureActive) Finish(null, cancelled: true);
            pointerOverUI = false;
            return;
        }

        // Screens built or changed since the last frame end must be in place before hit testing.
        UpdateLayout();
        var pos = input.pointerPosition;
        var hit = raycaster.Topmost(pos);

        if (input.pointerDown)
        {
            if (gestureActive) Finish(null, cancelled: true);
            Press(pos, hit);
        }
        else if (gestureActive)
        {
            Move(pos, hit);
        }

        pointerOverUI = gestureOnUI || hit != null;
        if (input.pointerUp && gestureActive) Finish(hit, cancelled: false);
    }

    void Press(Vector2 pos, Graphic? hit)
    {
        gestureActive = true;
        gestureOnUI = hit != null;
        pointer.Begin(pos, hit);

        if (focusedInputField is { } field && (hit == null || !hit.transform.IsChildOf(field.transform)))
            field.DeactivateInputField();
        if (hit == null) return;

        var from = hit.sceneObject;
        var press = FindHandler<IPointerDownHandler>(from);
        if (press != null) Send(press, Kind.Down);
        else press = FindHandler<IPointerClickHandler>(from);
        pointer.pointerPress = press;

        pointer.pointerDrag = FindHandler<IDragHandler>(from);
        if (pointer.pointerDrag != null) Send(pointer.pointerDrag, Kind.InitializeDrag);

        if (press?.GetComponent<Selectable>() is { } s && s.IsInteractable())
        {
            pressedSelectable = s;
            s.isPressed = true;
        }
    }

    void Move(Vector2 pos, Graphic? hit)
    {
        pointer.delta = pos - pointer.position;
        pointer.position = pos;
        pointer.hitGraphic = hit;
        DropVanishedTargets();

        if (pointer.pointerDrag != null && !pointer.dragging
            && Vector2.DistanceSquared(pos, pointer.pressPosition) >= dragThreshold * dragThreshold)
        {
            pointer.dragging = true;
            Send(pointer.pointerDrag, Kind.BeginDrag);
            // A drag taken by something else (a scroll view around a button) cancels the press.
            if (pointer.pointerPress != null && pointer.pointerPress != pointer.pointerDrag)
            {
                Send(pointer.pointerPress, Kind.Up);
                pointer.pointerPress = null;
                ReleaseSelectable();
            }
            if (pointer.pointerPress == null) pointer.eligibleForClick = false;
        }

        if (pointer.dragging && pointer.pointerDrag != null && pointer.delta != Vector2.Zero)
            Send(pointer.pointerDrag, Kind.Drag);

        if (pressedSelectable != null)
        {
            var s = pressedSelectable;
            // Pressed look only while the release would still click (or while the widget drags itself).
            s.isPressed = (pointer.dragging && pointer.pointerDrag == s.sceneObject)
                || (hit != null && hit.transform.IsChildOf(s.transform));
        }
    }

    void Finish(Graphic? hit, bool cancelled)
    {
        DropVanishedTargets();
        var press = pointer.pointerPress;
        if (press != null)
        {
            Send(press, Kind.Up);
            var clickTarget = hit != null ? FindHandler<IPointerClickHandler>(hit.sceneObject) : null;
            if (!cancelled && pointer.eligibleForClick && clickTarget == press) Send(press, Kind.Click);
        }
        if (pointer.dragging && pointer.pointerDrag != null) Send(pointer.pointerDrag, Kind.EndDrag);
        ReleaseSelectable();
        pointer.Clear();
        gestureActive = false;
        gestureOnUI = false;
    }

    void DropVanishedTargets()
    {
        if (pointer.pointerPress is { } p && !Usable(p))
        {
            pointer.pointerPress = null;
            pointer.eligibleForClick = false;
            ReleaseSelectable();
        }
        if (pointer.pointerDrag is { } d && !Usable(d))
        {
            pointer.pointerDrag = null;
            pointer.dragging = false;
        }
    }

    static bool Usable(SceneObject o) => !o.destroyed && !o.destroyQueued && o.activeInHierarchy;

    void ReleaseSelectable()
    {
        if (pressedSelectable != null) pressedSelectable.isPressed = false;
        pressedSelectable = null;
    }

    /// <summary>The nearest object, from <paramref name="from"/> up, with a live component of type <typeparamref name="T"/>.</summary>
    static SceneObject? FindHandler<T>(SceneObject from) where T : class
    {
        for (var t = from.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.sceneObject;
        }
        return null;
    }

    void Send(SceneObject target, Kind kind)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: if (c is IPointerDownHandler down) down.OnPointerDown(pointer); break;
                    case Kind.Up: if (c is IPointerUpHandler up) up.OnPointerUp(pointer); break;
                    case Kind.Click: if (c is IPointerClickHandler click) click.OnPointerClick(pointer); break;
                    case Kind.InitializeDrag: if (c is IInitializePotentialDragHandler init) init.OnInitializePotentialDrag(pointer); break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler begin) begin.OnBeginDrag(pointer); break;
                    case Kind.Drag: if (c is IDragHandler drag) drag.OnDrag(pointer); break;
                    case Kind.EndDrag: if (c is IEndDragHandler end) end.OnEndDrag(pointer); break;
                }
            }
            catch (Exception e)
            {
                world.Log.Exception(e, $"{c.GetType().Name}.{kind} on '{target.name}'");
            }
        }
    }
}
