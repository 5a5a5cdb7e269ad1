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
    public JsonDateTime _jsonDateTime = DefaultActivation;

    /// <summary>1 January 2000, 00:00 local time: the activation time of a booster never started.</summary>
    internal static JsonDateTime DefaultActivation =>
        JsonDateTime.From(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local), log: false);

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

    /// <summary>Ticks of 1601-01-01 00:00 UTC, where file time counts from.</summary>
    private const long FileTimeEpochTicks = 504911232000000000;
    /// <summary>The largest file time a date-time can hold (the end of 9999).</summary>
    private const long MaxFileTime = 3155378975999999999 - FileTimeEpochTicks;

    public static bool IsValidFileTime(long value) => value >= 0 && value <= MaxFileTime;

    /// <summary>Stores a date-time; a local (or unspecified) time is converted to UTC first.</summary>
    public static JsonDateTime From(DateTime time, bool log = true)
    {
        if (log) Log.Info("Converted to JDT");
        var utc = time.Kind == DateTimeKind.Utc ? time : DateTime.SpecifyKind(time, DateTimeKind.Local).ToUniversalTime();
        // Times before 1601 have no file time; they clamp to its start instead of failing the save.
        long value = utc.Ticks < FileTimeEpochTicks ? 0 : utc.Ticks - FileTimeEpochTicks;
        return new JsonDateTime { Value = value };
    }

    /// <summary>The stored moment as a local date-time.</summary>
    public readonly DateTime ToDateTime()
    {
        Log.Info("Converted to time");
        long value = Math.Clamp(Value, 0, MaxFileTime);
        return new DateTime(value + FileTimeEpochTicks, DateTimeKind.Utc).ToLocalTime();
    }
}
