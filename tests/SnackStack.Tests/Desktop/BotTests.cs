/*
 * Drives a real TestGame with the headless player and compares the game's state before and after.
 * Some tests call one BotHands action directly, others run a whole Bot tick and read its counters.
 * Each test first sets the gold, level or offer that should prompt the action. The state lives in
 * singletons such as PlayerData.Instance and LevelManager.Instance, so a game has to be created
 * before they are used.
 */
using SnackStack.Desktop.Headless;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Desktop;

public class BotTests
{
    /// <summary>
    /// Looked up on each use rather than stored, so a test reads the player of the game it has just
    /// created.
    /// </summary>
    private static PlayerData Player => PlayerData.Instance;

    /// <summary>A new game on a new folder, the consent question answered as the headless runner does.</summary>
    private static TestGame NewGame()
    {
        var game = new TestGame();
        HeadlessConsent.Answer();
        return game;
    }
    private static LevelManager Level => LevelManager.Instance;

    /// <summary>
    /// The bar is filled to one gold past its goal and must read 0 afterwards, so the surplus is
    /// not carried into the next level. The second call then finds an empty bar, returns false and
    /// leaves the level at 2.
    /// </summary>
    [Fact]
    public void Levels_up_once_the_bar_is_full_and_takes_the_plain_bonus()
    {
        using var game = NewGame();
        // Nothing to buy, so the level-up bonus is all that moves the gold.
        Player.Balance = 0;
        var bot = new Bot();

        bot.Tick();
        Assert.Equal(1, Player.Level);

        Player.GoldFromLastLevelUp = Player.GoldToLevelUp + 1;
        // Read before levelling up, because the call changes the level and the progress.
        double bonus = Player.GetLevelUpBonus();
        Assert.True(bonus > 0);
        double balance = Player.Balance;

        BotHands.LevelUp();
        Assert.Equal(2, Player.Level);
        Assert.Equal(balance + bonus, Player.Balance, 9);
        Assert.Equal(0, Player.GoldFromLastLevelUp);

        Assert.False(BotHands.LevelUp());
        Assert.Equal(2, Player.Level);
    }

    /// <summary>
    /// Runs long enough for guests to leave tips, then collects them in one call. The return value
    /// is the number of tips taken, so a second call returns 0.
    /// </summary>
    [Fact]
    public void Taps_every_tip_on_the_tables_and_is_paid_each_one()
    {
        using var game = NewGame();
        game.RunSeconds(150);
        // Copied into a separate list because collecting empties the tables' own lists, and these
        // same tips are checked afterwards.
        var tips = new List<CustomerTip>();
        foreach (var table in Level.Tables) tips.AddRange(table.Tips);
        Assert.NotEmpty(tips);
        double profit = tips.Sum(t => t.Pay);   // a tap pays at least 1 gold
        double balance = Player.Balance;

        Assert.Equal(tips.Count, BotHands.CollectTips());

        Assert.All(Level.Tables, t => Assert.Empty(t.Tips));
        Assert.All(tips, t => Assert.True(t.IsCollected));
        Assert.Equal(balance + profit, Player.Balance, 6);
        Assert.Equal(0, BotHands.CollectTips());
    }

    [Fact]
    public void Opens_a_gift_riding_the_belt_credits_it_once_and_counts_the_gift_quest()
    {
        using var game = NewGame();
        game.RunSeconds(2);
        var table = Level.Tables[0];
        table.ChooseChefToSpawnGift();
        // Stepping one frame at a time, for at most 600, catches the gift as soon as it is on the
        // belt.
        Gift gift = null;
        for (int i = 0; i < 600 && gift == null; i++)
        {
            game.RunFrames(1);
            gift = table.ObjectsOnLine.OfType<Gift>().FirstOrDefault();
        }
        Assert.NotNull(gift);
        var events = new List<QuestEvent>();
        // Subscribed only now, just before the gift is opened, so earlier quest events are not
        // counted.
        using var sub = MessageBroker.Default.Receive<QuestEvent>().Subscribe(e => events.Add(e));
        double gold = Player.Balance, crystals = Player.HardCurrency;
        double boosted = BoosterSeconds();

        Assert.Equal(1, BotHands.OpenGifts());

        Assert.DoesNotContain(gift, table.ObjectsOnLine);
        Assert.Single(events, e => e.Type == QuestType.CollectGift);
        // The test does not choose the gift's type, so each type is checked by what it should
        // raise: gold, crystals or booster time.
        switch (gift.Type)
        {
            case GiftType.SoftCurrency: Assert.True(Player.Balance > gold, "gold credited"); break;
            case GiftType.HardCurrency: Assert.True(Player.HardCurrency > crystals, "crystals credited"); break;
            default: Assert.True(BoosterSeconds() > boosted + 60, "booster started"); break;
        }
        Assert.Equal(0, BotHands.OpenGifts());
        Assert.Single(events, e => e.Type == QuestType.CollectGift);
    }

    /// <summary>
    /// Summed over the active boosters, so the total rises whether a gift starts a new booster or
    /// extends a running one.
    /// </summary>
    private static double BoosterSeconds() =>
        BoosterController.Instance.GetActiveBoosters().Sum(b => b.GetRemainingTime().TotalSeconds);

    /// <summary>
    /// The balance is checked after each of five ticks, so a dip below zero can't be hidden by
    /// later income. The 25 gold row checks only that, since neither purchase assertion applies to
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    [InlineData(5_000)]
    [InlineData(2_000_000)]
    [InlineData(1e15)]
    public void Spends_only_the_gold_it_has_and_buys_when_it_can(double balance)
    {
        using var game = NewGame();
        Player.Balance = balance;
        var bot = new Bot();

        for (int i = 0; i < 5; i++)
        {
            bot.Tick();
            Assert.True(Player.Balance >= 0, "gold went below 0: " + Player.Balance);
        }

        // The first chef's first level costs far less than a thousand: any real purse buys something.
        if (balance >= 1_000) Assert.True(bot.Purchases > 0);
        if (balance == 0) Assert.Equal(0, bot.Purchases);
    }

    /// <summary>
    /// Checks both sides of the price. With slightly too little gold the bot buys nothing, not even
    /// something cheaper; with the exact cost it hires the chef on the next tick.
    /// </summary>
    [Fact]
    public void Saves_up_for_a_chef_within_reach_and_hires_it_before_anything_cheaper()
    {
        using var game = NewGame();
        var chef = Level.Tables[0].Chefs[1];
        // Meeting the chef's level requirement leaves gold as the only thing missing.
        Player.Level = chef.Config.LevelRequired;
        double cost = chef.GetUnlockCost();
        Assert.True(BotHands.CanHire(chef));
        // A few seconds of income short: the cheap chef levels and seats wait.
        Player.Balance = cost - Level.GetProductionItTime();
        var bot = new Bot();

        bot.Tick();
        Assert.Equal(0, bot.Purchases);
        Assert.False(chef.IsUnlock());

        Player.Balance = cost;
        bot.Tick();
        Assert.True(chef.IsUnlock());
        Assert.Equal(1, bot.ChefsHired);
        Assert.True(Player.Balance >= 0);
    }

    [Fact]
    public void Takes_a_bonus_offer_by_watching_its_video()
    {
        using var game = NewGame();
        Player.Balance = 0;
        // This only puts up an offer: CurrentBonus stays None until the bot takes it, and taking
        // it clears OfferedBonus.
        Level.ShowBonus();
        Assert.Equal(BonusType.None, Level.CurrentBonus);
        var bot = new Bot();

        bot.Tick();

        Assert.Equal(1, bot.OffersTaken);
        Assert.NotEqual(BonusType.None, Level.CurrentBonus);
        Assert.Equal(BonusType.None, Level.OfferedBonus);
    }

    /// <summary>
    /// Both halves follow one pattern: the first call acts and the second finds nothing left. The
    /// reward must be paid once, and the booster must move from the inventory to the active list.
    /// </summary>
    [Fact]
    public void Collects_a_finished_quest_once_and_starts_a_stored_booster()
    {
        using var game = NewGame();
        var quest = QuestController.Instance.Quests[0];
        quest.Progress = quest.Goal;
        double crystals = Player.HardCurrency;

        Assert.Equal(1, BotHands.CollectQuests());
        Assert.True(quest.IsCollected);
        Assert.Equal(crystals + quest.Reward, Player.HardCurrency);
        Assert.Equal(0, BotHands.CollectQuests());
        Assert.Equal(crystals + quest.Reward, Player.HardCurrency);

        var boosters = BoosterController.Instance;
        var kind = boosters.GetBoosterConfigById("BoosterX3");
        Assert.NotNull(kind);
        boosters.AddToInventory(new Booster(kind));
        Assert.True(BotHands.ActivateStoredBooster());
        Assert.Empty(boosters.GetInventory());
        Assert.Contains(boosters.GetActiveBoosters(), b => b.Id == kind.Id);
        Assert.False(BotHands.ActivateStoredBooster());
    }

    [Fact]
    public void Spends_crystals_on_a_booster_from_the_shop_and_runs_it()
    {
        using var game = NewGame();
        Player.Balance = 0;
        // Leaves out boosters that are started by an ad or cost nothing, since neither would show
        // crystals being spent.
        var cheapest = ConfigManager.Instance.BoostersConfig.BoosterConfigs
            .Where(k => !k.ByAd && k.Price > 0).OrderBy(k => k.Price).First();
        Player.AddHard(cheapest.Price, "test", "test");
        double crystals = Player.HardCurrency;
        var bot = new Bot();

        bot.Tick();

        Assert.Equal(1, bot.BoostersBought);
        Assert.Equal(crystals - cheapest.Price, Player.HardCurrency);
        Assert.Contains(BoosterController.Instance.GetActiveBoosters(), b => b.Id == cheapest.Id);
        // An empty inventory shows that the booster was started in the same tick it was bought,
        // not just stored.
        Assert.Empty(BoosterController.Instance.GetInventory());
    }
}

public class BotFranchiseTests
{
    /// <summary>
    /// Each row runs one tick. The bot's own count, the franchise's sales and its stars must all
    /// agree with the expected number.
    /// </summary>
    [Theory]
    [InlineData(false, 5.0, 0)]  // the top floor is still locked: no sale however rich
    [InlineData(true, 0.5, 0)]   // not a whole star yet
    [InlineData(true, 1.2, 1)]   // one star on sale: sold through the window's buttons
    public void Sells_the_franchise_once_the_top_floor_is_open_and_a_star_is_on_sale(bool topFloor, double stars, int sales)
    {
        using var game = new SnackStack.Tests.Ui.HudGame();
        HeadlessConsent.Answer();
        var player = PlayerData.Instance;
        player.Balance = 1e30;
        var rooms = LevelManager.Instance.Rooms;
        // Starts at 1 because the ground room needs no unlocking.
        if (topFloor) for (int i = 1; i < rooms.Count; i++) rooms[i].Unlock();
        player.Level = 1;
        // Gold grows with the square of the stars. So 0.5 stars sets a quarter of the one-star
        // gold, 1.2 sets 1.44 times it, which still yields one whole star, and 5 sets 25 times it.
        player.GoldFromLastLevelUp = Franchise.GoldForStars(1) * stars * stars;
        player.GoldToLevelUp = double.MaxValue; // the gold stays progress toward this level, not a level-up
        var bot = new Bot();
        bot.Tick();
        Assert.Equal(sales, bot.FranchiseSales);
        Assert.Equal(sales, Franchise.Sales);
        Assert.Equal(sales, Franchise.Stars);
        // A sale locks the upper floors again. The top room is therefore open only in the 0.5 row,
        // where it was unlocked and nothing was sold.
        Assert.Equal(topFloor && sales == 0, rooms[^1].IsUnlock);
        Assert.False(SnackStack.Ui.FranchisePanel.Instance.IsShown);
    }
}
