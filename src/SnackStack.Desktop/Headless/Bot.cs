using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// A simple player for headless runs (--bot). The runner calls <see cref="Tick"/> once per
/// second of game time; each tick the bot does what a person glancing at the screen would do,
/// through the operations the panels' buttons call (<see cref="BotHands"/>): takes the level-up
/// and the offline earnings, taps tips and gifts, takes bonus offers and the video booster,
/// collects finished quests, starts stored boosters, spends crystals in the shop and gold on the
/// restaurant. A tick allocates nothing unless it buys or watches something.
/// </summary>
public sealed class Bot
{
    /// <summary>Purchases at most per tick: a quick player, not an instant one.</summary>
    public const int MaxPurchasesPerTick = 8;
    /// <summary>A goal (chef, floor) this many seconds of income away is saved for; further off, upgrades come first.</summary>
    public const double SaveHorizonSeconds = 120;
    /// <summary>Seconds between two videos watched for a customer kind.</summary>
    public const int KindVideoPeriod = 60;

    private readonly Action _startOffer;
    private readonly Action _adBooster;
    private BonusType _offer;
    private bool _offlineTaken;
    private long _nextKindVideo;

    public Bot()
    {
        _startOffer = StartOffer;
        _adBooster = ActivateAdBooster;
    }

    /// <summary>Game seconds the bot has been given so far.</summary>
    public long Seconds { get; private set; }
    /// <summary>Level-ups the bot has taken.</summary>
    public int LevelUps { get; private set; }
    public int Purchases { get; private set; }
    public int ChefsHired { get; private set; }
    public int RoomsOpened { get; private set; }
    public int TipsCollected { get; private set; }
    public int GiftsOpened { get; private set; }
    public int QuestsCollected { get; private set; }
    public int OffersTaken { get; private set; }
    public int AdBoosterVideos { get; private set; }
    public int BoostersBought { get; private set; }
    public int BoostersActivated { get; private set; }
    public int TimeWarps { get; private set; }
    public int OfflineTaken { get; private set; }
    /// <summary>Times the bot sold the restaurant as a franchise.</summary>
    public int FranchiseSales { get; private set; }
    /// <summary>Crystals that came in (gifts, quests, the moneybox) and that the bot spent.</summary>
    public double CrystalsEarned { get; private set; }
    public double CrystalsSpent { get; private set; }
    /// <summary>Gold the time warps paid: not income of the restaurant itself.</summary>
    public double WarpGold { get; private set; }
    /// <summary>Called at the end of every tick (the balance report records the run through it).</summary>
    public Action<Bot> Ticked;
    /// <summary>Purchases the bot chose but the game refused (they should be none).</summary>
    public int Refused { get; private set; }
    public string LastRefused { get; private set; }

    private double _crystalsSeen = double.NaN;

    public void Tick()
    {
        Seconds++;
        CountCrystalsCameIn();
        if (BotHands.LevelUp()) LevelUps++;
        if (BotHands.TakeOfflineEarnings(ref _offlineTaken)) OfflineTaken++;
        TipsCollected += BotHands.CollectTips();
        GiftsOpened += BotHands.OpenGifts();
        TakeOffer();
        WatchAdBooster();
        if ((PlayerData.Instance?.Level ?? 0) >= PlayerData.QuestsButtonLevel) QuestsCollected += BotHands.CollectQuests();
        CountCrystalsCameIn();
        SpendCrystals();
        double left = PlayerData.Instance?.HardCurrency ?? 0;
        CrystalsSpent += Math.Max(0, _crystalsSeen - left);
        _crystalsSeen = left;
        while (BotHands.ActivateStoredBooster()) BoostersActivated++;
        SellFranchise();
        SpendGold();
        WatchOtherVideos();
        BotHands.CloseResultPanels();
        CountCrystalsCameIn();
        Ticked?.Invoke(this);
    }

    /// <summary>Crystals gained since the last look (nothing is spent between two looks but in <see cref="SpendCrystals"/>).</summary>
    private void CountCrystalsCameIn()
    {
        double now = PlayerData.Instance?.HardCurrency ?? 0;
        if (!double.IsNaN(_crystalsSeen) && now > _crystalsSeen) CrystalsEarned += now - _crystalsSeen;
        _crystalsSeen = now;
    }

    /// <summary>
    /// Sells the restaurant once a sale gives at least one star and, after the first, at least as
    /// many stars as it already has (each new restaurant then runs a little longer than the last).
    /// </summary>
    private void SellFranchise()
    {
        if (!Franchise.CanSell()) return;
        int onSale = Franchise.StarsOnSale();
        if (onSale < Math.Max(1, Franchise.Stars)) return;
        if (BotHands.SellFranchise()) FranchiseSales++;
    }

    // ---- offers and videos -------------------------------------------------------------------

    /// <summary>A bonus offer is up: watch its video, which starts the bonus.</summary>
    private void TakeOffer()
    {
        if (BotHands.TakeBonusOffer(_startOffer, ref _offer)) OffersTaken++;
    }

    private void StartOffer() => LevelManager.Instance?.StartBonus(_offer);

    /// <summary>The free video booster: start it when none runs, extend it once with the second video.</summary>
    private void WatchAdBooster()
    {
        if (BotHands.WatchAdBooster(_adBooster)) AdBoosterVideos++;
    }

    private static void ActivateAdBooster() => BoosterController.Instance?.ActivateAdBooster();

    /// <summary>The floor lock's early videos, and now and then a video toward a customer kind.</summary>
    private void WatchOtherVideos()
    {
        var rooms = LevelManager.Instance?.Rooms;
        if (rooms != null)
            for (int r = 0; r < rooms.Count; r++)
                if (BotHands.RoomVideoOnOffer(rooms[r])) { BotHands.WatchRoomVideo(rooms[r]); break; }

        var roster = CustomersManager.Instance;
        if (roster == null || Seconds < _nextKindVideo || (PlayerData.Instance?.Level ?? 0) < PlayerData.UpgradesButtonLevel) return;
        if (WatchFirstVideoKind(roster.ActiveCustomers) || WatchFirstVideoKind(roster.UnActiveCustomers))
            _nextKindVideo = Seconds + KindVideoPeriod;
    }

    private static bool WatchFirstVideoKind(IReadOnlyList<CustomerPrototype> kinds)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (BotHands.WatchCustomerVideo(kinds[i])) return true;
        return false;
    }

    // ---- spending ----------------------------------------------------------------------------

    /// <summary>
    /// Crystals: keep one bought booster running; then customer kinds sold for crystals; then
    /// time warps, unless a crystal kind is within reach of one more warp's price.
    /// </summary>
    private void SpendCrystals()
    {
        var player = PlayerData.Instance;
        var boosters = BoosterController.Instance;
        var config = ConfigManager.Instance?.BoostersConfig?.BoosterConfigs;
        if (player == null || boosters == null || config == null) return;

        if (!HasBoughtBooster(boosters))
        {
            BoosterConfig cheapest = null;
            for (int i = 0; i < config.Count; i++)
            {
                var kind = config[i];
                if (kind == null || kind.ByAd || kind.Price <= 0) continue;
                if (cheapest == null || kind.Price < cheapest.Price) cheapest = kind;
            }
            if (cheapest != null && player.HasEnoughHard(cheapest.Price))
            {
                if (BotHands.BuyBooster(cheapest)) BoostersBought++;
            }
            return;
        }

        var roster = CustomersManager.Instance;
        CustomerPrototype crystalKind = null;
        if (roster != null && player.Level >= PlayerData.UpgradesButtonLevel)
        {
            crystalKind = CheapestCrystalKind(roster.ActiveCustomers, crystalKind);
            crystalKind = CheapestCrystalKind(roster.UnActiveCustomers, crystalKind);
        }
        if (crystalKind != null)
        {
            double price = CustomerPrototype.GetUpgradePrice(crystalKind);
            if (player.HasEnoughHard(price))
            {
                if (BotHands.BuyCustomerStep(crystalKind)) Purchases++;
                return;
            }
            if (price <= player.HardCurrency + BotHands.TimeWarpPrice()) return;
        }
        double gold = player.Balance;
        if (player.HardCurrency >= BotHands.TimeWarpPrice() && BotHands.BuyTimeWarp())
        {
            TimeWarps++;
            WarpGold += Math.Max(0, player.Balance - gold);
        }
    }

    private static CustomerPrototype CheapestCrystalKind(IReadOnlyList<CustomerPrototype> kinds, CustomerPrototype best)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            if (kind.IsMaxLevel() || CustomersManager.CurrentCurrency(kind) != CurrencyType.Hard) continue;
            if (best == null || CustomerPrototype.GetUpgradePrice(kind) < CustomerPrototype.GetUpgradePrice(best)) best = kind;
        }
        return best;
    }

    /// <summary>A booster bought for crystals is running or waiting in the inventory.</summary>
    private static bool HasBoughtBooster(BoosterController boosters)
    {
        var active = boosters.GetActiveBoosters();
        for (int i = 0; i < active.Count; i++) if (active[i].Price > 0) return true;
        var stored = boosters.GetInventory();
        for (int i = 0; i < stored.Count; i++) if (stored[i].Price > 0) return true;
        return false;
    }

    /// <summary>
    /// Gold: rank up chefs at the top level (free), buy a goal the moment it is affordable, save
    /// for it when it is close, otherwise buy the cheapest upgrade the gold covers.
    /// </summary>
    private void SpendGold()
    {
        var level = LevelManager.Instance;
        var player = PlayerData.Instance;
        if (level == null || player == null) return;
        RankUpChefs(level);

        for (int n = 0; n < MaxPurchasesPerTick; n++)
        {
            BotPlanner.Plan(out var goal, out var cheapest);
            double balance = player.Balance;
            if (goal.IsSome)
            {
                if (balance >= goal.Cost)
                {
                    if (!BotPlanner.Buy(goal)) { Refuse(goal); return; }
                    Count(goal);
                    continue;
                }
                double income = level.GetProductionItTime() * (BoosterController.Instance?.GetTotalMultiplier() ?? 1f);
                if (goal.Cost - balance <= income * SaveHorizonSeconds) return;
            }
            if (!cheapest.IsSome || balance < cheapest.Cost) return;
            if (!BotPlanner.Buy(cheapest)) { Refuse(cheapest); return; }
            Count(cheapest);
        }
    }

    private void Refuse(in BotPurchase p)
    {
        Refused++;
        if (LastRefused == null || Refused % 100 == 0) LastRefused = p.ToString();
    }

    private void Count(in BotPurchase p)
    {
        Purchases++;
        if (p.Kind == BotPurchaseKind.HireChef) ChefsHired++;
        else if (p.Kind == BotPurchaseKind.Room) RoomsOpened++;
    }

    private static void RankUpChefs(LevelManager level)
    {
        var tables = level.Tables;
        for (int t = 0; t < tables.Count; t++)
        {
            var chefs = tables[t].Chefs;
            for (int c = 0; c < chefs.Count; c++) BotHands.RankUpChef(chefs[c]);
        }
    }
}
