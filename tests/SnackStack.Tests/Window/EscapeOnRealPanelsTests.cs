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
        // The consent panel covers everything at a first start, and Esc leaves it alone.
        var consent = TopPanelCloser.FindTop(GameScene.Current, out var first);
        Assert.Equal("GdprPanel", first?.GetType().Name);
        Assert.Null(TopPanelCloser.CloseTop(GameScene.Current));
        Assert.True(consent.ActiveSelf);
        GdprPanel.Instance.Hide();
        game.RunSeconds(1);
        var before = TopPanelCloser.FindTop(GameScene.Current, out var existing);
        Assert.True(PanelOpener.Open(name), name + " is not registered");
        game.RunSeconds(1);

        var top = TopPanelCloser.FindTop(GameScene.Current, out var panel);
        Assert.NotNull(top);
        Assert.True(!ReferenceEquals(before, top), "top before: " + (before == null ? "none" : LayoutProbe.PathOf(before) + " " + existing.GetType().Name));
        Assert.Same(top, TopPanelCloser.CloseTop(GameScene.Current));
        game.RunSeconds(1);
        Assert.False(top.ActiveSelf, $"{LayoutProbe.PathOf(top)} ({panel.GetType().Name}) is still open");
        Assert.Same(before, TopPanelCloser.FindTop(GameScene.Current, out _));
    }
}
