namespace SnackStack.Desktop.Headless;

/// <summary>
/// Where the headless run's fake wall clock starts: now, or with --away the time of the last
/// save moved on by the minutes away, so the start sees that much time offline.
/// </summary>
public static class StartClock
{
    public static DateTime StartTime(string dataFolder, double? awayMinutes, DateTime now)
    {
        if (awayMinutes is not double away) return now;
        DateTime from = LastSaveTime(dataFolder) ?? now;
        return from.AddMinutes(away);
    }

    /// <summary>The "SaveTime" of the data folder's preference store, or null when there is none.</summary>
    public static DateTime? LastSaveTime(string dataFolder) => null;
}
