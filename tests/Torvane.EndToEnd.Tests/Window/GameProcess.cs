using System.Diagnostics;
using System.Text;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>The real game executable (Torvane.dll next to the tests) run as a child process with its output captured.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder stdout = new(), stderr = new();

    public GameProcess(string? display, params string[] args)
    {
        var host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Torvane.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int id => process.Id;
    public bool hasExited => process.HasExited;

    public string output { get { lock (stdout) return stdout.ToString(); } }
    public string errors { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>Waits for the game to end and returns its exit code; a game still running then is killed and the test fails.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s.\nstdout:\n{output}\nstderr:\n{errors}");
        }
        process.WaitForExit(); // flushes the redirected output
        return process.ExitCode;
    }

    /// <summary>The last line of stdout that is a JSON object.</summary>
    public string LastJsonLine()
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.LastOrDefault(l => l.StartsWith('{')) ?? throw new InvalidOperationException($"no JSON line on stdout:\n{output}\nstderr:\n{errors}");
    }

    void Kill()
    {
        try { if (!process.HasExited) process.Kill(true); } catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
