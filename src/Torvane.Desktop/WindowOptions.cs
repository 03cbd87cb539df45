namespace Torvane.Desktop;

/// <summary>How the window runs: size, frame cap, and the scripted-run settings tools use.</summary>
public sealed class WindowOptions
{
    public int width = 540;
    public int height = 960;

    /// <summary>Frames per second to hold to; 0 runs as fast as it can.</summary>
    public int targetFps = 60;
    public bool vsync = true;

    /// <summary>When set, quit after this many seconds of unscaled game time (a time scale of 0 cannot stall a scripted run).</summary>
    public double? runSeconds;

    /// <summary>When set, save a PNG of the window just before quitting.</summary>
    public string? screenshotPath;

    /// <summary>Print frame-time figures at the end as one JSON line on stdout (benchmarks).</summary>
    public bool reportFrameTimes;

    /// <summary>
    /// When above 0 (with <see cref="reportFrameTimes"/>), the screen-space UI is drawn and left out in
    /// turns of this many seconds, and the two halves are reported apart: the UI's cost in one run.
    /// </summary>
    public double compareUiSeconds;

    /// <summary>Multisampled edges: true or false forces it; null lets the window decide.</summary>
    public bool? antialias;

    /// <summary>
    /// The data folder: the window's size, place and fullscreen state are kept there across runs
    /// (<see cref="WindowState"/>) and F12 saves screenshots into its "Screenshots" folder. Null keeps nothing.
    /// </summary>
    public string? dataFolder;

    /// <summary>The size was asked for on the command line: it wins over the kept one.</summary>
    public bool sizeGiven;
}
