using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Music, sound and reminder switches, kept in the preference store (on unless switched off), the
/// music and sound volumes, the offline-earnings switch, the number notation, the buttons to the
/// statistics, help, save transfer and new game, and the button that opens the game's store page
/// for a rating (hidden while its address is a placeholder).
/// </summary>
public sealed class SettingsPanel : SingletonBehaviour<SettingsPanel>
{
    public const string MusicKey = "MusicIsON";
    public const string SoundKey = "SoundIsON";
    public const string NotificationsKey = "NotificationsIsON";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";
    public const string NotationKey = "NumberNotation";

    public UiSwitch MusicToggle;
    public UiSwitch SoundToggle;
    public UiSwitch NotificationsToggle;
    public UiSwitch OfflineToggle;
    public VolumeSlider MusicSlider;
    public VolumeSlider SoundSlider;
    /// <summary>One pill per <see cref="NumberNotation"/>, in its order.</summary>
    public readonly List<UiButton> NotationButtons = new();
    public UiButton StatisticsButton;
    public UiButton HelpButton;
    public UiButton ExportButton;
    public UiButton ImportButton;
    public UiButton NewGameButton;
    public UiButton RateButton;
    public UiButton PrivacyPolicyButton;
    public UiButton TermsOfUseButton;
    public UiButton CloseButton;
    public bool MusicIsON = true;
    public bool SoundIsON = true;
    public bool NotificationsIsON = true;
    public int MusicVolume = 100;
    public int SoundVolume = 100;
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
        Close(false);
        var prefs = PreferenceStore.Instance;
        MusicIsON = ReadFlag(prefs, MusicKey);
        SoundIsON = ReadFlag(prefs, SoundKey);
        NotificationsIsON = ReadFlag(prefs, NotificationsKey);
        MusicVolume = Math.Clamp(prefs.GetInt(MusicVolumeKey, 100), 0, 100);
        SoundVolume = Math.Clamp(prefs.GetInt(SoundVolumeKey, 100), 0, 100);
        Bind(MusicToggle, MusicIsON, OnToggleMusic);
        Bind(SoundToggle, SoundIsON, OnToggleSound);
        Bind(NotificationsToggle, NotificationsIsON, OnToggleNotifications);
        Bind(OfflineToggle, OfflineProgressSetting.IsOn, OnToggleOffline);
        BindSlider(MusicSlider, MusicVolume, OnMusicVolume, KeepMusicVolume);
        BindSlider(SoundSlider, SoundVolume, OnSoundVolume, KeepSoundVolume);
        ShowIcons();
        ApplyMixers();
        int notation = prefs.GetInt(NotationKey, 0);
        Helper.Notation = Enum.IsDefined(typeof(NumberNotation), notation) ? (NumberNotation)notation : NumberNotation.Letters;
        for (int i = 0; i < NotationButtons.Count; i++)
        {
            var chosen = (NumberNotation)i;
            NotationButtons[i].OnClick.AddListener(() => SetNotation(chosen));
        }
        ShowNotation();
        CloseButton?.OnClick.AddListener(_hide ??= Hide);
        RateButton?.OnClick.AddListener(_rate ??= RateUs);
        // A link still pointing at a placeholder would open nothing useful: it is not offered.
        ShowOnlyRealLink(RateButton, RateUrl);
        ShowOnlyRealLink(PrivacyPolicyButton, LinkSettings.PrivacyPolicyUrl);
        ShowOnlyRealLink(TermsOfUseButton, LinkSettings.TermsOfUseUrl);
    }

    /// <summary>Shows <paramref name="button"/> only when <paramref name="url"/> is a real address.</summary>
    public static void ShowOnlyRealLink(UiButton button, string url) =>
        button?.Owner.SetActive(!LinkSettings.IsPlaceholder(url));

    private static void BindSlider(VolumeSlider slider, int value, Action<int> callback, Action<int> keep)
    {
        if (slider == null) return;
        slider.SetValue(value, notify: false);
        slider.OnValueChanged.AddListener(callback);
        slider.OnCommitted.AddListener(keep);
    }

    private void ApplyMixers() =>
        SoundManager.Instance?.SetVolumes(MusicVolume / 100f, SoundVolume / 100f, MusicIsON, SoundIsON);

    /// <summary>The music volume heard at once while the slider moves; kept when it stops.</summary>
    public void OnMusicVolume(int percent)
    {
        MusicVolume = Math.Clamp(percent, 0, 100);
        ApplyMixers();
    }

    public void OnSoundVolume(int percent)
    {
        SoundVolume = Math.Clamp(percent, 0, 100);
        ApplyMixers();
    }

    private void KeepMusicVolume(int percent) => PreferenceStore.Instance.SetInt(MusicVolumeKey, Math.Clamp(percent, 0, 100));

    private void KeepSoundVolume(int percent) => PreferenceStore.Instance.SetInt(SoundVolumeKey, Math.Clamp(percent, 0, 100));

    public void OnToggleOffline(bool isOn) => OfflineProgressSetting.IsOn = isOn;

    /// <summary>Writes every amount of the game in <paramref name="notation"/> from now on, and keeps the choice.</summary>
    public void SetNotation(NumberNotation notation)
    {
        Helper.Notation = notation;
        PreferenceStore.Instance.SetInt(NotationKey, (int)notation);
        ShowNotation();
        // Labels that only change with their amount show the new notation at once.
        TopPanel.Instance?.Repaint();
    }

    private void ShowNotation()
    {
        for (int i = 0; i < NotationButtons.Count; i++)
        {
            var graphic = NotationButtons[i].Graphic;
            if (graphic != null) graphic.Color = i == (int)Helper.Notation ? UiStyle.Green : UiStyle.Grey;
        }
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
        ApplyMixers();
        ShowIcons();
    }

    public void OnToggleSound(bool isOn)
    {
        SoundIsON = isOn;
        PreferenceStore.Instance.SetInt(SoundKey, isOn ? 1 : 0);
        ApplyMixers();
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
