using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

/// <summary>Frame stepping in exact binary fractions, so timings compare without float fuzz.</summary>
static class TweenTestKit
{
    public const float Dt = 0.125f;

    public static void Run(this World world, float seconds, float dt = Dt)
    {
        var frames = (int)Math.Round(seconds / dt);
        for (var i = 0; i < frames; i++) world.Step(dt);
    }
}
