using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// Clears the window's colour, depth and stencil in one go. raylib's clear leaves the stencil, and
/// the window's depth shares its words with the stencil, so a software rasteriser clears depth by
/// reading and masking every word: with the stencil cleared too it only writes them (llvmpipe,
/// window clear and a full-window pass in one scene: 2.7 -> 1.9 ms of CPU). Nothing uses the stencil.
/// </summary>
internal static partial class WindowClear
{
    const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    static bool unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void Clear(Color colour)
    {
        if (unavailable || !OperatingSystem.IsLinux())
        {
            Raylib.ClearBackground(colour);
            return;
        }
        try
        {
            Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
            GlClear(ColourBit | DepthBit | StencilBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Raylib.ClearBackground(colour);
        }
    }
}
