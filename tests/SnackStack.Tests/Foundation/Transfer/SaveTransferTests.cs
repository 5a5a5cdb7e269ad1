/*
 * Moves whole restaurants between folders through export files, and checks that a refused file
 * changes nothing. Grow makes a restaurant unlike a new one, and Describe reduces the running game
 * to a record that can be compared before and after. Imports and new games confirmed in the panel
 * only leave a request in GameRestart; RestartAsTheHostDoes then closes the game, applies the
 * change and launches again. The command line does the same work on the folder of a closed game.
 * The export folder and the restart request are static, so they are set up and cleared around each
 * test.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using SnackStack.Desktop.Cli;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;
using SnackStack.Tests.Ui;

namespace SnackStack.Tests.Foundation.Transfer;

/// <summary>Export, import and new game, in the game and on the command line.</summary>
public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with an empty
    /// export folder of its own.
    /// </summary>
    private readonly string _exports = TestGame.CreateTempFolder();

    public SaveTransferTests() => SaveTransfer.ExportFolderOverride = _exports;

    /// <summary>
    /// The override and a pending request are static and would otherwise reach the next test, for
    /// example one that asserts that no restart is requested. Failing to delete the folder isn't
    /// worth failing a test over.
    /// </summary>
    public void Dispose()
    {
        SaveTransfer.ExportFolderOverride = null;
        GameRestart.TakeRequest(out _);
        try { Directory.Delete(_exports, true); } catch (IOException) { }
    }

    /// <summary>
    /// Chefs and tables are flattened into strings because a record compares lists by reference.
    /// Gold is a separate field so that tests can blank it with "with { Gold = 0 }" and still
    /// compare the rest exactly.
    /// </summary>
    private sealed record Restaurant(int Level, int Floors, string Chefs, double Gold, double Crystals, string Tables);

    /// <summary>
    /// Reads the static instances, so a game must be running. An active chef of level 3 and rang 0
    /// gives "True:3:0", and a table gives its speed level, price level and seat count divided by
    /// slashes.
    /// </summary>
    private static Restaurant Describe()
    {
        var player = PlayerData.Instance;
        var rooms = LevelManager.Instance.Rooms;
        return new Restaurant(player.Level, rooms.Count(r => r.IsUnlock),
            string.Join(",", rooms.SelectMany(r => r.Table.Chefs).Select(c => c.Save.IsActive + ":" + c.Save.Level + ":" + c.Save.Rang)),
            player.Balance, player.HardCurrency,
            string.Join(",", rooms.Select(r => r.Table.Save.SpeedLevel + "/" + r.Table.Save.PriceMultiplierLevel + "/" + r.Table.SeatsCount)));
    }

    /// <summary>A restaurant that has grown: a second chef, upgrades, a second floor, crystals and a level.</summary>
    private static void Grow(TestGame game)
    {
        var player = PlayerData.Instance;
        player.AddGoldAfterLevelUp(1e9);
        player.AddHard(123, "test", "test");
        var table = PanelGame.Table(0);
        table.IncreaseSpeed();
        table.IncreasePrice();
        table.Chefs[0].LevelUp();
        table.Chefs[0].LevelUp();
        // Together with the ground floor this gives the two floors that the import message is
        // expected to name.
        PanelGame.Room(1).Unlock();
        player.LevelUp();
        game.RunSeconds(5);
    }

    /// <summary>
    /// A missing file gives "none", so a file that appears or disappears changes the folder's state
    /// just as an edit does.
    /// </summary>
    private static string Hash(string path) => File.Exists(path) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "none";

    private static string FolderState(TestGame game) =>
        string.Join(" ", new[] { "data.json", "data.json.bak", "prefs.json", "statistics.json" }.Select(f => f + "=" + Hash(game.PathOf(f))));

    /// <summary>Plays the host's part: close the game unsaved, run the change, start again.</summary>
    private static void RestartAsTheHostDoes(TestGame game)
    {
        // The order matters: the game is closed without saving before the change runs, so the old
        // restaurant can't be written over the new files, and the launch afterwards reads what the
        // change left.
        Assert.True(GameRestart.IsRequested);
        game.Close(orderly: false);
        Assert.True(GameRestart.TakeRequest(out var change));
        change();
        game.Launch();
    }

    [Fact]
    public void An_export_imports_on_a_fresh_folder_into_the_same_restaurant()
    {
        string file = Path.Combine(_exports, "moved.json");
        Restaurant before;
        using (var game = PanelGame.Start())
        {
            Grow(game);
            before = Describe();
            Assert.True(SaveTransfer.Export(file, DateTime.Now, out string problem), problem);
        }
        // The file holds the money in the clear, not sealed with the first folder's key.
        var json = JsonNode.Parse(File.ReadAllText(file));
        // The file stores the number as culture-independent text, so the expected text must be
        // formatted the same way on any machine.
        Assert.Equal(before.Crystals.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)json["sealedPreferences"]["HardCurrency"]);

        using var other = PanelGame.Start();
        // Shows that the fresh restaurant differs, so the equality after the import can only come
        // from the file.
        Assert.NotEqual(before, Describe());
        SettingsPanel.Instance.Show();
        SaveTransferPanel.Instance.OfferImport(file);
        Assert.Contains("Level " + before.Level, SaveTransferPanel.Instance.Message.Text);
        Assert.Contains("2 floor(s)", SaveTransferPanel.Instance.Message.Text);
        Assert.Contains(Helper.ToSufficsString(before.Gold), SaveTransferPanel.Instance.Message.Text);
        Assert.True(SaveTransferPanel.Instance.YesButton.Click());
        // The restaurant it replaced is kept aside first.
        string kept = SaveTransferPanel.Instance.LastWritten;
        Assert.StartsWith("SnackStack-before-import-", Path.GetFileName(kept));
        Assert.NotNull(SaveTransfer.Inspect(kept, out _, out string keptProblem));
        Assert.Null(keptProblem);

        RestartAsTheHostDoes(other);
        var after = Describe();
        // Gold is compared on its own, rounded to 6 decimals; the other fields must match exactly.
        Assert.Equal(before with { Gold = 0 }, after with { Gold = 0 });
        Assert.Equal(before.Gold, after.Gold, 6);

        // And the imported restaurant carries on saving with this folder's own key.
        other.Restart();
        // A further restart writes the crystals and reads them back, which would fail if they
        // couldn't be unsealed in this folder.
        Assert.Equal(before.Crystals, PlayerData.Instance.HardCurrency);
    }

    [Fact]
    public void A_prefs_file_spoiled_on_disk_while_playing_neither_stops_an_export_nor_a_new_game()
    {
        using var game = PanelGame.Start();
        Grow(game);
        var before = Describe();
        // Written out, then spoiled behind the store's back: nothing rewrites it until a value changes.
        PreferenceStore.Instance.Flush();
        File.WriteAllText(game.PathOf("prefs.json"), "{ not json");

        string file = Path.Combine(_exports, "spoiled-prefs.json");
        // The export succeeds although prefs.json can't be parsed, so level and crystals must come
        // from the open store and not from the disk.
        Assert.True(SaveTransfer.Export(file, DateTime.Now, out string problem), problem);
        var summary = SaveTransfer.Inspect(file, out _, out string inspectProblem);
        Assert.Null(inspectProblem);
        Assert.Equal(before.Level, summary.Level);
        Assert.Equal(before.Crystals, summary.Crystals);

        SaveTransfer.Clear();
        Assert.False(PreferenceStore.Instance.HasKey(PlayerData.LevelKey));
    }

    // How the file is spoiled → what the refusal says.
    [Theory]
    [InlineData("truncated", "damaged")]
    [InlineData("edited", "checksum")]
    [InlineData("newer", "newer version")]
    [InlineData("foreign", "not a Snack Stack restaurant file")]
    [InlineData("empty", "empty")]
    [InlineData("impossible", "Level was 99")]
    [InlineData("strange key", "preference no game writes")]
    public void A_spoiled_file_is_refused_and_nothing_changes(string spoil, string reason)
    {
        using var game = PanelGame.Start();
        Grow(game);
        string good = Path.Combine(_exports, "good.json");
        Assert.True(SaveTransfer.Export(good, DateTime.Now, out _));
        string text = File.ReadAllText(good);
        string bad = Path.Combine(_exports, "bad.json");
        var node = JsonNode.Parse(text);
        switch (spoil)
        {
            case "truncated": text = text[..(text.Length / 2)]; break;
            // Only the balance is changed and the old checksum stays, so the checksum is what
            // gives this file away.
            case "edited": node["sealedPreferences"]["Balance"] = "99999999999"; text = node.ToJsonString(); break;
            // Resign makes the checksum match again, so the refusal has to come from the version
            // check and not from the checksum.
            case "newer": text = Resign(node, f => f.Version = RestaurantFile.CurrentVersion + 1); break;
            // Valid JSON written by the game, but a plain save rather than an export.
            case "foreign": text = File.ReadAllText(game.PathOf("data.json")); break;
            case "empty": text = ""; break;
            case "strange key": text = Resign(node, f => f.Plain["../../etc\n"] = "1"); break;
            case "impossible":
                // The trailing comma in the search text keeps 1 from matching the start of 12. The
                // second Replace doesn't touch what the first one wrote, since 99 matches neither
                // pattern.
                text = Resign(node, f => f.Data = f.Data.Replace("\"Level\":3,", "\"Level\":99,").Replace("\"Level\":1,", "\"Level\":99,"));
                break;
        }
        File.WriteAllText(bad, text);
        // Describe needs the running game, while FolderState is taken after the close so that the
        // close's own writes are already included.
        var restaurant = Describe();
        game.Close();
        string state = FolderState(game);

        // On the command line: exit 3, a message naming the reason, the folder as it was.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CliApp.Run(new[] { "--data-dir", game.DataFolder, "--import", bad }, stdout, stderr, _ => null);
        Assert.Equal(ExitCodes.StartFailed, code);
        Assert.Contains(reason, stderr.ToString());
        Assert.Contains("Nothing was changed", stderr.ToString());
        Assert.Equal(state, FolderState(game));
        // The copy of the old restaurant is made only for an import that goes ahead, so a refused
        // one leaves no file behind.
        Assert.Empty(Directory.GetFiles(_exports, "SnackStack-before-import-*"));

        // In the game: the panel says why, asks nothing, and the restaurant stays.
        game.Launch();
        SaveTransferPanel.Instance.OfferImport(bad);
        Assert.Contains(reason, SaveTransferPanel.Instance.Message.Text);
        Assert.False(SaveTransferPanel.Instance.YesButton.Owner.ActiveSelf);
        Assert.False(GameRestart.IsRequested);
        Assert.Equal(restaurant with { Gold = 0 }, Describe() with { Gold = 0 });
    }

    /// <summary>Changes the file's content and writes it with a checksum that matches again.</summary>
    private static string Resign(JsonNode node, Action<RestaurantFile> change)
    {
        // Works only on a file that still parses without a problem, so the node must come from a
        // good export.
        var file = RestaurantFile.Parse(node.ToJsonString(), out string problem);
        Assert.Null(problem);
        change(file);
        return file.ToJson();
    }

    [Fact]
    public void The_command_line_exports_and_imports_between_folders()
    {
        string file = Path.Combine(_exports, "cli.json");
        string source, target;
        Restaurant before;
        using (var game = PanelGame.Start())
        {
            Grow(game);
            before = Describe();
            // The command line works on the files, so the game has to close first. The outer using
            // keeps the source folder until the block ends.
            game.Close();
            source = game.DataFolder;
            var stdout = new StringWriter();
            Assert.Equal(ExitCodes.Ok, CliApp.Run(new[] { "--data-dir", source, "--export", file }, stdout, new StringWriter(), _ => null));
            Assert.Contains(file, stdout.ToString());

            using var fresh = PanelGame.Start();
            fresh.Close();
            target = fresh.DataFolder;
            stdout = new StringWriter();
            Assert.Equal(ExitCodes.Ok, CliApp.Run(new[] { "--data-dir", target, "--import", file }, stdout, new StringWriter(), _ => null));
            Assert.Contains("level " + before.Level, stdout.ToString());
            // Even the fresh folder held a restaurant, so exactly one copy was kept before it was
            // replaced.
            Assert.Single(Directory.GetFiles(_exports, "SnackStack-before-import-*"));
            fresh.Launch();
            Assert.Equal(before with { Gold = 0 }, Describe() with { Gold = 0 });
        }
        // Nothing to export in an empty folder: a message and exit 3.
        string empty = TestGame.CreateTempFolder();
        var err = new StringWriter();
        // The added "2" gives a name of its own, so the earlier export can't be mistaken for a
        // result of this call.
        Assert.Equal(ExitCodes.StartFailed, CliApp.Run(new[] { "--data-dir", empty, "--export", file + "2" }, new StringWriter(), err, _ => null));
        Assert.Contains("no restaurant", err.ToString());
        Directory.Delete(empty, true);
    }

    [Theory]
    [InlineData("--export a.json --import b.json")]
    [InlineData("--export a.json --headless --minutes 1")]
    [InlineData("--import")]
    public void Transfer_flags_are_checked_like_the_others(string line)
    {
        // The rows cover two transfers at once, a transfer combined with a headless run, and a
        // missing path. Splitting at spaces means that a path in a row can't contain one.
        Assert.False(CommandLineParser.Parse(line.Split(' ')).Ok);
    }

    [Fact]
    public void A_file_dropped_on_the_window_is_checked_and_offered()
    {
        using var game = PanelGame.Start();
        string good = Path.Combine(_exports, "dropped.json");
        Assert.True(SaveTransfer.Export(good, DateTime.Now, out _));
        string bad = Path.Combine(_exports, "notes.txt");
        File.WriteAllText(bad, "shopping list");

        // The bad file comes first, so the good one must also bring back the button that the
        // refusal hid.
        GameKeys.Dropped(bad);
        Assert.True(SaveTransferPanel.Instance.IsOpen);
        Assert.Contains("not a Snack Stack restaurant file", SaveTransferPanel.Instance.Message.Text);
        Assert.False(SaveTransferPanel.Instance.YesButton.Owner.ActiveSelf);

        GameKeys.Dropped(good);
        Assert.True(SaveTransferPanel.Instance.YesButton.Owner.ActiveSelf);
        // Grow isn't called here, so the offered restaurant is still at level 1.
        Assert.Contains("Level 1", SaveTransferPanel.Instance.Message.Text);
        Assert.True(SaveTransferPanel.Instance.NoButton.Click());
        Assert.False(GameRestart.IsRequested);
    }

    [Fact]
    public void Export_from_the_settings_writes_a_dated_file_and_says_where()
    {
        using var game = PanelGame.Start();
        SettingsPanel.Instance.Show();
        Assert.True(SettingsPanel.Instance.ExportButton.Click());
        string path = SaveTransferPanel.Instance.LastWritten;
        Assert.Equal(_exports, Path.GetDirectoryName(path));
        Assert.Matches(@"^SnackStack-\d{4}-\d{2}-\d{2}-\d{6}\.json$", Path.GetFileName(path));
        Assert.Contains(path, SaveTransferPanel.Instance.Message.Text);
        // The import list offers it.
        Assert.True(SettingsPanel.Instance.ImportButton.Click());
        // This test's export folder holds only the file just written, so it must be on the first
        // button.
        Assert.Equal(Path.GetFileName(path), SaveTransferPanel.Instance.FileButtons[0].Owner.Find("Text").GetComponent<UiLabel>().Text);
        Assert.True(SaveTransferPanel.Instance.FileButtons[0].Owner.ActiveSelf);
    }

    [Fact]
    public void A_new_game_asks_twice_keeps_the_old_restaurant_and_starts_fresh_with_the_settings()
    {
        using var game = PanelGame.Start();
        Grow(game);
        var before = Describe();
        // A setting rather than progress: 30 must still be there after the new game, while level,
        // crystals and floors start over.
        SettingsPanel.Instance.MusicSlider.SetValue(30, notify: true);
        SettingsPanel.Instance.Show();
        Assert.True(SettingsPanel.Instance.NewGameButton.Click());
        var panel = SaveTransferPanel.Instance;
        Assert.True(panel.YesButton.Click());
        Assert.False(GameRestart.IsRequested); // the first yes only asks again
        Assert.True(panel.YesButton.Owner.ActiveSelf);
        Assert.True(panel.YesButton.Click());
        string kept = panel.LastWritten;
        Assert.StartsWith("SnackStack-before-new-game-", Path.GetFileName(kept));

        RestartAsTheHostDoes(game);
        Assert.Equal(1, PlayerData.Instance.Level);
        Assert.Equal(0, PlayerData.Instance.HardCurrency);
        Assert.Equal(1, LevelManager.Instance.Rooms.Count(r => r.IsUnlock));
        Assert.Equal(30, SettingsPanel.Instance.MusicSlider.Value);
        // The last argument rounds to whole numbers, so a few tenths of gold earned since the
        // launch still count as 0.
        Assert.Equal(0, SnackStack.Metagame.StatisticsTracker.Instance.Figures.GoldEarned, 0);

        // The restaurant kept aside comes back whole.
        Assert.NotNull(SaveTransfer.Inspect(kept, out var file, out _));
        // The same order as in RestartAsTheHostDoes: close unsaved, apply, launch. Apply is called
        // directly here, without the panel or a request.
        game.Close(orderly: false);
        SaveTransfer.Apply(file);
        game.Launch();
        Assert.Equal(before with { Gold = 0 }, Describe() with { Gold = 0 });
    }
}
