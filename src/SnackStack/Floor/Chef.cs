/*
 * Runs one chef's production and progress. Tick drives cooking: it refreshes two waits kept as
 * deadlines on the game clock, checks that the belt is free, then makes a plate or a pending gift,
 * and both restart the waits. A tap on the figure arrives from ChefView, which ends the spawn wait
 * early but leaves the short cooldown running. Level, rank and hired state live in the ChefSave
 * passed in, and prices, portions and wait lengths are computed from it together with the menu and
 * the table's multipliers. Dispose must be called to stop the repeating marker timer.
 */
using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Floor;

/// <summary>
/// One chef of a table: whenever the belt in front of it is free and its wait is over, it puts a
/// plate (or, once per gift cycle, a gift) on the belt. Levels with gold, ranks with crystals.
/// </summary>
public sealed class Chef : IDisposable
{
    /// <summary>
    /// Four menu dishes times four levels each. At 16 the level arithmetic gives four portions of
    /// the fourth dish.
    /// </summary>
    public const int MaxLevel = 16;
    /// <summary>
    /// Ranks run from 0 to 3, so a chef can rank up three times.
    /// </summary>
    public const int MaxRang = 3;
    /// <summary>The single-precision 2.1 of the hire price.</summary>
    public const float HireFactor = 2.1f;
    /// <summary>
    /// Seconds between plates. This one is divided by ProductionSpeed, while the bonus period
    /// replaces it and ignores that speed.
    /// </summary>
    public const float _defaultSpawnPeriod = 2.3f;
    public const float _bonusSpawnPeriod = 1.3f;
    public const float MarkerPeriod = 0.5f;

    /// <summary>
    /// Dishes in unlock order, indexed by level / 4. Slots stay null when the config lists fewer
    /// than four dishes or a dish isn't found, so readers check for null.
    /// </summary>
    public FoodConfig[] Menu;
    public ChefView View;
    public ChefSave Save;
    public ChefConfig Config;
    public Table _table;
    /// <summary>
    /// May lag behind the clock until UpdateWaits runs, so read it through ReadyToSpawn. The same
    /// holds for _isCooldown and IsCooldown.
    /// </summary>
    public bool _readyToSpawn;
    /// <summary>Game time at which the spawn wait ends (the pending spawn timer).</summary>
    public double _spawnReadyAt = double.NegativeInfinity;
    /// <summary>Game time at which the cooldown ends (the pending cooldown timer).</summary>
    public double _cooldownEndsAt = double.NegativeInfinity;
    public ChefPlace _chefPlace;
    public float _cooldown;
    public bool _isCooldown;
    /// <summary>
    /// Plates left before the tutorial ends. Only plates that follow a tap are counted.
    /// </summary>
    public int _platesToTutorial;
    public bool _isSpawnGift;
    public bool _tutorialClick;
    public bool _isBonus;

    private IDisposable _markerTimer;
    // The next plate's portions, handed to the plate, which keeps its own list.
    private readonly List<Food> _plateFoods = new(ConfigManager.MaxFoodOnPlate);
    private bool _disposed;

    public Chef(ChefPlace chefPlace, Table table, ChefSave save)
    {
        Menu = new FoodConfig[4];
        _cooldown = 0.2f;
        _platesToTutorial = 4;
        Save = save;
        _chefPlace = chefPlace;
        Config = chefPlace.Config;

        var at = chefPlace.ChefPosition ?? chefPlace.Owner;
        var figure = Prefabs.Instantiate(Config?.Template, table?.Owner, at.Position, at.Rotation);
        View = figure.GetComponent<ChefView>() ?? FloorPrefabs.MakeChefFigure(figure);
        View.Initialize(this, chefPlace.Type);
        if (Profile.Tutorial) View.ShowHand(true);

        var menu = Config?.Menu;
        if (menu != null)
            for (int i = 0; i < menu.Count && i < Menu.Length; i++)
                Menu[i] = ConfigManager.Instance?.GetFoodConfig(menu[i]);

        // The table and menu must be set before SetActive, because activating a hired chef updates
        // the marker at once, and that reads the upgrade price.
        _table = table;
        _readyToSpawn = true;
        SetActive(Save.IsActive);
        // Recomputed from the rank on each load, so the current config wins over whatever
        // multiplier the save holds.
        Save.LevelMultiplier = RangMultiplier(Save.Rang);
    }

    public bool IsActive => Save.IsActive;
    public Table Table => _table;
    public ChefPlace Place => _chefPlace;
    public bool ReadyToSpawn { get { UpdateWaits(); return _readyToSpawn; } }
    public bool IsCooldown { get { UpdateWaits(); return _isCooldown; } }
    public bool IsSpawnGift => _isSpawnGift;
    public bool IsBonus => _isBonus;
    public int PlatesToTutorial => _platesToTutorial;
    /// <summary>
    /// Ranks beyond the list use its last entry. The list must hold at least one.
    /// </summary>
    public float ResetByHardCost => Config.ResetByHard[Math.Min(Save.Rang, Config.ResetByHard.Count - 1)];
    public float ProductionSpeed => Config.SpawnSpeedByLevel[Math.Min(Save.Rang, Config.SpawnSpeedByLevel.Count - 1)];
    public float ProductionNextLevel => Save.Rang + 1 < Config.SpawnSpeedByLevel.Count ? Config.SpawnSpeedByLevel[Save.Rang + 1] : 1f;

    /// <summary>Price factor of a rank: 1 + percent / 100.</summary>
    public static float RangMultiplier(int rang)
    {
        var list = ConfigManager.Instance?.ChefRangUpMultiprier;
        if (list == null || list.Count == 0) return 1f;
        // A list entry of 50 gives 1.5. Ranks outside the list are clamped to its ends.
        return list[Math.Clamp(rang, 0, list.Count - 1)] / 100f + 1f;
    }

    public void SetActive(bool value)
    {
        Save.IsActive = value;
        View?.SetActive(value);
        if (!value) return;
        // Stops the lock's pulse and hides the hire spot, which the figure now replaces.
        _chefPlace.Hide();
        UpdateMarker();
        // Activating again keeps the running timer instead of adding a second one.
        _markerTimer ??= Timers.Every(MarkerPeriod, UpdateMarker);
    }

    /// <summary>Hires the chef (the panel checked level and gold).</summary>
    public void Unlock()
    {
        Profile.RemoveGold(GetUnlockCost());
        SetActive(true);
        AnalyticsMarlo.ChefOpened((int)Config.Type, (long)((GameClock.Instance?.Now ?? DateTime.Now) - Profile.GameStart).TotalSeconds);
        Profile.Save();
    }

    public bool IsUnlock() => Save.IsActive;

    public double GetUnlockCost()
    {
        var dish = Menu[0];
        if (dish == null) return 0;
        return dish.UpgradeBase * dish.UpgradeMultiplier * (double)HireFactor * (_table?.Config?.ExtraPriceMultiplier ?? 1);
    }

    public double GetUpgradeCost() => GetUpgradeCostAt(Save.Level);

    /// <summary>The price of the level-up from <paramref name="level"/> at the chef's present rank.</summary>
    public double GetUpgradeCostAt(int level)
    {
        // Each dish covers four levels. Level 6 prices by Menu[1]; level 16 gives 4, which is
        // capped to the last filled slot, as is any level beyond a short menu.
        int k = level / 4;
        int last = LastMenuIndex();
        if (k > last) k = last;
        var dish = Menu[Math.Max(0, k)];
        if (dish == null) return 0;
        // The multiplier step restarts with each dish but moves on by four per rank: level 6 at
        // rank 1 asks for step 2 + 4 = 6. The flag tells whether the first dish is being priced.
        double factor = ConfigManager.Instance?.GetFoodUpgradeMultiplier(level % 4 + 4 * Save.Rang, k == 0) ?? 1;
        return dish.UpgradeBase * dish.UpgradeMultiplier * (_table?.Config?.ExtraPriceMultiplier ?? 1) * factor * Profile.ChefLevelUpMultiplier;
    }

    private int LastMenuIndex()
    {
        int last = -1;
        for (int i = 0; i < Menu.Length; i++) if (Menu[i] != null) last = i;
        // An empty menu yields 0, so callers read a null Menu[0] and price the upgrade at 0.
        return Math.Max(0, last);
    }

    public void LevelUp()
    {
        if (Save.Level > MaxLevel - 1) return;
        // Charged before the level rises, since the price depends on the current level.
        Profile.RemoveGold(GetUpgradeCost());
        Save.Level += 1;
        FloorLinks.UpdateChefPanelInfo?.Invoke();
        Profile.AddMoneybox();
        Profile.Save();
    }

    public void RangUp()
    {
        if (Save.Rang > MaxRang - 1) return;
        Save.Rang += 1;
        // The stored multiplier doesn't follow the rank by itself, so it is refreshed here, before
        // the panels redraw.
        Save.LevelMultiplier = RangMultiplier(Save.Rang);
        Save.Level = 1;
        FloorLinks.UpdateChefPanelInfo?.Invoke();
        FloorLinks.UpdateChefPanelBadges?.Invoke();
        Profile.AddMoneybox();
        Profile.Save();
        AnalyticsMarlo.PrestigeUp((int)Config.Type, Save.Rang);
        if (Save.Rang >= MaxRang) MessageBroker.Default.Publish(new QuestEvent(QuestType.ChefMaxRang, "", 0));
    }

    /// <summary>The portions of the next plate.</summary>
    public List<Food> CreateFoodList()
    {
        var list = new List<Food>(ConfigManager.MaxFoodOnPlate);
        FillFoodList(list);
        return list;
    }

    /// <summary>Adds the portions of the chef's next plate to <paramref name="list"/>.</summary>
    public void FillFoodList(List<Food> list)
    {
        if (LevelManager.Instance != null && LevelManager.Instance.CurrentBonus == BonusType.MegaFood)
        {
            FillMegaFood(list);
            return;
        }
        int level = Save.Level;
        // Level 6 gives a = 1 and r = 2: two portions of Menu[1], then 4 - 2 = 2 of Menu[0]. Below
        // level 4 there is no older dish, so level 3 gives just three portions of Menu[0].
        int a = level / 4, r = level % 4;
        float full = GetFullPriceMultiplier();
        // Doubles the portions of the newer dish; those of the older dish are priced without it.
        double f = LevelManager.Instance != null && LevelManager.Instance.DoubleCoins ? 2 : 1;
        var newer = a < Menu.Length ? Menu[a] : null;
        if (newer != null)
            for (int i = 0; i < r; i++) list.Add(Food.Take(newer, f * newer.BasePrice * newer.BaseMultiplier * full));
        if (level >= 4)
        {
            var older = a - 1 < Menu.Length ? Menu[a - 1] : null;
            if (older != null)
                for (int i = 0; i < 4 - r; i++) list.Add(Food.Take(older, older.BasePrice * older.BaseMultiplier * full));
        }
    }

    public List<Food> CreateMegaFood()
    {
        var list = new List<Food>(1);
        FillMegaFood(list);
        return list;
    }

    private void FillMegaFood(List<Food> list)
    {
        // Sums the whole menu, including dishes the chef's level hasn't reached yet.
        double sum = 0;
        for (int i = 0; i < Menu.Length; i++)
            if (Menu[i] != null) sum += Menu[i].BasePrice * Menu[i].BaseMultiplier;
        // Levels 1 to 3 give 1, level 6 gives 2 and level 16 gives 5. With a menu sum of 10 and a
        // full multiplier of 1.5, level 6 makes a portion worth 10 * 2 * 1.5 = 30.
        int band = Math.Min(Save.Level / 4, 4) + 1;
        var config = ConfigManager.Instance?.MegaFood;
        var food = Food.Take(config, sum * band * GetFullPriceMultiplier());
        food.Template = config?.Template ?? ConfigManager.Instance?.MegafoodTemplate;
        // Sent whenever the portion is built, so calling CreateMegaFood also counts towards the
        // quest.
        MessageBroker.Default.Publish(new QuestEvent(QuestType.GoldenBurger, "", 0));
        list.Add(food);
    }

    public float GetFullPriceMultiplier() => Save.LevelMultiplier * (_table?.PriceMultiplier ?? 1f);

    public void UpdateMarker()
    {
        if (_disposed || View == null) return;
        // At the top level the marker means a rank-up remains; below it, that the balance covers
        // the next level.
        bool on = Save.Level == MaxLevel ? Save.Rang < MaxRang : Profile.Balance >= GetUpgradeCost();
        View.UpdateMarker(on);
    }

    /// <summary>
    /// Stays set until CreateGift runs, so a gift waits for a free belt.
    /// </summary>
    public void SetToSpawnGift() => _isSpawnGift = true;
    public void SetBonusSpeed(bool isBonus) => _isBonus = isBonus;
    public void OnTutorialHaste() => _tutorialClick = true;

    /// <summary>Puts a plate or gift on the belt when hired, ready, cooled down and the spot is free.</summary>
    public void Tick()
    {
        // Must come first, as the checks below read the raw flags.
        UpdateWaits();
        if (!Save.IsActive || !_readyToSpawn || _isCooldown || View == null) return;
        // Both tests must pass: the figure's rays find nothing on the belt, and the table reports
        // the landing spot as free.
        if (!View.IsPlaceFree() || _table.IsSpotTaken(_chefPlace.ReadyPlatePosition)) return;
        if (_isSpawnGift) CreateGift();
        else CreatePlate();
    }

    public void CreatePlate()
    {
        if (Profile.Tutorial && _tutorialClick)
        {
            // Cleared per plate, so several taps before one plate count once.
            _tutorialClick = false;
            _platesToTutorial -= 1;
            if (_platesToTutorial <= 0)
            {
                Profile.StopTutorial();
                View.ShowHand(false);
            }
        }
        var start = View.PlatePosition.Position;
        _plateFoods.Clear();
        FillFoodList(_plateFoods);
        var plate = Factory.CreatePlate(_table, start, _plateFoods);
        // The list is reused for each plate, and the plate has its own copy by now.
        _plateFoods.Clear();
        plate.SetPosition(start);
        plate.MoveToReadyPosition(_chefPlace.ReadyPlatePosition);
        _table.AddObjectOnLine(plate);
        _table.PlatesCooked++;
        StartSpawnTimer();
        StartCooldown();
    }

    public void CreateGift()
    {
        var gift = Factory.CreateGift();
        if (gift != null)
        {
            gift.SetPosition(View.PlatePosition.Position);
            gift.MoveToReadyPosition(_chefPlace.ReadyPlatePosition);
            _table.AddObjectOnLine(gift);
        }
        // Cleared even when no gift was made; the waits and the gift timer then restart just the
        // same.
        _isSpawnGift = false;
        StartSpawnTimer();
        StartCooldown();
        LevelManager.Instance?.StartTimerForGift();
    }

    /// <summary>Seconds the chef waits after a plate before it may cook again.</summary>
    public float GetSpawnWait()
    {
        float baseWait = _isBonus ? _bonusSpawnPeriod : _defaultSpawnPeriod / ProductionSpeed;
        // Only a third of the line speed-up counts: a multiplier of 4 gives (4 + 2) / 3 = 2. At
        // production speed 2 the wait is then 2.3 / 2 / 2 = 0.575 seconds.
        float divisor = ((_table?.LineSpeedMultiplier ?? 1f) + 2f) / 3f;
        return baseWait / divisor;
    }

    // The two waits are deadlines on the game clock, checked when the chef is asked: the same as
    // one-shot timers that a new start replaces, without a scheduled callback per plate.
    private static double Now => GameClock.Instance?.Time ?? 0;

    private void UpdateWaits()
    {
        if (!_readyToSpawn && Now >= _spawnReadyAt - TimeEpsilon) SetReadyToSpawn();
        if (_isCooldown && Now >= _cooldownEndsAt - TimeEpsilon) EndCooldown();
    }

    /// <summary>Slack for the float sum of frame steps reaching a deadline.</summary>
    private const double TimeEpsilon = 1e-6;

    public void StartSpawnTimer()
    {
        _readyToSpawn = false;
        // The length is fixed at this moment, so later speed or bonus changes affect the next
        // wait.
        _spawnReadyAt = Now + GetSpawnWait();
    }

    /// <summary>
    /// Also called on a tap to skip the rest of the wait. The cooldown still applies, which keeps
    /// rapid tapping to at most one plate per 0.2 seconds.
    /// </summary>
    public void SetReadyToSpawn()
    {
        _readyToSpawn = true;
        _spawnReadyAt = double.NegativeInfinity;
    }

    public void StartCooldown()
    {
        _isCooldown = true;
        _cooldownEndsAt = Now + _cooldown;
    }

    public void EndCooldown()
    {
        _isCooldown = false;
        _cooldownEndsAt = double.NegativeInfinity;
    }

    /// <summary>Stops the chef's timers and removes its figure (the table rebuilds its chefs).</summary>
    public void Dispose()
    {
        // Repeated calls do nothing, and UpdateMarker checks the same flag.
        if (_disposed) return;
        _disposed = true;
        _markerTimer?.Dispose();
        if (View != null && View.Owner != null) SceneObject.Destroy(View.Owner);
    }
}
