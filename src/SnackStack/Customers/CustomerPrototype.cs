using SnackStack.Foundation;

namespace SnackStack.Customers;

/// <summary>
/// The roster's run-time record of one customer kind: its configuration, its saved record and
/// its spawn state. The kind's levels and prices come from its first bonus.
/// </summary>
public sealed class CustomerPrototype
{
    public CustomerConfig Config;
    public CustomerSave Save;
    /// <summary>Seconds until an epic kind may come again; keeps falling below 0.</summary>
    public float Cooldown;
    /// <summary>A customer of this epic kind is seated now.</summary>
    public bool IsSpawned;

    public CustomerPrototype(CustomerConfig config, CustomerSave save)
    {
        Config = config;
        Save = save;
    }

    /// <summary>Never true while the kind is locked.</summary>
    public bool IsMaxLevel()
    {
        if (!Save.IsActive) return false;
        return Save.Level + 1 >= LevelCount(Config);
    }

    public static double GetUpgradePrice(CustomerPrototype customer)
    {
        if (customer.IsMaxLevel()) return 0;
        return GetUpgradePrice(customer.Config, customer.Save);
    }

    public static float GetCurrentBonusValue(CustomerPrototype customer) =>
        GetCurrentBonusValue(customer.Config, customer.Save);

    public static float GetNextBonusValue(CustomerPrototype customer) =>
        GetNextBonusValue(customer.Config, customer.Save);

    /// <summary>Unlock price while locked, the next level's price while unlocked, 0 past the top.</summary>
    public static double GetUpgradePrice(CustomerConfig config, CustomerSave save)
    {
        var levels = Levels(config);
        if (levels == null) return 0;
        int n = levels.Count;
        if (save.Level >= n) return 0;
        if (!save.IsActive) return levels[0].UpgradePrice;
        int next = save.Level + 1;
        return next < n ? levels[next].UpgradePrice : 0;
    }

    public static float GetCurrentBonusValue(CustomerConfig config, CustomerSave save)
    {
        var levels = Levels(config);
        if (levels == null || save.Level < 0 || save.Level >= levels.Count) return 0;
        return (float)levels[save.Level].Value;
    }

    public static float GetNextBonusValue(CustomerConfig config, CustomerSave save)
    {
        var levels = Levels(config);
        int next = save.Level + 1;
        if (levels == null || next < 0 || next >= levels.Count) return 0;
        return (float)levels[next].Value;
    }

    /// <summary>Localized format of the kind's first bonus, one placeholder for the value.</summary>
    public string GetBonusString()
    {
        if (Config.Bonuses == null || Config.Bonuses.Count == 0) return "";
        string key = BonusTermKey(Config.Bonuses[0].BonusType);
        return key == null ? "" : CustomerTexts.Translate(key);
    }

    /// <summary>Term key of a bonus type's description; none for the tip chance.</summary>
    public static string BonusTermKey(CustomerBonusType type) => type switch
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

    /// <summary>Price of unlocking the kind (level 0's price).</summary>
    public static double UnlockPrice(CustomerConfig config)
    {
        var levels = Levels(config);
        return levels == null ? 0 : levels[0].UpgradePrice;
    }

    /// <summary>Number of levels of the kind (entries of its first bonus), 0 without bonuses.</summary>
    public static int LevelCount(CustomerConfig config) => Levels(config)?.Count ?? 0;

    private static List<BonusPriceValue> Levels(CustomerConfig config)
    {
        if (config?.Bonuses == null || config.Bonuses.Count == 0) return null;
        var levels = config.Bonuses[0]?.LevelValue;
        return levels == null || levels.Count == 0 ? null : levels;
    }

    public override string ToString() => Config?.Name ?? "(unnamed kind)";
}
