using System.Globalization;
using System.Numerics;
using Torvane.Engine;

namespace Torvane;

/// <summary>
/// Taps named buttons at given times of a headless run, through the real pointer route
/// (press on one frame, release on the next), so tools and tests can play without a window.
/// </summary>
public sealed class ClickScript
{
    readonly List<(string button, double at)> pending = new();
    bool releaseNext;

    /// <summary>Parses "NAME@SECONDS"; the name may be a path ("HUD/UpgradeBar/upgradeWorkersBtn").</summary>
    public static (string button, double at) ParseStep(string text)
    {
        var at = text.LastIndexOf('@');
        if (at <= 0 || !double.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !double.IsFinite(seconds))
            throw new UsageException($"option --click needs NAME@SECONDS, not '{text}'");
        return (text[..at], seconds);
    }

    public ClickScript(IEnumerable<(string button, double at)> steps)
    {
        pending.AddRange(steps.OrderBy(s => s.at));
    }

    public void BeforeFrame(World world, double simulated)
    {
        if (releaseNext)
        {
            world.Input.SetPointer(false, world.Input.pointerPosition);
            releaseNext = false;
            return;
        }
        if (pending.Count == 0 || pending[0].at > simulated) return;
        var (name, _) = pending[0];
        pending.RemoveAt(0);
        var target = world.Find(name)?.GetComponent<RectTransform>();
        if (target == null)
        {
            world.Log.Warning($"click: no active element '{name}' at {simulated:0.##} s");
            return;
        }
        var r = target.screenRect;
        var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        world.Input.SetPointer(true, centre);
        releaseNext = true;
    }
}
