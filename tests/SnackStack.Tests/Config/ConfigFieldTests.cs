/*
 * Breaks temporary copies of the shipped data and checks that ConfigLoader.Load refuses them with
 * a ConfigDataException pointing at the changed place. At turns a path from the theory data into
 * the JSON node to change, and Load runs the loader on the broken folder and hands back the
 * exception, so that its File, Record and Field can be compared. The test of the optional fields
 * goes the other way: it strips what ConfigFields.Optional lists and expects the load to succeed.
 */
using System.Text.Json.Nodes;
using SnackStack.Foundation;

namespace SnackStack.Tests.Config;

/// <summary>Every field the game reads must be in the data, and every picture it names must be in the atlas.</summary>
public class ConfigFieldTests
{
    /// <summary>A JSON path into one file ("Tables[1].Chefs[0].Menu"), split into its parent and last name.</summary>
    private static (JsonNode Parent, string Name) At(JsonNode root, string path)
    {
        // For "Tables[1].Chefs[0].Menu" the loop walks "Tables[1]" and "Chefs[0]", and the result
        // is that chef with the name "Menu". A path without a dot, such as "Cooldown", skips the
        // loop and gives the root. The last name comes back as written, brackets included, so a
        // caller whose path ends in an index has to split it itself.
        var parts = path.Split('.');
        var node = root;
        foreach (var part in parts[..^1])
        {
            // In "Tables[1]" the bracket is at 6, so part[..6] gives "Tables" and part[7..^1]
            // gives "1". One index per part is understood.
            int open = part.IndexOf('[');
            node = open < 0 ? node[part]! : node[part[..open]]![int.Parse(part[(open + 1)..^1])]!;
        }
        return (node, parts[^1]);
    }

    /// <summary>
    /// Assert.Throws accepts exactly ConfigDataException, so a load that succeeds, or fails in
    /// another way, fails the test here.
    /// </summary>
    private static ConfigDataException Load(TempData data) => Assert.Throws<ConfigDataException>(() => ConfigLoader.Load(data.Folder));

    public static TheoryData<string, string> Required => new()
    {
        { "menu.json", "Menu[0].BasePrice" },
        { "menu.json", "Menu[3].UpgradeBase" },
        { "menu.json", "Menu[1].Icon" },
        { "boosters.json", "BoosterConfigs[0].Price" },
        { "boosters.json", "BoosterConfigs[2].Duration" },
        { "gift.json", "Cooldown" },
        { "gift.json", "LifeTime" },
        { "gift.json", "GiftTemplate" },
        { "quests.json", "Quests[0].Reward" },
        { "quests.json", "Quests[4].Goal" },
        { "camera.json", "Duration" },
        { "camera.json", "KineticFactor" },
        { "camera.json", "DownEdge" },
        { "camera.json", "UpEdge" },
        { "camera.json", "Speed" },
        { "camera.json", "InitialCameraOffset" },
        { "tables.json", "Tables[2].PriceUnlock" },
        { "tables.json", "Tables[0].SpeedUpgrade.MaxUpgrade" },
        { "tables.json", "Tables[1].Chefs[2].LevelRequired" },
        { "tables.json", "Tables[1].Chefs[0].ResetByHard" },
        { "customers.json", "CustomersConfig[3].CooldownDuration" },
        { "customers.json", "CustomersConfig[0].Bonuses[0].LevelValue[1].UpgradePrice" },
        { "decor.json", "_tables[1].Flowers.Level[0].Cost" },
        { "decor.json", "_tables[4].Pictures.Level[2].TotalMultiplier" },
        { "lists.json", "ChefRangUpMultiprier" },
        { "templates.json", "BoarTemplate" },
    };

    [Theory]
    [MemberData(nameof(Required))]
    public void A_field_the_game_reads_cannot_be_left_out_or_null(string file, string path)
    {
        // Both ways of losing a field start from a new copy, because the null left by one pass
        // would otherwise mix with the removal in the other.
        foreach (bool asNull in new[] { false, true })
        {
            using var data = ConfigFixture.Copy();
            data.Edit(file, n =>
            {
                var (parent, name) = At(n, path);
                if (asNull) parent[name] = null;
                else parent.AsObject().Remove(name);
            });

            var error = Load(data);

            // "Menu[0].BasePrice" is expected as record "Menu[0]" and field "BasePrice";
            // "Cooldown" has no dot, so its record is empty and the field is the whole path.
            int cut = path.LastIndexOf('.');
            Assert.Equal(data.PathOf(file), error.File);
            Assert.Equal(cut < 0 ? "" : path[..cut], error.Record);
            Assert.Equal(cut < 0 ? path : path[(cut + 1)..], error.Field);
            // A null number does not even parse; a null list, text or record parses and is caught as null.
            if (asNull) Assert.True(error.Problem.StartsWith("is null") || error.Problem.StartsWith("does not parse"), error.Message);
            else Assert.StartsWith("is missing", error.Problem);
        }
    }

    /// <summary>The defaults data/README.md gives, as JSON; the other optional fields are not read.</summary>
    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["Rotation"] = "\"None\"", ["ByAd"] = "false", ["StringParameter"] = "\"\"", ["IntParameter"] = "0",
        ["SaveAfterProgress"] = "true", ["Scale"] = "1",
    };

    [Fact]
    public void The_fields_that_may_be_left_out_load_and_are_listed_with_their_defaults_in_the_data_description()
    {
        string readme = File.ReadAllText(Path.Combine(ConfigFixture.ShippedFolder(), "README.md"));
        // Where the records of each type are found. An empty path means the file's root is the
        // record. Otherwise the path names a list, and the ".each" added below makes At walk the
        // whole path and return that list as the parent; the word "each" itself is not looked up.
        var places = new Dictionary<Type, (string File, string Path)>
        {
            [typeof(FoodConfig)] = ("menu.json", "Menu"),
            [typeof(ChefConfig)] = ("tables.json", "Tables[0].Chefs"),
            [typeof(TableConfig)] = ("tables.json", "Tables"),
            [typeof(CameraConfig)] = ("camera.json", ""),
            [typeof(CustomerConfig)] = ("customers.json", "CustomersConfig"),
            [typeof(BoosterConfig)] = ("boosters.json", "BoosterConfigs"),
            [typeof(QuestConfig)] = ("quests.json", "Quests"),
            [typeof(DecorLevel)] = ("decor.json", "_tables[0].Flowers.Level"),
            [typeof(GiftConfig)] = ("gift.json", ""),
            [typeof(TemplateKeys)] = ("templates.json", ""),
        };
        // A type added to ConfigFields.Optional without a place above fails here, before the
        // lookup in the loop could throw.
        Assert.Equal(places.Keys.OrderBy(t => t.Name), ConfigFields.Optional.Keys.OrderBy(t => t.Name));
        // One copy collects the removals for all the types, so the single load at the end proves
        // that the fields can be missing together.
        using var data = ConfigFixture.Copy();
        foreach (var (type, fields) in ConfigFields.Optional)
        {
            var (file, path) = places[type];
            data.Edit(file, n =>
            {
                // The file itself, or every record of the list at the path.
                var list = path.Length == 0 ? new[] { n } : At(n, path + ".each").Parent.AsArray().Select(x => x!).ToArray();
                foreach (var record in list)
                    foreach (var field in fields)
                    {
                        // A field with a default is left out where the record holds that default.
                        if (Defaults.TryGetValue(field, out var fallback) && !JsonNode.DeepEquals(record[field], JsonNode.Parse(fallback))) continue;
                        // A value other than the default has to stay, as dropping it would change
                        // the data's meaning: BoosterAd1 without its true ByAd would fall back to
                        // false, which the loader refuses. Optional fields with no entry in
                        // Defaults are removed from every record visited.
                        record.AsObject().Remove(field);
                    }
            });
            foreach (var field in fields)
                Assert.True(readme.Contains("`" + field + "`"), "data/README.md describes " + type.Name + "." + field);
        }

        // No assertion is needed: an exception from the loader fails the test.
        ConfigLoader.Load(data.Folder);
    }

    /// <summary>
    /// File, path and the name to put there. The empty name takes the "is empty" branch of the
    /// expected message, and "CustomersList[3]" covers a name that sits directly in a list.
    /// </summary>
    public static TheoryData<string, string, string> UnknownArt => new()
    {
        { "gift.json", "GiftTemplate", "oops" },
        { "menu.json", "Menu[2].Icon", "no_such_dish" },
        { "menu.json", "Menu[0].Template", "fries_2" },
        { "tables.json", "Tables[3].Chefs[1].Template", "robot_chef" },
        { "customers.json", "CustomersConfig[5].Icon", "Fox" },
        { "boosters.json", "BoosterConfigs[1].Icon", "" },
        { "decor.json", "FlowersIcon", "tulips" },
        { "decor.json", "_tables[2].Pictures.Level[0].Template", "painting_9" },
        { "templates.json", "PlateTemplate", "dish" },
        { "templates.json", "CustomersList[3]", "hamster2" },
    };

    [Theory]
    [MemberData(nameof(UnknownArt))]
    public void A_template_or_icon_must_name_a_picture_of_the_atlas(string file, string path, string name)
    {
        using var data = ConfigFixture.Copy();
        data.Edit(file, n =>
        {
            var (parent, field) = At(n, path);
            // At leaves "CustomersList[3]" whole, so the index is cut off here and the element is
            // set through its list; a plain field is set on the parent.
            int open = field.IndexOf('[');
            if (open < 0) parent[field] = name;
            else parent[field[..open]]![int.Parse(field[(open + 1)..^1])] = name;
        });

        var error = Load(data);

        Assert.Equal(data.PathOf(file), error.File);
        Assert.Contains(name.Length == 0 ? "is empty" : "\"" + name + "\", which is no picture of ", error.Message);
    }
}
