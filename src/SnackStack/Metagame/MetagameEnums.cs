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
