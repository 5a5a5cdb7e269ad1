using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Customers;

/// <summary>
/// The roster of customer kinds: which are unlocked and at which level, which kind takes a free
/// seat, and the permanent bonuses of the unlocked kinds on the player profile.
/// </summary>
public class CustomersManager : SingletonBehaviour<CustomersManager>
{
    public const string PrototypeNotFound = "prototype not found";

    private CustomersListConfig _customersConfig;
    private CustomerListSave _customersSave;
    private readonly List<CustomerPrototype> _activeCustomers = new();
    private readonly List<CustomerPrototype> _unActiveCustomers = new();
    private readonly List<CustomerBonus> _permanentBonuses = new();

    // Reused by the common pick so that seating a guest allocates no list.
    private readonly List<CustomerPrototype> _commonPick = new();

    /// <summary>A kind was unlocked or levelled up: windows showing kinds refresh.</summary>
    public event Action CustomersChanged;

    /// <summary>Table upgrade prices changed (a table upgrade bonus was applied).</summary>
    public event Action TableUpgradePricesChanged;

    /// <summary>Guests who ate all their plates and left, since this start (the boar not counted).</summary>
    public long CustomersServed { get; private set; }

    /// <summary>Unlocked kinds, in unlock order (roster order at load).</summary>
    public IReadOnlyList<CustomerPrototype> ActiveCustomers => _activeCustomers;
    /// <summary>Locked kinds, in roster order.</summary>
    public IReadOnlyList<CustomerPrototype> UnActiveCustomers => _unActiveCustomers;
    /// <summary>Permanent bonuses now applied to the profile.</summary>
    public IReadOnlyList<CustomerBonus> PermanentBonuses => _permanentBonuses;

    public void Load(CustomerListSave customersSave, CustomersListConfig customersConfig)
    {
        _permanentBonuses.Clear();
        _activeCustomers.Clear();
        _unActiveCustomers.Clear();

        _customersConfig = customersConfig ?? new CustomersListConfig();
        _customersSave = customersSave ?? new CustomerListSave();
        _customersSave.Saves ??= new List<CustomerSave>();
        var kinds = _customersConfig.CustomersConfig ?? new List<CustomerConfig>();

        for (int i = 0; i < kinds.Count; i++)
        {
            var config = kinds[i];
            if (config == null) continue;
            var save = FindSave(config.Name);
            if (save == null)
            {
                save = new CustomerSave(config.Name);
                _customersSave.Saves.Add(save);
            }
            var prototype = new CustomerPrototype(config, save)
            {
                Cooldown = GameRandom.Instance.Range(0f, config.CooldownDuration),
                IsSpawned = false,
            };
            if (save.IsActive) _activeCustomers.Add(prototype);
            else _unActiveCustomers.Add(prototype);
        }

        // Free kinds open on the spot; the walk goes on with whichever kind moved up.
        int k = 0;
        while (k < _unActiveCustomers.Count)
        {
            var prototype = _unActiveCustomers[k];
            if (CustomerPrototype.UnlockPrice(prototype.Config) < 1) UnlockCustomer(prototype);
            else k++;
        }

        SaveManager.Instance?.Save();
        ActivatePermanentBonuses();
    }

    private CustomerSave FindSave(string name)
    {
        var saves = _customersSave.Saves;
        for (int i = 0; i < saves.Count; i++)
            if (saves[i] != null && saves[i].Name == name) return saves[i];
        return null;
    }

    /// <summary>Chooses the kind for a free seat and seats a new customer; none when no kind is ready.</summary>
    public Customer CreateCustomer(Seat seat, Room room)
    {
        var prototype = PickKind(room);
        if (prototype == null)
        {
            Log.Error(PrototypeNotFound);
            return null;
        }
        var reused = TakeCustomer();
        if (reused == null) return new Customer(prototype.Config, prototype.Save, seat, room);
        reused.Reuse(prototype.Config, prototype.Save, seat, room);
        return reused;
    }

    // Guests who have left, for the next free seats: a busy floor seats one every few frames.
    private readonly List<Customer> _leftCustomers = new();
    private const int LeftCustomersLimit = 256;

    /// <summary>A guest who has gone for good waits here to come back as a new one (not the boar).</summary>
    internal void ReturnCustomer(Customer customer)
    {
        if (customer == null || customer.GetType() != typeof(Customer) || !customer.IsDeleted) return;
        if (_leftCustomers.Count >= LeftCustomersLimit || _leftCustomers.Contains(customer)) return;
        customer.LeftFrame = GameClock.Instance?.FrameCount ?? 0;
        _leftCustomers.Add(customer);
    }

    /// <summary>A guest who left in an earlier frame, so nothing still finishing its visit can reach the new one.</summary>
    private Customer TakeCustomer()
    {
        long frame = GameClock.Instance?.FrameCount ?? 0;
        for (int i = 0; i < _leftCustomers.Count; i++)
        {
            var c = _leftCustomers[i];
            if (c.LeftFrame >= frame) continue;
            _leftCustomers.RemoveAt(i);
            return c;
        }
        return null;
    }

    /// <summary>
    /// Epic kinds come only to the last unlocked table, one at a time, the first ready one in
    /// unlock order first; otherwise any unlocked common kind with equal chance.
    /// </summary>
    public CustomerPrototype PickKind(Room room)
    {
        var level = LevelManager.Instance;
        bool isLast = room != null && level != null && ReferenceEquals(room.Table, level.GetLastUnlockedTable());
        return PickKind(isLast);
    }

    /// <summary>The kind for a seat at the last unlocked table (epic kinds allowed) or at any other.</summary>
    public CustomerPrototype PickKind(bool isLast)
    {
        if (isLast)
        {
            for (int i = 0; i < _activeCustomers.Count; i++)
            {
                var p = _activeCustomers[i];
                if (p.Config.Type != CustomerType.Epic || p.IsSpawned || p.Cooldown > 0) continue;
                p.IsSpawned = true;
                return p;
            }
        }
        _commonPick.Clear();
        for (int i = 0; i < _activeCustomers.Count; i++)
            if (_activeCustomers[i].Config.Type == CustomerType.Common) _commonPick.Add(_activeCustomers[i]);
        if (_commonPick.Count == 0) return null;
        var pick = _commonPick[GameRandom.Instance.Range(0, _commonPick.Count)];
        _commonPick.Clear();
        return pick;
    }

    /// <summary>The boar of the Hungry Piggy bonus, on a seat the room chose.</summary>
    public Customer CreateBoar(Seat seat, Room room) =>
        new BoarCustomer(CustomerConfig.GetBoarConfig(), new CustomerSave(), seat, room);

    internal void CountServed(Customer customer)
    {
        if (customer is BoarCustomer || customer.PlatesToEat > 0) return;
        CustomersServed++;
        StatisticsTracker.Instance?.CustomerServed(customer.Room);
    }

    /// <summary>An epic kind whose guest left starts its cooldown again.</summary>
    public void OnCustomerLeave(Customer customer)
    {
        var prototype = GetActivePrototype(customer);
        if (prototype == null) return;
        prototype.IsSpawned = false;
        prototype.Cooldown = prototype.Config.CooldownDuration;
    }

    /// <summary>The unlocked kind of a customer, by name; none for the boar.</summary>
    public CustomerPrototype GetActivePrototype(Customer customer)
    {
        var name = customer?.Save?.Name;
        if (name == null) return null;
        for (int i = 0; i < _activeCustomers.Count; i++)
            if (_activeCustomers[i].Save.Name == name) return _activeCustomers[i];
        return null;
    }

    /// <summary>Opens a locked kind: no payment, no save.</summary>
    public void UnlockCustomer(CustomerPrototype customer)
    {
        if (customer == null || customer.Save.IsActive) return;
        customer.Save.IsActive = true;
        _unActiveCustomers.Remove(customer);
        _activeCustomers.Add(customer);
    }

    /// <summary>Unlocks or upgrades a kind once its price has been taken.</summary>
    public void LevelUpCustomer(CustomerPrototype customer, bool save = true)
    {
        if (customer == null) return;
        if (customer.Save.IsActive)
        {
            if (customer.IsMaxLevel()) return;
            RemovePermanentBonus(customer);
            customer.Save.Level += 1;
        }
        else
        {
            UnlockCustomer(customer);
            MessageBroker.Default?.Publish(new QuestEvent(QuestType.UnlockCustomer, customer.Config.Name, 0));
        }
        CustomersChanged?.Invoke();
        LeftPanel.Instance?.UpdateCustomerIcon();
        AddPermanentBonus(customer);
        if (!save) return;
        PlayerData.Instance?.AddMoneybox();
        SaveManager.Instance?.Save();
    }

    /// <summary>A rewarded video counted toward the kind's next step.</summary>
    public void WatchAdsForCustomer(CustomerPrototype customer)
    {
        if (customer == null) return;
        var ads = AdvertisingManager.Instance;
        if (ads == null) return;
        ads.ShowRewarded(() => OnAdsWatched(customer), AdvertisingManager.AdvPlacement.CustomerUpgrade);
    }

    /// <summary>One more video watched for the kind; enough of them pay its next step.</summary>
    public void OnAdsWatched(CustomerPrototype customer)
    {
        customer.Save.AdsWatched += 1;
        if (CustomerPrototype.GetUpgradePrice(customer) <= customer.Save.AdsWatched) LevelUpCustomer(customer, true);
        else SaveManager.Instance?.Save();
    }

    /// <summary>Unlocked kinds of a type in list order, then the locked ones.</summary>
    public List<CustomerPrototype> GetAllCustomersByType(CustomerType type)
    {
        var result = new List<CustomerPrototype>();
        for (int i = 0; i < _activeCustomers.Count; i++)
            if (_activeCustomers[i].Config.Type == type) result.Add(_activeCustomers[i]);
        for (int i = 0; i < _unActiveCustomers.Count; i++)
            if (_unActiveCustomers[i].Config.Type == type) result.Add(_unActiveCustomers[i]);
        return result;
    }

    /// <summary>Kinds the player could take a step with now, in gold or by video; never crystal kinds.</summary>
    public List<CustomerPrototype> GetAllUpgradableCustomers()
    {
        var result = new List<CustomerPrototype>();
        AddUpgradable(_activeCustomers, result);
        AddUpgradable(_unActiveCustomers, result);
        return result;
    }

    private static void AddUpgradable(List<CustomerPrototype> from, List<CustomerPrototype> into)
    {
        double gold = PlayerData.Instance?.Balance ?? 0;
        for (int i = 0; i < from.Count; i++)
        {
            var p = from[i];
            if (p.IsMaxLevel()) continue;
            var currency = CurrentCurrency(p);
            if (currency == CurrencyType.Ads ||
                (currency == CurrencyType.Soft && CustomerPrototype.GetUpgradePrice(p) <= gold))
                into.Add(p);
        }
    }

    /// <summary>The currency of the kind's next step: its unlock currency while locked.</summary>
    public static CurrencyType CurrentCurrency(CustomerPrototype customer) =>
        customer.Save.IsActive ? customer.Config.CurrencyType : customer.Config.UnlockCurrencyType;

    public void ActivatePermanentBonuses()
    {
        for (int i = 0; i < _activeCustomers.Count; i++) AddPermanentBonus(_activeCustomers[i]);
    }

    /// <summary>The kind's permanent bonuses start acting at its current level.</summary>
    public void AddPermanentBonus(CustomerPrototype customer)
    {
        var bonuses = customer?.Config?.Bonuses;
        if (bonuses == null) return;
        for (int i = 0; i < bonuses.Count; i++)
        {
            var entry = bonuses[i];
            if (entry == null || entry.ActivationType != CustomerBonusActivationType.Permanent) continue;
            var bonus = BonusFactory.Create(customer.Save, entry);
            if (bonus == null) continue;
            _permanentBonuses.Add(bonus);
            bonus.Activate();
        }
    }

    /// <summary>The kind's permanent bonuses are taken back at its current level.</summary>
    public void RemovePermanentBonus(CustomerPrototype customer)
    {
        var bonuses = customer?.Config?.Bonuses;
        if (bonuses == null) return;
        for (int i = 0; i < bonuses.Count; i++)
        {
            var entry = bonuses[i];
            if (entry == null || entry.ActivationType != CustomerBonusActivationType.Permanent) continue;
            for (int j = 0; j < _permanentBonuses.Count; j++)
            {
                if (_permanentBonuses[j] is not CustomerPermanentBonus applied) continue;
                if (!ReferenceEquals(applied.Save, customer.Save) || !ReferenceEquals(applied.Config, entry)) continue;
                _permanentBonuses.RemoveAt(j);
                applied.Deactivate();
                break;
            }
        }
    }

    internal static void RaiseTableUpgradePricesChanged() => Instance?.TableUpgradePricesChanged?.Invoke();

    /// <summary>Epic cooldowns fall by the fixed step every frame, whatever the frame's length.</summary>
    protected internal override void Update()
    {
        for (int i = 0; i < _activeCustomers.Count; i++) _activeCustomers[i].Cooldown -= GameClock.FixedDeltaTime;
    }
}
