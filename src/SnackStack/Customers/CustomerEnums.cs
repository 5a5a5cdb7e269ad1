namespace SnackStack.Customers;

public enum CustomerType
{
    Common = 0,
    Epic = 1,
}

public enum CustomerBonusType
{
    TipValue = 0,
    TipChance = 1,
    EatDurationAll = 2,
    ProfitMultiplier = 3,
    OfflineEarningMultiplier = 4,
    LevelUpMultiplier = 5,
    ChefUpgradeMultiplier = 6,
    TableUpgradeMultiplier = 7,
    DecorProfitMultiplier = 8,
}

public enum CustomerBonusActivationType
{
    /// <summary>Personal: applied to a customer when it comes up to its seat.</summary>
    ComeUp = 0,
    /// <summary>Applied to the player profile while the kind is unlocked.</summary>
    Permanent = 1,
}
