/*
 * Loads three on/off choices from the preference store when the panel registers, then applies them
 * to the switches, the row pictures and the sound mixers. Later each switch calls its own toggle
 * method, which updates the field, writes the preference and redraws the pictures; music and sound
 * also update the mixers. The public flags mirror the stored values, so changing one directly
 * neither saves nor applies it. RateUs serves both this panel's button and RateUsPanel.
 */
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Music, sound and reminder switches, kept in the preference store (on unless switched off), and
/// the button that opens the game's store page for a rating.
/// </summary>
public sealed class SettingsPanel : SingletonBehaviour<SettingsPanel>
{
    public const string MusicKey = "MusicIsON";
    public const string SoundKey = "SoundIsON";
    public const string NotificationsKey = "NotificationsIsON";

    public UiSwitch MusicToggle;
    public UiSwitch SoundToggle;
    public UiSwitch NotificationsToggle;
    public UiButton RateButton;
    public UiButton CloseButton;
    public bool MusicIsON = true;
    public bool SoundIsON = true;
    public bool NotificationsIsON = true;
    /// <summary>
    /// Copied when the panel is created. ExternalLinks.Open compares it with the link settings at
    /// click time, so an address that is no longer among them is refused with a warning.
    /// </summary>
    public string RateUrl = LinkSettings.RateUrl;

    public SceneObject Window;
    public UiImage Backdrop;
    /// <summary>Row pictures dimmed while their switch is off.</summary>
    public UiImage MusicIcon;
    public UiImage SoundIcon;
    public UiImage NotificationsIcon;

    private Action _hide;
    private Action _rate;

    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        // Hides the panel without the closing sound, since no player closed it.
        Close(false);
        var prefs = PreferenceStore.Instance;
        MusicIsON = ReadFlag(prefs, MusicKey);
        SoundIsON = ReadFlag(prefs, SoundKey);
        NotificationsIsON = ReadFlag(prefs, NotificationsKey);
        Bind(MusicToggle, MusicIsON, OnToggleMusic);
        Bind(SoundToggle, SoundIsON, OnToggleSound);
        Bind(NotificationsToggle, NotificationsIsON, OnToggleNotifications);
        ShowIcons();
        SoundManager.Instance?.SetMixers(MusicIsON, SoundIsON);
        CloseButton?.OnClick.AddListener(_hide ??= Hide);
        RateButton?.OnClick.AddListener(_rate ??= RateUs);
    }

    /// <summary>
    /// A missing key reads as 1, so a first start has everything on; only a stored 0 means off.
    /// </summary>
    private static bool ReadFlag(PreferenceStore prefs, string key) => prefs.GetInt(key, 1) != 0;

    private static void Bind(UiSwitch toggle, bool isOn, Action<bool> callback)
    {
        if (toggle == null) return;
        // The switch is positioned silently and before the listener is added, so loading a value
        // does not run the toggle method and write it straight back.
        toggle.SetIsOn(isOn, animate: false, notify: false);
        toggle.OnValueChanged.AddListener(callback);
    }

    public void Show()
    {
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, 1f, 0.4f);
    }

    public void Hide() => Close(true);

    private void Close(bool sound) => PanelAnimation.Close(Owner, Backdrop, sound);

    public void OnToggleMusic(bool isOn)
    {
        MusicIsON = isOn;
        PreferenceStore.Instance.SetInt(MusicKey, isOn ? 1 : 0);
        // SetMixers takes both flags together, so the unchanged sound flag is passed along with
        // the new music one.
        SoundManager.Instance?.SetMixers(MusicIsON, SoundIsON);
        ShowIcons();
    }

    public void OnToggleSound(bool isOn)
    {
        SoundIsON = isOn;
        PreferenceStore.Instance.SetInt(SoundKey, isOn ? 1 : 0);
        SoundManager.Instance?.SetMixers(MusicIsON, SoundIsON);
        ShowIcons();
    }

    public void OnToggleNotifications(bool isOn)
    {
        NotificationsIsON = isOn;
        PreferenceStore.Instance.SetInt(NotificationsKey, isOn ? 1 : 0);
        ShowIcons();
    }

    /// <summary>Opens the store page so the player can rate the game.</summary>
    public void RateUs() => ExternalLinks.Open(RateUrl);

    private void ShowIcons()
    {
        Dim(MusicIcon, MusicIsON);
        Dim(SoundIcon, SoundIsON);
        Dim(NotificationsIcon, NotificationsIsON);
        // Sound and reminders also swap their picture when off; the music icon is only dimmed.
        if (SoundIcon != null) SoundIcon.Sprite = SoundIsON ? "sound" : "sound_off";
        if (NotificationsIcon != null) NotificationsIcon.Sprite = NotificationsIsON ? "bell" : "bell_off";
    }

    private static void Dim(UiImage icon, bool on)
    {
        if (icon != null) icon.Opacity = on ? 1f : 0.45f;
    }
}
