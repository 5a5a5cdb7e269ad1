using SnackStack.Platform;
using Xunit.Abstractions;

namespace SnackStack.Tests.FaultInjection;

/// <summary>
/// Damages every data file in many ways and kills headless runs at random moments. A small round
/// runs with every test run; SNACKSTACK_FAULT_ATTEMPTS (attempts of every damage of every file)
/// and SNACKSTACK_FAULT_KILLS make a larger one, SNACKSTACK_FAULT_SEED another one.
/// </summary>
public sealed class FaultInjectionTests
{
    private readonly ITestOutputHelper _output;

    public FaultInjectionTests(ITestOutputHelper output) { _output = output; }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int n) && n >= 0 ? n : fallback;

    [Fact]
    public void No_damage_and_no_kill_loses_progress_crashes_or_throws_the_damage_away()
    {
        int attempts = Setting("SNACKSTACK_FAULT_ATTEMPTS", 0);
        int kills = Setting("SNACKSTACK_FAULT_KILLS", 2);
        int seed = Setting("SNACKSTACK_FAULT_SEED", 20270104);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var round = new FaultRound(seed);
            // The small round: two damages picked at random for each file; the large one: every damage, many times.
            if (attempts == 0) round.DamageFiles(1, kindsPerFile: 2);
            else round.DamageFiles(attempts);
            round.KillRuns(kills);

            string figures = $"fault injection (seed {seed}): {round.Attempts} damaged files ({round.Undetectable} left a save or preferences still valid, " +
                             $"{round.NotPossibleHere} not possible here), {round.Kills} killed runs, {round.Failures.Count} failures; " +
                             $"restaurant at {round.Good}";
            _output.WriteLine(figures);
            Assert.True(round.Failures.Count == 0, figures + "\n" + string.Join("\n", round.Failures));
            Assert.True(round.Attempts >= FaultRound.DataFiles.Length, "every file was damaged at least once");
        }
        finally
        {
            Log.ToConsole = console;
        }
    }
}
