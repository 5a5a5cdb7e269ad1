using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Keeps a "watch a video" button usable exactly while a rewarded video can be shown: when none
/// can, it asks again every half second until one can (also while its panel is hidden).
/// </summary>
public sealed class RewardedButton
{
    public const float RetryDelay = 0.5f;

    private readonly UiButton _button;
    private IDisposable _retry;

    public RewardedButton(UiButton button) => _button = button;

    public bool IsWaiting => _retry != null;

    public void Refresh()
    {
        _retry?.Dispose();
        _retry = null;
        bool can = AdvertisingManager.Instance?.CanShowRewarded() ?? false;
        if (_button != null) _button.Interactable = can;
        if (!can) _retry = Timers.Once(RetryDelay, OnRetry);
    }

    private void OnRetry()
    {
        _retry = null;
        Refresh();
    }

    public void Stop()
    {
        _retry?.Dispose();
        _retry = null;
    }
}
