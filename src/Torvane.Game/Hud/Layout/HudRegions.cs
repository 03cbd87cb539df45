using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Meta;
using Torvane.Game.Workshop;

namespace Torvane.Game.Hud;

/// <summary>
/// Shares the free band between the top bar and the bottom bar among the HUD's floating parts,
/// so each feature's layout arranges only the inside of the region it is given. The level-up and
/// summon buttons are fixed; then, in order, the mission columns, the boost buttons, the booster
/// timers and the VIP buttons each take the free place nearest their own corner (a column where
/// it fits, else a row, else a smaller size), and the drone gets the largest rectangle left.
/// Regions are kept for parts that are hidden, so nothing jumps when a part shows up.
/// </summary>
internal sealed class HudRegions
{
    public const float Margin = 20f;
    public const float Gap = 20f;
    // Keeps parts in their corner: a step away from the bar counts more than one along it.
    const float AwayWeight = 4f;
    static readonly float[] Shrinks = { 1f, 0.9f, 0.8f, 0.7f, 0.6f };

    public enum Corner { TopLeft, TopRight, BottomLeft, BottomRight }

    /// <summary>A part's place: its rectangle in canvas units, whether it took its row form, and its scale.</summary>
    public readonly record struct Region(Rect rect, bool row, float scale);

    readonly List<Rect> taken = new();

    /// <summary>The band between the bars.</summary>
    public Rect band { get; private set; }
    public Region missionsA { get; private set; }
    public Region missionsB { get; private set; }
    public Region boosts { get; private set; }
    public Region timers { get; private set; }
    public Region vip { get; private set; }
    public Rect droneArea { get; private set; }
    /// <summary>Counts the arrangements, so a layout knows when to follow.</summary>
    public int version { get; private set; }
    /// <summary>Parts that found no free place and sit over another (none in the window shapes the game is tested in).</summary>
    public int crowded { get; private set; }

    /// <param name="size">the canvas size</param>
    /// <param name="below">bottom edge of the top bar</param>
    /// <param name="above">top edge of the bottom bar</param>
    /// <param name="barScale">the bottom bar's scale; the boost and VIP buttons follow it</param>
    /// <param name="wide">the landscape arrangement</param>
    /// <param name="fixedParts">parts placed by the bars themselves (the level-up and summon buttons)</param>
    public void Arrange(Vector2 size, float below, float above, float barScale, bool wide, IEnumerable<Rect> fixedParts)
    {
        taken.Clear();
        taken.AddRange(fixedParts);
        crowded = 0;
        band = Rect.MinMax(new Vector2(0f, above), new Vector2(size.X, below));
        var room = band.height - 2f * Margin;

        // The missions: one column above the other on a portrait screen, one each side in landscape.
        var panel = MissionsBuilder.PanelSize;
        var heightA = MissionsBuilder.ColumnHeight(3);
        var heightB = MissionsBuilder.ColumnHeight(MissionsBuilder.OneShotPanels);
        var ms = MathF.Min(1f, (wide ? 0.3f : 0.42f) * size.X / panel.X);
        ms = MathF.Min(ms, wide ? room / heightA : (room - Gap) / (heightA + heightB));
        missionsA = Place(Corner.TopLeft, new[] { new Vector2(panel.X, heightA) * ms }, Shrinks);
        var sa = missionsA.scale * ms;
        missionsA = missionsA with { scale = sa };
        // On a portrait screen the second column goes under the first rather than beside it.
        missionsB = Place(wide ? Corner.TopRight : Corner.TopLeft, new[] { new Vector2(panel.X, heightB) * sa }, Shrinks, wide ? AwayWeight : 0.25f);
        missionsB = missionsB with { scale = missionsB.scale * sa };

        var button = BoostButtonsBuilder.ButtonSize * barScale;
        var gap = BoostsLayout.Gap * barScale;
        boosts = Scaled(Place(Corner.BottomLeft, new[] { new Vector2(button.X, 3f * button.Y + 2f * gap), new Vector2(3f * button.X + 2f * gap, button.Y) }, Shrinks), barScale);

        var pill = BoostButtonsBuilder.TimerSize * barScale;
        var pillGap = BoostsLayout.TimerGap * barScale;
        var pills = BoostsLayout.TimerCount;
        timers = Scaled(Place(Corner.TopRight, new[] { new Vector2(pill.X, pills * pill.Y + (pills - 1) * pillGap), new Vector2(pills * pill.X + (pills - 1) * pillGap, pill.Y) }, Shrinks), barScale);

        // The VIP buttons keep their size: their wiggle owns their scale.
        var v = VisitorButtonsBuilder.Size;
        var badge = VisitorButtonsBuilder.BadgeHang;
        var vGap = VisitorButtonsBuilder.Gap;
        vip = Place(Corner.BottomRight, new[] { new Vector2(v, badge + v + vGap + v), new Vector2(2f * v + vGap, badge + v) }, new[] { 1f });

        droneArea = LargestFree(DroneBuilder.Size * Drone.WiggleScale);
        version++;
    }

    static Region Scaled(Region r, float s) => r with { scale = r.scale * s };

    /// <summary>The free place nearest the corner, for the first size of <paramref name="forms"/> (at the largest shrink) that finds one.</summary>
    Region Place(Corner corner, Vector2[] forms, float[] shrinks, float awayWeight = AwayWeight)
    {
        var left = corner is Corner.TopLeft or Corner.BottomLeft;
        var top = corner is Corner.TopLeft or Corner.TopRight;
        var inner = Rect.MinMax(band.min + new Vector2(Margin), band.max - new Vector2(Margin));
        foreach (var shrink in shrinks)
        {
            Rect best = default;
            var bestForm = -1;
            var bestCost = float.MaxValue;
            for (var f = 0; f < forms.Length; f++)
            {
                var s = forms[f] * shrink;
                foreach (var x in Edges(left, inner))
                    foreach (var y in Edges(top, inner, vertical: true))
                    {
                        var r = new Rect(left ? x : x - s.X, top ? y - s.Y : y, s.X, s.Y);
                        if (!Within(r, inner) || Collides(r)) continue;
                        var cost = (left ? r.xMin - inner.xMin : inner.xMax - r.xMax)
                            + awayWeight * (top ? inner.yMax - r.yMax : r.yMin - inner.yMin);
                        // The narrow form first when both are as near: a column before a row.
                        if (cost < bestCost - 0.01f) { bestCost = cost; best = r; bestForm = f; }
                    }
            }
            if (bestForm >= 0)
            {
                taken.Add(best);
                return new Region(best, bestForm == 1, shrink);
            }
        }
        // Nowhere free: the corner itself, smallest, over whatever is there.
        crowded++;
        var small = forms[0] * shrinks[^1];
        var fallback = new Rect(left ? inner.xMin : inner.xMax - small.X, top ? inner.yMax - small.Y : inner.yMin, small.X, small.Y);
        taken.Add(fallback);
        return new Region(fallback, false, shrinks[^1]);
    }

    /// <summary>The side's own edge, then the far side of every part already placed.</summary>
    IEnumerable<float> Edges(bool low, Rect inner, bool vertical = false)
    {
        yield return vertical ? (low ? inner.yMax : inner.yMin) : (low ? inner.xMin : inner.xMax);
        foreach (var t in taken)
        {
            if (vertical) yield return low ? t.yMin - Gap : t.yMax + Gap;
            else yield return low ? t.xMax + Gap : t.xMin - Gap;
        }
    }

    static bool Within(Rect r, Rect outer) =>
        r.xMin >= outer.xMin - 0.01f && r.xMax <= outer.xMax + 0.01f && r.yMin >= outer.yMin - 0.01f && r.yMax <= outer.yMax + 0.01f;

    bool Collides(Rect r)
    {
        foreach (var t in taken)
            if (r.xMin < t.xMax + Gap - 0.01f && t.xMin - Gap + 0.01f < r.xMax && r.yMin < t.yMax + Gap - 0.01f && t.yMin - Gap + 0.01f < r.yMax)
                return true;
        return false;
    }

    /// <summary>The largest free rectangle of the band at least <paramref name="least"/> each way; the squarest-fitting one when none is.</summary>
    Rect LargestFree(float least)
    {
        var inner = Rect.MinMax(band.min + new Vector2(Margin), band.max - new Vector2(Margin));
        var xs = new List<float> { inner.xMin, inner.xMax };
        var ys = new List<float> { inner.yMin, inner.yMax };
        foreach (var t in taken)
        {
            xs.Add(t.xMin - Gap); xs.Add(t.xMax + Gap);
            ys.Add(t.yMin - Gap); ys.Add(t.yMax + Gap);
        }
        xs.RemoveAll(x => x < inner.xMin || x > inner.xMax);
        ys.RemoveAll(y => y < inner.yMin || y > inner.yMax);
        Rect best = default;
        var bestScore = float.MinValue;
        foreach (var x0 in xs)
            foreach (var x1 in xs)
            {
                if (x1 <= x0) continue;
                foreach (var y0 in ys)
                    foreach (var y1 in ys)
                    {
                        if (y1 <= y0) continue;
                        var r = Rect.MinMax(new Vector2(x0, y0), new Vector2(x1, y1));
                        if (Collides(Deflate(r))) continue;
                        var fits = r.width >= least && r.height >= least;
                        var score = fits ? r.width * r.height : MathF.Min(r.width, r.height) - 1e9f;
                        if (score > bestScore) { bestScore = score; best = r; }
                    }
            }
        return best;
    }

    // The free rectangle's edges already keep a gap to the parts; the collision test adds another.
    static Rect Deflate(Rect r) => Rect.MinMax(r.min + new Vector2(Gap - 0.02f), r.max - new Vector2(Gap - 0.02f));
}
