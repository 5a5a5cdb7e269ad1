using System.Globalization;
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// One of the three table upgrade buttons (belt speed, plate price, seats) for the table of the
/// room in view: shows the current value and the next price, tinted by whether the player can pay.
/// </summary>
public sealed class TableUpgradeButton : Behaviour
{
    public const int SeatsShown = Table.SeatsMax;
    public const float PulseScale = 1.05f;
    public const float PulseDuration = 0.12f;

    public UiLabel ValueText;
    public UiLabel UpgradeText;
    public UiButton UpgradeButton;
    public SceneObject CompleteOverlay;
    public SceneObject LockOverlay;
    /// <summary>"x10" and the like when a press buys more than one level; empty for one.</summary>
    public UiLabel LevelsText;
    public Room _room;
    public Table _table;
    public UpgradeType _upgradeType;
    public bool _isInitialized;

    private Action _upgrade;
    // What the labels show now, so the twice-a-second refresh only formats text that changed.
    private double _shownCost = double.NaN;
    private double _shownValue = double.NaN;
    private int _shownLevels = -1;
    private readonly TableLevelTrack _track = new();
    private BulkPlan _plan;

    public Room Room => _room;
    public UpgradeType Type => _upgradeType;

    public void Initialize(Room room, UpgradeType type)
    {
        _isInitialized = true;
        _room = room;
        _table = room?.Table;
        _upgradeType = type;
        _track.Bind(room, type);
        _shownCost = _shownValue = double.NaN;
        if (UpgradeButton != null)
        {
            UpgradeButton.OnClick.RemoveAllListeners();
            UpgradeButton.OnClick.AddListener(_upgrade ??= Upgrade);
        }
        CompleteOverlay?.SetActive(false);
        LockOverlay?.SetActive(false);
        UpdateInfo();
        UpdateButtonState();
        ChangeAnimation();
    }

    /// <summary>A short pulse that tells the player the buttons now belong to another floor.</summary>
    public void ChangeAnimation()
    {
        if (UpgradeButton == null) return;
        var o = UpgradeButton.Owner;
        o.DoKill();
        o.LocalScale = Vector3.One;
        o.DoScale(new Vector3(PulseScale, PulseScale, 1f), PulseDuration).SetLoops(2, LoopType.Yoyo);
    }

    private bool Ready => _isInitialized && _room != null && _table != null && _table.Save != null;

    public void UpdateInfo()
    {
        if (!Ready) return;
        if (!_room.IsUnlock)
        {
            SetText(ValueText, "-");
            _shownValue = double.NaN;
            return;
        }
        Plan();
        double cost = _plan.Total;
        double value = _upgradeType switch
        {
            UpgradeType.Speed => _table.Save.SpeedLevel,
            UpgradeType.Price => _table.PriceMultiplier,
            _ => _table.SeatsCount,
        };
        if (cost == _shownCost && value == _shownValue && _plan.Levels == _shownLevels) return;
        _shownCost = cost;
        _shownValue = value;
        _shownLevels = _plan.Levels;
        SetText(LevelsText, _plan.Levels > 1 ? LevelsCaption(_plan.Levels) : "");
        switch (_upgradeType)
        {
            case UpgradeType.Speed:
                SetText(ValueText, _table.GetSpeedDisplayValue());
                SetText(UpgradeText, Helper.ToSufficsString(cost));
                break;
            case UpgradeType.Price:
                SetText(ValueText, _table.GetPriceDisplayValue());
                SetText(UpgradeText, Helper.ToSufficsString(cost));
                break;
            case UpgradeType.Seats:
                SetText(ValueText, _table.SeatsCount.ToString(CultureInfo.InvariantCulture) + "/" + SeatsShown.ToString(CultureInfo.InvariantCulture));
                SetText(UpgradeText, Helper.ToSufficsString(cost));
                break;
        }
    }

    public void UpdateButtonState()
    {
        if (!Ready) return;
        if (!_room.IsUnlock)
        {
            LockOverlay?.SetActive(true);
            // The overlay covers the button; a locked floor's table is not for sale either way.
            if (UpgradeButton != null) UpgradeButton.Interactable = false;
            return;
        }
        if (_table.IsMaxLevel(_upgradeType))
        {
            CompleteOverlay?.SetActive(true);
            if (UpgradeButton != null) UpgradeButton.Interactable = false;
            return;
        }
        bool ok = CanPay();
        if (UpgradeButton != null)
        {
            var image = UpgradeButton.Graphic;
            if (image != null) image.Color = ok ? PanelTexts.EnableColor : PanelTexts.DisableColor;
            UpgradeButton.Interactable = ok;
        }
        UpdateInfo();
    }

    /// <summary>What a press buys now, for the chosen bulk amount and the gold in hand.</summary>
    public BulkPlan Plan() => _plan = BulkBuy.Plan(_track, BuyMode.Current, PlayerData.Instance?.Balance ?? 0);

    private bool CanPay() => PlayerData.Instance != null && Plan().Affordable;

    internal static string LevelsCaption(int levels) => "x" + levels.ToString(CultureInfo.InvariantCulture);

    /// <summary>Buys the levels the button shows, each as a single purchase; the table and room take the gold.</summary>
    public void Upgrade()
    {
        if (!Ready || !_room.IsUnlock || _table.IsMaxLevel(_upgradeType)) return;
        // The state is refreshed twice a second; gold spent elsewhere meanwhile must not buy this for less.
        if (!CanPay())
        {
            UpdateButtonState();
            return;
        }
        BulkBuy.Buy(_track, _plan, PlayerData.Instance);
        UpdateInfo();
        TableUpgradePanel.Instance?.UpdateButtons();
        SoundManager.Instance?.ButtonSound();
    }

    private static void SetText(UiLabel label, string text)
    {
        if (label != null) label.Text = text;
    }
}
