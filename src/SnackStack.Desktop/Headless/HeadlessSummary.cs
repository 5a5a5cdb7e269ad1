using System.Text;
using System.Text.Json;
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// The figures a headless run reports, read from the services' public members in one place
/// (a service that is missing leaves its figure at 0). A new figure is one field, one line in
/// <see cref="ReadStart"/> or <see cref="ReadEnd"/>, one key in <see cref="Keys"/> and one line in
/// <see cref="ToJson"/>.
/// </summary>
public sealed class HeadlessSummary
{
    /// <summary>The keys of the JSON summary, in the order they are written.</summary>
    public static readonly string[] Keys =
    {
        "minutes", "gold", "crystals", "level", "production", "roomsUnlocked", "chefsHired",
        "customersServed", "platesCooked", "tipsLeft", "offlineEarnings", "wallSeconds",
    };

    public double Minutes;
    public double Gold;
    public double Crystals;
    public int Level;
    public double Production;
    public int RoomsUnlocked;
    public int ChefsHired;
    public long CustomersServed;
    public long PlatesCooked;
    public long TipsLeft;
    /// <summary>The offline earnings offered at this start (0 on a first launch).</summary>
    public double OfflineEarnings;
    public double WallSeconds;

    /// <summary>Figures that belong to the start of the run; call after the start-up frame.</summary>
    public void ReadStart()
    {
        var level = LevelManager.Instance;
        if (level != null) OfflineEarnings = level.LastOfflineEarnings;
    }

    /// <summary>Figures of the end of the run; call after the final save, before shutdown.</summary>
    public void ReadEnd()
    {
        var player = PlayerData.Instance;
        if (player != null)
        {
            Gold = player.Balance;
            Crystals = player.HardCurrency;
            Level = player.Level;
        }
        var level = LevelManager.Instance;
        if (level != null)
        {
            Production = level.GetProductionItTime();
            PlatesCooked = level.PlatesCooked;
            TipsLeft = level.TipsLeft;
        }

        var customers = CustomersManager.Instance;
        if (customers != null) CustomersServed = customers.CustomersServed;

        var rooms = SaveManager.Instance?.SaveData?.RoomSaves;
        RoomsUnlocked = 0;
        ChefsHired = 0;
        if (rooms != null)
        {
            foreach (var room in rooms)
            {
                if (room == null || !room.Unlocked) continue;
                RoomsUnlocked++;
                var chefs = room.Table?.Chefs;
                if (chefs == null) continue;
                foreach (var chef in chefs) if (chef != null && chef.IsActive) ChefsHired++;
            }
        }
    }

    /// <summary>One line of JSON with the keys in <see cref="Keys"/> order.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Number(w, "minutes", Minutes);
            Number(w, "gold", Gold);
            Number(w, "crystals", Crystals);
            w.WriteNumber("level", Level);
            Number(w, "production", Production);
            w.WriteNumber("roomsUnlocked", RoomsUnlocked);
            w.WriteNumber("chefsHired", ChefsHired);
            w.WriteNumber("customersServed", CustomersServed);
            w.WriteNumber("platesCooked", PlatesCooked);
            w.WriteNumber("tipsLeft", TipsLeft);
            Number(w, "offlineEarnings", OfflineEarnings);
            Number(w, "wallSeconds", Math.Round(WallSeconds, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // JSON has no infinity or NaN; an amount that overflowed is reported as null, not as a crash.
    private static void Number(Utf8JsonWriter w, string key, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(key, value);
        else w.WriteNull(key);
    }
}
