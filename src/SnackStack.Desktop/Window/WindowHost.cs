using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using SnackStack.Desktop.Ads;
using SnackStack.Desktop.Audio;
using SnackStack.Desktop.Rendering;
using SnackStack.Platform;
using SnackStack.Ui;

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
    /// <summary>When set, where things are on screen is written here while the game runs (window tests).</summary>
    public string LayoutPath;
    /// <summary>When above 0, runs this many frames as fast as possible, prints their frame times and exits.</summary>
    public int BenchFrames;
    /// <summary>Frames run before the measurement (customers walk in and sit down meanwhile).</summary>
    public int BenchWarmUpFrames = 120;
    /// <summary>Length of a sponsor break's countdown.</summary>
    public float SponsorSeconds = SponsorBreakProvider.DefaultSeconds;

    /// <summary>Test hooks that the command line does not carry: read from the environment.</summary>
    public const string LayoutVariable = "SNACKSTACK_TEST_LAYOUT";
    public const string BenchVariable = "SNACKSTACK_BENCH_FRAMES";
    public const string BenchWarmUpVariable = "SNACKSTACK_BENCH_WARMUP";
    public const string SponsorSecondsVariable = "SNACKSTACK_SPONSOR_SECONDS";

    public void ReadEnvironment(Func<string, string> environment)
    {
        if (environment == null) return;
        LayoutPath ??= NullIfBlank(environment(LayoutVariable));
        if (BenchFrames <= 0 && int.TryParse(environment(BenchVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) BenchFrames = n;
        if (int.TryParse(environment(BenchWarmUpVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) BenchWarmUpFrames = w;
        if (float.TryParse(environment(SponsorSecondsVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 && float.IsFinite(s))
            SponsorSeconds = s;
    }

    private static string NullIfBlank(string s) => string.IsNullOrWhiteSpace(s) ? null : s;
}

/// <summary>Runs the game in a native window until it is closed.</summary>
public static class WindowHost
{
    public const string Title = "Snack Stack";
    /// <summary>Longest frame the game is ticked with; a stall (dragging the window, a debugger) is not fast-forwarded.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>The smallest window: the interface's smallest text is still 12 pixels tall there.</summary>
    public const int MinWidth = 540, MinHeight = 720;

    /// <summary>Called after the scene is booted, before the first frame (panels to open, test set-ups).</summary>
    public static Action<WindowOptions> AfterBoot;

    public static int Run(WindowOptions options)
    {
        options ??= new WindowOptions();
        options.ReadEnvironment(Environment.GetEnvironmentVariable);
        string assets = AssetLocator.Find();
        if (assets == null)
        {
            Console.Error.WriteLine("Snack Stack: the art folder (assets/atlas.json) was not found beside the program or above the working directory.");
            return 1;
        }
        bool screenshot = !string.IsNullOrEmpty(options.ScreenshotPath);
        bool bench = options.BenchFrames > 0;
        // Pictures and measurements step as fast as the machine allows; play follows the display.
        bool unpaced = screenshot || bench;
        int width = Math.Clamp(options.Width, 200, 8192), height = Math.Clamp(options.Height, 200, 8192);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The art is read on other threads while the window opens and the scene is built.
        var art = GameRenderer.Prepare(assets);
        StartupWarmUp.ReadDataAhead(options.Game.ConfigFolder);
        var flags = ConfigFlags.ResizableWindow;
        if (!unpaced) flags |= ConfigFlags.VSyncHint;
        // Smooth multisampled edges, except where only a software renderer can draw.
        bool software = GraphicsProbe.SoftwareOnly(Environment.GetEnvironmentVariable);
        if (!software) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Snack Stack: no window could be opened (is a display available? try Xvfb).");
            return 1;
        }
        Log.Info($"Graphics: {GraphicsProbe.RendererName() ?? "unknown renderer"}, {GraphicsProbe.Samples()} sample(s) per pixel"
            + (software ? " (no graphics device found: edges drawn without multisampling)" : ""));
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!MouseButtonHook.TryInstall()) Log.Info("Clicks are read once a frame (no mouse button hook on this system)");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (!unpaced) Raylib.SetTargetFPS(60);

        GameRenderer renderer = null;

        int exitCode;
        FrameLoop loop = null;
        bool finished = false;
        // Pictures and measurements are silent; play gets sound where the machine has a sound card.
        var audio = unpaced ? null : RaylibAudioDevice.TryOpen();
        var ads = new SponsorBreakProvider(options.SponsorSeconds);
        var previousAudio = PlatformServices.Audio;
        var previousAds = PlatformServices.Ads;
        var previousClick = UiButton.ClickSound;
        using var quit = QuitSignals.Listen();
        try
        {
            PlatformServices.Audio = audio ?? (IAudioDevice)new SilentAudioDevice();
            PlatformServices.Ads = ads;
            UiButton.ClickSound = ClickSounds.Play;
            Floor.CameraController.RoomMemory = new Floor.PreferenceRoomMemory();
            loop = new FrameLoop(new SystemWallClock());
            options.Game.Headless = false;
            if (options.Game.Seed is int seed) GameRandom.Instance = new GameRandom(seed);
            GameRenderer.LayoutScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Building writes nothing: a broken art file found after it still leaves the save alone.
            Scene.SceneBuilder.Build(options.Game);
            try { renderer = new GameRenderer(art); }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine("Snack Stack: " + e.Message);
                return 1;
            }
            loop.Boot();
            if (!string.IsNullOrEmpty(options.OpenPanel) && !PanelOpener.Open(options.OpenPanel))
                Console.Error.WriteLine("Snack Stack: no panel named \"" + options.OpenPanel + "\" could be opened");
            AfterBoot?.Invoke(options);
            var session = new Session(loop, renderer, options, audio, ads, quit);
            exitCode = bench ? session.Bench() : session.Run(screenshot);
            // An import or a new game: close this game unsaved, change its files, start afresh on them.
            while (Foundation.GameRestart.TakeRequest(out var change))
            {
                loop.Shutdown();
                change();
                loop = new FrameLoop(new SystemWallClock());
                Scene.SceneBuilder.Build(options.Game);
                loop.Boot();
                session = new Session(loop, renderer, options, audio, ads, quit);
                exitCode = session.Run(screenshot);
            }
            // Closing the window is going to the background for good: the game saves.
            loop.SetPaused(true);
            finished = true;
        }
        finally
        {
            // After a failure the pause is skipped, so a half-run game writes nothing over the save.
            try { loop?.Shutdown(); }
            catch (Exception e) when (!finished) { Log.Error("Shutdown after a failed run: " + e.Message); }
            audio?.Dispose();
            PlatformServices.Audio = previousAudio;
            PlatformServices.Ads = previousAds;
            UiButton.ClickSound = previousClick;
            Floor.CameraController.RoomMemory = null;
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }
}

/// <summary>One run of the window: the frame loop, the keys, and what a run is asked to produce.</summary>
internal sealed class Session
{
    private readonly FrameLoop _loop;
    private readonly GameRenderer _renderer;
    private readonly WindowOptions _options;
    private readonly RaylibAudioDevice _audio;
    private readonly SponsorBreakProvider _ads;
    private readonly QuitSignals _quit;
    private readonly DesktopInput _input = new();
    private readonly WindowLife _life;
    private readonly LayoutProbe _probe;
    private bool _capture;
    private readonly StrayScreenshots _strayShots = new(Directory.GetCurrentDirectory());

    public Session(FrameLoop loop, GameRenderer renderer, WindowOptions options, RaylibAudioDevice audio, SponsorBreakProvider ads, QuitSignals quit)
    {
        _loop = loop;
        _renderer = renderer;
        _options = options;
        _audio = audio;
        _ads = ads;
        _quit = quit;
        _life = new WindowLife(loop, paused => _audio?.SetPaused(paused));
        if (!string.IsNullOrEmpty(options.LayoutPath)) _probe = new LayoutProbe(options.LayoutPath);
    }

    private bool ShouldClose => Raylib.WindowShouldClose() || _quit.Requested;

    public int Run(bool screenshot)
    {
        int frames = Math.Max(1, _options.Frames);
        int frame = 0;
        while (!ShouldClose && !Foundation.GameRestart.IsRequested)
        {
            if (_life.Update(Raylib.IsWindowMinimized()) && !screenshot)
            {
                // In the background nothing runs; keep the window responsive without spinning.
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                continue;
            }
            Keys();
            // Screenshots step the fixed 1/60 s so N frames always show the same game time.
            float dt = screenshot ? GameClock.FixedDeltaTime : Math.Clamp(Raylib.GetFrameTime(), 0f, WindowHost.MaxFrameTime);
            Tick(dt);
            frame++;
            if (_probe != null && _probe.WantsColor) ReadSample();
            if (screenshot && frame >= frames)
            {
                Rlgl.DrawRenderBatchActive();
                bool ok = Screenshot.Save(_options.ScreenshotPath, out string error);
                Raylib.EndDrawing();
                if (!ok) Console.Error.WriteLine("Snack Stack: " + error);
                return ok ? 0 : 1;
            }
            if (_capture)
            {
                Capture();
                Raylib.EndDrawing();
                _strayShots.Remove();
                continue;
            }
            Raylib.EndDrawing();
        }
        return 0;
    }

    /// <summary>Runs the warm-up, then times each of the asked frames from one finished frame to the next.</summary>
    public int Bench()
    {
        int n = _options.BenchFrames;
        RenderProbe.Configure(Environment.GetEnvironmentVariable(RenderProbe.SkipVariable));
        FrameStats frame = new(n), game = new(n), draw = new(n), flush = new(n), present = new(n);
        int warmUp = Math.Max(1, _options.BenchWarmUpFrames);
        long last = 0;
        var cpuStart = TimeSpan.Zero;
        for (int i = 0; i < warmUp + n && !ShouldClose; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            _input.Poll();
            _loop.Tick(GameClock.FixedDeltaTime);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            _renderer.Draw(GameScene.Current, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameClock.Instance.DeltaTime);
            long tDrawn = Stopwatch.GetTimestamp();
            // Flush the batch here so the present figure holds only the swap (and the rasterizing it waits for).
            Rlgl.DrawRenderBatchActive();
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            if (i >= warmUp)
            {
                if (i == warmUp)
                {
                    RenderProbe.ResetCounts();
                    cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                }
                frame.Add(Stopwatch.GetElapsedTime(last, t3).TotalMilliseconds);
                game.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                draw.Add(Stopwatch.GetElapsedTime(t1, tDrawn).TotalMilliseconds);
                flush.Add(Stopwatch.GetElapsedTime(tDrawn, t2).TotalMilliseconds);
                present.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            }
            last = t3;
        }
        Console.WriteLine(frame.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            + $"; on screen: {OnScreen<Customers.CustomerView>()} customers, {OnScreen<Floor.ChefView>()} chefs"
            + $"; world draws {_renderer.WorldDrawCount}, interface draws {_renderer.UiDrawCount}");
        // Processor time of every thread (the software rasterizer's included): steadier than the clock on a busy machine.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / n;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"per frame: {RenderProbe.Glyphs / n} glyph quads, {RenderProbe.ShapeQuads / n} shape quads, {cpu:F1} ms of processor time") + RenderProbe.SkippedNote);
        Console.WriteLine(RenderProbe.BatchReport(n));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median per part: game {game.Median:F2} ms, drawing {draw.Median:F2} ms, batch flush {flush.Median:F2} ms, present {present.Median:F2} ms"));
        return frame.Full ? 0 : 1;
    }

    /// <summary>Active scene objects of a kind whose position is drawn inside the play area.</summary>
    private static int OnScreen<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in GameScene.Current.Roots) root.GetComponentsInChildren(found);
        int n = 0;
        foreach (var c in found)
            if (c.Owner.ActiveInHierarchy && WorldView.Main.ContainsScreenPoint(WorldView.Main.WorldToScreen(c.Owner.Position))) n++;
        return n;
    }

    /// <summary>One game step and its picture; leaves the frame open for a screenshot.</summary>
    private void Tick(float dt)
    {
        _input.Poll();
        _loop.Tick(dt);
        _audio?.Update();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_probe != null)
        {
            _probe.WorldTaps = _input.WorldTaps;
            _probe.WorldTapsTried = _input.WorldTapsTried;
            _probe.Frame(w, h);
        }
        Raylib.BeginDrawing();
        _renderer.Draw(GameScene.Current, w, h, GameClock.Instance?.DeltaTime ?? dt);
    }

    /// <summary>Window tests: the colour of the probe's world pixel in the frame just drawn.</summary>
    private void ReadSample()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var p = _probe.SamplePixel;
            int x = Math.Clamp((int)p.X, 0, image.Width - 1), y = Math.Clamp((int)p.Y, 0, image.Height - 1);
            var c = Raylib.GetImageColor(image, x, y);
            _probe.SampleColor = new int[] { c.R, c.G, c.B };
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>F12: a picture of the window into the data folder's "screenshots" folder.</summary>
    private void Capture()
    {
        _capture = false;
        _strayShots.Expect();
        Rlgl.DrawRenderBatchActive();
        string folder = Path.Combine(DataFolder.Resolve(), "screenshots");
        string path = Path.Combine(folder, "snackstack-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        if (Screenshot.Save(path, out string error))
        {
            Log.Info("Screenshot saved: " + path);
            PlayerNotice.Post(string.Format(CultureInfo.InvariantCulture, Localization.TextOr("#notice_picture_saved", "Picture saved: {0}"), Path.GetFileName(path)));
        }
        else
        {
            Log.Warning(error);
            PlayerNotice.Post(Localization.TextOr("#notice_picture_failed", "The picture could not be saved."));
        }
    }

    private void Keys()
    {
        // The queue of presses keeps a key tapped faster than a frame, which IsKeyPressed would miss.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11) Raylib.ToggleBorderlessWindowed();
            else if (key == KeyboardKey.F12) _capture = true;
            else if (key is KeyboardKey.Up or KeyboardKey.PageUp) Floor.CameraController.Instance.GlideFloors(1);
            else if (key is KeyboardKey.Down or KeyboardKey.PageDown) Floor.CameraController.Instance.GlideFloors(-1);
            else if (key == KeyboardKey.Home) Floor.CameraController.Instance.GlideToRoom(0);
            else if (key == KeyboardKey.End) Floor.CameraController.Instance.GlideToTop();
            // A sponsor break is on top of everything: Esc skips it, else it closes the top panel.
            else if (key == KeyboardKey.Escape && !_ads.Skip()) TopPanelCloser.CloseTop(GameScene.Current);
            else if (key is KeyboardKey.B or KeyboardKey.F1 or KeyboardKey.F2) GameKeys.Press(key.ToString());
        }
        // A restaurant file dropped on the window is offered for import (checked first).
        if (Raylib.IsFileDropped() && Raylib.GetDroppedFiles() is { Length: > 0 } dropped) GameKeys.Dropped(dropped[0]);
    }
}

/// <summary>
/// Raylib answers F12 with a picture of its own, "screenshot000.png" and counting, in the working
/// folder (often the source tree). The game keeps its pictures in the data folder, so the stray
/// copy is removed. Raylib skips a press that comes and goes within one frame, so its count is not
/// ours to predict: what is removed is a picture of that pattern that was not there just before.
/// </summary>
public sealed class StrayScreenshots
{
    private const string Pattern = "screenshot???.png";
    private readonly string _folder;
    private readonly HashSet<string> _before = new(StringComparer.Ordinal);
    private bool _expecting;

    public StrayScreenshots(string folder) => _folder = folder;

    /// <summary>Call in the frame F12 was pressed, before the frame ends.</summary>
    public void Expect()
    {
        _before.Clear();
        foreach (var f in Existing()) _before.Add(f);
        _expecting = true;
    }

    /// <summary>Call after the frame ended: deletes the picture raylib has just written, if it wrote one.</summary>
    public void Remove()
    {
        if (!_expecting) return;
        _expecting = false;
        foreach (var f in Existing())
        {
            if (_before.Contains(f)) continue;
            try { File.Delete(f); }
            catch (IOException e) { Log.Warning("Could not remove " + f + ": " + e.Message); }
            catch (UnauthorizedAccessException e) { Log.Warning("Could not remove " + f + ": " + e.Message); }
        }
    }

    private string[] Existing()
    {
        try { return Directory.GetFiles(_folder, Pattern); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }
}

/// <summary>
/// Minimizing the window is going to the background, restoring it is the return: the game is
/// told once per change. Returns true while the game is in the background.
/// </summary>
public sealed class WindowLife
{
    private readonly FrameLoop _loop;
    private readonly Action<bool> _changed;
    private bool _background;

    /// <param name="changed">Told after the game is, with true on going to the background (the host pauses its music).</param>
    public WindowLife(FrameLoop loop, Action<bool> changed = null)
    {
        _loop = loop;
        _changed = changed;
    }

    public bool InBackground => _background;

    public bool Update(bool minimized)
    {
        if (minimized != _background)
        {
            _background = minimized;
            _loop.SetPaused(minimized);
            _changed?.Invoke(minimized);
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
