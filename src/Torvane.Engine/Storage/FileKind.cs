using System.Runtime.InteropServices;

namespace Torvane.Engine;

/// <summary>
/// Tells regular files from FIFOs, devices and sockets, which the file API reports alike.
/// Opening a FIFO to read waits for a writer for ever, and writing "over" a device replaces it
/// or fills it, so files the game reads or writes are checked first.
/// </summary>
public static class FileKind
{
    const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000;

    /// <summary>True when something other than a regular file or a folder sits at <paramref name="path"/> (links followed).</summary>
    public static bool IsSpecial(string path) => Mode(path) is { } mode && (mode & TypeMask) is not Regular and not Directory;

    /// <summary>True when nothing is at the path, or a regular file is.</summary>
    public static bool IsRegularOrMissing(string path) => Mode(path) is not { } mode || (mode & TypeMask) == Regular;

    static int? Mode(string path)
    {
        if (OperatingSystem.IsWindows()) return File.Exists(path) ? Regular : System.IO.Directory.Exists(path) ? Directory : null;
        // The runtime's own stat shim: its record starts with the flags and the mode on every Unix.
        // On the stack: every save asks about its file, and that must make no garbage.
        Span<byte> status = stackalloc byte[256];
        try
        {
            return Stat(path, ref MemoryMarshal.GetReference(status)) == 0 ? BitConverter.ToInt32(status[4..]) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path) ? Regular : null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
}
