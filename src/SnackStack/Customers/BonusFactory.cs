using SnackStack.Foundation;

namespace SnackStack.Customers;

/// <summary>Picks the bonus class from a bonus's type.</summary>
public static class BonusFactory
{
    /// <summary>A new, inactive personal bonus for a customer; none for a permanent type.</summary>
    public static CustomerBonus Create(Customer customer, BonusConfig config)
    {
        if (config == null) return null;
        return config.BonusType switch
        {
            CustomerBonusType.TipValue => new CustomerBonusTipValue(customer, config),
            CustomerBonusType.TipChance => new CustomerBonusTipChance(customer, config),
            CustomerBonusType.EatDurationAll => new CustomerBonusEatDuration(customer, config),
            CustomerBonusType.ProfitMultiplier => new CustomerBonusProfitPercent(customer, config),
            _ => null,
        };
    }

    /// <summary>A new, inactive permanent bonus for a kind's saved record; none for a personal type.</summary>
    public static CustomerBonus Create(CustomerSave save, BonusConfig config)
    {
        if (config == null) return null;
        return config.BonusType switch
        {
            CustomerBonusType.OfflineEarningMultiplier => new CustomerBonusOfflineEarnings(save, config),
            CustomerBonusType.LevelUpMultiplier => new CustomerBonusLevelUp(save, config),
            CustomerBonusType.ChefUpgradeMultiplier => new CustomerBonusChefUpgrade(save, config),
            CustomerBonusType.TableUpgradeMultiplier => new CustomerBonusTableUpgrade(save, config),
            CustomerBonusType.DecorProfitMultiplier => new CustomerBonusDecorMultiplier(save, config),
            _ => null,
        };
    }
}
