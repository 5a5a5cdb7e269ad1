using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SnackStack.Desktop.Window;

namespace SnackStack.Tests.Window;

/// <summary>The real game process in a real window on an X display.</summary>
public class WindowProcessTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snack-window-" + Guid.NewGuid().ToString("N"));

    public WindowProcessTests() { Directory.CreateDirectory(_folder); }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 24, "the picture is empty");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [WindowTheory]
    [InlineData(null, null, 540, 960)]
    [InlineData("1280", "960", 1280, 960)]
    public void A_screenshot_of_a_new_game_is_written_at_the_window_size(string width, string height, int expectedWidth, int expectedHeight)
    {
        using var display = PrivateDisplay.Open();
        string shot = Path.Combine(_folder, "shot.png");
        var args = new List<string> { "--screenshot", shot, "--frames", "180", "--data-dir", Path.Combine(_folder, "data") };
        if (width != null) args.AddRange(new[] { "--width", width, "--height", height });
        using var game = new GameProcess(display.Name, args);
        int code = game.WaitForExit(RunTimeout);

        Assert.True(code == 0, $"exit code {code}\n{game.Errors}");
        Assert.Equal((expectedWidth, expectedHeight), PngSize(shot));
        // A new game saves on the way out.
        Assert.True(File.Exists(Path.Combine(_folder, "data", "data.json")), "no save was written");
    }

    [WindowInputFact]
    public void Real_clicks_accept_the_consent_and_taps_on_the_chef_count_for_the_chef_quest()
    {
        using var display = PrivateDisplay.Open(requirePrivate: true);
        string data = Path.Combine(_folder, "data"), layout = Path.Combine(_folder, "layout.json");
        using var game = new GameProcess(display.Name, new[] { "--data-dir", data },
            new Dictionary<string, string> { [WindowOptions.LayoutVariable] = layout });
        var input = new Xdotool(display.Name);
        string window = input.FindWindow(WindowHost.Title, TimeSpan.FromSeconds(30));

        var accept = WaitFor(layout, l => FindButton(l, "Gdpr", "Accept"), game, "the consent panel's accept button");
        input.Click(window, accept.X, accept.Y);
        WaitFor(layout, l => FindButton(l, "Gdpr", "Accept") == null ? l : null, game, "the consent panel to close");
        // The accepted panel fades out for half a second and takes taps until it is gone.
        Thread.Sleep(1000);

        var chef = ScrollToChef(input, window, layout, game);
        const int taps = 6;
        for (int i = 0; i < taps; i++)
        {
            input.Click(window, chef.X, chef.Y);
            Thread.Sleep(150);
        }
        Thread.Sleep(500);
        game.RequestQuit();
        int code = game.WaitForExit(RunTimeout);
        Assert.True(code == 0, $"exit code {code}\n{game.Errors}");

        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "data.json")))!;
        var quests = save["QuestsSave"]!["Saves"]!.AsArray();
        var tapQuest = quests.FirstOrDefault(q => (string)q!["Name"] == "TapChefs20");
        Assert.True(tapQuest != null, "the chef-tap quest is not in the save: " + save["QuestsSave"]!.ToJsonString());
        Assert.Equal(taps, (int)tapQuest!["Progress"]!);
    }

    [WindowInputFact]
    public void The_real_window_follows_a_resize_toggles_fullscreen_and_escape_closes_the_top_panel()
    {
        using var display = PrivateDisplay.Open(requirePrivate: true);
        string layout = Path.Combine(_folder, "layout.json");
        using var game = new GameProcess(display.Name, new[] { "--data-dir", Path.Combine(_folder, "data") },
            new Dictionary<string, string> { [WindowOptions.LayoutVariable] = layout });
        var input = new Xdotool(display.Name);
        string window = input.FindWindow(WindowHost.Title, TimeSpan.FromSeconds(30));
        WaitFor(layout, l => FindButton(l, "Gdpr", "Accept"), game, "the consent panel");

        // A wide window: the portrait play area sits in the middle, and the panel with it.
        input.Run("windowsize", window, "1000", "800");
        var wide = WaitFor(layout, l => (int)l["WindowWidth"]! == 1000 && (int)l["WindowHeight"]! == 800 ? l : null, game, "the 1000 x 800 layout");
        var accept = WaitFor(layout, l => (int)l["WindowWidth"]! == 1000 ? FindButton(l, "Gdpr", "Accept") : null, game, "the consent panel after the resize");
        Assert.InRange(accept.X, 480, 520);
        Assert.InRange(accept.Y, 0, 800);

        input.Key("F11");
        WaitFor(layout, l => (int)l["WindowWidth"]! == 1600 && (int)l["WindowHeight"]! == 1200 ? l : null, game, "the full-screen layout");
        input.Key("F11");
        WaitFor(layout, l => (int)l["WindowWidth"]! == 1000 && (int)l["WindowHeight"]! == 800 ? l : null, game, "the window back from full screen");

        // Esc never accepts the consent for the player.
        input.Key("Escape");
        Thread.Sleep(800);
        Assert.NotNull(WaitFor(layout, l => FindButton(l, "Gdpr", "Accept"), game, "the consent panel still open"));
        accept = WaitFor(layout, l => FindButton(l, "Gdpr", "Accept"), game, "the consent panel");
        input.Click(window, accept.X, accept.Y);
        WaitFor(layout, l => FindButton(l, "Gdpr", "Accept") == null ? l : null, game, "the consent panel to close");
        // The accepted panel fades out for half a second and takes taps until it is gone.
        Thread.Sleep(1000);

        var settings = WaitFor(layout, l => FindButton(l, "TopPanel", "SettingsButton"), game, "the settings button");
        input.Click(window, settings.X, settings.Y);
        WaitFor(layout, l => AnyButton(l, "SettingsPanel") ? l : null, game, "the settings panel");
        input.Key("Escape");
        WaitFor(layout, l => AnyButton(l, "SettingsPanel") ? null : l, game, "Esc to close the settings panel");

        game.RequestQuit();
        Assert.Equal(0, game.WaitForExit(RunTimeout));
    }

    private static bool AnyButton(JsonNode layout, string panel)
    {
        foreach (var b in layout["Buttons"]!.AsArray())
            if (((string)b!["Path"]).Contains("/" + panel + "/", StringComparison.Ordinal)) return true;
        return false;
    }

    private sealed record Point(float X, float Y);

    private static Point FindButton(JsonNode layout, string panel, string name)
    {
        foreach (var b in layout["Buttons"]!.AsArray())
        {
            string path = (string)b!["Path"];
            if (!path.Contains(panel, StringComparison.Ordinal) || !Path.GetFileName(path).Contains(name, StringComparison.Ordinal)) continue;
            if (!(bool)b["Interactable"]!) continue;
            return new Point((float)b["X"]! + (float)b["Width"]! / 2, (float)b["Y"]! + (float)b["Height"]! / 2);
        }
        return null;
    }

    private static Point FirstOpenChef(JsonNode layout)
    {
        foreach (var c in layout["Chefs"]!.AsArray())
            if ((bool)c!["OnScreen"]! && !(bool)c["OverUi"]!) return new Point((float)c["X"]!, (float)c["Y"]!);
        return null;
    }

    /// <summary>
    /// The first hired chef's tap point. When the start view does not show it, the floor is dragged
    /// towards it with the mouse, as a player would, until it is in view.
    /// </summary>
    private static Point ScrollToChef(Xdotool input, string window, string layout, GameProcess game)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var snapshot = WaitFor(layout, l => l["Chefs"]!.AsArray().Count > 0 ? l : null, game, "a hired chef in the layout");
            var open = FirstOpenChef(snapshot);
            if (open != null) return open;
            var first = snapshot["Chefs"]![0]!;
            float height = (int)snapshot["WindowHeight"]!, y = (float)first["Y"]!;
            // A chef above the view comes down into it by dragging the floor down, and the other way round.
            float step = y < height / 2 ? 300f : -300f;
            input.Drag(window, (int)snapshot["WindowWidth"]! / 2f, height / 2f - step / 2f, step);
            Thread.Sleep(1200);
        }
        throw new Xunit.Sdk.XunitException("no chef came into view; last layout:\n" + File.ReadAllText(layout));
    }

    /// <summary>Reads the layout file until <paramref name="find"/> gives an answer; fails with what was seen.</summary>
    private static T WaitFor<T>(string layoutPath, Func<JsonNode, T> find, GameProcess game, string what) where T : class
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
            Thread.Sleep(200);
        }
        throw new Xunit.Sdk.XunitException($"waited in vain for {what}; last layout:\n{last}\nstderr:\n{game.Errors}");
    }
}
