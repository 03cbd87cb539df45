/*
 * Runs the xdotool program against one X display to find the game's window and send it input. Each
 * command goes through Try, which starts a process, waits up to 30 seconds and hands back the exit
 * code with the text. Run builds on it and turns a non-zero code into an exception, while
 * WaitForWindow polls with Try until a window appears, the game exits or the time runs out.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>Real input events through xdotool on a virtual display.</summary>
public sealed class XDo(string display)
{
    /// <summary>Runs xdotool; returns its exit code and stdout.</summary>
    public (int code, string output) Try(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        }
        catch (Win32Exception e)
        {
            // Process.Start throws Win32Exception when the program can't be found or started, so
            // the message says how to install it.
            throw new InvalidOperationException("The window tests need xdotool: run `bash scripts/setup.sh --tests`. " + e.Message, e);
        }
        using (p)
        {
            // Both reads start before the wait: if a pipe filled up with nobody reading it,
            // xdotool would block and never exit.
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(30_000))
            {
                p.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
            }
            // Stderr follows stdout in the text, so the exception from Run carries xdotool's own
            // complaint.
            return (p.ExitCode, output.Result + error.Result);
        }
    }

    public string Run(params string[] args)
    {
        var (code, output) = Try(args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
        return output;
    }

    /// <summary>A left click at a point of the window; the window samples the mouse once a frame, so the press is held over several frames.</summary>
    public void Click(string window, (int x, int y) at) =>
        Run("mousemove", "--window", window, at.x.ToString(System.Globalization.CultureInfo.InvariantCulture), at.y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "sleep", "0.3", "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>The game's visible window, once it has one.</summary>
    public string WaitForWindow(GameProcess game, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            // Checked on each pass, so a crash at startup is reported at once with its stderr
            // instead of as a timeout.
            if (game.hasExited) throw new InvalidOperationException($"the game exited before showing a window.\nstderr:\n{game.errors}");
            // Uses Try because a failed search is expected while the window isn't up yet.
            var (code, output) = Try("search", "--onlyvisible", "--pid", game.id.ToString());
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            // The text may hold error lines too, so only a first line that parses as a number is
            // taken as a window id.
            if (code == 0 && first != null && long.TryParse(first, out _)) return first;
            Thread.Sleep(200);
        }
        throw new TimeoutException($"no window for the game within {timeout.TotalSeconds} s.\nstderr:\n{game.errors}");
    }
}
