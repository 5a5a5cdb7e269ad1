using System.Diagnostics;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Ui;

/// <summary>Opens a web address outside the game (the store page, the privacy policy).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The headless game and tests: the address is only written to the log.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public void Open(string url) => Log.Info("Open address: " + url);
}

/// <summary>
/// The desktop's browser through the system's opener (xdg-open, open, or the URL handler on
/// Windows), started directly with the address as its one argument: no shell reads it.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            Log.Info("Open address: " + url);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open " + url + ": " + e.Message);
        }
    }
}

/// <summary>The addresses the game links to. They are part of the build, never read from outside.</summary>
public static class LinkSettings
{
    public const string DefaultRateUrl = "https://example.com/snack-stack/store";
    public const string DefaultPrivacyPolicyUrl = "https://example.com/snack-stack/privacy";
    public const string DefaultTermsOfUseUrl = "https://example.com/snack-stack/terms";

    public static string RateUrl = DefaultRateUrl;
    public static string PrivacyPolicyUrl = DefaultPrivacyPolicyUrl;
    public static string TermsOfUseUrl = DefaultTermsOfUseUrl;

    /// <summary>
    /// True for an address that only holds a place: none, an unsafe one, or one on the names kept
    /// for examples and tests (example.com/.org/.net, .example, .invalid, .test, .localhost).
    /// </summary>
    public static bool IsPlaceholder(string url)
    {
        if (!ExternalLinks.IsSafeAddress(url, out _)) return true;
        string host = new Uri(url).Host.ToLowerInvariant().TrimEnd('.');
        foreach (var name in ExampleDomains)
            if (host == name || host.EndsWith("." + name, StringComparison.Ordinal)) return true;
        foreach (var tld in ExampleTopLevels)
            if (host == tld || host.EndsWith("." + tld, StringComparison.Ordinal)) return true;
        return false;
    }

    private static readonly string[] ExampleDomains = { "example.com", "example.org", "example.net" };
    private static readonly string[] ExampleTopLevels = { "example", "invalid", "test", "localhost" };

    public static bool IsConfigured(string url) =>
        url != null && (url == RateUrl || url == PrivacyPolicyUrl || url == TermsOfUseUrl);
}

/// <summary>
/// Opens the game's own addresses: only https addresses that are among the link settings, with
/// nothing in them a command line could misread.
/// </summary>
public static class ExternalLinks
{
    /// <summary>The opener; when not set, the desktop's browser in a window and the log when headless.</summary>
    public static IUrlOpener Opener;

    private static readonly IUrlOpener LogOnly = new LoggingUrlOpener();
    private static readonly IUrlOpener Browser = new SystemUrlOpener();

    public static IUrlOpener Current => Opener ?? ((GameOptions.Current?.Headless ?? true) ? LogOnly : Browser);

    /// <summary>True when <paramref name="url"/> is a well-formed https address; <paramref name="reason"/> says why not.</summary>
    public static bool IsSafeAddress(string url, out string reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(url)) { reason = "no address"; return false; }
        for (int i = 0; i < url.Length; i++)
            if (char.IsWhiteSpace(url[i]) || char.IsControl(url[i])) { reason = "spaces or control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttps) { reason = "not https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        if (!string.IsNullOrEmpty(uri.UserInfo)) { reason = "user name in the address"; return false; }
        return true;
    }

    /// <summary>Opens <paramref name="url"/>; false (and a warning) when it is refused.</summary>
    public static bool Open(string url)
    {
        if (!IsSafeAddress(url, out string reason))
        {
            Log.Warning("Address not opened (" + reason + "): " + url);
            return false;
        }
        if (!LinkSettings.IsConfigured(url))
        {
            Log.Warning("Address not opened (not one of the game's links): " + url);
            return false;
        }
        // Its button is hidden; a way round it (the rating's store link) opens nothing either.
        if (LinkSettings.IsPlaceholder(url))
        {
            Log.Warning("Address not opened (still a placeholder in this build): " + url);
            return false;
        }
        Current.Open(url);
        return true;
    }
}
