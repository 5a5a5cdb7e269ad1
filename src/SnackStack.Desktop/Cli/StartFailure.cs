using System.Reflection;
using SnackStack.Desktop.Headless;
using SnackStack.Foundation;

namespace SnackStack.Desktop.Cli;

/// <summary>Tells a game that could not start (broken data) from one that broke while running.</summary>
public static class StartFailure
{
    public static bool IsStartFailure(Exception e) => e is GameStartException || IsDataProblem(e);

    /// <summary>True when a configuration file broke a rule (the message names file, record and field).</summary>
    public static bool IsDataProblem(Exception e) => Find<ConfigDataException>(e) != null;

    /// <summary>The message of the failure itself, without the wrappers around it.</summary>
    public static string Describe(Exception e)
    {
        var config = Find<ConfigDataException>(e);
        if (config != null) return config.Message;
        while (e.InnerException != null &&
               e is GameStartException or TargetInvocationException or TypeInitializationException or AggregateException)
            e = e.InnerException;
        return e.Message;
    }

    private static T Find<T>(Exception e) where T : Exception
    {
        for (; e != null; e = e.InnerException)
            if (e is T found) return found;
        return null;
    }
}
