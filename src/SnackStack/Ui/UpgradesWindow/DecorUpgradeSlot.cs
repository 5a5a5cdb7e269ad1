using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// One decor set of one room in the upgrades window: its picture and name, a star per level, the
/// room's income multiplier (and in green the next one) and the gold price of the next level.
/// </summary>
public sealed class DecorUpgradeSlot : Behaviour
{
    public UiImage Icon;
    public UiLabel NameText;
    public UiLabel BonusText;
    /// <summary>Caption over the price button; empty when there is nothing to buy yet or any more.</summary>
    public UiLabel ButtonHeaderText;
    /// <summary>Template of one star (hidden).</summary>
    public UiImage StarObject;
    public Color32 EnableColor = Color32.White;
    public Color32 DisableColor = new(120, 96, 80, 80);
    public CustomerUpgradeButton UpgradeButton;
    public SceneObject StarsContainer;

    private Room _room;
    private Table _table;
    private DecorType _decorType;
    private readonly List<UiImage> _levelObjects = new();

    public Room Room => _room;
    public DecorType DecorType => _decorType;
    public IReadOnlyList<UiImage> LevelObjects => _levelObjects;

    public void Initialize(Room room, DecorType type)
    {
        _room = room;
        _table = room.Table;
        _decorType = type;
        int levels = room.GetDecorMaxLevel(type);
        for (int i = 0; i < levels; i++)
        {
            var star = StarCloner.Clone(StarObject, StarsContainer);
            star.Owner.SetActive(true);
            star.Color = DisableColor;
            _levelObjects.Add(star);
        }
        UpgradeButton.Initialize(OnButtonUpgradeClick);
        NameText.Text = room.GetDecorName(type);
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (_room == null) return;
        float m = _room.GetDecorBonus();
        float next = _room.GetDecorNextBonusValue(_decorType);
        string desc = _room.GetDecorDescription(_decorType);
        double cost = _room.GetDecorCost(_decorType);
        if (Icon != null) Icon.Sprite = IconFor(ConfigOf(_room, _decorType), _room.GetDecorLevel(_decorType));

        var state = CustomerUpgradeButton.ButtonState.Locked;
        if (_room.CanUnlockDecor())
            state = PlayerData.Instance != null && PlayerData.Instance.HasEnoughSoft(cost)
                ? CustomerUpgradeButton.ButtonState.Active
                : CustomerUpgradeButton.ButtonState.NotEnoughMoney;

        if (_room.IsDecorMaxLevel(_decorType))
        {
            for (int i = 0; i < _levelObjects.Count; i++) _levelObjects[i].Color = EnableColor;
            BonusText.Text = UpgradeTexts.Fill(desc, m);
            state = CustomerUpgradeButton.ButtonState.Done;
        }
        else
        {
            int level = _room.GetDecorLevel(_decorType);
            for (int i = 0; i < _levelObjects.Count; i++)
                _levelObjects[i].Color = i < level ? EnableColor : DisableColor;
            BonusText.Text = m > 1f
                ? UpgradeTexts.Fill(desc, m) + "  " + UiStyle.BonusGreenOpen + "x" + UpgradeTexts.Number(next) + UiStyle.ColorClose
                : UiStyle.BonusGreenOpen + UpgradeTexts.Fill(desc, next) + UiStyle.ColorClose;
        }
        if (ButtonHeaderText != null)
            ButtonHeaderText.Text = state == CustomerUpgradeButton.ButtonState.Done || state == CustomerUpgradeButton.ButtonState.Locked
                ? "" : Localization.TextOr("#upgrade", "Upgrade");
        UpgradeButton.UpdateInfo(state, Helper.ToSufficsString(cost), CurrencyType.Soft);
    }

    /// <summary>
    /// The slot shows the piece that stands in the room at <paramref name="level"/> (the first
    /// level's before it is bought), so the window and the room always show the same picture.
    /// </summary>
    public static string IconFor(DecorConfig config, int level) => Decor.PictureOf(config, level);

    private static DecorConfig ConfigOf(Room room, DecorType type)
    {
        var decors = ConfigManager.Instance?.DecorsConfig;
        return decors != null && room.Number >= 1 && room.Number <= decors._tables.Length ? decors.GetDecorConfig(type, room.Number) : null;
    }

    /// <summary>
    /// Buys the next level, then closes the window so the player sees the camera glide to it.
    /// Only a level that can be bought and paid for now is taken: a press that reaches here any
    /// other way (a stale button, the bot) must not hand out decor for less than its price.
    /// </summary>
    public void OnButtonUpgradeClick()
    {
        if (_room == null || _room.IsDecorMaxLevel(_decorType) || !_room.CanUnlockDecor()) return;
        var player = PlayerData.Instance;
        double cost = _room.GetDecorCost(_decorType);
        if (Icon != null) Icon.Sprite = IconFor(ConfigOf(_room, _decorType), _room.GetDecorLevel(_decorType));
        if (player == null || !player.HasEnoughSoft(cost)) return;
        player.RemoveGold(cost);
        _room.UpgradeDecor(_decorType);
        UpgradesWindow.Instance?.UpdateInfo();
        UpdateInfo();
        UpgradesWindow.Instance?.Hide();
    }
}
