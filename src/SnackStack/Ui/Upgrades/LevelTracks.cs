using SnackStack.Floor;

namespace SnackStack.Ui;

/// <summary>
/// One upgrade track of a table as bulk buying sees it. A price further ahead is the table's own
/// price with its level moved on for the moment of the question, so the shown total is exactly
/// the sum the single purchases will charge.
/// </summary>
public sealed class TableLevelTrack : ILevelTrack
{
    private Room _room;
    private Table _table;
    private UpgradeType _type;

    public void Bind(Room room, UpgradeType type)
    {
        _room = room;
        _table = room?.Table;
        _type = type;
    }

    public int Remaining
    {
        get
        {
            if (_table?.Save == null || _room == null || !_room.IsUnlock) return 0;
            var config = _table.Config;
            return _type switch
            {
                UpgradeType.Speed => config == null ? 0 : config.SpeedUpgrade.MaxUpgrade - _table.Save.SpeedLevel,
                UpgradeType.Price => config == null ? 0 : config.PriceUpgrade.MaxUpgrade - _table.Save.PriceMultiplierLevel,
                UpgradeType.Seats => Table.SeatsMax - _table.SeatsCount,
                _ => 0,
            };
        }
    }

    public double NextCost => _table.GetUpgradeCost(_type);

    public double CostAt(int ahead)
    {
        if (ahead <= 0) return NextCost;
        var save = _table.Save;
        switch (_type)
        {
            case UpgradeType.Speed:
            {
                int level = save.SpeedLevel;
                save.SpeedLevel = level + ahead;
                try { return _table.GetSpeedUpgradeCost(); }
                finally { save.SpeedLevel = level; }
            }
            case UpgradeType.Price:
            {
                int level = save.PriceMultiplierLevel;
                save.PriceMultiplierLevel = level + ahead;
                try { return _table.GetPriceUpgradeCost(); }
                finally { save.PriceMultiplierLevel = level; }
            }
            case UpgradeType.Seats:
            {
                // The seat price counts the open seats; stand-in entries count as seats for the question only.
                var seats = save.UnlockedSeatIndex;
                int count = seats.Count;
                for (int i = 0; i < ahead; i++) seats.Add(-1);
                try { return _table.GetSeatUpgradeCost(); }
                finally { seats.RemoveRange(count, seats.Count - count); }
            }
            default:
                return 0;
        }
    }

    public void BuyOne()
    {
        switch (_type)
        {
            case UpgradeType.Seats: _room.BuySeat(); break;
            case UpgradeType.Price: _table.IncreasePrice(); break;
            case UpgradeType.Speed: _table.IncreaseSpeed(); break;
        }
    }
}

/// <summary>A chef's levels (up to the top level) as bulk buying sees them.</summary>
public sealed class ChefLevelTrack : ILevelTrack
{
    private Chef _chef;

    public void Bind(Chef chef) => _chef = chef;

    public int Remaining => _chef?.Save == null ? 0 : Math.Max(0, Chef.MaxLevel - _chef.Save.Level);

    public double NextCost => _chef.GetUpgradeCost();

    public double CostAt(int ahead)
    {
        if (ahead <= 0) return NextCost;
        var save = _chef.Save;
        int level = save.Level;
        save.Level = level + ahead;
        try { return _chef.GetUpgradeCost(); }
        finally { save.Level = level; }
    }

    public void BuyOne() => _chef.LevelUp();
}
