using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// The analytics facade: a fixed set of named events. There is no back end; every event is appended
/// as one JSON line to analytics.jsonl in the data folder:
/// {"event":"LevelUp","parameters":{"newLevel":2,"timeToReach":95},"timestamp":"2026-12-22T20:15:00.000+01:00"}.
/// A failed write is logged and the game goes on.
/// </summary>
public static class AnalyticsMarlo
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Size at which the file starts again; the events before are kept in analytics.jsonl.1.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    // A log file, not a web page: keep quotes, apostrophes and '+' readable.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Initialize(int currentLevel) =>
        Write("Initialize", ("currentLevel", currentLevel));

    public static void LevelUp(int newLevel, int timeToReach) =>
        Write("LevelUp", ("newLevel", newLevel), ("timeToReach", timeToReach));

    /// <summary>Seconds past the 32-bit range (a clock far off) are reported as the largest value.</summary>
    public static void LevelUp(int newLevel, long timeToReach) => LevelUp(newLevel, Clamp(timeToReach));

    public static void GemsEarn(int amount, string earnType, string earnId) =>
        Write("GemsEarn", ("amount", amount), ("earnType", earnType), ("earnId", earnId));

    public static void GemsSink(int amount, string earnType, string earnId) =>
        Write("GemsSink", ("amount", amount), ("earnType", earnType), ("earnId", earnId));

    public static void PrestigeUp(int chef, int prestige) =>
        Write("PrestigeUp", ("chef", chef), ("prestige", prestige));

    public static void ChefOpened(int chef, int timeFromStart) =>
        Write("ChefOpened", ("chef", chef), ("timeFromStart", timeFromStart));

    public static void ChefOpened(int chef, long timeFromStart) => ChefOpened(chef, Clamp(timeFromStart));

    public static void AdWatched(string adPlacement) =>
        Write("AdWatched", ("adPlacement", adPlacement));

    /// <summary>The game closes; lines are written as they come, so nothing is pending.</summary>
    public static void Shutdown() { }

    private static bool _failing;

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Full path of the event file in the current data folder.</summary>
    public static string FilePath => DataFolder.PathOf(FileName);

    private static void Write(string name, params (string Key, object Value)[] parameters)
    {
        string line = FormatLine(name, parameters, GameClock.Instance?.Now ?? DateTime.Now);
        try
        {
            lock (Gate)
            {
                string path = FilePath;
                var info = new FileInfo(path);
                if (info.Exists && info.Length >= MaxFileBytes) DataFolder.KeepPrevious(path);
                File.AppendAllText(path, line + "\n", Utf8NoBom);
            }
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            // Once until a line goes through again: a full disk must not fill the log instead.
            if (!_failing) Log.Error("Analytics: cannot write " + FileName + ": " + e.Message);
            _failing = true;
            return;
        }
        _failing = false;
    }

    internal static string FormatLine(string name, (string Key, object Value)[] parameters, DateTime now)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case null: json.WriteNull(key); break;
                    default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            var local = now.Kind == DateTimeKind.Utc ? now.ToLocalTime() : now;
            json.WriteString("timestamp", new DateTimeOffset(local).ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
