using System.Globalization;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// One dish of the chef panel: picture, name, price per piece and level of 4. Only the dish that
/// the next chef level improves has a usable button; finished dishes show done, later ones locked.
/// </summary>
public sealed class FoodPanel : Behaviour
{
    /// <summary>
    /// Level of a finished dish, returned by ChefUpgradePanel.FoodLevelAt. The "/4" texts below and
    /// the divisions by 4 in that class are written out separately, so they have to change
    /// together.
    /// </summary>
    public const int MaxFoodLevel = 4;

    public UiImage FoodImage;
    public UiLabel FoodName;
    public UiLabel FoodPrice;
    public UiLabel FoodLevel;
    public UiLabel ButtonTitleLevel;
    public UiButton UpgradeButton;
    public UiLabel UpgradePrice;
    public SceneObject DoneButton;
    public SceneObject LockedButton;
    public Color32 EnableColor = new(96, 191, 0);
    public Color32 DisableColor = new(176, 112, 112);
    /// <summary>Pips filled up to the dish's level (a picture of FoodLevel).</summary>
    public List<UiImage> LevelPips = new();
    public Color32 PipOnColor = new(255, 184, 28);
    public Color32 PipOffColor = new(222, 204, 178);
    public Chef _chef;
    public FoodConfig _food;
    public bool _buttonActive;
    public int _level;

    private Action _onClick;
    private readonly ChefLevelTrack _track = new();
    private BulkPlan _plan;

    public Chef Chef => _chef;
    public FoodConfig Food => _food;
    public bool ButtonActive => _buttonActive;
    public int Level => _level;

    public void Initialize(Chef chef, FoodConfig food, int level, bool buttonActive)
    {
        _chef = chef;
        _food = food;
        _level = level;
        _buttonActive = buttonActive;
        _track.Bind(chef);
        // A chef with a shorter menu leaves the rest of the rows empty.
        Owner.SetActive(food != null);
        if (food == null) return;
        if (UpgradeButton != null)
        {
            UpgradeButton.OnClick.RemoveAllListeners();
            UpgradeButton.OnClick.AddListener(_onClick ??= OnUpgradeClick);
        }
        UpdateInfo(level);
        UpdateButtonState();
    }

    private void OnUpgradeClick()
    {
        if (_chef == null || !_buttonActive) return;
        // The panel refreshes twice a second; the gold may have gone since.
        var player = PlayerData.Instance;
        if (player == null || !Plan().Affordable)
        {
            UpdateButtonState();
            return;
        }
        // The chef refreshes the panel after each level, which binds this row again: keep the plan.
        var plan = _plan;
        BulkBuy.Buy(_track, plan, player);
        SoundManager.Instance?.ButtonSound();
    }

    public void UpdateInfo(int level)
    {
        if (_food == null) return;
        if (FoodImage != null) FoodImage.Sprite = _food.Icon;
        if (FoodName != null) FoodName.Text = PanelTexts.Term(_food.Name);
        double perPiece = _food.BasePrice * _food.BaseMultiplier * (_chef?.Save.LevelMultiplier ?? 1f);
        if (FoodPrice != null) FoodPrice.Text = Helper.ToSufficsString(perPiece) + "/piece";
        // At chef level 6, row 0 has level 4, the active row 1 shows 2/4 and row 2 has level 0 and
        // an empty text. An active dish at level 0 offers the unlock instead. The locked case
        // leaves the button title alone, since the button is hidden then.
        if (level > 0)
        {
            SetText(ButtonTitleLevel, PanelTexts.Term("#upgrade"));
            SetText(FoodLevel, level.ToString(CultureInfo.InvariantCulture) + "/4");
        }
        else if (!_buttonActive)
        {
            SetText(FoodLevel, "");
        }
        else
        {
            SetText(ButtonTitleLevel, PanelTexts.Term("#unlock"));
            SetText(FoodLevel, "0/4");
        }
        for (int i = 0; i < LevelPips.Count; i++)
        {
            // Locked rows hide their pips. At level 2, pips 0 and 1 are lit.
            LevelPips[i].Owner.SetActive(level > 0 || _buttonActive);
            LevelPips[i].Color = i < level ? PipOnColor : PipOffColor;
        }
    }

    public void UpdateButtonState()
    {
        if (UpgradeButton == null) return;
        if (_buttonActive)
        {
            DoneButton?.SetActive(false);
            LockedButton?.SetActive(false);
            UpgradeButton.Owner.SetActive(true);
            var player = PlayerData.Instance;
            if (_chef != null) Plan();
            SetText(UpgradePrice, Helper.ToSufficsString(_chef != null ? _plan.Total : 0));
            string title = PanelTexts.Term(_level > 0 ? "#upgrade" : "#unlock");
            SetText(ButtonTitleLevel, _plan.Levels > 1 ? title + " " + TableUpgradeButton.LevelsCaption(_plan.Levels) : title);
            bool ok = player != null && _chef != null && _plan.Affordable;
            var image = UpgradeButton.Graphic;
            if (image != null) image.Color = ok ? EnableColor : DisableColor;
            UpgradeButton.Interactable = ok;
            return;
        }
        DoneButton?.SetActive(_level > 0);
        LockedButton?.SetActive(_level == 0);
        UpgradeButton.Interactable = false;
        // Done and locked badges take the button's place.
        UpgradeButton.Owner.SetActive(false);
    }

    /// <summary>What a press buys now, for the chosen bulk amount and the gold in hand.</summary>
    public BulkPlan Plan() => _plan = BulkBuy.Plan(_track, BuyMode.Current, PlayerData.Instance?.Balance ?? 0);

    private static void SetText(UiLabel label, string text)
    {
        if (label != null) label.Text = text;
    }
}
