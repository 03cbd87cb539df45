using System.Runtime.InteropServices;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// What a window manager would do to the game's window, done straight through Xlib: the close
/// button's WM_DELETE_WINDOW request (xdotool can only destroy or kill a window, which no
/// program survives), taking the keyboard focus away, and marking the window minimised.
/// </summary>
public static class X11Window
{
    const int ClientMessage = 33;

    [StructLayout(LayoutKind.Explicit, Size = 192)] // the size of XEvent
    struct ClientMessageEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(8)] public nuint serial;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint data0;
        [FieldOffset(64)] public nint data1;
    }

    public static void RequestClose(string display, string windowId) => With(display, d =>
    {
        var window = nuint.Parse(windowId);
        var ev = new ClientMessageEvent
        {
            type = ClientMessage,
            display = d,
            window = window,
            messageType = XInternAtom(d, "WM_PROTOCOLS", false),
            format = 32,
            data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", false),
        };
        if (XSendEvent(d, window, false, 0, ref ev) == 0) throw new InvalidOperationException("XSendEvent failed");
    });

    /// <summary>Gives the keyboard focus to no window, as switching to another program would.</summary>
    public static void DropFocus(string display) => With(display, d => XSetInputFocus(d, 0, 0, 0));

    /// <summary>
    /// Marks the window minimised (ICCCM IconicState) or shown again (NormalState) in its WM_STATE
    /// property, as a window manager does; the virtual display has none, so xdotool's
    /// windowminimize would go unanswered. The window stays mapped and keeps the focus, so only
    /// the minimised state can make the game pause.
    /// </summary>
    public static void SetMinimised(string display, string windowId, bool minimised) => With(display, d =>
    {
        var atom = XInternAtom(d, "WM_STATE", false);
        nint[] state = [minimised ? 3 : 1, 0]; // IconicState / NormalState, no icon window
        XChangeProperty(d, nuint.Parse(windowId), atom, atom, 32, 0, state, state.Length);
    });

    static void With(string display, Action<nint> action)
    {
        var d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            action(d);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(nint display, nuint window, bool propagate, nint eventMask, ref ClientMessageEvent ev);
    [DllImport("libX11.so.6")] static extern int XSetInputFocus(nint display, nuint focus, int revertTo, nuint time);
    [DllImport("libX11.so.6")] static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] static extern int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, nint[] data, int count);
}
