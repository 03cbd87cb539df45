using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// Sends raylib's own messages (warnings and worse) to stderr in the engine log's format;
/// raylib would print them on stdout, which belongs to tool output.
/// </summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        var tag = (TraceLogLevel)level >= TraceLogLevel.Error ? "[error] " : "[warn] ";
        Console.Error.WriteLine(tag + "raylib: " + text);
    }

    static string Format(sbyte* format, sbyte* args)
    {
        try
        {
            // The va_list is passed straight through to the C library's formatter.
            var buffer = stackalloc byte[1024];
            var n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, 1024, format, args) : UnixFormat(buffer, 1024, format, args);
            return n < 0 ? Marshal.PtrToStringUTF8((nint)format) ?? "" : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, 1023));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
