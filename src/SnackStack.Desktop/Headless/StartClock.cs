using System.Globalization;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// Where the headless run's fake wall clock starts: now, or with --away the time of the last
/// save moved on by the minutes away, so the start sees that much time offline.
/// </summary>
public static class StartClock
{
    /// <summary>A save time further ahead of now than this is not believed.</summary>
    public const int FutureYears = 10;

    public static DateTime StartTime(string dataFolder, double? awayMinutes, DateTime now)
    {
        if (awayMinutes is not double away) return now;
        DateTime from = LastSaveTime(dataFolder) ?? now;
        // A save time years ahead (a damaged file, a clock set wrong) counts from now: the start
        // clock, and the run after it, must stay inside the calendar. Runs with --away keep
        // their own save times a little ahead of now, so only years count.
        if (from > now.AddYears(FutureYears)) from = now;
        double room = (DateTime.MaxValue - from).TotalMinutes - 1;
        return from.AddMinutes(Math.Min(away, room));
    }

    /// <summary>The "SaveTime" of the folder's preference store (local time), or null when there is none.</summary>
    public static DateTime? LastSaveTime(string dataFolder)
    {
        if (!File.Exists(Path.Combine(dataFolder, PreferenceStore.FileName))) return null;
        string text = new PreferenceStore(dataFolder).GetString(SaveManager.SaveTimeKey, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)) return null;
        return time.Kind == DateTimeKind.Utc ? time.ToLocalTime() : time;
    }
}
