using SnackStack.Floor;

namespace SnackStack.Foundation;

/// <summary>
/// The ranges a save's numbers must lie in, taken from the game's rules and, where the
/// configuration is known, from it (upgrade caps, decor levels, customer levels). Lists left null are not checked against the configuration.
/// </summary>
public sealed class SaveLimits
{
    /// <summary>Seats along one table (13 a side).</summary>
    public int SeatsPerTable = 26;
    public int ChefsPerTable = 3;
    public int MaxChefLevel = Chef.MaxLevel;
    public int MaxRang = Chef.MaxRang;
    /// <summary>Rewarded videos that open a locked room early.</summary>
    public int ShowAdGoal = 2;
    /// <summary>Speed and price upgrade caps per room; null when unknown.</summary>
    public int[] MaxSpeedLevel, MaxPriceLevel;
    /// <summary>Decor levels per room, flowers and pictures; null when unknown.</summary>
    public int[] MaxFlowerLevel, MaxPictureLevel;
    /// <summary>Highest level of each customer kind by name; null when unknown.</summary>
    public Dictionary<string, int> CustomerMaxLevel;

    /// <summary>The rules alone, without configuration.</summary>
    public static SaveLimits Rules() => new();

    /// <summary>The rules and the configuration the registry holds (the rules alone when it holds none).</summary>
    public static SaveLimits From(ConfigManager config)
    {
        var limits = new SaveLimits();
        if (config == null) return limits;
        var tables = config.Tables;
        if (tables != null && tables.Count > 0)
        {
            limits.MaxSpeedLevel = new int[tables.Count];
            limits.MaxPriceLevel = new int[tables.Count];
            for (int t = 0; t < tables.Count; t++)
            {
                limits.MaxSpeedLevel[t] = tables[t]?.SpeedUpgrade?.MaxUpgrade ?? int.MaxValue;
                limits.MaxPriceLevel[t] = tables[t]?.PriceUpgrade?.MaxUpgrade ?? int.MaxValue;
            }
        }
        var decor = config.DecorsConfig?._tables;
        if (decor != null && decor.Length > 0)
        {
            limits.MaxFlowerLevel = new int[decor.Length];
            limits.MaxPictureLevel = new int[decor.Length];
            for (int t = 0; t < decor.Length; t++)
            {
                limits.MaxFlowerLevel[t] = decor[t]?.Flowers?.Level?.Length ?? 0;
                limits.MaxPictureLevel[t] = decor[t]?.Pictures?.Level?.Length ?? 0;
            }
        }
        var kinds = config.CustomersConfig?.CustomersConfig;
        if (kinds != null && kinds.Count > 0)
        {
            limits.CustomerMaxLevel = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var kind in kinds)
            {
                if (kind?.Name == null) continue;
                int levels = kind.Bonuses != null && kind.Bonuses.Count > 0 ? kind.Bonuses[0]?.LevelValue?.Count ?? 1 : 1;
                limits.CustomerMaxLevel[kind.Name] = Math.Max(0, levels - 1);
            }
        }
        return limits;
    }
}
