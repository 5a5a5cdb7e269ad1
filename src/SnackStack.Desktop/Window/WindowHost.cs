using Raylib_cs;
using SnackStack.Desktop.Rendering;
using SnackStack.Platform;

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
    public const string Title = "Snack Stack";
    /// <summary>Longest frame the game is ticked with; a stall (dragging the window, a debugger) is not fast-forwarded.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Called after the scene is booted, before the first frame (panels to open, test set-ups).</summary>
    public static Action<WindowOptions> AfterBoot;

    public static int Run(WindowOptions options)
    {
        options ??= new WindowOptions();
        string assets = AssetLocator.Find();
        if (assets == null)
        {
            Console.Error.WriteLine("Snack Stack: the art folder (assets/atlas.json) was not found beside the program or above the working directory.");
            return 1;
        }
        bool screenshot = !string.IsNullOrEmpty(options.ScreenshotPath);
        int width = Math.Clamp(options.Width, 200, 8192), height = Math.Clamp(options.Height, 200, 8192);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!screenshot) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Snack Stack: no window could be opened (is a display available? try Xvfb).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 360);
        if (!screenshot) Raylib.SetTargetFPS(60);

        GameRenderer renderer;
        try { renderer = new GameRenderer(assets); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("Snack Stack: " + e.Message);
            Raylib.CloseWindow();
            return 1;
        }

        int exitCode;
        FrameLoop loop = null;
        bool finished = false;
        try
        {
            loop = new FrameLoop(new SystemWallClock());
            options.Game.Headless = false;
            if (options.Game.Seed is int seed) GameRandom.Instance = new GameRandom(seed);
            renderer.Layout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Scene.SceneBuilder.Build(options.Game);
            loop.Boot();
            AfterBoot?.Invoke(options);
            exitCode = RunLoop(loop, renderer, options, screenshot);
            // Closing the window is going to the background for good: the game saves.
            loop.SetPaused(true);
            finished = true;
        }
        finally
        {
            // After a failure the pause is skipped, so a half-run game writes nothing over the save.
            try { loop?.Shutdown(); }
            catch (Exception e) when (!finished) { Log.Error("Shutdown after a failed run: " + e.Message); }
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static int RunLoop(FrameLoop loop, GameRenderer renderer, WindowOptions options, bool screenshot)
    {
        var input = new DesktopInput();
        var life = new WindowLife(loop);
        int frames = Math.Max(1, options.Frames);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (life.Update(Raylib.IsWindowMinimized()) && !screenshot)
            {
                // In the background nothing runs; keep the window responsive without spinning.
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                continue;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            input.Poll();
            // Screenshots step the fixed 1/60 s so N frames always show the same game time.
            float dt = screenshot ? GameClock.FixedDeltaTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            loop.Tick(dt);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Palette.BackdropLow);
            renderer.Draw(GameScene.Current, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameClock.Instance?.DeltaTime ?? dt);
            frame++;
            if (screenshot && frame >= frames)
            {
                Rlgl.DrawRenderBatchActive();
                bool ok = Screenshot.Save(options.ScreenshotPath, out string error);
                Raylib.EndDrawing();
                if (!ok) Console.Error.WriteLine("Snack Stack: " + error);
                return ok ? 0 : 1;
            }
            Raylib.EndDrawing();
        }
        return 0;
    }
}

/// <summary>
/// Minimizing the window is going to the background, restoring it is the return: the game is
/// told once per change. Returns true while the game is in the background.
/// </summary>
public sealed class WindowLife
{
    private readonly FrameLoop _loop;
    private bool _background;

    public WindowLife(FrameLoop loop) { _loop = loop; }

    public bool InBackground => _background;

    public bool Update(bool minimized)
    {
        if (minimized != _background)
        {
            _background = minimized;
            _loop.SetPaused(minimized);
        }
        return _background;
    }
}

/// <summary>Writes what is on screen to a PNG at any path (absolute or relative to the working directory).</summary>
public static class Screenshot
{
    public static bool Save(string path, out string error)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the screenshot {path}: {e.Message}";
            return false;
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"the screenshot {path} must be a .png file";
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                error = "could not write the screenshot " + full;
                return false;
            }
        }
        finally { Raylib.UnloadImage(image); }
        return true;
    }
}
