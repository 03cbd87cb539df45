/*
 * Checks that text size and reduced motion go from AccessibilitySettings into the world's
 * preferences and take effect there, on UI.textScale and on shake tweens. Each test builds its own
 * world and disposes of it at the end.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Tests.Core;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

/// <summary>Reading size and reduced motion: kept in the preferences, applied to the world, odd stored values ignored.</summary>
[Collection("Singletons")]
public sealed class AccessibilitySettingsTests
{
    [Theory]
    [InlineData(125, true, 1.25f)]
    [InlineData(150, true, 1.5f)]
    [InlineData(175, false, 1f)]
    [InlineData(0, false, 1f)]
    public void Only_the_offered_text_sizes_are_taken(int percent, bool taken, float scale)
    {
        using var g = new HeadlessTestWorld();
        Assert.Equal(taken, AccessibilitySettings.SetTextSize(g.world, percent));
        Assert.Equal(scale, g.world.UI.textScale);
        // Opens the preferences file afresh instead of asking the running world, so the size must
        // have reached the disk. A refused size leaves no value behind, and the default of 100
        // comes back.
        Assert.Equal(taken ? percent : 100, new Preferences(Path.Combine(g.dataDir, Preferences.FileName), g.world.Log).GetInt(AccessibilitySettings.TextSizeKey, 100));
    }

    [Fact]
    public void A_hand_edited_size_counts_as_100_and_the_step_goes_round()
    {
        using var g = new HeadlessTestWorld();
        // Writes straight to the preferences, past the check in SetTextSize, as an edit by hand
        // would.
        g.world.Prefs.SetInt(AccessibilitySettings.TextSizeKey, 400);
        AccessibilitySettings.Apply(g.world);
        Assert.Equal(1f, g.world.UI.textScale);
        // The stored 400 counts as 100, so the steps give 125, then 150, then wrap to 100. The
        // calls run from left to right and each moves the setting on.
        Assert.Equal(new[] { 125, 150, 100 }, new[] { AccessibilitySettings.NextTextSize(g.world), AccessibilitySettings.NextTextSize(g.world), AccessibilitySettings.NextTextSize(g.world) });
    }

    [Fact]
    public void Reduced_motion_keeps_a_shake_in_place()
    {
        using var g = new HeadlessTestWorld();
        var o = g.world.Create("Shaken");
        AccessibilitySettings.SetReduceMotion(g.world, true);
        Assert.True(AccessibilitySettings.GetReduceMotion(g.world));
        var completed = false;
        o.transform.DoShakePosition(0.5f, 3f).OnComplete(() => completed = true);
        var furthest = 0f;
        for (var i = 0; i < 40; i++)
        {
            g.Step();
            // Keeps the largest distance seen, because a shake may pass near its starting place in
            // any one frame.
            furthest = Math.Max(furthest, o.transform.localPosition.Length());
        }
        Assert.Equal(0f, furthest);
        Assert.True(completed, "the shake still ends and calls back");

        // furthest is still 0 here, so the last check measures the second shake alone.
        AccessibilitySettings.SetReduceMotion(g.world, false);
        o.transform.DoShakePosition(0.5f, 3f);
        for (var i = 0; i < 10; i++)
        {
            g.Step();
            furthest = Math.Max(furthest, o.transform.localPosition.Length());
        }
        Assert.True(furthest > 0.1f);
    }
}
