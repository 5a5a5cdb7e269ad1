/*
 * Checks one loaded GameData and throws at the first value that breaks a rule; it returns nothing
 * and changes no record. Validate runs the sections in a fixed order, because later ones read what
 * earlier ones have proved: the table check receives the menu's dish types, and the quest and
 * decor checks use tables and customer kinds without null tests. The list sections build a label
 * counted from 1 for each record and pass it to the small checks at the end of the class. Those
 * report through Fail, which never returns, so code after a failed test can rely on the value.
 */
using System.Globalization;
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Metagame;

namespace SnackStack.Foundation;

/// <summary>
/// The rules the configuration must meet because the game indexes it without checking:
/// list lengths, cross references, unique identities and sane numbers. The first broken rule
/// throws a <see cref="ConfigDataException"/>.
/// </summary>
internal sealed class ConfigValidator
{
    /// <summary>Rooms in the restaurant; the scene has exactly this many.</summary>
    public const int TableCount = 5;
    /// <summary>
    /// Compared for equality, so a fourth chef fails just as a missing one does. With TableCount
    /// tables this makes 15 chefs in the restaurant.
    /// </summary>
    public const int ChefsPerTable = 3;
    /// <summary>
    /// An exact count like ChefsPerTable, whereas the three Entries constants below are minimums
    /// and let longer lists pass.
    /// </summary>
    public const int DishesPerChef = 4;
    /// <summary>Ranks 0 to 3, plus the entry the chef panel previews for the next rank.</summary>
    public const int SpawnSpeedEntries = 5;
    /// <summary>Crystal rank-ups are offered from ranks 0, 1 and 2.</summary>
    public const int ResetByHardEntries = 3;
    /// <summary>
    /// Minimum length of ChefRangUpMultiprier, one entry for each chef rank 0 to 3.
    /// </summary>
    public const int RankEntries = 4;

    /// <summary>Booster ids the game looks up by name.</summary>
    public static readonly string[] NamedBoosterIds =
    {
        "BoosterAd1", "BoosterAd2", "BoosterGift1", "BoosterGift2", "BoosterSpecialOffer1", "BoosterSpecialOffer2",
    };

    /// <summary>
    /// Only read here. The sections keep their working state (labels, seen names, lookups) in local
    /// variables, so nothing but this data passes from one section to the next, apart from the
    /// menu's dish types.
    /// </summary>
    private readonly GameData _data;
    /// <summary>
    /// Turns a ConfigLoader file name into the text a message shows. It is called only once a rule
    /// has been broken.
    /// </summary>
    private readonly Func<string, string> _shown;
    /// <summary>
    /// When null, Picture still demands a non-blank name but does not look it up.
    /// </summary>
    private readonly ArtNames _art;

    /// <param name="art">The atlas's pictures that templates and icons must name; null to leave names unchecked.</param>
    public ConfigValidator(GameData data, Func<string, string> shownPath, ArtNames art = null)
    {
        _data = data;
        _shown = shownPath;
        _art = art;
    }

    /// <summary>
    /// The order matters. Tables need the menu's types; quests need tables and customers already
    /// proved non-null, named and priced; decor compares its sections with the table count. Moving
    /// a section ahead of one it depends on would turn a clear configuration error into a null or
    /// index exception.
    /// </summary>
    public void Validate()
    {
        var menu = ValidateMenu();
        ValidateTables(menu);
        ValidateCustomers();
        ValidateBoosters();
        ValidateQuests();
        ValidateDecor();
        ValidateGift();
        ValidateCamera();
        ValidateLists();
        ValidateTemplates();
    }

    // ---- dishes ----

    private HashSet<FoodType> ValidateMenu()
    {
        const string file = ConfigLoader.MenuFile;
        var list = _data.MenuConfig.Menu;
        // Fail throws, so the loop below is reached only with a list that holds at least one dish.
        if (list == null || list.Count == 0) Fail(file, "", "Menu", "is empty; it must list every dish");
        var seen = new Dictionary<FoodType, string>();
        for (var i = 0; i < list.Count; i++)
        {
            var food = list[i];
            var record = "dish " + (i + 1);
            if (food == null) Fail(file, record, "", "is null");
            // The type joins the label only after the null test, because reading it needs the
            // record. Messages from here on name the dish by both position and type.
            record += " (" + food.Type + ")";
            Defined(file, record, "Type", food.Type);
            // The label stored is the bare position, without the type, since the message already
            // names the type as the repeated key: a clash at dish 4 reads as repeating that type,
            // already used by dish 1.
            Unique(seen, food.Type, "dish " + (i + 1), "used by", file, record, "Type");
            Text(file, record, "Name", food.Name);
            Picture(file, record, "Template", food.Template);
            Picture(file, record, "Icon", food.Icon);
            Price(file, record, "BasePrice", food.BasePrice);
            Price(file, record, "BaseMultiplier", food.BaseMultiplier);
            Price(file, record, "UpgradeBase", food.UpgradeBase);
            Price(file, record, "UpgradeMultiplier", food.UpgradeMultiplier);
            Defined(file, record, "Rotation", food.Rotation);
        }
        // The keys of the duplicate check are exactly the dish types on the menu, so they serve as
        // the lookup set for the chefs' menus.
        return new HashSet<FoodType>(seen.Keys);
    }

    // ---- tables and chefs ----

    private void ValidateTables(HashSet<FoodType> menu)
    {
        const string file = ConfigLoader.TablesFile;
        var tables = _data.Tables;
        // A null list is reported as holding 0 tables. The count must match exactly, so both 4 and
        // 6 tables are rejected.
        if (tables == null || tables.Count != TableCount)
            Fail(file, "", "Tables", "holds " + (tables?.Count ?? 0) + " tables; the restaurant has " + TableCount + " rooms");
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        // These dictionaries live outside the table loop, so a chef type or name must be unique
        // across the whole restaurant and not just within its table.
        var chefTypes = new Dictionary<ChefType, string>();
        var chefNames = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var t = 0; t < tables.Count; t++)
        {
            var table = tables[t];
            var record = "table " + (t + 1);
            if (table == null) Fail(file, record, "", "is null");
            record += " (" + table.Name + ")";
            Text(file, record, "Name", table.Name);
            // Text has to run first: a null name would make the dictionary lookup throw an
            // ArgumentNullException instead of the configuration error that names the record.
            Unique(names, table.Name, "table " + (t + 1), "the name of", file, record, "Name");
            Track(file, record, "SpeedUpgrade", table.SpeedUpgrade, capped: true);
            Track(file, record, "PriceUpgrade", table.PriceUpgrade, capped: true);
            // Seats pass capped as false, so their MaxUpgrade is not examined, while speed and
            // price must have one of 0 or more.
            Track(file, record, "SeatUpgrade", table.SeatUpgrade, capped: false);
            NonNegative(file, record, "Level", table.Level);
            Price(file, record, "PriceUnlock", table.PriceUnlock);
            Price(file, record, "ExtraPriceMultiplier", table.ExtraPriceMultiplier);

            var chefs = table.Chefs;
            if (chefs == null || chefs.Count != ChefsPerTable)
                Fail(file, record, "Chefs", "holds " + (chefs?.Count ?? 0) + " chefs; every table has " + ChefsPerTable + " chef places");
            for (var c = 0; c < chefs.Count; c++)
            {
                var chef = chefs[c];
                var chefRecord = record + " chef " + (c + 1);
                if (chef == null) Fail(file, chefRecord, "", "is null");
                Defined(file, chefRecord, "Type", chef.Type);
                Unique(chefTypes, chef.Type, chefRecord, "used by", file, chefRecord, "Type");
                Text(file, chefRecord, "Name", chef.Name);
                Unique(chefNames, chef.Name, chefRecord, "the name of", file, chefRecord, "Name");
                Text(file, chefRecord, "Specialization", chef.Specialization);
                Picture(file, chefRecord, "Template", chef.Template);
                Picture(file, chefRecord, "Icon", chef.Icon);
                NonNegative(file, chefRecord, "LevelRequired", chef.LevelRequired);

                if (chef.Menu == null || chef.Menu.Count != DishesPerChef)
                    Fail(file, chefRecord, "Menu", "holds " + (chef.Menu?.Count ?? 0) + " dishes; a chef cooks exactly " + DishesPerChef);
                for (var d = 0; d < chef.Menu.Count; d++)
                {
                    // Requires every dish a chef cooks to be on the validated menu. GetFoodConfig
                    // returns null for a type that is not there, so a missing dish is caught here
                    // at load time.
                    if (!menu.Contains(chef.Menu[d]))
                        Fail(file, chefRecord, "Menu[" + d + "]",
                            "names " + chef.Menu[d] + ", which is not in " + _shown(ConfigLoader.MenuFile));
                }

                // Three prices are the minimum, for ranks 0, 1 and 2. A longer list passes, but
                // its extra entries go through the same price check in the loop below.
                if (chef.ResetByHard == null || chef.ResetByHard.Count < ResetByHardEntries)
                    Fail(file, chefRecord, "ResetByHard", "holds " + (chef.ResetByHard?.Count ?? 0) +
                        " prices; it needs one for each rank from which a crystal rank-up is offered (0 to 2)");
                for (var r = 0; r < chef.ResetByHard.Count; r++)
                    Price(file, chefRecord, "ResetByHard[" + r + "]", chef.ResetByHard[r]);

                if (chef.SpawnSpeedByLevel == null || chef.SpawnSpeedByLevel.Count < SpawnSpeedEntries)
                    Fail(file, chefRecord, "SpawnSpeedByLevel", "holds " + (chef.SpawnSpeedByLevel?.Count ?? 0) +
                        " speeds; it needs one for each rank 0 to 3 and one for the next-rank preview");
                // Speeds must be above 0, unlike the rank-up prices above, where 0 is accepted.
                for (var r = 0; r < chef.SpawnSpeedByLevel.Count; r++)
                    Positive(file, chefRecord, "SpawnSpeedByLevel[" + r + "]", chef.SpawnSpeedByLevel[r]);
            }
        }
    }

    /// <summary>
    /// Checks one upgrade track of a table. The base and the multiplier may be 0 but not negative,
    /// while the power only has to be finite and so may be negative. MaxUpgrade is looked at only
    /// when capped is true.
    /// </summary>
    private void Track(string file, string record, string field, TableUpgradeValue track, bool capped)
    {
        if (track == null) Fail(file, record, field, "is missing");
        Price(file, record, field + ".ExponentBase", track.ExponentBase);
        Price(file, record, field + ".Multiplier", track.Multiplier);
        Finite(file, record, field + ".MultiplierPower", track.MultiplierPower);
        if (capped) NonNegative(file, record, field + ".MaxUpgrade", track.MaxUpgrade);
    }

    // ---- customers ----

    private void ValidateCustomers()
    {
        const string file = ConfigLoader.CustomersFile;
        var kinds = _data.CustomersConfig.CustomersConfig;
        if (kinds == null || kinds.Count == 0) Fail(file, "", "CustomersConfig", "is empty; the restaurant needs customers");
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        // Set by any kind that passes the test at the end of the loop and judged after the loop,
        // since one free common kind anywhere in the list is enough.
        var freeCommon = false;
        for (var i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var record = "customer " + (i + 1);
            if (kind == null) Fail(file, record, "", "is null");
            // Tested before the name joins the label and before Unique uses it as a key. It calls
            // Fail directly instead of Text so that the message can say why the name matters.
            if (string.IsNullOrWhiteSpace(kind.Name)) Fail(file, record, "Name", "is empty; it is the kind's identity in the save file");
            record += " (" + kind.Name + ")";
            Unique(names, kind.Name, "customer " + (i + 1), "the name of", file, record, "Name");
            Picture(file, record, "Template", kind.Template);
            Picture(file, record, "Icon", kind.Icon);
            Defined(file, record, "Type", kind.Type);
            Defined(file, record, "CurrencyType", kind.CurrencyType);
            Defined(file, record, "UnlockCurrencyType", kind.UnlockCurrencyType);
            Price(file, record, "CooldownDuration", kind.CooldownDuration);
            Positive(file, record, "EatDurationMultiplier", kind.EatDurationMultiplier);
            Finite(file, record, "TipChance", kind.TipChance);
            Finite(file, record, "TipValue", kind.TipValue);

            if (kind.Bonuses == null || kind.Bonuses.Count == 0)
                Fail(file, record, "Bonuses", "is empty; the first bonus defines the kind's levels and prices");
            // The first bonus sets the level count for the whole kind. A null first bonus or a
            // null list counts as 0 levels and is reported by the next test, so the null test
            // inside the loop can only fire from the second bonus on.
            var levels = kind.Bonuses[0]?.LevelValue?.Count ?? 0;
            if (levels == 0) Fail(file, record, "Bonuses[0].LevelValue", "is empty; it needs at least the unlock entry");
            for (var b = 0; b < kind.Bonuses.Count; b++)
            {
                var bonus = kind.Bonuses[b];
                var field = "Bonuses[" + b + "]";
                if (bonus == null) Fail(file, record, field, "is null");
                Defined(file, record, field + ".ActivationType", bonus.ActivationType);
                Defined(file, record, field + ".BonusType", bonus.BonusType);
                // IsPersonal decides which bonus types fit a ComeUp activation. Other activation
                // types may be combined with any defined bonus type.
                if (bonus.ActivationType == CustomerBonusActivationType.ComeUp && !IsPersonal(bonus.BonusType))
                    Fail(file, record, field + ".BonusType", "is " + bonus.BonusType +
                        ", which acts on the whole game; a ComeUp bonus must be TipValue, TipChance, EatDurationAll or ProfitMultiplier");
                // Later bonuses need at least as many levels as the first. If Bonuses[0] has 5
                // levels, a second bonus with 4 fails and one with 6 passes, its sixth level being
                // checked too.
                if (bonus.LevelValue == null || bonus.LevelValue.Count < levels)
                    Fail(file, record, field + ".LevelValue", "holds " + (bonus.LevelValue?.Count ?? 0) +
                        " levels; the kind has " + levels + " (set by Bonuses[0])");
                for (var l = 0; l < bonus.LevelValue.Count; l++)
                {
                    var level = bonus.LevelValue[l];
                    var levelField = field + ".LevelValue[" + l + "]";
                    if (level == null) Fail(file, record, levelField, "is null");
                    Finite(file, record, levelField + ".Value", level.Value);
                    Price(file, record, levelField + ".UpgradePrice", level.UpgradePrice);
                    // Adds each level's value to the kind's own multiplier, one level at a time
                    // and without summing levels or bonuses. With a multiplier of 1, a value of
                    // -0.4 gives 0.6 and passes, while -1 gives 0 and fails.
                    if (bonus.BonusType == CustomerBonusType.EatDurationAll && kind.EatDurationMultiplier + level.Value <= 0)
                        Fail(file, record, levelField + ".Value", "makes the eating time " +
                            Num(kind.EatDurationMultiplier + level.Value) + " of normal; it must stay above 0");
                }
            }
            // Entry 0 of the first bonus holds the unlock price, and below 1 counts as free, so 0
            // and 0.5 both qualify. The indexing works because the checks above proved that this
            // entry exists and is not null.
            if (kind.Type == CustomerType.Common && kind.Bonuses[0].LevelValue[0].UpgradePrice < 1) freeCommon = true;
        }
        if (!freeCommon)
            Fail(file, "", "CustomersConfig", "has no common kind that is free at the start (unlock price below 1); " +
                "the first room would never get a customer");
    }

    /// <summary>
    /// The four bonus types that a ComeUp bonus may carry. A bonus type added to the enum counts as
    /// acting on the whole game, and is refused for ComeUp, until it is listed here.
    /// </summary>
    internal static bool IsPersonal(CustomerBonusType type) =>
        type is CustomerBonusType.TipValue or CustomerBonusType.TipChance or CustomerBonusType.EatDurationAll
            or CustomerBonusType.ProfitMultiplier;

    // ---- boosters ----

    private void ValidateBoosters()
    {
        const string file = ConfigLoader.BoostersFile;
        var list = _data.BoostersConfig.BoosterConfigs;
        if (list == null || list.Count == 0) Fail(file, "", "BoosterConfigs", "is empty");
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var booster = list[i];
            var record = "booster " + (i + 1);
            if (booster == null) Fail(file, record, "", "is null");
            // The id is checked before it joins the label, so a blank one is reported by position
            // alone. The check also keeps a null key out of the dictionary.
            Text(file, record, "Id", booster.Id);
            record += " (" + booster.Id + ")";
            Unique(ids, booster.Id, "booster " + (i + 1), "the id of", file, record, "Id");
            if (booster.Multiplier < 1) Fail(file, record, "Multiplier", "is " + booster.Multiplier + "; a booster multiplies income by at least 1");
            if (booster.Duration < 1) Fail(file, record, "Duration", "is " + booster.Duration + "; a booster lasts at least 1 second");
            NonNegative(file, record, "Price", booster.Price);
            Picture(file, record, "Icon", booster.Icon);
        }
        // Runs after the loop because ids is complete only then. The comparison is ordinal, so an
        // id that differs only in case counts as missing.
        foreach (var id in NamedBoosterIds)
        {
            if (!ids.ContainsKey(id)) Fail(file, "", "BoosterConfigs", "has no booster with the Id " + id + ", which the game looks up by name");
        }
        // Find returns null when nothing matches, but the loop above has already failed if
        // BoosterAd1 is absent, so ad can be read directly. Looking the same id up in ids gives
        // its position label for the message.
        var ad = list.Find(b => string.Equals(b.Id, "BoosterAd1", StringComparison.Ordinal));
        if (!ad.ByAd) Fail(file, ids["BoosterAd1"] + " (BoosterAd1)", "ByAd", "is false; the video booster must be marked ByAd");
    }

    // ---- quests ----

    private void ValidateQuests()
    {
        const string file = ConfigLoader.QuestsFile;
        var quests = _data.Quests;
        if (quests == null || quests.Count == 0) Fail(file, "", "Quests", "is empty");
        var tableNames = new HashSet<string>(StringComparer.Ordinal);
        // ValidateTables has already proved that the list has five non-null tables with distinct,
        // non-blank names, so the names and the first entry are read here without tests.
        foreach (var t in _data.Tables) tableNames.Add(t.Name);
        var firstTable = _data.Tables[0].Name;
        var kinds = new Dictionary<string, CustomerConfig>(StringComparer.Ordinal);
        // Names were proved unique by ValidateCustomers, so no assignment here overwrites another
        // kind.
        foreach (var k in _data.CustomersConfig.CustomersConfig) kinds[k.Name] = k;
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            var record = "quest " + (i + 1);
            if (quest == null) Fail(file, record, "", "is null");
            Text(file, record, "Name", quest.Name);
            record += " (" + quest.Name + ")";
            Unique(names, quest.Name, "quest " + (i + 1), "the name of", file, record, "Name");
            Text(file, record, "Description", quest.Description);
            Defined(file, record, "Type", quest.Type);
            if (quest.Goal < 1) Fail(file, record, "Goal", "is " + quest.Goal + "; a quest needs at least one event");
            NonNegative(file, record, "Reward", quest.Reward);
            // Only 0 is accepted, because a quest's parameter has to equal the one its events
            // carry in order to count.
            if (quest.IntParameter != 0)
                Fail(file, record, "IntParameter", "is " + quest.IntParameter + "; every quest event carries 0, so the quest could never count");
            // Null and empty are treated alike. For the table and customer quests both then fail
            // the name lookup, since no table or customer has a blank name; for the other types
            // both are the required value.
            var parameter = quest.StringParameter ?? "";
            switch (quest.Type)
            {
                case QuestType.TableFullUpgrade:
                case QuestType.UnlockTable:
                    if (!tableNames.Contains(parameter))
                        Fail(file, record, "StringParameter", "is \"" + parameter + "\", which names no table of " + _shown(ConfigLoader.TablesFile));
                    // Only UnlockTable is barred from naming the first table; a TableFullUpgrade
                    // quest may name it, since an open table can still be upgraded.
                    if (quest.Type == QuestType.UnlockTable && parameter == firstTable)
                        Fail(file, record, "StringParameter", "names " + firstTable + ", which is open from the start and is never unlocked");
                    break;
                case QuestType.UnlockCustomer:
                    if (!kinds.TryGetValue(parameter, out var kind))
                        Fail(file, record, "StringParameter", "is \"" + parameter + "\", which names no customer of " + _shown(ConfigLoader.CustomersFile));
                    // Uses the same threshold as the free-kind test in ValidateCustomers: a kind
                    // with an unlock price of 0 cannot be the goal, one with a price of 1 can.
                    if (kind.Bonuses[0].LevelValue[0].UpgradePrice < 1)
                        Fail(file, record, "StringParameter", "names " + parameter + ", which is free from the start and is never unlocked by the player");
                    break;
                default:
                    // Tests the length instead of using a blank test, so even a single space is
                    // rejected. A new quest type falls in here and must have no name until it gets
                    // a case of its own.
                    if (parameter.Length != 0)
                        Fail(file, record, "StringParameter", "is \"" + parameter + "\", but " + quest.Type + " events carry no name, so the quest could never count");
                    break;
            }
        }
    }

    // ---- decor ----

    private void ValidateDecor()
    {
        const string file = ConfigLoader.DecorFile;
        var decor = _data.DecorsConfig;
        Picture(file, "decor", "FlowersIcon", decor.FlowersIcon);
        Picture(file, "decor", "PicturesIcon", decor.PicturesIcon);
        Text(file, "decor", "FlowersDescriptionKey", decor.FlowersDescriptionKey);
        Text(file, "decor", "PicturesDescriptionKey", decor.PicturesDescriptionKey);
        var sections = decor._tables;
        // Sections are matched to tables by index, so there must be at least as many as tables.
        // More are allowed, and the loop below holds the extra ones to the same rules.
        if (sections == null || sections.Length < _data.Tables.Count)
            Fail(file, "decor", "_tables", "holds " + (sections?.Length ?? 0) + " sections; every one of the " + _data.Tables.Count + " tables needs one");
        for (var t = 0; t < sections.Length; t++)
        {
            var record = "decor of table " + (t + 1);
            if (sections[t] == null) Fail(file, record, "", "is null");
            DecorItem(file, record, "Flowers", sections[t].Flowers, DecorType.Flower);
            DecorItem(file, record, "Pictures", sections[t].Pictures, DecorType.Picture);
        }
    }

    /// <summary>
    /// Checks one decor item. The type passed in comes from the slot, so a picture record placed
    /// under Flowers fails even though its type is a defined one. Within a level, scale and
    /// multiplier must be above 0, while a cost of 0 is accepted.
    /// </summary>
    private void DecorItem(string file, string record, string field, DecorConfig item, DecorType type)
    {
        if (item == null) Fail(file, record, field, "is missing");
        Text(file, record, field + ".NameKey", item.NameKey);
        if (item.Type != type) Fail(file, record, field + ".Type", "is " + item.Type + "; it must be " + type);
        if (item.Level == null || item.Level.Length == 0) Fail(file, record, field + ".Level", "is empty; a decor item needs at least one level");
        for (var l = 0; l < item.Level.Length; l++)
        {
            var level = item.Level[l];
            var levelField = field + ".Level[" + l + "]";
            if (level == null) Fail(file, record, levelField, "is null");
            Picture(file, record, levelField + ".Template", level.Template);
            Positive(file, record, levelField + ".Scale", level.Scale);
            Positive(file, record, levelField + ".TotalMultiplier", level.TotalMultiplier);
            Price(file, record, levelField + ".Cost", level.Cost);
        }
    }

    // ---- single records ----

    private void ValidateGift()
    {
        const string file = ConfigLoader.GiftFile;
        var gift = _data.GiftConfig;
        if (gift.Cooldown < 1) Fail(file, "gift", "Cooldown", "is " + gift.Cooldown + "; it must be at least 1 second");
        if (gift.LifeTime < 1) Fail(file, "gift", "LifeTime", "is " + gift.LifeTime + "; it must be at least 1 second");
        Picture(file, "gift", "GiftTemplate", gift.GiftTemplate);
    }

    private void ValidateCamera()
    {
        const string file = ConfigLoader.CameraFile;
        var camera = _data.CameraConfig;
        Price(file, "camera", "Duration", camera.Duration);
        Finite(file, "camera", "MultiTouchThreshold", camera.MultiTouchThreshold);
        Finite(file, "camera", "KineticSpeedThreshold", camera.KineticSpeedThreshold);
        Positive(file, "camera", "KineticFactor", camera.KineticFactor);
        Finite(file, "camera", "DownEdge", camera.DownEdge);
        Finite(file, "camera", "UpEdge", camera.UpEdge);
        // Both edges are proved finite first, because a comparison with NaN is false and would
        // slip through here. Equal edges fail too: 2 and 2 is rejected, -2 and 2 passes.
        if (camera.DownEdge >= camera.UpEdge)
            Fail(file, "camera", "UpEdge", "is " + Num(camera.UpEdge) + ", not above DownEdge " + Num(camera.DownEdge));
        Finite(file, "camera", "Speed", camera.Speed);
        Finite(file, "camera", "InitialCameraOffset", camera.InitialCameraOffset);
    }

    /// <summary>
    /// The three curves need a single entry because ConfigManager falls back to the last one past
    /// the end of the list. With one level-up entry of 2, levels 1 to 25 get 2 and levels from 26
    /// on get 20. The rank list has a longer minimum, and its values are integers that may be 0.
    /// </summary>
    private void ValidateLists()
    {
        const string file = ConfigLoader.ListsFile;
        var lists = _data.Lists;
        CurvePositive(file, "FirstLevelFoodUpgrade", lists.FirstLevelFoodUpgrade, 1);
        CurvePositive(file, "OtherLevelFoodUpgrade", lists.OtherLevelFoodUpgrade, 1);
        CurvePositive(file, "LevelUpMultiprier", lists.LevelUpMultiprier, 1);
        var ranks = lists.ChefRangUpMultiprier;
        if (ranks == null || ranks.Count < RankEntries)
            Fail(file, "lists", "ChefRangUpMultiprier", "holds " + (ranks?.Count ?? 0) + " entries; it needs one for each chef rank 0 to 3");
        for (var i = 0; i < ranks.Count; i++)
            NonNegative(file, "lists", "ChefRangUpMultiprier[" + i + "]", ranks[i]);
    }

    /// <summary>
    /// Rejects a null or too short list, then requires each entry to be finite and above 0. The
    /// message speaks of an empty list, which fits the minimum of 1 that the callers pass; a larger
    /// minimum would need other wording.
    /// </summary>
    private void CurvePositive(string file, string field, List<double> list, int minimum)
    {
        if (list == null || list.Count < minimum) Fail(file, "lists", field, "is empty; it needs at least one entry");
        for (var i = 0; i < list.Count; i++) Positive(file, "lists", field + "[" + i + "]", list[i]);
    }

    /// <summary>
    /// Checks the single art keys, then the customer list. That list must not be empty because
    /// GetRandomCustomer draws an index between 0 and its count and reads the entry there.
    /// </summary>
    private void ValidateTemplates()
    {
        const string file = ConfigLoader.TemplatesFile;
        var keys = _data.Templates;
        Picture(file, "templates", "CustomerTipTemplate", keys.CustomerTipTemplate);
        Picture(file, "templates", "CustomerTemplate", keys.CustomerTemplate);
        Picture(file, "templates", "BoarTemplate", keys.BoarTemplate);
        Picture(file, "templates", "MegafoodTemplate", keys.MegafoodTemplate);
        Picture(file, "templates", "PlateTemplate", keys.PlateTemplate);
        if (keys.CustomersList == null || keys.CustomersList.Count == 0)
            Fail(file, "templates", "CustomersList", "is empty");
        for (var i = 0; i < keys.CustomersList.Count; i++)
            Picture(file, "templates", "CustomersList[" + i + "]", keys.CustomersList[i]);
    }

    // ---- small checks ----

    private void Fail(string file, string record, string field, string problem) =>
        throw new ConfigDataException(_shown(file), record, field, problem);

    /// <summary>Fails when <paramref name="key"/> was already seen; otherwise remembers it under <paramref name="label"/>.</summary>
    private void Unique<TKey>(Dictionary<TKey, string> seen, TKey key, string label, string relation,
        string file, string record, string field) where TKey : notnull
    {
        // The value stored under a key is the label of the record that used it first, which lets
        // the message point at both records. A repeated key is never stored again, as Fail leaves
        // the method.
        if (seen.TryGetValue(key, out var first))
            Fail(file, record, field, "repeats " + key + ", already " + relation + " " + first);
        seen[key] = label;
    }

    /// <summary>
    /// Treats null, empty and whitespace-only text the same. Callers that go on to use the value as
    /// a dictionary key rely on this to keep null out.
    /// </summary>
    private void Text(string file, string record, string field, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) Fail(file, record, field, "is empty");
    }

    /// <summary>A template or icon: not empty, and a picture of the atlas where the atlas is known.</summary>
    private void Picture(string file, string record, string field, string value)
    {
        // Runs first so that a blank name is reported as empty and not as an unknown picture, and
        // so that Contains receives real text.
        Text(file, record, field, value);
        if (_art != null && !_art.Contains(value))
            Fail(file, record, field, "names \"" + value + "\", which is no picture of " + _art.Source);
    }

    /// <summary>
    /// Rejects NaN and both infinities. It stands alone for values that may be negative, and it
    /// opens Price and Positive.
    /// </summary>
    private void Finite(string file, string record, string field, double value)
    {
        if (!double.IsFinite(value)) Fail(file, record, field, "is " + Num(value) + "; it must be a finite number");
    }

    /// <summary>Prices, factors and durations: finite and not below 0.</summary>
    private void Price(string file, string record, string field, double value)
    {
        // Must come before the sign test: NaN < 0 is false, so NaN would otherwise pass as a
        // price. Positive infinity would pass as well.
        Finite(file, record, field, value);
        if (value < 0) Fail(file, record, field, "is " + Num(value) + "; it must not be negative");
    }

    /// <summary>
    /// Like Price but without 0, for scales, speeds and factors. The finite check comes first for
    /// the same reason, as NaN &lt;= 0 is also false.
    /// </summary>
    private void Positive(string file, string record, string field, double value)
    {
        Finite(file, record, field, value);
        if (value <= 0) Fail(file, record, field, "is " + Num(value) + "; it must be above 0");
    }

    /// <summary>
    /// The whole-number counterpart of Price. An int has no NaN or infinity, so the sign is all
    /// there is to test.
    /// </summary>
    private void NonNegative(string file, string record, string field, int value)
    {
        if (value < 0) Fail(file, record, field, "is " + value + "; it must not be negative");
    }

    /// <summary>
    /// Catches enum values that match no named member, which a number cast to the enum can produce.
    /// The message gives the underlying number: a value of 99 with no member is reported as 99,
    /// followed by the enum's type name.
    /// </summary>
    private void Defined<T>(string file, string record, string field, T value) where T : struct, Enum
    {
        if (!Enum.IsDefined(value))
            Fail(file, record, field, "is " + Convert.ToInt64(value, CultureInfo.InvariantCulture) + ", which is no " + typeof(T).Name);
    }

    /// <summary>
    /// Formats numbers for messages so that they read back as the same double and use a decimal
    /// point whatever the system language, giving 1.5 and not 1,5.
    /// </summary>
    private static string Num(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
