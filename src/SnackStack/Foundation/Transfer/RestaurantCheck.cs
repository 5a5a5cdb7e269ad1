using System.Globalization;
using SnackStack.Floor;

namespace SnackStack.Foundation;

/// <summary>What a restaurant file holds, shown before it replaces the current restaurant.</summary>
public sealed record RestaurantSummary(int Level, int Floors, int Chefs, double Gold, double Crystals, string Exported);

/// <summary>
/// Every value of a restaurant file checked as a start checks the game's own files: the save must
/// parse as data.json does and hold only values the game can make, the money values must be
/// numbers the profile can hold, the statistics must read. Nothing is changed by checking.
/// </summary>
public static class RestaurantCheck
{
    /// <summary>The summary of a sound file; null with the reason otherwise.</summary>
    public static RestaurantSummary Check(RestaurantFile file, out string problem)
    {
        var save = SaveFile.Deserialize(file.Data, out problem);
        if (save == null) { problem = "its save " + problem; return null; }
        problem = CheckSaveValues(save) ?? CheckPreferences(file) ?? CheckStatistics(file);
        if (problem != null) return null;

        int floors = 0, chefs = 0;
        foreach (var room in save.RoomSaves)
        {
            if (!room.Unlocked) continue;
            floors++;
            foreach (var chef in room.Table.Chefs) if (chef.IsActive) chefs++;
        }
        return new RestaurantSummary(
            SealedInt(file, PlayerData.LevelKey, 1), floors, chefs,
            SealedDouble(file, PlayerData.BalanceKey), SealedDouble(file, PlayerData.HardCurrencyKey), file.Exported);
    }

    /// <summary>
    /// The values of a parsed save that no game could have written, by the same rules a start
    /// applies to data.json; null when all are sound. A start repairs such values, an import
    /// refuses them: the player still has the restaurant it would replace.
    /// </summary>
    public static string CheckSaveValues(SaveData save)
    {
        var limits = ConfigManager.Instance != null ? SaveLimits.From(ConfigManager.Instance) : SaveLimits.Rules();
        var result = SaveCheck.Check(save, limits);
        if (!result.IsRestaurant) return result.Damage;
        return result.Repairs.Count > 0 ? "its " + result.Repairs[0] : null;
    }

    private static string CheckPreferences(RestaurantFile file)
    {
        string[] money = { PlayerData.BalanceKey, PlayerData.HardCurrencyKey, PlayerData.GoldFromLastLevelUpKey, PlayerData.GoldToLevelUpKey };
        foreach (string key in money)
            if (file.Sealed.TryGetValue(key, out string text) && !TryAmount(text, out _))
                return "its " + key + " is not an amount the game can hold";
        if (file.Sealed.TryGetValue(PlayerData.LevelKey, out string level) && !(TryWhole(level, out int l) && l >= 1))
            return "its level is not a level";
        if (file.Sealed.TryGetValue(PlayerData.MoneyboxKey, out string box) && !(TryWhole(box, out int m) && m >= 0 && m <= PlayerData.MoneyboxCapacity))
            return "its moneybox holds an impossible amount";
        foreach (var key in file.Sealed.Keys)
            if (file.Plain.ContainsKey(key)) return "the preference " + key + " is there twice";
        foreach (var map in new[] { file.Plain, file.Sealed })
            foreach (var (key, value) in map)
                if (!IsPreferenceName(key) || value.Length > MaxPreferenceLength) return "it holds a preference no game writes";
        return null;
    }

    public const int MaxPreferenceLength = 4096;

    /// <summary>A preference name as the game writes them: short, printable, no line breaks or other control characters.</summary>
    private static bool IsPreferenceName(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 128) return false;
        foreach (char c in key)
            if (c < ' ' || c > '~') return false;
        return true;
    }

    private static string CheckStatistics(RestaurantFile file)
    {
        if (string.IsNullOrEmpty(file.Statistics)) return null;
        return Metagame.Statistics.FromJson(file.Statistics, out string problem) == null ? "its statistics are " + problem : null;
    }

    // One reading of the sealed numbers serves the check and the summary, so they never disagree.
    private static bool TryWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryAmount(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    private static int SealedInt(RestaurantFile file, string key, int fallback) =>
        file.Sealed.TryGetValue(key, out string t) && TryWhole(t, out int v) ? v : fallback;

    private static double SealedDouble(RestaurantFile file, string key) =>
        file.Sealed.TryGetValue(key, out string t) && TryAmount(t, out double v) ? v : 0;
}
