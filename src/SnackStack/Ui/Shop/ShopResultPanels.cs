using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The small pop-ups that answer a shop tap. They open with a springy grow and a dimmed backdrop,
/// close at once, and stay closed until shown.
/// </summary>
public abstract class ShopResultPanel<T> : SingletonBehaviour<T> where T : ShopResultPanel<T>
{
    public const float BackdropFade = 0.4f;

    public UiButton CloseButton;
    /// <summary>The dimmed full-screen picture behind the window.</summary>
    public UiImage Backdrop;
    /// <summary>The window that grows in (the panel itself when not set).</summary>
    public SceneObject Window;

    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        Hide();
        // The handler plays the close sound itself.
        UiButton.BindQuiet(CloseButton, OnCloseButton);
        BindButtons();
    }

    protected virtual void BindButtons() { }

    /// <summary>Grows the window in and dims the screen behind it.</summary>
    protected void Open()
    {
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, 1f, BackdropFade, sound: false);
    }

    public void Hide()
    {
        PanelAnimation.Close(Owner, Backdrop, sound: false);
    }

    public void OnCloseButton()
    {
        SoundManager.Instance?.CloseSound();
        Hide();
    }

}

/// <summary>A bought booster went to the inventory; the go-to button opens it.</summary>
public sealed class BoosterBoughtPanel : ShopResultPanel<BoosterBoughtPanel>
{
    public UiButton GoToButton;
    public UiImage BoosterImage;
    /// <summary>"x2 for 30m" (optional).</summary>
    public UiLabel DescriptionText;

    private BoosterController _source;

    public Booster LastBooster { get; private set; }

    protected override void BindButtons()
    {
        UiButton.BindQuiet(GoToButton, OnGoToButton);
        // The booster service announces every purchase; this panel is its answer.
        _source = BoosterController.Instance;
        if (_source != null) _source.BoosterBought += Show;
    }

    protected override void OnDeregistered()
    {
        if (_source != null) _source.BoosterBought -= Show;
        _source = null;
    }

    public void Show(Booster booster)
    {
        Open();
        LastBooster = booster;
        if (booster == null) return;
        if (BoosterImage != null && !string.IsNullOrEmpty(booster.Icon)) BoosterImage.Sprite = booster.Icon;
        if (DescriptionText != null)
            DescriptionText.Text = ShopTexts.Format("#shop_booster_bought_descr", "Income x{0} for ", booster.Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture))
                                   + Helper.ToSufficsString(TimeSpan.FromSeconds(booster.Duration));
    }

    public void OnGoToButton()
    {
        // The inventory belongs to another panel group: its link, or its name.
        HudLinks.Run(HudLinks.ShowInventory, "inventory");
        SoundManager.Instance?.ButtonSound();
        ShopPanel.Instance?.Hide();
        Hide();
    }
}

/// <summary>A result pop-up that shows one amount of a currency.</summary>
public abstract class ShopAmountPanel<T> : ShopResultPanel<T> where T : ShopAmountPanel<T>
{
    public UiLabel AmountText;
    /// <summary>The currency icon in front of the amount (optional).</summary>
    public RectTransform AmountIcon;

    public double LastAmount { get; private set; }

    public void Show(double amount)
    {
        Open();
        LastAmount = amount;
        WriteAmount(AmountText, AmountIcon, amount);
    }

    /// <summary>
    /// Writes an amount into a centred label and keeps the currency icon just left of the text
    /// (the text's width is estimated from its length: digits of the rounded font are about this wide).
    /// </summary>
    private static void WriteAmount(UiLabel label, RectTransform icon, double amount)
    {
        if (label == null) return;
        label.Text = Helper.ToSufficsString(amount);
        if (icon == null) return;
        float half = label.Text.Length * label.FontSize * 0.3f;
        var labelRt = label.GetComponent<RectTransform>();
        float centre = labelRt != null ? labelRt.AnchoredPosition.X : 0f;
        icon.AnchoredPosition = new System.Numerics.Vector2(centre - half - icon.SizeDelta.X * 0.5f - 12f, icon.AnchoredPosition.Y);
    }
}

/// <summary>A time warp paid out; shows the gold earned.</summary>
public sealed class TimeWarpDonePanel : ShopAmountPanel<TimeWarpDonePanel> { }

/// <summary>A crystal pack was granted; shows the crystals.</summary>
public sealed class HardBoughtPanel : ShopAmountPanel<HardBoughtPanel> { }

/// <summary>Too few crystals for a purchase; the go-to button leads to the crystal packs.</summary>
public sealed class NotEnoughCrystalsPanel : ShopResultPanel<NotEnoughCrystalsPanel>
{
    public UiButton GoToButton;

    protected override void BindButtons()
    {
        UiButton.BindQuiet(GoToButton, OnGoToButton);
    }

    public void Show() => Open();

    public void OnGoToButton()
    {
        ShopPanel.Instance?.ShowHardSlot();
        SoundManager.Instance?.ButtonSound();
        Hide();
    }
}
