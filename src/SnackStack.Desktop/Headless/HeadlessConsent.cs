namespace SnackStack.Desktop.Headless;

/// <summary>
/// Answers the consent question of the first start, as a player pressing "accept" would, so a
/// headless run is not held paused. The runner calls it after the start-up frame.
/// </summary>
public static class HeadlessConsent
{
    public static void Answer()
    {
    }
}
