using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The always-visible strip of three table upgrades (speed, price, seats) for the room the camera
/// looks at. Re-bound whenever the room in view changes; refreshed twice a second.
/// </summary>
public sealed class TableUpgradePanel : SingletonBehaviour<TableUpgradePanel>
{
    public const float RefreshPeriod = 0.5f;
    public const float WideScale = 0.8f;

    /// <summary>The button at index i handles the upgrade type of value i.</summary>
    public List<TableUpgradeButton> UpgradeButtons = new();

    private IDisposable _refresh;
    private Action _initialize;

    protected override void OnRegistered()
    {
        FloorLinks.InitializeTableUpgradeButtons = _initialize = InitializeButtons;
    }

    protected internal override void Start()
    {
        InitializeButtons();
        UpdateButtons();
        ApplyScale();
        _refresh = Timers.Every(RefreshPeriod, Refresh);
    }

    private void Refresh()
    {
        UpdateButtons();
        // The window can be resized while playing; the strip follows the wide layout.
        ApplyScale();
    }

    private void ApplyScale()
    {
        float s = PanelAnimation.IsWideScreen() ? WideScale : 1f;
        if (Owner.LocalScale.X != s) Owner.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Binds the buttons to the table of the room in view (the ground floor before the camera has chosen one).</summary>
    public void InitializeButtons()
    {
        var room = CurrentRoom();
        if (room == null) return;
        for (int i = 0; i < UpgradeButtons.Count; i++) UpgradeButtons[i].Initialize(room, (UpgradeType)i);
    }

    public void UpdateButtons()
    {
        for (int i = 0; i < UpgradeButtons.Count; i++) UpgradeButtons[i].UpdateButtonState();
    }

    private static Room CurrentRoom()
    {
        var level = LevelManager.Instance;
        if (level == null) return null;
        if (level.CurrentRoom != null) return level.CurrentRoom;
        return level.Rooms.Count > 0 ? level.Rooms[0] : null;
    }

    protected override void OnDeregistered()
    {
        _refresh?.Dispose();
        _refresh = null;
        if (FloorLinks.InitializeTableUpgradeButtons == _initialize) FloorLinks.InitializeTableUpgradeButtons = null;
    }
}
