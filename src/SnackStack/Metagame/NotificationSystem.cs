namespace SnackStack.Metagame;

/// <summary>Local reminders, created on first use.</summary>
public sealed class NotificationSystem
{
    private static NotificationSystem _instance;
    public static NotificationSystem Instance => _instance ??= new NotificationSystem();

    public void CancelAll() { }
    public void SendNotification(string title, string text, TimeSpan delay) { }
}
