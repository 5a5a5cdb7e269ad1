using System.Reactive.Linq;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// One counted goal: listens for its kind of <see cref="QuestEvent"/>, counts up to its goal and
/// pays its crystals once when collected. Progress lives in the save record it shares with the
/// save tree.
/// </summary>
public sealed class Quest
{
    private readonly QuestConfig _config;
    private readonly QuestSave _save;
    private IDisposable _subscription;

    public Quest(QuestConfig config, QuestSave save)
    {
        _config = config;
        _save = save;
        Subscribe();
    }

    public QuestConfig Config => _config;
    public string Name => _config.Name;
    public string Description => _config.Description;
    public int Goal => _config.Goal;
    public int Reward => _config.Reward;
    public QuestType Type => _config.Type;

    public int Progress
    {
        get => _save.Progress;
        set => _save.Progress = value;
    }

    public bool IsCollected
    {
        get => _save.IsCollected;
        set => _save.IsCollected = value;
    }

    public void Subscribe()
    {
        _subscription?.Dispose();
        _subscription = MessageBroker.Default.Receive<QuestEvent>().Where(Matches).Subscribe(OnEvent);
    }

    /// <summary>Stops listening (the quest list is being rebuilt).</summary>
    internal void Unsubscribe()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    /// <summary>Same type, same string parameter (ordinal; empty matches only empty), same number.</summary>
    public bool Matches(QuestEvent e) =>
        e != null && e.Type == _config.Type &&
        string.Equals(e.StringParameter ?? "", _config.StringParameter ?? "", StringComparison.Ordinal) &&
        e.IntParameter == _config.IntParameter;

    public void OnEvent(QuestEvent e)
    {
        if (IsDone()) return;
        Progress++;
        if (IsDone()) SaveManager.Instance?.Save();
        else if (_config.SaveAfterProgress) SaveSoon();
    }

    // Progress comes in bursts (a whole belt of tips collected at once, chef taps in quick
    // succession): one save in the next frame writes all of it instead of a file write per step.
    private static GameClock _pendingSaveClock;
    private static readonly Action SavePending = () =>
    {
        _pendingSaveClock = null;
        SaveManager.Instance?.Save();
    };

    private static void SaveSoon()
    {
        var clock = GameClock.Instance;
        if (clock == null) { SaveManager.Instance?.Save(); return; }
        if (ReferenceEquals(_pendingSaveClock, clock)) return;
        _pendingSaveClock = clock;
        Timers.AfterFrames(1, SavePending);
    }

    public bool IsDone() => Progress >= Goal;

    /// <summary>
    /// Pays the reward. Only a finished quest that has not been paid yet pays, so a second call
    /// (a double click, a stale panel) never pays twice.
    /// </summary>
    public void Collect()
    {
        if (!IsDone() || IsCollected) return;
        PlayerData.Instance.AddHard(Reward, "quest", Name);
        IsCollected = true;
        SaveManager.Instance?.Save();
        QuestController.Instance?.RaiseCollected(this);
    }

    public override string ToString() => $"{Name} {Progress}/{Goal}{(IsCollected ? " collected" : "")}";
}
