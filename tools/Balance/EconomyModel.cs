using SnackStack.Foundation;

namespace SnackStack.Balance;

/// <summary>
/// A coarse model of an attentive player building the restaurant: chefs cook at their spawn
/// period (hurried by taps), seats cap how many plates the customers take, and a greedy player buys
/// whatever pays back fastest, saves for the next room when it is in reach, levels up when the bar
/// is full, ranks chefs up at the top level (a rewarded video makes it free), takes every bonus
/// offer, keeps boosters running and turns crystals into time warps. Prices, costs, level targets
/// and the production figure use the game's own formulas.
/// </summary>
/// <remarks>
/// The production figure (level-up bonus, gifts, time warps) counts every open seat and divides by
/// the belt's round time, so it runs several times above what the customers actually pay: with
/// all 26 seats open it is up to about nine times the real income. Everything paid from it is
/// therefore worth far more than its seconds suggest, which is why those sources are modelled.
/// </remarks>
public sealed class EconomyModel
{
    public sealed class Options
    {
        public double Hours = 30;
        /// <summary>Factor on cooking speed from tapping chefs (1 = idle).</summary>
        public double Tap = 1.3;
        /// <summary>Average factor of customer price bonuses on payments.</summary>
        public double CustomerBonus = 1.1;
        /// <summary>Crystals from quests and the moneybox per minute (gifts are counted apart).</summary>
        public double CrystalsPerMinute = 1.5;
        /// <summary>Sum of the running boosters' multipliers (the video booster and a bought one: 2 + 2).</summary>
        public double Boosters = 4;
        /// <summary>Share of the time the golden burger replaces every plate (offers taken at once).</summary>
        public double MegaFoodShare = 0.3;
        /// <summary>Crystals per time warp and the seconds of production it pays.</summary>
        public double WarpCost = 30, WarpSeconds = 3600;
        /// <summary>Crystals a bought booster costs per minute to keep running.</summary>
        public double BoosterCrystalsPerMinute = 20.0 / 30;
    }

    private sealed class ChefState
    {
        public ChefConfig Config;
        public FoodConfig[] Menu;
        public TableState Table;
        public int Level = 1;
        public int Rang;
        public bool Hired;
    }

    private sealed class TableState
    {
        public TableConfig Config;
        public int Index;
        public bool Open;
        public int Seats = 4;
        public int Speed;
        public int Price;
        public readonly int[] Decor = new int[2];
        public readonly List<ChefState> Chefs = new();
    }

    private readonly GameData _data;
    private readonly Options _options;
    private readonly List<TableState> _tables = new();
    private double _gold, _progress, _crystals;
    private int _level = 1;
    private long _second;
    private int _warps;

    public readonly List<(double Minutes, string Text)> Events = new();

    public EconomyModel(GameData data, Options options)
    {
        _data = data;
        _options = options;
        var menu = data.MenuConfig.Menu.ToDictionary(f => f.Type);
        for (var t = 0; t < data.Tables.Count; t++)
        {
            var table = new TableState { Config = data.Tables[t], Index = t, Open = t == 0 };
            foreach (var chef in data.Tables[t].Chefs)
                table.Chefs.Add(new ChefState { Config = chef, Table = table, Menu = chef.Menu.Select(m => menu[m]).ToArray() });
            table.Chefs[0].Hired = table.Open;
            _tables.Add(table);
        }
    }

    // ---- the game's formulas ----

    private double LevelUpMultiplier(int level)
    {
        var list = _data.Lists.LevelUpMultiprier;
        var i = Math.Clamp((level - 1) / 25, 0, list.Count);
        return i < list.Count ? list[i] : list[^1] * 10;
    }

    public double Target(int level)
    {
        var r = level % 25;
        if (r == 0) r = 26;
        return LevelUpMultiplier(level) * Math.Pow(r, 2.6);
    }

    private double FoodUpgrade(int level, bool first)
    {
        var list = first ? _data.Lists.FirstLevelFoodUpgrade : _data.Lists.OtherLevelFoodUpgrade;
        return level < list.Count ? list[level] : list[^1];
    }

    private double LevelMultiplier(int rang) => 1 + _data.Lists.ChefRangUpMultiprier[rang] / 100.0;
    private static double PriceMultiplier(TableState t) => 1 + 0.1 * t.Price;
    private static double LineSpeed(TableState t) => 0.8 + 0.08 * t.Speed;

    private static double TrackCost(TableState t, TableUpgradeValue u, int level) =>
        Math.Pow(u.ExponentBase, level) * u.Multiplier * Math.Pow(10, u.MultiplierPower) * t.Config.ExtraPriceMultiplier;

    private static double UnlockCost(ChefState c) =>
        c.Menu[0].UpgradeBase * c.Menu[0].UpgradeMultiplier * 2.0999999046325684 * c.Table.Config.ExtraPriceMultiplier;

    private double UpgradeCost(ChefState c)
    {
        var k = Math.Min(c.Level / 4, 3);
        var f = c.Menu[k];
        return f.UpgradeBase * f.UpgradeMultiplier * c.Table.Config.ExtraPriceMultiplier * FoodUpgrade(c.Level % 4 + 4 * c.Rang, k == 0);
    }

    private IEnumerable<FoodConfig> Portions(ChefState c)
    {
        int a = c.Level / 4, r = c.Level % 4;
        for (var i = 0; i < r && a < 4; i++) yield return c.Menu[a];
        if (c.Level >= 4) for (var i = 0; i < 4 - r; i++) yield return c.Menu[a - 1];
    }

    private double PlateValue(ChefState c)
    {
        var m = LevelMultiplier(c.Rang) * PriceMultiplier(c.Table);
        var sum = 0.0;
        foreach (var f in Portions(c))
        {
            var p = f.BasePrice * f.BaseMultiplier * m;
            sum += p < 1000 ? Math.Ceiling(p) : p;
        }
        return sum;
    }

    /// <summary>The golden burger's worth: the whole menu × (level band + 1) × the full price factor.</summary>
    private double MegaValue(ChefState c)
    {
        var sum = c.Menu.Sum(f => f.BasePrice * f.BaseMultiplier);
        var p = sum * (Math.Min(c.Level / 4, 4) + 1) * LevelMultiplier(c.Rang) * PriceMultiplier(c.Table);
        return p < 1000 ? Math.Ceiling(p) : p;
    }

    private double PlatesPerSecond(ChefState c) =>
        _options.Tap / (2.3 / c.Config.SpawnSpeedByLevel[c.Rang] / ((LineSpeed(c.Table) + 2) / 3));

    private double DecorBonus(TableState t)
    {
        var m = 1.0;
        var section = _data.DecorsConfig._tables[t.Index];
        if (t.Decor[0] > 0) m *= section.Flowers.Level[t.Decor[0] - 1].TotalMultiplier;
        if (t.Decor[1] > 0) m *= section.Pictures.Level[t.Decor[1] - 1].TotalMultiplier;
        return m;
    }

    /// <summary>Gold per second actually earned at a table: cooking, capped by what the seats can eat.</summary>
    private double Income(TableState t)
    {
        if (!t.Open) return 0;
        double plates = 0, value = 0, portions = 0;
        foreach (var c in t.Chefs)
        {
            if (!c.Hired) continue;
            var rate = PlatesPerSecond(c);
            plates += rate;
            value += rate * ((1 - _options.MegaFoodShare) * PlateValue(c) + _options.MegaFoodShare * MegaValue(c));
            portions += rate * Portions(c).Count();
        }
        if (plates == 0) return 0;
        // A seat turns over in: plate slides in, its portions at 1.1 s each, plus walking and waiting.
        var perSeat = 2 + 0.73 + 1.1 * (portions / plates) + 1.2;
        var eaten = Math.Min(1, t.Seats / perSeat / plates);
        return value * eaten * _options.CustomerBonus * DecorBonus(t) * _options.Boosters;
    }

    public double Income() => _tables.Sum(Income);

    /// <summary>The level manager's production figure (level-up bonus, offline earnings, time warps).</summary>
    public double Production()
    {
        var total = 0.0;
        foreach (var t in _tables)
        {
            if (!t.Open) continue;
            var round = (float)(2.0f * (float)LineSpeed(t) * 6.2831855f / 3f * 4.4f * 0.5f);
            foreach (var c in t.Chefs)
            {
                if (!c.Hired) continue;
                var f = c.Menu[Math.Clamp(c.Level / 4, 0, 3)];
                total += f.BasePrice * f.BaseMultiplier * LevelMultiplier(c.Rang) * PriceMultiplier(t) * t.Seats * 4 / round;
            }
        }
        return total;
    }

    // ---- the player ----

    private sealed record Offer(string Kind, TableState Table, ChefState Chef, int Slot, double Cost);

    private IEnumerable<Offer> Offers()
    {
        foreach (var t in _tables)
        {
            if (!t.Open)
            {
                if (_level >= t.Config.Level) yield return new Offer("room", t, null, 0, t.Config.PriceUnlock);
                continue;
            }
            foreach (var c in t.Chefs)
            {
                if (!c.Hired) { if (_level >= c.Config.LevelRequired) yield return new Offer("hire", t, c, 0, UnlockCost(c)); }
                else if (c.Level < 16) yield return new Offer("level", t, c, 0, UpgradeCost(c));
            }
            if (t.Seats < 26) yield return new Offer("seat", t, null, 0, TrackCost(t, t.Config.SeatUpgrade, t.Seats - 4));
            if (t.Speed < t.Config.SpeedUpgrade.MaxUpgrade) yield return new Offer("speed", t, null, 0, TrackCost(t, t.Config.SpeedUpgrade, t.Speed));
            if (t.Price < t.Config.PriceUpgrade.MaxUpgrade) yield return new Offer("price", t, null, 0, TrackCost(t, t.Config.PriceUpgrade, t.Price));
            var section = _data.DecorsConfig._tables[t.Index];
            var items = new[] { section.Flowers, section.Pictures };
            for (var k = 0; k < 2; k++)
                if (t.Decor[k] < items[k].Level.Length) yield return new Offer("decor", t, null, k, items[k].Level[t.Decor[k]].Cost);
        }
    }

    private void Apply(Offer o, int sign)
    {
        switch (o.Kind)
        {
            case "room": o.Table.Open = sign > 0; o.Table.Chefs[0].Hired = sign > 0; break;
            case "hire": o.Chef.Hired = sign > 0; break;
            case "level": o.Chef.Level += sign; break;
            case "seat": o.Table.Seats += sign; break;
            case "speed": o.Table.Speed += sign; break;
            case "price": o.Table.Price += sign; break;
            case "decor": o.Table.Decor[o.Slot] += sign; break;
        }
    }

    private double Gain(Offer o)
    {
        var before = Income(o.Table);
        Apply(o, +1);
        var after = Income(o.Table);
        Apply(o, -1);
        return after - before;
    }

    private void Log(string text) => Events.Add((_second / 60.0, text));

    public void Run()
    {
        var end = (long)(_options.Hours * 3600);
        var every = new HashSet<long> { 1, 2, 5, 10, 15, 20, 30, 45, 60, 90, 120, 180, 240, 360, 480, 600, 720, 900, 1200, 1440, 1800, 2400, 2880, 4320, 5760, 7200, 8640, 10080, 14400 };
        while (_second < end)
        {
            _second++;
            var income = Income();
            _gold += income;
            _progress += income;
            _crystals += (_options.CrystalsPerMinute - _options.BoosterCrystalsPerMinute) / 60;
            if (_data.GiftConfig.Cooldown > 0 && _second % (_data.GiftConfig.Cooldown + 5) == 0)
            {
                // One gift per cooldown: on average 0.2 × 300 s + 0.1 × 60 s of production, and 14 crystals.
                var gift = Production() * (0.2 * 300 + 0.1 * 60);
                _gold += gift;
                _progress += gift;
                _crystals += 0.3 * 10 + 0.2 * 20;
            }
            if (_crystals >= _options.WarpCost)
            {
                _crystals -= _options.WarpCost;
                var warp = Production() * _options.WarpSeconds;
                _gold += warp;
                _progress += warp;
                _warps++;
            }
            if (_progress > Target(_level))
            {
                var bonus = Production() * 30;
                _level++;
                _progress = 0;
                _gold += bonus;
            }
            RankUp();
            Shop();
            if (_second % 60 == 0 && every.Contains(_second / 60)) Log(Summary());
        }
    }

    private void RankUp()
    {
        foreach (var t in _tables)
        foreach (var c in t.Chefs)
        {
            // The rank-up panel offers a rewarded video as well as crystals: an attentive player watches it.
            if (!c.Hired || c.Level < 16 || c.Rang >= 3) continue;
            c.Rang++;
            c.Level = 1;
            Log($"{c.Config.Type} ranked up to {c.Rang}");
        }
    }

    private void Shop()
    {
        for (var step = 0; step < 20; step++)
        {
            var offers = Offers().ToList();
            var room = offers.FirstOrDefault(o => o.Kind == "room");
            if (room != null)
            {
                if (room.Cost <= _gold) { _gold -= room.Cost; Apply(room, +1); Log($"room {room.Table.Index + 1} opened (level {_level})"); continue; }
                if (room.Cost < 900 * Math.Max(Income(), 1e-9)) return; // saving for the room
            }
            Offer best = null;
            var bestRatio = -1.0;
            foreach (var o in offers)
            {
                if (o.Kind == "room") continue;
                var ratio = Gain(o) / Math.Max(o.Cost, 1e-9) * (o.Kind == "hire" ? 3 : 1);
                if (ratio > bestRatio) { bestRatio = ratio; best = o; }
            }
            if (best == null || best.Cost > _gold) return;
            _gold -= best.Cost;
            Apply(best, +1);
            if (best.Kind == "hire") Log($"{best.Chef.Config.Type} hired (level {_level}, {Helper.ToSufficsString(best.Cost)} gold)");
        }
    }

    private string Summary()
    {
        var tables = string.Join(" ", _tables.Where(t => t.Open).Select(t =>
            $"T{t.Index + 1}[{string.Join(",", t.Chefs.Select(c => c.Hired ? $"{c.Level}/{c.Rang}" : "-"))} seats {t.Seats} speed {t.Speed} price {t.Price}]"));
        return $"== level {_level}, gold {Helper.ToSufficsString(_gold)}, earning {Helper.ToSufficsString(Income())}/s, " +
               $"production {Helper.ToSufficsString(Production())}/s, next level at {Helper.ToSufficsString(Target(_level))}, warps {_warps}  {tables}";
    }
}
