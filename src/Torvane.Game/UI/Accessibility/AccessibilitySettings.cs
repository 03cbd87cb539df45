using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// The reading and motion settings, kept in the preferences and applied to the world at once:
/// the text size (100, 125 or 150 %: every UI text scales and is fitted into its box) and reduced
/// motion (no shakes, no button wiggles). A settings screen shows them with <see cref="GetTextSize"/>,
/// <see cref="NextTextSize"/>, <see cref="GetReduceMotion"/> and <see cref="SetReduceMotion"/>.
/// </summary>
public static class AccessibilitySettings
{
    public const string TextSizeKey = "TextSizePercent";
    public const string ReduceMotionKey = "ReduceMotion";
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The stored text size; anything not offered counts as 100 %.</summary>
    public static int GetTextSize(World world)
    {
        var v = world.Prefs.GetInt(TextSizeKey, 100);
        return Array.IndexOf(TextSizes, v) >= 0 ? v : 100;
    }

    /// <summary>Stores and applies a text size; false (and nothing changes) for a size not offered.</summary>
    public static bool SetTextSize(World world, int percent)
    {
        if (Array.IndexOf(TextSizes, percent) < 0) return false;
        world.Prefs.SetInt(TextSizeKey, percent);
        world.Prefs.Save();
        Apply(world);
        return true;
    }

    /// <summary>The next size round the list (for one button that steps through them); returns it.</summary>
    public static int NextTextSize(World world)
    {
        var next = TextSizes[(Array.IndexOf(TextSizes, GetTextSize(world)) + 1) % TextSizes.Length];
        SetTextSize(world, next);
        return next;
    }

    public static bool GetReduceMotion(World world) => world.Prefs.GetInt(ReduceMotionKey, 0) == 1;

    public static void SetReduceMotion(World world, bool on)
    {
        world.Prefs.SetInt(ReduceMotionKey, on ? 1 : 0);
        world.Prefs.Save();
        Apply(world);
    }

    /// <summary>Puts the stored settings into effect; the game calls it once when it starts.</summary>
    public static void Apply(World world)
    {
        world.UI.textScale = GetTextSize(world) / 100f;
        world.Tweens.reduceMotion = GetReduceMotion(world);
    }
}
