/*
 * Sells one booster kind, looked up by BoosterId in the configuration and cached in
 * _boosterConfig. Awake or Start binds the buy button, and Start paints the labels;
 * RepaintAffordable and a click paint first if that has not happened yet. A click checks the
 * crystals, then either opens the not-enough-crystals panel or buys the booster, publishes the
 * quest event and saves the player.
 */
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>A booster kind for sale: its price in crystals and how long it runs.</summary>
public sealed class BoosterShopSlot : Behaviour
{
    public string BoosterId;
    public UiLabel CostText;
    public UiLabel Duration;
    public UiButton BuyButton;
    /// <summary>Picture of the kind (optional).</summary>
    public UiImage Icon;
    /// <summary>"x2" (optional).</summary>
    public UiLabel MultiplierText;

    public BoosterConfig _boosterConfig;
    public UiButton _buyButton;

    private bool _bound;
    /// <summary>
    /// Records that a paint was attempted, even if no configuration was found. RepaintAffordable
    /// therefore does not search again, but a click does.
    /// </summary>
    private bool _painted;

    protected internal override void Awake() => Bind();

    protected internal override void Start()
    {
        Bind();
        Repaint();
    }

    private void Bind()
    {
        // Awake and Start both call this; the guard keeps the click handler from being attached
        // twice, which would buy two boosters per click.
        if (_bound) return;
        _bound = true;
        _buyButton = ShopSlotButtons.Bind(Owner, BuyButton, OnButtonClick);
    }

    /// <summary>Price, duration and picture of the kind; a slot whose kind is not configured shows none.</summary>
    public void Repaint()
    {
        _painted = true;
        _boosterConfig = FindConfig(BoosterId);
        if (_boosterConfig == null)
        {
            if (CostText != null) CostText.Text = "";
            if (Duration != null) Duration.Text = "";
            if (MultiplierText != null) MultiplierText.Text = "";
            // Only the labels are blanked; the icon keeps whatever picture it had.
            return;
        }
        if (CostText != null) CostText.Text = _boosterConfig.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Duration != null) Duration.Text = Helper.ToSufficsString(TimeSpan.FromSeconds(_boosterConfig.Duration));
        if (MultiplierText != null) MultiplierText.Text = "x" + _boosterConfig.Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Icon != null && !string.IsNullOrEmpty(_boosterConfig.Icon)) Icon.Sprite = _boosterConfig.Icon;
    }

    /// <summary>The price button turns the "can't afford" colour when the crystals fall short.</summary>
    public void RepaintAffordable(double crystals)
    {
        if (!_painted) Repaint();
        if (_boosterConfig == null) return;
        // An exact match counts as affordable: 50 crystals cover a price of 50.
        ShopSlotButtons.PaintAffordable(BuyButton, crystals >= _boosterConfig.Price);
    }

    public void OnButtonClick()
    {
        // Searches again while the kind is unknown, so a configuration that arrives after the
        // first paint can still be sold.
        if (!_painted || _boosterConfig == null) Repaint();
        if (_boosterConfig == null)
        {
            Log.Warning("Shop: no booster kind \"" + BoosterId + "\" to sell");
            return;
        }
        var player = PlayerData.Instance;
        var boosters = BoosterController.Instance;
        if (player == null || boosters == null) return;
        var booster = new Booster(_boosterConfig);
        if (!player.HasEnoughHard(booster.Price))
        {
            NotEnoughCrystalsPanel.Instance?.Show();
            return;
        }
        boosters.BuyBooster(booster);
        MessageBroker.Default.Publish(new QuestEvent(QuestType.BuyBooster, "", 0));
        // Saving comes last, after both the purchase and the quest event have been issued.
        player.Save();
    }

    /// <summary>The first configured booster kind with this id, or null.</summary>
    public static BoosterConfig FindConfig(string id)
    {
        var list = ConfigManager.Instance?.BoostersConfig?.BoosterConfigs;
        if (list == null || id == null) return null;
        // Ids must match exactly, including case. Empty entries are skipped, and of two entries
        // with the same id the earlier one wins.
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && string.Equals(list[i].Id, id, StringComparison.Ordinal)) return list[i];
        return null;
    }
}
