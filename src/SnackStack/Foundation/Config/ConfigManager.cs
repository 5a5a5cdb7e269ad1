using SnackStack.Floor;

namespace SnackStack.Foundation;

/// <summary>
/// The configuration registry: the top-level records loaded from data/ and the lookups over them.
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
}
