/*
 * Runs the same checks on two panels, each picked by the event that opens it. Motion finds the
 * panel's idle motion and Close shuts the panel by its own method. Each round opens the panel,
 * samples button scale and bob height while time runs, then closes it and compares both with their
 * resting values.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Hud;

namespace Torvane.Game.Tests.Meta;

/// <summary>The slot and wheel panels' idle motions: the main button breathes and the eye-catcher bobs while open, and both rest when closed.</summary>
[Collection("Singletons")]
public sealed class PanelIdleMotionTests
{
    /// <summary>
    /// A new event here also needs a branch in Motion and Close, which treat anything but
    /// OPEN_SLOTS as the reward wheel.
    /// </summary>
    public static TheoryData<EventKind> Panels() => [EventKind.OPEN_SLOTS, EventKind.OPEN_REWARD_WHEEL];

    static PanelIdleMotion Motion(HudWorld h, EventKind open) => open == EventKind.OPEN_SLOTS
        ? h.world.FindObjectOfType<SlotPanel>(true)!.idleMotion!
        : h.world.FindObjectOfType<RewardWheel>(true)!.idleMotion!;

    static void Close(HudWorld h, EventKind open)
    {
        if (open == EventKind.OPEN_SLOTS) h.world.FindObjectOfType<SlotPanel>(true)!.ClosePanel();
        else h.world.FindObjectOfType<RewardWheel>(true)!.Close();
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_button_breathes_and_the_eye_catcher_bobs_while_open_and_both_rest_after_closing(EventKind open)
    {
        using var h = new HudWorld();
        var motion = Motion(h, open);
        var pulse = Assert.Single(motion.pulseAnimators).transform;
        var bob = Assert.Single(motion.bobAnimators).GetComponent<RectTransform>()!;
        // Taken once before the first opening, so drift would add up over the rounds and show.
        var rest = bob.anchoredPosition;
        Assert.Equal(Vector3.One, pulse.localScale);

        // Several openings: the bob starts from the same place each time instead of creeping upwards.
        for (var round = 0; round < 3; round++)
        {
            h.Raise(open);
            h.Step();
            Assert.True(motion.isPlaying);
            var highest = 0f;
            var largest = 0f;
            h.Run(PanelIdleMotion.BobSeconds * 2.5, () =>
            {
                highest = MathF.Max(highest, bob.anchoredPosition.Y - rest.Y);
                largest = MathF.Max(largest, pulse.localScale.X);
                Assert.InRange(bob.anchoredPosition.Y - rest.Y, -0.01f, PanelIdleMotion.BobHeight + 0.01f);
                Assert.InRange(pulse.localScale.X, 0.999f, PanelIdleMotion.PulseScale + 0.001f);
            });
            // Samples can miss the exact peak, so 90 % is enough. For the pulse below, the 90 % is
            // of the growth above 1, otherwise a button that hardly grew could pass.
            Assert.True(highest > PanelIdleMotion.BobHeight * 0.9f, $"the bob rose only {highest}");
            Assert.True(largest > 1f + (PanelIdleMotion.PulseScale - 1f) * 0.9f, $"the pulse grew only to {largest}");

            Close(h, open);
            Assert.False(motion.isPlaying);
            Assert.Equal(Vector3.One, pulse.localScale);
            Assert.Equal(rest, bob.anchoredPosition);
            // Time runs on after closing to show that no leftover animation still moves either
            // part.
            h.Run(0.5);
            Assert.Equal(Vector3.One, pulse.localScale);
            Assert.Equal(rest, bob.anchoredPosition);
        }
    }
}
