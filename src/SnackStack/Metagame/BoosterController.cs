using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Metagame;

/// <summary>
/// Owns every booster the player has: the running ones (ending first at the front) and the
/// inventory of bought ones. Every change is written to the save file at once. Running boosters do
/// not expire until the offline earnings of this launch have been counted, so boosters that ended
/// while the game was closed still pay for the stretch they ran.
/// </summary>
public sealed class BoosterController : SingletonBehaviour<BoosterController>
{
    public const string FirstAdId = "BoosterAd1";
    public const string SecondAdId = "BoosterAd2";
    public const string FirstGiftId = "BoosterGift1";
    public const string SecondGiftId = "BoosterGift2";
    public const string FirstSpecialOfferId = "BoosterSpecialOffer1";
    public const string SecondSpecialOfferId = "BoosterSpecialOffer2";

    private readonly List<Booster> _activeBoosters = new();
    private readonly List<Booster> _inventory = new();
    private readonly List<Booster> _offlineOrder = new();
    private BoostersListConfig _config = new();
    private BoosterListSave _save = new();
    private bool _offlineEarningsDone;

    private static readonly Comparison<Booster> ByRemainingTime = static (x, y) => x.EndUtcTicks.CompareTo(y.EndUtcTicks);

    /// <summary>A booster was bought; the shop shows its bought panel.</summary>
    public event Action<Booster> BoosterBought;

    /// <summary>The inventory or the running list changed; the inventory window repaints.</summary>
    public event Action BoostersChanged;

    /// <summary>A booster was started or added to a running one of its kind (the statistics count it).</summary>
    public event Action<Booster> BoosterStarted;

    public bool IsOfflineEarningsDone => _offlineEarningsDone;

    public void Load(BoostersListConfig config, BoosterListSave save)
    {
        _config = config ?? new BoostersListConfig();
        _save = save ?? new BoosterListSave();
        _save.Boosters ??= new List<BoosterSave>();
        _activeBoosters.Clear();
        _inventory.Clear();
        _offlineEarningsDone = false;

        var records = _save.Boosters;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record == null) continue;
            var kind = GetBoosterConfigById(record.Id);
            if (kind == null)
            {
                // Kept in the file untouched, so the booster comes back if its kind returns.
                Log.Warning("Booster \"" + record.Id + "\" has no configured kind; skipped");
                continue;
            }
            var booster = new Booster(kind, record);
            if (record.IsActive) _activeBoosters.Add(booster);
            else _inventory.Add(booster);
        }
        SortActiveBoosters();
    }

    public List<Booster> GetActiveBoosters() => _activeBoosters;
    public List<Booster> GetInventory() => _inventory;

    /// <summary>A new reward booster (no record in the save yet): starts it or extends its running kind.</summary>
    public void AddToActive(Booster booster)
    {
        if (StackBooster(booster)) UpdateBoosters();
        else SaveBooster(booster.Save);
        RepaintLeftPanel();
        SortActiveBoosters();
        BoostersChanged?.Invoke();
    }

    /// <summary>
    /// Merges the booster into a running one of its kind (true), or activates it and adds it to the
    /// running list (false). A merged booster is not added anywhere.
    /// </summary>
    public bool StackBooster(Booster booster)
    {
        BoosterStarted?.Invoke(booster);
        var running = FindActive(booster.Id);
        if (running != null)
        {
            running.Increase(TimeSpan.FromSeconds(booster.Duration));
            return true;
        }
        booster.Activate();
        _activeBoosters.Add(booster);
        return false;
    }

    /// <summary>Starts one stored booster of the given one's kind (the first of that kind in the inventory).</summary>
    public void ActivateBooster(Booster booster)
    {
        Booster stored = null;
        for (int i = 0; i < _inventory.Count; i++)
        {
            if (string.Equals(_inventory[i].Id, booster.Id, StringComparison.Ordinal))
            {
                stored = _inventory[i];
                _inventory.RemoveAt(i);
                break;
            }
        }
        if (stored == null) return;
        if (StackBooster(stored)) RemoveRecord(stored.Save);
        SortActiveBoosters();
        UpdateBoosters();
        RepaintLeftPanel();
        BoostersChanged?.Invoke();
    }

    public void AddToInventory(Booster booster)
    {
        _inventory.Add(booster);
        SaveBooster(booster.Save);
        BoostersChanged?.Invoke();
    }

    /// <summary>Takes the price in crystals and stores the booster; the caller checked the balance.</summary>
    public void BuyBooster(Booster booster)
    {
        PlayerData.Instance.RemoveHard(booster.Price, "booster", booster.Id);
        AddToInventory(booster);
        BoosterBought?.Invoke(booster);
    }

    public void DoneBooster(Booster booster)
    {
        booster.Disable();
        _activeBoosters.Remove(booster);
        DeleteBooster(booster.Save);
        BoostersChanged?.Invoke();
        RepaintLeftPanel();
    }

    /// <summary>Ending first at the front.</summary>
    public void SortActiveBoosters() => _activeBoosters.Sort(ByRemainingTime);

    public int GetBoosterCountById(string id)
    {
        int count = 0;
        for (int i = 0; i < _inventory.Count; i++)
            if (string.Equals(_inventory[i].Id, id, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>The first configured kind with this id, or null.</summary>
    public BoosterConfig GetBoosterConfigById(string id)
    {
        var kinds = _config.BoosterConfigs;
        if (kinds == null) return null;
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i] != null && string.Equals(kinds[i].Id, id, StringComparison.Ordinal)) return kinds[i];
        return null;
    }

    /// <summary>After a watched video: extends the running ad booster, or starts one.</summary>
    public void ActivateAdBooster()
    {
        if (IsActiveAdBooster())
        {
            var second = GetBoosterConfigById(SecondAdId);
            if (second == null) Log.Error("Booster kind \"" + SecondAdId + "\" is not configured; the video booster cannot be extended");
            else
            {
                var running = FirstActiveAdBooster();
                running.Increase(TimeSpan.FromSeconds(second.Duration));
                BoosterStarted?.Invoke(running);
            }
        }
        else
        {
            var first = GetFirstAdConfig();
            if (first == null)
            {
                Log.Error("Booster kind \"" + FirstAdId + "\" is not configured; the video booster cannot start");
                return;
            }
            var booster = new Booster(first);
            SaveBooster(booster.Save);
            StackBooster(booster);
        }
        UpdateBoosters();
        RepaintLeftPanel();
        SortActiveBoosters();
        BoostersChanged?.Invoke();
    }

    public bool IsActiveAdBooster() => FirstActiveAdBooster() != null;

    /// <summary>True while the ad booster has more left than one first video gives.</summary>
    public bool IsActiveSecondAdBooster()
    {
        var ad = FirstActiveAdBooster();
        if (ad == null) return false;
        var first = GetFirstAdConfig();
        return ad.GetRemainingTime().TotalSeconds > (first?.Duration ?? 0);
    }

    public BoosterConfig GetFirstAdConfig() => GetBoosterConfigById(FirstAdId);
    public BoosterConfig GetFirstGiftBooster() => GetBoosterConfigById(FirstGiftId);
    public BoosterConfig GetSecondGiftBooster() => GetBoosterConfigById(SecondGiftId);

    /// <summary>Remaining time of the booster that ends first, zero when none runs.</summary>
    public TimeSpan GetTimeOfShorterBooster() =>
        _activeBoosters.Count == 0 ? TimeSpan.Zero : _activeBoosters[0].GetRemainingTime();

    /// <summary>The income factor of every payment: the sum (not the product) of the running multipliers, 1 when none runs.</summary>
    public float GetTotalMultiplier()
    {
        if (_activeBoosters.Count == 0) return 1f;
        int sum = 0;
        for (int i = 0; i < _activeBoosters.Count; i++) sum += _activeBoosters[i].Multiplier;
        return sum;
    }

    public bool IsAnyBoosterActive() => _activeBoosters.Count > 0;

    /// <summary>Debug: a random stored booster of any kind but the last three configured.</summary>
    public void AddInventoryBoosterByCheat()
    {
        int pickable = (_config.BoosterConfigs?.Count ?? 0) - 3;
        if (pickable <= 0)
        {
            Log.Warning("No booster kind can be drawn for the debug inventory");
            return;
        }
        var kind = _config.BoosterConfigs[GameRandom.Instance.Range(0, pickable)];
        AddToInventory(new Booster(kind));
    }

    public void Tick()
    {
        if (!_offlineEarningsDone) return;
        int i = 0;
        while (i < _activeBoosters.Count)
        {
            var booster = _activeBoosters[i];
            if (booster.IsEnded()) DoneBooster(booster);
            else i++;
        }
    }

    /// <summary>The level manager has counted this launch's offline earnings; expiry may start.</summary>
    public void OfflineEarningsDone() => _offlineEarningsDone = true;

    /// <summary>
    /// The offline earnings over the running boosters' stretches, as the level manager counts them:
    /// the boosters ordered by clamped end; from <paramref name="startTimestamp"/> on, each stretch up
    /// to the next end earns <paramref name="rate"/> × the sum of the multipliers still running (no
    /// base 1 on top, and not limited by the offline cap); then the part of the capped offline span
    /// <paramref name="seconds"/> after the last boosted stretch earns the plain rate.
    /// All times in whole Unix seconds. Without a known start (<paramref name="startKnown"/> false:
    /// the time of the last save was lost) a booster's stretch starts no earlier than its activation,
    /// since the first stretch would otherwise reach back to the year 1.
    /// </summary>
    public double GetOfflineEarnings(double rate, long startTimestamp, long seconds, bool startKnown = true)
    {
        _offlineOrder.Clear();
        for (int i = 0; i < _activeBoosters.Count; i++)
        {
            // Insertion by clamped end keeps the list order for ties.
            var booster = _activeBoosters[i];
            long end = booster.GetEndTimestamp(true);
            int at = _offlineOrder.Count;
            while (at > 0 && _offlineOrder[at - 1].GetEndTimestamp(true) > end) at--;
            _offlineOrder.Insert(at, booster);
        }

        long t = startTimestamp;
        double sum = 0;
        for (int i = 0; i < _offlineOrder.Count; i++)
        {
            long m = 0;
            for (int j = i; j < _offlineOrder.Count; j++) m += _offlineOrder[j].Multiplier;
            var booster = _offlineOrder[i];
            long end = booster.GetEndTimestamp(true);
            long from = startKnown ? t : Math.Max(t, booster.GetActivationTimestamp());
            if (end - from >= 0)
            {
                sum += rate * m * (end - from);
                t = end;
            }
        }
        long rest = Math.Max(0, startTimestamp + seconds - t);
        _offlineOrder.Clear();
        return sum + rate * rest;
    }

    /// <summary>
    /// The integral of <see cref="GetTotalMultiplier"/> over [from, to] in Unix seconds: the
    /// boosters as they stand, each running from its activation to its end, and 1 where none runs.
    /// Production × this is what those seconds earn.
    /// </summary>
    public double GetMultiplierSeconds(long fromTimestamp, long toTimestamp)
    {
        if (toTimestamp <= fromTimestamp) return 0;
        // Walk the change points in time order: every activation and end inside the span.
        double total = 0;
        long t = fromTimestamp;
        while (t < toTimestamp)
        {
            long next = toTimestamp;
            int sum = 0;
            bool any = false;
            for (int i = 0; i < _activeBoosters.Count; i++)
            {
                var b = _activeBoosters[i];
                long start = b.GetActivationTimestamp(), end = b.GetEndTimestamp();
                if (start <= t && t < end) { sum += b.Multiplier; any = true; if (end < next) next = end; }
                else if (start > t && start < next) next = start;
            }
            total += (any ? sum : 1) * (double)(next - t);
            t = next;
        }
        return total;
    }

    private Booster FindActive(string id)
    {
        for (int i = 0; i < _activeBoosters.Count; i++)
            if (string.Equals(_activeBoosters[i].Id, id, StringComparison.Ordinal)) return _activeBoosters[i];
        return null;
    }

    private Booster FirstActiveAdBooster()
    {
        for (int i = 0; i < _activeBoosters.Count; i++)
            if (_activeBoosters[i].IsByAd) return _activeBoosters[i];
        return null;
    }

    private static void RepaintLeftPanel() => LeftPanel.Instance?.Repaint();

    // Records go through the save service, which owns the save tree (the list given to Load is
    // its booster list); without one (a bare test) the list given to Load is kept up to date.
    private void SaveBooster(BoosterSave record)
    {
        var saves = SaveManager.Instance;
        if (saves?.SaveData != null) saves.SaveBooster(record);
        else _save.Boosters.Add(record);
    }

    private void DeleteBooster(BoosterSave record)
    {
        var saves = SaveManager.Instance;
        if (saves?.SaveData != null) saves.DeleteBooster(record);
        else RemoveRecord(record);
    }

    private void RemoveRecord(BoosterSave record)
    {
        var list = SaveManager.Instance?.SaveData?.BoostersSave?.Boosters ?? _save.Boosters;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], record)) { list.RemoveAt(i); return; }
    }

    private static void UpdateBoosters() => SaveManager.Instance?.UpdateBoosters();
}
