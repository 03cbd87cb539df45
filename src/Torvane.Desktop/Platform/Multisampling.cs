using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// Multisampled edges switched on and off while the window runs: raylib asks for the
/// multisampled surface only when the window opens, so the switch is GL's own.
/// </summary>
internal static partial class Multisampling
{
    const uint GlMultisample = 0x809D;
    static bool? applied;
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);

    public static void Set(bool on)
    {
        if (applied == on || unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            if (on) GlEnable(GlMultisample);
            else GlDisable(GlMultisample);
            applied = on;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
