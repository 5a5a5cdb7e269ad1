using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// The player's choice whether the restaurant earns while the game is closed (on unless switched
/// off in the settings). Off, a return pays nothing and shows no welcome-back panel.
/// </summary>
public static class OfflineProgressSetting
{
    public const string Key = "OfflineProgress";

    public static bool IsOn
    {
        get => PreferenceStore.Instance.GetInt(Key, 1) != 0;
        set => PreferenceStore.Instance.SetInt(Key, value ? 1 : 0);
    }
}
