using System.Text.Json;
using System.Text.Json.Nodes;
using System.Globalization;
using System.Diagnostics;
using System.Text;

namespace SnackStack.Tests.Window;

/// <summary>
/// What the window tests need from the machine: Xvfb for a private display (or, for tests that
/// only look, an existing display), xdotool for real input, and the built desktop program.
/// </summary>
public static class WindowTestEnvironment
{
    public static readonly string Xvfb = FindOnPath("Xvfb");
    public static readonly string Xdotool = FindOnPath("xdotool");
    public static readonly string ExistingDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>Null when a window can be opened; else why not.</summary>
    public static string WindowSkipReason =>
        Xvfb == null && string.IsNullOrEmpty(ExistingDisplay)
            ? "window test skipped: neither a display (DISPLAY) nor Xvfb is available (install xvfb, as .ci/run does)"
            : null;

    /// <summary>Real input is only sent to a private Xvfb display, never to a person's desktop.</summary>
    public static string InputSkipReason =>
        Xvfb == null ? "window input test skipped: Xvfb is not installed (install xvfb, as .ci/run does)"
        : Xdotool == null ? "window input test skipped: xdotool is not installed (install xdotool, as .ci/run does)"
        : null;

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The desktop program built with these tests (its own output folder, with its runtime settings).</summary>
    public static string DesktopDll()
    {
        string here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var candidates = new List<string>();
        // Redirected builds: <root>/bin/SnackStack.Tests/<config>/<tfm> beside <root>/bin/SnackStack.Desktop/<config>/<tfm>.
        string marker = Path.DirectorySeparatorChar + "SnackStack.Tests" + Path.DirectorySeparatorChar;
        int at = here.LastIndexOf(marker, StringComparison.Ordinal);
        if (at >= 0) candidates.Add(here[..at] + Path.DirectorySeparatorChar + "SnackStack.Desktop" + here[(at + marker.Length - 1)..]);
        // In-tree builds: tests/SnackStack.Tests/bin/<config>/<tfm> and src/SnackStack.Desktop/bin/<config>/<tfm>.
        string tfm = Path.GetFileName(here), config = Path.GetFileName(Path.GetDirectoryName(here));
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SnackStack.sln")))
            {
                candidates.Add(Path.Combine(dir.FullName, "src", "SnackStack.Desktop", "bin", config, tfm));
                break;
            }
        foreach (var c in candidates)
        {
            string dll = Path.Combine(c, "SnackStack.Desktop.dll");
            if (File.Exists(dll) && File.Exists(Path.Combine(c, "SnackStack.Desktop.runtimeconfig.json"))) return dll;
        }
        throw new FileNotFoundException("the built desktop program was not found in: " + string.Join(", ", candidates));
    }
}

/// <summary>A test that opens the real window; skipped with a message where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { Skip = WindowTestEnvironment.WindowSkipReason; }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { Skip = WindowTestEnvironment.WindowSkipReason; }
}

/// <summary>A test that sends real input to the window on a private display.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute() { Skip = WindowTestEnvironment.InputSkipReason; }
}

/// <summary>Cases of a test that sends real input to the window on a private display.</summary>
public sealed class WindowInputTheoryAttribute : TheoryAttribute
{
    public WindowInputTheoryAttribute() { Skip = WindowTestEnvironment.InputSkipReason; }
}

/// <summary>A private X display: our own Xvfb on a free number from :120 up, stopped on dispose.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _xvfb;
    private readonly int _number;

    public string Name { get; }

    private PrivateDisplay(Process xvfb, string name, int number = -1) { _xvfb = xvfb; Name = name; _number = number; }

    /// <summary>Our own Xvfb when it is installed, else the display already there (no server to stop).</summary>
    public static PrivateDisplay Open(bool requirePrivate = false)
    {
        if (WindowTestEnvironment.Xvfb == null)
        {
            if (requirePrivate || string.IsNullOrEmpty(WindowTestEnvironment.ExistingDisplay))
                throw new InvalidOperationException("Xvfb is not installed");
            return new PrivateDisplay(null, WindowTestEnvironment.ExistingDisplay);
        }
        for (int n = 120 + Environment.ProcessId % 40; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(WindowTestEnvironment.Xvfb)
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1600x1200x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateDisplay(p, ":" + n, n);
                Thread.Sleep(50);
            }
            // Lost a race for the number (or the server failed): try the next one.
            Stop(p, n);
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    public void Dispose()
    {
        if (_xvfb != null) Stop(_xvfb, _number);
    }

    /// <summary>
    /// Asks the server to end (it then removes its lock and socket), forces it after a while, and
    /// removes what a forced end leaves behind, so display numbers are not used up.
    /// </summary>
    private static void Stop(Process xvfb, int number)
    {
        try
        {
            if (!xvfb.HasExited)
            {
                using (var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", xvfb.Id.ToString() }, UseShellExecute = false }))
                    term?.WaitForExit();
                if (!xvfb.WaitForExit(5000)) { xvfb.Kill(); xvfb.WaitForExit(5000); }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        xvfb.Dispose();
        if (number < 0) return;
        foreach (var leftover in new[] { $"/tmp/.X{number}-lock", $"/tmp/.X11-unix/X{number}" })
        {
            try { if (File.Exists(leftover) && LockIsOurs(leftover, number)) File.Delete(leftover); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A leftover lock names the dead server's process; only then (or for its socket) is it ours to remove.</summary>
    private static bool LockIsOurs(string path, int number)
    {
        if (!path.EndsWith("-lock", StringComparison.Ordinal)) return !File.Exists($"/tmp/.X{number}-lock");
        return int.TryParse(File.ReadAllText(path).Trim(), out int pid) && !Directory.Exists("/proc/" + pid);
    }
}

/// <summary>The desktop program run as its own process on a display.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();

    public GameProcess(string display, IEnumerable<string> args, IDictionary<string, string> environment = null)
    {
        string dll = WindowTestEnvironment.DesktopDll();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove(global::SnackStack.Desktop.Window.WindowOptions.LayoutVariable);
        start.Environment.Remove(global::SnackStack.Desktop.Window.WindowOptions.BenchVariable);
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public string Output { get { lock (_out) return _out.ToString(); } }
    public string Errors { get { lock (_err) return _err.ToString(); } }

    /// <summary>Waits for the program to end by itself; kills it and fails after the timeout.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(true);
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s\nstdout:\n{Output}\nstderr:\n{Errors}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the program to quit as a session logout would (SIGTERM).</summary>
    public void RequestQuit()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _process.Id.ToString() }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) { _process.Kill(true); _process.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}

/// <summary>Real X input events through xdotool, on one display.</summary>
internal sealed class Xdotool
{
    private readonly string _display;

    public Xdotool(string display) { _display = display; }

    public string FindWindow(string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = Run("search", "--name", "^" + title + "$");
            string id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null) return id.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game window did not appear");
    }

    /// <summary>A press held for a tenth of a second, then released, at a point of the window.</summary>
    public void Click(string window, float x, float y)
    {
        Check(Run("mousemove", "--window", window, Num(x), Num(y)));
        Thread.Sleep(60);
        Check(Run("mousedown", "1"));
        Thread.Sleep(100);
        Check(Run("mouseup", "1"));
    }

    /// <summary>
    /// A press and its release sent back to back in one xdotool run, as a touchpad tap or a quick
    /// click makes them: both reach the window between two of its frames.
    /// </summary>
    public void Tap(string window, float x, float y)
    {
        Check(Run("mousemove", "--window", window, Num(x), Num(y)));
        Thread.Sleep(60);
        Check(Run("mousedown", "1", "mouseup", "1"));
    }

    /// <summary>A key held for a tenth of a second, to the focused window.</summary>
    public void Key(string key)
    {
        Check(Run("keydown", key));
        Thread.Sleep(100);
        Check(Run("keyup", key));
    }

    /// <summary>Presses, moves <paramref name="dy"/> pixels down in small steps, and lets go.</summary>
    public void Drag(string window, float x, float y, float dy)
    {
        Check(Run("mousemove", "--window", window, Num(x), Num(y)));
        Thread.Sleep(60);
        Check(Run("mousedown", "1"));
        for (int i = 1; i <= 10; i++)
        {
            Thread.Sleep(30);
            Check(Run("mousemove", "--window", window, Num(x), Num(y + dy * i / 10f)));
        }
        Thread.Sleep(100);
        Check(Run("mouseup", "1"));
    }

    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static void Check((int Code, string Output) r) => Assert.True(r.Code == 0, "xdotool failed: " + r.Output);

    public (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo(WindowTestEnvironment.Xdotool!)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}

/// <summary>A scratch folder for one window test, removed afterwards.</summary>
public abstract class WindowTestFolder : IDisposable
{
    protected static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "snack-window-" + Guid.NewGuid().ToString("N"));

    protected WindowTestFolder() { Directory.CreateDirectory(Folder); }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A point of the window in pixels.</summary>
public sealed record LayoutPoint(float X, float Y);

/// <summary>Reading the layout file the game writes for window tests.</summary>
public static class LayoutFile
{
    /// <summary>Reads the layout file until <paramref name="find"/> gives an answer; fails with what was seen.</summary>
    public static T WaitFor<T>(string layoutPath, Func<JsonNode, T> find, GameProcess game, string what) where T : class
    {
        var deadline = DateTime.UtcNow.AddSeconds(45);
        string last = "(no layout written yet)";
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.HasExited, "the game ended early\n" + game.Errors);
            if (File.Exists(layoutPath))
            {
                try
                {
                    last = File.ReadAllText(layoutPath);
                    var found = find(JsonNode.Parse(last)!);
                    if (found != null) return found;
                }
                catch (Exception e) when (e is IOException or JsonException) { }
            }
            Thread.Sleep(150);
        }
        throw new Xunit.Sdk.XunitException($"waited in vain for {what}; last layout:\n{last}\nstderr:\n{game.Errors}");
    }

    /// <summary>The centre of the first interactable button under <paramref name="panel"/> whose name holds <paramref name="name"/>, or null.</summary>
    public static LayoutPoint FindButton(JsonNode layout, string panel, string name)
    {
        foreach (var b in layout["Buttons"]!.AsArray())
        {
            string path = (string)b!["Path"];
            if (!path.Contains(panel, StringComparison.Ordinal) || !Path.GetFileName(path).Contains(name, StringComparison.Ordinal)) continue;
            if (!(bool)b["Interactable"]!) continue;
            return new LayoutPoint((float)b["X"]! + (float)b["Width"]! / 2, (float)b["Y"]! + (float)b["Height"]! / 2);
        }
        return null;
    }
}
