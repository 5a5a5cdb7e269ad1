using SnackStack.Foundation;

namespace SnackStack.Metagame;

/// <summary>Owned boosters: running ones multiply income until they expire.</summary>
public sealed class BoosterController : SingletonBehaviour<BoosterController>
{
    public void Load(BoostersListConfig config, BoosterListSave save) { }
    public void Tick() { }
    /// <summary>Sum of the running boosters' multipliers, at least 1.</summary>
    public float GetTotalMultiplier() => 1f;
}
