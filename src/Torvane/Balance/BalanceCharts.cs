/*
 * Draws three PNG charts that compare balance runs. WriteAll builds each plot from the same list
 * of runs and saves it into the folder, overwriting pictures of the same name. The line charts
 * read each run's timeline, the bar chart its milestones. A run's place in the list picks its
 * palette colour, so it keeps that colour in all three pictures.
 */
using ScottPlot;

namespace Torvane.Balance;

/// <summary>
/// The run's pictures, drawn with ScottPlot: coins and income rate over time on a log axis,
/// the level over time, and the milestone times as bars; several runs share each chart.
/// </summary>
public static class BalanceCharts
{
    public const int Width = 1200;
    public const int Height = 700;
    public const string CoinsFile = "coins.png";
    public const string LevelFile = "level.png";
    public const string MilestonesFile = "milestones.png";

    public static void WriteAll(IReadOnlyList<BalanceResult> runs, string folder)
    {
        // Does nothing when the folder already exists, and creates missing parents too.
        Directory.CreateDirectory(folder);
        Coins(runs).SavePng(Path.Combine(folder, CoinsFile), Width, Height);
        Level(runs).SavePng(Path.Combine(folder, LevelFile), Width, Height);
        Milestones(runs).SavePng(Path.Combine(folder, MilestonesFile), Width, Height);
    }

    /// <summary>
    /// A run without a label goes by its strategy in the legends.
    /// </summary>
    static string Name(BalanceResult r) => string.IsNullOrEmpty(r.options.label) ? r.options.strategy : r.options.label;

    static double[] Hours(BalanceResult r) => r.timeline.Select(s => s.seconds / 3600).ToArray();

    static Plot Coins(IReadOnlyList<BalanceResult> runs)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var color = palette.GetColor(i);
            // The points are already logarithms on a plain linear axis; FormatPower turns them
            // back into amounts for the tick labels.
            var coins = plot.Add.ScatterLine(Hours(r), r.timeline.Select(s => Log(s.coins)).ToArray(), color);
            coins.LegendText = $"{Name(r)}: coins";
            coins.LineWidth = 2;
            var rate = plot.Add.ScatterLine(Hours(r), r.timeline.Select(s => Log(s.incomePerSecond)).ToArray(), color);
            rate.LegendText = $"{Name(r)}: income per second";
            rate.LinePattern = LinePattern.Dashed;
            rate.LineWidth = 2;
        }
        // Whole-number ticks on log values fall on powers of ten, so the labels read 1, 10, 100,
        // 1K, and the minor ticks are spaced logarithmically between them.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => FormatPower(y),
        };
        plot.Title("Coins and income per second");
        plot.XLabel("hours played");
        plot.YLabel("coins, coins per second (log scale)");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    static Plot Level(IReadOnlyList<BalanceResult> runs)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (var i = 0; i < runs.Count; i++)
        {
            var line = plot.Add.ScatterLine(Hours(runs[i]), runs[i].timeline.Select(s => (double)s.level).ToArray(), palette.GetColor(i));
            line.LegendText = Name(runs[i]);
            line.LineWidth = 2;
        }
        plot.Title("Player level");
        plot.XLabel("hours played");
        plot.YLabel("level");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    static Plot Milestones(IReadOnlyList<BalanceResult> runs)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        // Lists each pair of location and name once, ordered by the earliest time at which any run
        // reached it. The index in this list is the bar's row below.
        var keys = runs.SelectMany(r => r.milestones).Select(m => (m.location, m.name)).Distinct()
            .OrderBy(k => runs.SelectMany(r => r.milestones).Where(m => m.location == k.location && m.name == k.name).Min(m => m.seconds)).ToList();
        var bars = new List<Bar>();
        // The runs share 0.8 of each row, which leaves a gap of 0.2 to the next. With two runs the
        // width is 0.4 and the bars sit at k - 0.2 and k + 0.2; with one run the bar sits on k
        // itself.
        var width = 0.8 / runs.Count;
        for (var i = 0; i < runs.Count; i++)
            for (var k = 0; k < keys.Count; k++)
                if (runs[i].Find(keys[k].name, keys[k].location) is { } m)
                    bars.Add(new Bar
                    {
                        Position = k + (i - (runs.Count - 1) / 2.0) * width,
                        Value = m.seconds / 60,
                        Size = width * 0.95,
                        FillColor = palette.GetColor(i),
                    });
        var plotted = plot.Add.Bars(bars);
        plotted.Horizontal = true;
        // All runs' bars go into one bar plot, so the legend entries are added by hand, one for
        // each run.
        for (var i = 0; i < runs.Count; i++) plot.Legend.ManualItems.Add(new LegendItem { LabelText = Name(runs[i]), FillColor = palette.GetColor(i) });
        // Tick n labels row n, so the order must stay that of keys, which also placed the bars.
        var ticks = keys.Select((k, n) => new Tick(n, k.name == TimelineRecorder.Unlocked ? $"location {k.location} unlocked" : $"{k.location}: {k.name}")).ToArray();
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.Left.MajorTickStyle.Length = 0;
        plot.Axes.Margins(left: 0, bottom: 0.02);
        // Puts row 0, the earliest milestone, at the top.
        plot.Axes.InvertY();
        plot.Title("Milestones");
        plot.XLabel("minutes played");
        plot.ShowLegend(Alignment.LowerRight);
        return plot;
    }

    /// <summary>
    /// Amounts below 1 are drawn at 0, because the logarithm of 0 is minus infinity and that of a
    /// fraction is negative. 1000 gives 3.
    /// </summary>
    static double Log(double v) => v >= 1 ? Math.Log10(v) : 0;

    /// <summary>
    /// Undoes Log for a tick: 4 becomes 10000 and reads "10K", 6 reads "1M". The cases run from
    /// large to small, as the first match wins.
    /// </summary>
    static string FormatPower(double y)
    {
        var v = Math.Pow(10, y);
        return v switch
        {
            >= 1e9 => $"{v / 1e9:0.#}B",
            >= 1e6 => $"{v / 1e6:0.#}M",
            >= 1e3 => $"{v / 1e3:0.#}K",
            _ => $"{v:0}",
        };
    }
}
