using System.Globalization;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>A time warp for sale: pays at once the gold of <see cref="Duration"/> seconds of production.</summary>
public sealed class TimeWarpShopSlot : Behaviour
{
    /// <summary>Seconds of earnings granted.</summary>
    public int Duration = 3600;
    /// <summary>Price in crystals.</summary>
    public int Cost = 30;
    public UiLabel CostText;
    public UiButton BuyButton;
    /// <summary>"1h" (optional).</summary>
    public UiLabel DurationText;
    /// <summary>The gold the warp would pay now (optional).</summary>
    public UiLabel EarningsText;

    public UiButton _buyButton;

    private bool _bound;

    protected internal override void Awake() => Bind();

    protected internal override void Start()
    {
        Bind();
        Repaint();
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _buyButton = ShopSlotButtons.Bind(Owner, BuyButton, OnButtonClick);
    }

    public void Repaint()
    {
        if (CostText != null) CostText.Text = Cost.ToString(CultureInfo.InvariantCulture);
        if (DurationText != null) DurationText.Text = Helper.ToSufficsString(TimeSpan.FromSeconds(Duration));
        var level = LevelManager.Instance;
        if (EarningsText != null) EarningsText.Text = level != null ? Helper.ToSufficsString(level.GetEarningsPetTime(Duration)) : "";
    }

    /// <summary>The price button turns the "can't afford" colour when the crystals fall short.</summary>
    public void RepaintAffordable(double crystals) => ShopSlotButtons.PaintAffordable(BuyButton, crystals >= Cost);

    public void OnButtonClick()
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        if (!player.HasEnoughHard(Cost))
        {
            NotEnoughCrystalsPanel.Instance?.Show();
            return;
        }
        var level = LevelManager.Instance;
        if (level == null)
        {
            // Nothing to pay out without the restaurant; take nothing either.
            Log.Warning("Shop: no restaurant to warp time for");
            return;
        }
        player.RemoveHard(Cost, "time_warp", Duration.ToString(CultureInfo.InvariantCulture));
        double gold = level.GetEarningsPetTime(Duration);
        player.AddSoft(gold);
        player.Save();
        TimeWarpDonePanel.Instance?.Show(gold);
        MessageBroker.Default.Publish(new QuestEvent(QuestType.BuyTimeWarp, "", 0));
        Repaint();
    }
}
