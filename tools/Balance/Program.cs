using System.Globalization;
using SnackStack.Balance;

// Balance report of the real game, played by the headless bot.
//   report [--hours 48] [--seeds 1,2,3] [--out docs] [--runs DIR] [--reuse]
//       plays every seed in a process of its own (in parallel) and writes balance.md and its plots
//   play --seed S --hours H --out FILE [--config DIR]
//       one seeded run, recorded minute by minute into FILE
var inv = CultureInfo.InvariantCulture;
string command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "report";
var options = new Dictionary<string, string>(StringComparer.Ordinal);
var flags = new HashSet<string>(StringComparer.Ordinal);
for (int i = command == "report" && (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) ? 0 : 1; i < args.Length; i++)
{
    if (!args[i].StartsWith("--", StringComparison.Ordinal)) return Usage("unexpected " + args[i]);
    if (args[i] == "--reuse") { flags.Add(args[i]); continue; }
    if (i + 1 >= args.Length) return Usage(args[i] + " needs a value");
    options[args[i]] = args[++i];
}

string Option(string name, string fallback) => options.TryGetValue(name, out var v) ? v : fallback;

try
{
    switch (command)
    {
        case "play":
            return RunRecorder.Play(int.Parse(Option("--seed", "1"), inv), double.Parse(Option("--hours", "48"), inv),
                Option("--out", "run.csv"), Option("--config", null));
        case "report":
            var seeds = Option("--seeds", "1,2,3").Split(',').Select(s => int.Parse(s, inv)).ToArray();
            return BalanceReport.Run(seeds, double.Parse(Option("--hours", "48"), inv), Option("--out", "docs"),
                Option("--runs", Path.Combine(Path.GetTempPath(), "snackstack-balance")), flags.Contains("--reuse"), Option("--config", null));
        default:
            return Usage("unknown command " + command);
    }
}
catch (FormatException e)
{
    return Usage(e.Message);
}

static int Usage(string problem)
{
    Console.Error.WriteLine("Balance: " + problem);
    Console.Error.WriteLine("usage: Balance report [--hours H] [--seeds 1,2,3] [--out DIR] [--runs DIR] [--reuse] [--config DIR]");
    Console.Error.WriteLine("       Balance play --seed S --hours H --out FILE [--config DIR]");
    return 2;
}
