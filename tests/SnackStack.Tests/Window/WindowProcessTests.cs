/*
 * Runs the desktop program as a separate process and judges it from outside, by its exit code, the
 * files it leaves and the layout JSON it writes when LayoutVariable names a path. The input tests
 * repeat one cycle: wait until the layout shows a target, send a mouse or key event to its
 * position through Xdotool, then wait until the layout shows the effect. Positions go stale when
 * the window or floor moves, so they are read again after such a change. Save data is read only
 * once the game has exited.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using SnackStack.Desktop.Window;

namespace SnackStack.Tests.Window;

/// <summary>The real game process in a real window on an X display.</summary>
public class WindowProcessTests : WindowTestFolder
{
    /// <summary>
    /// Takes the size from the fixed start of a PNG without decoding it: 8 signature bytes, a
    /// 4-byte chunk length, the type IHDR at 12, then width at 16 and height at 20, both
    /// big-endian.
    /// </summary>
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
        // Locals declared with using are disposed in reverse order, so the game is ended before
        // the display it draws on.
        using var display = PrivateDisplay.Open();
        string shot = Path.Combine(Folder, "shot.png");
        var args = new List<string> { "--screenshot", shot, "--frames", "180", "--data-dir", Path.Combine(Folder, "data") };
        // The null case passes no size at all and so checks the program's default of 540 x 960.
        if (width != null) args.AddRange(new[] { "--width", width, "--height", height });
        using var game = new GameProcess(display.Name, args);
        int code = game.WaitForExit(RunTimeout);

        Assert.True(code == 0, $"exit code {code}\n{game.Errors}");
        Assert.Equal((expectedWidth, expectedHeight), PngSize(shot));
        // A new game saves on the way out.
        Assert.True(File.Exists(Path.Combine(Folder, "data", "data.json")), "no save was written");
    }

    [WindowInputFact]
    public void Real_clicks_accept_the_consent_and_taps_on_the_chef_count_for_the_chef_quest()
    {
        using var display = PrivateDisplay.Open(requirePrivate: true);
        string data = Path.Combine(Folder, "data"), layout = Path.Combine(Folder, "layout.json");
        using var game = new GameProcess(display.Name, new[] { "--data-dir", data },
            new Dictionary<string, string> { [WindowOptions.LayoutVariable] = layout });
        var input = new Xdotool(display.Name);
        string window = input.FindWindow(WindowHost.Title, TimeSpan.FromSeconds(30));

        var accept = LayoutFile.WaitFor(layout, l => LayoutFile.FindButton(l, "Gdpr", "Accept"), game, "the consent panel's accept button");
        input.Click(window, accept.X, accept.Y);
        // WaitFor takes null as "not yet", so a condition about something being gone returns the
        // layout itself once it holds.
        LayoutFile.WaitFor(layout, l => LayoutFile.FindButton(l, "Gdpr", "Accept") == null ? l : null, game, "the consent panel to close");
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
        // The data folder started empty, so six clicks must give exactly 6; a lost or doubled tap
        // fails here.
        Assert.Equal(taps, (int)tapQuest!["Progress"]!);
    }

    [WindowInputFact]
    public void The_real_window_follows_a_resize_toggles_fullscreen_and_escape_closes_the_top_panel()
    {
        using var display = PrivateDisplay.Open(requirePrivate: true);
        string layout = Path.Combine(Folder, "layout.json");
        using var game = new GameProcess(display.Name, new[] { "--data-dir", Path.Combine(Folder, "data") },
            new Dictionary<string, string> { [WindowOptions.LayoutVariable] = layout });
        var input = new Xdotool(display.Name);
        string window = input.FindWindow(WindowHost.Title, TimeSpan.FromSeconds(30));
        LayoutFile.WaitFor(layout, l => LayoutFile.FindButton(l, "Gdpr", "Accept"), game, "the consent panel");

        // A wide window: the portrait play area sits in the middle, and the panel with it.
        input.Run("windowsize", window, "1000", "800");
        var wide = LayoutFile.WaitFor(layout, l => (int)l["WindowWidth"]! == 1000 && (int)l["WindowHeight"]! == 800 ? l : null, game, "the 1000 x 800 layout");
        // Each wait reads the file anew, so the width is checked again to keep a position from
        // before the resize out. The button's centre should then lie within 20 pixels of 500, the
        // middle of the window.
        var accept = LayoutFile.WaitFor(layout, l => (int)l["WindowWidth"]! == 1000 ? LayoutFile.FindButton(l, "Gdpr", "Accept") : null, game, "the consent panel after the resize");
        Assert.InRange(accept.X, 480, 520);
        Assert.InRange(accept.Y, 0, 800);

        input.Key("F11");
        // 1600 x 1200 is the whole screen PrivateDisplay gives its Xvfb server, so the two must be
        // changed together.
        LayoutFile.WaitFor(layout, l => (int)l["WindowWidth"]! == 1600 && (int)l["WindowHeight"]! == 1200 ? l : null, game, "the full-screen layout");
        input.Key("F11");
        LayoutFile.WaitFor(layout, l => (int)l["WindowWidth"]! == 1000 && (int)l["WindowHeight"]! == 800 ? l : null, game, "the window back from full screen");

        // Esc never accepts the consent for the player.
        input.Key("Escape");
        // The panel was already open before the key, so without this pause the next check could
        // pass on a layout written before Esc had any effect.
        Thread.Sleep(800);
        Assert.NotNull(LayoutFile.WaitFor(layout, l => LayoutFile.FindButton(l, "Gdpr", "Accept"), game, "the consent panel still open"));
        accept = LayoutFile.WaitFor(layout, l => LayoutFile.FindButton(l, "Gdpr", "Accept"), game, "the consent panel");
        input.Click(window, accept.X, accept.Y);
        LayoutFile.WaitFor(layout, l => LayoutFile.FindButton(l, "Gdpr", "Accept") == null ? l : null, game, "the consent panel to close");
        // The accepted panel fades out for half a second and takes taps until it is gone.
        Thread.Sleep(1000);

        var settings = LayoutFile.WaitFor(layout, l => LayoutFile.FindButton(l, "TopPanel", "SettingsButton"), game, "the settings button");
        input.Click(window, settings.X, settings.Y);
        LayoutFile.WaitFor(layout, l => AnyButton(l, "SettingsPanel") ? l : null, game, "the settings panel");
        input.Key("Escape");
        LayoutFile.WaitFor(layout, l => AnyButton(l, "SettingsPanel") ? null : l, game, "Esc to close the settings panel");

        game.RequestQuit();
        Assert.Equal(0, game.WaitForExit(RunTimeout));
    }

    /// <summary>
    /// Unlike FindButton, this also counts buttons that are not interactable. The slashes make the
    /// panel name match a whole path segment, not part of a longer name.
    /// </summary>
    private static bool AnyButton(JsonNode layout, string panel)
    {
        foreach (var b in layout["Buttons"]!.AsArray())
            if (((string)b!["Path"]).Contains("/" + panel + "/", StringComparison.Ordinal)) return true;
        return false;
    }


    /// <summary>
    /// Skips chefs that are off screen or under the interface, where a click would not reach them;
    /// null tells ScrollToChef to drag again.
    /// </summary>
    private static LayoutPoint FirstOpenChef(JsonNode layout)
    {
        foreach (var c in layout["Chefs"]!.AsArray())
            if ((bool)c!["OnScreen"]! && !(bool)c["OverUi"]!) return new LayoutPoint((float)c["X"]!, (float)c["Y"]!);
        return null;
    }

    /// <summary>
    /// The first hired chef's tap point. When the start view does not show it, the floor is dragged
    /// towards it with the mouse, as a player would, until it is in view.
    /// </summary>
    private static LayoutPoint ScrollToChef(Xdotool input, string window, string layout, GameProcess game)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var snapshot = LayoutFile.WaitFor(layout, l => l["Chefs"]!.AsArray().Count > 0 ? l : null, game, "a hired chef in the layout");
            var open = FirstOpenChef(snapshot);
            if (open != null) return open;
            // The first chef only sets the direction of the drag; any chef that comes into the
            // open ends the search.
            var first = snapshot["Chefs"]![0]!;
            float height = (int)snapshot["WindowHeight"]!, y = (float)first["Y"]!;
            // A chef above the view comes down into it by dragging the floor down, and the other way round.
            float step = y < height / 2 ? 300f : -300f;
            // The drag is centred on the window's middle. At a height of 960, a step of 300 runs
            // from y 330 to 630, and a step of -300 runs from 630 back to 330.
            input.Drag(window, (int)snapshot["WindowWidth"]! / 2f, height / 2f - step / 2f, step);
            // The next wait accepts any layout with a chef in it, so this pause is what lets the
            // drag show in the file before positions are read again.
            Thread.Sleep(1200);
        }
        throw new Xunit.Sdk.XunitException("no chef came into view; last layout:\n" + File.ReadAllText(layout));
    }
}
