namespace SnackStack.Desktop.Cli;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Something went wrong while the game was running.</summary>
    public const int Failure = 1;
    /// <summary>The command line was wrong; the usage was printed.</summary>
    public const int Usage = 2;
    /// <summary>The game could not start (for example a broken data file); nothing was saved.</summary>
    public const int StartFailed = 3;
}
