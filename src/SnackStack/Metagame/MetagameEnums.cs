namespace SnackStack.Metagame;

public enum DecorType
{
    Flower = 0,
    Picture = 1,
}

public enum QuestType
{
    ChefClick = 0,
    GoldenBurger = 1,
    Homer = 2,
    TipsCollect = 3,
    TableFullUpgrade = 4,
    UnlockTable = 5,
    ChefMaxRang = 6,
    BuyBooster = 7,
    BuyTimeWarp = 8,
    CollectGift = 9,
    UnlockCustomer = 10,
}

/// <summary>What a gift holds; picks the panel of the gift window.</summary>
public enum GiftType
{
    SoftCurrency = 0,
    HardCurrency = 1,
    Boost = 2,
}

/// <summary>Where a requested video stands; informative only.</summary>
public enum AdState
{
    Inactive = 0,
    Started = 1,
    Finished = 2,
}
