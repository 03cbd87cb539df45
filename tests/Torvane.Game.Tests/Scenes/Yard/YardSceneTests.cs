/*
 * Loads the yard scene into a world with a manual clock and steps it by hand, sampling the
 * worker's heading during the first leg, the second leg and the first leg of the next round.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Scenes;

namespace Torvane.Game.Tests.Scenes;

public class YardSceneTests
{
    [Fact]
    public void The_yard_worker_walks_its_loop_facing_each_leg_and_comes_round_again()
    {
        var world = new World(new ManualClock(), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        world.Log.Output = null;
        GameApp.Configure(world);
        world.Scenes.LoadScene(YardScene.Name);
        var worker = world.Find("Worker")!.transform;
        // Stopping 0.0001 s short keeps rounding in the summed time from adding a step, so Run(2)
        // makes 120.
        void Run(float seconds) { for (var t = 0f; t < seconds - 1e-4f; t += 1 / 60f) world.Step(1 / 60f); }

        Run(1.5f); // first leg, 6 units east at 2 units/s
        Assert.True(Vector3.Distance(Vector3.UnitX, worker.forward) < 0.05f, $"facing {worker.forward}");
        // The first leg ends at 3 s, so 3.5 s is halfway along the 2-unit second leg.
        Run(2f);   // second leg, south
        Assert.True(Vector3.Distance(-Vector3.UnitZ, worker.forward) < 0.05f, $"facing {worker.forward}");
        // One loop is 6 + 2 + 3.5 + 3.2 units, 7.35 s: 1.5 s into the second round it walks east again.
        Run(7.35f + 1.5f - 3.5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, worker.forward) < 0.05f, $"facing {worker.forward} at {worker.position}");
        Assert.Equal(2f, worker.position.Z, 2);
        Assert.DoesNotContain(world.Log.Recent, e => e.type == LogType.Error);
    }
}
