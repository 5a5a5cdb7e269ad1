/*
 * Forwards reads, money changes and saves to the current PlayerData and SaveManager, looked up
 * anew at each call, so nothing is cached here. Without a player, reads give neutral defaults such
 * as balance 0, level 1 and multiplier 1, and changes do nothing.
 */
using SnackStack.Foundation;

namespace SnackStack.Floor;

/// <summary>The floor's window on the player profile and the save service (both may be absent in tools).</summary>
internal static class Profile
{
    private static PlayerData P => PlayerData.Instance;

    public static double Balance => P?.Balance ?? 0;
    public static int Level => P?.Level ?? 1;
    public static bool Tutorial => P?.Tutorial ?? false;
    public static float ChefLevelUpMultiplier => P?.ChefLevelUpMultiplier ?? 1f;
    public static float TableLevelUpMultiplier => P?.TableLevelUpMultiplier ?? 1f;
    public static float DecorBonusMultiplier => P?.DecorBonusMultiplier ?? 1f;
    public static float OfflineEarningMultiplier => P?.OfflineEarningMultiplier ?? 1f;
    /// <summary>
    /// Without a player this is the current time, so it moves on with each read.
    /// </summary>
    public static DateTime GameStart => P?.GameStart ?? DateTime.Now;

    public static void AddSoft(double amount) => P?.AddSoft(amount);
    public static void RemoveGold(double amount) => P?.RemoveGold(amount);
    public static void AddMoneybox() => P?.AddMoneybox();
    public static void StopTutorial() => P?.StopTutorial();

    public static void Save() => SaveManager.Instance?.Save();
}
