/*
 * Runs the game headless with a bot for one seed and streams comma-separated rows to a file. Play
 * builds the runner on a scratch data folder and hands Record to the bot as its Ticked callback,
 * so rows are written while the runner is running. Record compares the game's current state with
 * the fields kept from its previous call: a rise becomes an "e" row, and whole minutes add an "m"
 * row.
 */
using System.Globalization;
using SnackStack.Desktop.Headless;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;

namespace SnackStack.Balance;

/// <summary>
/// Plays one seeded bot run and writes it down: a row of figures every game minute ("m") and a
/// line for every milestone ("e": a chef hired, a floor opened, a level, a sale).
/// </summary>
public sealed class RunRecorder
{
    private readonly StreamWriter _out;
    private int _level, _floors, _chefs, _sales;
    /// <summary>
    /// Gold from the franchise periods already sold; adding the current period's figure gives a
    /// total that carries on across sales.
    /// </summary>
    private double _earnedBefore;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private RunRecorder(StreamWriter output) => _out = output;

    public static int Play(int seed, double hours, string file, string config)
    {
        // Seed and process id keep parallel runs apart, and deleting a leftover folder stops an
        // old save from being picked up.
        string folder = Path.Combine(Path.GetTempPath(), "snackstack-balance-data", "seed" + seed.ToString(Inv) + "-" + Environment.ProcessId.ToString(Inv));
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var output = new StreamWriter(file);
        var recorder = new RunRecorder(output);
        var bot = new Bot { Ticked = recorder.Record };
        SnackStack.Platform.Log.ToConsole = false;
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            DataFolder = folder, ConfigFolder = config, Minutes = hours * 60, Seed = seed, Bot = true,
        }, bot);
        var summary = runner.Run();
        output.Flush();
        Directory.Delete(folder, true);
        Console.WriteLine("seed " + seed.ToString(Inv) + ": " + summary.ToJson());
        return 0;
    }

    private void Record(Bot bot)
    {
        double minutes = bot.Seconds / 60.0;
        var player = PlayerData.Instance;
        var level = LevelManager.Instance;
        if (player == null || level == null) return;
        int floors = 0, chefs = 0;
        for (int r = 0; r < level.Rooms.Count; r++)
        {
            var room = level.Rooms[r];
            if (!room.IsUnlock) continue;
            floors++;
            for (int c = 0; c < room.Table.Chefs.Count; c++) if (room.Table.Chefs[c].Save.IsActive) chefs++;
        }
        double earnedNow = Franchise.GoldEarnedSinceSale();
        // _lastEarned still holds the figure from before the sale, so it must be banked before it
        // is overwritten below: with 500 banked and 20 earned since, the minute row shows 520.
        // Resetting the baselines lets the new period's lower level and counts log their rises
        // again.
        if (bot.FranchiseSales != _sales)
        {
            _sales = bot.FranchiseSales;
            _earnedBefore += _lastEarned;
            Event(minutes, "sale", Franchise.Stars);
            _level = player.Level; _floors = floors; _chefs = chefs;
        }
        // A jump from 3 to 5 between calls gives one row, with value 5.
        if (player.Level > _level) { _level = player.Level; Event(minutes, "level", _level); }
        if (floors > _floors) { _floors = floors; Event(minutes, "floor", floors); }
        if (chefs > _chefs) { _chefs = chefs; Event(minutes, "chef", chefs); }
        _floors = floors;
        _chefs = chefs;
        _lastEarned = earnedNow;
        if (bot.Seconds % 60 != 0) return;
        var boosters = BoosterController.Instance;
        _out.WriteLine(string.Join(",", "m", F(minutes), F(player.Balance), F(level.GetProductionItTime()), F(_earnedBefore + _lastEarned),
            player.Level.ToString(Inv), floors.ToString(Inv), chefs.ToString(Inv), F(player.HardCurrency), F(bot.CrystalsEarned),
            F(bot.CrystalsSpent), bot.TimeWarps.ToString(Inv), Franchise.Stars.ToString(Inv), F(boosters?.GetTotalMultiplier() ?? 1f), F(bot.WarpGold)));
    }

    private double _lastEarned;

    private void Event(double minutes, string kind, int value) =>
        _out.WriteLine(string.Join(",", "e", F(minutes), kind, value.ToString(Inv)));

    /// <summary>
    /// The invariant culture keeps the decimal point from becoming a comma, which would split the
    /// column.
    /// </summary>
    private static string F(double v) => v.ToString("R", Inv);
}
