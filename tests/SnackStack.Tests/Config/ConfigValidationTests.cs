/*
 * Checks that the loader stops at a broken rule and says where it is. Breakages maps a readable
 * name to a file and an edit; Break applies that edit to a fresh copy of the shipped data, loads
 * it and returns the exception, which the large theory compares with the file, record and field in
 * its row. Chef, Kind, Index and Quest find the node to edit. The remaining tests break things an
 * edit of one valid file cannot express, or check a whole message: text that does not parse, a
 * missing file or folder, and a dish that two files disagree about.
 */
using System.Text.Json.Nodes;
using SnackStack.Foundation;

namespace SnackStack.Tests.Config;

/// <summary>Each broken rule stops the load with one message naming file, record and field.</summary>
public class ConfigValidationTests
{
    /// <summary>
    /// The keys are repeated as the first value of the theory rows below, so a new breakage is
    /// tested once it has a row there too. Values taken from another record go through
    /// GetValue&lt;string&gt;(), because a JsonNode that already has a parent cannot be attached to
    /// a second one.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Edit)> Breakages = new()
    {
        ["no level-up curve"] = ("lists.json", n => n["LevelUpMultiprier"] = new JsonArray()),
        ["no first-dish curve"] = ("lists.json", n => n["FirstLevelFoodUpgrade"] = new JsonArray()),
        ["no other-dish curve"] = ("lists.json", n => n["OtherLevelFoodUpgrade"] = new JsonArray()),
        ["rank list misses rank 3"] = ("lists.json", n => n["ChefRangUpMultiprier"] = new JsonArray(0, 100, 250)),
        ["speed list misses the preview"] = ("tables.json", n => Chef(n, 0, 1)["SpawnSpeedByLevel"] = new JsonArray(1, 1.1, 1.2, 1.3)),
        ["zero cooking speed"] = ("tables.json", n => Chef(n, 0, 0)["SpawnSpeedByLevel"]![2] = 0),
        ["crystal rank-up misses rank 2"] = ("tables.json", n => Chef(n, 0, 0)["ResetByHard"] = new JsonArray(20, 30)),
        ["chef with three dishes"] = ("tables.json", n => Chef(n, 0, 0)["Menu"]!.AsArray().RemoveAt(3)),
        ["four tables"] = ("tables.json", n => n["Tables"]!.AsArray().RemoveAt(4)),
        ["table with two chefs"] = ("tables.json", n => n["Tables"]![0]!["Chefs"]!.AsArray().RemoveAt(2)),
        ["two tables of one name"] = ("tables.json", n => n["Tables"]![1]!["Name"] = "Table_1"),
        ["two chefs of one type"] = ("tables.json", n => Chef(n, 0, 1)["Type"] = "Chef_1_1"),
        ["table without seat curve"] = ("tables.json", n => n["Tables"]![0]!.AsObject().Remove("SeatUpgrade")),
        ["negative unlock price"] = ("tables.json", n => n["Tables"]![2]!["PriceUnlock"] = -5),
        ["two dishes of one type"] = ("menu.json", n => n["Menu"]![1]!["Type"] = "Food_1_1_1"),
        ["negative dish price"] = ("menu.json", n => n["Menu"]![0]!["BasePrice"] = -1),
        ["dish number out of range"] = ("menu.json", n => n["Menu"]![0]!["Type"] = 99),
        ["decor for four tables"] = ("decor.json", n => n["_tables"]!.AsArray().RemoveAt(4)),
        ["decor item without levels"] = ("decor.json", n => n["_tables"]![2]!["Pictures"]!["Level"] = new JsonArray()),
        ["customer without bonuses"] = ("customers.json", n => Kind(n, 2)["Bonuses"] = new JsonArray()),
        ["bonus without levels"] = ("customers.json", n => Kind(n, 2)["Bonuses"]![0]!["LevelValue"] = new JsonArray()),
        ["second bonus shorter than the first"] = ("customers.json", n => Kind(n, 4)["Bonuses"]![1]!["LevelValue"]!.AsArray().RemoveAt(5)),
        ["two customers of one name"] = ("customers.json", n => Kind(n, 1)["Name"] = "Cat"),
        ["customer without name"] = ("customers.json", n => Kind(n, 1)["Name"] = ""),
        ["personal bonus of a global type"] = ("customers.json", n => Kind(n, 0)["Bonuses"]![0]!["BonusType"] = "DecorProfitMultiplier"),
        ["no free common customer"] = ("customers.json", n =>
        {
            // Pricing the first level of every kind's first bonus, common or epic, leaves no
            // customer that is free from the start. No single record is at fault then, so the row
            // below expects an empty record and the list as the field.
            foreach (var kind in n["CustomersConfig"]!.AsArray()) kind!["Bonuses"]![0]!["LevelValue"]![0]!["UpgradePrice"] = 10;
        }),
        ["eating pace down to zero"] = ("customers.json", n => Kind(n, 0)["EatDurationMultiplier"] = 0),
        ["missing gift booster"] = ("boosters.json", n => n["BoosterConfigs"]!.AsArray().RemoveAt(Index(n["BoosterConfigs"]!, "Id", "BoosterGift2"))),
        ["video booster not by video"] = ("boosters.json", n => n["BoosterConfigs"]![Index(n["BoosterConfigs"]!, "Id", "BoosterAd1")]!["ByAd"] = false),
        ["two boosters of one id"] = ("boosters.json", n => n["BoosterConfigs"]![1]!["Id"] = n["BoosterConfigs"]![0]!["Id"]!.GetValue<string>()),
        ["two quests of one name"] = ("quests.json", n => n["Quests"]![1]!["Name"] = n["Quests"]![0]!["Name"]!.GetValue<string>()),
        ["quest of an unknown table"] = ("quests.json", n => Quest(n, "UnlockTable")["StringParameter"] = "Table_9"),
        ["quest of a name on a nameless event"] = ("quests.json", n => Quest(n, "ChefClick")["StringParameter"] = "Table_1"),
        ["quest of the room open from the start"] = ("quests.json", n => Quest(n, "UnlockTable")["StringParameter"] = "Table_1"),
        ["quest of a customer that is free from the start"] = ("quests.json", n => Quest(n, "UnlockCustomer")["StringParameter"] = "Cat"),
        ["eating bonus that stops the eating"] = ("customers.json", n => Kind(n, 13)["Bonuses"]![1]!["LevelValue"]![0]!["Value"] = -1.0),
        ["quest without goal"] = ("quests.json", n => n["Quests"]![0]!["Goal"] = 0),
        ["camera edges crossed"] = ("camera.json", n => n["UpEdge"] = -100),
        ["gift that never comes"] = ("gift.json", n => n["Cooldown"] = 0),
        ["plate without art"] = ("templates.json", n => n["PlateTemplate"] = ""),
    };

    /// <summary>
    /// Both indexes count from zero, while the expected records count from one: Chef(n, 0, 1) is
    /// reported as "table 1 (Table_1) chef 2".
    /// </summary>
    private static JsonNode Chef(JsonNode tables, int table, int chef) => tables["Tables"]![table]!["Chefs"]![chef]!;
    private static JsonNode Kind(JsonNode customers, int index) => customers["CustomersConfig"]![index]!;

    /// <summary>
    /// Finds a record by value, so the edit still hits the right one when the shipped list is
    /// reordered. The records up to the match must hold the field as text.
    /// </summary>
    private static int Index(JsonNode array, string field, string value)
    {
        var list = array.AsArray();
        for (var i = 0; i < list.Count; i++)
            if (list[i]![field]!.GetValue<string>() == value) return i;
        // Thrown while the copy is being edited, outside Assert.Throws, so a value gone from the
        // shipped data shows up as a setup failure under its own name.
        throw new InvalidOperationException(value + " not in the shipped data");
    }

    /// <summary>
    /// Returns the first quest of the type in file order. The expected records rest on that order:
    /// the first UnlockTable quest is number 15 and the first UnlockCustomer quest is number 34, so
    /// moving quests in the data means changing those rows.
    /// </summary>
    private static JsonNode Quest(JsonNode quests, string type)
    {
        foreach (var quest in quests["Quests"]!.AsArray())
            if (quest!["Type"]!.GetValue<string>() == type) return quest;
        throw new InvalidOperationException("no " + type + " quest in the shipped data");
    }

    /// <summary>
    /// The temporary folder is deleted when this returns. The callers can still compare error.File,
    /// since it is text and the file is not opened again.
    /// </summary>
    private static ConfigDataException Break(string name)
    {
        var (file, edit) = Breakages[name];
        using var data = ConfigFixture.Copy();
        data.Edit(file, edit);
        return Assert.Throws<ConfigDataException>(() => ConfigLoader.Load(data.Folder));
    }

    /// <summary>
    /// Each row gives the breakage, the file, the record and the field. A record is labelled from
    /// the edited data: the renamed second table is "table 2 (Table_1)", a customer with an empty
    /// name is plain "customer 2", and a dish type without an enum name prints as "dish 1 (99)".
    /// Rules about a whole list, such as the number of tables, have an empty record. A field that
    /// is left out is reported by its JSON path instead, hence "Tables[0]" for the missing
    /// SeatUpgrade.
    /// </summary>
    [Theory]
    [InlineData("no level-up curve", "lists.json", "lists", "LevelUpMultiprier")]
    [InlineData("no first-dish curve", "lists.json", "lists", "FirstLevelFoodUpgrade")]
    [InlineData("no other-dish curve", "lists.json", "lists", "OtherLevelFoodUpgrade")]
    [InlineData("rank list misses rank 3", "lists.json", "lists", "ChefRangUpMultiprier")]
    [InlineData("speed list misses the preview", "tables.json", "table 1 (Table_1) chef 2", "SpawnSpeedByLevel")]
    [InlineData("zero cooking speed", "tables.json", "table 1 (Table_1) chef 1", "SpawnSpeedByLevel[2]")]
    [InlineData("crystal rank-up misses rank 2", "tables.json", "table 1 (Table_1) chef 1", "ResetByHard")]
    [InlineData("chef with three dishes", "tables.json", "table 1 (Table_1) chef 1", "Menu")]
    [InlineData("four tables", "tables.json", "", "Tables")]
    [InlineData("table with two chefs", "tables.json", "table 1 (Table_1)", "Chefs")]
    [InlineData("two tables of one name", "tables.json", "table 2 (Table_1)", "Name")]
    [InlineData("two chefs of one type", "tables.json", "table 1 (Table_1) chef 2", "Type")]
    [InlineData("table without seat curve", "tables.json", "Tables[0]", "SeatUpgrade")]
    [InlineData("negative unlock price", "tables.json", "table 3 (Table_3)", "PriceUnlock")]
    [InlineData("two dishes of one type", "menu.json", "dish 2 (Food_1_1_1)", "Type")]
    [InlineData("negative dish price", "menu.json", "dish 1 (Food_1_1_1)", "BasePrice")]
    [InlineData("dish number out of range", "menu.json", "dish 1 (99)", "Type")]
    [InlineData("decor for four tables", "decor.json", "decor", "_tables")]
    [InlineData("decor item without levels", "decor.json", "decor of table 3", "Pictures.Level")]
    [InlineData("customer without bonuses", "customers.json", "customer 3 (Rabbit)", "Bonuses")]
    [InlineData("bonus without levels", "customers.json", "customer 3 (Rabbit)", "Bonuses[0].LevelValue")]
    [InlineData("second bonus shorter than the first", "customers.json", "customer 5 (Fox)", "Bonuses[1].LevelValue")]
    [InlineData("two customers of one name", "customers.json", "customer 2 (Cat)", "Name")]
    [InlineData("customer without name", "customers.json", "customer 2", "Name")]
    [InlineData("personal bonus of a global type", "customers.json", "customer 1 (Cat)", "Bonuses[0].BonusType")]
    [InlineData("no free common customer", "customers.json", "", "CustomersConfig")]
    [InlineData("eating pace down to zero", "customers.json", "customer 1 (Cat)", "EatDurationMultiplier")]
    [InlineData("missing gift booster", "boosters.json", "", "BoosterConfigs")]
    [InlineData("video booster not by video", "boosters.json", "booster 9 (BoosterAd1)", "ByAd")]
    [InlineData("two boosters of one id", "boosters.json", "booster 2 (BoosterX2Short)", "Id")]
    [InlineData("two quests of one name", "quests.json", "quest 2 (TapChefs20)", "Name")]
    [InlineData("quest of an unknown table", "quests.json", "quest 15 (OpenTable2)", "StringParameter")]
    [InlineData("quest of a name on a nameless event", "quests.json", "quest 1 (TapChefs20)", "StringParameter")]
    [InlineData("quest of the room open from the start", "quests.json", "quest 15 (OpenTable2)", "StringParameter")]
    [InlineData("quest of a customer that is free from the start", "quests.json", "quest 34 (InviteRabbit)", "StringParameter")]
    [InlineData("eating bonus that stops the eating", "customers.json", "customer 14 (Dragon)", "Bonuses[1].LevelValue[0].Value")]
    [InlineData("quest without goal", "quests.json", "quest 1 (TapChefs20)", "Goal")]
    [InlineData("camera edges crossed", "camera.json", "camera", "UpEdge")]
    [InlineData("gift that never comes", "gift.json", "gift", "Cooldown")]
    [InlineData("plate without art", "templates.json", "templates", "PlateTemplate")]
    public void A_broken_rule_names_file_record_and_field(string breakage, string file, string record, string field)
    {
        var error = Break(breakage);

        // The temporary part of the path is not known here, so only its end is compared. This
        // relies on TempData naming its inner folder "data", and the replacement makes Windows
        // separators match.
        Assert.EndsWith("data/" + file, error.File.Replace('\\', '/'));
        Assert.Equal(record, error.Record);
        Assert.Equal(field, error.Field);
        // The message has to open with the path and hold the field directly followed by the
        // problem, so the text a person reads agrees with the properties checked above.
        Assert.StartsWith(error.File + ": ", error.Message);
        Assert.Contains(field + " " + error.Problem, error.Message);
    }

    /// <summary>
    /// The dish is removed from menu.json, but the error must point to tables.json, where the
    /// reference is left hanging, and name the menu file as the place searched.
    /// </summary>
    [Fact]
    public void A_chef_dish_missing_from_the_menu_is_reported_at_the_chef()
    {
        using var data = ConfigFixture.Copy();
        data.Edit("menu.json", n => n["Menu"]!.AsArray().RemoveAt(Index(n["Menu"]!, "Type", "Food_2_1_4")));

        var error = Assert.Throws<ConfigDataException>(() => ConfigLoader.Load(data.Folder));

        // Food_2_1_4 is the fourth dish of the first chef of table 2, so it is found at Menu[3],
        // counted from zero, while the table and chef are counted from one. The whole message is
        // compared, which fixes the order of file, record, field and problem.
        Assert.Equal(data.PathOf("tables.json") + ": table 2 (Table_2) chef 1: Menu[3] names Food_2_1_4, which is not in " +
                     data.PathOf("menu.json"), error.Message);
    }

    /// <summary>
    /// The rows are text cut off inside the first dish, an unknown enum name, a misspelled field,
    /// text where a number belongs, and a bare null, which is valid JSON but holds no menu and so
    /// has no place to report. The dishes here also lack required fields, yet the fault in the text
    /// is the one expected. For the cut-off text the path "Menu[0]" has no dot, so it is the field
    /// and the record is empty.
    /// </summary>
    [Theory]
    [InlineData("{ \"Menu\": [ { \"Type\": \"Food_1_1_1\", ", "", "Menu[0]")]
    [InlineData("{ \"Menu\": [ { \"Type\": \"Food_9_9_9\" } ] }", "Menu[0]", "Type")]
    [InlineData("{ \"Menu\": [ { \"Type\": \"Food_1_1_1\", \"BasePirce\": 3 } ] }", "Menu[0]", "BasePirce")]
    [InlineData("{ \"Menu\": [ { \"Type\": \"Food_1_1_1\", \"BasePrice\": \"cheap\" } ] }", "Menu[0]", "BasePrice")]
    [InlineData("null", "", "")]
    public void A_menu_that_does_not_parse_is_reported_with_its_place(string text, string record, string field)
    {
        using var data = ConfigFixture.Copy();
        // The file is overwritten whole, because Edit parses and rewrites it and could not produce
        // broken JSON.
        File.WriteAllText(data.PathOf("menu.json"), text);

        var error = Assert.Throws<ConfigDataException>(() => ConfigLoader.Load(data.Folder));

        Assert.Equal(data.PathOf("menu.json"), error.File);
        // Record and field share one assertion so that a failure prints the loader's own message.
        Assert.True(record == error.Record && field == error.Field, error.Message);
    }

    [Fact]
    public void A_number_too_large_for_a_price_is_refused()
    {
        using var data = ConfigFixture.Copy();
        // 1e999 is beyond the largest double, about 1.8e308, so it cannot be written as a C#
        // number. A parsed JsonNode keeps the digits as text and writes them back unchanged.
        data.Edit("menu.json", n => n["Menu"]![0]!["BasePrice"] = JsonNode.Parse("1e999"));

        var error = Assert.Throws<ConfigDataException>(() => ConfigLoader.Load(data.Folder));

        Assert.Equal(data.PathOf("menu.json"), error.File);
        // Checking the end lets the field carry a path before its name.
        Assert.EndsWith("BasePrice", error.Field);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var data = ConfigFixture.Copy();
        File.Delete(data.PathOf("gift.json"));

        var error = Assert.Throws<ConfigDataException>(() => ConfigLoader.Load(data.Folder));

        // With the file gone there is no record or field to name, so the problem follows the path
        // directly.
        Assert.Equal(data.PathOf("gift.json") + ": is missing", error.Message);
    }

    /// <summary>
    /// A folder that was asked for by name and is absent must raise an error that shows it, rather
    /// than give way to another data folder. The new Guid in the name keeps it from matching a
    /// folder left on the machine.
    /// </summary>
    [Fact]
    public void A_configured_folder_that_does_not_exist_is_named()
    {
        var missing = Path.Combine(Path.GetTempPath(), "snackstack-no-such-" + Guid.NewGuid().ToString("N"));

        var error = Assert.Throws<ConfigDataException>(() => ConfigLoader.FindConfigFolder(missing));

        Assert.Contains(missing, error.Message);
    }
}
