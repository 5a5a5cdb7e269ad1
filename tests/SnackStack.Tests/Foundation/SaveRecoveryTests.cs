/*
 * Checks what the game does at start-up with a save folder that is damaged, holds impossible
 * numbers, or was left by a start that failed. The first tests write files into a TestGame folder,
 * launch it, and compare SaveManager's LoadedFrom, LoadWarning and KeptAside with the files on
 * disk. The later ones drive the save service by hand in a ServiceScene, where Load and BeginStart
 * are followed by EndStart or AbandonStart, which decides whether held saves reach the disk. The
 * shared good save is made by a game of its own, so it must be fetched before a test opens its own
 * game or scene.
 */
using System.Text;
using System.Text.Json.Nodes;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Foundation;

/// <summary>
/// Starts on a folder whose save is damaged in one way or another: the game keeps the damaged
/// bytes aside, carries on from the newest good copy, and never lets a bad file become a backup.
/// </summary>
public class SaveRecoveryTests
{
    /// <summary>
    /// A restaurant with progress worth keeping: the second floor open with its chef, the first
    /// chef at level 5. Made by the game itself, then edited.
    /// </summary>
    internal static string GoodSave()
    {
        // The game must be closed before data.json is read, and the read must happen inside this
        // method, while the using statement still holds the folder open for use.
        using var game = new TestGame();
        game.Close();
        var root = JsonNode.Parse(File.ReadAllText(game.PathOf("data.json")))!;
        var rooms = root["RoomSaves"]!.AsArray();
        // Chef level 5 and the open second floor are the two marks AssertRestaurantIsTheGoodOne
        // looks for, so a change here needs the same change there.
        rooms[0]!["Table"]!["Chefs"]![0]!["Level"] = 5;
        rooms[1]!["Unlocked"] = true;
        rooms[1]!["Table"]!["Chefs"]![0]!["IsActive"] = true;
        rooms[1]!["Table"]!["UnlockedSeatIndex"] = new JsonArray(2, 9, 15, 22);
        return root.ToJsonString();
    }

    /// <summary>
    /// The first use of Value runs a whole game; later uses get the same string. Lazy also
    /// remembers an exception from GoodSave, so one failure there makes each test that reads Value
    /// fail in the same way.
    /// </summary>
    internal static readonly Lazy<string> Good = new(GoodSave);

    /// <summary>A folder holding the good save as data.json and as its backup.</summary>
    private static TestGame FolderWithBackup(out string good)
    {
        // Read before the TestGame below is created, because the first read starts and closes
        // another game.
        good = Good.Value;
        var game = new TestGame(launch: false);
        File.WriteAllText(game.PathOf("data.json"), good);
        File.WriteAllText(game.PathOf("data.json.bak"), good);
        return game;
    }

    /// <summary>
    /// Needs a launched game. Pass chefLevel: false when the test itself has overwritten the level
    /// of the first chef, since 5 can then no longer be expected.
    /// </summary>
    private static void AssertRestaurantIsTheGoodOne(string because, bool chefLevel = true)
    {
        var rooms = LevelManager.Instance.Rooms;
        Assert.True(rooms[1].IsUnlock, because + ": the second floor is open");
        if (chefLevel) Assert.Equal(5, SaveManager.Instance.SaveData.RoomSaves[0].Table.Chefs[0].Level);
    }

    /// <summary>
    /// Judges the file on disk, not the running game. An unreadable file gives false without
    /// reaching SaveCheck, because the &amp;&amp; stops at the failed read.
    /// </summary>
    private static bool IsRestaurant(string path) =>
        SaveFile.TryRead(path, out var data, out _) && SaveCheck.Check(data).IsRestaurant;

    /// <summary>Ways data.json can be damaged, each written over a good save that has a good backup.</summary>
    public static TheoryData<string> Damages => new()
    {
        "empty object", "no rooms", "null rooms", "ground floor closed", "open floor without chefs",
        "large JSON of something else", "a folder", "cut in half", "not UTF-8", "a number of the wrong type",
        "zero bytes", "empty file", "rooms of the wrong shape", "missing customer record",
    };

    /// <summary>
    /// The names must match the entries of Damages; one without a case here throws, so a misspelt
    /// entry can't pass as an undamaged save. For "a folder" the caller has to delete the file
    /// first.
    /// </summary>
    private static void Damage(string name, string path, string good)
    {
        // A fresh tree for each call, so the edits below leave the shared good text as it was.
        var node = JsonNode.Parse(good)!;
        switch (name)
        {
            case "empty object": File.WriteAllText(path, "{}"); break;
            case "no rooms": File.WriteAllText(path, "{\"RoomSaves\":[]}"); break;
            case "null rooms": File.WriteAllText(path, "{\"RoomSaves\":null}"); break;
            case "ground floor closed":
                node["RoomSaves"]![0]!["Unlocked"] = false;
                File.WriteAllText(path, node.ToJsonString());
                break;
            case "open floor without chefs":
                // The good save has this floor unlocked, so emptying its chef list makes the save
                // contradict itself while the JSON stays well formed.
                node["RoomSaves"]![1]!["Table"]!["Chefs"] = new JsonArray();
                File.WriteAllText(path, node.ToJsonString());
                break;
            case "large JSON of something else":
                var big = new StringBuilder("{\"Items\":[");
                // Each number is followed by a comma, and the final 0 closes the list properly:
                // 0,1,…,49999,0. The result is valid JSON of about 289,000 characters, so neither
                // a syntax check nor a minimum size would reject it.
                for (int i = 0; i < 50_000; i++) big.Append(i).Append(',');
                big.Append("0]}");
                File.WriteAllText(path, big.ToString());
                break;
            // The subfolder makes the folder non-empty, and gives Fingerprint an entry to compare:
            // "dir:inside".
            case "a folder": Directory.CreateDirectory(path).CreateSubdirectory("inside"); break;
            // The closing brace of the root object is always in the lost half, so what remains
            // can't parse.
            case "cut in half": File.WriteAllText(path, good[..(good.Length / 2)]); break;
            case "not UTF-8":
                var bytes = Encoding.UTF8.GetBytes(good);
                // The byte 0xFF occurs nowhere in valid UTF-8. Replacing one byte keeps the length
                // the same, so only decoding reveals the damage.
                bytes[bytes.Length / 3] = 0xFF;
                File.WriteAllBytes(path, bytes);
                break;
            case "a number of the wrong type":
                node["RoomSaves"]![0]!["Table"]!["SpeedLevel"] = "fast";
                File.WriteAllText(path, node.ToJsonString());
                break;
            // As many NUL bytes as the good save has characters: the file has a plausible size but
            // no content.
            case "zero bytes": File.WriteAllBytes(path, new byte[good.Length]); break;
            case "empty file": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            // The other sections are present as empty objects, which leaves the bare numbers in
            // place of rooms as the fault under test.
            case "rooms of the wrong shape": File.WriteAllText(path, "{\"RoomSaves\":[1,2,3],\"CustomersSave\":{},\"BoostersSave\":{},\"QuestsSave\":{}}"); break;
            case "missing customer record":
                node.AsObject().Remove("CustomersSave");
                File.WriteAllText(path, node.ToJsonString());
                break;
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>The bytes (or, for a folder, the entries) of a path, to compare what was kept with what was damaged.</summary>
    private static string Fingerprint(string path) =>
        Directory.Exists(path)
            ? "dir:" + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order())
            : Convert.ToBase64String(File.ReadAllBytes(path));

    /// <summary>
    /// Runs two starts on one folder. The first must restore from the backup and set the damaged
    /// file aside; the second must read data.json normally, which proves that the rescue left a
    /// usable save behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_kept_aside_and_the_restaurant_comes_from_the_backup(string damage)
    {
        using var game = FolderWithBackup(out string good);
        string save = game.PathOf("data.json");
        // CreateDirectory throws when a file of that name exists, so the good save has to make way
        // first.
        if (damage == "a folder") File.Delete(save);
        Damage(damage, save, good);
        // Taken before the launch, because the start moves on from this file and a later save
        // writes a new one under the same name.
        string damaged = Fingerprint(save);

        game.Launch();

        Assert.Equal(game.PathOf("data.json.bak"), SaveManager.Instance.LoadedFrom);
        AssertRestaurantIsTheGoodOne(damage);
        Assert.False(SaveManager.Instance._firstSession);
        Assert.Contains("restored from the backup of", SaveManager.Instance.LoadWarning);
        // Exactly one entry: the backup was good, so only data.json has been set aside.
        string kept = Assert.Single(SaveManager.Instance.KeptAside);
        Assert.StartsWith(save + ".broken-", kept);
        Assert.Equal(damaged, Fingerprint(kept));
        Assert.Contains(game.LogLines(LogLevel.Error), e => e.Contains(kept));

        // The game saves at once; the backup stays a restaurant, and the next start needs no rescue.
        game.RunSeconds(1);
        game.Close();
        Assert.True(IsRestaurant(save));
        Assert.True(IsRestaurant(game.PathOf("data.json.bak")));
        // Checked again after the game has saved and closed, to show that later writes leave the
        // kept copy alone.
        Assert.Equal(damaged, Fingerprint(kept));
        game.ClearLog();
        game.Launch();
        Assert.Equal(save, SaveManager.Instance.LoadedFrom);
        Assert.Null(SaveManager.Instance.LoadWarning);
        AssertRestaurantIsTheGoodOne("after the rescue");
    }

    /// <summary>Numbers out of range, each a path into the save, the value written there and the value the game must take.</summary>
    public static TheoryData<string, long, long> OutOfRange => new()
    {
        { "RoomSaves[0].Table.Chefs[0].Rang", -1, 0 },
        { "RoomSaves[0].Table.Chefs[0].Rang", int.MaxValue, Chef.MaxRang },
        { "RoomSaves[0].Table.Chefs[0].Level", 0, 1 },
        { "RoomSaves[0].Table.Chefs[0].Level", int.MinValue, 1 },
        { "RoomSaves[1].Table.Chefs[0].Level", 100000, Chef.MaxLevel },
        { "RoomSaves[0].Table.SpeedLevel", -4, 0 },
        { "RoomSaves[0].Table.SpeedLevel", int.MaxValue, -1 },
        { "RoomSaves[0].Table.PriceMultiplierLevel", int.MaxValue, -1 },
        { "RoomSaves[0].Table.ShowAdCount", -3, 0 },
        { "RoomSaves[0].Decors[0].Level", -1, 0 },
        { "RoomSaves[0].Decors[1].Level", 9999, -1 },
        { "CustomersSave.Saves[0].Level", -2, 0 },
        { "CustomersSave.Saves[0].Level", int.MaxValue, -1 },
        { "CustomersSave.Saves[0].AdsWatched", -1, 0 },
        { "QuestsSave.Saves[0].Progress", -7, 0 },
    };

    /// <summary>
    /// Walks to the parent of the named field and hands the field's name back in last, so a caller
    /// can both read and assign it. For "RoomSaves[0].Table.Chefs[0].Rang" the loop takes three
    /// steps, to that chef, and last is "Rang". The last part must be a plain name, because an
    /// index in it isn't parsed.
    /// </summary>
    private static JsonNode At(JsonNode root, string path, out string last)
    {
        var parts = path.Split('.');
        var node = root;
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i]);
        last = parts[^1];
        return node;
    }

    private static JsonNode Step(JsonNode node, string part)
    {
        // In "Chefs[0]" the bracket is at 5, so part[..5] is "Chefs" and part[6..^1] is "0". A
        // part without a bracket is a plain property; one with two indexes would fail in
        // int.Parse.
        int open = part.IndexOf('[');
        if (open < 0) return node[part]!;
        return node[part[..open]]![int.Parse(part[(open + 1)..^1])]!;
    }

    /// <summary>
    /// Serializes the loaded data again, so the path that changed the file also finds the value in
    /// memory.
    /// </summary>
    private static long ValueAt(SaveData data, string path)
    {
        var node = JsonNode.Parse(SaveFile.Serialize(data))!;
        return At(node, path, out string field)[field]!.GetValue<long>();
    }

    /// <summary>
    /// Unlike the damaged files above, a save with one wrong number is still read from data.json
    /// itself: the number is corrected in memory, one warning is logged and the original text is
    /// kept aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_range_is_brought_into_range_with_one_warning_and_the_file_kept(string path, long written, long expected)
    {
        using var game = FolderWithBackup(out string good);
        var node = JsonNode.Parse(good)!;
        At(node, path, out string field)[field] = written;
        string text = node.ToJsonString();
        File.WriteAllText(game.PathOf("data.json"), text);

        game.Launch();   // used to stop every start with an exception for some of these

        var data = SaveManager.Instance.SaveData;
        long now = ValueAt(data, path);
        // An expected value of -1 means that the cap isn't spelled out in the table. The number
        // must then be at least 0 and below what was written: for int.MaxValue, anything from 0 to
        // 2147483646 passes.
        if (expected >= 0) Assert.Equal(expected, now);
        else Assert.True(now >= 0 && now < written, path + " is within its cap now: " + now);
        // Splits the path at its last dot to build the warning's start, for example "data.json:
        // RoomSaves[0].Table.Chefs[0] Rang was -1".
        int cut = path.LastIndexOf('.');
        string warning = Assert.Single(game.LogLines(LogLevel.Warning), w => w.StartsWith("data.json: "));
        Assert.StartsWith("data.json: " + path[..cut] + " " + field + " was " + written, warning);
        Assert.Equal(game.PathOf("data.json"), SaveManager.Instance.LoadedFrom);
        // The two rows that overwrite the first chef's level expect 1 there, so the check for
        // level 5 is left out for them.
        AssertRestaurantIsTheGoodOne(path, chefLevel: !path.StartsWith("RoomSaves[0].Table.Chefs[0].Level"));

        // The file as it was is kept; the damaged file never becomes the backup: the first save
        // keeps the old backup, later ones back up what this run wrote.
        string kept = Assert.Single(SaveManager.Instance.KeptAside);
        Assert.Equal(text, File.ReadAllText(kept));
        game.RunSeconds(1);
        game.Close();
        string backup = game.PathOf("data.json.bak");
        Assert.NotEqual(text, File.ReadAllText(backup));
        Assert.True(SaveFile.TryRead(backup, out var backedUp, out _));
        // Stricter than IsRestaurant: the limits from the configuration are passed in and the
        // result must be clean.
        Assert.True(SaveCheck.Check(backedUp, SaveLimits.From(ConfigManager.Instance)).IsClean);
    }

    [Fact]
    public void When_every_newer_copy_is_damaged_the_copy_of_an_earlier_start_is_read()
    {
        using var game = FolderWithBackup(out string good);
        // Only this copy is good. The three that are tried before it fail in different ways: no
        // rooms, broken JSON, and a folder where a file should be. That is why three entries are
        // expected in KeptAside.
        File.WriteAllText(game.PathOf("data.json.start-2"), good);
        File.WriteAllText(game.PathOf("data.json"), "{\"RoomSaves\":[]}");
        File.WriteAllText(game.PathOf("data.json.bak"), "{\"RoomSaves\":[tr");
        Directory.CreateDirectory(game.PathOf("data.json.start-1"));

        game.Launch();

        Assert.Equal(game.PathOf("data.json.start-2"), SaveManager.Instance.LoadedFrom);
        AssertRestaurantIsTheGoodOne("from the start copy");
        Assert.Equal(3, SaveManager.Instance.KeptAside.Count);
        Assert.Contains("restored from the backup of", SaveManager.Instance.LoadWarning);
    }

    [Fact]
    public void Each_start_keeps_the_save_it_read_and_the_two_before_it()
    {
        using var game = new TestGame();
        var read = new List<string>();
        for (int start = 0; start < 4; start++)
        {
            game.RunSeconds(2);
            // A different speed level in each round, 1 to 4, makes each saved text different, so
            // the copies can be told apart after they shift.
            SaveManager.Instance.SaveData.RoomSaves[0].Table.SpeedLevel = start + 1;
            SaveManager.Instance.Save();
            game.Restart(TimeSpan.FromMinutes(1));
            // Read after the restart, so it is the text which that start has just loaded. After
            // four rounds read[0] has been pushed out, and start-1 to start-3 hold read[3],
            // read[2] and read[1].
            read.Add(File.ReadAllText(game.PathOf("data.json.start-1")));
        }
        // The first launch read nothing; every later one keeps what it read, newest first.
        Assert.Equal(read[3], File.ReadAllText(game.PathOf("data.json.start-1")));
        Assert.Equal(read[2], File.ReadAllText(game.PathOf("data.json.start-2")));
        Assert.Equal(read[1], File.ReadAllText(game.PathOf("data.json.start-3")));
        // Without this check the comparisons above would also pass if all the copies were the
        // same.
        Assert.Equal(4, read.Distinct().Count());
        Assert.False(File.Exists(game.PathOf("data.json.start-4")));

        // A start that reads the very save the last one read moves nothing down.
        game.Close(orderly: false);
        // Puts back exactly what start-1 already holds, whatever the close left in data.json.
        File.WriteAllText(game.PathOf("data.json"), read[3]);
        game.Launch();
        Assert.Equal(read[3], File.ReadAllText(game.PathOf("data.json.start-1")));
        // Had the copies shifted again, start-2 would now hold read[3].
        Assert.Equal(read[2], File.ReadAllText(game.PathOf("data.json.start-2")));
    }

    [Fact]
    public void A_start_that_fails_writes_nothing()
    {
        string good = Good.Value;   // made by a game of its own, before this scene exists
        using var scene = new ServiceScene();
        File.WriteAllText(scene.SavePath, good);
        scene.Saves.Load();
        scene.Saves.BeginStart();
        // A change in memory, so that any write would produce a file different from the good text.
        scene.Saves.SaveData.RoomSaves[0].Table.SpeedLevel = 3;
        scene.Saves.Save();
        scene.Saves.Save();
        // Between BeginStart and its end, Save leaves the file untouched; the two calls are only
        // held.
        Assert.Equal(good, File.ReadAllText(scene.SavePath));
        scene.Saves.AbandonStart();
        // After AbandonStart neither the held saves nor a new one may reach the disk, so both ways
        // of writing are tried.
        scene.Saves.FlushPendingSave();
        scene.Saves.Save();

        Assert.Equal(good, File.ReadAllText(scene.SavePath));
        Assert.False(File.Exists(scene.SavePath + ".bak"));
    }

    [Fact]
    public void A_start_that_failed_on_its_save_is_tried_again_from_the_backup_and_the_save_stays_in_place()
    {
        string good = Good.Value;   // made by a game of its own, before this scene exists
        using var scene = new ServiceScene();
        var node = JsonNode.Parse(good)!;
        // Makes the save differ from its backup, so the assertions below can tell which of the two
        // was read and which was kept.
        node["RoomSaves"]![0]!["Table"]!["SpeedLevel"] = 2;
        string newer = node.ToJsonString();
        File.WriteAllText(scene.SavePath, newer);
        File.WriteAllText(scene.SavePath + ".bak", good);
        scene.Saves.Load();
        scene.Saves.BeginStart();
        scene.Saves.AbandonStart();

        // The host asks once; a start that went through, or a retry, leaves nothing to fall back from.
        Assert.False(SaveManager.DistrustLastRead(Path.GetTempPath()));
        // Must follow an abandoned start and precede the next Load, which then passes over
        // data.json and takes the backup.
        Assert.True(SaveManager.DistrustLastRead(scene.Folder));
        scene.Reopen();
        scene.Saves.Load();

        Assert.Equal(scene.SavePath + ".bak", scene.Saves.LoadedFrom);
        // The distrusted save is copied aside rather than moved: the same text is in its old place
        // and in the kept file.
        Assert.Equal(newer, File.ReadAllText(scene.SavePath));
        Assert.Equal(newer, File.ReadAllText(Assert.Single(scene.Saves.KeptAside)));
        Assert.Contains("restored from the backup", scene.Saves.LoadWarning);
        Assert.False(SaveManager.DistrustLastRead(scene.Folder));
    }

    [Fact]
    public void The_saves_a_start_asks_for_are_written_once_when_it_has_gone_through()
    {
        string good = Good.Value;   // made by a game of its own, before this scene exists
        using var scene = new ServiceScene();
        File.WriteAllText(scene.SavePath, good);
        scene.Saves.Load();
        int written = 0;
        // Counts finished writes. Two Save calls during the start must give 0 here, and EndStart
        // must turn them into 1.
        scene.Saves.Saved += () => written++;
        scene.Saves.BeginStart();
        scene.Saves.SaveData.RoomSaves[0].Table.SpeedLevel = 3;
        scene.Saves.Save();
        scene.Saves.Save();
        Assert.Equal(0, written);
        scene.Saves.EndStart();

        Assert.Equal(1, written);
        Assert.Equal(3, SaveFile.Deserialize(File.ReadAllText(scene.SavePath), out _).RoomSaves[0].Table.SpeedLevel);
        // The write replaced the file that was loaded, and that earlier text became the backup.
        Assert.Equal(good, File.ReadAllText(scene.SavePath + ".bak"));
    }

    [Fact]
    public void Temporary_files_of_a_killed_write_are_removed_at_the_next_start_and_those_of_a_live_one_kept()
    {
        using var scene = new ServiceScene();
        // The suffix is a process number. The highest int is used for a writer that is no longer
        // running, and the next file carries the number of this test process.
        string dead = scene.PathOf("data.json.tmp-" + int.MaxValue);
        string own = scene.PathOf("prefs.json.tmp-" + Environment.ProcessId);
        string notOurs = scene.PathOf("notes.tmp-draft");
        foreach (var f in new[] { dead, own, notOurs }) File.WriteAllText(f, "half");

        scene.Saves.Load();

        // Load clears both files with a process number, including the one with this process's own;
        // the file with a word as its suffix stays.
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(own));
        Assert.True(File.Exists(notOurs));
    }
}
