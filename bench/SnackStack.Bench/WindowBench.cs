using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SnackStack.Bench;

/// <summary>
/// The window's figures against a bare Raylib-cs window (bench/BareWindow) on one private Xvfb
/// display, in alternating pairs so that a busy machine slows both sides alike:
/// - start-up to the first picture: the game with --screenshot --frames 1 on a played save,
///   against the bare window drawing one frame and writing a PNG;
/// - render: the game's median frame on that save (its own frame benchmark, which also counts
///   quads, texture changes and draw calls), against the bare loop drawing as many quads from one
///   texture;
/// - peak memory after 1,800 frames (30 s of play), against the bare loop holding the atlas.
/// Both programs are published compiled ahead (ReadyToRun), as an installed copy would be.
/// </summary>
public static class WindowBench
{
    public static int Run(string[] args)
    {
        int pairs = 5;
        string save = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--pairs" && i + 1 < args.Length) pairs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--save" && i + 1 < args.Length) save = args[++i];
        }
        string root = FindRoot();
        string work = Directory.CreateTempSubdirectory("snack-window-bench-").FullName;
        Console.WriteLine("publishing the game and the bare window (Release, ReadyToRun) ...");
        string game = Publish(root, "src/SnackStack.Desktop", Path.Combine(work, "game"), work);
        string bare = Publish(root, "bench/BareWindow", Path.Combine(work, "bare"), work);
        string atlas = Path.Combine(root, "assets", "atlas.png");
        using var display = Xvfb.Start();
        if (save == null)
        {
            save = Path.Combine(work, "save");
            Console.WriteLine("playing a two-hour save with the bot ...");
            Exec(game, $"--headless --minutes 120 --bot --seed 1 --data-dir {save}", display.Name, null);
        }

        // Start-up.
        string texture = null;
        var gameStart = new List<double>();
        var bareStart = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            string copy = CopySave(save, work, "start" + i);
            var run = Exec(game, $"--screenshot {Path.Combine(work, "g.png")} --frames 1 --data-dir {copy}", display.Name, null);
            gameStart.Add(run.Seconds);
            var art = Regex.Match(run.Output, @"Art: one ([0-9]+) x ([0-9]+) texture");
            if (art.Success) texture = art.Groups[1].Value + "x" + art.Groups[2].Value;
            bareStart.Add(Exec(bare, $"--atlas {atlas} --screenshot {Path.Combine(work, "b.png")}", display.Name, null).Seconds);
        }
        Report("start-up to the first picture", Median(gameStart) * 1000, Median(bareStart) * 1000, "ms", 2.0);


        // Render.
        var gameFrame = new List<double>();
        var bareFrame = new List<double>();
        string batches = "";
        int quads = 1000;
        for (int i = 0; i < Math.Max(3, pairs / 2); i++)
        {
            string copy = CopySave(save, work, "render" + i);
            var env = new Dictionary<string, string> { ["SNACKSTACK_BENCH_FRAMES"] = "300", ["SNACKSTACK_BENCH_WARMUP"] = "600" };
            var run = Exec(game, $"--data-dir {copy}", display.Name, env);
            var median = Regex.Match(run.Output, @"median ([0-9.]+) ms");
            var counted = Regex.Match(run.Output, @"batches per frame: ([0-9]+) textured quads.*");
            if (!median.Success || !counted.Success) throw new InvalidOperationException("the game's frame benchmark printed no figures:\n" + run.Output);
            gameFrame.Add(double.Parse(median.Groups[1].Value, CultureInfo.InvariantCulture));
            quads = int.Parse(counted.Groups[1].Value, CultureInfo.InvariantCulture);
            batches = counted.Value;
            var b = Exec(bare, $"--atlas {atlas} --frames 300 --warmup 600 --quads {quads}", display.Name, null);
            bareFrame.Add(double.Parse(Regex.Match(b.Output, @"median ([0-9.]+) ms").Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Report($"render, median frame of a busy floor ({quads} quads)", Median(gameFrame), Median(bareFrame), "ms", 1.1);
        Console.WriteLine("  game " + batches + " (target: at most 8 draw calls)");

        // Peak memory.
        var gameMemory = new List<double>();
        var bareMemory = new List<double>();
        var sameSizeMemory = new List<double>();
        for (int i = 0; i < Math.Max(3, pairs / 2); i++)
        {
            string copy = CopySave(save, work, "memory" + i);
            gameMemory.Add(Exec(game, $"--screenshot {Path.Combine(work, "m.png")} --frames 1800 --data-dir {copy}", display.Name, null).PeakMegabytes);
            bareMemory.Add(Exec(bare, $"--atlas {atlas} --frames 1800 --warmup 0 --quads {quads}", display.Name, null).PeakMegabytes);
            if (texture != null)
                sameSizeMemory.Add(Exec(bare, $"--atlas {atlas} --hold {texture} --frames 1800 --warmup 0 --quads {quads}", display.Name, null).PeakMegabytes);
        }
        Report("peak memory after 1,800 frames", Median(gameMemory), Median(bareMemory), "MB", 1.3);
        // The game's one texture also holds the half-size copy and the fonts: the same loop holding
        // the atlas in a texture of that size separates the program from the art it holds.
        if (sameSizeMemory.Count > 0)
            Report($"peak memory, bare window holding the atlas in a {texture} texture like the game's", Median(gameMemory), Median(sameSizeMemory), "MB", 1.3);
        try { Directory.Delete(work, true); } catch (IOException) { }
        return 0;
    }

    private static void Report(string what, double game, double baseline, string unit, double target)
    {
        double ratio = game / baseline;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {game:F2} {unit}, bare window {baseline:F2} {unit}, ratio {ratio:F2} (target <= {target:F1}: {(ratio <= target ? "met" : "not met")})"));
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string CopySave(string save, string work, string name)
    {
        string copy = Path.Combine(work, name);
        Directory.CreateDirectory(copy);
        foreach (var f in Directory.GetFiles(save)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)), true);
        return copy;
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SnackStack.sln"))) return d.FullName;
        throw new InvalidOperationException("run from inside the repository");
    }

    private static string Publish(string root, string project, string output, string work)
    {
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var start = new ProcessStartInfo("dotnet",
            $"publish {Path.Combine(root, project)} -c Release -r {rid} --self-contained false -p:PublishReadyToRun=true -o {output}")
        { RedirectStandardOutput = true, RedirectStandardError = true };
        // A build folder of its own, so a build in the working copy is neither used nor disturbed.
        start.Environment["SNACK_BUILD_ROOT"] = Path.Combine(work, "build");
        using var p = Process.Start(start)!;
        string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("publishing " + project + " failed:\n" + text);
        var dll = Directory.GetFiles(output, "*.dll").FirstOrDefault(f => Path.GetFileName(f) is "SnackStack.Desktop.dll" or "BareWindow.dll");
        return dll ?? throw new InvalidOperationException("no program in " + output);
    }

    private readonly record struct Result(double Seconds, double PeakMegabytes, string Output);

    /// <summary>Runs a published program to its end; its wall time and the peak of its resident memory.</summary>
    private static Result Exec(string dll, string arguments, string display, Dictionary<string, string> env)
    {
        var start = new ProcessStartInfo("dotnet", "\"" + dll + "\" " + arguments)
        { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll) };
        start.Environment["DISPLAY"] = display;
        if (env != null) foreach (var kv in env) start.Environment[kv.Key] = kv.Value;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        double peak = 0;
        while (!p.WaitForExit(20)) peak = Math.Max(peak, PeakOf(p.Id));
        double seconds = watch.Elapsed.TotalSeconds;
        string text = output.Result + errors.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {arguments} exited {p.ExitCode}:\n{text}");
        return new Result(seconds, peak, text);
    }

    /// <summary>The high-water mark of a process's resident memory in MB (0 once it is gone).</summary>
    private static double PeakOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>An Xvfb of our own on a free display, stopped when disposed.</summary>
    private sealed class Xvfb : IDisposable
    {
        private readonly Process _server;
        public string Name { get; }

        private Xvfb(Process server, string name) { _server = server; Name = name; }

        public static Xvfb Start()
        {
            for (int n = 140; n < 200; n++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
                var p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp")
                { RedirectStandardError = true, RedirectStandardOutput = true })!;
                for (int i = 0; i < 100 && !p.HasExited; i++)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{n}")) return new Xvfb(p, ":" + n);
                    Thread.Sleep(50);
                }
                if (!p.HasExited) p.Kill();
            }
            throw new InvalidOperationException("no free display for Xvfb (is it installed?)");
        }

        public void Dispose()
        {
            if (!_server.HasExited) _server.Kill();
            _server.Dispose();
        }
    }
}
