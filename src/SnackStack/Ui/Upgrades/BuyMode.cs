using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>How many levels one press of an upgrade button buys.</summary>
public enum BuyAmount
{
    One = 0,
    Ten = 1,
    /// <summary>As many as the gold pays for.</summary>
    Max = 2,
}

/// <summary>
/// The bulk-buying choice shared by the table strip and the chef panel (the pill or the B key
/// turns it), kept in the preference store.
/// </summary>
public static class BuyMode
{
    public const string Key = "BuyAmount";

    private static BuyAmount _current;
    private static PreferenceStore _readFrom;

    public static BuyAmount Current
    {
        get
        {
            // Read again for each game's store (a new run, another data folder).
            var prefs = PreferenceStore.Instance;
            if (!ReferenceEquals(prefs, _readFrom))
            {
                _readFrom = prefs;
                int stored = prefs.GetInt(Key, 0);
                _current = Enum.IsDefined(typeof(BuyAmount), stored) ? (BuyAmount)stored : BuyAmount.One;
            }
            return _current;
        }
    }

    /// <summary>Raised after the choice changed, so the buttons show their new prices.</summary>
    public static event Action Changed;

    public static void Set(BuyAmount amount)
    {
        _ = Current;
        _current = amount;
        PreferenceStore.Instance.SetInt(Key, (int)amount);
        Changed?.Invoke();
    }

    /// <summary>×1 → ×10 → max → ×1.</summary>
    public static void Next() => Set(Current == BuyAmount.Max ? BuyAmount.One : Current + 1);

    /// <summary>"x1", "x10" or "MAX": the pill's caption.</summary>
    public static string Caption(BuyAmount amount) => amount switch
    {
        BuyAmount.Ten => "x10",
        BuyAmount.Max => "MAX",
        _ => "x1",
    };
}

/// <summary>An upgrade that is bought a level at a time (a table track, a chef's level).</summary>
public interface ILevelTrack
{
    /// <summary>Levels still to buy before the track is complete.</summary>
    int Remaining { get; }
    /// <summary>The price of the level <paramref name="ahead"/> levels after the next one (0: the next).</summary>
    double CostAt(int ahead);
    /// <summary>Buys the next level exactly as a single press does (paid, counted, saved).</summary>
    void BuyOne();
    /// <summary>The price of the next level as the single purchase will charge it.</summary>
    double NextCost { get; }
}

/// <summary>What one press would buy: the levels and their total price.</summary>
public readonly struct BulkPlan
{
    public readonly int Levels;
    public readonly double Total;
    public readonly bool Affordable;

    public BulkPlan(int levels, double total, bool affordable)
    {
        Levels = levels;
        Total = total;
        Affordable = affordable;
    }
}

/// <summary>
/// Bulk buying: the plan shown on a button and the press that buys it as that many single
/// purchases, each paid and counted (quests, moneybox, save) on its own.
/// </summary>
public static class BulkBuy
{
    /// <summary>
    /// ×1 and ×10 show that many levels (fewer near the top) and are affordable when the gold pays
    /// them all; max shows as many as the gold pays, or the next one (not affordable) when none.
    /// </summary>
    public static BulkPlan Plan(ILevelTrack track, BuyAmount amount, double gold)
    {
        int remaining = track.Remaining;
        if (remaining <= 0) return new BulkPlan(0, 0, false);
        if (amount == BuyAmount.Max)
        {
            int n = 0;
            double total = 0;
            while (n < remaining)
            {
                double cost = track.CostAt(n);
                if (total + cost > gold) break;
                total += cost;
                n++;
            }
            return n > 0 ? new BulkPlan(n, total, true) : new BulkPlan(1, track.CostAt(0), false);
        }
        int levels = Math.Min(amount == BuyAmount.Ten ? 10 : 1, remaining);
        double sum = 0;
        for (int i = 0; i < levels; i++) sum += track.CostAt(i);
        return new BulkPlan(levels, sum, sum <= gold);
    }

    /// <summary>Buys the plan's levels one by one, stopping when the gold or the track runs out; returns how many were bought.</summary>
    public static int Buy(ILevelTrack track, in BulkPlan plan, Foundation.PlayerData player)
    {
        if (!plan.Affordable || player == null) return 0;
        int bought = 0;
        while (bought < plan.Levels && track.Remaining > 0 && player.HasEnoughSoft(track.NextCost))
        {
            track.BuyOne();
            bought++;
        }
        return bought;
    }

    /// <summary>Refreshes every button that shows a plan (after the choice or the gold changed).</summary>
    public static void RefreshButtons()
    {
        TableUpgradePanel.Instance?.UpdateButtons();
        var chef = ChefUpgradePanel.Instance;
        if (chef != null && chef.Owner.ActiveSelf) chef.UpdateInfo();
    }
}
