using System.Globalization;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The franchise window: the stars held and what they add, what a sale would give now (or how
/// much more gold the first star takes), and the sale itself behind a confirmation.
/// </summary>
public sealed class FranchisePanel : SingletonBehaviour<FranchisePanel>
{
    public UiLabel StarsText;
    public UiLabel OnSaleText;
    public UiLabel ProgressText;
    public UiButton SellButton;
    /// <summary>The question and its two answers, shown in place of the sell button.</summary>
    public SceneObject ConfirmGroup;
    public UiButton ConfirmButton;
    public UiButton KeepButton;
    public UiButton CloseButton;
    public SceneObject Window;
    public UiImage Backdrop;

    private bool _bound;

    public bool IsShown => Owner.ActiveSelf;
    public bool IsConfirming => ConfirmGroup != null && ConfirmGroup.ActiveSelf;

    protected override void OnRegistered()
    {
        Bind();
        Owner.SetActive(false);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        SellButton?.OnClick.Add(OnSellButton);
        UiButton.BindQuiet(ConfirmButton, () => OnConfirmButton());
        KeepButton?.OnClick.Add(OnKeepButton);
        UiButton.BindQuiet(CloseButton, Hide);
    }

    public void Show()
    {
        Bind();
        if (PlayerData.Instance == null) return;
        if (!IsShown && Window != null) PanelAnimation.Open(Owner, Window, Backdrop, PanelAnimation.TargetScale(), PanelAnimation.TargetFade());
        Owner.SetActive(true);
        ConfirmGroup?.SetActive(false);
        SellButton?.Owner.SetActive(true);
        Repaint();
        CameraController.Instance?.SetScroll(false);
    }

    /// <summary>The figures: stars held, a sale's stars now, the gold the next star takes.</summary>
    public void Repaint()
    {
        int stars = Franchise.Stars;
        double earned = Franchise.GoldEarnedSinceSale();
        int onSale = Franchise.StarsFor(earned);
        var inv = CultureInfo.InvariantCulture;
        if (StarsText != null)
            StarsText.Text = string.Format(inv, Localization.TextOr("#franchise_stars", "{0} stars: +{1}% income for good"),
                stars, Math.Round(stars * Franchise.IncomePerStar * 100));
        if (OnSaleText != null)
            OnSaleText.Text = string.Format(inv, Localization.TextOr("#franchise_star_count", "{0} stars"), onSale);
        if (ProgressText != null)
            ProgressText.Text = !Franchise.IsOpen()
                ? Localization.TextOr("#franchise_top_floor", "Open the top floor to sell your restaurant.")
                : string.Format(inv, Localization.TextOr("#franchise_next", "Next star at {0} gold earned ({1} so far)"),
                    Helper.ToSufficsString(Franchise.GoldForStars(onSale + 1)), Helper.ToSufficsString(earned));
        if (SellButton == null) return;
        bool can = Franchise.CanSell();
        SellButton.Interactable = can;
        UiFactory.SetCaption(SellButton, can ? string.Format(inv, Localization.TextOr("#franchise_sell", "Sell for {0} stars"), onSale)
            : Localization.TextOr("#franchise_not_yet", "Not yet"));
    }

    /// <summary>First tap on sell: ask before anything is given up.</summary>
    public void OnSellButton()
    {
        if (!IsShown || !Franchise.CanSell()) return;
        SellButton?.Owner.SetActive(false);
        ConfirmGroup?.SetActive(true);
    }

    /// <summary>The sale, confirmed; true when the restaurant was sold.</summary>
    public bool OnConfirmButton()
    {
        if (!IsShown || !IsConfirming) return false;
        bool sold = Franchise.Sell();
        SoundManager.Instance?.ButtonSound();
        Hide();
        return sold;
    }

    public void OnKeepButton()
    {
        ConfirmGroup?.SetActive(false);
        SellButton?.Owner.SetActive(true);
        Repaint();
    }

    public void Hide()
    {
        if (!IsShown) return;
        ConfirmGroup?.SetActive(false);
        PanelAnimation.Close(Owner, Backdrop);
    }
}

/// <summary>
/// The heads-up button to the franchise window, shown from the top floor on. Checks the floor
/// once a second, not every frame.
/// </summary>
public sealed class FranchiseButton : Behaviour
{
    public UiButton Button;
    public SceneObject Face;

    private double _nextCheck;
    private bool _bound;

    protected internal override void Start()
    {
        if (!_bound && Button != null)
        {
            _bound = true;
            Button.OnClick.Add(() => FranchisePanel.Instance?.Show());
        }
        Refresh();
    }

    protected internal override void Update()
    {
        double now = GameClock.Instance?.Time ?? 0;
        if (now < _nextCheck) return;
        _nextCheck = now + 1f;
        Refresh();
    }

    public void Refresh()
    {
        bool show = Franchise.IsOpen();
        if (Face != null && Face.ActiveSelf != show) Face.SetActive(show);
    }
}
