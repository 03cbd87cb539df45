/*
 * Pushes the engine into two failures from outside, a scene builder that throws and a clock
 * advanced past DateTime.MaxValue, and checks that neither lets an exception out to the caller.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>What the engine does at the edges a host cannot rule out: a scene that cannot be built, a clock at the end of the calendar.</summary>
public class BoundaryTests
{
    [Fact]
    public void A_scene_builder_that_throws_is_reported_to_the_host_with_the_reason()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("Broken", (_, w) =>
        {
            w.Create("half-built");
            throw new InvalidDataException("no text");
        });
        var failures = new List<(string scene, string reason)>();
        world.Scenes.sceneBuildFailed += (scene, e) => failures.Add((scene.name, e.Message));

        world.Scenes.LoadScene("Broken");
        world.Step(0.016f);

        // Compares the whole list, so a second report of the same failure, for instance from the
        // Step after the load, would fail too.
        Assert.Equal(new[] { ("Broken", "no text") }, failures);
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Error && e.message.Contains("Broken"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(59)]
    [InlineData(3600)]
    public void A_clock_near_the_end_of_the_calendar_stops_there(double secondsLeft)
    {
        // Starts a day earlier, so Set makes a real forward move to the point with secondsLeft
        // remaining.
        var clock = new ManualClock(DateTime.MaxValue.AddSeconds(-secondsLeft - 86400));
        clock.Set(DateTime.MaxValue.AddSeconds(-secondsLeft));

        // Two hours exceed even the largest case: with 3600 seconds left, the clock would land
        // 3600 seconds too far. Plain DateTime addition throws there, so Advance has to clamp. The
        // second call, through the double overload, starts from the limit itself.
        clock.Advance(TimeSpan.FromHours(2));
        clock.Advance(1e9);

        Assert.Equal(DateTime.MaxValue, clock.UtcNow);
        Assert.True(clock.Now <= DateTime.MaxValue);
    }
}
