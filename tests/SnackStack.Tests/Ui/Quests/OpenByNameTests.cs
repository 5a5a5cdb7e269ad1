/*
 * Opens panels by name between Boot and the first tick and checks that they end up filled with
 * loaded data. It assembles the game by hand and does not use a TestGame, which gives it control
 * over that gap. Static state is reset before the build and put back in the finally block.
 */
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Quests;

/// <summary>The command line opens panels right after boot, before the game's first frame has loaded anything.</summary>
public class OpenByNameTests
{
    [Fact]
    public void A_panel_opened_before_the_first_frame_shows_the_loaded_quests_and_wallet()
    {
        string folder = TestGame.CreateTempFolder();
        var loop = new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 19, 30, 0, DateTimeKind.Local)));
        try
        {
            Log.ToConsole = false;
            NotificationSystem.Reset();
            // Drops a player left by an earlier test, as the instance is static and outlives its
            // game.
            PlayerData.Instance = null;
            SceneBuilder.Build(new GameOptions { Headless = true, DataFolder = folder, ConfigFolder = TestGame.RepositoryDataFolder, Seed = 1 });
            loop.Boot();

            Assert.True(PanelOpener.Open("quests"));
            Assert.True(PanelOpener.Open("shop"));
            loop.Tick(GameClock.FixedDeltaTime);
            loop.Tick(GameClock.FixedDeltaTime);

            Assert.True(QuestsPanel.Instance.IsOpen);
            // One row per quest chain of the loaded list.
            Assert.Equal(QuestController.Instance.Quests.Select(q => q.Type).Distinct().Count(), QuestsPanel.Instance.Slots.Count);
            Assert.True(ShopPanel.Instance.IsOpen);
            Assert.Contains(ShopPanel.Instance.TimeWarpSlots, s => s.EarningsText.Text.Length > 0);
        }
        finally
        {
            // The order matters: the loop and the preference store are closed before the folder is
            // deleted, since open files can block the deletion. A folder that still cannot be
            // removed does not fail the test.
            loop.Shutdown();
            PreferenceStore.CloseOpen();
            GameOptions.Current = new GameOptions();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
