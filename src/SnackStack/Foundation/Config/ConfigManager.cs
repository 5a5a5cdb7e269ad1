using SnackStack.Floor;
using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>
/// The configuration registry: the top-level records loaded from data/ and the lookups over them.
/// The scene builder fills it with <see cref="ApplyData"/> (or <see cref="LoadData"/>) before the
/// rooms are built; <see cref="Initialize"/> runs in start-up step 2.
/// </summary>
public sealed class ConfigManager : SingletonBehaviour<ConfigManager>
{
    public const int MaxFoodOnPlate = 4;

    public MenuConfig MenuConfig = new();
    public ChefConfig ChefConfig;
    public CameraConfig CameraConfig = new();
    public DecorsConfig DecorsConfig = new();
    public CustomersListConfig CustomersConfig = new();
    public BoostersListConfig BoostersConfig = new();
    public GiftConfig GiftConfig = new();
    public string CustomerTipTemplate = "coin";
    public string CustomerTemplate;
    public string BoarTemplate = "boar";
    public string MegafoodTemplate = "burger_golden";
    public string PlateTemplate = "plate";
    public FoodConfig MegaFood;
    public List<string> CustomersList = new();
    public List<double> FirstLevelFoodUpgrade = new();
    public List<double> OtherLevelFoodUpgrade = new();
    public List<int> ChefRangUpMultiprier = new();
    public List<double> LevelUpMultiprier = new();
    /// <summary>The five tables in room order.</summary>
    public List<TableConfig> Tables = new();
    /// <summary>Every quest, in the order the quest service lists them.</summary>
    public List<QuestConfig> Quests = new();

    /// <summary>The folder the records came from; empty until data is applied.</summary>
    public string DataFolder = "";

    /// <summary>Reads and checks the configuration folder (the options' folder when null) and applies it.</summary>
    /// <exception cref="ConfigDataException">A file is missing, does not parse or breaks a rule.</exception>
    public void LoadData(string folder = null) =>
        ApplyData(folder == null ? ConfigLoader.LoadDefault() : ConfigLoader.Load(folder));

    /// <summary>Takes over the records of a checked load. The records are shared, not copied.</summary>
    public void ApplyData(GameData data)
    {
        DataFolder = data.Folder;
        MenuConfig = data.MenuConfig;
        Tables = data.Tables;
        ChefConfig = data.Tables.Count > 0 && data.Tables[0].Chefs.Count > 0 ? data.Tables[0].Chefs[0] : null;
        CameraConfig = data.CameraConfig;
        DecorsConfig = data.DecorsConfig;
        CustomersConfig = data.CustomersConfig;
        BoostersConfig = data.BoostersConfig;
        GiftConfig = data.GiftConfig;
        Quests = data.Quests;
        CustomerTipTemplate = data.Templates.CustomerTipTemplate;
        CustomerTemplate = data.Templates.CustomerTemplate;
        BoarTemplate = data.Templates.BoarTemplate;
        MegafoodTemplate = data.Templates.MegafoodTemplate;
        PlateTemplate = data.Templates.PlateTemplate;
        CustomersList = data.Templates.CustomersList;
        FirstLevelFoodUpgrade = data.Lists.FirstLevelFoodUpgrade;
        OtherLevelFoodUpgrade = data.Lists.OtherLevelFoodUpgrade;
        ChefRangUpMultiprier = data.Lists.ChefRangUpMultiprier;
        LevelUpMultiprier = data.Lists.LevelUpMultiprier;
    }

    /// <summary>Start-up step 2: the player profile (which publishes itself), then the mega-food record.</summary>
    public void Initialize()
    {
        new PlayerData();
        MegaFood = new FoodConfig
        {
            Type = default,
            BasePrice = 0,
            BaseMultiplier = 1,
            UpgradeBase = 0,
            UpgradeMultiplier = 1,
            Template = MegafoodTemplate,
            Rotation = FoodRotation.None,
        };
    }

    /// <summary>The first dish of the menu with this type, or null.</summary>
    public FoodConfig GetFoodConfig(FoodType type)
    {
        var menu = MenuConfig.Menu;
        for (var i = 0; i < menu.Count; i++)
        {
            if (menu[i].Type == type) return menu[i];
        }
        return null;
    }

    /// <summary>Chef upgrade cost factor at <paramref name="level"/>; past the list, its last entry.</summary>
    public double GetFoodUpgradeMultiplier(int level, bool isFirst)
    {
        var list = isFirst ? FirstLevelFoodUpgrade : OtherLevelFoodUpgrade;
        return level < list.Count ? list[level] : list[list.Count - 1];
    }

    /// <summary>Level-target multiplier: one entry per block of 25 levels, then the last entry × 10 for good.</summary>
    public double GetLevelUpMultiplier(int level)
    {
        var n = LevelUpMultiprier.Count;
        var i = (level - 1) / 25;
        if (i < 0) i = 0;
        if (i > n) i = n;
        return i < n ? LevelUpMultiprier[i] : LevelUpMultiprier[n - 1] * 10;
    }

    public ChefConfig GetFirstChefConfig() => ChefConfig;

    public string GetCustomerTemplate() => CustomerTemplate;

    public string GetRandomCustomer() => CustomersList[GameRandom.Instance.Range(0, CustomersList.Count)];

    public int GetTestPrice() => 5;
}
