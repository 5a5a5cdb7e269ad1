using System.Text.Json;
using System.Text.Json.Nodes;
using SnackStack.Desktop.Window;

namespace SnackStack.Tests.Window;

/// <summary>
/// A ten-hour restaurant (a saved fixture, made by a seeded bot run) in the real window at a phone,
/// a laptop and a full-HD shape, driven by real X input: guests seated from the first frame, nothing
/// of the floor under the interface on any floor, a quick click opening a window that dims the
/// world, a click on the heads-up never reaching the floor, and F12's note. One window start per shape.
/// </summary>
public class WindowShapeTests : WindowTestFolder
{
    /// <summary>The fixture's folder in the source tree (beside this file; builds may put their output elsewhere).</summary>
    private static string Fixture([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        string beside = Path.Combine(Path.GetDirectoryName(source) ?? "", "Fixtures", "TenHours");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SnackStack.sln")))
                return Path.Combine(dir.FullName, "tests", "SnackStack.Tests", "Window", "Fixtures", "TenHours");
        throw new DirectoryNotFoundException("the ten-hour save was found neither beside " + source + " nor above " + AppContext.BaseDirectory);
    }

    private string CopyFixture()
    {
        string data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        foreach (var f in Directory.GetFiles(Fixture())) File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(data, "prefs.key"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return data;
    }

    [WindowInputTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_ten_hour_restaurant_plays_right_in_every_window_shape(int width, int height)
    {
        using var display = PrivateDisplay.Open(requirePrivate: true);
        string data = CopyFixture(), layout = Path.Combine(Folder, "layout.json");
        using var game = new GameProcess(display.Name,
            new[] { "--data-dir", data, "--width", width.ToString(), "--height", height.ToString() },
            new Dictionary<string, string> { [WindowOptions.LayoutVariable] = layout });
        var input = new Xdotool(display.Name);
        string window = input.FindWindow(WindowHost.Title, TimeSpan.FromSeconds(30));
        var first = LayoutFile.WaitFor(layout, l => l["World"]!.AsArray().Count > 0 && (int)l["WindowWidth"]! == width ? l : null, game, "the floor in the layout");
        Assert.Equal(width > height, (bool)first["Wide"]!);

        // Busy from the first frame: every open seat has its guest sitting.
        int open = (int)first["FirstFrameOpenSeats"]!, seated = (int)first["FirstFrameSeated"]!;
        Assert.True(open > 20, "the ten-hour save should have many open seats, has " + open);
        Assert.Equal(open, seated);

        // A panel that opened at the start (offline earnings, a bonus offer) is closed with Esc.
        var clear = CloseAllPanels(input, layout, game);

        // The view opens on the last open floor (the save keeps no other): the ten-hour restaurant has three.
        Assert.Equal(2, (int)clear["RoomInView"]!);
        // From the ground floor up to the top floor, nothing of the floor in view is under the interface.
        input.Key("Home");
        Thread.Sleep(600);
        int room = 0, floors = 0;
        while (floors < 6)
        {
            var snap = LayoutFile.WaitFor(layout, l => (int)l["RoomInView"]! == room && StandsStill(l) ? l : null, game, "floor " + room + " framed");
            AssertNothingCovered(snap, room);
            input.Key("Up");
            Thread.Sleep(600);
            var next = LayoutFile.WaitFor(layout, l => StandsStill(l) ? l : null, game, "the glide to end");
            if ((int)next["RoomInView"]! == room) break;
            room = (int)next["RoomInView"]!;
            floors++;
        }
        Assert.Equal(4, floors);
        Assert.Equal(4, room);
        input.Key("Home");
        Thread.Sleep(600);
        var ground = LayoutFile.WaitFor(layout, l => (int)l["RoomInView"]! == 0 && StandsStill(l) ? l : null, game, "Home to the ground floor");

        // A click on the heads-up (the right end of the level bar) stays there: nothing reaches the floor.
        var bar = Hud(ground, "LevelPanel");
        int tried = (int)ground["WorldTapsTried"]!;
        input.Tap(window, bar.X + bar.Width - 8, bar.Y + bar.Height / 2);
        Thread.Sleep(700);
        var after = LayoutFile.WaitFor(layout, l => (long)l["Frame"]! > (long)ground["Frame"]! + 30 ? l : null, game, "frames after the heads-up click");
        Assert.Equal(tried, (int)after["WorldTapsTried"]!);
        Assert.Empty(after["OpenPanels"]!.AsArray());

        // A world pixel beside the panels, read without and with a window open: the window dims it.
        var before = LayoutFile.WaitFor(layout, l => l["SampleColor"] is JsonArray && (float)l["SampleX"]! >= 0 ? l : null, game, "a world colour");
        var undimmed = Color(before);

        // A quick click (press and release between two frames) on the upgrades button opens its window.
        var upgrades = LayoutFile.FindButton(before, "LeftPanel", "UpgradesButton");
        Assert.NotNull(upgrades);
        input.Tap(window, upgrades.X, upgrades.Y);
        var opened = LayoutFile.WaitFor(layout, l => l["OpenPanels"]!.AsArray().Count > 0 ? l : null, game, "the upgrades window to open");
        Assert.Contains(opened["OpenPanels"]!.AsArray(), p => ((string)p!).Contains("Upgrades", StringComparison.Ordinal));
        Thread.Sleep(900);
        var dimmedSnap = LayoutFile.WaitFor(layout, l => (long)l["Frame"]! > (long)opened["Frame"]! + 60 && l["SampleColor"] is JsonArray ? l : null, game, "the world colour under the window");
        Assert.Equal((float)before["SampleX"]!, (float)dimmedSnap["SampleX"]!);
        var dimmed = Color(dimmedSnap);
        Assert.True(Brightness(dimmed) < Brightness(undimmed) * 0.8,
            $"the world at ({before["SampleX"]}, {before["SampleY"]}) is not dimmed by the open window: {string.Join(",", undimmed)} then {string.Join(",", dimmed)}");
        input.Key("Escape");
        LayoutFile.WaitFor(layout, l => l["OpenPanels"]!.AsArray().Count == 0 ? l : null, game, "Esc to close the upgrades window");

        // F12 says where the picture went.
        input.Key("F12");
        var noted = LayoutFile.WaitFor(layout, l => ((string)l["Notice"])?.Contains(".png", StringComparison.Ordinal) == true ? l : null, game, "the picture's notice");
        string name = ((string)noted["Notice"]!).Split(' ').Last();
        Assert.True(File.Exists(Path.Combine(data, "screenshots", name)), "the notice names " + name + ", which is not in the screenshots folder");

        game.RequestQuit();
        Assert.Equal(0, game.WaitForExit(RunTimeout));
    }

    private static void AssertNothingCovered(JsonNode snap, int room)
    {
        var inView = snap["World"]!.AsArray().Where(w => (bool)w!["InView"]!).ToList();
        Assert.True(inView.Count >= 3, $"floor {room}: only {inView.Count} chef(s), chef place(s) or seat(s) in view");
        Assert.Contains(inView, w => (string)w!["Kind"] is "chef" or "place");
        var covered = inView.Where(w => w!["CoveredBy"] != null).Select(w => $"{w!["Kind"]} {w["Path"]} under {w["CoveredBy"]}").ToList();
        Assert.True(covered.Count == 0, $"floor {room} ({snap["WindowWidth"]} x {snap["WindowHeight"]}):\n" + string.Join("\n", covered));
    }

    /// <summary>No glide running: two writes apart the floor's things stand where they stood (seats do not move).</summary>
    private (long Frame, float X, float Y) _lastSeat = (-1, 0, 0);

    private bool StandsStill(JsonNode l)
    {
        var seat = l["World"]!.AsArray().FirstOrDefault(w => (string)w!["Kind"] == "seat");
        if (seat == null) return true;
        var now = ((long)l["Frame"]!, (float)seat["X"]!, (float)seat["Y"]!);
        if (now.Item1 == _lastSeat.Frame) return false;
        bool still = _lastSeat.Frame >= 0 && now.Item2 == _lastSeat.X && now.Item3 == _lastSeat.Y;
        _lastSeat = now;
        return still;
    }

    private static JsonNode CloseAllPanels(Xdotool input, string layout, GameProcess game)
    {
        for (int i = 0; i < 6; i++)
        {
            Thread.Sleep(700);
            var l = LayoutFile.WaitFor(layout, x => x, game, "the layout");
            if (l["OpenPanels"]!.AsArray().Count == 0) return l;
            input.Key("Escape");
        }
        return LayoutFile.WaitFor(layout, x => x["OpenPanels"]!.AsArray().Count == 0 ? x : null, game, "every panel closed");
    }

    private static int[] Color(JsonNode l) => l["SampleColor"]!.AsArray().Select(c => (int)c!).ToArray();

    private static double Brightness(int[] c) => 0.3 * c[0] + 0.59 * c[1] + 0.11 * c[2];

    private sealed record Rect(float X, float Y, float Width, float Height);

    private static Rect Hud(JsonNode layout, string name)
    {
        foreach (var h in layout["Hud"]!.AsArray())
            if ((string)h!["Path"] == name) return new Rect((float)h["X"]!, (float)h["Y"]!, (float)h["Width"]!, (float)h["Height"]!);
        throw new Xunit.Sdk.XunitException("no " + name + " in the layout");
    }
}
