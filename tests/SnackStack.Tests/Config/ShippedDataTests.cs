/*
 * Checks the content of the shipped data folder beyond what the loader demands: complete sets of
 * dishes, chefs, bonuses and quests, prices and levels that rise in order, and an English text for
 * the keys in use. Most tests read the shared Data, which is loaded on first use, and the English
 * texts beside it. The last tests build a FrameLoop and a ConfigManager, apply a load of their own
 * and look at what the running game would see. Those tests touch static state and undo it in a
 * finally block.
 */
using System.Text.Json;
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Config;

/// <summary>The data the game ships with: it loads, and it holds the whole game's content.</summary>
public class ShippedDataTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the field is static to keep one load for all
    /// of them. Tests must only read it, because a change would reach the tests that run later.
    /// When the load throws, _data stays null and the next test tries again.
    /// </summary>
    private static GameData Data => _data ??= ConfigLoader.Load(ConfigFixture.ShippedFolder());
    private static GameData _data;

    /// <summary>
    /// Read by a static initializer, so a missing or malformed en.json can also fail tests that use
    /// Data alone. The keys are compared case by case, letter for letter.
    /// </summary>
    private static readonly Dictionary<string, string> English =
        JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(ConfigFixture.ShippedFolder(), "localization", "en.json")));

    [Fact]
    public void The_shipped_data_passes_every_check()
    {
        // Loads anew instead of using Data, and catches the exception so that a failure shows it
        // as the unexpected value.
        var problem = Record.Exception(() => ConfigLoader.Load(ConfigFixture.ShippedFolder()));
        Assert.Null(problem);
    }

    [Fact]
    public void Every_dish_and_chef_exists_once_and_each_chef_cooks_its_own_four_dishes()
    {
        // Both sides are sorted lists, not sets, so a dish listed twice fails as well as a missing
        // one.
        Assert.Equal(Enum.GetValues<FoodType>().OrderBy(t => t), Data.MenuConfig.Menu.Select(f => f.Type).OrderBy(t => t));
        var chefs = Data.Tables.SelectMany(t => t.Chefs).ToList();
        // Nothing is sorted here: the chefs, read table by table, must stand in the order of the
        // enum's values.
        Assert.Equal(Enum.GetValues<ChefType>(), chefs.Select(c => c.Type));
        for (var t = 0; t < Data.Tables.Count; t++)
        {
            for (var c = 0; c < 3; c++)
            {
                var chef = Data.Tables[t].Chefs[c];
                // The dish names encode their place counted from one, so t = 1, c = 0 and d = 4
                // must be Food_2_1_4, the last dish of the second table's first chef.
                Assert.Equal(Enumerable.Range(1, 4).Select(d => $"Food_{t + 1}_{c + 1}_{d}"), chef.Menu.Select(f => f.ToString()));
            }
        }
    }

    [Fact]
    public void Dishes_get_dearer_along_each_menu_and_from_chef_to_chef()
    {
        var menu = Data.MenuConfig.Menu.ToDictionary(f => f.Type);
        // Starting from 0 also demands a price above zero for the very first dish. Between chefs
        // only the first dishes are compared, so a chef's last dish may cost more than the next
        // chef's first.
        double previous = 0;
        foreach (var chef in Data.Tables.SelectMany(t => t.Chefs))
        {
            var first = menu[chef.Menu[0]];
            Assert.True(first.BasePrice > previous, $"{chef.Type} starts no dearer than the chef before");
            for (var d = 1; d < 4; d++)
                Assert.True(menu[chef.Menu[d]].BasePrice > menu[chef.Menu[d - 1]].BasePrice, $"{chef.Menu[d]} is not dearer than {chef.Menu[d - 1]}");
            previous = first.BasePrice;
        }
        var cheapest = Data.MenuConfig.Menu.Min(f => f.BasePrice);
        var dearest = Data.MenuConfig.Menu.Max(f => f.BasePrice);
        // With a cheapest dish of 2, the dearest must cost at least 2e9.
        Assert.True(dearest / cheapest >= 1e9, "dish prices should span the K to T suffixes");
    }

    [Fact]
    public void Rooms_open_later_and_cost_more_the_higher_they_are()
    {
        // Starts at the second room, as each one is compared with the room before it. Equal levels
        // or prices fail too.
        for (var t = 1; t < Data.Tables.Count; t++)
        {
            Assert.True(Data.Tables[t].Level > Data.Tables[t - 1].Level);
            Assert.True(Data.Tables[t].PriceUnlock > Data.Tables[t - 1].PriceUnlock);
            Assert.All(Data.Tables[t].Chefs, c => Assert.True(c.LevelRequired >= Data.Tables[t].Level, $"{c.Type} unlocks before its room"));
        }
    }

    [Fact]
    public void Hiring_gets_dearer_from_chef_to_chef_and_level_targets_never_drop()
    {
        // The pacing rests on these orders: a later chef never undercuts an earlier one, and a new
        // block of 25 levels starts above the last target of the block before (past the list the
        // game repeats the last block's factor, so only the listed blocks are ordered by the data).
        var menu = Data.MenuConfig.Menu.ToDictionary(f => f.Type);
        // Carried on from one table to the next without a reset, so the first chef of a room is
        // compared with the last chef of the room before.
        double previousHire = 0;
        foreach (var table in Data.Tables)
        foreach (var chef in table.Chefs)
        {
            var first = menu[chef.Menu[0]];
            // The hiring price comes from the chef's first dish and the table's factor: a base of
            // 10, a multiplier of 1.5 and a table factor of 2 give 30.
            double hire = first.UpgradeBase * first.UpgradeMultiplier * table.ExtraPriceMultiplier;
            Assert.True(hire > previousHire, $"{chef.Type} is no dearer to hire than the chef before");
            previousHire = hire;
        }

        // Every level the data can reach: past the last chef and floor, and on through the stretch
        // the level targets keep growing (a level whose target is beyond any gold cannot be reached).
        var targets = Data.Lists.LevelUpMultiprier;
        // The highest level that any table or chef asks for.
        int gated = Data.Tables.SelectMany(t => t.Chefs.Select(c => c.LevelRequired).Append(t.Level)).Max();
        Assert.True(targets.Count >= 2, "the level targets need at least two listed levels");
        // With blocks of 25 levels, 4 listed factors and a highest gate of 60, this is Max(60,
        // 100) + 200 = 300, well into the stretch where the last factor repeats.
        int last = Math.Max(gated, PlayerData.BlockLevels * targets.Count) + 200;
        for (var level = 2; level <= last; level++)
        {
            double before = PlayerData.LevelTarget(targets, level - 1), target = PlayerData.LevelTarget(targets, level);
            // Stops before the targets leave the range of a double; two infinite targets would
            // compare as not rising and fail the test for no good reason.
            if (before >= 1e300) break;
            Assert.True(target > before, $"the target of level {level} is not above level {level - 1}'s");
            // A target of 100 may be followed by at most 160, which also catches a jump at the
            // border between two blocks.
            Assert.True(target / before <= 1.6, $"the target of level {level} is {target / before:F2} times level {level - 1}'s");
        }
    }

    [Fact]
    public void The_customer_roster_has_common_and_epic_kinds_covering_every_bonus()
    {
        var kinds = Data.CustomersConfig.CustomersConfig;
        Assert.True(kinds.Count(k => k.Type == CustomerType.Common) >= 10);
        Assert.True(kinds.Count(k => k.Type == CustomerType.Epic) >= 4);
        var covered = kinds.SelectMany(k => k.Bonuses).Select(b => b.BonusType).ToHashSet();
        // Comparing sets means that every value of the enum must be used by at least one kind, so
        // a new bonus type fails here until a customer carries it.
        Assert.Equal(Enum.GetValues<CustomerBonusType>().ToHashSet(), covered);
        Assert.All(kinds.SelectMany(k => k.Bonuses).Where(b => b.ActivationType == CustomerBonusActivationType.Permanent),
            b => Assert.False(ConfigValidator.IsPersonal(b.BonusType), $"{b.BonusType} is listed as permanent but only acts on a customer"));
    }

    [Fact]
    public void Boosters_hold_the_named_kinds_and_at_least_three_shop_kinds()
    {
        var ids = Data.BoostersConfig.BoosterConfigs.Select(b => b.Id).ToList();
        // Assert.Superset takes the smaller set first: the named ids must all be among the shipped
        // ones, and further ids are welcome.
        Assert.Superset(ConfigValidator.NamedBoosterIds.ToHashSet(), ids.ToHashSet());
        Assert.True(ids.Except(ConfigValidator.NamedBoosterIds).Count() >= 3);
        // Only boosters outside the named list need a price above zero here.
        Assert.All(Data.BoostersConfig.BoosterConfigs.Where(b => !ConfigValidator.NamedBoosterIds.Contains(b.Id)),
            b => Assert.True(b.Price > 0, $"shop booster {b.Id} is free"));
    }

    [Fact]
    public void Quests_cover_every_quest_type()
    {
        Assert.True(Data.Quests.Count >= 25);
        // A new QuestType fails here until a shipped quest uses it.
        Assert.Equal(Enum.GetValues<QuestType>().ToHashSet(), Data.Quests.Select(q => q.Type).ToHashSet());
    }

    [Fact]
    public void Every_term_key_of_the_data_has_an_english_text()
    {
        var keys = new List<string>();
        keys.AddRange(Data.MenuConfig.Menu.Select(f => f.Name));
        keys.AddRange(Data.Tables.Select(t => t.Name));
        keys.AddRange(Data.Tables.SelectMany(t => t.Chefs).SelectMany(c => new[] { c.Name, c.Specialization }));
        keys.AddRange(Data.CustomersConfig.CustomersConfig.Select(k => k.Name));
        keys.AddRange(Data.Quests.Select(q => q.Description));
        // A quest's parameter is the name of a table or a customer and is looked up as a text too;
        // quests without one hold an empty string, which is no key.
        keys.AddRange(Data.Quests.Where(q => q.StringParameter.Length > 0).Select(q => q.StringParameter));
        keys.Add(Data.DecorsConfig.FlowersDescriptionKey);
        keys.Add(Data.DecorsConfig.PicturesDescriptionKey);
        keys.AddRange(Data.DecorsConfig._tables.SelectMany(s => new[] { s.Flowers.NameKey, s.Pictures.NameKey }));
        keys.AddRange(Enum.GetValues<QuestType>().Select(QuestTerm));
        // Keys that are not read from the data records. The results of BonusTerm are repeated
        // here, so a new key there belongs in this list as well.
        keys.AddRange(new[]
        {
            "#bonus_tip_value", "#bonus_eat_duration_all", "#bonus_plate_cost", "#bonus_offline_earning", "#bonus_levelup",
            "#bonus_chef_upgrade", "#bonus_table_upgrade", "#bonus_decor_profit", "#common_customers", "#epic_customers",
            "#customers_managment", "#decor", "#decor_managment", "#for", "#golden_burger_bonus", "#golden_burger_descr",
            "#piggy_bonus", "#piggy_bonus_descr", "#level", "#rangup_get", "#rangup_get2", "#unlock", "#upgrade",
        });

        // Collects the failures before asserting, so one run lists every missing or blank text,
        // each key once.
        var missing = keys.Distinct().Where(k => !English.TryGetValue(k, out var text) || string.IsNullOrWhiteSpace(text)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Formatted_texts_carry_their_placeholder()
    {
        // Only the first bonus of each customer is looked at, and kinds of bonus for which
        // BonusTerm gives null are left out before the lookup.
        var formats = Data.Quests.Select(q => q.Description)
            .Concat(new[] { Data.DecorsConfig.FlowersDescriptionKey, Data.DecorsConfig.PicturesDescriptionKey, "#rangup_get2" })
            .Concat(Data.CustomersConfig.CustomersConfig.Select(k => BonusTerm(k.Bonuses[0].BonusType)).Where(t => t != null))
            .Distinct();
        Assert.All(formats, key => Assert.Contains("{0}", English[key]));
    }

    [Fact]
    public void Bonus_texts_of_a_first_bonus_open_with_the_sign_the_upgrades_window_repeats()
    {
        // The window shows the next value as the format's first character followed by the percent.
        foreach (var kind in Data.CustomersConfig.CustomersConfig)
        {
            var term = BonusTerm(kind.Bonuses[0].BonusType);
            if (term == null) continue;
            Assert.Contains(English[term][0], "+-x");
            // The sign is already part of the text, so a negative value would show two signs in a
            // row.
            Assert.All(kind.Bonuses[0].LevelValue, v => Assert.True(v.Value >= 0, $"{kind.Name} shows a negative value after a sign"));
        }
    }

    [Fact]
    public void Applying_the_data_fills_the_registry_so_every_chef_finds_its_dishes()
    {
        // The loop is made before the scene object and shut down in the finally block, so that its
        // state does not reach the next test even when an assertion fails.
        var loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local)));
        try
        {
            var config = new SceneObject("Config").AddComponent<ConfigManager>();
            var data = ConfigLoader.Load(ConfigFixture.ShippedFolder());
            config.ApplyData(data);

            // Assert.Same demands the very objects of the load, so ApplyData must hand them on and
            // not copy them.
            Assert.Same(data.Tables, config.Tables);
            Assert.Same(data.Tables[0].Chefs[0], config.GetFirstChefConfig());
            Assert.Same(data.Quests, config.Quests);
            Assert.Equal(data.Templates.PlateTemplate, config.PlateTemplate);
            // Levels count from one and the list from zero, so level 1 reads entry 0.
            Assert.Equal(data.Lists.LevelUpMultiprier[0], config.GetLevelUpMultiplier(1));
            // The ?. turns a dish missing from the registry into a failed comparison instead of a
            // null reference.
            foreach (var chef in config.Tables.SelectMany(t => t.Chefs))
                Assert.All(chef.Menu, type => Assert.Equal(type, config.GetFoodConfig(type)?.Type));
        }
        finally { loop.Shutdown(); }
    }

    /// <summary>
    /// The loader must not hand out cached records, or a change made through one load would show up
    /// in another, the shared Data included.
    /// </summary>
    [Fact]
    public void Each_load_builds_fresh_records()
    {
        var again = ConfigLoader.Load(ConfigFixture.ShippedFolder());
        Assert.NotSame(Data.CustomersConfig.CustomersConfig[0], again.CustomersConfig.CustomersConfig[0]);
        Assert.NotSame(Data.MenuConfig.Menu[0], again.MenuConfig.Menu[0]);
    }

    [Fact]
    public void Initialize_creates_the_profile_and_then_the_mega_food()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-profile-" + Guid.NewGuid().ToString("N"));
        var previous = GameOptions.Current;
        // Set before anything else runs, so that the profile created below goes to a temporary
        // folder and not to the player's own.
        GameOptions.Current = new GameOptions { DataFolder = folder, Headless = true };
        var loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local)));
        try
        {
            var config = new SceneObject("Config").AddComponent<ConfigManager>();
            loop.Boot();
            config.ApplyData(ConfigLoader.Load(ConfigFixture.ShippedFolder()));
            // Cleared so that the check below proves that Initialize made the profile, and not an
            // earlier test.
            PlayerData.Instance = null;

            config.Initialize();

            Assert.NotNull(PlayerData.Instance);
            Assert.Equal(1, PlayerData.Instance.Level);
            // A new profile is at level 1, so its first target must be the first entry of the
            // level list.
            Assert.Equal(config.LevelUpMultiprier[0], PlayerData.Instance.GoldToLevelUp);
            var mega = config.MegaFood;
            // The mega food is no dish of the menu: its type stays at the enum's zero value, its
            // prices are 0 and its multipliers 1, and it has a template but no name or icon.
            Assert.Equal(default(FoodType), mega.Type);
            Assert.Equal((0.0, 1.0, 0.0, 1.0), (mega.BasePrice, mega.BaseMultiplier, mega.UpgradeBase, mega.UpgradeMultiplier));
            Assert.Equal(config.MegafoodTemplate, mega.Template);
            Assert.Equal(FoodRotation.None, mega.Rotation);
            Assert.True(string.IsNullOrEmpty(mega.Name));
            Assert.Null(mega.Icon);
        }
        finally
        {
            // The order matters: the loop stops and the open store is closed before the folder is
            // deleted, as some systems refuse to delete a file in use. The earlier options return
            // before the delete, so they are restored even if it fails.
            loop.Shutdown();
            SnackStack.Platform.PreferenceStore.CloseOpen();
            GameOptions.Current = previous;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The last arm serves UnlockCustomer and any type not listed, so a new quest type needs an arm
    /// of its own for its text to be checked.
    /// </summary>
    private static string QuestTerm(QuestType type) => type switch
    {
        QuestType.ChefClick => "#quest_chef_click",
        QuestType.GoldenBurger => "#quest_golden_burger",
        QuestType.Homer => "#quest_homer",
        QuestType.TipsCollect => "#quest_tip_collect",
        QuestType.TableFullUpgrade => "#quest_table_full_upgrade",
        QuestType.UnlockTable => "#quest_unlock_table",
        QuestType.ChefMaxRang => "#quest_chef_max_rang",
        QuestType.BuyBooster => "#quest_buy_booster",
        QuestType.BuyTimeWarp => "#quest_buy_time_warp",
        QuestType.CollectGift => "#quest_collect_gift",
        _ => "#quest_unlock_customer",
    };

    /// <summary>
    /// Null stands for a bonus without a text of its own, and the callers skip it before looking up
    /// English.
    /// </summary>
    private static string BonusTerm(CustomerBonusType type) => type switch
    {
        CustomerBonusType.TipValue => "#bonus_tip_value",
        CustomerBonusType.EatDurationAll => "#bonus_eat_duration_all",
        CustomerBonusType.ProfitMultiplier => "#bonus_plate_cost",
        CustomerBonusType.OfflineEarningMultiplier => "#bonus_offline_earning",
        CustomerBonusType.LevelUpMultiplier => "#bonus_levelup",
        CustomerBonusType.ChefUpgradeMultiplier => "#bonus_chef_upgrade",
        CustomerBonusType.TableUpgradeMultiplier => "#bonus_table_upgrade",
        CustomerBonusType.DecorProfitMultiplier => "#bonus_decor_profit",
        _ => null,
    };
}
