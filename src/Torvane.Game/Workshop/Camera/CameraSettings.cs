using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// Pan and zoom of the workshop camera: one finger (the mouse) drags the map, a pinch (the
/// mouse wheel) zooms. Gestures that begin on the UI never move the camera. Panels that want
/// the map to hold still switch this component off. A finger drags the map faster than it moves
/// (<see cref="DragFactor"/>); a real mouse keeps the ground under the cursor while dragging, and
/// its wheel zooms toward the cursor.
/// </summary>
internal sealed class CameraSettings : Component
{
    public const float DragFactor = 1.8f;
    public const float MinX = -35f, MaxX = 80f, MinZ = -60f, MaxZ = 140f;
    public const float ZoomInLimit = 0.6f;
    public const float ZoomOutFactor = 8f;

    public float fingerDistance;
    public float defaultSize;
    public float zoomSpeed = 10f;
    public float dpi;
    public Vector2 previousPosition;

    Camera? cam;
    bool dragBlocked;
    bool pinching;

    protected override void OnEnable()
    {
        // A press that was already down when the control came back belongs to whatever was open.
        dragBlocked = true;
        pinching = false;
    }

    protected override void Start()
    {
        cam = GetComponent<Camera>() ?? world.Graphics.mainCamera;
        if (cam == null)
        {
            Log.Warning("CameraSettings found no camera to move");
            return;
        }
        defaultSize = ZoomInLimit * cam.orthographicSize;
        dpi = world.Screen.dpi > 0f ? world.Screen.dpi : 96f;
    }

    protected override void Update()
    {
        if (cam == null) return;
        var pinch = Input.pinchDelta;
        if (pinch != 0f)
        {
            Pinch(pinch);
            return;
        }
        pinching = false;
        if (Input.touchCount == 1) Drag(Input.GetTouch(0));
    }

    void Drag(Touch touch)
    {
        if (touch.phase == TouchPhase.Began)
        {
            previousPosition = touch.position;
            dragBlocked = world.UI.pointerOverUI;
        }
        if (dragBlocked)
        {
            previousPosition = touch.position;
            return;
        }
        var a = WorldPoint(touch.position);
        var b = WorldPoint(previousPosition);
        if (Input.pointerIsMouse)
        {
            MoveKeepingPicture(b - a);
            previousPosition = Input.pointerPosition;
            return;
        }
        var factor = DragFactor;
        var p = transform.position;
        p.X = Math.Clamp(p.X - (a.X - b.X) * factor, MinX, MaxX);
        p.Z = Math.Clamp(p.Z - (a.Z - b.Z) * factor, MinZ, MaxZ);
        transform.position = p;
        previousPosition = Input.pointerPosition;
    }

    /// <summary>
    /// The wheel stands in for two fingers: its travel this frame is the change of their
    /// distance, so a pinch "begins" on the first turning frame after a still one.
    /// </summary>
    void Pinch(float spread)
    {
        if (world.UI.IsPointerOverUI()) return;
        if (!pinching)
        {
            pinching = true;
            fingerDistance = 0f;
        }
        var d = fingerDistance + spread;
        var size = cam!.orthographicSize - (d - fingerDistance) * zoomSpeed / dpi;
        var cursor = Input.pointerPosition;
        var before = WorldPoint(cursor);
        cam.orthographicSize = Math.Clamp(size, defaultSize, ZoomOutFactor * defaultSize);
        fingerDistance = d;
        if (Input.pointerIsMouse)
        {
            // Toward the cursor: the ground under it stays under it, inside the same bounds as a drag.
            MoveKeepingPicture(before - WorldPoint(cursor));
        }
    }

    /// <summary>
    /// Moves the camera by a step on its own plane, slid along the view to keep its height: an
    /// orthographic picture doesn't change along the view, so the ground moves exactly with the step.
    /// </summary>
    void MoveKeepingPicture(Vector3 step)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        if (MathF.Abs(forward.Y) > 1e-4f) step -= forward * (step.Y / forward.Y);
        var p = transform.position;
        p.X = Math.Clamp(p.X + step.X, MinX, MaxX);
        p.Z = Math.Clamp(p.Z + step.Z, MinZ, MaxZ);
        transform.position = p;
    }

    /// <summary>A zoom key: as a wheel turn of this spread (positive zooms in), wherever the pointer is.</summary>
    public void ZoomBy(float spread)
    {
        if (cam == null) return;
        var size = cam.orthographicSize - spread * zoomSpeed / dpi;
        cam.orthographicSize = Math.Clamp(size, defaultSize, ZoomOutFactor * defaultSize);
    }

    /// <summary>An arrow key: looks that many screen pixels further (the map moves the other way), within the drag's bounds.</summary>
    public void PanBy(Vector2 screenPixels)
    {
        if (cam == null) return;
        var centre = new Vector2(world.Screen.width / 2f, world.Screen.height / 2f);
        var a = WorldPoint(centre + screenPixels);
        var b = WorldPoint(centre);
        var p = transform.position;
        p.X = Math.Clamp(p.X + (a.X - b.X) * DragFactor, MinX, MaxX);
        p.Z = Math.Clamp(p.Z + (a.Z - b.Z) * DragFactor, MinZ, MaxZ);
        transform.position = p;
    }

    // The screen point on the camera's own plane (depth 0), as the drag measures it.
    Vector3 WorldPoint(Vector2 screen) => cam!.ScreenPointToRay(screen).origin;
}
