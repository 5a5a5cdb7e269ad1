using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The heads-up bar at the top: gold and crystals counting toward the balance, the level, the
/// progress bar that turns into the pulsing level-up button, production per second and settings.
/// Repainted by the player profile whenever money or the level change.
/// </summary>
public sealed class TopPanel : SingletonBehaviour<TopPanel>
{
    public const float CountDuration = 0.5f;
    public const float FillDuration = 0.1f;

    public UiLabel SoftCurrency;
    public UiLabel HardCurrency;
    /// <summary>Copies of the amounts inside the shop; the shop sets them when it has them.</summary>
    public UiLabel ShopSoftCurrency;
    public UiLabel ShopHardCurrency;
    public UiLabel ProductionText;
    public SceneObject ProgressbarParent;
    public UiImage ProgressBarFill;
    public UiLabel LevelText;
    public UiButton LeveUpButton;
    public UiButton SettingsButton;

    private Tween _buttonAnimation;
    private readonly CountingAmount _prevSoftBalance = new();
    private readonly CountingAmount _prevHardBalance = new();
    private readonly AmountFormatter _softText = new();
    private readonly AmountFormatter _hardText = new();

    // The fill moves toward its target in the frame step (it is set on every payment).
    private float _fillFrom;
    private float _fillTo;
    private float _fillElapsed = FillDuration;

    private double _shownProduction = double.NaN;
    private bool _bound;

    public double DisplayedSoft => _prevSoftBalance.Shown;
    public double DisplayedHard => _prevHardBalance.Shown;
    public bool IsButtonAnimating => _buttonAnimation != null && _buttonAnimation.IsPlaying;
    public float FillTarget => _fillTo;

    private static PlayerData Player => PlayerData.Instance;

    protected internal override void Start()
    {
        Bind();
        // A franchise sale starts a new restaurant: level, gold and production change at once.
        Franchise.Sold -= _repaintProgress;
        Franchise.Sold += _repaintProgress ??= RepaintProgress;
        UpdateTextLevel();
        UpdateGoldAmount();
        UpdateHardAmount();
        UpdateSlider();
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        UiButton.BindQuiet(LeveUpButton, OnLevelUpPressed);
        UiButton.BindQuiet(SettingsButton, OnSettingsPressed);
    }

    private void OnLevelUpPressed()
    {
        SoundManager.Instance?.LevelUpSound();
        OnButtonLvlUpClick();
    }

    private static void OnSettingsPressed()
    {
        SoundManager.Instance?.LevelUpSound();
        HudLinks.Run(HudLinks.ShowSettings, "settings");
    }

    protected internal override void Update()
    {
        float dt = GameClock.Instance.DeltaTime;
        if (_prevSoftBalance.Step(dt)) WriteSoft();
        if (_prevHardBalance.Step(dt)) WriteHard();
        if (_fillElapsed < FillDuration && ProgressBarFill != null)
        {
            _fillElapsed += dt;
            float t = _fillElapsed >= FillDuration ? 1f : _fillElapsed / FillDuration;
            ProgressBarFill.SetFill(_fillFrom + (_fillTo - _fillFrom) * t);
        }
    }

    /// <summary>Everything: level, amounts, bar and production.</summary>
    public void Repaint()
    {
        UpdateTextLevel();
        UpdateGoldAmount();
        UpdateHardAmount();
        UpdateSlider();
        UpdateProduction();
    }

    /// <summary>The level, gold, bar and production at once, after the level changed (a level-up, a sale).</summary>
    public void RepaintProgress()
    {
        UpdateTextLevel();
        UpdateGoldAmount();
        UpdateSlider();
        UpdateProduction();
    }

    public void UpdateTextLevel()
    {
        if (LevelText == null || Player == null) return;
        LevelText.Text = Localization.TextOr("#level", "Level") + " " + Player.Level;
    }

    public void UpdateGoldAmount()
    {
        if (Player == null) return;
        _prevSoftBalance.CountTo(Player.Balance, CountDuration);
        UpdateSlider();
        UpdateProduction();
    }

    public void UpdateHardAmount()
    {
        if (Player == null) return;
        _prevHardBalance.CountTo(Player.HardCurrency, CountDuration);
        UpdateSlider();
        UpdateProduction();
    }

    private void WriteSoft()
    {
        string text = _softText.Format(_prevSoftBalance.Shown);
        if (SoftCurrency != null) SoftCurrency.Text = text;
        if (ShopSoftCurrency != null) ShopSoftCurrency.Text = text;
    }

    private void WriteHard()
    {
        string text = _hardText.Format(_prevHardBalance.Shown);
        if (HardCurrency != null) HardCurrency.Text = text;
        if (ShopHardCurrency != null) ShopHardCurrency.Text = text;
    }

    public void UpdateSlider()
    {
        var player = Player;
        if (player == null) return;
        SetButtonActive(player.IsReadyToLvlUp());
        if (player.ReadyToLvlUp) return;
        float target = player.GoldToLevelUp > 0 ? (float)(player.GoldFromLastLevelUp / player.GoldToLevelUp) : 0f;
        if (float.IsNaN(target)) target = 0f;
        target = MathUtil.Clamp01(target);
        if (ProgressBarFill == null) return;
        _fillFrom = float.IsNaN(ProgressBarFill.FillAmount) ? 0f : ProgressBarFill.FillAmount;
        _fillTo = target;
        _fillElapsed = 0f;
    }

    public void UpdateProduction()
    {
        if (ProductionText == null || LevelManager.Instance == null) return;
        double rate = LevelManager.Instance.GetProductionItTime();
        // The rate changes only with upgrades; payments repaint often, so format only on a change.
        if (rate.Equals(_shownProduction)) return;
        _shownProduction = rate;
        ProductionText.Text = "+" + Helper.ToSufficsString(rate) + "/s";
    }

    public void SetButtonActive(bool value)
    {
        if (value)
        {
            ProgressbarParent?.SetActive(false);
            StartAnimation();
            return;
        }
        ProgressbarParent?.SetActive(true);
        StopAnimation();
        LeveUpButton?.Owner.SetActive(false);
    }

    /// <summary>Shows the level-up button and keeps it pulsing (a running pulse is left alone).</summary>
    public void StartAnimation()
    {
        if (LeveUpButton == null) return;
        var button = LeveUpButton.Owner;
        button.SetActive(true);
        if (_buttonAnimation != null && _buttonAnimation.IsPlaying) return;
        button.LocalScale = Vector3.One;
        var pulse = Tween.Sequence();
        pulse.AppendInterval(0.5f);
        pulse.Append(button.DoScale(0.9f, 0.15f).SetEase(Ease.OutSine));
        pulse.AppendInterval(0.2f);
        pulse.Append(button.DoScale(1f, 0.15f).SetEase(Ease.OutSine));
        pulse.SetDelay(0.5f);
        pulse.SetLoops(-1, LoopType.Restart);
        pulse.SetTarget(button);
        _buttonAnimation = pulse;
    }

    private void StopAnimation()
    {
        if (_buttonAnimation == null) return;
        _buttonAnimation.Kill();
        _buttonAnimation = null;
        if (LeveUpButton != null) LeveUpButton.Owner.LocalScale = Vector3.One;
    }

    /// <summary>Raises the level when it is earned and opens the level-up panel.</summary>
    public void OnButtonLvlUpClick()
    {
        var player = Player;
        // The button only shows once the level is earned; nothing levels up for free.
        if (player == null || !player.IsReadyToLvlUp()) return;
        StopAnimation();
        player.LevelUp();
        LevelUpPanel.Instance?.Show();
        UpdateTextLevel();
        UpdateSlider();
    }

    protected override void OnDeregistered()
    {
        StopAnimation();
        if (_repaintProgress != null) Franchise.Sold -= _repaintProgress;
    }

    private Action _repaintProgress;
}
