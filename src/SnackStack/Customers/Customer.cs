using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Customers;

/// <summary>
/// One animal guest on one seat: walks in, waits for plates on the belt, eats and pays portion by
/// portion, maybe leaves a tip coin, and walks out. Its room ticks it every frame.
/// </summary>
public class Customer
{
    /// <summary>Side offset from the seat where guests enter and leave the room.</summary>
    public const float EntryOffset = 6f;
    public const int DefaultPlatesToEat = 2;
    public const float DefaultEatDuration = 1.1f;

    public float TipChance;
    public float TipValue;
    public float PriceMultiplier = 1f;
    public int PlatesToEat = DefaultPlatesToEat;
    public CustomerState State = CustomerState.Move;
    public CustomerView View;
    public Seat SeatPlace;
    protected Room _room;
    protected Table _table;
    protected Plate _plate;
    /// <summary>The plate's generation when it was taken (plates are reused).</summary>
    protected int _plateGeneration;
    public CustomerSave Save;
    public CustomerConfig Config;
    protected double _totalProfit;
    protected float _eatDuration = DefaultEatDuration;
    protected List<CustomerBonus> _bonuses = new();

    private bool _deleted;
    private Action _delete;

    /// <summary>Seconds per portion: the base pace times the kind's multiplier.</summary>
    public float EatDuration => _eatDuration * (Config?.EatDurationMultiplier ?? 1f);

    public Room Room => _room;
    public Table Table => _table;
    public Plate CurrentPlate => _plate;
    public double TotalProfit => _totalProfit;
    public IReadOnlyList<CustomerBonus> Bonuses => _bonuses;
    /// <summary>True once the customer has been removed from its room.</summary>
    public bool IsDeleted => _deleted;

    public Customer(CustomerConfig config, CustomerSave save, Seat seat, Room room)
        : this(config, save, seat, room, DefaultPlatesToEat, DefaultEatDuration) { }

    protected Customer(CustomerConfig config, CustomerSave save, Seat seat, Room room, int platesToEat, float eatDuration)
    {
        Arrive(config, save, seat, room, platesToEat, eatDuration);
    }

    /// <summary>
    /// Moves on each time the customer leaves the restaurant. Customers are reused, so whoever
    /// keeps one beyond its visit keeps this number with it: a different number means that guest is gone.
    /// </summary>
    public int Generation { get; private set; }
    /// <summary>Frame in which the guest left (a reused customer comes back only in a later one).</summary>
    internal long LeftFrame;

    /// <summary>A guest who has left, back as a new one of the given kind on the given seat.</summary>
    internal void Reuse(CustomerConfig config, CustomerSave save, Seat seat, Room room)
    {
        TipChance = 0f;
        TipValue = 0f;
        PriceMultiplier = 1f;
        _plate = null;
        _plateGeneration = 0;
        _totalProfit = 0;
        _deleted = false;
        bool sameKind = ReferenceEquals(config, Config);
        if (!sameKind)
        {
            // Kept for when this customer comes back as that kind again.
            if (_bonuses.Count > 0) (_spareBonuses ??= new List<CustomerBonus>()).AddRange(_bonuses);
            _bonuses.Clear();
        }
        Arrive(config, save, seat, room, DefaultPlatesToEat, DefaultEatDuration, reuseBonuses: sameKind);
    }

    private void Arrive(CustomerConfig config, CustomerSave save, Seat seat, Room room, int platesToEat, float eatDuration, bool reuseBonuses = false)
    {
        Config = config;
        Save = save;
        SeatPlace = seat;
        _room = room;
        _table = room?.Table;
        PlatesToEat = platesToEat;
        _eatDuration = eatDuration;
        View = CreateView();
        MoveToSeat();
        if (reuseBonuses)
        {
            // The same kind again: its bonus objects act anew on this visit.
            for (int i = 0; i < _bonuses.Count; i++)
            {
                _bonuses[i].IsActive = false;
                _bonuses[i].Activate();
            }
            return;
        }
        var bonuses = config?.Bonuses;
        if (bonuses == null) return;
        for (int i = 0; i < bonuses.Count; i++)
        {
            var entry = bonuses[i];
            if (entry == null || entry.ActivationType != CustomerBonusActivationType.ComeUp) continue;
            var bonus = TakeSpareBonus(entry) ?? BonusFactory.Create(this, entry);
            if (bonus == null) continue;
            _bonuses.Add(bonus);
            bonus.Activate();
        }
    }

    // Bonuses of kinds this (reused) customer came as before, each acting on this customer only.
    private List<CustomerBonus> _spareBonuses;

    private CustomerBonus TakeSpareBonus(BonusConfig entry)
    {
        if (_spareBonuses == null) return null;
        for (int i = 0; i < _spareBonuses.Count; i++)
        {
            var spare = _spareBonuses[i];
            if (!ReferenceEquals(spare.Config, entry)) continue;
            _spareBonuses.RemoveAt(i);
            spare.IsActive = false;
            return spare;
        }
        return null;
    }

    /// <summary>Where a guest of this seat enters and leaves: beside the seat, on its side of the table.</summary>
    public static Vector3 EntryPoint(Seat seat, float height)
    {
        var p = seat.Owner.Position;
        float side = seat.Type == SeatType.Right ? EntryOffset : -EntryOffset;
        return new Vector3(p.X + side, height, p.Z);
    }

    private CustomerView CreateView()
    {
        var parent = _table?.Owner;
        var start = EntryPoint(SeatPlace, 0f);
        var view = CustomerFigure.Create(Config, parent, start, this is BoarCustomer);
        view.Initialize(this, SeatPlace);
        return view;
    }

    public virtual void MoveToSeat()
    {
        State = CustomerState.Move;
        View.GoToSeat();
        View.SetWalk();
    }

    /// <summary>Skips the walk in: the guest is on its seat and waits for a plate (a loaded restaurant opens busy).</summary>
    public void SitDownAtOnce()
    {
        if (_deleted || State != CustomerState.Move) return;
        View.PlaceAtSeat();
        TakeSeat();
    }

    /// <summary>The view has arrived at the seat.</summary>
    public void TakeSeat()
    {
        if (_deleted || State == CustomerState.Leave) return;
        State = CustomerState.Wait;
        View.SetWait();
    }

    public virtual void TakePlate(Plate plate)
    {
        _plate = plate;
        _plateGeneration = plate.Generation;
        State = CustomerState.Eat;
        plate.TakePlate(this, false);
    }

    /// <summary>Pays for one portion that reached the customer.</summary>
    public void EatFood(Food food)
    {
        if (_deleted || food == null) return;
        double p = RoundPrice(food.Price);
        food.Price = p;
        double income = Pay(p);
        _totalProfit += income;
    }

    /// <summary>Pays for a whole plate at once (the boar).</summary>
    public void EatPlate(Plate plate)
    {
        if (_deleted || plate == null || !IsHolding(plate)) return;
        Pay(RoundPrice(plate.GetPrice()));
        View.SetEat();
    }

    /// <summary>A plate is done: next plate, a tip, or home.</summary>
    public void FreePlate(Plate plate)
    {
        if (plate == null || !IsHolding(plate)) return;
        Forget(plate);
        plate.Delete();
        if (_deleted || State == CustomerState.Leave) return;
        PlatesToEat--;
        if (PlatesToEat > 0)
        {
            State = CustomerState.Wait;
            View.SetWait();
            return;
        }
        if (TipChance > 0f && GameRandom.Instance.Value > 1f - TipChance) TipsWait();
        else Leave();
    }

    public void TipsWait()
    {
        State = CustomerState.WaitTipsSpawn;
        View.SetWait();
    }

    /// <summary>Drops a coin worth a share of everything this customer paid.</summary>
    public void CreateTip()
    {
        if (_table == null) return;
        // One coin a seat on the belt: a coin still riding from this seat takes this tip too.
        if (_table.AddToSeatCoin(SeatPlace, _totalProfit * TipValue)) return;
        var at = View.PlatePosition != null ? View.PlatePosition.Position : View.Owner.Position;
        var tip = _table.TakePooledTip();
        SceneObject coin;
        if (tip != null) coin = tip.Owner;
        else
        {
            string template = ConfigManager.Instance?.CustomerTipTemplate ?? FloorPrefabs.CoinKey;
            coin = Prefabs.IsRegistered(template)
                ? Prefabs.Instantiate(template, _table.Owner)
                : FloorPrefabs.MakeTip(_table.Owner);
        }
        coin.Position = at;
        coin.Rotation = Quaternion.Identity;
        tip ??= coin.GetComponent<CustomerTip>() ?? coin.AddComponent<CustomerTip>();
        tip.Initialize(_table, _totalProfit * TipValue, SeatPlace);
        _table.AddCustomerTip(tip);
    }

    public virtual void Leave()
    {
        if (_deleted || State == CustomerState.Leave) return;
        State = CustomerState.Leave;
        ReleaseHeldPlates();
        View.Leave(_delete ??= Delete);
        View.SetWalk();
    }

    /// <summary>Gone for good: the room frees the seat and seats the next guest.</summary>
    public virtual void Delete()
    {
        if (_deleted) return;
        _deleted = true;
        Generation++;
        EndBonuses();
        View.Destroy();
        var roster = CustomersManager.Instance;
        roster?.CountServed(this);
        _room?.RemoveCustomer(this);
        roster?.ReturnCustomer(this);
    }

    /// <summary>Removed at once (the boar takes this seat): the room keeps its own list.</summary>
    public void ForceDelete()
    {
        if (_deleted) return;
        _deleted = true;
        Generation++;
        ReleaseHeldPlates();
        EndBonuses();
        View.Destroy();
        // An epic guest pushed off its seat must not stay marked as seated for the rest of the run.
        CustomersManager.Instance?.OnCustomerLeave(this);
        CustomersManager.Instance?.ReturnCustomer(this);
    }

    public virtual void Update()
    {
        if (_deleted) return;
        switch (State)
        {
            case CustomerState.Wait:
                if (IsBoarBonusRunning()) return;
                var plate = View.ScanForPlate();
                if (plate != null) TakePlate(plate);
                break;
            case CustomerState.WaitTipsSpawn:
                if (View.ScanForPlate() != null) return;
                CreateTip();
                Leave();
                break;
        }
    }

    protected static bool IsBoarBonusRunning()
    {
        var level = LevelManager.Instance;
        return level != null && level.CurrentBonus == BonusType.Boar;
    }

    /// <summary>The plate is one this customer is eating from.</summary>
    protected virtual bool IsHolding(Plate plate) => ReferenceEquals(plate, _plate) && plate.Generation == _plateGeneration;

    protected virtual void Forget(Plate plate)
    {
        if (ReferenceEquals(plate, _plate)) _plate = null;
    }

    /// <summary>Deletes every plate the customer still holds (leaving early, removed).</summary>
    protected virtual void ReleaseHeldPlates()
    {
        var plate = _plate;
        _plate = null;
        // A plate already taken off the table may be serving someone else by now.
        if (plate != null && plate.Generation == _plateGeneration) plate.Delete();
    }

    /// <summary>Takes back what the customer's own bonuses changed beyond itself.</summary>
    private void EndBonuses()
    {
        for (int i = 0; i < _bonuses.Count; i++)
            if (_bonuses[i].IsActive && _bonuses[i] is CustomerBonusEatDuration) { _bonuses[i].Deactivate(); _bonuses[i].IsActive = false; }
    }

    /// <summary>Prices below 1000 are paid as the next whole number; larger ones exactly.</summary>
    public static double RoundPrice(double price) => price < 1000 ? Math.Ceiling(price) : price;

    /// <summary>price × the customer's multiplier × the room's decor bonus × the boosters, left to right.</summary>
    public static double Income(double price, float priceMultiplier, float decorBonus, float boosterTotal) =>
        price * priceMultiplier * decorBonus * boosterTotal;

    private double Pay(double roundedPrice)
    {
        float decor = _room != null ? _room.GetDecorBonus() : 1f;
        float boosters = BoosterController.Instance != null ? BoosterController.Instance.GetTotalMultiplier() : 1f;
        double income = Income(roundedPrice, PriceMultiplier, decor, boosters) * Franchise.IncomeFactor;
        View.ShowIncomePanel(income);
        PlayerData.Instance?.AddSoft(income);
        return income;
    }
}
