/*
 * Starts the game from the command line and turns the outcome into an exit code: 0 for done, 1 for
 * a failure while preparing or running, 2 for bad usage. Help, version and tool commands return
 * before a data folder is resolved or a world built. Otherwise the options are checked, one World
 * is configured, and its scene handlers are attached before the first scene is loaded. A headless
 * or a window host then runs that world to its end. What the handlers recorded meanwhile decides
 * what is reported afterwards.
 */
using System.Globalization;
using System.Text.Json;
using Torvane;
using Torvane.Desktop;
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Core;
using Torvane.Game.Services;

// The default covers threads started later, the second line this one. Together they keep number
// and date text the same whatever the machine's locale.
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

if (options.help)
{
    Console.WriteLine(HelpText.Full);
    return 0;
}
if (options.version)
{
    Console.WriteLine(HelpText.Version);
    return 0;
}
if (options.command != null) return ToolCommands.Run(options);

// A null folder ends the start here; everything below relies on dataDir being set.
if (DataFolderCheck.Resolve(options.dataDir, Console.Error) is not { } dataDir) return 1;

// A crash leaves its report in the data folder; the next start with a services server uploads it.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception ex && CrashReports.Write(dataDir, ex) is { } report)
        Console.Error.WriteLine($"Torvane: crashed ({ex.GetType().Name}); report written to {report}");
};
// The command-line option wins over the variable, and an empty variable counts as unset.
if (options.servicesUrl == null && Environment.GetEnvironmentVariable("TORVANE_SERVICES_URL") is { Length: > 0 } fromEnvironment)
{
    try { options.servicesUrl = CommandLine.ServicesUrl(fromEnvironment); }
    catch (UsageException e)
    {
        Console.Error.WriteLine($"Torvane: TORVANE_SERVICES_URL: {e.Message}");
        return 2;
    }
}

// Both output paths are tried before the world exists, so a long run does not end only to find its
// file cannot be written.
foreach (var (option, file) in new[] { ("--ui-dump", options.uiDump), ("--screenshot", options.screenshot) })
{
    if (file != null && OutputFile.Problem(file) is { } problem)
    {
        Console.Error.WriteLine($"Torvane: cannot write {option} '{file}': {problem}".ReplaceLineEndings(" "));
        return 1;
    }
}

var world = new World(options.headless ? new ManualClock() : new SystemClock(), dataDir);
world.Screen.SetSize(options.width, options.height);
string first;
Torvane.Balance.RunContent? tunedContent = null;
// The process id keeps two tuned runs at the same time from sharing a folder.
var tunedFolder = Path.Combine(Path.GetTempPath(), $"torvane-tuning-{Environment.ProcessId}");
try
{
    if (options.tuningDir != null)
    {
        // The copy is this run's alone; it goes when the process ends, whichever way.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // A folder that was never made raises DirectoryNotFoundException, which is an
            // IOException, so it is ignored too.
            try { Directory.Delete(tunedFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        tunedContent = Torvane.Balance.RunContent.Prepare(tunedFolder, options.tuningDir);
    }
    first = GameApp.Configure(world, tunedContent?.folder, servicesAddress: options.servicesUrl);
}
catch (TuningException e)
{
    // When Prepare itself threw, tunedContent is still null and the plain message is printed.
    Console.Error.WriteLine($"Torvane: {tunedContent?.Explain(e) ?? e.Message}");
    return 1;
}
catch (Torvane.Balance.BalanceException e)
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
    // Build index 0 is passed over as the start-up scene, and the null test keeps the first time
    // measured.
    if (sceneEnteredAfterLaunch == null && scene.buildIndex > 0)
        sceneEnteredAfterLaunch = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
};
// A first scene that cannot be built leaves nothing to play: stop and say why.
string? startFailure = null;
world.Scenes.sceneBuildFailed += (scene, e) =>
{
    // Only the first failure before a scene is entered counts; once the game is under way this
    // handler does nothing.
    if (startFailure != null || sceneEnteredAfterLaunch != null) return;
    startFailure = $"could not build the scene '{scene.name}': {e.GetType().Name}: {e.Message}".ReplaceLineEndings(" ");
    world.RequestQuit();
};
if (options.noVideoFill) world.Scenes.sceneLoaded += _ => AdsSetup.ForceNoFill(world);
world.Scenes.LoadScene(options.scene ?? first);

RunResult result;
var screenshotFailed = false;
if (options.headless)
{
    var host = new HeadlessHost { fixedStep = options.fixedStep };
    Torvane.Game.Scenes.FigurePosing.off = true; // nothing draws: limbs need no pose
    if (options.clicks.Count > 0) host.beforeFrame = new ClickScript(options.clicks).BeforeFrame;
    // A headless run needs runSeconds set: Value throws on null.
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
        dataFolder = dataDir,
        sizeGiven = options.sizeGiven,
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
    // The run itself succeeded, so the UI dump and the figures are still written; only the exit
    // code becomes 1.
    if (window.screenshotProblem is { } notSaved)
    {
        Console.Error.WriteLine($"Torvane: could not write --screenshot '{options.screenshot}': {notSaved}".ReplaceLineEndings(" "));
        screenshotFailed = true;
    }
}

// Checked before the dump and the figures, so a failed start prints neither.
if (startFailure != null)
{
    Console.Error.WriteLine($"Torvane: {startFailure}");
    return 1;
}

var exitCode = 0;
if (options.uiDump != null)
{
    try
    {
        UIDump.Write(world, options.uiDump);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Torvane: could not write --ui-dump '{options.uiDump}': {e.Message}".ReplaceLineEndings(" "));
        exitCode = 1;
    }
}

if (options.headless || options.runSeconds != null)
{
    // 1200 simulated seconds in 4 wall seconds give 300 per wall second. Zero wall time gives 0
    // instead of a division, and -1 means no scene after the start-up one was entered.
    Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["simulatedSeconds"] = Math.Round(result.simulatedSeconds, 4),
        ["wallSeconds"] = Math.Round(result.wallSeconds, 4),
        ["frames"] = result.frames,
        ["simulatedPerWallSecond"] = result.wallSeconds > 0 ? Math.Round(result.simulatedSeconds / result.wallSeconds, 1) : 0,
        ["sceneEnteredAfterLaunchSeconds"] = sceneEnteredAfterLaunch is { } t ? Math.Round(t, 3) : -1,
    }));
}
return screenshotFailed ? 1 : exitCode;
