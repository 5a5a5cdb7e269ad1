namespace SnackStack.Customers;

/// <summary>Common kinds fill seats at random; epic kinds come one at a time after a cooldown.</summary>
public enum CustomerType
{
    Common = 0,
    Epic = 1,
}

/// <summary>Where a customer is in its visit.</summary>
public enum CustomerState
{
    Move = 0,
    Wait = 1,
    Eat = 2,
    WaitTipsSpawn = 3,
    Leave = 4,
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
