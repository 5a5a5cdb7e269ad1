using System.Text.Encodings.Web;
using System.Text.Json;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// Local reminders. The desktop has no notification centre of the phone's kind, so the scheduled
/// reminders are kept in reminders.json in the data folder (title, text and due time); cancelling
/// rewrites the file empty. Each change rewrites the whole file atomically.
/// </summary>
public sealed class NotificationSystem
{
    public const string FileName = "reminders.json";

    /// <summary>Colour of the small icon, as the phone's notification would tint it.</summary>
    public static readonly Color32 SmallIconColor = new(0, 153, 255, 255);
    public const string SmallIcon = "icon_food";
    public const string LargeIcon = "icon_app";

    private static NotificationSystem _instance;
    public static NotificationSystem Instance => _instance ??= new NotificationSystem();

    private readonly List<Reminder> _scheduled = new();
    private bool _loaded;

    /// <summary>One scheduled reminder as it stands in reminders.json.</summary>
    public sealed class Reminder
    {
        public string Title { get; set; } = "";
        public string Text { get; set; } = "";
        /// <summary>Local due time, ISO 8601 with the offset.</summary>
        public DateTimeOffset Due { get; set; }
        public string SmallIcon { get; set; } = NotificationSystem.SmallIcon;
        public string LargeIcon { get; set; } = NotificationSystem.LargeIcon;
        public string SmallIconColor { get; set; } = "#0099FF";
    }

    public void Initialize() { }

    /// <summary>The reminders now pending, earliest first as they were scheduled.</summary>
    public IReadOnlyList<Reminder> Scheduled
    {
        get { EnsureLoaded(); return _scheduled; }
    }

    public void SendNotification(string title, string text, TimeSpan delay)
    {
        EnsureLoaded();
        var now = GameClock.Instance?.Now ?? DateTime.Now;
        _scheduled.Add(new Reminder
        {
            Title = title ?? "",
            Text = text ?? "",
            Due = new DateTimeOffset(now.Kind == DateTimeKind.Utc ? now.ToLocalTime() : now).Add(delay),
        });
        Write();
    }

    public void CancelAll()
    {
        _loaded = true;
        _scheduled.Clear();
        Write();
    }

    /// <summary>Forgets the in-memory list (a test or a new data folder); the file is read again on next use.</summary>
    internal static void Reset() => _instance = null;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        try
        {
            if (!DataFolder.Exists(FileName)) return;
            var read = JsonSerializer.Deserialize<List<Reminder>>(DataFolder.ReadAllText(FileName), JsonOptions);
            if (read != null) _scheduled.AddRange(read);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is JsonException)
        {
            Log.Warning("Reminders: " + FileName + " cannot be read (" + e.Message + "); it is replaced at the next change");
        }
    }

    private void Write()
    {
        try
        {
            DataFolder.WriteAllText(FileName, JsonSerializer.Serialize(_scheduled, JsonOptions));
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Reminders: cannot write " + FileName + ": " + e.Message);
        }
    }
}
