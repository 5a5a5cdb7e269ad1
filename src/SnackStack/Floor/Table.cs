using System.Globalization;
using System.Numerics;
using SnackStack.Customers;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Floor;

public enum UpgradeType
{
    Speed = 0,
    Price = 1,
    Seats = 2,
}

/// <summary>
/// A room's table: its 26 seats, chef places and chefs, the belt with its plates and gifts, the tips
/// lying on it, and the three upgrade tracks (belt speed, price, seats).
/// </summary>
public sealed class Table : Behaviour
{
    public const int SeatsMax = 26;
    public const float DefaultSpawnPeriod = 2.3f;
    public const float BonusSpawnPeriod = 1.3f;
    /// <summary>
    /// Zero-based indexes into _seats. There are four, which is why GetSeatUpgradeCost subtracts 4.
    /// </summary>
    private static readonly int[] OpeningSeats = { 2, 9, 15, 22 };

    public List<Seat> _seats = new();
    public TableConfig Config;
    public List<ChefPlace> ChefPlaces = new();
    public ParticleBurst SeatAppear;
    public List<Chef> Chefs = new();
    public List<MovingObject> ObjectsOnLine = new();
    public List<CustomerTip> Tips = new();
    public TableSave Save;
    public float PriceMultiplier = 1f;
    public float LineSpeedMultiplier = 0.8f;
    public float _startLineSpeed = 0.8f;
    public float _lineSpeedUp = 0.08f;
    public float _maxBonusSpeedup = 2.5f;

    private readonly List<MovingObject> _tickObjects = new();
    private readonly List<CustomerTip> _tickTips = new();
    /// <summary>
    /// Working list of BuySeat, kept to spare a new list at each purchase.
    /// </summary>
    private readonly List<int> _closedSeats = new();
    private bool _isBonus;

    public AssemblyLine AssemblyLine { get; private set; }
    /// <summary>Plates the chefs of this table have put on the belt since start.</summary>
    public int PlatesCooked { get; internal set; }
    /// <summary>Tip coins customers have left on this table since start.</summary>
    public int TipsLeft { get; private set; }
    /// <summary>
    /// Counts the indexes in the save, not the seat objects; 0 before Load.
    /// </summary>
    public int SeatsCount => Save?.UnlockedSeatIndex.Count ?? 0;
    public IReadOnlyList<Seat> Seats => _seats;
    public bool IsBonus => _isBonus;

    protected internal override void Awake() => CollectSeats();

    /// <summary>Takes the seats from the children of "Seats", in child order, all closed.</summary>
    public void CollectSeats()
    {
        // The position in this list is the index the save stores, so reordering the children would
        // move the player's open seats. A child without a Seat takes no index.
        _seats.Clear();
        var seats = Owner.Find("Seats");
        if (seats == null) return;
        for (int i = 0; i < seats.ChildCount; i++)
        {
            var seat = seats.GetChild(i).GetComponent<Seat>();
            if (seat == null) continue;
            _seats.Add(seat);
            seat.SetIsUnlock(false);
        }
    }

    public void Load(TableSave save, bool isUnlock)
    {
        Save = save;
        // Each price level adds a tenth: level 3 gives 1.3. The belt starts from its base speed,
        // so with the default fields speed level 5 gives 0.8 + 5 * 0.08 = 1.2.
        PriceMultiplier = 1f + 0.1f * save.PriceMultiplierLevel;
        LineSpeedMultiplier = _startLineSpeed + _lineSpeedUp * save.SpeedLevel;
        Owner.SetActive(true);
        AssemblyLine = new AssemblyLine(Owner, LineSpeedMultiplier);
        AssemblyLine.SetActive(isUnlock);
        LoadChefs();
        LoadSeats();
    }

    public void LoadChefs()
    {
        // The old chefs are disposed first because this runs again when the room is unlocked.
        for (int i = 0; i < Chefs.Count; i++) Chefs[i].Dispose();
        Chefs.Clear();
        // The first chef's record stands for the whole table: the chef places are told the table
        // is active once that chef is.
        bool tableActive = Save.Chefs.Count > 0 && Save.Chefs[0].IsActive;
        int count = Math.Min(Save.Chefs.Count, ChefPlaces.Count);
        for (int i = 0; i < count; i++)
        {
            // Chef, place and record share one index. Records beyond the last place get no chef
            // and are reported in the log below.
            var chef = new Chef(ChefPlaces[i], this, Save.Chefs[i]);
            Chefs.Add(chef);
            chef.SetActive(Save.Chefs[i].IsActive);
            // Chefs built while the bonus is on would otherwise cook at the normal pace until the
            // next BonusSpeed call.
            if (_isBonus) chef.SetBonusSpeed(true);
            ChefPlaces[i].Load(chef, tableActive);
        }
        if (Save.Chefs.Count > ChefPlaces.Count)
            Log.Error("Table " + Config?.Name + " has " + Save.Chefs.Count + " chef records but " + ChefPlaces.Count + " chef places");
    }

    public void LoadSeats()
    {
        // Only opens seats, never closes one; an index outside the collected seats is skipped.
        var open = Save.UnlockedSeatIndex;
        for (int i = 0; i < open.Count; i++)
        {
            int index = open[i];
            if (index >= 0 && index < _seats.Count) _seats[index].SetIsUnlock(true);
        }
    }

    /// <summary>The open seats in seat-index order (a new list).</summary>
    public List<Seat> GetUnlockedSeats()
    {
        // Walking the seats rather than the save gives table order, not buying order: saved
        // indexes 9, 2 come back as seats 2, 9, and a repeated index gives its seat once.
        var list = new List<Seat>();
        for (int i = 0; i < _seats.Count; i++)
            if (Save.UnlockedSeatIndex.Contains(i)) list.Add(_seats[i]);
        return list;
    }

    public bool IsAllSeatsUnlocked() => SeatsCount >= _seats.Count;

    /// <summary>The seat opened last.</summary>
    public Seat GetLastSeat()
    {
        // The saved list is in opening order, because BuySeat appends to it. The result is null if
        // the list is empty or the index has no seat.
        var open = Save.UnlockedSeatIndex;
        if (open.Count == 0) return null;
        int index = open[open.Count - 1];
        return index >= 0 && index < _seats.Count ? _seats[index] : null;
    }

    /// <summary>Opens one random closed seat and charges the price shown for it.</summary>
    public void BuySeat()
    {
        _closedSeats.Clear();
        for (int i = 0; i < SeatsMax; i++)
            if (!Save.UnlockedSeatIndex.Contains(i)) _closedSeats.Add(i);
        if (_closedSeats.Count == 0) return;
        int index = _closedSeats[GameRandom.Instance.Range(0, _closedSeats.Count)];
        // The price must be read before the index is added, since it depends on the number of open
        // seats. With four open the exponent is 0; after the add it would be 1, the price of the
        // next seat.
        double price = GetSeatUpgradeCost();
        Save.UnlockedSeatIndex.Add(index);
        Seat seat = index < _seats.Count ? _seats[index] : null;
        seat?.SetIsUnlock(true);
        Profile.RemoveGold(price);
        if (seat != null)
        {
            if (SeatAppear != null)
            {
                SeatAppear.Owner.Position = seat.Position;
                SeatAppear.Play();
            }
            FloorLinks.MoveCameraToPosition?.Invoke(seat.Position.Z);
        }
        Profile.AddMoneybox();
        Profile.Save();
        if (IsMaxUpgrades()) PublishFullUpgrade();
    }

    public bool IsMaxUpgrades() => IsMaxLevel(UpgradeType.Speed) && IsMaxLevel(UpgradeType.Price) && IsAllSeatsUnlocked();

    /// <summary>The opening layout of a newly bought room: belt on, chef 0, four seats.</summary>
    public void Unlock()
    {
        AssemblyLine?.SetActive(true);
        // The chef is marked active before LoadChefs rebuilds the chefs from these records. The
        // save needs at least one chef record.
        Save.Chefs[0].IsActive = true;
        Save.UnlockedSeatIndex = new List<int>(OpeningSeats);
        LoadSeats();
        LoadChefs();
    }

    public void CheckForUnlockPlaces()
    {
        bool tableActive = Save.Chefs.Count > 0 && Save.Chefs[0].IsActive;
        for (int i = 0; i < ChefPlaces.Count; i++) ChefPlaces[i].CheckForUpgrade(tableActive);
    }

    /// <summary>
    /// Gives 1 while there is no belt, before Load.
    /// </summary>
    public float GetRoundTime() => AssemblyLine?.GetRoundTime() ?? 1f;

    /// <summary>Marks a random hired chef to put the next gift on the belt.</summary>
    public void ChooseChefToSpawnGift()
    {
        // Hired chefs are counted first so that each has a place in the draw, then the second loop
        // counts down to the drawn one. With chefs 0, 2 and 3 hired and 1 drawn, chef 0 lowers it
        // to 0 and chef 2 gets the gift.
        int hired = 0;
        for (int i = 0; i < Chefs.Count; i++) if (Chefs[i].IsUnlock()) hired++;
        if (hired == 0) return;
        int pick = GameRandom.Instance.Range(0, hired);
        for (int i = 0; i < Chefs.Count; i++)
        {
            if (!Chefs[i].IsUnlock()) continue;
            if (pick-- == 0) { Chefs[i].SetToSpawnGift(); return; }
        }
    }

    /// <summary>Chefs, then the objects on the belt, then the tips.</summary>
    public void Tick()
    {
        for (int i = 0; i < Chefs.Count; i++) Chefs[i].Tick();
        float dt = GameClock.Instance?.DeltaTime ?? 0f;
        // The copy is taken after the chefs' turn, so an object they add now already moves in this
        // tick. It is needed because a plate that is deleted removes itself from ObjectsOnLine.
        _tickObjects.Clear();
        _tickObjects.AddRange(ObjectsOnLine);
        for (int i = 0; i < _tickObjects.Count; i++)
        {
            var o = _tickObjects[i];
            // An object destroyed earlier in this pass is still in the copy and must be skipped.
            if (o.Owner == null || o.Owner.IsDestroyed) continue;
            o.Tick();
            o.AdvanceMotion(dt);
        }
        _tickObjects.Clear();
        _tickTips.Clear();
        _tickTips.AddRange(Tips);
        for (int i = 0; i < _tickTips.Count; i++) _tickTips[i].UpdateTip();
        _tickTips.Clear();
    }

    // Plates taken off this table, kept (switched off) for the chefs' next plates.
    private readonly List<Plate> _platePool = new();

    /// <summary>Plates resting in this table's pool.</summary>
    public int PooledPlates => _platePool.Count;

    internal void ReturnPlate(Plate plate, double reusableAt)
    {
        // The time is game time: a plate deleted at second 10 with a delay of 1 can come out from
        // second 11. Plate.Delete runs its body once per use, which keeps a plate from being
        // pooled twice.
        plate.ReusableAt = reusableAt;
        _platePool.Add(plate);
    }

    /// <summary>A pooled plate whose rest is over, made fresh; null when there is none.</summary>
    internal Plate TakePooledPlate()
    {
        double now = GameClock.Instance?.Time ?? 0;
        for (int i = 0; i < _platePool.Count; i++)
        {
            var plate = _platePool[i];
            if (plate.Destroyed || plate.Owner == null || plate.Owner.IsDestroyed || plate.Owner.IsDestroying)
            {
                // Stepping back makes up for the removal, so the entry that slides into this place
                // is looked at too.
                _platePool.RemoveAt(i--);
                continue;
            }
            // A plate still resting, or no longer a child of this table, stays in the pool and the
            // search goes on.
            if (plate.ReusableAt > now || !ReferenceEquals(plate.Owner.Parent, Owner)) continue;
            // Leaves the pool before it is handed out, so no other chef can get the same plate.
            _platePool.RemoveAt(i);
            plate.Reuse();
            return plate;
        }
        return null;
    }

    // Coins collected on this table, kept (switched off) for the customers' next tips.
    private readonly List<CustomerTip> _tipPool = new();

    internal void ReturnTip(CustomerTip tip, double reusableAt)
    {
        // The coin's rest works as for plates: TakePooledTip passes it over until this game time.
        tip.ReusableAt = reusableAt;
        _tipPool.Add(tip);
    }

    /// <summary>A collected coin whose rest is over, made fresh; null when there is none.</summary>
    internal CustomerTip TakePooledTip()
    {
        double now = GameClock.Instance?.Time ?? 0;
        for (int i = 0; i < _tipPool.Count; i++)
        {
            var tip = _tipPool[i];
            if (tip.Destroyed || tip.Owner == null || tip.Owner.IsDestroyed || tip.Owner.IsDestroying)
            {
                _tipPool.RemoveAt(i--);
                continue;
            }
            // The same two conditions as for plates: the rest is over and the coin still hangs
            // under this table.
            if (tip.ReusableAt > now || !ReferenceEquals(tip.Owner.Parent, Owner)) continue;
            _tipPool.RemoveAt(i);
            tip.Reuse();
            return tip;
        }
        return null;
    }

    /// <summary>Room a plate takes on the belt, in world units (a landed plate is about this wide).</summary>
    public const float PlateRoom = 0.9f;

    /// <summary>
    /// A plate put down at <paramref name="spot"/> would meet another: one there or beside it, one
    /// landing, or one arriving from upstream while the new one lands. At a fast belt such a plate
    /// slips past the chefs' sensor rays in the landing's fifth of a second.
    /// </summary>
    public bool IsSpotTaken(Vector3 spot)
    {
        var line = AssemblyLine;
        float reach = (line?.CurrentSpeed ?? 0f) * MovingObject.LandingDuration;
        for (int i = 0; i < ObjectsOnLine.Count; i++)
        {
            var o = ObjectsOnLine[i];
            if (o == null || o.Owner == null || o.Owner.IsDestroyed || !o.RidesBelt) continue;
            var at = o.Destination;
            float d = AssemblyLine.DistanceXZ(at, spot);
            if (d < PlateRoom) return true;
            if (line == null || d > reach + PlateRoom) continue;
            if (line.ClosestApproach(at, reach, spot) < PlateRoom) return true;
        }
        return false;
    }

    public void AddObjectOnLine(MovingObject plate) { if (plate != null) ObjectsOnLine.Add(plate); }
    public void RemoveObjectFromLine(MovingObject plate) => ObjectsOnLine.Remove(plate);
    public void AddCustomerTip(CustomerTip plate)
    {
        if (plate == null) return;
        Tips.Add(plate);
        // A running total: RemoveCustomerTip does not lower it.
        TipsLeft++;
    }
    public void RemoveCustomerTip(CustomerTip plate) => Tips.Remove(plate);

    /// <summary>The coin riding this belt with the tips of <paramref name="seat"/>'s guests; null when there is none.</summary>
    public CustomerTip SeatCoin(Seat seat)
    {
        if (seat == null) return null;
        for (int i = 0; i < Tips.Count; i++)
            if (ReferenceEquals(Tips[i].Seat, seat) && !Tips[i].IsCollected) return Tips[i];
        return null;
    }

    /// <summary>
    /// A guest of <paramref name="seat"/> tips: the seat's coin still on the belt takes it. False
    /// when the seat has no coin out, and the guest drops a new one.
    /// </summary>
    public bool AddToSeatCoin(Seat seat, double profit)
    {
        var coin = SeatCoin(seat);
        if (coin == null) return false;
        coin.AddTip(profit);
        TipsLeft++;
        return true;
    }

    /// <summary>Enters or leaves the boar bonus's belt speed and cooking pace.</summary>
    public void BonusSpeed(bool value)
    {
        _isBonus = value;
        // The bonus lifts the speed to at least _maxBonusSpeedup and leaves a faster belt alone.
        // Leaving it computes the speed from the saved level again: level 5 goes from 1.2 to 2.5
        // and back to 1.2 with the default fields.
        LineSpeedMultiplier = value ? MathF.Max(_maxBonusSpeedup, LineSpeedMultiplier) : _startLineSpeed + _lineSpeedUp * Save.SpeedLevel;
        for (int i = 0; i < Chefs.Count; i++) Chefs[i].SetBonusSpeed(value);
        AssemblyLine?.UpgradeSpeed(LineSpeedMultiplier);
    }

    public void IncreaseSpeed()
    {
        if (Save.SpeedLevel >= Config.SpeedUpgrade.MaxUpgrade) return;
        // Rounding to hundredths keeps float errors from adding up over repeated upgrades.
        LineSpeedMultiplier = (float)Math.Round((double)(LineSpeedMultiplier + _lineSpeedUp), 2, MidpointRounding.ToEven);
        AssemblyLine?.UpgradeSpeed(LineSpeedMultiplier);
        // Charged before the level goes up, because the cost is computed from the current level;
        // the other way round the player would pay for the next one.
        Profile.RemoveGold(GetSpeedUpgradeCost());
        Save.SpeedLevel += 1;
        Profile.AddMoneybox();
        Profile.Save();
        if (IsMaxUpgrades()) PublishFullUpgrade();
    }

    public void IncreasePrice()
    {
        if (Save.PriceMultiplierLevel >= Config.PriceUpgrade.MaxUpgrade) return;
        PriceMultiplier = (float)Math.Round((double)(PriceMultiplier + 0.1f), 1, MidpointRounding.ToEven);
        // As with speed, the cost belongs to the level being left, so it is charged before the
        // increment.
        Profile.RemoveGold(GetPriceUpgradeCost());
        Save.PriceMultiplierLevel += 1;
        Profile.AddMoneybox();
        Profile.Save();
        if (IsMaxUpgrades()) PublishFullUpgrade();
    }

    private void PublishFullUpgrade() =>
        MessageBroker.Default.Publish(new QuestEvent(QuestType.TableFullUpgrade, Config?.Name ?? "", 0));

    public double GetSpeedUpgradeCost() => GetUpgradeCostAhead(UpgradeType.Speed, 0);
    public double GetPriceUpgradeCost() => GetUpgradeCostAhead(UpgradeType.Price, 0);
    public double GetSeatUpgradeCost() => GetUpgradeCostAhead(UpgradeType.Seats, 0);

    /// <summary>The price of a track's purchase <paramref name="ahead"/> levels past the next one (bulk buying sums these).</summary>
    public double GetUpgradeCostAhead(UpgradeType type, int ahead) => type switch
    {
        UpgradeType.Speed => TrackCost(Config.SpeedUpgrade, Save.SpeedLevel + ahead),
        UpgradeType.Price => TrackCost(Config.PriceUpgrade, Save.PriceMultiplierLevel + ahead),
        UpgradeType.Seats => TrackCost(Config.SeatUpgrade, SeatsCount - 4 + ahead),
        _ => 0,
    };

    /// <summary>
    /// The base grows with the level, and MultiplierPower shifts the result by powers of ten. Base
    /// 2, exponent 3, multiplier 5 and power 2 give 8 * 5 * 100 = 4000, before the table's and the
    /// profile's own multipliers. At exponent 0 the base has no effect.
    /// </summary>
    private double TrackCost(TableUpgradeValue u, int exponent) =>
        Math.Pow(u.ExponentBase, exponent) * u.Multiplier * Math.Pow(10, u.MultiplierPower) *
        Config.ExtraPriceMultiplier * Profile.TableLevelUpMultiplier;

    public double GetUpgradeCost(UpgradeType type) => type switch
    {
        UpgradeType.Speed => GetSpeedUpgradeCost(),
        UpgradeType.Price => GetPriceUpgradeCost(),
        UpgradeType.Seats => GetSeatUpgradeCost(),
        _ => 0,
    };

    /// <summary>
    /// An unknown track counts as finished, which matches its cost of 0 above.
    /// </summary>
    public bool IsMaxLevel(UpgradeType type) => type switch
    {
        UpgradeType.Speed => Save.SpeedLevel >= Config.SpeedUpgrade.MaxUpgrade,
        UpgradeType.Price => Save.PriceMultiplierLevel >= Config.PriceUpgrade.MaxUpgrade,
        UpgradeType.Seats => SeatsCount == SeatsMax,
        _ => true,
    };

    /// <summary>The speed the upgrade panel shows: 1 at level 0, +0.5 per level.</summary>
    /// <summary>The dish price multiplier as shown: tenths, without the float's stray digits ("2.8", not "2.8000002").</summary>
    public string GetPriceDisplayValue() =>
        Math.Round((double)PriceMultiplier, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    public string GetSpeedDisplayValue()
    {
        // Taken from the saved level alone, so level 3 shows 2.5 and the boar bonus does not
        // change it; the belt's real speed is LineSpeedMultiplier.
        float shown = 1f + 0.5f * Save.SpeedLevel;
        // The invariant culture keeps the decimal point a dot in every language.
        return Math.Round((double)shown, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }
}
