using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui;

/// <summary>The whole game on a temp folder, past the consent question, as the panels meet it.</summary>
internal static class PanelGame
{
    public static TestGame Start()
    {
        var game = new TestGame();
        // A headless game counts the consent as answered; should the question be up, accept it.
        if (GdprPanel.Instance.IsOpen) GdprPanel.Instance.AcceptButton.Click();
        game.RunSeconds(1);
        return game;
    }

    public static PlayerData Player => PlayerData.Instance;
    public static LevelManager Level => LevelManager.Instance;
    public static Room Room(int i) => LevelManager.Instance.Rooms[i];
    public static Table Table(int i) => LevelManager.Instance.Rooms[i].Table;
}
