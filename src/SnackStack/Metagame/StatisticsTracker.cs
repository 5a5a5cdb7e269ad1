using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// Counts the restaurant's lifetime figures as the game runs and keeps them in statistics.json:
/// written every half minute of play, when the game goes to the background and when it closes.
/// Money and crystals, customers, tips, gifts, boosters and quests are counted as they happen;
/// plates and the best production are looked at once a second.
/// </summary>
public sealed class StatisticsTracker : SingletonBehaviour<StatisticsTracker>
{
    public const float SampleSeconds = 1f;
    public const float WriteSeconds = 30f;

    private Statistics _figures;
    private string _folder;
    private float _sinceSample;
    private float _sinceWrite;
    private DateTime _pausedAt;
    private bool _discarded;
    // Plates each table had cooked at the last look (its counter starts at 0 every run).
    private readonly List<int> _platesSeen = new();
    private IDisposable _events;
    private Action<Quest> _questDone;
    private Action<Booster> _boosterStarted;

    public Statistics Figures => _figures ??= Load();

    private DateTime Now => GameClock.Instance?.Now ?? DateTime.Now;

    private Statistics Load()
    {
        _folder = DataFolder.Path;
        var figures = Statistics.Load(_folder, Now);
        // The time between the last write and this start was spent away.
        var last = RoundTripDate.Read(figures.LastSeen, DateTime.MinValue);
        if (last > DateTime.MinValue && Now > last) figures.OfflineSeconds += (Now - last).TotalSeconds;
        return figures;
    }

    protected internal override void Start()
    {
        _ = Figures;
        _events = MessageBroker.Default.Receive<QuestEvent>().Subscribe(OnQuestEvent);
        var quests = QuestController.Instance;
        if (quests != null) quests.Collected += _questDone ??= OnQuestDone;
        var boosters = BoosterController.Instance;
        if (boosters != null) boosters.BoosterStarted += _boosterStarted ??= OnBoosterStarted;
    }

    protected override void OnDeregistered()
    {
        _events?.Dispose();
        if (_questDone != null && QuestController.Instance != null) QuestController.Instance.Collected -= _questDone;
        if (_boosterStarted != null && BoosterController.Instance != null) BoosterController.Instance.BoosterStarted -= _boosterStarted;
        Write();
    }

    protected internal override void Update()
    {
        var figures = Figures;
        float dt = GameClock.Instance?.DeltaTime ?? 0f;
        figures.ActiveSeconds += dt;
        _sinceSample += dt;
        _sinceWrite += dt;
        if (_sinceSample >= SampleSeconds)
        {
            _sinceSample = 0;
            Sample();
        }
        if (_sinceWrite >= WriteSeconds) Write();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Sample();
            Write();
            _pausedAt = Now;
        }
        else if (_pausedAt > DateTime.MinValue && Now > _pausedAt)
        {
            Figures.OfflineSeconds += (Now - _pausedAt).TotalSeconds;
            _pausedAt = DateTime.MinValue;
        }
    }

    /// <summary>Plates cooked since the last look, floor by floor, and the best production so far.</summary>
    public void Sample()
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        var figures = Figures;
        var rooms = level.Rooms;
        for (int i = 0; i < rooms.Count; i++)
        {
            var table = rooms[i]?.Table;
            if (table == null) continue;
            while (_platesSeen.Count <= i) _platesSeen.Add(0);
            int cooked = table.PlatesCooked - _platesSeen[i];
            if (cooked <= 0) continue;
            _platesSeen[i] = table.PlatesCooked;
            figures.PlatesCooked += cooked;
            Statistics.AddToFloor(figures.CookedPerFloor, i, cooked);
        }
        double production = level.GetProductionItTime();
        if (double.IsFinite(production) && production > figures.BestProduction) figures.BestProduction = production;
    }

    /// <summary>Writes the figures now (also called before the restaurant is exported).</summary>
    public void Write()
    {
        if (_discarded || _figures == null) return;
        _sinceWrite = 0;
        _figures.Save(_folder, Now);
    }

    /// <summary>
    /// The restaurant is being replaced (import, new game): nothing of this run is written any more,
    /// so the files put in its place stay as they are.
    /// </summary>
    public void Discard() => _discarded = true;

    public void GoldEarned(double amount) => Add(ref Figures.GoldEarned, amount);

    public void CrystalsEarned(double amount) => Add(ref Figures.CrystalsEarned, amount);

    public void CrystalsSpent(double amount) => Add(ref Figures.CrystalsSpent, amount);

    // Only a real gain counts: a refund, a zero or a broken figure leaves the total as it is.
    private static void Add(ref double total, double amount)
    {
        if (amount > 0 && double.IsFinite(amount)) total += amount;
    }

    /// <summary>A customer ate all its plates and left, at the floor of <paramref name="room"/>.</summary>
    public void CustomerServed(Room room)
    {
        var figures = Figures;
        figures.CustomersServed++;
        int floor = room != null && LevelManager.Instance != null ? LevelManager.Instance.Rooms.IndexOf(room) : -1;
        Statistics.AddToFloor(figures.ServedPerFloor, floor, 1);
    }

    private void OnQuestEvent(QuestEvent e)
    {
        if (e.Type == QuestType.TipsCollect) Figures.TipsTapped++;
        else if (e.Type == QuestType.CollectGift) Figures.GiftsOpened++;
    }

    private void OnQuestDone(Quest quest) => Figures.QuestsDone++;

    private void OnBoosterStarted(Booster booster) => Figures.BoostersUsed++;
}
