using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The crystal jar on the heads-up panels: shows how many crystals the moneybox holds once it is
/// worth breaking (more than 20, from level 10) and opens the moneybox panel.
/// </summary>
public sealed class MoneyboxIcon : SingletonBehaviour<MoneyboxIcon>
{
    public UiLabel AmountText;
    public UiButton MoneyboxButton;
    /// <summary>The jar picture that pulses when a crystal drops in.</summary>
    public SceneObject Piggy;
    /// <summary>What is shown and hidden (the button with its picture and amount).</summary>
    public SceneObject Icon;
    public int _amountToShow = 20;
    public int _levelToShow = 10;

    private bool _bound;

    public bool IsShown => Icon != null && Icon.ActiveSelf;

    protected internal override void Start()
    {
        if (!_bound)
        {
            _bound = true;
            MoneyboxButton?.OnClick.Add(OnClick);
        }
        Icon?.SetActive(false);
        UpdateAmount();
    }

    /// <summary>The profile's name for <see cref="UpdateAmount"/>.</summary>
    public void Repaint() => UpdateAmount();

    public void UpdateAmount()
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        if (AmountText != null) AmountText.Text = player.Moneybox.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Icon?.SetActive(player.Moneybox > _amountToShow && player.Level >= _levelToShow);
        if (Piggy == null) return;
        Piggy.DoKill();
        Piggy.LocalScale = Vector3.One;
        Piggy.DoScale(1.1f, 0.1f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    public void OnClick() => MoneyboxPanel.Instance?.Show();
}
