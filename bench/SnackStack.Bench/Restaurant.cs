using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Bench;

/// <summary>
/// A whole headless game on a throw-away data folder, grown through the game's own operations:
/// a fresh restaurant as a new player finds it, or a full one (every floor open, every seat
/// bought, every chef hired). Runs on a fake wall clock in fixed 1/60 s frames.
/// </summary>
public sealed class Restaurant : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _folder;
    private readonly FrameLoop _loop;

    public Restaurant(bool full, int seed = 7)
    {
        Log.ToConsole = false;
        _folder = Directory.CreateTempSubdirectory("snack-bench-").FullName;
        var options = new GameOptions { Headless = true, DataFolder = _folder, Seed = seed };
        GameOptions.Current = options;
        _loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 19, 30, 0, DateTimeKind.Local)));
        GameRandom.Instance = new GameRandom(seed);
        SceneBuilder.Build(options);
        _loop.Boot();
        _loop.Tick(Frame);
        // The consent question of a first start, answered as a player would.
        LevelManager.Instance.Pause = false;
        EncryptedPreferenceStore.Instance.SetInt(LevelManager.GdprKey, 1);
        if (full) Fill();
        // Let customers sit down and the belts fill up before anything is measured.
        _loop.RunSeconds(90);
        CollectTips();
    }

    public LevelManager Level => LevelManager.Instance;

    /// <summary>Every floor opened, every seat bought and every chef hired, paid for with gold.</summary>
    private static void Fill()
    {
        var player = PlayerData.Instance;
        var level = LevelManager.Instance;
        player.AddSoft(1e30);
        for (int r = 0; r < level.Rooms.Count; r++)
        {
            var room = level.Rooms[r];
            if (!room.IsUnlock)
            {
                player.RemoveGold(room.Table.Config.PriceUnlock);
                room.Unlock();
            }
            while (!room.Table.IsAllSeatsUnlocked()) room.BuySeat();
            foreach (var chef in room.Table.Chefs)
                if (!chef.IsUnlock()) chef.Unlock();
        }
    }

    /// <summary>One game second: 60 frames, then the tips tapped as a player would.</summary>
    public void RunSecond()
    {
        for (int i = 0; i < 60; i++) _loop.Tick(Frame);
        CollectTips();
    }

    public void Tick() => _loop.Tick(Frame);

    public int CollectTips()
    {
        int n = 0;
        var tables = LevelManager.Instance.Tables;
        for (int t = 0; t < tables.Count; t++)
        {
            var tips = tables[t].Tips;
            for (int i = tips.Count - 1; i >= 0; i--)
            {
                if (i >= tips.Count) continue;
                tips[i].OnTipClick();
                n++;
            }
        }
        return n;
    }

    public int ObjectsOnBelts()
    {
        int n = 0;
        foreach (var t in LevelManager.Instance.Tables) n += t.ObjectsOnLine.Count;
        return n;
    }

    public void Dispose()
    {
        _loop.Shutdown();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
