/*
 * Boots a complete game for the shop tests and gives them short access to the player, shop,
 * boosters and quests. The constructor clears the static HUD links, adds the metagame services if
 * needed and pauses the floor. Restart has to pause it again, and Dispose clears the links before
 * it ends the game.
 */
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Shop;

/// <summary>The whole game on a temporary folder, with the floor paused so no payment moves the wallet.</summary>
public sealed class ShopGame : IDisposable
{
    public readonly TestGame Game;

    public ShopGame()
    {
        HudLinks.Clear();
        Game = new TestGame(beforeBoot: root =>
        {
            // Finding an AdvertisingManager is taken as the sign that the services exist, which
            // keeps them from being built twice.
            if (GameScene.Current.FindBehaviour<AdvertisingManager>() == null)
                MetagameBuilder.BuildServices(root.Find("Services"), GameOptions.Current);
        });
        LevelManager.Instance.Pause = true;
    }

    public PlayerData Player => PlayerData.Instance;
    public ShopPanel Shop => ShopPanel.Instance;
    public BoosterController Boosters => BoosterController.Instance;

    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);
    public void RunFrames(int frames) => Game.RunFrames(frames);

    public Quest QuestOfType(QuestType type) => QuestController.Instance.Quests.First(q => q.Type == type && !q.IsDone());

    /// <summary>
    /// Counts finished quests too, unlike QuestOfType, and throws when no quest has the type.
    /// </summary>
    public int QuestOfTypeProgress(QuestType type) =>
        QuestController.Instance.Quests.Where(q => q.Type == type).Select(q => q.Progress).Max();

    public void Restart()
    {
        Game.Restart();
        LevelManager.Instance.Pause = true;
    }

    public void Dispose()
    {
        HudLinks.Clear();
        Game.Dispose();
    }
}
