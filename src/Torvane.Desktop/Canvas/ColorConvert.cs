/*
 * Scales alpha by the caller's fade, then clamps and rounds each channel to a byte.
 */
using RlColor = Raylib_cs.Color;

namespace Torvane.Desktop;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
internal static class ColorConvert
{
    public static RlColor ToRaylib(Torvane.Engine.Color c, float alpha = 1f) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to nearest: 0.5 becomes 128.
    /// </summary>
    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
