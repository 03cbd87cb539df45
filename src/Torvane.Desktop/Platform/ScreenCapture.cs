using System.Runtime.InteropServices;
using Raylib_cs;


namespace Torvane.Desktop;

/// <summary>
/// Saves what the window shows as a PNG, whatever the file is called, written whole or not at
/// all. The multisampled back buffer is first resolved into a plain one: reading it directly
/// gives the unsmoothed samples on some drivers.
/// </summary>
internal static unsafe class ScreenCapture
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const int ColorBufferBit = 0x4000;

    /// <summary>Call after the frame is drawn and before it is presented.</summary>
    public static void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var target = Raylib.LoadRenderTexture(w, h);
        Image image;
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        try
        {
            // GL rows run bottom-up; and blending leaves the window's alpha meaningless, so drop it.
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) throw new IOException("raylib could not encode the screenshot");
            try
            {
                var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
                Torvane.Engine.OutputFile.Write(path, f => f.Write(bytes));
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Raylib-cs binds this without its parameters.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
