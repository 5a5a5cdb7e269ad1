using System.Reflection;
using SnackStack.Desktop.Headless;

namespace SnackStack.Desktop.Cli;

/// <summary>Tells a game that could not start (broken data) from one that broke while running.</summary>
public static class StartFailure
{
    public static bool IsStartFailure(Exception e) => e is GameStartException;

    /// <summary>The message of the failure itself, without the wrappers around it.</summary>
    public static string Describe(Exception e)
    {
        while (e.InnerException != null &&
               e is GameStartException or TargetInvocationException or TypeInitializationException or AggregateException)
            e = e.InnerException;
        return e.Message;
    }
}
