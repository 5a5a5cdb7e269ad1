/*
 * Offers a chef's rank-up and carries it out, either at no cost or for crystals.
 * ChefUpgradePanel.UpdateInfo calls Show on every refresh while the chef is at Chef.MaxLevel and
 * below Chef.MaxRang, and Hide otherwise, so Show has to be repeatable. It rewrites the texts and
 * rebinds both buttons, whose clicks then call RangUp on the chef kept in _chef.
 */
using System.Globalization;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The rank-up box of a chef at the top level: what the next rank brings, a button that ranks up
/// at once and one that pays crystals (or opens the shop's crystals when they are short).
/// </summary>
public sealed class RangUpPanel : Behaviour
{
    public const string HardSource = "chef_reset";

    /// <summary>Replaces the shop's crystals section when set (tools and tests).</summary>
    public static Action ShowHardSlot;

    public UiLabel RandUpText;
    public UiLabel SpeedUpText;
    public UiButton RangUpByAd;
    public UiButton RangUpByHard;
    public UiImage AdsIcon;
    public Chef _chef;

    private Action _byAd;
    private Action _byHard;

    public Chef Chef => _chef;

    public void Show(Chef chef)
    {
        _chef = chef;
        Owner.SetActive(true);
        // Cleared before the null check, so that without a chef the buttons have no handlers, and
        // repeated calls don't stack them.
        RangUpByAd?.OnClick.RemoveAllListeners();
        RangUpByHard?.OnClick.RemoveAllListeners();
        if (chef == null) return;

        var hardLabel = RangUpByHard?.Owner.Find("Text")?.GetComponent<UiLabel>();
        if (hardLabel != null) hardLabel.Text = chef.ResetByHardCost.ToString(CultureInfo.InvariantCulture);

        var percents = ConfigManager.Instance?.ChefRangUpMultiprier;
        int next = chef.Save.Rang + 1;
        // Takes the entry of the rank being bought, clamped to the last one: with 3 entries, rank
        // 1 reads index 2, and rank 2 would read index 3 but also gets 2. A missing or empty list
        // gives 0.
        int percent = percents != null && percents.Count > 0 ? percents[Math.Min(next, percents.Count - 1)] : 0;
        if (RandUpText != null)
            RandUpText.Text = PanelTexts.Term("#rangup_get") + " " + UiStyle.BonusGreenOpen + "+" +
                              percent.ToString(CultureInfo.InvariantCulture) + "%" + UiStyle.ColorClose;
        if (SpeedUpText != null)
        {
            // The factor becomes a percentage gain: 1.25 is shown as 25.
            float speedUp = (chef.ProductionNextLevel - 1f) * 100f;
            string amount = MathF.Round(speedUp, 2).ToString(CultureInfo.InvariantCulture);
            SpeedUpText.Text = Localization.Instance?.Format("#rangup_get2", amount) ?? amount;
        }

        RangUpByAd?.OnClick.AddListener(_byAd ??= ClickByAd);
        AdsIcon?.Owner.SetActive(false);
        RangUpByHard?.OnClick.AddListener(_byHard ??= ClickByHard);
    }

    private void ClickByAd()
    {
        SoundManager.Instance?.LevelUpSound();
        OnRangUpByAd();
    }

    private void ClickByHard()
    {
        SoundManager.Instance?.LevelUpSound();
        OnRangUpByHard();
    }

    public void OnRangUpByAd()
    {
        if (_chef == null) return;
        _chef.RangUp();
        Hide();
    }

    public void OnRangUpByHard()
    {
        if (_chef == null) return;
        var player = PlayerData.Instance;
        // Read once, before RangUp, so the amount checked is also the amount taken.
        double cost = _chef.ResetByHardCost;
        if (player == null || !player.HasEnoughHard(cost))
        {
            OpenCrystalShop();
            return;
        }
        player.RemoveHard(cost, HardSource, _chef.Config?.Name ?? "");
        // The box isn't hidden here; the next UpdateInfo of the chef panel decides whether it
        // still applies.
        _chef.RangUp();
    }

    private static void OpenCrystalShop()
    {
        if (ShowHardSlot != null) { ShowHardSlot(); return; }
        if (ShopPanel.Instance != null) ShopPanel.Instance.ShowHardSlot();
        else Log.Warning("No shop to buy crystals in");
    }

    public void Hide() => Owner.SetActive(false);
}
