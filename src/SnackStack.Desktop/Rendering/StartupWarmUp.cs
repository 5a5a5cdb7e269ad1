using SnackStack.Foundation;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Work a start can do ahead on another thread while the window opens. Reading the data files the
/// first time costs most in readying the JSON reader for the record types (done once a process);
/// a throw-away read on a worker readies it, so the scene's own read on the main thread is quick.
/// </summary>
public static class StartupWarmUp
{
    public static Task ReadDataAhead(string configFolder) => Task.Run(() =>
    {
        // Only the readying counts: the scene reads (and reports on) the data itself.
        try { ConfigLoader.Load(ConfigLoader.FindConfigFolder(configFolder)); }
        catch (Exception e) when (e is ConfigDataException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException) { }
    });
}
