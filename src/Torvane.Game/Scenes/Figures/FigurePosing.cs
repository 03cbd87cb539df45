namespace Torvane.Game.Scenes;

/// <summary>
/// Whether figures swing their limbs and workers turn to face where they walk. Both are only
/// ever looked at: no rule, time or save depends on them, so a run that draws nothing (headless
/// play, the speed benchmark) turns posing off and saves every figure's pose and every turn of a
/// worker's trip. On unless a host says otherwise; tests see the poses.
/// While it is off, a figure's pose leaves the per-frame list once it sees so (see
/// <see cref="FigurePose"/>) and waits here until posing is on again.
/// </summary>
public static class FigurePosing
{
    static bool isOff;
    static readonly List<FigurePose> resting = new();
    static readonly object gate = new();

    public static bool off
    {
        get => isOff;
        set
        {
            if (isOff == value) return;
            isOff = value;
            if (value) return;
            FigurePose[] woken;
            lock (gate)
            {
                woken = resting.ToArray();
                resting.Clear();
            }
            foreach (var pose in woken) pose.Wake();
        }
    }

    internal static void Rest(FigurePose pose)
    {
        lock (gate) resting.Add(pose);
    }

    internal static void Forget(FigurePose pose)
    {
        lock (gate) resting.Remove(pose);
    }

    /// <summary>Whether <paramref name="pose"/> waits here for posing to be on again (tests).</summary>
    internal static bool Holds(FigurePose pose)
    {
        lock (gate) return resting.Contains(pose);
    }
}
