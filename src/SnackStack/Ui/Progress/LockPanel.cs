using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The sign over a locked room: the level the room needs, then (two levels before it) an early
/// unlock for two rewarded videos, then the price button, green when the player can pay it.
/// </summary>
public sealed class LockPanel : Behaviour, ILockPanel
{
    /// <summary>How many levels before the needed one the videos are offered.</summary>
    public const int levelForAd = 2;
    /// <summary>Videos that open the price early.</summary>
    public const int adCount = 2;

    public SceneObject CenterLockLabel;
    public SceneObject LeftLockLabel;
    public SceneObject AdUnlock;
    public SceneObject UnlockButton;
    public TapTarget UnlockButtonTrigger;
    public TapTarget ShowAdButtonTrigger;
    public TextRenderer UnlockPriceText;
    /// <summary>The price button's picture, coloured by affordability.</summary>
    public Visual UnlockButtonSprite;

    public Room _room;
    public Table _table;

    private bool _bound;

    public SceneObject PanelObject => Owner;
    public Room Room => _room;

    /// <summary>
    /// Room-local z of the sign: between the chefs and the first seats, so a locked floor framed
    /// like any other shows its sign in the middle of the view, clear of the heads-up and the strip.
    /// </summary>
    public const float FramedZ = 9f;

    public void Initialize(Room room)
    {
        _room = room;
        _table = room?.Table;
        var at = Owner.LocalPosition;
        Owner.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, FramedZ);
        UpdateLockState();
        if (UnlockPriceText != null && _table?.Config != null)
            UnlockPriceText.Text = Helper.ToShortSufficsString(_table.Config.PriceUnlock);
        if (_bound) return;
        _bound = true;
        if (UnlockButtonTrigger != null) UnlockButtonTrigger.Tapped += OnUnlockButton;
        if (ShowAdButtonTrigger != null) ShowAdButtonTrigger.Tapped += OnShowAdButton;
    }

    public void UpdateLockState()
    {
        if (_room == null || _table?.Config == null || _room.IsUnlock) return;
        int level = PlayerData.Instance?.Level ?? 1;
        int needed = _table.Config.Level;
        int watched = _table.Save?.ShowAdCount ?? 0;
        if (level >= needed - levelForAd && level < needed && watched < adCount)
        {
            CenterLockLabel?.SetActive(false);
            SetText(AdUnlock, watched + "/" + adCount);
            AdUnlock?.SetActive(true);
            SetText(LeftLockLabel, LevelCaption(needed));
            LeftLockLabel?.SetActive(true);
        }
        else if (level < needed && watched < adCount)
        {
            SetText(CenterLockLabel, LevelCaption(needed));
            CenterLockLabel?.SetActive(true);
        }
        else
        {
            CenterLockLabel?.SetActive(false);
            LeftLockLabel?.SetActive(false);
            AdUnlock?.SetActive(false);
            UnlockButton?.SetActive(true);
        }
    }

    private static string LevelCaption(int level) => Localization.TextOr("#level", "Level") + " " + level;

    private static void SetText(SceneObject holder, string text)
    {
        var label = holder?.GetComponentInChildren<TextRenderer>();
        if (label != null) label.Text = text;
    }

    /// <summary>Buys the room when the price is on offer and the player has the gold.</summary>
    public void OnUnlockButton()
    {
        if (_room == null || _table?.Config == null || _room.IsUnlock) return;
        // Only the price button that is on show sells the room.
        if (UnlockButton != null && !UnlockButton.ActiveSelf) return;
        var player = PlayerData.Instance;
        double price = _table.Config.PriceUnlock;
        if (player == null || !player.HasEnoughSoft(price)) return;
        UnlockButton?.SetActive(false);
        player.RemoveGold(price);
        _room.Unlock();
    }

    public void OnShowAdButton()
    {
        if (_room == null || _room.IsUnlock) return;
        AdvertisingManager.Instance?.ShowRewarded(OnAdWatched, AdvertisingManager.AdvPlacement.LevelUpBonus);
        SoundManager.Instance?.ButtonSound();
    }

    private void OnAdWatched()
    {
        var save = _table?.Save;
        if (save == null) return;
        if (save.ShowAdCount < adCount) save.ShowAdCount++;
        SaveManager.Instance?.Save();
        UpdateLockState();
    }

    protected internal override void Update()
    {
        if (_table?.Config == null || UnlockButtonSprite == null || Run.Instance == null) return;
        double balance = PlayerData.Instance?.Balance ?? 0;
        UnlockButtonSprite.Tint = balance >= _table.Config.PriceUnlock ? Run.Instance.EnableColor : Run.Instance.DisableColor;
    }

    public void SetActive(bool value) => Owner.SetActive(value);
}

/// <summary>
/// Stands in for the table strip while the floor in view is locked: a padlock and when the floor
/// opens ("Opens at level 50"), or that its sign sells it now, instead of three locked cards
/// showing the floor below's prices.
/// </summary>
public sealed class StripLockNote : Behaviour
{
    /// <summary>The strip's cards, hidden while the note shows.</summary>
    public SceneObject[] Cards = Array.Empty<SceneObject>();
    public SceneObject Note;
    public UiLabel Text;

    private Room _shownFor;
    private int _shownLevel = -1;

    protected internal override void Update()
    {
        var room = LevelManager.Instance?.CurrentRoom;
        bool locked = room != null && !room.IsUnlock && room.Table?.Config != null;
        if (Note != null && Note.ActiveSelf != locked) Note.SetActive(locked);
        for (int i = 0; i < Cards.Length; i++)
            if (Cards[i].ActiveSelf == locked) Cards[i].SetActive(!locked);
        if (!locked) { _shownFor = null; return; }
        int level = PlayerData.Instance?.Level ?? 1;
        if (ReferenceEquals(room, _shownFor) && level == _shownLevel) return;
        _shownFor = room;
        _shownLevel = level;
        if (Text != null) Text.Text = Caption(room.Table.Config.Level, level);
    }

    /// <summary>What the note says for a floor that needs <paramref name="needed"/> at player level <paramref name="level"/>.</summary>
    public static string Caption(int needed, int level) => level < needed
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.TextOr("#strip_opens_at", "Opens at level {0}"), needed)
        : Localization.TextOr("#strip_open_now", "Open this floor on its sign");
}
