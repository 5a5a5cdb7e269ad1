using SnackStack.Foundation;

namespace SnackStack.Floor;

/// <summary>The level as a whole: rooms, timed bonuses, double coins and offline earnings.</summary>
public sealed class LevelManager : SingletonBehaviour<LevelManager>
{
    public void Load(SaveData data) { }
    public void StartLevel() { }
    public void SaveLevelData() { }
    public void CheckTablesForUnlock() { }
    /// <summary>Production rate of the restaurant in gold per second.</summary>
    public double GetProductionItTime() => 0;
}
