using System.Diagnostics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// Runs a world in a raylib window: feeds it input, steps it with the real frame time, draws
/// it and plays its sound. Losing focus pauses the world (once it has had focus; a window that
/// never had it has lost nothing) and regaining it resumes; closing the window, the game
/// asking to quit, or the end of a scripted run take the quit path once. A minimised window
/// pauses too. F11 toggles a borderless fullscreen, F12 saves a screenshot into the data
/// folder's "Screenshots" and tells the world (<see cref="World.ReportScreenshot"/>), whose game
/// shows a note in its own words and look; size, place and fullscreen are kept
/// in the data folder (<see cref="WindowState"/>) for the next run.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "Torvane Tycoon";
    const int MinWidth = 320, MinHeight = 320;

    readonly WindowOptions options;

    public WindowHost(WindowOptions options) => this.options = options;

    /// <summary>Why the asked screenshot was not written, or null when it was (or none was asked).</summary>
    public string? screenshotProblem { get; private set; }

    public RunResult Run(World world)
    {
        if (DisplayProbe.Problem() is { } noDisplay) throw new WindowUnavailableException($"could not open a window ({noDisplay})");
        RaylibLog.Install();
        // Without AlwaysRunWindow raylib blocks in its event wait while the window is minimised, so
        // the loop would never see the minimising and the game would freeze instead of pausing.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.antialias == true) flags |= ConfigFlags.Msaa4xHint;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        // Left to the window, it opens hidden without samples first and asks GL what it is.
        var choose = options.antialias == null;
        if (choose) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // A size asked for on the command line wins; else the window comes back as it was left.
        kept = options.dataFolder != null && !options.sizeGiven ? WindowState.Load(WindowState.PathIn(options.dataFolder)) : null;
        var (width, height) = kept != null ? (kept.width, kept.height) : (options.width, options.height);
        Open(width, height);
        edges = options.antialias == true ? EdgeMode.Multisampled : EdgeMode.None;
        if (choose)
        {
            var renderer = GraphicsInfo.Renderer();
            if (GraphicsInfo.IsSoftware(renderer))
            {
                // A rasteriser on the CPU pays for every sample of every pixel, clears and resolve
                // included: keep this window and smooth the edges in one pass after the scene instead.
                edges = EdgeMode.Smoothed;
                world.Log.Info($"Software GL ({renderer}): edges are smoothed after the scene instead of multisampled");
            }
            else
            {
                // A GPU multisamples for next to nothing, but only a new window gets the samples
                // (raylib adds flags to the ones it has, so this one opens hidden too).
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
                Open(width, height);
                edges = EdgeMode.Multisampled;
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            // The loop keeps its own pace, so the frame figures don't count raylib's waiting as drawing.
            Raylib.SetTargetFPS(0);
            RestorePlace();
            world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.OpenUrl = url => UrlOpener.Open(url, world.Log);
            return Loop(world);
        }
        finally
        {
            KeepPlace(world.Log);
            Raylib.CloseWindow();
        }
    }

    static void Open(int width, int height)
    {
        Raylib.InitWindow(Math.Max(width, MinWidth), Math.Max(height, MinHeight), Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("could not open a window (is a display available?)");
    }

    WindowState? kept;
    EdgeMode edges;
    (int w, int h, int x, int y) windowed;

    public const string ScreenshotsFolder = "Screenshots";

    bool fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    void RestorePlace()
    {
        if (kept != null)
        {
            // Only a place on the current monitor: a monitor unplugged since must not hide the window.
            var m = Raylib.GetCurrentMonitor();
            if (kept.x >= 0 && kept.y >= 0 && kept.x < Raylib.GetMonitorWidth(m) - 32 && kept.y < Raylib.GetMonitorHeight(m) - 32)
                Raylib.SetWindowPosition(kept.x, kept.y);
        }
        NoteWindowed();
        if (kept?.fullscreen == true) Raylib.ToggleBorderlessWindowed();
    }

    void NoteWindowed()
    {
        if (fullscreen) return;
        var p = Raylib.GetWindowPosition();
        windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }

    void KeepPlace(Logger log)
    {
        if (options.dataFolder == null || !Raylib.IsWindowReady()) return;
        NoteWindowed();
        new WindowState { width = windowed.w, height = windowed.h, x = windowed.x, y = windowed.y, fullscreen = fullscreen }
            .Save(WindowState.PathIn(options.dataFolder), log);
    }

    /// <summary>F11 and F12 belong to the window: fullscreen, and a screenshot into the data folder.</summary>
    void WindowKeys(World world, bool drawn)
    {
        if (!drawn)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                NoteWindowed();
                Raylib.ToggleBorderlessWindowed();
            }
            return;
        }
        if (!Raylib.IsKeyPressed(KeyboardKey.F12) || options.dataFolder == null) return;
        var path = Path.Join(options.dataFolder, ScreenshotsFolder, $"torvane-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        var shown = Path.Join(ScreenshotsFolder, Path.GetFileName(path));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ScreenCapture.SavePng(path);
            world.Log.Info($"Screenshot saved to {path}");
            world.ReportScreenshot(new ScreenshotReport(shown, null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            world.ReportScreenshot(new ScreenshotReport(null, e.Message));
        }
    }

    RunResult Loop(World world)
    {
        using var fonts = new FontCache(world.Log);
        using var textures = new TextureCache { atlas = fonts.sharedTexture };
        using var renderer = CreateRenderer();
        using var audio = new AudioOutput(world.Log);
        using var smoothing = edges == EdgeMode.Smoothed ? CreateSmoothing() : null;
        var batch = new UIBatch();
        var ui = new UIRenderer(fonts, textures, batch);
        var worldText = new WorldTextRenderer(fonts, batch);
        var input = new InputMapper();
        var stats = options.reportFrameTimes ? new FrameStats() : null;
        var statsWithoutUi = stats != null && options.compareUiSeconds > 0 ? new FrameStats() : null;
        var previousUi = true;
        Action<Scene> restartStats = _ => { stats?.Restart(); statsWithoutUi?.Restart(); FramePhases.Restart(); };
        world.Scenes.sceneLoaded += restartStats;

        if (options.screenshotPath != null) screenshotProblem = "the run ended before the last frame was drawn";
        var clock = Stopwatch.StartNew();
        var startTime = world.Time.unscaledTime;
        var frameInterval = options.targetFps > 0 ? 1.0 / options.targetFps : 0.0;
        var lastStart = clock.Elapsed.TotalSeconds;
        var nextFrame = lastStart;
        long frames = 0;
        var hadFocus = false;
        world.Input.pointerIsMouse = true;
        while (!Raylib.WindowShouldClose())
        {
            var start = clock.Elapsed.TotalSeconds;
            if (FramePhases.enabled) FramePhases.log.Start(start * 1000.0);
            var dt = frames == 0 ? 0f : (float)(start - lastStart);
            var interval = start - lastStart;
            lastStart = start;

            WindowKeys(world, drawn: false);
            if (Raylib.IsWindowResized()) world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!fullscreen && !Raylib.IsWindowMinimized() && frames % 30 == 0) NoteWindowed();
            var focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            // A minimised window is out of sight, even where the system leaves it the focus.
            var shouldPause = hadFocus && !focused || Raylib.IsWindowMinimized();
            if (shouldPause != world.isPaused) world.Pause(shouldPause);

            var allocated0 = GC.GetAllocatedBytesForCurrentThread();
            input.Feed(world.Input);
            world.Step(dt);
            audio.Pump(world);
            var updated = clock.Elapsed.TotalSeconds;
            var allocated1 = GC.GetAllocatedBytesForCurrentThread();

            var last = world.quitRequested || options.runSeconds is { } limit && world.Time.unscaledTime - startTime >= limit - 1e-9;
            var drawUi = statsWithoutUi == null || (int)((start - startTime) / options.compareUiSeconds) % 2 == 0;
            Raylib.BeginDrawing();
            FramePhases.Begin();
            if (edges == EdgeMode.Multisampled) Multisampling.Set(!world.Graphics.lowCost);
            // Performance mode drops the smoothing pass as it drops the samples.
            var smooth = smoothing != null && !world.Graphics.lowCost;
            ui.featherEdges = smooth;
            // Out of sight nothing is drawn; the loop only keeps time and hears the window.
            if (!Raylib.IsWindowMinimized() || last) DrawFrame(world, renderer, worldText, drawUi ? ui : null, smooth ? smoothing : null);
            textures.EndFrame();
            WindowKeys(world, drawn: true);
            if (last && options.screenshotPath != null) Capture(world, options.screenshotPath);
            var drawn = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            var presented = clock.Elapsed.TotalSeconds;
            FramePhases.Mark(FramePhases.Phase.Present, finish: false);
            FramePhases.EndFrame();
            fonts.EndFrame();
            frames++;
            if (FramePhases.enabled)
                FramePhases.log.End((updated - start) * 1000.0, (drawn - updated) * 1000.0, (presented - drawn) * 1000.0, (clock.Elapsed.TotalSeconds - presented) * 1000.0,
                    renderer.bakes, renderer.bakedVertices, allocated1 - allocated0, GC.GetAllocatedBytesForCurrentThread() - allocated1);
            // The interval up to this frame belongs to the previous frame's kind of drawing.
            (previousUi ? stats : statsWithoutUi)?.Add(interval * 1000.0, (updated - start) * 1000.0, (clock.Elapsed.TotalSeconds - updated) * 1000.0,
                allocated1 - allocated0, GC.GetAllocatedBytesForCurrentThread() - allocated1, renderer.bakes, renderer.bakedVertices);
            previousUi = drawUi;
            if (last) break;
            if (frameInterval > 0) nextFrame = Pace(clock, nextFrame + frameInterval);
        }
        world.Scenes.sceneLoaded -= restartStats;
        if (!world.hasQuit) world.Quit();
        if (stats != null) Console.WriteLine(stats.ToJson(world.Screen.width, world.Screen.height, renderer.drawnPieces));
        if (statsWithoutUi != null) Console.WriteLine(statsWithoutUi.ToJson(world.Screen.width, world.Screen.height, renderer.drawnPieces, "frameStatsWithoutUi"));
        return new RunResult(world.Time.unscaledTime - startTime, clock.Elapsed.TotalSeconds, frames);
    }

    static Renderer3D CreateRenderer()
    {
        try { return new Renderer3D(); }
        catch (InvalidOperationException e) { throw new WindowUnavailableException(e.Message); }
    }

    static EdgeSmoothing CreateSmoothing()
    {
        try { return new EdgeSmoothing(); }
        catch (InvalidOperationException e) { throw new WindowUnavailableException(e.Message); }
    }

    /// <summary>The 3D scene (through the smoothing pass when given), then the world's labels and the UI, which stay sharp.</summary>
    static void DrawFrame(World world, Renderer3D renderer, WorldTextRenderer worldText, UIRenderer? ui, EdgeSmoothing? smoothing)
    {
        var camera = world.Graphics.mainCamera;
        var bg = ColorConvert.ToRaylib((camera?.backgroundColor ?? new Torvane.Engine.Color(0.1f, 0.1f, 0.12f)).WithAlpha(1f));
        if (camera == null || smoothing == null) WindowClear.Clear(bg);
        // The clear is the rasteriser's work too: marked, it is not booked to the scenery's bake.
        FramePhases.Mark(FramePhases.Phase.Clear);
        if (camera != null)
        {
            var aspect = (float)world.Screen.width / world.Screen.height;
            var viewProjection = CameraMatrices.ViewProjection(camera, aspect);
            if (smoothing != null)
            {
                smoothing.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.ClearBackground(bg);
                FramePhases.Mark(FramePhases.Phase.Clear);
                renderer.Draw(world, camera, viewProjection, aspect);
                smoothing.End();
                // Hands the two full-window passes to the rasteriser now: a software GL otherwise
                // starts on them only at the present, its threads idle while the labels and the UI
                // are built here (busy workshop, four alternating runs: mean 22.1-22.8 -> 18.5-20.7 ms).
                // Without the pass a flush after the 3D measured no better (fresh location, 0.5-1 ms worse).
                Rlgl.DrawRenderBatchActive();
                GlTexture.Flush();
                FramePhases.Mark(FramePhases.Phase.Smoothing);
            }
            else renderer.Draw(world, camera, viewProjection, aspect);
            worldText.Draw(world, viewProjection, CameraMatrices.Projection(camera, aspect).M22);
            FramePhases.Mark(FramePhases.Phase.Labels);
        }
        ui?.Draw(world);
        FramePhases.Mark(FramePhases.Phase.Ui);
    }

    void Capture(World world, string path)
    {
        try
        {
            ScreenCapture.SavePng(path);
            screenshotProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            screenshotProblem = e.Message;
            world.Log.Error($"Could not save the screenshot to {path}: {e.Message}");
        }
    }

    /// <summary>Waits for the next frame's start; a late frame starts at once and the schedule restarts from now.</summary>
    static double Pace(Stopwatch clock, double due)
    {
        var now = clock.Elapsed.TotalSeconds;
        if (due < now) return now;
        // Sleep most of the gap and spin the last stretch: sleeps overshoot by a millisecond or so.
        while (due - now > 0.002)
        {
            Thread.Sleep(1);
            now = clock.Elapsed.TotalSeconds;
        }
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(50);
        return due;
    }
}
