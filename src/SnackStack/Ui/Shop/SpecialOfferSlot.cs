using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The one-time special offer: crystals, two hours of earnings and two boosters started at once.
/// It can be taken once; the section then disappears for good.
/// </summary>
public sealed class SpecialOfferSlot : Behaviour
{
    public const string AnalyticsType = "special_offer";

    /// <summary>The slot's own button.</summary>
    public UiButton Button;
    public int _hardCount = 100;
    public int _timeWarpDuration = 7200;
    /// <summary>The line of the card telling the gold of the earnings part (optional).</summary>
    public UiLabel EarningsLine;

    private bool _bound;

    protected internal override void Awake() => Bind();

    protected internal override void Start()
    {
        Bind();
        Repaint();
    }

    protected internal override void OnEnable() => Repaint();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        Button?.OnClick.Add(OnClick);
    }

    public void Repaint()
    {
        var level = LevelManager.Instance;
        if (EarningsLine == null) return;
        string span = Helper.ToSufficsString(TimeSpan.FromSeconds(_timeWarpDuration));
        double gold = level != null ? level.GetEarningsPetTime(_timeWarpDuration) : 0;
        EarningsLine.Text = gold > 0
            ? ShopTexts.Format("#shop_offer_earnings_gold", "{0} of earnings: ", span) + Helper.ToSufficsString(gold)
            : ShopTexts.Format("#shop_offer_earnings", "{0} of earnings", span);
    }

    public void OnClick()
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        // Taken already (a second tap in the same frame, a stale button): it pays once.
        if (player.SpecialOffer) return;
        player.AddHard(_hardCount, AnalyticsType, AnalyticsType);
        var level = LevelManager.Instance;
        if (level != null) player.AddSoft(level.GetEarningsPetTime(_timeWarpDuration));
        var boosters = BoosterController.Instance;
        if (boosters != null)
        {
            AddBooster(boosters, BoosterController.FirstSpecialOfferId);
            AddBooster(boosters, BoosterController.SecondSpecialOfferId);
        }
        player.BuySpecialOffer();
        player.Save();
        ShopPanel.Instance?.RepaintSpecialOfferSlot();
    }

    private static void AddBooster(BoosterController boosters, string id)
    {
        var config = boosters.GetBoosterConfigById(id);
        if (config != null) boosters.AddToActive(new Booster(config));
    }
}
