/*
 * Opens panels by name in a running game and checks that CloseTop closes exactly the one just
 * opened. The top panel is looked up before opening, while open and after closing, so a panel that
 * was already showing does not spoil the result.
 */
using SnackStack.Desktop.Window;
using SnackStack.Platform;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Window;

/// <summary>Esc on the game's own panels, in the whole headless game.</summary>
public class EscapeOnRealPanelsTests
{
    [Theory]
    [InlineData("settings")]
    [InlineData("quests")]
    [InlineData("shop")]
    [InlineData("offline")]
    [InlineData("chef")]
    public void Escape_closes_a_panel_opened_by_name_and_then_finds_nothing_more(string name)
    {
        using var game = new TestGame();
        game.RunSeconds(1);
        // Where the consent panel covers everything, Esc leaves it alone; accepting clears the way.
        if (GdprPanel.Instance != null && GdprPanel.Instance.Owner.ActiveSelf)
        {
            Assert.Null(TopPanelCloser.CloseTop(GameScene.Current));
            Assert.True(GdprPanel.Instance.Owner.ActiveSelf);
            GdprPanel.Instance.Hide();
            game.RunSeconds(1);
        }
        // This may be null when nothing is open. The comparisons are by reference, so null before
        // and null after also count as a match.
        var before = TopPanelCloser.FindTop(GameScene.Current, out var existing);
        Assert.True(PanelOpener.Open(name), name + " is not registered");
        game.RunSeconds(1);

        var top = TopPanelCloser.FindTop(GameScene.Current, out var panel);
        Assert.NotNull(top);
        Assert.True(!ReferenceEquals(before, top), "top before: " + (before == null ? "none" : LayoutProbe.PathOf(before) + " " + existing.GetType().Name));
        Assert.Same(top, TopPanelCloser.CloseTop(GameScene.Current));
        // The extra second lets the closing finish before the panel's active flag is read.
        game.RunSeconds(1);
        Assert.False(top.ActiveSelf, $"{LayoutProbe.PathOf(top)} ({panel.GetType().Name}) is still open");
        Assert.Same(before, TopPanelCloser.FindTop(GameScene.Current, out _));
    }
}
