using SnackStack.Foundation;

namespace SnackStack.Customers;

// Permanent bonuses move the profile's global multipliers while their kind is unlocked. The
// roster takes a kind's bonuses back before raising its level and applies them after, so an
// upgrade moves each multiplier by exactly the difference of the two level values.

public sealed class CustomerBonusOfflineEarnings : CustomerPermanentBonus
{
    public CustomerBonusOfflineEarnings(CustomerSave save, BonusConfig config) : base(save, config) { }

    public override void Apply() { var p = PlayerData.Instance; if (p != null) p.OfflineEarningMultiplier += Value; }
    public override void Deactivate() { var p = PlayerData.Instance; if (p != null) p.OfflineEarningMultiplier -= Value; }
}

public sealed class CustomerBonusLevelUp : CustomerPermanentBonus
{
    public CustomerBonusLevelUp(CustomerSave save, BonusConfig config) : base(save, config) { }

    public override void Apply() { var p = PlayerData.Instance; if (p != null) p.LevelUpBonusMultiplier += Value; }
    public override void Deactivate() { var p = PlayerData.Instance; if (p != null) p.LevelUpBonusMultiplier -= Value; }
}

/// <summary>Cheaper chef upgrades.</summary>
public sealed class CustomerBonusChefUpgrade : CustomerPermanentBonus
{
    public CustomerBonusChefUpgrade(CustomerSave save, BonusConfig config) : base(save, config) { }

    public override void Apply() { var p = PlayerData.Instance; if (p != null) p.ChefLevelUpMultiplier -= Value; }
    public override void Deactivate() { var p = PlayerData.Instance; if (p != null) p.ChefLevelUpMultiplier += Value; }
}

/// <summary>Cheaper table upgrades; the table upgrade panel shows the new prices at once.</summary>
public sealed class CustomerBonusTableUpgrade : CustomerPermanentBonus
{
    public CustomerBonusTableUpgrade(CustomerSave save, BonusConfig config) : base(save, config) { }

    public override void Apply()
    {
        var p = PlayerData.Instance;
        if (p == null) return;
        p.TableLevelUpMultiplier -= Value;
        CustomersManager.RaiseTableUpgradePricesChanged();
    }

    public override void Deactivate() { var p = PlayerData.Instance; if (p != null) p.TableLevelUpMultiplier += Value; }
}

public sealed class CustomerBonusDecorMultiplier : CustomerPermanentBonus
{
    public CustomerBonusDecorMultiplier(CustomerSave save, BonusConfig config) : base(save, config) { }

    public override void Apply() { var p = PlayerData.Instance; if (p != null) p.DecorBonusMultiplier += Value; }
    public override void Deactivate() { var p = PlayerData.Instance; if (p != null) p.DecorBonusMultiplier -= Value; }
}
