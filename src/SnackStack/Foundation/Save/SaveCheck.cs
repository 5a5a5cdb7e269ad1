using System.Globalization;
using SnackStack.Metagame;

namespace SnackStack.Foundation;

/// <summary>One value of a save that was brought into range (or a record dropped or added).</summary>
public readonly record struct SaveRepair(string Record, string Field, string Was, string Now)
{
    public override string ToString() =>
        Record + (Field.Length > 0 ? " " + Field : "") + " was " + Was + "; " + Now;
}

/// <summary>What <see cref="SaveCheck"/> found: why a tree cannot be a restaurant, and what it repaired.</summary>
public sealed class SaveCheckResult
{
    /// <summary>Why the tree cannot be a restaurant at all (no rooms, no open room, ...); null when it can.</summary>
    public string Damage;
    public readonly List<SaveRepair> Repairs = new();

    public bool IsRestaurant => Damage == null;
    public bool IsClean => Damage == null && Repairs.Count == 0;
}

/// <summary>
/// Checks a parsed save tree: whether it can be a restaurant at all (rooms, the ground floor open,
/// every open floor with its first chef), and brings every number the game reads into its valid
/// range, in place. Pure: it touches nothing but the tree and writes no log; the caller reports
/// the repairs (the save manager at start, an import before it takes a file).
/// </summary>
public static class SaveCheck
{
    public static SaveCheckResult Check(SaveData data, SaveLimits limits = null)
    {
        limits ??= SaveLimits.Rules();
        var result = new SaveCheckResult();
        if (data == null) { result.Damage = "it holds no save"; return result; }
        SaveFile.Normalize(data);

        var rooms = data.RoomSaves;
        if (rooms.Count == 0) { result.Damage = "it holds no floors"; return result; }
        if (!rooms[0].Unlocked) { result.Damage = "its ground floor is not open"; return result; }

        var r = result.Repairs;
        for (int i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            string record = "RoomSaves[" + N(i) + "]";
            CheckDecors(room, i, record, limits, r);
            CheckTable(room.Table, i, record + ".Table", limits, r);
            if (room.Unlocked && !room.Table.Chefs[0].IsActive)
            {
                result.Damage = "floor " + N(i + 1) + " is open but has no first chef";
                return result;
            }
        }
        CheckCustomers(data.CustomersSave.Saves, limits, r);
        CheckBoosters(data.BoostersSave.Boosters, r);
        CheckQuests(data.QuestsSave.Saves, r);
        return result;
    }

    private static void CheckDecors(RoomSave room, int index, string record, SaveLimits limits, List<SaveRepair> r)
    {
        var decors = room.Decors;
        for (int d = decors.Count - 1; d >= 0; d--)
        {
            var decor = decors[d];
            string at = record + ".Decors[" + N(d) + "]";
            if (!Enum.IsDefined(decor.Type))
            {
                r.Add(new SaveRepair(at, "Type", N((int)decor.Type), "the record is dropped"));
                decors.RemoveAt(d);
                continue;
            }
            int[] caps = decor.Type == DecorType.Flower ? limits.MaxFlowerLevel : limits.MaxPictureLevel;
            int max = caps != null && index < caps.Length ? caps[index] : int.MaxValue;
            decor.Level = Clamp(decor.Level, 0, max, at, "Level", r);
        }
        // Every room has a flower and a picture record; a missing one starts unbought.
        foreach (var type in new[] { DecorType.Flower, DecorType.Picture })
        {
            if (decors.Exists(x => x.Type == type)) continue;
            r.Add(new SaveRepair(record + ".Decors", type.ToString(), "missing", "added at level 0"));
            decors.Add(new DecorSave(type));
        }
    }

    private static void CheckTable(TableSave table, int index, string record, SaveLimits limits, List<SaveRepair> r)
    {
        int maxSpeed = limits.MaxSpeedLevel != null && index < limits.MaxSpeedLevel.Length ? limits.MaxSpeedLevel[index] : int.MaxValue;
        int maxPrice = limits.MaxPriceLevel != null && index < limits.MaxPriceLevel.Length ? limits.MaxPriceLevel[index] : int.MaxValue;
        table.SpeedLevel = Clamp(table.SpeedLevel, 0, maxSpeed, record, "SpeedLevel", r);
        table.PriceMultiplierLevel = Clamp(table.PriceMultiplierLevel, 0, maxPrice, record, "PriceMultiplierLevel", r);
        table.ShowAdCount = Clamp(table.ShowAdCount, 0, limits.ShowAdGoal, record, "ShowAdCount", r);

        var seats = table.UnlockedSeatIndex;
        var seen = new HashSet<int>();
        for (int s = 0; s < seats.Count; s++)
        {
            int seat = seats[s];
            if (seat >= 0 && seat < limits.SeatsPerTable && seen.Add(seat)) continue;
            string why = seat < 0 || seat >= limits.SeatsPerTable ? "outside 0.." + N(limits.SeatsPerTable - 1) : "a repeat";
            r.Add(new SaveRepair(record, "UnlockedSeatIndex[" + N(s) + "]", N(seat) + " (" + why + ")", "dropped"));
            seats.RemoveAt(s--);
        }

        var chefs = table.Chefs;
        while (chefs.Count < limits.ChefsPerTable)
        {
            r.Add(new SaveRepair(record, "Chefs[" + N(chefs.Count) + "]", "missing", "added, not hired"));
            chefs.Add(new ChefSave());
        }
        for (int c = 0; c < chefs.Count; c++)
        {
            var chef = chefs[c];
            string at = record + ".Chefs[" + N(c) + "]";
            chef.Level = Clamp(chef.Level, 1, limits.MaxChefLevel, at, "Level", r);
            chef.Rang = Clamp(chef.Rang, 0, limits.MaxRang, at, "Rang", r);
            // LevelMultiplier is not checked: the chef sets it from its rank when it loads.
        }
    }

    private static void CheckCustomers(List<CustomerSave> saves, SaveLimits limits, List<SaveRepair> r)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < saves.Count; i++)
        {
            var kind = saves[i];
            string at = "CustomersSave.Saves[" + N(i) + "]";
            if (Unnamed(kind.Name, names, at, r))
            {
                saves.RemoveAt(i--);
                continue;
            }
            int max = limits.CustomerMaxLevel != null && limits.CustomerMaxLevel.TryGetValue(kind.Name, out int m) ? m : int.MaxValue;
            kind.Level = Clamp(kind.Level, 0, max, at, "Level", r);
            kind.AdsWatched = Clamp(kind.AdsWatched, 0, int.MaxValue, at, "AdsWatched", r);
        }
    }

    private static void CheckBoosters(List<BoosterSave> boosters, List<SaveRepair> r)
    {
        for (int i = 0; i < boosters.Count; i++)
        {
            var booster = boosters[i];
            string at = "BoostersSave.Boosters[" + N(i) + "]";
            // A record of a kind the configuration lacks stays in the save: the booster service skips it.
            if (!JsonDateTime.IsValidFileTime(booster._jsonDateTime.Value))
            {
                r.Add(new SaveRepair(at, "_jsonDateTime.Value", booster._jsonDateTime.Value.ToString(CultureInfo.InvariantCulture), "taken as 1 January 2000"));
                booster._jsonDateTime = BoosterSave.DefaultActivation;
            }
        }
    }

    private static void CheckQuests(List<QuestSave> quests, List<SaveRepair> r)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            string at = "QuestsSave.Saves[" + N(i) + "]";
            if (Unnamed(quest.Name, names, at, r))
            {
                quests.RemoveAt(i--);
                continue;
            }
            // Progress stops at the goal; more is harmless (the quest is done), so only the floor is checked.
            quest.Progress = Clamp(quest.Progress, 0, int.MaxValue, at, "Progress", r);
        }
    }

    /// <summary>A record without a name (or repeating one) matches nothing; it is reported and dropped.</summary>
    private static bool Unnamed(string name, HashSet<string> names, string at, List<SaveRepair> r)
    {
        if (!string.IsNullOrEmpty(name) && names.Add(name)) return false;
        r.Add(new SaveRepair(at, "Name", name == null ? "null" : "\"" + name + "\"", "the record is dropped"));
        return true;
    }

    private static int Clamp(int value, int min, int max, string record, string field, List<SaveRepair> r)
    {
        if (value >= min && value <= max) return value;
        int fixedValue = value < min ? min : max;
        string range = max == int.MaxValue ? N(min) + " or more" : N(min) + ".." + N(max);
        r.Add(new SaveRepair(record, field, N(value), "outside " + range + ", taken as " + N(fixedValue)));
        return fixedValue;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
