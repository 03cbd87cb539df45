using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>
/// The few GL calls raylib doesn't wrap that a texture updated in parts needs: every mip level set
/// from pixels of our own, and a rectangle of one level replaced without sending the whole texture.
/// </summary>
internal static unsafe partial class GlTexture
{
    const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401, UnpackRowLength = 0x0CF2, UnpackAlignment = 0x0CF5,
        MaxLevel = 0x813D;

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static partial void TexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void PixelStore(int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);

    /// <summary>Sets levels 1 and down of an RGBA8 texture whose level 0 is already there.</summary>
    public static void SetLevels(uint texture, MipChain chain)
    {
        BindTexture(Texture2D, texture);
        PixelStore(UnpackAlignment, 1);
        for (var l = 1; l < chain.count; l++)
            fixed (byte* p = chain.Level(l))
                TexImage2D(Texture2D, l, Rgba8, chain.Width(l), chain.Height(l), 0, Rgba, UnsignedByte, p);
        TexParameter(Texture2D, MaxLevel, chain.count - 1);
        PixelStore(UnpackAlignment, 4);
        BindTexture(Texture2D, 0);
    }

    /// <summary>Replaces, on each level, the rectangle <paramref name="changed"/> names, read from the chain's pixels.</summary>
    public static void Update(uint texture, MipChain chain, ReadOnlySpan<(int x, int y, int w, int h)> changed)
    {
        BindTexture(Texture2D, texture);
        PixelStore(UnpackAlignment, 1);
        for (var l = 0; l < chain.count; l++)
        {
            var (x, y, w, h) = changed[l];
            if (w <= 0 || h <= 0) continue;
            PixelStore(UnpackRowLength, chain.Width(l));
            fixed (byte* p = chain.Level(l))
                TexSubImage2D(Texture2D, l, x, y, w, h, Rgba, UnsignedByte, p + (y * chain.Width(l) + x) * 4);
        }
        PixelStore(UnpackRowLength, 0);
        PixelStore(UnpackAlignment, 4);
        BindTexture(Texture2D, 0);
    }
}
