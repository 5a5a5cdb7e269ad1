using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The shop's one free crystal pack: claimable once per calendar day. The day of the last claim
/// and the latest time the game has seen are kept encrypted in the preference store, and the day
/// counts from the later of the clock and that latest time: a clock set back cannot reopen a day
/// already claimed, and a clock set ahead only spends the claim of the day it shows.
/// </summary>
public static class DailyCrystalPack
{
    public const string ClaimDayKey = "FreePackDay";
    public const string LatestSeenKey = "FreePackSeen";
    public const string AnalyticsType = "shop_pack";
    public const string AnalyticsId = "daily_free";

    private static DateTime Now => GameClock.Instance?.Now ?? DateTime.Now;

    /// <summary>Whether a claim now would pay.</summary>
    public static bool CanClaim() => Day(Effective(Now)) > ClaimedDay();

    /// <summary>Grants <paramref name="amount"/> crystals when today's claim is still open; false (and nothing granted) otherwise.</summary>
    public static bool Claim(int amount)
    {
        var player = PlayerData.Instance;
        if (player == null || amount <= 0) return false;
        var now = Effective(Now);
        int day = Day(now);
        if (day <= ClaimedDay()) return false;
        var secure = EncryptedPreferenceStore.Instance;
        secure.SetInt(ClaimDayKey, day);
        secure.SetString(LatestSeenKey, RoundTripDate.Write(now));
        player.AddHard(amount, AnalyticsType, AnalyticsId);
        player.Save();
        SaveManager.Instance?.Save();
        return true;
    }

    /// <summary>The later of <paramref name="now"/> and the latest time a claim has seen.</summary>
    public static DateTime Effective(DateTime now)
    {
        var seen = LatestSeen();
        return seen > now ? seen : now;
    }

    private static int ClaimedDay() => EncryptedPreferenceStore.Instance.GetInt(ClaimDayKey, int.MinValue);

    private static DateTime LatestSeen() => RoundTripDate.Read(EncryptedPreferenceStore.Instance.GetString(LatestSeenKey, ""), DateTime.MinValue);

    /// <summary>The local calendar day as a whole number (days since year 1).</summary>
    public static int Day(DateTime time) => (int)(time.Date.Ticks / TimeSpan.TicksPerDay);
}
