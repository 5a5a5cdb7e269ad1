using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Foundation;

/// <summary>
/// The player's profile: gold, crystals, level and its progress, the moneybox, two progress flags
/// and the global multipliers that permanent customer bonuses change. Every change of wealth goes
/// through here. Lives in the preference store, money values encrypted; created once per run by
/// the configuration registry.
/// </summary>
public sealed class PlayerData
{
    public const int MoneyboxCapacity = 400;
    public const int UpgradesButtonLevel = 2;
    public const int QuestsButtonLevel = 5;

    public const string BalanceKey = "Balance";
    public const string HardCurrencyKey = "HardCurrency";
    public const string LevelKey = "Level";
    public const string MoneyboxKey = "Moneybox";
    public const string SpecialOfferKey = "SpecialOffer";
    public const string GoldFromLastLevelUpKey = "GoldFromLastLevelUp";
    public const string LevelUpTimeKey = "LevelUpTime";
    public const string GameStartKey = "GameStart";
    public const string GoldToLevelUpKey = "GoldToLevelUp";
    public const string TutorialKey = "Tutorial";

    /// <summary>Analytics type and id of crystals that come out of the moneybox.</summary>
    public const string MoneyboxSource = "moneybox";

    public double Balance;
    public double HardCurrency;
    public int Level;
    public double GoldFromLastLevelUp;
    public double GoldToLevelUp;
    /// <summary>Latched once progress passed the target; earned gold stops counting until the level-up.</summary>
    public bool ReadyToLvlUp;
    public bool Tutorial;
    public int Moneybox;
    public bool SpecialOffer;
    public static PlayerData Instance;
    public DateTime LevelUpTime;
    public DateTime GameStart;
    public int _levelUpBonusProductionTime = 30;
    public float OfflineEarningMultiplier = 1f;
    public float LevelUpBonusMultiplier = 1f;
    public float ChefLevelUpMultiplier = 1f;
    public float TableLevelUpMultiplier = 1f;
    public float DecorBonusMultiplier = 1f;

    /// <summary>Reads the profile from the preference stores; needs the configuration registry.</summary>
    public PlayerData()
    {
        var secure = EncryptedPreferenceStore.Instance;
        var plain = secure.Plain;

        Balance = secure.GetDouble(BalanceKey, 0);
        HardCurrency = secure.GetDouble(HardCurrencyKey, 0);
        Level = secure.GetInt(LevelKey, 1);
        Moneybox = secure.GetInt(MoneyboxKey, 0);
        SpecialOffer = plain.GetInt(SpecialOfferKey, 0) == 1;
        GoldFromLastLevelUp = secure.GetDouble(GoldFromLastLevelUpKey, 0);
        LevelUpTime = ReadDate(plain, LevelUpTimeKey, Now);
        GameStart = ReadDate(plain, GameStartKey, Now);
        // The first start of the game is kept, so the chef-opened times count from it.
        if (string.IsNullOrEmpty(plain.GetString(GameStartKey, ""))) WriteDate(plain, GameStartKey, GameStart);
        GoldToLevelUp = secure.GetDouble(GoldToLevelUpKey, GetGoldToLevelUp());
        Tutorial = plain.GetInt(TutorialKey, 1) == 1;

        ReadyToLvlUp = false;
        Instance = this;
        AnalyticsMarlo.Initialize(Level);
        ShowLeftPanelButtons();
    }

    private static DateTime Now => GameClock.Instance?.Now ?? DateTime.Now;

    private static DateTime ReadDate(PreferenceStore store, string key, DateTime fallback) =>
        RoundTripDate.Read(store.GetString(key, ""), fallback);

    private static void WriteDate(PreferenceStore store, string key, DateTime value) =>
        store.SetString(key, RoundTripDate.Write(value));

    /// <summary>Gold that counts as level progress (payments, tips, offline earnings, rewards).</summary>
    public void AddSoft(double amount)
    {
        Balance += amount;
        if (!ReadyToLvlUp) GoldFromLastLevelUp += amount;
        StatisticsTracker.Instance?.GoldEarned(amount);
        TopPanel.Instance?.UpdateGoldAmount();
    }

    /// <summary>Gold that does not count as progress (the level-up bonus).</summary>
    public void AddGoldAfterLevelUp(double amount)
    {
        Balance += amount;
        StatisticsTracker.Instance?.GoldEarned(amount);
        TopPanel.Instance?.UpdateGoldAmount();
    }

    /// <summary>Takes gold; the balance never goes below 0. Callers test <see cref="HasEnoughSoft"/> first.</summary>
    public void RemoveGold(double amount)
    {
        double rest = Balance - amount;
        Balance = rest > 0 ? rest : 0;
        TopPanel.Instance?.UpdateGoldAmount();
    }

    public bool HasEnoughSoft(double amount) => amount <= Balance;

    public void AddHard(double amount, string type, string id)
    {
        HardCurrency += amount;
        StatisticsTracker.Instance?.CrystalsEarned(amount);
        AnalyticsMarlo.GemsEarn((int)amount, type, id);
        TopPanel.Instance?.UpdateHardAmount();
    }

    /// <summary>Takes crystals with no floor. Callers test <see cref="HasEnoughHard"/> first.</summary>
    public void RemoveHard(double amount, string type, string id)
    {
        HardCurrency -= amount;
        StatisticsTracker.Instance?.CrystalsSpent(amount);
        AnalyticsMarlo.GemsSink((int)amount, type, id);
        TopPanel.Instance?.UpdateHardAmount();
    }

    public bool HasEnoughHard(double amount) => amount <= HardCurrency;

    /// <summary>One crystal into the moneybox per paid upgrade, up to its capacity. The caller saves.</summary>
    public void AddMoneybox()
    {
        if (Moneybox < MoneyboxCapacity) Moneybox++;
        MoneyboxIcon.Instance?.Repaint();
    }

    public void BreakMoneybox()
    {
        AddHard(Moneybox, MoneyboxSource, MoneyboxSource);
        Moneybox = 0;
        MoneyboxIcon.Instance?.Repaint();
        Save();
    }

    /// <summary>Progress target of the current level.</summary>
    public double GetGoldToLevelUp() => GetGoldToLevelUp(Level);

    public static double GetGoldToLevelUp(int level) => LevelTarget(ConfigManager.Instance.LevelUpMultiprier, level);

    /// <summary>
    /// The level target from the list of targets at levels 1, 26, 51, ...: each level grows by the
    /// same factor from one listed target to the next, and past the list by the last step's factor,
    /// so no level is ever cheaper than the one before and none jumps. (A power curve restarting in
    /// every block of 25 levels made the second level of a block six times the first.)
    /// </summary>
    public static double LevelTarget(IReadOnlyList<double> targets, int level)
    {
        int n = targets.Count;
        if (n == 0) return 0;
        double position = Math.Max(0, level - 1) / (double)BlockLevels;
        if (n == 1) return targets[0];
        int block = (int)Math.Min(Math.Floor(position), n - 2);
        double from = targets[block], to = targets[block + 1];
        double value = from * Math.Pow(to / from, position - block);
        return double.IsFinite(value) ? value : double.MaxValue;
    }

    /// <summary>Levels between two listed level targets.</summary>
    public const int BlockLevels = 25;

    public bool IsReadyToLvlUp()
    {
        if (ReadyToLvlUp) return true;
        if (GoldFromLastLevelUp > GoldToLevelUp)
        {
            ReadyToLvlUp = true;
            Save();
            return true;
        }
        return false;
    }

    public void LevelUp()
    {
        GoldFromLastLevelUp = 0;
        Level += 1;

        GoldToLevelUp = GetGoldToLevelUp();
        EncryptedPreferenceStore.Instance.SetDouble(GoldToLevelUpKey, GoldToLevelUp);

        ReadyToLvlUp = false;

        LevelManager.Instance.CheckTablesForUnlock();

        var now = Now;
        AnalyticsMarlo.LevelUp(Level, (long)(now - LevelUpTime).TotalSeconds);

        LevelUpTime = now;
        WriteDate(PreferenceStore.Instance, LevelUpTimeKey, LevelUpTime);

        var top = TopPanel.Instance;
        if (top != null)
        {
            top.UpdateHardAmount();
            top.RepaintProgress();
        }

        SaveManager.Instance.Save();

        ShowLeftPanelButtons();
    }

    private void ShowLeftPanelButtons()
    {
        var left = LeftPanel.Instance;
        if (left == null) return;
        left.SetUpgradesIconActive(Level >= UpgradesButtonLevel);
        left.SetQuestIconActive(Level >= QuestsButtonLevel);
    }

    /// <summary>Production per second × 30 seconds × the level-up bonus multiplier.</summary>
    public double GetLevelUpBonus() =>
        LevelManager.Instance.GetProductionItTime() * _levelUpBonusProductionTime * LevelUpBonusMultiplier;

    public void AddLevelUpBonus(bool isBonus)
    {
        AddGoldAfterLevelUp(GetLevelUpBonus() * (isBonus ? 3 : 1));
        Save();
    }

    /// <summary>Offline earnings count as level progress (unless already latched).</summary>
    public void AddOfflineBonus(double offlineBonus, bool isBonus)
    {
        AddSoft(offlineBonus * (isBonus ? 3 : 1));
        Save();
    }

    public void StopTutorial()
    {
        Tutorial = false;
        PreferenceStore.Instance.SetInt(TutorialKey, 0);
    }

    public void BuySpecialOffer() { SpecialOffer = true; }

    public bool IsSpecialOfferBought() => SpecialOffer;

    /// <summary>Writes the values that change often; called by every save of data.json.</summary>
    public void Save()
    {
        var secure = EncryptedPreferenceStore.Instance;
        secure.SetDouble(BalanceKey, Balance);
        secure.SetDouble(HardCurrencyKey, HardCurrency);
        secure.SetDouble(GoldFromLastLevelUpKey, GoldFromLastLevelUp);
        secure.SetInt(LevelKey, Level);
        secure.SetInt(MoneyboxKey, Moneybox);
        secure.Plain.SetInt(SpecialOfferKey, SpecialOffer ? 1 : 0);
    }
}
