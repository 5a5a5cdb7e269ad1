/*
 * Runs the game for two seconds and writes where the chef views it collects and their buttons sit,
 * in the world and on screen, to a text file. It asserts nothing, so only an exception fails it.
 */
using LP = SnackStack.Desktop.Window.LayoutProbe;
using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Tests.Support;
namespace SnackStack.Tests.Window;
public class ScratchProbe
{
    [Fact]
    public void Dump()
    {
        using var game = new TestGame();
        game.RunSeconds(2);
        var list = new List<ChefView>();
        foreach (var r in GameScene.Current.Roots) r.GetComponentsInChildren(list);
        var lines = new List<string>();
        foreach (var c in list) lines.Add($"{(LP.PathOf(c.Owner))} chef={c.Chef != null} self={c.SelfButton != null} active={c.SelfButton?.Owner.ActiveInHierarchy} pos={c.SelfButton?.Owner.Position} screen={WorldView.Main.WorldToScreen(c.SelfButton.Owner.Position)}");
        // The camera's centre and half height give the scale for reading the screen positions
        // above.
        lines.Add($"view centre {WorldView.Main.CentreX},{WorldView.Main.CentreZ} half {WorldView.Main.HalfHeight}");
        File.WriteAllLines("/tmp/H2-scratch.txt", lines);
    }
}
