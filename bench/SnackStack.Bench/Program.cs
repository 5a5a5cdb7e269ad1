using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace SnackStack.Bench;

public static class Program
{
    /// <summary>
    /// dotnet run -c Release --project bench/SnackStack.Bench -- --filter '*'
    /// The game's services are single instances, so benchmarks run in this process one at a time.
    /// With --allocations: bytes per frame of long runs, in a few seconds (see <see cref="AllocationCheck"/>).
    /// With --window: start-up, render and memory of the window against a bare one (<see cref="WindowBench"/>).
    /// With --saves: one durable save against a raw atomic write of the same bytes (<see cref="SaveBench"/>).
    /// With --long-session: whether a game left running stays as cheap as a fresh one (<see cref="LongSession"/>).
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--allocations")
        {
            AllocationCheck.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "--window")
        {
            Environment.ExitCode = WindowBench.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "--saves")
        {
            SaveBench.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "--long-session")
        {
            LongSession.Run();
            return;
        }
        var config = DefaultConfig.Instance
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.DisableOptimizationsValidator);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
