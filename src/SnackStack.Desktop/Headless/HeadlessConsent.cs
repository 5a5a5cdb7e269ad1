using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// Answers the consent question of the first start as a player pressing "accept" would: the
/// consent panel's own accept when it is up, else the same effect (the level stops waiting and
/// the answer is stored), so later starts do not ask again. The runner calls it after the
/// start-up frame.
/// </summary>
public static class HeadlessConsent
{
    public static void Answer()
    {
        var panel = GdprPanel.Instance;
        if (panel != null && panel.IsOpen)
        {
            panel.Hide();
            return;
        }
        var store = EncryptedPreferenceStore.Instance;
        if (store.GetInt(LevelManager.GdprKey, 0) == 1) return;
        var level = LevelManager.Instance;
        if (level != null) level.Pause = false;
        store.SetInt(LevelManager.GdprKey, 1);
    }
}
