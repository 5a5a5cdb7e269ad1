using System.Diagnostics;
using SnackStack.Desktop.Cli;

namespace SnackStack.Tests.Support;

/// <summary>The built desktop program, to run as a player runs it (only a process shows what reaches stdout, or what a kill leaves).</summary>
internal static class DesktopProgram
{
    /// <summary>How to start the program with <paramref name="args"/>, output redirected, the data folder variable unset.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "SnackStack.Desktop.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove(CliApp.DataDirVariable);
        return info;
    }
}
