using System.Diagnostics;

namespace Torvane.Engine;

/// <summary>
/// The game loop without a window: fixed steps of real time, as fast as the CPU allows. The
/// wall clock is a <see cref="ManualClock"/> moved by the simulated time, so an hour of play
/// is an hour for every rule that reads dates.
/// </summary>
public sealed class HeadlessHost
{
    public float fixedStep = 1f / 60f;

    /// <summary>Called before each frame with the real time simulated so far; scripted input goes here.</summary>
    public Action<World, double>? beforeFrame;

    /// <summary>Runs until <paramref name="seconds"/> of real (unscaled) time have been simulated or the game asks to quit, then runs the pause and quit paths.</summary>
    public RunResult Run(World world, double seconds)
    {
        world.AdvanceClockWithFrames = world.Clock is ManualClock;
        var sw = Stopwatch.StartNew();
        long frames = 0;
        double simulated = 0;
        while (simulated + 1e-9 < seconds && !world.quitRequested)
        {
            var dt = (float)Math.Min(fixedStep, seconds - simulated);
            beforeFrame?.Invoke(world, simulated);
            world.Step(dt);
            simulated += dt;
            frames++;
        }
        world.Pause(true);
        world.Quit();
        sw.Stop();
        return new RunResult(simulated, sw.Elapsed.TotalSeconds, frames);
    }
}
