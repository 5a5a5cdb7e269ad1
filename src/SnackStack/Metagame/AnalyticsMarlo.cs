namespace SnackStack.Metagame;

/// <summary>The analytics facade: a fixed set of named events.</summary>
public static class AnalyticsMarlo
{
    public static void Initialize(int level) { }
    public static void LevelUp(int level, long seconds) { }
    public static void GemsEarn(int amount, string type, string id) { }
    public static void GemsSink(int amount, string type, string id) { }
    public static void PrestigeUp(int chefType, int rang) { }
    public static void ChefOpened(int chefType, long seconds) { }
    public static void AdWatched(string placement) { }
    public static void Shutdown() { }
}
