using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui;

/// <summary>The whole game on a temp folder with the consent answered, as the panels meet it.</summary>
internal static class PanelGame
{
    public static TestGame Start()
    {
        var game = new TestGame();
        GdprPanel.Instance.AcceptButton.Click();
        game.RunSeconds(1);
        return game;
    }

    public static PlayerData Player => PlayerData.Instance;
    public static LevelManager Level => LevelManager.Instance;
    public static Room Room(int i) => LevelManager.Instance.Rooms[i];
    public static Table Table(int i) => LevelManager.Instance.Rooms[i].Table;
}
