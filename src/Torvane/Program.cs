using System.Globalization;
using System.Text.Json;
using Torvane;
using Torvane.Desktop;
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Core;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

LaunchOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"Torvane: {e.Message}. {CommandLine.Usage}");
    return 2;
}

if (options.command != null) return ToolCommands.Run(options);

var dataDir = options.dataDir != null ? Path.GetFullPath(options.dataDir) : DataFolder.Default();
Directory.CreateDirectory(dataDir);

var world = new World(options.headless ? new ManualClock() : new SystemClock(), dataDir);
world.Screen.SetSize(options.width, options.height);
string first;
try
{
    first = GameApp.Configure(world);
}
catch (TuningException e)
{
    Console.Error.WriteLine($"Torvane: {e.Message}");
    return 1;
}
if (options.scene != null && !world.Scenes.Exists(options.scene))
{
    Console.Error.WriteLine($"Torvane: unknown scene '{options.scene}'. Scenes: {string.Join(", ", world.Scenes.Definitions.Select(d => d.name))}");
    return 2;
}
// For the start-up measure: wall time from launch until the first scene after the start-up scene is in place.
double? sceneEnteredAfterLaunch = null;
world.Scenes.sceneLoaded += scene =>
{
    if (sceneEnteredAfterLaunch == null && scene.buildIndex > 0)
        sceneEnteredAfterLaunch = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
};
world.Scenes.LoadScene(options.scene ?? first);

RunResult result;
if (options.headless)
{
    var host = new HeadlessHost { fixedStep = options.fixedStep };
    if (options.clicks.Count > 0) host.beforeFrame = new ClickScript(options.clicks).BeforeFrame;
    result = host.Run(world, options.runSeconds!.Value);
}
else
{
    var window = new WindowHost(new WindowOptions
    {
        width = options.width,
        height = options.height,
        runSeconds = options.runSeconds,
        screenshotPath = options.screenshot,
        vsync = !options.unthrottled,
        targetFps = options.unthrottled ? 0 : 60,
        reportFrameTimes = options.frameStats,
        compareUiSeconds = options.compareUiSeconds,
        antialias = options.antialias,
    });
    try
    {
        result = window.Run(world);
    }
    catch (WindowUnavailableException e)
    {
        Console.Error.WriteLine($"Torvane: {e.Message}. Use --headless to run without a window.");
        return 1;
    }
}

if (options.uiDump != null) UIDump.Write(world, options.uiDump);

if (options.headless || options.runSeconds != null)
{
    Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["simulatedSeconds"] = Math.Round(result.simulatedSeconds, 4),
        ["wallSeconds"] = Math.Round(result.wallSeconds, 4),
        ["frames"] = result.frames,
        ["simulatedPerWallSecond"] = result.wallSeconds > 0 ? Math.Round(result.simulatedSeconds / result.wallSeconds, 1) : 0,
        ["sceneEnteredAfterLaunchSeconds"] = sceneEnteredAfterLaunch is { } t ? Math.Round(t, 3) : -1,
    }));
}
return 0;
