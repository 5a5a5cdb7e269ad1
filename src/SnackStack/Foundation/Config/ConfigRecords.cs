/*
 * Gives the JSON configuration its shape in memory: dishes, tables with their chefs, customers,
 * boosters, quests, decor, the gift and the camera. ConfigLoader fills these classes through their
 * public fields, matching keys by exact name and refusing unknown ones, so renaming a field
 * changes the file format. A key left out keeps the initial value given here, while an explicit
 * null replaces it, which is why ConfigValidator tests for null after reading. ConfigManager then
 * shares the same instances instead of copying them, so a later change to a record is seen by all
 * its holders.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Metagame;

namespace SnackStack.Foundation;

// Configuration records, authored as JSON under data/. Templates and pictures are art keys
// (prefab or atlas names) that the scene builder and the renderer resolve.

/// <summary>Every dish of the game.</summary>
public sealed class MenuConfig
{
    public List<FoodConfig> Menu = new();
}

/// <summary>One dish.</summary>
public sealed class FoodConfig
{
    /// <summary>
    /// Identity of the dish: chefs list it in their own Menu, and the validator refuses a second
    /// dish of the same type.
    /// </summary>
    public FoodType Type;
    public double BasePrice;
    public double BaseMultiplier = 1;
    public double UpgradeBase;
    public double UpgradeMultiplier = 1;
    public string Template;
    public string Name = "";
    public string Icon;
    public FoodRotation Rotation = FoodRotation.None;
}

/// <summary>One chef place's chef.</summary>
public sealed class ChefConfig
{
    public ChefType Type;
    public string Template;
    public string PlateTemplate;
    /// <summary>
    /// Exactly four types, each of which must exist in menu.json.
    /// </summary>
    public List<FoodType> Menu = new();
    public string Name = "";
    public string Specialization = "";
    public string Icon;
    public int LevelRequired;
    /// <summary>
    /// Indexed by the rank being left, so entry 0 is the price from rank 0 to 1. A list in the file
    /// replaces these defaults as a whole; it is not merged with them.
    /// </summary>
    public List<float> ResetByHard = new() { 20, 30, 40 };
    public List<float> SpawnSpeedByLevel = new() { 1f, 1.1f, 1.2f, 1.3f, 1.4f };
    public List<double> UpgradeCost = new();
    public List<double> RangCost = new();
}

/// <summary>One table (and its room).</summary>
public sealed class TableConfig
{
    public string Name = "";
    /// <summary>
    /// The three tracks start as null and the validator refuses null, so the file has to supply
    /// each of them.
    /// </summary>
    public TableUpgradeValue SpeedUpgrade;
    public TableUpgradeValue PriceUpgrade;
    public TableUpgradeValue SeatUpgrade;
    public int Level;
    public double PriceUnlock;
    public double ExtraPriceMultiplier = 1;
    public bool UnlockOnStart;
    public List<double> SpeedUpgradeCost = new();
    public List<double> PriceUpgradeCost = new();
    public List<double> SeatUpgradeCost = new();
    /// <summary>The three chefs of this table, in chef-place order.</summary>
    public List<ChefConfig> Chefs = new();
}

/// <summary>Cost curve and cap of one table upgrade track.</summary>
public sealed class TableUpgradeValue
{
    public float ExponentBase;
    public float Multiplier;
    public double MultiplierPower = 1;
    /// <summary>
    /// Checked for the speed and price tracks only; the seat track is validated without a cap.
    /// </summary>
    public int MaxUpgrade;
}

public sealed class CameraConfig
{
    public float Duration = 0.3f;
    public float MultiTouchThreshold = 110f;
    public float KineticSpeedThreshold = 0.005f;
    public float KineticFactor = 0.2f;
    /// <summary>
    /// Must stay strictly below UpEdge, as the defaults do with -53 and -11.
    /// </summary>
    public float DownEdge = -53f;
    public float UpEdge = -11f;
    public float Speed = 0.7f;
    public float InitialCameraOffset = 33f;
}

public sealed class CustomersListConfig
{
    public List<CustomerConfig> CustomersConfig = new();
}

/// <summary>One customer kind.</summary>
public sealed class CustomerConfig
{
    public string Template;
    public string Name = "";
    public string Icon;
    public CustomerType Type = CustomerType.Common;
    public float CooldownDuration = 90f;
    public CurrencyType CurrencyType = CurrencyType.Soft;
    public CurrencyType UnlockCurrencyType = CurrencyType.Soft;
    public float TipChance;
    public float TipValue = 1f;
    public float EatDurationMultiplier = 1f;
    /// <summary>
    /// Needs at least one entry: the level count of the first bonus is the level count of the kind.
    /// </summary>
    public List<BonusConfig> Bonuses = new();

    /// <summary>A fresh record for the boar of the Hungry Piggy bonus, on every call.</summary>
    public static CustomerConfig GetBoarConfig() => new()
    {
        Template = ConfigManager.Instance?.BoarTemplate,
        Bonuses = new List<BonusConfig>(),
        Name = null,
        Type = CustomerType.Common,
    };
}

/// <summary>One level of a customer bonus.</summary>
public sealed class BonusPriceValue
{
    public double Value;
    public double UpgradePrice;

    public BonusPriceValue() { }
    public BonusPriceValue(double value, double upgradePrice) { Value = value; UpgradePrice = upgradePrice; }
}

/// <summary>One bonus of a customer kind; entry k of LevelValue is kind level k.</summary>
public sealed class BonusConfig
{
    public CustomerBonusActivationType ActivationType;
    public CustomerBonusType BonusType;
    /// <summary>
    /// Entry 0 is the unlock. The default price of 1 is not free, because free means a price below
    /// 1.
    /// </summary>
    public List<BonusPriceValue> LevelValue = new() { new BonusPriceValue(1, 1) };
}

public sealed class BoostersListConfig
{
    public List<BoosterConfig> BoosterConfigs = new();
}

public sealed class BoosterConfig
{
    public string Id = "";
    public int Multiplier;
    public int Duration;
    public int Price;
    public string Icon;
    public bool ByAd;
}

public sealed class QuestConfig
{
    public string Name = "";
    public string Description = "";
    public int Goal;
    public int Reward;
    public QuestType Type;
    /// <summary>
    /// Meaning depends on Type: a table name, a customer name, or empty for types whose events
    /// carry no name.
    /// </summary>
    public string StringParameter = "";
    public int IntParameter;
    public bool SaveAfterProgress = true;
}

public sealed class DecorsConfig
{
    public string FlowersIcon;
    public string PicturesIcon;
    public string FlowersDescriptionKey = "";
    public string PicturesDescriptionKey = "";
    /// <summary>
    /// The underscore is part of the JSON key, so it must stay as long as the file uses it.
    /// </summary>
    public TableSection[] _tables = Array.Empty<TableSection>();

    /// <summary>Decor item of a table (numbered from 1).</summary>
    public DecorConfig GetDecorConfig(DecorType type, int tableNumber)
    {
        // Table 1 reads index 0 and table 5 index 4; a number below 1 or past the array throws.
        var section = _tables[tableNumber - 1];
        return type == DecorType.Flower ? section.Flowers : section.Pictures;
    }
}

public sealed class TableSection
{
    public DecorConfig Flowers;
    public DecorConfig Pictures;
}

public sealed class DecorConfig
{
    public string NameKey = "";
    public DecorType Type;
    public DecorLevel[] Level = Array.Empty<DecorLevel>();
}

public sealed class DecorLevel
{
    public string Template;
    public float Scale = 1f;
    public int Level;
    /// <summary>
    /// Starts at 0, which the validator refuses, so each level in the file has to set it.
    /// </summary>
    public float TotalMultiplier;
    public double Cost;
}

public sealed class GiftConfig
{
    public int Cooldown = 90;
    public int LifeTime = 30;
    public int SoftCount = 100;
    public int HardCount = 100;
    public string GiftTemplate;
}
