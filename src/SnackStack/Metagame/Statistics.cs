using System.Text.Json;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// The restaurant's lifetime figures, kept in statistics.json in the data folder (written
/// atomically, like every file of the game). Amounts are money, counts whole numbers, times
/// seconds; dates are round-trip text.
/// </summary>
public sealed class Statistics
{
    public const string FileName = "statistics.json";
    public const int CurrentVersion = 1;

    public int Version = CurrentVersion;
    /// <summary>When the restaurant opened (or when it was first counted).</summary>
    public string OpenedOn = "";
    /// <summary>The last moment the figures were written: the start of a time away.</summary>
    public string LastSeen = "";
    public double ActiveSeconds;
    public double OfflineSeconds;
    public double GoldEarned;
    public double BestProduction;
    public long CustomersServed;
    public long PlatesCooked;
    /// <summary>Customers and plates by floor (index 0 = ground floor).</summary>
    public List<long> ServedPerFloor = new();
    public List<long> CookedPerFloor = new();

    private string _path;
    public long TipsTapped;
    public long GiftsOpened;
    public long BoostersUsed;
    public long QuestsDone;
    public double CrystalsEarned;
    public double CrystalsSpent;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    public string ToJson()
    {
        lock (_buffer)
        {
            WriteJson();
            return System.Text.Encoding.UTF8.GetString(_buffer.WrittenSpan);
        }
    }

    // The figures are written every half minute of play: into one kept buffer, field by field,
    // so a write makes no new objects (the reader is the serializer, by the same names).
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(2048);
    private Utf8JsonWriter _writer;

    private void WriteJson()
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_buffer);
        var w = _writer;
        w.WriteStartObject();
        w.WriteNumber(nameof(Version), Version);
        w.WriteString(nameof(OpenedOn), OpenedOn);
        w.WriteString(nameof(LastSeen), LastSeen);
        w.WriteNumber(nameof(ActiveSeconds), ActiveSeconds);
        w.WriteNumber(nameof(OfflineSeconds), OfflineSeconds);
        w.WriteNumber(nameof(GoldEarned), GoldEarned);
        w.WriteNumber(nameof(BestProduction), BestProduction);
        w.WriteNumber(nameof(CustomersServed), CustomersServed);
        w.WriteNumber(nameof(PlatesCooked), PlatesCooked);
        WriteList(w, nameof(ServedPerFloor), ServedPerFloor);
        WriteList(w, nameof(CookedPerFloor), CookedPerFloor);
        w.WriteNumber(nameof(TipsTapped), TipsTapped);
        w.WriteNumber(nameof(GiftsOpened), GiftsOpened);
        w.WriteNumber(nameof(BoostersUsed), BoostersUsed);
        w.WriteNumber(nameof(QuestsDone), QuestsDone);
        w.WriteNumber(nameof(CrystalsEarned), CrystalsEarned);
        w.WriteNumber(nameof(CrystalsSpent), CrystalsSpent);
        w.WriteEndObject();
        w.Flush();
    }

    private static void WriteList(Utf8JsonWriter w, string name, List<long> values)
    {
        w.WriteStartArray(name);
        for (int i = 0; i < values.Count; i++) w.WriteNumberValue(values[i]);
        w.WriteEndArray();
    }

    /// <summary>Parses the figures; null with the reason when the text is not a statistics file this game can read.</summary>
    public static Statistics FromJson(string text, out string problem)
    {
        problem = null;
        Statistics s;
        try { s = JsonSerializer.Deserialize<Statistics>(text, Options); }
        catch (JsonException e) { problem = "not valid statistics: " + e.Message; return null; }
        if (s == null) { problem = "not a JSON object"; return null; }
        if (s.Version > CurrentVersion) { problem = "made by a newer version of the game (" + s.Version + ")"; return null; }
        s.ServedPerFloor ??= new List<long>();
        s.CookedPerFloor ??= new List<long>();
        s.OpenedOn ??= "";
        s.LastSeen ??= "";
        return s.IsSound(out problem) ? s : null;
    }

    /// <summary>True when every figure is one the game could have counted (nothing negative or endless).</summary>
    public bool IsSound(out string problem)
    {
        problem = null;
        if (!Finite(ActiveSeconds, OfflineSeconds, GoldEarned, BestProduction, CrystalsEarned, CrystalsSpent))
            problem = "a figure is negative or not a number";
        else if (CustomersServed < 0 || PlatesCooked < 0 || TipsTapped < 0 || GiftsOpened < 0 || BoostersUsed < 0 || QuestsDone < 0)
            problem = "a count is negative";
        else if (ServedPerFloor.Exists(static n => n < 0) || CookedPerFloor.Exists(static n => n < 0))
            problem = "a floor's count is negative";
        return problem == null;
    }

    private static bool Finite(params double[] values)
    {
        foreach (double v in values) if (!double.IsFinite(v) || v < 0) return false;
        return true;
    }

    /// <summary>Adds <paramref name="count"/> to the floor's entry, growing the list as floors open.</summary>
    public static void AddToFloor(List<long> perFloor, int floor, long count)
    {
        if (floor < 0) return;
        while (perFloor.Count <= floor) perFloor.Add(0);
        perFloor[floor] += count;
    }

    /// <summary>Reads the data folder's file; a fresh record when there is none. A file that cannot be read is kept aside.</summary>
    public static Statistics Load(string folder, DateTime now)
    {
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            string problem;
            try
            {
                var s = FromJson(File.ReadAllText(path), out problem);
                if (s != null) return s;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { problem = e.Message; }
            string aside = DataFolder.KeepAside(path, now);
            Log.Warning("The statistics " + path + " cannot be read (" + problem + ")" + (aside != null ? "; kept as " + aside : "") + "; counting afresh");
        }
        return new Statistics { OpenedOn = RoundTripDate.Write(now), LastSeen = "" };
    }

    /// <summary>Writes the figures atomically; an IO failure is logged, never thrown into the game.</summary>
    public void Save(string folder, DateTime now)
    {
        LastSeen = RoundTripDate.Write(now);
        _path ??= Path.Combine(folder, FileName);
        try
        {
            lock (_buffer)
            {
                WriteJson();
                DataFolder.WriteBytesAtomic(_path, _buffer.WrittenSpan);
            }
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Cannot write the statistics: " + e.Message);
        }
    }
}
