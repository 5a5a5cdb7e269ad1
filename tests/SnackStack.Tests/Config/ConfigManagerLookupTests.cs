/*
 * Tests the lookups of ConfigManager on small hand-made data instead of the shipped files. The
 * constructor builds a frame loop and a manager, a test overwrites the manager's fields and calls
 * the lookups, and Dispose shuts the loop down. xUnit makes a new instance of the class per case,
 * so lists set in one case do not reach the next.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.Config;

public class ConfigManagerLookupTests : IDisposable
{
    private readonly ConfigManager _config;

    public ConfigManagerLookupTests()
    {
        var loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local)));
        _config = new SceneObject("Config").AddComponent<ConfigManager>();
        loop.Boot();
    }

    public void Dispose() => FrameLoop.Instance?.Shutdown();

    /// <summary>
    /// Levels 1 to 25 read entry 0, 26 to 50 entry 1 and 51 to 75 entry 2; level 0 also gets entry
    /// 0. Past the list the last entry counts ten times, so levels 76 and 1000 both give 500 * 10 =
    /// 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 2.0)]
    [InlineData(1, 2.0)]
    [InlineData(25, 2.0)]
    [InlineData(26, 30.0)]
    [InlineData(50, 30.0)]
    [InlineData(51, 500.0)]
    [InlineData(75, 500.0)]
    [InlineData(76, 5000.0)]
    [InlineData(1000, 5000.0)]
    public void Level_up_multiplier_takes_one_entry_per_25_levels_then_the_last_times_ten(int level, double expected)
    {
        _config.LevelUpMultiprier = new List<double> { 2, 30, 500 };
        Assert.Equal(expected, _config.GetLevelUpMultiplier(level));
    }

    /// <summary>
    /// The level is a zero-based index into the list chosen by isFirst: level 2 reads the third
    /// entry, and level 15 stays at that same 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1.0)]
    [InlineData(2, true, 3.0)]
    [InlineData(3, true, 3.0)]
    [InlineData(15, true, 3.0)]
    [InlineData(0, false, 10.0)]
    [InlineData(1, false, 20.0)]
    [InlineData(7, false, 20.0)]
    public void Food_upgrade_multiplier_reads_its_list_and_keeps_the_last_entry_past_the_end(int level, bool isFirst, double expected)
    {
        _config.FirstLevelFoodUpgrade = new List<double> { 1, 2, 3 };
        _config.OtherLevelFoodUpgrade = new List<double> { 10, 20 };
        Assert.Equal(expected, _config.GetFoodUpgradeMultiplier(level, isFirst));
    }

    [Fact]
    public void Food_lookup_returns_the_first_dish_of_a_type_and_null_for_a_missing_type()
    {
        // Both dishes share a type, and Assert.Same compares references, so only the earlier
        // record passes.
        var first = new FoodConfig { Type = FoodType.Food_1_1_2, BasePrice = 1 };
        var second = new FoodConfig { Type = FoodType.Food_1_1_2, BasePrice = 2 };
        _config.MenuConfig = new MenuConfig { Menu = { new FoodConfig { Type = FoodType.Food_1_1_1 }, first, second } };

        Assert.Same(first, _config.GetFoodConfig(FoodType.Food_1_1_2));
        Assert.Null(_config.GetFoodConfig(FoodType.Food_5_3_4));
    }

    [Fact]
    public void Every_boar_record_is_new_and_independent()
    {
        _config.BoarTemplate = "boar_test";
        var a = CustomerConfig.GetBoarConfig();
        var b = CustomerConfig.GetBoarConfig();

        Assert.NotSame(a, b);
        Assert.NotSame(a.Bonuses, b.Bonuses);
        Assert.Equal("boar_test", a.Template);
        Assert.Null(a.Name);
        Assert.Empty(a.Bonuses);
        Assert.Equal(CustomerType.Common, a.Type);
        Assert.Equal(1f, a.EatDurationMultiplier);

        // Changes one record and rereads the other, which would reveal a shared object or bonus
        // list.
        a.EatDurationMultiplier = 0.5f;
        a.Bonuses.Add(new BonusConfig());
        Assert.Equal(1f, b.EatDurationMultiplier);
        Assert.Empty(b.Bonuses);
    }

    [Fact]
    public void Accessors_without_game_rules_return_their_fields()
    {
        var chef = new ChefConfig { Name = "Chef_Test" };
        _config.ChefConfig = chef;
        _config.CustomerTemplate = "cat";
        _config.CustomersList = new List<string> { "cat", "dog", "fox" };
        // The fixed seed makes the 300 draws repeatable; with three names, that many leave
        // practically no chance of missing one.
        GameRandom.Instance = new GameRandom(7);

        Assert.Same(chef, _config.GetFirstChefConfig());
        Assert.Equal("cat", _config.GetCustomerTemplate());
        Assert.Equal(5, _config.GetTestPrice());
        var drawn = new HashSet<string>();
        for (var i = 0; i < 300; i++) drawn.Add(_config.GetRandomCustomer());
        Assert.Equal(new HashSet<string> { "cat", "dog", "fox" }, drawn);
    }
}
