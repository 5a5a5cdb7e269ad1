/*
 * Passes the arguments, console streams and environment lookup to CliApp.Run, whose result becomes
 * the exit code.
 */
using SnackStack.Desktop.Cli;

namespace SnackStack.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        CliApp.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
}
