/*
 * Checks how a save tree travels between memory and the disk: what a load makes of a missing,
 * complete, gappy or broken data.json, and what a save writes there, beside it and into the
 * preferences. Each test but the two on booster time conversion and on the two serializers builds
 * its own ServiceScene on a fixed clock, calls Load or Start to get a tree, changes SaveData,
 * saves, and then reads the folder or the log. Reopen followed by Load plays the next launch.
 * Expected file names and times derive from Start, so changing it also means changing the literal
 * stamp in the broken save test.
 */
using System.Globalization;
using System.Text.Json;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Foundation;

public class SaveManagerTests
{
    /// <summary>
    /// Local kind matters: the stamp of a broken file and the stored save time are both compared
    /// with this local reading, without a conversion.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 22, 20, 15, 0, DateTimeKind.Local);

    /// <summary>A tree with every kind of record and non-default values everywhere.</summary>
    private static void Fill(SaveData data, DateTime activation)
    {
        // A new RoomSave already holds two decors and three chefs, which is why the lines below
        // may index into the lists instead of adding to them.
        var room = new RoomSave { Unlocked = true };
        room.Decors[1].Level = 3;
        room.Table.SpeedLevel = 4;
        room.Table.PriceMultiplierLevel = 2;
        // The seats are deliberately out of order, so a writer or reader that sorted them would
        // fail the key test, which expects 12, 0, 5.
        room.Table.UnlockedSeatIndex.AddRange(new[] { 12, 0, 5 });
        room.Table.Chefs[0] = new ChefSave { Level = 7, Rang = 2, LevelMultiplier = 1.75f, IsActive = true };
        room.Table.ShowAdCount = 1;
        data.RoomSaves.Add(room);
        // A second room left at its defaults puts untouched values in the file beside the changed
        // ones.
        data.RoomSaves.Add(new RoomSave());
        data.CustomersSave.Saves.Add(new CustomerSave("Bunny") { IsActive = true, Level = 3, AdsWatched = 1 });
        data.BoostersSave.Boosters.Add(new BoosterSave("BoosterAd1") { IsActive = true, ActivationTime = activation });
        data.QuestsSave.Saves.Add(new QuestSave("Tips10") { Progress = 6, IsCollected = true });
    }

    /// <summary>An open ground floor with its first chef, as a new restaurant has.</summary>
    internal static RoomSave GroundFloor()
    {
        // The constructor leaves the room locked and its three chefs unhired, so both flags have
        // to be set by hand.
        var room = new RoomSave { Unlocked = true };
        room.Table.Chefs[0].IsActive = true;
        return room;
    }

    /// <summary>
    /// EnumerateObject yields properties in document order, so comparing this array with a literal
    /// one checks the order and the absence of extra keys as well as the names.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>
    /// With no file, Load builds an empty tree in memory and writes nothing; data.json appears only
    /// with the first Save.
    /// </summary>
    [Fact]
    public void First_launch_logs_the_path_and_starts_a_new_tree()
    {
        using var scene = new ServiceScene(Start);
        // Clearing first makes the indexes below count from Load's own lines, so info[0] and
        // info[1] also fix their order.
        scene.ClearLog();
        scene.Saves.Load();

        Assert.True(scene.Saves._firstSession);
        Assert.Null(scene.Saves.LoadWarning);
        // With no stored time to read, SaveTime stays at DateTime.MinValue, and callers must
        // expect that value on a first session.
        Assert.Equal(DateTime.MinValue, scene.Saves.SaveTime);
        var data = scene.Saves.SaveData;
        Assert.Empty(data.RoomSaves);
        Assert.Empty(data.CustomersSave.Saves);
        Assert.Empty(data.BoostersSave.Boosters);
        Assert.Empty(data.QuestsSave.Saves);
        var info = scene.Lines(LogLevel.Info).ToList();
        Assert.Equal("Save path: " + scene.SavePath, info[0]);
        Assert.Equal("New Save", info[1]);
        Assert.False(File.Exists(scene.SavePath));

        scene.Saves.Save();
        Assert.True(File.Exists(scene.SavePath));
        Assert.Empty(scene.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Pins the file format. Renaming or reordering a serialized member, or writing enums as text,
    /// fails here before it can make existing saves unreadable.
    /// </summary>
    [Fact]
    public void The_file_has_every_key_in_order_with_enums_as_numbers_and_no_tables()
    {
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        Fill(scene.Saves.SaveData, Start);
        // One entry goes into the tree, yet the array in the file must have length 0: TableSaves
        // is written as an empty list whatever it holds.
        scene.Saves.SaveData.TableSaves.Add(new TableSave());
        scene.Saves.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(scene.SavePath));
        var root = doc.RootElement;
        Assert.Equal(new[] { "RoomSaves", "TableSaves", "CustomersSave", "BoostersSave", "QuestsSave" }, Keys(root));
        Assert.Equal(JsonValueKind.Array, root.GetProperty("TableSaves").ValueKind);
        Assert.Equal(0, root.GetProperty("TableSaves").GetArrayLength());

        var room = root.GetProperty("RoomSaves")[0];
        Assert.Equal(new[] { "Unlocked", "Decors", "Table" }, Keys(room));
        var decor = room.GetProperty("Decors")[1];
        Assert.Equal(new[] { "Type", "Level" }, Keys(decor));
        Assert.Equal(JsonValueKind.Number, decor.GetProperty("Type").ValueKind);
        Assert.Equal((int)DecorType.Picture, decor.GetProperty("Type").GetInt32());
        var table = room.GetProperty("Table");
        Assert.Equal(new[] { "SpeedLevel", "PriceMultiplierLevel", "UnlockedSeatIndex", "Chefs", "ShowAdCount" }, Keys(table));
        Assert.Equal(new[] { 12, 0, 5 }, table.GetProperty("UnlockedSeatIndex").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(new[] { "Level", "Rang", "LevelMultiplier", "IsActive" }, Keys(table.GetProperty("Chefs")[0]));
        // Fill replaces only slot 0, so the other two chefs come from the constructor and must be
        // written too.
        Assert.Equal(3, table.GetProperty("Chefs").GetArrayLength());

        Assert.Equal(new[] { "Saves" }, Keys(root.GetProperty("CustomersSave")));
        Assert.Equal(new[] { "IsActive", "Level", "Name", "AdsWatched" }, Keys(root.GetProperty("CustomersSave").GetProperty("Saves")[0]));
        Assert.Equal(new[] { "Boosters" }, Keys(root.GetProperty("BoostersSave")));
        var booster = root.GetProperty("BoostersSave").GetProperty("Boosters")[0];
        // The private-looking name _jsonDateTime is itself a key of the file, so it cannot be
        // renamed like an ordinary field.
        Assert.Equal(new[] { "Id", "IsActive", "_jsonDateTime" }, Keys(booster));
        Assert.Equal(new[] { "Value" }, Keys(booster.GetProperty("_jsonDateTime")));
        // File time counts 100-nanosecond steps from 1601 in UTC, so the number in the file does
        // not depend on the time zone in which it is read.
        Assert.Equal(Start.ToFileTimeUtc(), booster.GetProperty("_jsonDateTime").GetProperty("Value").GetInt64());
        Assert.Equal(new[] { "Saves" }, Keys(root.GetProperty("QuestsSave")));
        Assert.Equal(new[] { "Name", "Progress", "IsCollected" }, Keys(root.GetProperty("QuestsSave").GetProperty("Saves")[0]));
    }

    [Fact]
    public void A_saved_tree_reads_back_the_same_and_a_booster_time_to_the_tick()
    {
        // The extra 1,234,567 ticks are 0.1234567 s; a format that rounds to seconds or
        // milliseconds would lose part of them, while file time has the same 100 ns step as a
        // tick.
        var activation = new DateTime(2026, 12, 22, 19, 42, 7, DateTimeKind.Local).AddTicks(1_234_567);
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        Fill(scene.Saves.SaveData, activation);
        scene.Saves.Save();
        string written = File.ReadAllText(scene.SavePath);

        scene.Reopen();
        scene.ClearLog();
        scene.Saves.Load();
        Assert.False(scene.Saves._firstSession);
        Assert.DoesNotContain("New Save", scene.Lines(LogLevel.Info));
        var data = scene.Saves.SaveData;
        // Serializing the loaded tree again compares all written values at once, without needing
        // equality on the save classes.
        Assert.Equal(written, SaveFile.Serialize(data));

        var time = data.BoostersSave.Boosters[0].ActivationTime;
        // DateTime equality ignores Kind, so the kind gets a check of its own beside the ticks.
        Assert.Equal(DateTimeKind.Local, time.Kind);
        Assert.Equal(activation.Ticks, time.Ticks);
        // The getter of ActivationTime logs this line whenever it converts, so the read just above
        // is enough to produce it.
        Assert.Contains("Converted to time", scene.Lines(LogLevel.Info));
        Assert.Equal(1.75f, data.RoomSaves[0].Table.Chefs[0].LevelMultiplier);
        Assert.Equal("Bunny", data.CustomersSave.Saves[0].Name);
    }

    [Fact]
    public void Setting_an_activation_time_logs_the_conversion_and_stores_file_time()
    {
        Log.ToConsole = false;
        var lines = new List<string>();
        void OnLog(LogLevel level, string text) => lines.Add(text);
        // Subscribed before the BoosterSave is made, so a conversion logged by its constructor
        // would show up in the list too.
        Log.Written += OnLog;
        try
        {
            var save = new BoosterSave("X");
            Assert.Equal(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local), save.ActivationTime);
            // 1 January 1601 UTC is zero in file time, so 42 ticks later must be stored as exactly
            // 42. The value is UTC on purpose: the setter has to accept it and the getter hands
            // back local time.
            var utc = new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(42);
            save.ActivationTime = utc;
            Assert.Equal(42, save._jsonDateTime.Value);
            Assert.Equal(utc.ToLocalTime(), save.ActivationTime);
            // One line for each access above, in order: the read of the default, the write, the
            // read back. The constructor adds none.
            Assert.Equal(new[] { "Converted to time", "Converted to JDT", "Converted to time" }, lines);
        }
        finally { Log.Written -= OnLog; }
    }

    /// <summary>
    /// A file that parses but has gaps is repaired rather than rejected: defaults fill the holes,
    /// each one gives a warning, and the text as found is copied aside before a later save can
    /// overwrite it.
    /// </summary>
    [Fact]
    public void Missing_keys_take_the_constructor_defaults_are_reported_and_the_file_is_kept_as_it_was()
    {
        using var scene = new ServiceScene(Start);
        // Three rooms cover three kinds of gap: keys left out, keys set to null, and a room that
        // is null itself. The last key is unknown to the tree and must not make the load fail.
        string text =
            "{\"RoomSaves\":[{\"Unlocked\":true,\"Table\":{\"Chefs\":[{\"IsActive\":true}]}},{\"Decors\":null,\"Table\":{\"Chefs\":null,\"UnlockedSeatIndex\":null}},null]," +
            "\"CustomersSave\":{\"Saves\":null},\"BoostersSave\":{},\"QuestsSave\":{\"Saves\":[{\"Name\":\"Q\"},null]}," +
            "\"BoostersSaveFromTheFuture\":1}";
        File.WriteAllText(scene.SavePath, text);
        scene.Saves.Load();
        var data = scene.Saves.SaveData;

        // A null room becomes a default one instead of being dropped, so the rooms after it would
        // keep their index.
        Assert.Equal(3, data.RoomSaves.Count);
        var first = data.RoomSaves[0];
        Assert.True(first.Unlocked);
        Assert.Equal(new[] { DecorType.Flower, DecorType.Picture }, first.Decors.Select(d => d.Type));
        Assert.All(first.Decors, d => Assert.Equal(0, d.Level));
        // The one chef the file holds, and the two places it lacks added unhired.
        Assert.Equal(new[] { true, false, false }, first.Table.Chefs.Select(c => c.IsActive));
        // Level and multiplier default to 1, not 0, and this also holds for the chef whose record
        // gives only IsActive.
        Assert.All(first.Table.Chefs, c => { Assert.Equal(1, c.Level); Assert.Equal(1f, c.LevelMultiplier); });
        Assert.Equal(new[] { DecorType.Flower, DecorType.Picture }, data.RoomSaves[1].Decors.Select(d => d.Type));
        Assert.Equal(3, data.RoomSaves[1].Table.Chefs.Count);
        Assert.Empty(data.RoomSaves[1].Table.UnlockedSeatIndex);
        Assert.False(data.RoomSaves[2].Unlocked);
        Assert.NotNull(data.TableSaves);
        Assert.Empty(data.CustomersSave.Saves);
        Assert.Empty(data.BoostersSave.Boosters);
        // Unlike a null room, a null quest is removed: two entries in the file leave one in the
        // tree.
        Assert.Equal("Q", Assert.Single(data.QuestsSave.Saves).Name);
        Assert.Empty(scene.Lines(LogLevel.Error));

        // Every gap is named with its place in the file, and the file as it was is kept.
        var warnings = scene.Lines(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.StartsWith("data.json: RoomSaves[0].Table.Chefs[0].Level was missing"));
        Assert.Contains(warnings, w => w.StartsWith("data.json: RoomSaves[0].Table.SpeedLevel was missing"));
        // A missing list element is reported with a space before its name, a missing key with a
        // dot. Here Chefs was null, so all three places were added and index 2 is the last.
        Assert.Contains(warnings, w => w.StartsWith("data.json: RoomSaves[1].Table Chefs[2] was missing"));
        Assert.Contains(warnings, w => w.StartsWith("data.json: BoostersSave.Boosters was missing"));
        string kept = Assert.Single(scene.Saves.KeptAside);
        Assert.Equal(text, File.ReadAllText(kept));
        // A repaired save still counts as an earlier session, but LoadWarning is set.
        Assert.False(scene.Saves._firstSession);
        Assert.NotNull(scene.Saves.LoadWarning);
    }

    /// <summary>
    /// The save time lives in the preferences, not in data.json, and SaveTime keeps what Load read
    /// until the next start.
    /// </summary>
    [Fact]
    public void Save_time_is_stored_round_trip_and_read_at_the_next_start_only()
    {
        // Three ticks are 300 ns. The "o" format writes seven decimals, so they survive; a shorter
        // format would fail the last assertion.
        using var scene = new ServiceScene(Start.AddTicks(3));
        scene.Saves.Load();
        scene.Saves.Save();
        // Saving stores the new time but leaves the property alone, so it still tells when the
        // previous session last saved.
        Assert.Equal(DateTime.MinValue, scene.Saves.SaveTime);

        string stored = new PreferenceStore(scene.Folder).GetString(SaveManager.SaveTimeKey);
        Assert.Equal(Start.AddTicks(3).ToString("o", CultureInfo.InvariantCulture), stored);

        scene.Reopen();
        scene.Saves.Load();
        Assert.Equal(DateTimeKind.Local, scene.Saves.SaveTime.Kind);
        Assert.Equal(Start.AddTicks(3), scene.Saves.SaveTime);
    }

    [Fact]
    public void Every_save_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        scene.Saves.SaveData.RoomSaves.Add(new RoomSave { Unlocked = true });
        scene.Saves.Save();
        // The first save has no earlier file to keep, so a backup appears only from the second one
        // on.
        Assert.False(File.Exists(scene.SavePath + ".bak"));
        string first = File.ReadAllText(scene.SavePath);

        scene.Saves.SaveData.RoomSaves.Add(new RoomSave());
        scene.Saves.Save();
        Assert.Equal(first, File.ReadAllText(scene.SavePath + ".bak"));
        Assert.NotEqual(first, File.ReadAllText(scene.SavePath));
        // The pattern also matches names with a suffix after .tmp, such as one carrying a process
        // id.
        Assert.Empty(Directory.GetFiles(scene.Folder, "*.tmp*"));
    }

    /// <summary>
    /// Repeats saves over one tree to show that data.json and its backup move forward together, one
    /// save apart.
    /// </summary>
    [Fact]
    public void Each_file_holds_the_text_of_its_tree_and_the_backup_the_save_before_it()
    {
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        var data = scene.Saves.SaveData;
        Fill(data, Start);
        // JSON has no number for infinity, so this value checks that the save goes through and
        // matches the serializer's text all the same.
        data.RoomSaves[0].Table.Chefs[1].LevelMultiplier = float.PositiveInfinity;
        data.TableSaves.Add(new TableSave());
        var texts = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The tree changes in each round so that no two texts are equal. After the round with
            // i = 2, data.json holds SpeedLevel 2 and the backup holds 1.
            data.RoomSaves[0].Table.SpeedLevel = i;
            data.QuestsSave.Saves.Add(new QuestSave("Quest" + i) { Progress = i });
            scene.Saves.Save();
            texts.Add(SaveFile.Serialize(data));
            Assert.Equal(texts[i], File.ReadAllText(scene.SavePath));
            if (i > 0) Assert.Equal(texts[i - 1], File.ReadAllText(scene.SavePath + ".bak"));
        }
        Assert.Single(data.TableSaves);       // written as [], kept in the tree
    }

    /// <summary>
    /// SaveFile has two Serialize overloads, one returning a string and one filling a byte buffer.
    /// They must agree on each value, so a field added to one has to be added to the other.
    /// </summary>
    [Fact]
    public void The_save_writer_writes_what_the_reflection_serializer_writes_for_every_kind_of_value()
    {
        var data = new SaveData { TableSaves = new List<TableSave> { new() } };
        Fill(data, Start);
        var room = data.RoomSaves[0];
        room.Table.Chefs[0].LevelMultiplier = float.NaN;
        room.Table.Chefs[1].LevelMultiplier = float.NegativeInfinity;
        // 1.1 has no exact binary form; widened to double before printing it would come out with
        // extra digits, so this catches a writer that uses the wrong type.
        room.Table.Chefs[2].LevelMultiplier = 1.1f;
        room.Table.ShowAdCount = int.MinValue;
        room.Table.UnlockedSeatIndex.Add(int.MaxValue);
        // From here on nulls stand in for list entries, whole lists, nested objects and names,
        // each of which needs its own branch in a hand-written writer.
        room.Decors.Add(null);
        data.RoomSaves.Add(null);
        data.RoomSaves.Add(new RoomSave { Table = null, Decors = null });
        data.RoomSaves[1].Table.UnlockedSeatIndex = null;
        data.RoomSaves[1].Table.Chefs = null;
        data.CustomersSave.Saves.Add(new CustomerSave(null));
        // Accented letters, quotes, HTML characters and the line separator U+2028 are where
        // escaping rules differ between JSON writers.
        data.CustomersSave.Saves.Add(new CustomerSave("Ünï \"quoted\" <b> & \u2028"));
        // Setting _jsonDateTime directly goes round the ActivationTime setter, since long.MaxValue
        // is beyond what a DateTime can hold.
        data.BoostersSave.Boosters.Add(new BoosterSave(null) { _jsonDateTime = new JsonDateTime { Value = long.MaxValue } });
        data.QuestsSave.Saves.Add(null);
        data.QuestsSave.Saves.Add(new QuestSave("\t tab") { Progress = -1 });

        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        SaveFile.Serialize(data, buffer);
        Assert.Equal(SaveFile.Serialize(data), System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));

        var empty = new SaveData { RoomSaves = null, CustomersSave = null, BoostersSave = null, QuestsSave = null };
        // Sets the written length back to zero; without it WrittenSpan would hold the first tree
        // followed by the second.
        buffer.ResetWrittenCount();
        SaveFile.Serialize(empty, buffer);
        Assert.Equal(SaveFile.Serialize(empty), System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>
    /// Text that does not parse, JSON with the wrong root, a file cut short, and values of the
    /// wrong type, at the list and at a single field. All count as broken, whereas missing keys are
    /// repaired.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "garbage \u0001\u0002 not json",
        "",
        "[1,2,3]",
        "null",
        "{\"RoomSaves\":[{\"Unlocked\":true},",
        "{\"RoomSaves\":5}",
        "{\"RoomSaves\":[{\"Unlocked\":\"yes\"}]}",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_save_is_kept_aside_and_the_game_starts_afresh_without_a_backup(string content)
    {
        using var scene = new ServiceScene(Start);
        File.WriteAllText(scene.SavePath, content);
        scene.Saves.Load();

        // The stamp is the scene's clock at the load, written as date and time: 2026-12-22
        // 20:15:00 gives 20261222-201500.
        string aside = scene.SavePath + ".broken-20261222-201500";
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        string error = Assert.Single(scene.Lines(LogLevel.Error));
        Assert.Contains(aside, error);
        Assert.True(scene.Saves._firstSession);
        Assert.Contains("New Save", scene.Lines(LogLevel.Info));
        Assert.Empty(scene.Saves.SaveData.RoomSaves);
        Assert.Contains(aside, scene.Saves.LoadWarning);

        scene.Saves.Save();
        // The save that follows writes a new data.json and must leave the set-aside file
        // untouched, as it holds the only copy of the player's text.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.NotNull(SaveFile.Deserialize(File.ReadAllText(scene.SavePath), out _));
    }

    [Fact]
    public void A_broken_save_is_replaced_by_its_backup_when_that_reads()
    {
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        // The first save has one room and the second has two, so the backup holds one. Finding
        // exactly one unlocked room after the load proves that the tree came from the backup.
        scene.Saves.SaveData.RoomSaves.Add(GroundFloor());
        scene.Saves.Save();
        scene.Saves.SaveData.RoomSaves.Add(new RoomSave());
        scene.Saves.Save();
        File.WriteAllText(scene.SavePath, "{\"RoomSaves\":[tru");

        scene.Reopen();
        scene.ClearLog();
        scene.Saves.Load();

        Assert.False(scene.Saves._firstSession);
        Assert.True(Assert.Single(scene.Saves.SaveData.RoomSaves).Unlocked);
        Assert.Contains("backup", scene.Saves.LoadWarning);
        Assert.DoesNotContain("New Save", scene.Lines(LogLevel.Info));
        Assert.Contains(scene.Lines(LogLevel.Error), e => e.Contains(scene.SavePath + ".broken-"));
        Assert.Single(Directory.GetFiles(scene.Folder, "data.json.broken-*"));
    }

    /// <summary>
    /// Both loads happen at the same reading of the scene clock, so the stamp alone would give both
    /// files one name; the second must get a different one instead of replacing the first.
    /// </summary>
    [Fact]
    public void Two_broken_saves_in_one_second_are_both_kept()
    {
        using var scene = new ServiceScene(Start);
        File.WriteAllText(scene.SavePath, "first");
        scene.Saves.Load();
        File.WriteAllText(scene.SavePath, "second");
        scene.Saves.Load();
        // GetFiles promises no order, hence the sort before comparing.
        var kept = Directory.GetFiles(scene.Folder, "data.json.broken-*").Select(File.ReadAllText).OrderBy(s => s);
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    /// <summary>
    /// Two boosters may share an id, so deletion has to go by the object itself. Matching on
    /// "Shop2" could remove a, or both.
    /// </summary>
    [Fact]
    public void Removing_a_booster_takes_that_very_record_and_saves()
    {
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        var a = new BoosterSave("Shop2");
        var b = new BoosterSave("Shop2");
        scene.Saves.SaveBooster(a);
        scene.Saves.SaveBooster(b);
        // No call to Save comes before this read: SaveBooster writes the file itself, and so does
        // DeleteBooster below.
        Assert.Equal(2, SaveFile.Deserialize(File.ReadAllText(scene.SavePath), out _).BoostersSave.Boosters.Count);

        scene.Saves.DeleteBooster(b);
        Assert.Same(a, Assert.Single(scene.Saves.SaveData.BoostersSave.Boosters));
        Assert.Single(SaveFile.Deserialize(File.ReadAllText(scene.SavePath), out _).BoostersSave.Boosters);
    }

    [Fact]
    public void A_save_writes_the_profile_and_puts_the_preferences_on_disk()
    {
        using var scene = new ServiceScene(Start);
        var profile = scene.Start();
        // The balance read back must be exactly this amount, so the profile has to start from zero
        // here.
        profile.AddSoft(1234.5);
        PreferenceStore.Instance.SetString("SomethingElse", "kept");
        scene.Saves.Save();

        // A fresh reader of the folder, as the next start would be.
        var plain = new PreferenceStore(scene.Folder);
        // The balance is read through the encrypted store laid over the plain one, while the save
        // time and the other key are read from the plain store directly.
        var secure = new EncryptedPreferenceStore(plain);
        Assert.Equal(1234.5, secure.GetDouble(PlayerData.BalanceKey));
        Assert.Equal("kept", plain.GetString("SomethingElse"));
        Assert.True(plain.HasKey(SaveManager.SaveTimeKey));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_not_thrown()
    {
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        // A folder in the place of data.json makes the final write fail whatever rights the user
        // running the tests has. It is made after Load, so only the save meets it.
        Directory.CreateDirectory(scene.SavePath);
        scene.Saves.Save();

        Assert.Contains(scene.Lines(LogLevel.Error), e => e.StartsWith("Cannot write the save " + scene.SavePath));
        // A failed write must also remove its temporary file, or each retry could leave one
        // behind.
        Assert.Empty(Directory.GetFiles(scene.Folder, "*.tmp*"));
    }

    [Fact]
    public void A_backup_that_cannot_be_made_does_not_stop_the_save()
    {
        using var scene = new ServiceScene(Start);
        scene.Saves.Load();
        // Puts a first data.json in place, since without an earlier file the next save would have
        // nothing to back up and would never meet the blocked path.
        scene.Saves.Save();
        Directory.CreateDirectory(scene.SavePath + ".bak");
        scene.Saves.SaveData.RoomSaves.Add(new RoomSave { Unlocked = true });
        scene.Saves.Save();

        Assert.Contains(scene.Lines(LogLevel.Warning), e => e.StartsWith("Cannot keep the backup " + scene.SavePath + ".bak"));
        // The first save had no rooms, so one room in the file shows that the newer tree was
        // written despite the failed backup, which gives only a warning.
        Assert.Single(SaveFile.Deserialize(File.ReadAllText(scene.SavePath), out _).RoomSaves);
    }
}
