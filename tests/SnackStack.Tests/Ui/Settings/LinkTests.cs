/*
 * Checks which addresses ExternalLinks hands to its opener, and that the panel links reach their
 * own pages. The opener and the three LinkSettings addresses are static, so a test swaps in a
 * RecordingOpener and puts the previous one back in a finally block. RealLinks does the same for
 * the addresses, through a using scope. The recorded list then shows what was opened and in which
 * order.
 */
using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Settings;

/// <summary>Remembers what it was asked to open.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>Real-looking addresses for the three links while it lives (the build's are placeholders).</summary>
internal sealed class RealLinks : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the addresses as they were
    /// before the constructor replaces them.
    /// </summary>
    private readonly (string, string, string) _saved = (LinkSettings.RateUrl, LinkSettings.PrivacyPolicyUrl, LinkSettings.TermsOfUseUrl);

    public RealLinks()
    {
        LinkSettings.RateUrl = "https://store.snackstack.games/rate";
        LinkSettings.PrivacyPolicyUrl = "https://snackstack.games/privacy";
        LinkSettings.TermsOfUseUrl = "https://snackstack.games/terms";
    }

    public void Dispose() => (LinkSettings.RateUrl, LinkSettings.PrivacyPolicyUrl, LinkSettings.TermsOfUseUrl) = _saved;
}

public class LinkTests
{
    // "{rate}" and "{privacy}" stand for the configured store and policy addresses.
    [Theory]
    [InlineData("{rate}", true)]
    [InlineData("{privacy}", true)]
    [InlineData("http://store.snackstack.games/rate", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("{rate} --new-window", false)]
    [InlineData("{rate}\n", false)]
    [InlineData("https://user@store.snackstack.games/rate", false)]
    [InlineData("https://store.snackstack.games/other-game", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_games_own_https_addresses_are_opened(string url, bool opened)
    {
        using var links = new RealLinks();
        // Attribute arguments must be constants, so the configured addresses are filled in here,
        // after RealLinks has set them. A null url skips the whole chain and stays null.
        url = url?.Replace("{rate}", LinkSettings.RateUrl).Replace("{privacy}", LinkSettings.PrivacyPolicyUrl);
        var opener = new RecordingOpener();
        var previous = ExternalLinks.Opener;
        ExternalLinks.Opener = opener;
        try
        {
            Assert.Equal(opened, ExternalLinks.Open(url));
        }
        finally { ExternalLinks.Opener = previous; }
        // A refusal has to leave the list empty as well as return false, and an accepted address
        // arrives once and unchanged.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), opener.Opened);
    }

    [Fact]
    public void The_builds_placeholder_addresses_are_never_opened()
    {
        var opener = new RecordingOpener();
        var previous = ExternalLinks.Opener;
        ExternalLinks.Opener = opener;
        try
        {
            Assert.False(ExternalLinks.Open(LinkSettings.DefaultRateUrl));
            Assert.False(ExternalLinks.Open(LinkSettings.DefaultPrivacyPolicyUrl));
            Assert.False(ExternalLinks.Open(LinkSettings.DefaultTermsOfUseUrl));
        }
        finally { ExternalLinks.Opener = previous; }
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void The_settings_and_consent_links_open_their_pages()
    {
        // Real addresses are set before the game starts, so the panels come up with them. Using
        // locals are disposed in reverse order, so the game ends before the addresses go back.
        using var links = new RealLinks();
        using var game = PanelGame.Start();
        var opener = new RecordingOpener();
        var previous = ExternalLinks.Opener;
        ExternalLinks.Opener = opener;
        try
        {
            SettingsPanel.Instance.Show();
            SettingsPanel.Instance.RateButton.Click();
            GdprPanel.Instance.OpenPrivacyPolicy();
            GdprPanel.Instance.OpenTermsOfUse();
        }
        finally { ExternalLinks.Opener = previous; }
        Assert.Equal(new[] { LinkSettings.RateUrl, LinkSettings.PrivacyPolicyUrl, LinkSettings.TermsOfUseUrl }, opener.Opened);
    }
}
