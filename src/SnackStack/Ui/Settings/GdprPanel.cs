using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The consent question of the first start: the floor waits until the player accepts; the answer
/// is kept so the question never comes again. Links to the privacy policy and the terms.
/// </summary>
public sealed class GdprPanel : SingletonBehaviour<GdprPanel>
{
    public const string GdprKey = LevelManager.GdprKey;
    public const float FadeOutDuration = 0.5f;

    public FadeGroup Group;
    public UiButton AcceptButton;
    public UiButton PrivacyPolicyButton;
    public UiButton TermsOfUseButton;
    public string _privacyPolicyUrl = LinkSettings.PrivacyPolicyUrl;
    public string _termsOfUse = LinkSettings.TermsOfUseUrl;

    private Action _show;
    private Action _hide;
    private Action _privacy;
    private Action _terms;
    private Action _faded;
    private Tween _fade;
    private bool _heldLevel;

    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        if (Group != null) Group.Alpha = 0f;
        Owner.SetActive(false);
        AcceptButton?.OnClick.AddListener(_hide ??= Hide);
        PrivacyPolicyButton?.OnClick.AddListener(_privacy ??= OpenPrivacyPolicy);
        TermsOfUseButton?.OnClick.AddListener(_terms ??= OpenTermsOfUse);
        SettingsPanel.ShowOnlyRealLink(PrivacyPolicyButton, _privacyPolicyUrl);
        SettingsPanel.ShowOnlyRealLink(TermsOfUseButton, _termsOfUse);
        // The level manager asks for consent at the start of the level, before any panel starts.
        FloorLinks.ShowGdprPanel = _show = Show;
    }

    public void Show()
    {
        _fade?.Kill();
        _fade = null;
        if (Group != null) Group.Alpha = 0f;
        Owner.SetActive(true);
        if (Group != null)
        {
            Group.Interactable = true;
            Group.Alpha = 1f;
        }
        _heldLevel = LevelManager.Instance != null && LevelManager.Instance.Pause;
    }

    /// <summary>Consent answered another way (the headless runner) while the panel holds the floor: it goes too.</summary>
    protected internal override void Update()
    {
        if (!_heldLevel || Group == null || !Group.Interactable) return;
        var level = LevelManager.Instance;
        if (level != null && !level.Pause) Hide();
    }

    /// <summary>The player accepts: the floor runs again at once, the panel fades away.</summary>
    public void Hide()
    {
        _heldLevel = false;
        if (LevelManager.Instance != null) LevelManager.Instance.Pause = false;
        EncryptedPreferenceStore.Instance.SetInt(GdprKey, 1);
        if (Group == null)
        {
            Owner.SetActive(false);
            return;
        }
        Group.Interactable = false;
        _fade?.Kill();
        _fade = Group.DoFade(0f, FadeOutDuration).SetEase(Ease.OutSine).OnComplete(_faded ??= Faded);
    }

    private void Faded()
    {
        _fade = null;
        Owner.SetActive(false);
    }

    public void OpenPrivacyPolicy() => ExternalLinks.Open(_privacyPolicyUrl);

    public void OpenTermsOfUse() => ExternalLinks.Open(_termsOfUse);

    protected override void OnDeregistered()
    {
        _fade?.Kill();
        if (FloorLinks.ShowGdprPanel == _show) FloorLinks.ShowGdprPanel = null;
    }
}
