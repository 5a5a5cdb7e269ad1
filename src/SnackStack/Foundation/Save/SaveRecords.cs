using System.Text.Json.Serialization;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Foundation;

// The save tree of data.json. Keys are the field names and are written in declaration order.

/// <summary>The root of data.json.</summary>
public sealed class SaveData
{
    public List<RoomSave> RoomSaves = new();
    /// <summary>Unused (tables live in RoomSave.Table); always written as [] and ignored on read.</summary>
    public List<TableSave> TableSaves;
    public CustomerListSave CustomersSave = new();
    public BoosterListSave BoostersSave = new();
    public QuestListSave QuestsSave = new();
}

/// <summary>One floor.</summary>
public sealed class RoomSave
{
    public bool Unlocked;
    public List<DecorSave> Decors = new() { new DecorSave(DecorType.Flower), new DecorSave(DecorType.Picture) };
    public TableSave Table = new();
}

public sealed class DecorSave
{
    public DecorType Type;
    public int Level;

    public DecorSave() { }
    public DecorSave(DecorType type) { Type = type; }
}

public sealed class TableSave
{
    public int SpeedLevel;
    public int PriceMultiplierLevel;
    public List<int> UnlockedSeatIndex = new();
    public List<ChefSave> Chefs = new() { new ChefSave(), new ChefSave(), new ChefSave() };
    public int ShowAdCount;
}

public sealed class ChefSave
{
    public int Level = 1;
    public int Rang;
    public float LevelMultiplier = 1f;
    public bool IsActive;
}

public sealed class CustomerListSave
{
    public List<CustomerSave> Saves = new();
}

/// <summary>One customer kind.</summary>
public sealed class CustomerSave
{
    public bool IsActive;
    public int Level;
    public string Name;
    public int AdsWatched;

    public CustomerSave() { }
    public CustomerSave(string name) { Name = name; }
}

public sealed class BoosterListSave
{
    public List<BoosterSave> Boosters = new();
}

/// <summary>One owned booster.</summary>
public sealed class BoosterSave
{
    public string Id;
    public bool IsActive;
    public JsonDateTime _jsonDateTime = JsonDateTime.From(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local), log: false);

    public BoosterSave() { }
    public BoosterSave(string id) { Id = id; }

    /// <summary>Activation time in local time; converts on every read and write.</summary>
    [JsonIgnore]
    public DateTime ActivationTime
    {
        get => _jsonDateTime.ToDateTime();
        set => _jsonDateTime = JsonDateTime.From(value);
    }
}

public sealed class QuestListSave
{
    public List<QuestSave> Saves = new();
}

public sealed class QuestSave
{
    public string Name;
    public int Progress;
    public bool IsCollected;

    public QuestSave() { }
    public QuestSave(string name) { Name = name; }
}

/// <summary>A date-time stored as a Windows file time (100 ns ticks since 1601-01-01 UTC).</summary>
public struct JsonDateTime
{
    public long Value;

    public static JsonDateTime From(DateTime time, bool log = true)
    {
        if (log) Log.Info("Converted to JDT");
        var local = time.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(time, DateTimeKind.Local) : time;
        return new JsonDateTime { Value = local.ToFileTimeUtc() };
    }

    public readonly DateTime ToDateTime()
    {
        Log.Info("Converted to time");
        return DateTime.FromFileTimeUtc(Value).ToLocalTime();
    }
}
