using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>
/// The gift cycle and the reward table. A cooldown picks a chef of the newest table, who puts a gift
/// on the belt instead of its next plate and starts the next cooldown; a gift left untapped for its
/// lifetime starts one more cooldown as it fades. The level manager creates and loads one per launch.
/// </summary>
public sealed class GiftController
{
    private IDisposable _resetTimer;
    private int _cooldown;
    private readonly List<GiftProbability> _probabilities = new();
    private readonly Action _readyToSpawn;

    public GiftController() { _readyToSpawn = ReadyToSpawn; }

    public IReadOnlyList<GiftProbability> Probabilities => _probabilities;
    public int Cooldown => _cooldown;
    /// <summary>Cooldowns started since load (level start, gifts made, gifts expired).</summary>
    public int CooldownsStarted { get; private set; }
    /// <summary>Cooldowns that ran out and picked a chef for the next gift.</summary>
    public int Picks { get; private set; }

    public void Load()
    {
        var boosters = BoosterController.Instance;
        var first = boosters?.GetFirstGiftBooster();
        var second = boosters?.GetSecondGiftBooster();
        if (first == null || second == null)
            Log.Error("Gift boosters \"" + BoosterController.FirstGiftId + "\" and \"" + BoosterController.SecondGiftId + "\" must be configured");

        _probabilities.Clear();
        // Crystals are the scarce currency: most gifts are boosters and gold.
        _probabilities.Add(new GiftProbability(0.25f, new BoosterReward(first == null ? null : new Booster(first), false)));
        _probabilities.Add(new GiftProbability(0.2f, new BoosterReward(second == null ? null : new Booster(second), true)));
        _probabilities.Add(new GiftProbability(0.2f, new AddSoftReward(60, false)));
        _probabilities.Add(new GiftProbability(0.2f, new AddSoftReward(300, true)));
        _probabilities.Add(new GiftProbability(0.1f, new AddHardReward(10, true)));
        _probabilities.Add(new GiftProbability(0.05f, new AddHardReward(20, true)));

        double total = 0;
        for (int i = 0; i < _probabilities.Count; i++) total += _probabilities[i].Probability;
        double running = 0;
        for (int i = 0; i < _probabilities.Count; i++)
        {
            var entry = _probabilities[i];
            running += entry.Probability;
            entry.NormProbability = (float)(running / total);
            _probabilities[i] = entry;
        }

        var config = ConfigManager.Instance?.GiftConfig ?? new GiftConfig();
        _cooldown = config.Cooldown;
        Factory.GiftMaker = Gift.Create;
    }

    /// <summary>Starts a cooldown; an earlier one still pending keeps running (the next pick cancels the newest).</summary>
    public void StartCooldown()
    {
        CooldownsStarted++;
        _resetTimer = Timers.Once(_cooldown, _readyToSpawn);
    }

    public void ReadyToSpawn()
    {
        Picks++;
        LevelManager.Instance?.GetLastUnlockedTable()?.ChooseChefToSpawnGift();
        _resetTimer?.Dispose();
        _resetTimer = null;
    }

    /// <summary>A random entry: a whole percent r in 0.00..0.99 picks the first entry whose bound is above r.</summary>
    public RewardFromGift GetRandomReward() => GetReward(GameRandom.Instance.Range(0, 100) / 100f);

    /// <summary>The entry for a drawn value <paramref name="r"/> in [0, 1).</summary>
    public RewardFromGift GetReward(float r)
    {
        for (int i = 0; i < _probabilities.Count; i++)
            if (_probabilities[i].NormProbability > r) return _probabilities[i].Reward;
        return _probabilities.Count == 0 ? null : _probabilities[^1].Reward;
    }
}
