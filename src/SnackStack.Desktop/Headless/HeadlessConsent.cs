using SnackStack.Platform;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// Answers the consent question of the first start, as a player pressing "accept" would, so a
/// headless run is not held waiting. The runner calls it after the start-up frame.
/// </summary>
public static class HeadlessConsent
{
    /// <summary>Encrypted preference that holds 1 once consent has been given.</summary>
    public const string ConsentKey = "gdpr";

    public static void Answer()
    {
        var store = EncryptedPreferenceStore.Instance;
        if (store.GetInt(ConsentKey, 0) == 1) return;
        store.SetInt(ConsentKey, 1);
    }
}
