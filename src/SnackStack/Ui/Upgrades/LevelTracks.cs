using SnackStack.Floor;

namespace SnackStack.Ui;

/// <summary>
/// One upgrade track of a table as bulk buying sees it. A price further ahead comes from the
/// table's own price rule, so the shown total is exactly the sum the single purchases will charge.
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

    public double CostAt(int ahead) => _table.GetUpgradeCostAhead(_type, Math.Max(0, ahead));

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

    public double CostAt(int ahead) => _chef.GetUpgradeCostAt(_chef.Save.Level + Math.Max(0, ahead));

    public void BuyOne() => _chef.LevelUp();
}
