using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// What the player did this frame. The mouse is one finger; the wheel stands in for a
/// two-finger pinch; Escape is the device back key. The host feeds raw state with
/// <see cref="SetPointer"/>, <see cref="AddPinch"/>, <see cref="SetKey"/> and <see cref="TypeChar"/>
/// before each frame and calls <see cref="BeginFrame"/>.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new(), down = new(), up = new(), rawHeld = new();
    readonly List<char> typed = new();
    readonly List<char> rawTyped = new();
    bool rawPointerDown, pointerWasDown;
    Vector2 rawPointer, lastPointer;
    float rawPinch;

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }

    /// <summary>
    /// The pointer has been given a place (a window's mouse always has one); a headless run without
    /// taps has none, so nothing can be under it.
    /// </summary>
    public bool pointerPlaced { get; private set; }
    bool rawPointerPlaced;

    /// <summary>The pointer is a real mouse (the desktop window), not a finger: the host sets it.</summary>
    public bool pointerIsMouse { get; set; }

    /// <summary>Pinch amount this frame: positive spreads the fingers (zoom in).</summary>
    public float pinchDelta { get; private set; }

    public bool backPressed => down.Contains(Key.Escape);

    /// <summary>Any key or touch went down this frame.</summary>
    public bool anyDown => down.Count > 0 || pointerDown;

    public string typedText => new(typed.ToArray());
    public IReadOnlyList<char> TypedChars => typed;

    /// <summary>Zero or one touch: the pointer while it is held, and on the frame it was released.</summary>
    public int touchCount => pointerHeld || pointerUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = pointerDown ? TouchPhase.Began
            : pointerUp ? TouchPhase.Ended
            : pointerPosition != lastPointer ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, pointerPosition, pointerPosition - lastPointer, phase);
    }

    public Vector2 pointerDelta => pointerPosition - lastPointer;

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);

    public void SetPointer(bool isDown, Vector2 position)
    {
        rawPointerDown = isDown;
        rawPointer = position;
        rawPointerPlaced = true;
    }

    public void MovePointer(Vector2 position)
    {
        rawPointer = position;
        rawPointerPlaced = true;
    }
    public void AddPinch(float amount) => rawPinch += amount;
    public void SetKey(Key k, bool isDown) { if (isDown) rawHeld.Add(k); else rawHeld.Remove(k); }
    public void TypeChar(char c) => rawTyped.Add(c);

    /// <summary>Turns the raw state gathered since the last frame into this frame's transitions.</summary>
    public void BeginFrame()
    {
        lastPointer = pointerPosition;
        pointerPosition = rawPointer;
        pointerPlaced = rawPointerPlaced;
        pointerDown = rawPointerDown && !pointerWasDown;
        pointerUp = !rawPointerDown && pointerWasDown;
        pointerHeld = rawPointerDown;
        pointerWasDown = rawPointerDown;
        if (pointerDown) lastPointer = pointerPosition;

        down.Clear();
        up.Clear();
        foreach (var k in rawHeld) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!rawHeld.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in rawHeld) held.Add(k);

        pinchDelta = rawPinch;
        rawPinch = 0;
        typed.Clear();
        typed.AddRange(rawTyped);
        rawTyped.Clear();
    }
}
