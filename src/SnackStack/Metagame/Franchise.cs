using System.Globalization;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// The long game: from the top floor on the player may sell the restaurant as a franchise for
/// stars. n stars take n² × <see cref="GoldPerStarSquared"/> (500T) of gold earned since the last sale
/// (so stars grow with the square root of it); each star raises all income by
/// <see cref="IncomePerStar"/> for good. A sale starts a new restaurant: floors, chefs, tables,
/// decor, gold and level go back to the start; customer kinds, crystals, boosters, quests and
/// stars stay. Stars are kept encrypted in the preference store, so the save file keeps its form.
/// </summary>
public static class Franchise
{
    public const string StarsKey = "FranchiseStars";
    public const string SalesKey = "FranchiseSales";
    public const double GoldPerStarSquared = 5e14;
    public const float IncomePerStar = 0.05f;

    /// <summary>Raised after a sale, once the new restaurant stands (the top bar repaints on it).</summary>
    public static event Action Sold;

    // Every payment asks for the factor: the stars are read from the store once per store.
    private static PreferenceStore _readFrom;
    private static int _stars;

    public static int Stars
    {
        get
        {
            var plain = PreferenceStore.Instance;
            if (!ReferenceEquals(plain, _readFrom))
            {
                _stars = Math.Max(0, Store.GetInt(StarsKey, 0));
                _readFrom = plain;
            }
            return _stars;
        }
    }

    /// <summary>How many times the restaurant has been sold.</summary>
    public static int Sales => Store.GetInt(SalesKey, 0);

    /// <summary>The factor every payment is multiplied by: 1 + 5 % per star.</summary>
    public static float IncomeFactor => 1f + IncomePerStar * Stars;

    private static EncryptedPreferenceStore Store => EncryptedPreferenceStore.Instance;

    /// <summary>
    /// Gold earned since the last sale (or the first start): every level's target passed on the way
    /// to the present level, plus the progress toward the next. Level progress counts every gold
    /// the restaurant earns, and a sale starts it again at level 1.
    /// </summary>
    public static double GoldEarnedSinceSale()
    {
        var player = PlayerData.Instance;
        if (player == null || ConfigManager.Instance == null) return 0;
        double sum = player.GoldFromLastLevelUp;
        for (int level = 1; level < player.Level; level++) sum += PlayerData.GetGoldToLevelUp(level);
        return sum;
    }

    /// <summary>Whole stars that <paramref name="gold"/> earned is worth.</summary>
    public static int StarsFor(double gold)
    {
        if (!(gold > 0)) return 0;
        double n = Math.Floor(Math.Sqrt(gold / GoldPerStarSquared));
        return n >= int.MaxValue ? int.MaxValue : (int)n;
    }

    /// <summary>Gold earned that the next star takes (from the last sale on).</summary>
    public static double GoldForStars(int stars) => (double)stars * stars * GoldPerStarSquared;

    /// <summary>Stars a sale would give now.</summary>
    public static int StarsOnSale() => StarsFor(GoldEarnedSinceSale());

    /// <summary>The top floor is open: the franchise is on offer from here on.</summary>
    public static bool IsOpen()
    {
        var rooms = LevelManager.Instance?.Rooms;
        return rooms != null && rooms.Count > 0 && rooms[rooms.Count - 1].IsUnlock;
    }

    /// <summary>A sale now would be allowed and give at least one star.</summary>
    public static bool CanSell() => IsOpen() && StarsOnSale() >= 1;

    /// <summary>Sells the restaurant; false (and nothing changed) when it cannot be sold now.</summary>
    public static bool Sell()
    {
        var level = LevelManager.Instance;
        var player = PlayerData.Instance;
        if (level == null || player == null || !CanSell()) return false;
        int gained = StarsOnSale();
        int stars = (int)Math.Min((long)Stars + gained, int.MaxValue);
        Store.SetInt(StarsKey, stars);
        _stars = stars;
        _readFrom = PreferenceStore.Instance;
        Store.SetInt(SalesKey, Sales + 1);
        Log.Info("Franchise sold for " + gained.ToString(CultureInfo.InvariantCulture) + " stars, " + stars.ToString(CultureInfo.InvariantCulture) + " in all");

        level.StartNewRestaurant();
        player.Balance = 0;
        player.Level = 1;
        player.GoldFromLastLevelUp = 0;
        player.ReadyToLvlUp = false;
        player.GoldToLevelUp = player.GetGoldToLevelUp();
        Store.SetDouble(PlayerData.GoldToLevelUpKey, player.GoldToLevelUp);
        player.Save();
        level.CheckTablesForUnlock();
        SaveManager.Instance?.Save();
        Sold?.Invoke();
        return true;
    }
}
