using SnackStack.Platform;
using SnackStack.Ui;

namespace SnackStack.Tests.Ui.Settings;

/// <summary>Remembers what it was asked to open.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public void Open(string url) => Opened.Add(url);
}

public class LinkTests
{
    [Theory]
    [InlineData(LinkSettings.DefaultRateUrl, true)]
    [InlineData(LinkSettings.DefaultPrivacyPolicyUrl, true)]
    [InlineData("http://example.com/snack-stack/store", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/snack-stack/store --new-window", false)]
    [InlineData("https://example.com/snack-stack/store\n", false)]
    [InlineData("https://user@example.com/snack-stack/store", false)]
    [InlineData("https://example.com/other-game", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_games_own_https_addresses_are_opened(string url, bool opened)
    {
        var opener = new RecordingOpener();
        var previous = ExternalLinks.Opener;
        ExternalLinks.Opener = opener;
        try
        {
            Assert.Equal(opened, ExternalLinks.Open(url));
        }
        finally { ExternalLinks.Opener = previous; }
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), opener.Opened);
    }

    [Fact]
    public void The_settings_and_consent_links_open_their_pages()
    {
        using var game = PanelGame.Start();
        var opener = new RecordingOpener();
        var previous = ExternalLinks.Opener;
        ExternalLinks.Opener = opener;
        // The rate button shows only for a real store address.
        string rate = LinkSettings.RateUrl;
        LinkSettings.RateUrl = "https://store.snackstack.games/rate";
        SettingsPanel.Instance.RateUrl = LinkSettings.RateUrl;
        SettingsPanel.ShowOnlyRealLink(SettingsPanel.Instance.RateButton, LinkSettings.RateUrl);
        try
        {
            SettingsPanel.Instance.Show();
            SettingsPanel.Instance.RateButton.Click();
            GdprPanel.Instance.OpenPrivacyPolicy();
            GdprPanel.Instance.OpenTermsOfUse();
        }
        finally { ExternalLinks.Opener = previous; }
        string opened = LinkSettings.RateUrl;
        LinkSettings.RateUrl = rate;
        Assert.Equal(new[] { opened, LinkSettings.PrivacyPolicyUrl, LinkSettings.TermsOfUseUrl }, opener.Opened);
    }
}
