using System.Diagnostics;
using System.ComponentModel;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// An Xvfb server on a display number it picks itself, for one test class. Without Xvfb the
/// tests fail saying how to install it, rather than passing without having looked.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    public VirtualDisplay()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        try
        {
            server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("The window tests need Xvfb and xdotool: run `bash scripts/setup.sh --tests`. " + e.Message, e);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes the display number once it accepts connections.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number, out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 20 s");
        }
        name = ":" + number.Trim();
    }

    /// <summary>The DISPLAY value, like ":5".</summary>
    public string name { get; } = "";

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
