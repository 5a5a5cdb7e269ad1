/*
 * Checks the help panel and the function keys on a running game, and the paragraph splitting of
 * the notice without one. PanelGame starts the game, GameKeys presses a key as the player would,
 * and the singleton panels are then read for their state and texts.
 */
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Statistics;

public class HelpPanelTests
{
    [Fact]
    public void Help_shows_the_controls_the_version_and_every_licence_of_the_notice()
    {
        using var game = PanelGame.Start();
        Assert.True(GameKeys.Press("F1"));
        var panel = HelpPanel.Instance;
        Assert.True(panel.IsOpen);
        Assert.Contains(HelpPanel.Version, panel.VersionText.Text);
        var labels = new List<SnackStack.Platform.UiLabel>();
        panel.Scroll.Content.Owner.GetComponentsInChildren(labels);
        var texts = labels.Select(l => l.Text).ToList();
        Assert.Contains(texts, t => t.Contains("F11"));
        // Joined into one text, so the licence checks do not depend on which label holds a name.
        string all = string.Join("\n", texts);
        // The credits come from the shipped notice: the art's and the font's licences.
        Assert.True(File.Exists(HelpPanel.NoticePath()), HelpPanel.NoticePath());
        Assert.Contains("MIT License", all);
        Assert.Contains("SIL Open Font License", all);
        panel.CloseButton.Click();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void F2_opens_the_statistics_and_an_unknown_key_does_nothing()
    {
        using var game = PanelGame.Start();
        Assert.True(GameKeys.Press("F2"));
        Assert.True(StatisticsPanel.Instance.IsOpen);
        // Press returns whether a key was handled, so false shows that Q is bound to nothing here.
        Assert.False(GameKeys.Press("Q"));
    }

    [Theory]
    [InlineData("Title\n=====\n\nOne line\nwrapped here.\n\n\n-----\nLast", new[] { "Title", "One line wrapped here.", "Last" })]
    [InlineData("", new string[0])]
    public void The_notice_is_read_as_paragraphs(string text, string[] expected)
    {
        // A single line break becomes a space, blank lines part paragraphs, and ruler lines of =
        // or - vanish. Empty text gives an empty list, not one empty paragraph.
        Assert.Equal(expected, HelpPanel.Paragraphs(text));
    }
}
