namespace SnackStack.Desktop.Window;

/// <summary>What the command line asks of the window.</summary>
public sealed class WindowOptions
{
    public Scene.GameOptions Game = new();
    public string ScreenshotPath;
    public int Frames = 120;
    public int Width = 540;
    public int Height = 960;
    public string OpenPanel;
}

/// <summary>Runs the game in a native window until it is closed.</summary>
public static class WindowHost
{
    public static int Run(WindowOptions options) => 0;
}
