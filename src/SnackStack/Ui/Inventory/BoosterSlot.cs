using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// One row of the inventory window: a running booster with its time left, or a kind of stored
/// booster with its count, its duration and a button that starts one.
/// </summary>
public sealed class BoosterSlot : Behaviour
{
    public const string HeaderBackName = "HeaderBack";

    public UiImage Icon;
    /// <summary>Stored boosters of the kind; shown from two on.</summary>
    public UiLabel AmountText;
    public UiLabel DurationText;
    public UiLabel MultiplierText;
    /// <summary>The booster's name, "Rocket boost" (optional).</summary>
    public UiLabel NameText;
    public UiButton ActionButton;

    private Booster _booster;
    private SceneObject _headerBack;
    private long _shownSeconds = long.MinValue;

    public string Id => _booster?.Id;
    public Booster GetBooster() => _booster;
    public bool IsInventory { get; private set; }

    public void Initialize(Booster booster)
    {
        _booster = booster;
        Icon.Sprite = booster.Icon;
        AmountText.Owner.SetActive(false);
        // Name and multiplier read the same on both kinds of row.
        MultiplierText.Text = MultiplierLine(booster.Multiplier);
        if (NameText != null) NameText.Text = NameOf(booster.Id);
        HeaderBack()?.SetActive(!booster.IsActive());
        ActionButton.Owner.SetActive(false);
    }

    public void SetInventory()
    {
        IsInventory = true;
        ActionButton.Owner.SetActive(true);
        ActionButton.OnClick.RemoveAllListeners();
        ActionButton.OnClick.AddListener(ActivateBooster);
        DurationText.Text = Helper.ToSufficsString(TimeSpan.FromSeconds(_booster.Duration));
        MultiplierText.Text = MultiplierLine(_booster.Multiplier);
        int count = BoosterController.Instance?.GetBoosterCountById(Id) ?? 0;
        if (count >= 2)
        {
            AmountText.Owner.SetActive(true);
            AmountText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"x2 income".</summary>
    public static string MultiplierLine(float multiplier) =>
        Localization.TextOr("#booster_multiplier", "x{0} income").Replace("{0}",
            multiplier.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>A booster's name by its id ("#booster_" + id), a plain "Booster" for one without a text.</summary>
    public static string NameOf(string id) =>
        string.IsNullOrEmpty(id) ? Localization.TextOr("#booster", "Booster") : Localization.TextOr("#booster_" + id, Localization.TextOr("#booster", "Booster"));

    /// <summary>The time left of a running booster; the text changes only when the whole second does.</summary>
    public void Tick()
    {
        if (_booster == null) return;
        var left = _booster.GetRemainingTime();
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long seconds = (long)left.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        DurationText.Text = Helper.ToSufficsString(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Starts (or extends) one stored booster of this kind.</summary>
    public void ActivateBooster()
    {
        if (_booster == null) return;
        BoosterController.Instance?.ActivateBooster(_booster);
        InventoryWindow.Instance?.Repaint();
        HeaderBack()?.SetActive(false);
    }

    public void Destroy()
    {
        if (Owner == null || Owner.IsDestroyed) return;
        // Out of the layout at once; the object itself goes at the end of the frame.
        Owner.SetActive(false);
        SceneObject.Destroy(Owner);
    }

    private SceneObject HeaderBack() => _headerBack ??= Owner.FindDeep(HeaderBackName);
}
