using System.Runtime.CompilerServices;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// Whether figures swing their limbs and workers turn to face where they walk. Both are only
/// ever looked at: no rule, time or save depends on them, so a run that draws nothing (headless
/// play, the speed benchmark) turns posing off and saves every figure's pose and every turn of a
/// worker's trip. On unless a host says otherwise; tests see the poses.
/// While it is off, the poses of a world rest off its per-frame list but one, the watcher, which
/// wakes them once posing is on again: all on the world's own thread (a test may turn posing
/// on while another world steps).
/// </summary>
public static class FigurePosing
{
    public static bool off;

    sealed class Watch
    {
        public FigurePose? watcher;
        public readonly List<FigurePose> resting = new();
    }

    static readonly ConditionalWeakTable<World, Watch> watches = new();

    static Watch For(World world) => watches.GetValue(world, static _ => new Watch());

    /// <summary>A pose that found posing off: it watches for its world or rests until then.</summary>
    internal static void Rest(FigurePose pose)
    {
        var watch = For(pose.world);
        if (watch.watcher == null)
        {
            watch.watcher = pose;
            pose.watching = true;
            return;
        }
        pose.Rest(true);
        watch.resting.Add(pose);
    }

    /// <summary>The watcher found posing on again, or stops watching (disabled, hidden, destroyed): the others are woken.</summary>
    internal static void Wake(FigurePose watcher)
    {
        var watch = For(watcher.world);
        watcher.watching = false;
        if (watch.watcher == watcher) watch.watcher = null;
        foreach (var pose in watch.resting)
            if (!pose.isDestroyed) pose.Rest(false);
        watch.resting.Clear();
    }

    internal static void Forget(FigurePose pose) => For(pose.world).resting.Remove(pose);

    /// <summary>Whether <paramref name="pose"/> rests until posing is on again (tests).</summary>
    internal static bool Holds(FigurePose pose) => For(pose.world).resting.Contains(pose);
}
