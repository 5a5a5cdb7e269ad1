namespace SnackStack.Desktop.Headless;

/// <summary>The game failed while building or starting (a broken data file, for example); nothing was saved.</summary>
public sealed class GameStartException : Exception
{
    public GameStartException(Exception inner) : base(inner.Message, inner) { }
}
