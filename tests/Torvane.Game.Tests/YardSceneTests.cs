/*
 * Boots the yard scene headless on a manual clock, with a data folder of its own under the temp
 * path, steps one frame, then checks that sixty more move the worker and leave no error in the
 * recent log.
 */
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Content;

namespace Torvane.Game.Tests;

public class YardSceneTests
{
    [Fact]
    public void Yard_builds_and_its_worker_walks()
    {
        var world = new World(new ManualClock(), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        world.Log.Output = null;
        GameApp.Configure(world);
        world.Scenes.LoadScene(YardScene.Name);
        world.Step(1 / 60f);
        var worker = world.Find("Worker")!;
        var start = worker.transform.position;
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.NotEqual(start, worker.transform.position);
        Assert.DoesNotContain(world.Log.Recent, e => e.type == LogType.Error);
    }
}
