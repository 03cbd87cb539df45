using System.Runtime.CompilerServices;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// The walks cut from one slot's walkway, by the waypoint nearest a piece: up to two waypoints
/// short of it on the way in, from it onwards on the way out (the last waypoint ends every walk).
/// Made once per walkway and waypoint, not once per piece of every car built on the slot.
/// </summary>
internal sealed class RouteCuts
{
    static readonly ConditionalWeakTable<List<Transform>, RouteCuts> ByWalkway = new();

    Transform[] waypoints = Array.Empty<Transform>();
    List<Transform>?[] to = Array.Empty<List<Transform>?>();
    List<Transform>?[] from = Array.Empty<List<Transform>?>();

    /// <summary>The cuts of the walkway as it is now; a walkway that changed is cut again.</summary>
    public static RouteCuts Of(List<Transform> walkway)
    {
        var cuts = ByWalkway.GetValue(walkway, static _ => new RouteCuts());
        if (!cuts.Matches(walkway))
        {
            cuts.waypoints = walkway.ToArray();
            cuts.to = new List<Transform>?[walkway.Count];
            cuts.from = new List<Transform>?[walkway.Count];
        }
        return cuts;
    }

    bool Matches(List<Transform> walkway)
    {
        if (walkway.Count != waypoints.Length) return false;
        for (var i = 0; i < waypoints.Length; i++)
            if (!ReferenceEquals(walkway[i], waypoints[i])) return false;
        return true;
    }

    public List<Transform> To(int nearest)
    {
        if (to[nearest] is { } walk) return walk;
        walk = new List<Transform>();
        if (nearest >= 2) for (var w = 0; w <= nearest - 2; w++) walk.Add(waypoints[w]);
        else walk.Add(waypoints[0]);
        return to[nearest] = walk;
    }

    public List<Transform> From(int nearest)
    {
        if (from[nearest] is { } walk) return walk;
        var n = waypoints.Length;
        walk = new List<Transform>();
        if (nearest < n - 1) for (var w = nearest; w <= n - 2; w++) walk.Add(waypoints[w]);
        else walk.Add(waypoints[n - 1]);
        return from[nearest] = walk;
    }
}
