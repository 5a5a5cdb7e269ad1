/*
 * Draws three PNG charts from recorded runs, with hours of play along the x axis and the runs told
 * apart by colour. Write calls one method per chart; each adds its lines for every run and passes
 * the plot to Finish, which sets the axes, titles and legend and saves it. Gold and production are
 * plotted as base-10 exponents on a plain axis whose labels are rewritten, so values must go
 * through Log10 first.
 */
using System.Globalization;
using ScottPlot;

namespace SnackStack.Balance;

/// <summary>The report's pictures: gold and production (log scale), level with milestones, crystals.</summary>
public static class BalancePlots
{
    /// <summary>
    /// The size of each saved picture in pixels.
    /// </summary>
    private const int Width = 1000, Height = 520;
    /// <summary>
    /// Picked by a run's position in the list, not by its seed number, and reused from the start
    /// after four: the fifth run is blue again.
    /// </summary>
    private static readonly Color[] SeedColors = { Colors.RoyalBlue, Colors.OrangeRed, Colors.SeaGreen, Colors.Purple };

    /// <summary>
    /// The folder must already exist; BalanceReport.Run creates it. The report links to these three
    /// file names, so a rename has to be made there too.
    /// </summary>
    public static void Write(IReadOnlyList<RunLog> logs, string folder)
    {
        Gold(logs, Path.Combine(folder, "balance-gold.png"));
        Level(logs, Path.Combine(folder, "balance-level.png"));
        Crystals(logs, Path.Combine(folder, "balance-crystals.png"));
    }

    private static double[] Hours(RunLog l) => l.Rows.Select(r => r.Minutes / 60).ToArray();

    /// <summary>
    /// The gold in hand at its highest in each ten minutes: the bot spends as it earns, so the
    /// minute figures saw-tooth over many powers of ten.
    /// </summary>
    private static (double[] Hours, double[] Gold) GoldInHand(RunLog l)
    {
        var hours = new List<double>();
        var gold = new List<double>();
        // Groups by row count, ten rows at a time, so the ten minutes hold only while there is one
        // row per minute. With 25 rows the groups are rows 0-9, 10-19 and 20-24.
        for (int i = 0; i < l.Rows.Count; i += 10)
        {
            double most = 0;
            for (int j = i; j < Math.Min(i + 10, l.Rows.Count); j++) most = Math.Max(most, l.Rows[j].Gold);
            // The point is placed at the group's last row, and Math.Min keeps a short final group
            // inside the list.
            hours.Add(l.Rows[Math.Min(i + 9, l.Rows.Count - 1)].Minutes / 60);
            gold.Add(Log10(most));
        }
        return (hours.ToArray(), gold.ToArray());
    }

    /// <summary>
    /// Anything up to 1, and NaN too, is drawn at 0, the "1e0" line. Without this, zero gold would
    /// give minus infinity, which cannot be plotted.
    /// </summary>
    private static double Log10(double v) => v > 1 ? Math.Log10(v) : 0;

    private static void Gold(IReadOnlyList<RunLog> logs, string file)
    {
        var plot = new Plot();
        for (int i = 0; i < logs.Count; i++)
        {
            var l = logs[i];
            var (hours, inHand) = GoldInHand(l);
            var gold = plot.Add.ScatterLine(hours, inHand, SeedColors[i % SeedColors.Length]);
            gold.LegendText = "gold in hand (most in 10 min), seed " + l.Seed.ToString(CultureInfo.InvariantCulture);
            gold.LineWidth = 1.5f;
            // Shares the run's colour with its gold line; the dashes tell the two apart.
            var production = plot.Add.ScatterLine(Hours(l), l.Rows.Select(r => Log10(r.Production)).ToArray(), SeedColors[i % SeedColors.Length]);
            production.LegendText = "production per second, seed " + l.Seed.ToString(CultureInfo.InvariantCulture);
            production.LinePattern = LinePattern.Dashed;
            production.LineWidth = 1.5f;
        }
        // The axis holds exponents, so a tick at 6 is labelled "1e6". Integer ticks are needed
        // because the label rounds: ticks at 5.6 and 6.4 would both read "1e6".
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            LabelFormatter = v => "1e" + Math.Round(v).ToString(CultureInfo.InvariantCulture),
        };
        Finish(plot, "Gold held and production (log scale)", "gold", file);
    }

    private static void Level(IReadOnlyList<RunLog> logs, string file)
    {
        var plot = new Plot();
        for (int i = 0; i < logs.Count; i++)
        {
            var l = logs[i];
            var color = SeedColors[i % SeedColors.Length];
            var line = plot.Add.ScatterLine(Hours(l), l.Rows.Select(r => (double)r.Level).ToArray(), color);
            line.LegendText = "level, seed " + l.Seed.ToString(CultureInfo.InvariantCulture);
            line.LineWidth = 1.5f;
            foreach (var m in l.Marks)
            {
                // Other kinds of mark are left out. The lines have no legend entry, so the chart's
                // title explains the two patterns.
                if (m.Kind != "floor" && m.Kind != "sale") continue;
                var mark = plot.Add.VerticalLine(m.Minutes / 60, 1, color.WithAlpha(0.6));
                mark.LinePattern = m.Kind == "sale" ? LinePattern.Solid : LinePattern.Dotted;
            }
        }
        Finish(plot, "Level over time (dotted: a floor opens, solid: a franchise sale)", "level", file);
    }

    private static void Crystals(IReadOnlyList<RunLog> logs, string file)
    {
        var plot = new Plot();
        for (int i = 0; i < logs.Count; i++)
        {
            var l = logs[i];
            var color = SeedColors[i % SeedColors.Length];
            // Crystals stay on a linear scale, unlike gold. The three lines of a run differ by
            // pattern, and the held amount is also fainter.
            var earned = plot.Add.ScatterLine(Hours(l), l.Rows.Select(r => r.CrystalsEarned).ToArray(), color);
            earned.LegendText = "earned in all, seed " + l.Seed.ToString(CultureInfo.InvariantCulture);
            var spent = plot.Add.ScatterLine(Hours(l), l.Rows.Select(r => r.CrystalsSpent).ToArray(), color);
            spent.LegendText = "spent in all, seed " + l.Seed.ToString(CultureInfo.InvariantCulture);
            spent.LinePattern = LinePattern.Dashed;
            var held = plot.Add.ScatterLine(Hours(l), l.Rows.Select(r => r.Crystals).ToArray(), color.WithAlpha(0.5));
            held.LegendText = "held, seed " + l.Seed.ToString(CultureInfo.InvariantCulture);
            held.LinePattern = LinePattern.Dotted;
        }
        Finish(plot, "Crystals over time", "crystals", file);
    }

    private static void Finish(Plot plot, string title, string yLabel, string file)
    {
        // Must follow the adding of all lines, since the limits are computed from them. The right
        // limit is then kept while the left one is pinned to 0, so that the charts start at the
        // beginning of play.
        plot.Axes.AutoScale();
        var limits = plot.Axes.GetLimits();
        plot.Axes.SetLimitsX(0, limits.Right);
        plot.Title(title);
        plot.XLabel("hours of play");
        plot.YLabel(yLabel);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(file, Width, Height);
    }
}
