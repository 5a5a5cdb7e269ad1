using System.Numerics;
using SnackStack.Customers;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>The room's lock panel, as the room needs it (the panel itself lives with the interface).</summary>
public interface ILockPanel
{
    /// <summary>
    /// Load calls this before it shows or hides PanelObject.
    /// </summary>
    void Initialize(Room room);
    void UpdateLockState();
    SceneObject PanelObject { get; }
}

/// <summary>
/// One floor: its table, lock panel, decor and the customers at its table. Seats a customer on
/// every open seat, replaces each one that leaves, sells seats and the room itself, hosts the boar.
/// </summary>
public sealed class Room : Behaviour
{
    public const float CustomerStaggerMin = 0.5f;
    public const float CustomerStaggerMax = 1.2f;

    public ILockPanel _lockPanel;
    public Table _table;
    public RoomSave _save;
    public Dictionary<DecorType, Decor> _decors = new();
    public List<Customer> _customers = new();
    public int _number = 1;

    private readonly List<Customer> _tickCustomers = new();
    /// <summary>
    /// Handles of the seatings LoadCustomers has scheduled; one that has fired stays listed until
    /// OnDestroy clears them.
    /// </summary>
    private readonly List<IDisposable> _seatingTimers = new();

    /// <summary>
    /// A room that has no save yet counts as locked.
    /// </summary>
    public bool IsUnlock => _save != null && _save.Unlocked;
    public Table Table => _table;
    public int Number => _number;
    public Vector3 Position => Owner.LocalPosition;
    public RoomSave Save => _save;
    public IReadOnlyList<Customer> Customers => _customers;
    public ILockPanel LockPanel => _lockPanel;

    protected internal override void Awake() => FindParts();

    /// <summary>Finds the lock panel, table and decor sets by their child names; hides the decor.</summary>
    public void FindParts()
    {
        _lockPanel = FindLockPanel(Owner.Find("LockPanel"));
        _table = Owner.Find("Table")?.GetComponent<Table>();
        // Only the sets found below get an entry, so a missing key means the room has no decor of
        // that type.
        _decors.Clear();
        var flowers = Owner.Find("FlowersSet")?.GetComponent<Decor>();
        if (flowers != null) _decors[DecorType.Flower] = flowers;
        var pictures = Owner.Find("PicturesSet")?.GetComponent<Decor>();
        if (pictures != null) _decors[DecorType.Picture] = pictures;
        foreach (var d in _decors.Values) d.SetActive(false);
    }

    /// <summary>The lock panel added last to the object wins, so the interface's panel replaces the plain veil.</summary>
    private static ILockPanel FindLockPanel(SceneObject obj)
    {
        if (obj == null) return null;
        ILockPanel found = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILockPanel panel) found = panel;
        return found;
    }

    public void Load(RoomSave save)
    {
        _save = save;
        _table.Load(save.Table, save.Unlocked);
        if (_lockPanel != null)
        {
            _lockPanel.Initialize(this);
            _lockPanel.PanelObject?.SetActive(!save.Unlocked);
        }
        LoadDecors();
        SeatedStart.SeatAll(this);
    }

    public void LoadDecors()
    {
        var config = ConfigManager.Instance?.DecorsConfig;
        for (int i = 0; i < _decors.Count; i++)
        {
            var type = (DecorType)i;
            if (!_decors.TryGetValue(type, out var decor)) continue;
            // Room numbers count from 1, so room 3 needs at least three entries in the config.
            // With fewer, the decor gets no config here, but its saved record is still loaded.
            if (config != null && config._tables.Length >= _number) decor.Load(config.GetDecorConfig(type, _number));
            var record = FindDecorSave(type);
            if (record != null) decor.Load(record);
        }
    }

    private DecorSave FindDecorSave(DecorType type)
    {
        var list = _save?.Decors;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++) if (list[i].Type == type) return list[i];
        return null;
    }

    /// <summary>Seats a customer on every open seat; the first at once, later ones trickle in.</summary>
    public void LoadCustomers()
    {
        if (!IsUnlock) return;
        var seats = _table.GetUnlockedSeats();
        for (int i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            // Both bounds grow with the position in the list: the first seat waits 0 seconds, the
            // second 0.5 to 1.2, the fourth 1.5 to 3.6.
            float wait = GameRandom.Instance.Range(CustomerStaggerMin * i, CustomerStaggerMax * i);
            _seatingTimers.Add(Timers.Once(wait, () => CreateCustomer(seat)));
        }
    }

    public void CheckForUnlock()
    {
        _lockPanel?.UpdateLockState();
        _table.CheckForUnlockPlaces();
    }

    public void BuySeat()
    {
        // With nothing left to open, going on would put a second customer on the seat opened last.
        if (_table.IsAllSeatsUnlocked()) return;
        _table.BuySeat();
        // The table appends the new seat's index to its list, so the last seat is the one just
        // bought.
        CreateCustomer(_table.GetLastSeat());
        Profile.Save();
    }

    /// <summary>Opens the room; the lock panel has taken the price.</summary>
    public void Unlock()
    {
        _lockPanel?.PanelObject?.SetActive(false);
        // This must come before LoadCustomers, which does nothing in a locked room; the table must
        // also have opened its first seats by then.
        _save.Unlocked = true;
        _table.Unlock();
        LoadCustomers();
        Profile.Save();
        MessageBroker.Default.Publish(new QuestEvent(QuestType.UnlockTable, _table.Config?.Name ?? "", 0));
    }

    /// <summary>Seats a new guest chosen by the roster on <paramref name="seat"/>; returns it (none when no kind could come).</summary>
    public Customer CreateCustomer(Seat seat)
    {
        if (seat == null || CustomersManager.Instance == null) return null;
        var customer = CustomersManager.Instance.CreateCustomer(seat, this);
        if (customer != null) _customers.Add(customer);
        return customer;
    }

    /// <summary>A customer has walked away: the roster hears of it and the seat gets a new one.</summary>
    public void RemoveCustomer(Customer customer)
    {
        // A customer no longer on the list is ignored, so a repeated call cannot put two newcomers
        // on the same seat.
        if (!_customers.Remove(customer)) return;
        CustomersManager.Instance?.OnCustomerLeave(customer);
        CreateCustomer(customer.SeatPlace);
    }

    /// <summary>The boar takes the seat of a random customer, who vanishes with its plate.</summary>
    public void CreateBoar()
    {
        var picked = TakeRandomCustomer();
        if (picked == null || CustomersManager.Instance == null) return;
        var boar = CustomersManager.Instance.CreateBoar(picked.SeatPlace, this);
        if (boar != null) _customers.Add(boar);
        // The picked customer leaves the list before it is deleted, so a RemoveCustomer call for
        // it finds nothing and seats no newcomer beside the boar.
        _customers.Remove(picked);
        picked.ForceDelete();
        MessageBroker.Default.Publish(new QuestEvent(QuestType.Homer, "", 0));
    }

    /// <summary>
    /// Only picks: the customer stays on the list, and an empty room gives null.
    /// </summary>
    public Customer TakeRandomCustomer() =>
        _customers.Count == 0 ? null : _customers[GameRandom.Instance.Range(0, _customers.Count)];

    public void BonusSpeed(bool value) => _table.BonusSpeed(value);

    /// <summary>The table (chefs, plates, tips), then every customer.</summary>
    public void Tick()
    {
        _table.Tick();
        // Updates run over a copy because a customer who leaves changes the list through
        // RemoveCustomer. A newcomer added meanwhile gets its first update on the next tick.
        _tickCustomers.Clear();
        _tickCustomers.AddRange(_customers);
        for (int i = 0; i < _tickCustomers.Count; i++) _tickCustomers[i].Update();
        _tickCustomers.Clear();
    }

    public float GetDecorBonus()
    {
        // The bonuses multiply rather than add: sets of 1.2 and 1.5 give 1.8, which the profile's
        // decor multiplier then scales. With no decor only that multiplier is left.
        float bonus = 1f;
        foreach (var d in _decors.Values) bonus *= d.Bonus;
        return bonus * Profile.DecorBonusMultiplier;
    }

    /// <summary>
    /// Without a booster controller the boosters count as 1.
    /// </summary>
    public float GetTotalMultiplier() => GetDecorBonus() * (BoosterController.Instance?.GetTotalMultiplier() ?? 1f);

    // ---- decor facade for the upgrades window ----------------------------------------------

    private DecorConfig ConfigOf(DecorType type) => ConfigManager.Instance.DecorsConfig.GetDecorConfig(type, _number);

    public bool HasDecor() => _decors.Count > 0;

    /// <summary>
    /// With no room unlocked the left side is 0, which is below any room number from 1 up.
    /// </summary>
    public bool CanUnlockDecor() => (LevelManager.Instance?.GetLastUnlockedRoom()?.Number ?? 0) >= _number;

    public void UpgradeDecor(DecorType type)
    {
        if (!_decors.TryGetValue(type, out var decor) || decor.IsMaxLevel) return;
        decor.Upgrade();
        var record = FindDecorSave(type);
        // The level is copied into the saved record before Profile.Save, so the save that follows
        // carries the upgrade.
        if (record != null) record.Level = decor.Level;
        FloorLinks.MoveCameraToPosition?.Invoke(decor.Owner.Position.Z);
        Profile.Save();
    }

    public int GetDecorLevel(DecorType type) => _decors.TryGetValue(type, out var d) ? d.Level : 0;

    public double GetDecorCost(DecorType type)
    {
        // A missing set is priced at the first level of its config, or 0 if the config has no
        // levels.
        if (_decors.TryGetValue(type, out var d)) return d.CostNextLevel;
        var c = ConfigOf(type);
        return c.Level.Length > 0 ? c.Level[0].Cost : 0;
    }

    public string GetDecorName(DecorType type) => _decors.TryGetValue(type, out var d) ? d.Name : "";

    public string GetDecorDescription(DecorType type)
    {
        var config = ConfigManager.Instance.DecorsConfig;
        return Translate(type == DecorType.Flower ? config.FlowersDescriptionKey : config.PicturesDescriptionKey);
    }

    /// <summary>
    /// A text that cannot be looked up shows as its key.
    /// </summary>
    private static string Translate(string key) => SnackStack.Platform.Localization.Instance?.Get(key) ?? key;

    /// <summary>
    /// A set still at level 0 reports 0, whatever its Bonus holds.
    /// </summary>
    public float GetDecorBonusValue(DecorType type) =>
        _decors.TryGetValue(type, out var d) && d.Level > 0 ? d.Bonus : 0f;

    public float GetDecorNextBonusValue(DecorType type)
    {
        if (_decors.TryGetValue(type, out var d)) return GetDecorBonus() * d.NextBonus;
        var c = ConfigOf(type);
        return GetDecorBonus() * (c.Level.Length > 0 ? c.Level[0].TotalMultiplier : 0f);
    }

    public string GetDecorIcon(DecorType type)
    {
        var config = ConfigManager.Instance.DecorsConfig;
        return type == DecorType.Flower ? config.FlowersIcon : config.PicturesIcon;
    }

    public bool IsDecorMaxLevel(DecorType type) => _decors.TryGetValue(type, out var d) && d.IsMaxLevel;

    public bool CanUpgradeAnyDecor()
    {
        // A cost equal to the balance counts as affordable, and one such set is enough.
        foreach (var d in _decors.Values)
            if (!d.IsMaxLevel && d.CostNextLevel <= Profile.Balance) return true;
        return false;
    }

    public int GetDecorMaxLevel(DecorType type) => ConfigOf(type).Level.Length;

    /// <summary>Every guest leaves at once and no pending one sits down (the restaurant is sold).</summary>
    public void SendCustomersAway()
    {
        for (int i = 0; i < _seatingTimers.Count; i++) _seatingTimers[i].Dispose();
        _seatingTimers.Clear();
        for (int i = _customers.Count - 1; i >= 0; i--) _customers[i].ForceDelete();
        _customers.Clear();
    }

    /// <summary>Stops pending seatings (the room is torn down).</summary>
    protected internal override void OnDestroy()
    {
        // A timer left running would still call CreateCustomer for this room after it is gone.
        for (int i = 0; i < _seatingTimers.Count; i++) _seatingTimers[i].Dispose();
        _seatingTimers.Clear();
    }
}
