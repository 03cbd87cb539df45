namespace Torvane;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? dataDir;
    public bool headless;
    public double? runSeconds;
    public string? screenshot;
    public string? uiDump;
    public float fixedStep = 1f / 60f;
    public int width = 540;
    public int height = 960;

    /// <summary>--size was given: the window takes it instead of the size it was left at.</summary>
    public bool sizeGiven;
    public bool unthrottled;
    public bool frameStats;

    /// <summary>Draw the UI and leave it out in turns of this many seconds, reporting both (benchmarks).</summary>
    public double compareUiSeconds;

    /// <summary>Multisampled edges in the window; null leaves it to the window's own choice.</summary>
    public bool? antialias;

    /// <summary>Start in this registered scene instead of the start-up scene (tools, benchmarks).</summary>
    public string? scene;

    /// <summary>Buttons to tap during a headless run, by name, at seconds of real time.</summary>
    public List<(string button, double at)> clicks = new();

    /// <summary>The services server; else TORVANE_SERVICES_URL; else the game runs without online services.</summary>
    public Uri? servicesUrl;

    /// <summary>Tuning files laid over the shipped ones for this run (designers, window tests); content/ stays untouched.</summary>
    public string? tuningDir;
    /// <summary>Developer switch: the local video service finds no video for any load ("No fill").</summary>
    public bool noVideoFill;

    /// <summary>A tool command ("save show ...") instead of playing; the words after the command name.</summary>
    public string? command;
    public List<string> commandArgs = new();

    /// <summary>Print the full usage, or the version, and exit 0 without starting anything.</summary>
    public bool help, version;
}
