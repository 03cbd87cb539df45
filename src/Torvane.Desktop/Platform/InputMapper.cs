/*
 * Each call to Feed copies the current mouse, wheel, key and text state from raylib into the given
 * InputState. One static table pairs engine keys with raylib keys; the constructor inverts it so
 * that queued key codes can be looked up by index. Key state is polled first, then raylib's queue
 * of presses is drained to catch taps the poll missed, which are remembered here until the next
 * Feed.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Turns raylib's input into the engine's: the left mouse button is the finger, the wheel is a
/// pinch, keys map one to one, typed text goes through as characters. A key pressed and
/// released between two frames still shows as down for one frame.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Finger spread, in pixels, of one wheel notch.</summary>
    public const float PinchPixelsPerNotch = 24f;

    static readonly (Key key, KeyboardKey raylib)[] keys = BuildKeys();
    /// <summary>
    /// Indexed by raylib key code, so a key added to the table needs a code below 400 or the
    /// constructor throws.
    /// </summary>
    readonly Key[] byRaylib = new Key[400];
    readonly List<Key> releaseNextFrame = new();

    public InputMapper()
    {
        foreach (var (k, r) in keys) byRaylib[(int)r] = k;
    }

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Period, KeyboardKey.Period), (Key.Comma, KeyboardKey.Comma),
        };
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Feed(InputState input)
    {
        input.SetPointer(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddPinch(wheel * PinchPixelsPerNotch);

        // Releases come before the poll, so a key tapped last frame and held now still ends up
        // down.
        foreach (var k in releaseNextFrame) input.SetKey(k, false);
        releaseNextFrame.Clear();
        foreach (var (k, r) in keys) input.SetKey(k, Raylib.IsKeyDown(r));
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if ((uint)pressed >= (uint)byRaylib.Length || byRaylib[pressed] == Key.None) continue;
            var k = byRaylib[pressed];
            // A key still held was already set by the poll; only one that is up again needs the
            // one-frame press.
            if (Raylib.IsKeyDown((KeyboardKey)pressed)) continue;
            input.SetKey(k, true);
            releaseNextFrame.Add(k);
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) input.TypeChar((char)c);
            else if (c <= 0x10FFFF)
            {
                // Characters beyond 16 bits go in as a surrogate pair, high half first: 0x1F600
                // leaves 0xF600, giving 0xD83D and then 0xDE00.
                var v = c - 0x10000;
                input.TypeChar((char)(0xD800 + (v >> 10)));
                input.TypeChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }
}
