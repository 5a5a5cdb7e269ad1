/*
 * Plays the game once per seed in child processes and turns their CSV logs into a Markdown report
 * with charts. BalanceReport.Run starts this same program with the "play" command, waits for the
 * children, reads each file with RunLog.Read, then calls BalancePlots.Write and Markdown. RunLog
 * answers questions about one run, and Markdown puts the answers of all runs side by side, one
 * column per seed. The calculations rely on rows and marks standing in the file in order of time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SnackStack.Balance;

/// <summary>One recorded run, read back: the minute rows and the milestones.</summary>
public sealed class RunLog
{
    /// <summary>
    /// The parameters follow fields 1 to 14 of an "m" line, in that order. Read passes them by
    /// position, so a new column must be added in both places and in what writes the file.
    /// </summary>
    public sealed record Row(double Minutes, double Gold, double Production, double Earned, int Level, int Floors, int Chefs,
        double Crystals, double CrystalsEarned, double CrystalsSpent, int Warps, int Stars, double Boosters, double WarpGold);

    /// <summary>
    /// An event of the run: when it happened, its kind, such as "floor", "chef", "level" or "sale",
    /// and the number that goes with it.
    /// </summary>
    public sealed record Mark(double Minutes, string Kind, int Value);

    public int Seed;
    public readonly List<Row> Rows = new();
    public readonly List<Mark> Marks = new();

    /// <summary>
    /// Keeps "m" lines as rows and "e" lines as marks, and skips lines with another tag or too few
    /// fields. "e,150,floor,3" becomes a mark at 2.5 hours. A field that is not a number throws.
    /// </summary>
    public static RunLog Read(int seed, string file)
    {
        var inv = CultureInfo.InvariantCulture;
        var log = new RunLog { Seed = seed };
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split(',');
            double D(int i) => double.Parse(f[i], inv);
            int I(int i) => int.Parse(f[i], inv);
            // 15 fields are the tag and the 14 values; further fields are ignored.
            if (f[0] == "m" && f.Length >= 15)
                log.Rows.Add(new Row(D(1), D(2), D(3), D(4), I(5), I(6), I(7), D(8), D(9), D(10), I(11), I(12), D(13), D(14)));
            else if (f[0] == "e" && f.Length >= 4)
                log.Marks.Add(new Mark(D(1), f[2], I(3)));
        }
        return log;
    }

    /// <summary>Hours at which the first mark of this kind reached <paramref name="value"/>, before the first sale; NaN when never.</summary>
    public double FirstHours(string kind, int value)
    {
        foreach (var m in Marks)
        {
            // Checked before the kind, so nothing reached after a sale counts for the first
            // restaurant.
            if (m.Kind == "sale") return double.NaN;
            // At least the value, not equal to it: if levels jump from 24 to 26, the mark of 26
            // answers for level 25.
            if (m.Kind == kind && m.Value >= value) return m.Minutes / 60;
        }
        return double.NaN;
    }

    public double FirstSaleHours()
    {
        foreach (var m in Marks) if (m.Kind == "sale") return m.Minutes / 60;
        return double.NaN;
    }

    /// <summary>The longest stretch within the first <paramref name="hours"/> with no level, chef or floor; and where it starts.</summary>
    public (double Minutes, double From) LongestWait(double hours)
    {
        // Every mark ends a wait, whatever its kind, a sale included. Marks at 5, 20 and 130
        // minutes in a window of 4 hours give waits of 5, 15, 110 and, up to the end, 110. Only a
        // longer wait replaces the longest, so the result is 110 from minute 20.
        double last = 0, longest = 0, from = 0;
        foreach (var m in Marks)
        {
            if (m.Minutes > hours * 60) break;
            if (m.Minutes - last > longest) { longest = m.Minutes - last; from = last; }
            last = m.Minutes;
        }
        // The stretch from the last mark to the end of the window counts as well, even if the run
        // itself stopped earlier.
        if (hours * 60 - last > longest) { longest = hours * 60 - last; from = last; }
        return (longest, from);
    }

    /// <summary>
    /// What the restaurant really earned per second over the ten minutes before <paramref name="minutes"/>
    /// (time warps left out), against the production figure then, and against figure × boosters.
    /// </summary>
    public (double Real, double Figure, double Boosted) IncomeAt(double minutes)
    {
        // Finds the last row at or before each end of the ten minutes. The small tolerance lets a
        // row count whose time is off by a rounding error.
        Row end = null, start = null;
        foreach (var r in Rows)
        {
            if (r.Minutes <= minutes - 10 + 1e-6) start = r;
            if (r.Minutes <= minutes + 1e-6) end = r;
        }
        // Before the first row the run stood at its start: nothing earned yet.
        start ??= new Row(0, 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 0, 1, 0);
        // Also the way out when the run ended over ten minutes before the moment asked for: both
        // searches then stop at the same last row.
        if (end == null || end.Minutes <= start.Minutes) return (double.NaN, double.NaN, double.NaN);
        double seconds = (end.Minutes - start.Minutes) * 60;
        // Earned and WarpGold are running totals, so differences give the window's share. If
        // 660,000 was earned, 60,000 of it by warps, over 600 seconds, the result is 1,000 per
        // second.
        double real = (end.Earned - start.Earned - (end.WarpGold - start.WarpGold)) / seconds;
        double figure = 0, boosted = 0;
        int n = 0;
        foreach (var r in Rows)
        {
            // The start row belongs to the time before the window and is left out, the end row is
            // included. Rows without production would pull the averages down and are skipped.
            if (r.Minutes <= start.Minutes || r.Minutes > end.Minutes || !(r.Production > 0)) continue;
            figure += r.Production;
            // Multiplied row by row, not average by average: production 100 with boosters 1 and
            // 300 with boosters 2 give a figure of 200 and a boosted figure of 350.
            boosted += r.Production * r.Boosters;
            n++;
        }
        // If no row counted, 0 / 0 in floating point gives NaN, not an exception.
        return (real, figure / n, boosted / n);
    }
}

/// <summary>Plays the seeds (one process each, side by side) and writes balance.md with its plots.</summary>
public static class BalanceReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns 0, or 1 as soon as a child is found to have failed, in which case no report is
    /// written. Needs at least one seed, since Markdown takes a maximum over the runs.
    /// </summary>
    public static int Run(int[] seeds, double hours, string outFolder, string runsFolder, bool reuse, string config)
    {
        Directory.CreateDirectory(runsFolder);
        Directory.CreateDirectory(outFolder);
        var watch = Stopwatch.StartNew();
        var processes = new List<(int Seed, Process Process)>();
        foreach (int seed in seeds)
        {
            string file = RunFile(runsFolder, seed);
            // Reuse goes by the file's name, which holds only the seed. After a change of hours or
            // config, run without it, or the report describes the old runs.
            if (reuse && File.Exists(file)) continue;
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // ArgumentList passes each item as one argument, so paths with spaces need no quoting.
            foreach (var a in new[] { "play", "--seed", seed.ToString(Inv), "--hours", hours.ToString(Inv), "--out", file })
                start.ArgumentList.Add(a);
            if (config != null) { start.ArgumentList.Add("--config"); start.ArgumentList.Add(config); }
            processes.Add((seed, Process.Start(start)!));
        }
        // A separate loop, because waiting inside the first one would run the seeds one after
        // another.
        foreach (var (seed, process) in processes)
        {
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine("Balance: the run of seed " + seed.ToString(Inv) + " failed (exit " + process.ExitCode.ToString(Inv) + ")");
                return 1;
            }
        }
        // Read in the order of seeds, not the order of finishing; that order decides the table
        // columns and the chart colours.
        var logs = seeds.Select(s => RunLog.Read(s, RunFile(runsFolder, s))).ToList();
        BalancePlots.Write(logs, outFolder);
        string report = Markdown(logs, hours);
        File.WriteAllText(Path.Combine(outFolder, "balance.md"), report);
        // The report goes to standard output and the timing to standard error, so redirecting the
        // output captures the report alone.
        Console.WriteLine(report);
        Console.Error.WriteLine("Balance: " + logs.Count.ToString(Inv) + " runs in " + watch.Elapsed.TotalMinutes.ToString("F1", Inv) + " min");
        return 0;
    }

    private static string RunFile(string folder, int seed) => Path.Combine(folder, "seed" + seed.ToString(Inv) + ".csv");

    /// <summary>
    /// NaN is tested first because it stands for a milestone that was not reached. 0.75 gives "45.0
    /// min" and 2.5 gives "2.50 h".
    /// </summary>
    private static string Hours(double h) => double.IsNaN(h) ? "not reached" : h < 1 ? (h * 60).ToString("F1", Inv) + " min" : h.ToString("F2", Inv) + " h";

    /// <summary>
    /// Each run must hold at least one row, as the end values and hourly rates are read from the
    /// last one.
    /// </summary>
    private static string Markdown(List<RunLog> logs, double hours)
    {
        var b = new StringBuilder();
        string seedsHeader = string.Join(" | ", logs.Select(l => "seed " + l.Seed.ToString(Inv)));
        string rule = string.Join("|", logs.Select(_ => "---"));
        b.AppendLine("# Balance report");
        b.AppendLine();
        b.AppendLine("The real game played by the headless bot (`--bot`: it takes level-ups, tips, gifts, bonus offers and");
        b.AppendLine("the free video booster, spends crystals on one booster at a time, crystal customer kinds and time");
        b.AppendLine("warps, and gold on the cheapest upgrade or the next chef or floor; it sells the franchise once a sale");
        b.AppendLine("gives a star (later, as many stars as it holds); it never claims the free crystal pack).");
        b.AppendLine(logs.Count.ToString(Inv) + " seeds, " + hours.ToString(Inv) + " hours of game time each. Milestones count the first");
        b.AppendLine("restaurant, before its sale. Rebuilt by");
        b.AppendLine("`dotnet run -c Release --project tools/Balance -- report`.");
        b.AppendLine();
        b.AppendLine("## Targets");
        b.AppendLine();
        b.AppendLine("| check | " + seedsHeader + " |");
        b.AppendLine("|---|" + rule + "|");
        Line(b, "floor 3 within 2–3 h", logs, l => Check(l.FirstHours("floor", 3), 2, 3));
        Line(b, "floor 4 within 8–12 h", logs, l => Check(l.FirstHours("floor", 4), 8, 12));
        Line(b, "floor 5 within 24–48 h", logs, l => Check(l.FirstHours("floor", 5), 24, 48));
        Line(b, "longest wait in the first 24 h (at most 90 min)", logs, l =>
        {
            var (m, from) = l.LongestWait(24);
            return m.ToString("F0", Inv) + " min (from " + Hours(from / 60) + ")" + (m <= 90 ? "" : " **over**");
        });
        // The last row's running total over the hours played: 12 warps in 48 hours give "0.25".
        Line(b, "hours of time warp per hour played (at most about 1 per 2–3 h)", logs, l => (l.Rows[^1].Warps / (l.Rows[^1].Minutes / 60)).ToString("F2", Inv));
        b.AppendLine();
        b.AppendLine("## Milestones");
        b.AppendLine();
        b.AppendLine("| milestone | " + seedsHeader + " |");
        b.AppendLine("|---|" + rule + "|");
        // Chefs 2 and 3, every third after, and the most any seed hired before its sale.
        int most = logs.Max(l => l.Marks.TakeWhile(m => m.Kind != "sale").Where(m => m.Kind == "chef").Select(m => m.Value).DefaultIfEmpty(1).Max());
        for (int chef = 2; chef <= most; chef++)
        {
            int c = chef;
            // Past 3 this keeps 4, 7, 10 and so on. With a highest chef of 12 the lines are 2, 3,
            // 4, 7, 10 and 12.
            if (c > 3 && c % 3 != 1 && c != most) continue;
            Line(b, "chef " + c.ToString(Inv), logs, l => Hours(l.FirstHours("chef", c)));
        }
        for (int floor = 2; floor <= 5; floor++)
        {
            int f = floor;
            Line(b, "floor " + f.ToString(Inv), logs, l => Hours(l.FirstHours("floor", f)));
        }
        foreach (int level in new[] { 10, 25, 50, 75, 100 })
            Line(b, "level " + level.ToString(Inv), logs, l => Hours(l.FirstHours("level", level)));
        Line(b, "first franchise sale", logs, l => Hours(l.FirstSaleHours()));
        Line(b, "stars at the end", logs, l => l.Rows[^1].Stars.ToString(Inv));
        Line(b, "level at the end", logs, l => l.Rows[^1].Level.ToString(Inv));
        b.AppendLine();
        b.AppendLine("## Longest gaps between milestones (levels, chefs, floors), first 24 h");
        b.AppendLine();
        b.AppendLine("| seed | longest | second | third |");
        b.AppendLine("|---|---|---|---|");
        foreach (var l in logs)
        {
            // Runs with fewer than three gaps get empty cells, so that the row still fills the
            // table's four columns.
            var gaps = Gaps(l, 24).Take(3).Select(g => g.Minutes.ToString("F0", Inv) + " min from " + Hours(g.From / 60)).ToList();
            while (gaps.Count < 3) gaps.Add("");
            b.AppendLine("| " + l.Seed.ToString(Inv) + " | " + string.Join(" | ", gaps) + " |");
        }
        b.AppendLine();
        b.AppendLine("## Crystals");
        b.AppendLine();
        b.AppendLine("| per hour played | " + seedsHeader + " |");
        b.AppendLine("|---|" + rule + "|");
        Line(b, "crystals earned", logs, l => (l.Rows[^1].CrystalsEarned / (l.Rows[^1].Minutes / 60)).ToString("F1", Inv));
        Line(b, "crystals spent", logs, l => (l.Rows[^1].CrystalsSpent / (l.Rows[^1].Minutes / 60)).ToString("F1", Inv));
        Line(b, "time warps bought (one hour each)", logs, l => (l.Rows[^1].Warps / (l.Rows[^1].Minutes / 60)).ToString("F2", Inv));
        b.AppendLine();
        b.AppendLine("## Production figure against real income");
        b.AppendLine();
        b.AppendLine("Real income is the gold the restaurant earned in the ten minutes before the moment (time warps left");
        b.AppendLine("out), per second; the figure is `GetProductionItTime`, which pays offline earnings, time warps, gold");
        b.AppendLine("gifts and the level-up bonus. The figure leaves out boosters, decor and the guests' own price");
        b.AppendLine("bonuses, so it stays below real income by design: a closed game earns less than an open one.");
        b.AppendLine();
        b.AppendLine("| moment | " + string.Join(" | ", logs.Select(l => "seed " + l.Seed.ToString(Inv) + ": real ÷ figure (÷ figure × boosters)")) + " |");
        b.AppendLine("|---|" + rule + "|");
        // Moments in minutes, shown as "10 min", "2 h" and "10 h". A run too short for one of them
        // prints NaN in its cell.
        foreach (double at in new[] { 10.0, 120, 600 })
            Line(b, at < 60 ? at.ToString(Inv) + " min" : (at / 60).ToString(Inv) + " h", logs, l =>
            {
                var (real, figure, boosted) = l.IncomeAt(at);
                return (real / figure).ToString("F2", Inv) + " (" + (real / boosted).ToString("F2", Inv) + ")";
            });
        b.AppendLine();
        b.AppendLine("## Plots");
        b.AppendLine();
        b.AppendLine("![Gold and production](balance-gold.png)");
        b.AppendLine();
        b.AppendLine("![Level](balance-level.png)");
        b.AppendLine();
        b.AppendLine("![Crystals](balance-crystals.png)");
        return b.ToString();
    }

    /// <summary>
    /// Cuts time into waits as RunLog.LongestWait does, with the same treatment of the window's
    /// end, but keeps them all, longest first. Change the two together, or the targets table and
    /// this one will disagree. Equal gaps stay in order of time, as the sort is stable.
    /// </summary>
    private static IEnumerable<(double Minutes, double From)> Gaps(RunLog l, double hours)
    {
        var list = new List<(double, double)>();
        double last = 0;
        foreach (var m in l.Marks)
        {
            if (m.Minutes > hours * 60) break;
            list.Add((m.Minutes - last, last));
            last = m.Minutes;
        }
        list.Add((hours * 60 - last, last));
        return list.OrderByDescending(g => g.Item1);
    }

    /// <summary>
    /// Both bounds count as inside. NaN fails every comparison, so a milestone that was not reached
    /// is marked as outside too.
    /// </summary>
    private static string Check(double h, double low, double high) =>
        Hours(h) + (h >= low && h <= high ? "" : " **outside**");

    /// <summary>
    /// Writes one table row with a cell per run, in the same order as the seed headers, which come
    /// from the same list.
    /// </summary>
    private static void Line(StringBuilder b, string name, List<RunLog> logs, Func<RunLog, string> cell) =>
        b.AppendLine("| " + name + " | " + string.Join(" | ", logs.Select(cell)) + " |");
}
