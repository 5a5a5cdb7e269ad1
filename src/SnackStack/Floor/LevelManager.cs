using System.Reactive.Disposables;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>
/// The restaurant floor as a whole: loads the rooms, ticks them, runs the timed bonus cycle and the
/// double-coins countdown, computes production and offline earnings, saves when the game pauses.
/// </summary>
public sealed class LevelManager : SingletonBehaviour<LevelManager>
{
    public const float RoomHeight = 32.5f;
    public const string BonusDurationKey = "BonusDuration";
    public const string GdprKey = "gdpr";
    public const int DoubleCoinsDuration = 300;
    public const int DoubleCoinsCap = 1260;
    public const int OfflineSecondsBase = 150;
    public const float BonusOfferDuration = 10f;
    public const float OfflinePanelDelay = 1f;
    private static readonly int[] OpeningSeats = { 2, 9, 15, 22 };

    public List<Table> Tables = new();
    public List<Room> Rooms = new();
    public SaveData Save;
    public BonusType CurrentBonus = BonusType.None;
    public bool DoubleCoins;
    public bool Pause;
    public int _remainingTime;
    public float _megaFoodBonusDuration = 30f;
    public float _durationBetweenBonus = 25f;
    public float _firstBonusTimer = 15f;
    public CompositeDisposable _disposable = new();
    public bool _isLoaded;
    public DateTime _pauseTime = DateTime.MinValue;
    public bool _adsWasShown;
    public Room _currentRoom;
    public GiftController GiftController;

    // The stored countdown is read by Load; saves before that leave it alone.
    private bool _bonusDurationRead;
    private bool _tickRunning;
    private IDisposable _offerExpiry;

    /// <summary>The bonus on offer right now (None when no offer is up).</summary>
    public BonusType OfferedBonus { get; private set; }
    /// <summary>The offline earnings computed at the last start or return.</summary>
    public double LastOfflineEarnings { get; private set; }
    /// <summary>Whole seconds the player was away at the last start or return (0 when the clock went back).</summary>
    public long LastAwaySeconds { get; private set; }
    /// <summary>Seconds of that time the kitchen earned for: the time away, up to the offline cap.</summary>
    public long LastOfflineSeconds { get; private set; }
    public int RemainingTime => _remainingTime;

    /// <summary>Plates put on the belts since this start.</summary>
    public long PlatesCooked
    {
        get { long n = 0; for (int i = 0; i < Tables.Count; i++) n += Tables[i].PlatesCooked; return n; }
    }

    /// <summary>Tip coins left on the tables since this start.</summary>
    public long TipsLeft
    {
        get { long n = 0; for (int i = 0; i < Tables.Count; i++) n += Tables[i].TipsLeft; return n; }
    }
    public bool IsLoaded => _isLoaded;

    public Room CurrentRoom
    {
        get => _currentRoom;
        set
        {
            if (ReferenceEquals(_currentRoom, value)) return;
            _currentRoom = value;
            FloorLinks.InitializeTableUpgradeButtons?.Invoke();
        }
    }

    private static DateTime Now => GameClock.Instance?.Now ?? DateTime.Now;

    // ---- loading ---------------------------------------------------------------------------

    public void Load(SaveData data)
    {
        int stored = EncryptedPreferenceStore.Instance.GetInt(BonusDurationKey, 0);
        _bonusDurationRead = true;
        var saveTime = SaveManager.Instance?.SaveTime ?? DateTime.MinValue;
        RestoreDoubleCoins(RestoredSeconds(saveTime, stored, Now));

        Save = data;
        CollectRoomsIfUnset();
        LoadRooms();
        SaveManager.Instance?.Save();
        _isLoaded = true;

        if (SaveManager.Instance == null || SaveManager.Instance._firstSession)
        {
            BoosterController.Instance?.OfflineEarningsDone();
            LastOfflineEarnings = 0;
        }
        else OfferOfflineEarnings();

        GiftController = new GiftController();
        GiftController.Load();
    }

    /// <summary>Whole seconds, truncated, from now to the stored end; an out-of-range span counts as long run out.</summary>
    public static int SecondsLeft(DateTime saveTime, int storedSeconds, DateTime now)
    {
        double s;
        try { s = (saveTime.AddSeconds(storedSeconds) - now).TotalSeconds; }
        catch (ArgumentOutOfRangeException) { return int.MinValue; }
        if (double.IsNaN(s) || s <= int.MinValue) return int.MinValue;
        if (s >= int.MaxValue) return int.MaxValue;
        return (int)Math.Truncate(s);
    }

    /// <summary>
    /// Seconds of double coins a start restores: what is left of the stored remainder, never more
    /// than it. A save time in the future (a run on another clock) must not turn a spent or empty
    /// remainder into fresh double coins.
    /// </summary>
    public static int RestoredSeconds(DateTime saveTime, int storedSeconds, DateTime now) =>
        Math.Min(SecondsLeft(saveTime, storedSeconds, now), storedSeconds);

    /// <summary>Double coins as the restore step leaves them for <paramref name="r"/> seconds left.</summary>
    public void RestoreDoubleCoins(int r)
    {
        if (r <= -2)
        {
            _remainingTime = -1;
            DoubleCoins = false;
        }
        else if (r <= DoubleCoinsCap)
        {
            _remainingTime = r;
            DoubleCoins = r > 0;
            if (r >= 1) StartTimerDoubleCoins();
        }
        else
        {
            _remainingTime = DoubleCoinsCap;
            DoubleCoins = true;
            StartTimerDoubleCoins();
        }
    }

    /// <summary>The scene builder sets the lists; without it, take every room of the scene in order.</summary>
    private void CollectRoomsIfUnset()
    {
        if (Rooms.Count > 0) return;
        var scene = Owner?.Scene ?? GameScene.Current;
        if (scene == null) return;
        var found = new List<Room>();
        for (int i = 0; i < scene.Roots.Count; i++) scene.Roots[i].GetComponentsInChildren(found);
        Rooms.AddRange(found);
        if (Tables.Count == 0)
            for (int i = 0; i < Rooms.Count; i++) if (Rooms[i].Table != null) Tables.Add(Rooms[i].Table);
    }

    private void LoadRooms()
    {
        for (int i = 0; i < Rooms.Count; i++)
        {
            if (Save.RoomSaves.Count <= i) Save.RoomSaves.Add(NewRoomRecord(i));
            Rooms[i].Load(Save.RoomSaves[i]);
        }
    }

    /// <summary>The record of a room in a new restaurant: the ground floor open with one chef and four seats, the others locked.</summary>
    public static RoomSave NewRoomRecord(int index)
    {
        var record = new RoomSave();
        if (index != 0) return record;
        record.Unlocked = true;
        record.Table.Chefs[0].IsActive = true;
        record.Table.UnlockedSeatIndex = new List<int>(OpeningSeats);
        return record;
    }

    /// <summary>
    /// Replaces every room with a new restaurant's (the franchise was sold): guests leave, plates
    /// and gifts go, seats close, and each room loads a fresh record. Tips still lying on a table
    /// are paid first, as a tap would.
    /// </summary>
    public void StartNewRestaurant()
    {
        if (CurrentBonus == BonusType.Boar) StopBonus();
        for (int i = 0; i < Rooms.Count; i++)
        {
            var room = Rooms[i];
            room.SendCustomersAway();
            var table = room.Table;
            if (table != null)
            {
                // The old restaurant's coins go unpaid: they are not tips the player tapped.
                for (int t = table.Tips.Count - 1; t >= 0; t--) table.Tips[t].Remove();
                for (int o = table.ObjectsOnLine.Count - 1; o >= 0; o--)
                {
                    if (o >= table.ObjectsOnLine.Count) continue;
                    switch (table.ObjectsOnLine[o])
                    {
                        case Plate plate: plate.Delete(); break;
                        case Gift gift: gift.Destroy(); break;
                        case var other: table.RemoveObjectFromLine(other); SceneObject.Destroy(other.Owner); break;
                    }
                }
                for (int s = 0; s < table.Seats.Count; s++) table.Seats[s].SetIsUnlock(false);
            }
            var record = NewRoomRecord(i);
            if (i < Save.RoomSaves.Count) Save.RoomSaves[i] = record;
            else Save.RoomSaves.Add(record);
            room.Load(record);
        }
        _currentRoom = null;
        UpdateCurrentRoom(0);
        if (Rooms.Count > 0) CameraController.Instance?.MoveCameraToPosition(Rooms[0].Position.Z);
    }

    public void StartLevel()
    {
        if (ReadConsent() == 0)
        {
            if (FloorLinks.ShowGdprPanel != null)
            {
                Pause = true;
                FloorLinks.ShowGdprPanel();
            }
            else Log.Info("Consent not answered and no consent panel: the floor runs");
        }
        CurrentBonus = BonusType.None;
        WaitBonusTimer(_firstBonusTimer);
        GiftController?.StartCooldown();
    }

    /// <summary>The stored consent answer; a headless game (runner, tests) counts as answered.</summary>
    private static int ReadConsent()
    {
        if (SnackStack.Scene.GameOptions.Current?.Headless == true) return 1;
        return EncryptedPreferenceStore.Instance.GetInt(GdprKey, 0);
    }

    // ---- frame and lifecycle ---------------------------------------------------------------

    protected internal override void Update()
    {
        if (Pause || !_isLoaded) return;
        for (int i = 0; i < Rooms.Count; i++) Rooms[i].Tick();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!_isLoaded) return;
        if (paused)
        {
            _pauseTime = Now;
            SaveManager.Instance?.Save();
            return;
        }
        if (_adsWasShown)
        {
            _adsWasShown = false;
            return;
        }
        Log.Info("From offline");
        OfferOfflineEarnings();
        // The countdown stood still with the frame loop; take the time away off a running one only.
        int away = (int)Math.Truncate((Now - _pauseTime).TotalSeconds);
        if (away > 0 && _remainingTime >= 0) _remainingTime -= away;
    }

    private void OfferOfflineEarnings()
    {
        if (!OfflineProgressSetting.IsOn) { BoosterController.Instance?.OfflineEarningsDone(); LastOfflineEarnings = 0; return; }
        double amount = GetOfflineEarnings();
        LastOfflineEarnings = amount;
        Timers.Once(OfflinePanelDelay, () => FloorLinks.ShowOfflinePanel?.Invoke(amount));
    }

    public void AdsWasShown() => _adsWasShown = true;

    public void UpdateCurrentRoom(int roomIndex)
    {
        if (roomIndex < 0 || roomIndex >= Rooms.Count) return;
        CurrentRoom = Rooms[roomIndex];
    }

    public void CheckTablesForUnlock()
    {
        for (int i = 0; i < Rooms.Count; i++) Rooms[i].CheckForUnlock();
    }

    // ---- bonus cycle -----------------------------------------------------------------------

    public void WaitBonusTimer(float timer)
    {
        // One wait at a time is the rule, kept in one timer; a second wait while one runs gets its own.
        if (_bonusWait != null && _bonusWait.IsRunning)
        {
            Timers.Once(timer, _showBonus);
            return;
        }
        (_bonusWait ??= new GameTimer(_showBonus ??= ShowBonus)).Start(timer);
    }

    private GameTimer _bonusWait;
    private Action _showBonus;

    public void ShowBonus()
    {
        var type = GetRandomType();
        OfferedBonus = type;
        if (FloorLinks.StartBonusPanel != null)
        {
            FloorLinks.StartBonusPanel(BonusOfferDuration, type);
            return;
        }
        // No offer panel: the offer simply runs out after its time.
        _offerExpiry?.Dispose();
        _offerExpiry = Timers.Once(BonusOfferDuration, DropOffer);
    }

    private void DropOffer()
    {
        _offerExpiry = null;
        if (OfferedBonus == BonusType.None) return;
        StartTimer();
    }

    public BonusType GetRandomType() => (BonusType)(GameRandom.Instance.Range(0, 2) + 1);

    /// <summary>The offer was refused or ran out: the next one comes after the pause between bonuses.</summary>
    public void StartTimer()
    {
        OfferedBonus = BonusType.None;
        _offerExpiry?.Dispose();
        _offerExpiry = null;
        WaitBonusTimer(_durationBetweenBonus);
    }

    /// <summary>The table the boar bonus sped up, slowed down again when the bonus stops.</summary>
    private Table _bonusTable;

    public void StartBonus(BonusType type)
    {
        if (type == BonusType.None) return;
        OfferedBonus = BonusType.None;
        _offerExpiry?.Dispose();
        _offerExpiry = null;
        if (type == BonusType.Boar)
        {
            CurrentBonus = BonusType.Boar;
            _bonusTable = GetLastUnlockedTable();
            _bonusTable?.BonusSpeed(true);
            CreateBoar();
        }
        else if (type == BonusType.MegaFood)
        {
            CurrentBonus = BonusType.MegaFood;
            Timers.Once(_megaFoodBonusDuration, StopBonus);
        }
    }

    public void StopBonus()
    {
        CurrentBonus = BonusType.None;
        // The belt that was sped up, even when a floor was bought while the Piggy ate.
        _bonusTable?.BonusSpeed(false);
        _bonusTable = null;
        WaitBonusTimer(_durationBetweenBonus);
    }

    public void CreateBoar() => GetLastUnlockedRoom()?.CreateBoar();

    // ---- double coins ----------------------------------------------------------------------

    public void ActivateDoubleCoins()
    {
        DoubleCoins = true;
        _remainingTime = DoubleCoinsDuration;
        StartTimerDoubleCoins();
        SaveManager.Instance?.Save();
    }

    public bool CanAddBonusTime() => _remainingTime >= 2 && _remainingTime <= 284;

    public void AddDoubleCoinTime(int duration)
    {
        DoubleCoins = true;
        _remainingTime += duration;
        // Added to a countdown that is not running (it had run out), the coins would stay doubled for good.
        if (!_tickRunning) StartTimerDoubleCoins();
        SaveManager.Instance?.Save();
    }

    public void StartTimerDoubleCoins()
    {
        _disposable.Clear();
        _disposable.Add(Timers.Every(1, DoubleTimerTick));
        _tickRunning = true;
    }

    public void DoubleTimerTick()
    {
        _remainingTime -= 1;
        if (_remainingTime < 0)
        {
            DoubleCoins = false;
            _disposable.Clear();
            _tickRunning = false;
            _remainingTime = -1;
        }
    }

    public string GetRemainingDoubleCoins() => TimeSpan.FromSeconds(_remainingTime).ToString(@"m\:ss");

    /// <summary>Stores the double-coins seconds left; the stored value stays untouched until Load has read it.</summary>
    public void SaveLevelData()
    {
        if (!_bonusDurationRead) return;
        EncryptedPreferenceStore.Instance.SetInt(BonusDurationKey, _remainingTime);
    }

    // ---- rooms and tables ------------------------------------------------------------------

    public Room GetLastUnlockedRoom()
    {
        for (int i = Rooms.Count - 1; i >= 0; i--)
            if (Rooms[i].IsUnlock) return Rooms[i];
        return Rooms.Count > 0 ? Rooms[0] : null;
    }

    public Table GetLastUnlockedTable() => GetLastUnlockedRoom()?.Table;

    public Table GetTable(int tableNumber)
    {
        if (Tables.Count == 0) return null;
        return tableNumber >= 0 && tableNumber < Tables.Count ? Tables[tableNumber] : Tables[Tables.Count - 1];
    }

    public void StartTimerForGift() => GiftController?.StartCooldown();

    public static void DestroyDelay(SceneObject toDestroy, float delay = 1.0f) => SceneObject.Destroy(toDestroy, delay);

    // ---- production and offline earnings ---------------------------------------------------

    /// <summary>Production rate of the restaurant in gold per second.</summary>
    public double GetProductionItTime()
    {
        double sum = 0;
        for (int r = 0; r < Rooms.Count; r++)
        {
            var room = Rooms[r];
            if (!room.IsUnlock || room.Table?.Save == null) continue;
            var table = room.Table;
            float divisor = table.GetRoundTime() * 4.4f * 0.5f;
            for (int c = 0; c < table.Chefs.Count; c++)
            {
                var chef = table.Chefs[c];
                if (!chef.Save.IsActive) continue;
                int k = Math.Clamp(chef.Save.Level / 4, 0, 3);
                var dish = chef.Menu[k];
                if (dish == null) continue;
                sum += dish.BasePrice * dish.BaseMultiplier * chef.Save.LevelMultiplier * table.PriceMultiplier *
                       table.SeatsCount * 4 / divisor;
            }
        }
        // The franchise's stars raise every payment, and so what the restaurant produces.
        return sum * Franchise.IncomeFactor;
    }

    public double GetEarningsPetTime(int duration) => GetProductionItTime() * duration;

    public double GetOfflineEarnings()
    {
        var saveTime = SaveManager.Instance?.SaveTime ?? DateTime.MinValue;
        var start = _pauseTime > saveTime ? _pauseTime : saveTime;
        Log.Info("Pause time " + _pauseTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var now = Now;
        double elapsedSeconds = (now - start).TotalSeconds;
        long elapsed = elapsedSeconds < long.MinValue / 2.0 ? long.MinValue / 2 : (long)Math.Truncate(elapsedSeconds);
        int cap = (int)(Profile.OfflineEarningMultiplier * OfflineSecondsBase);
        long seconds = elapsed < 0 ? 0 : Math.Min(elapsed, cap);
        LastAwaySeconds = Math.Max(0, elapsed);
        LastOfflineSeconds = seconds;
        double rate = GetProductionItTime();

        // Each running booster's stretch earns the sum of the multipliers still running; the rest
        // of the capped span earns the plain rate. A lost save time starts stretches at activation.
        var boosters = BoosterController.Instance;
        long startStamp = Helper.ConvertToTimestamp(start);
        double earned = boosters != null
            ? boosters.GetOfflineEarnings(rate, startStamp, seconds, startKnown: start > DateTime.MinValue)
            : rate * seconds;
        boosters?.OfflineEarningsDone();
        return earned;
    }

    protected override void OnDeregistered()
    {
        _disposable.Dispose();
        _offerExpiry?.Dispose();
    }
}
