namespace SnackStack.Foundation;

/// <summary>
/// A request to replace the running restaurant (an import, a new game). The window's host ends the
/// frame, closes the game without saving it, runs the request's change on the data folder and
/// starts a fresh game on it, so nothing of the old restaurant lives on in memory or writes over
/// the new files.
/// </summary>
public static class GameRestart
{
    private static Action _change;

    /// <summary>True while a restart waits for the host.</summary>
    public static bool IsRequested => _change != null;

    /// <summary>Asks for a restart that applies <paramref name="change"/> to the closed game's files first.</summary>
    public static void Request(Action change) => _change = change ?? (static () => { });

    /// <summary>The waiting change, which the caller now runs (between closing and starting); false when none.</summary>
    public static bool TakeRequest(out Action change)
    {
        change = _change;
        _change = null;
        return change != null;
    }
}
