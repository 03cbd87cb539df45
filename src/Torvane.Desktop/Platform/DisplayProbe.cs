using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// Asks, before raylib is started, whether a window can be opened at all: raylib carries on
/// after its window system fails to start and then crashes the process.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display answers (or this cannot be told), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
        // raylib's desktop build talks X11 (XWayland under Wayland): check the server answers.
        if (string.IsNullOrEmpty(x) || !NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var display = Open(open, x);
            if (display == IntPtr.Zero) return $"no display: the X server '{x}' does not answer";
            Close(close, display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    static unsafe IntPtr Open(IntPtr fn, string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes) return ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)fn)(p);
    }

    static unsafe void Close(IntPtr fn, IntPtr display) => ((delegate* unmanaged[Cdecl]<IntPtr, int>)fn)(display);
}
