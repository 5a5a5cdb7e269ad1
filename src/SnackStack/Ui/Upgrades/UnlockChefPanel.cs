using System.Globalization;
using System.Reactive.Disposables;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The hire box of a chef not yet hired: the price button once the player's level allows it,
/// otherwise the level needed. While the gold is short it looks again every half second.
/// </summary>
public sealed class UnlockChefPanel : Behaviour
{
    public const float RetryPeriod = 0.5f;

    public SceneObject LockPanel;
    public UiButton UnlockButton;
    public UiLabel LevelText;
    public UiLabel PriceText;
    public Color32 EnableColor = new(96, 191, 0);
    public Color32 DisableColor = new(176, 112, 112);
    public Chef _chef;
    public CompositeDisposable _disposable = new();

    private Action _onClick;
    private Action _retry;

    public Chef Chef => _chef;

    public void Show(Chef chef)
    {
        Owner.SetActive(true);
        _chef = chef;
        // The lock views below return without touching the timer, so a check left over from the
        // previous chef would go on running.
        _disposable.Clear();
        if (!IsFloorOpen(chef))
        {
            // A chef of a floor still closed is hired after the floor is bought.
            ShowLock(Localization.TextOr("#open_floor_first", "Open this floor first"));
            return;
        }
        int required = chef?.Config?.LevelRequired ?? 0;
        // A chef without a config requires level 0, and missing player data counts as level 0.
        if ((PlayerData.Instance?.Level ?? 0) < required)
        {
            ShowLock("Level " + required.ToString(CultureInfo.InvariantCulture));
            return;
        }
        UnlockButton?.Owner.SetActive(true);
        if (UnlockButton != null)
        {
            UnlockButton.OnClick.RemoveAllListeners();
            UnlockButton.OnClick.AddListener(_onClick ??= OnButtonClick);
        }
        LockPanel?.SetActive(false);
        UpdateButton();
    }

    private void ShowLock(string text)
    {
        UnlockButton?.Owner.SetActive(false);
        LockPanel?.SetActive(true);
        if (LevelText != null) LevelText.Text = text;
    }

    private static bool IsFloorOpen(Chef chef)
    {
        var room = chef?.Table?.Owner?.GetComponentInParent<Room>();
        // A chef with no table or room counts as standing on an open floor.
        return room == null || room.IsUnlock;
    }

    public void UpdateButton()
    {
        if (_chef == null) return;
        double cost = _chef.GetUnlockCost();
        if (PriceText != null) PriceText.Text = Helper.ToSufficsString(cost);
        bool ok = PlayerData.Instance != null && PlayerData.Instance.HasEnoughSoft(cost);
        if (UnlockButton != null)
        {
            var image = UnlockButton.Graphic;
            if (image != null) image.Color = ok ? EnableColor : DisableColor;
            UnlockButton.Interactable = ok;
        }
        // Polling ends once the price can be paid. If the gold goes later, the check in
        // OnButtonClick greys the button and starts polling again.
        if (ok) return;
        // Drops the pending check first, so a call from a click doesn't leave two timers running.
        _disposable.Clear();
        _disposable.Add(Timers.Once(RetryPeriod, _retry ??= UpdateButton));
    }

    public void OnButtonClick()
    {
        if (_chef == null || _chef.IsUnlock()) return;
        var player = PlayerData.Instance;
        if (player == null || !player.HasEnoughSoft(_chef.GetUnlockCost()) || player.Level < (_chef.Config?.LevelRequired ?? 0))
        {
            UpdateButton();
            return;
        }
        _chef.Unlock();
        Hide();
        SoundManager.Instance?.LevelUpSound();
        // The hired chef's dishes open up at once (its first one offers its upgrade).
        ChefUpgradePanel.Instance?.UpdateInfo();
    }

    /// <summary>Stops looking at the gold (the chef panel closes or the chef is hired).</summary>
    public void StopRetry() => _disposable.Clear();

    public void Hide()
    {
        _disposable.Clear();
        Owner.SetActive(false);
    }

    protected internal override void OnDestroy() => _disposable.Dispose();
}
