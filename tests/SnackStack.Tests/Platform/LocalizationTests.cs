/*
 * Checks how localized texts are found, loaded and looked up, using real JSON files in a temporary
 * folder. WriteTexts puts a file at localization/en.json under a root, a test points
 * GameOptions.Current at that root or passes paths directly, and a later read of
 * Localization.Instance picks the texts up. Both properties are static, so the options have to be
 * set before the instance is read, and Dispose puts the shared state back. Warnings and errors are
 * read from the log that the base class captures.
 */
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Tests.Platform;

public sealed class LocalizationTests : PlatformTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder.
    /// The folder is not created here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snack-l10n-" + Guid.NewGuid().ToString("N"));
    private readonly GameOptions _previousOptions = GameOptions.Current;

    /// <summary>
    /// Returns the full path so a test can compare it with what the code under test reports. A null
    /// root means the test's own folder, and a second call with the same root overwrites the file.
    /// </summary>
    private string WriteTexts(string json, string root = null)
    {
        string dir = Path.Combine(root ?? _folder, "localization");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "en.json");
        File.WriteAllText(path, json);
        return path;
    }

    public override void Dispose()
    {
        // The static state is restored while the base class still listens to the log. The listener
        // goes last, in base.Dispose.
        GameOptions.Current = _previousOptions;
        Localization.Reset();
        // Directory.Delete throws on a folder that does not exist, and the missing-file case never
        // creates one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        base.Dispose();
    }

    [Fact]
    public void Texts_come_from_the_configured_folder_and_missing_keys_warn_once_each()
    {
        WriteTexts("{ \"#hire\": \"Hire\", \"#earn\": \"Earn {0} gold\" }");
        GameOptions.Current = new GameOptions { ConfigFolder = _folder };
        var l = Localization.Instance;

        Assert.Equal("Hire", l.Get("#hire"));
        Assert.Equal("Earn 1.5K gold", l.Format("#earn", "1.5K"));
        // The number must come out with a point, so Format cannot follow a current culture that
        // writes a decimal comma.
        Assert.Equal("Earn 3.25 gold", l.Format("#earn", 3.25));
        for (int i = 0; i < 3; i++) Assert.Equal("#nope", l.Get("#nope"));
        Assert.Equal("#other", l.Format("#other", 5));

        var warnings = Logged.Where(x => x.Level == LogLevel.Warning).Select(x => x.Text).ToList();
        // Four lookups missed, three of "#nope" and one of "#other", but the count is per key, so
        // two warnings are expected.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("#nope"));
        Assert.Contains(warnings, w => w.Contains("#other"));
    }

    /// <summary>
    /// A null json writes no file at all. The second value is only the message shown when the error
    /// count is wrong.
    /// </summary>
    [Theory]
    [InlineData(null, "the file is missing")]
    [InlineData("{ \"#hire\": \"Hire\", ", "broken JSON")]
    [InlineData("[\"#hire\"]", "not an object")]
    public void A_missing_or_broken_file_is_one_error_naming_it_and_keys_show(string json, string why)
    {
        // Built by hand because WriteTexts does not run in the null case, and the error has to
        // name the path there too.
        string path = Path.Combine(_folder, "localization", "en.json");
        if (json != null) WriteTexts(json);
        GameOptions.Current = new GameOptions { ConfigFolder = _folder };

        var l = Localization.Instance;
        Assert.Equal("#hire", l.Get("#hire"));
        // The repeated lookup and the repeated read of Instance show that a failed load is kept
        // and not tried again, which would log a second error.
        Assert.Equal("#hire", l.Get("#hire"));
        Assert.Same(l, Localization.Instance);

        var errors = Logged.Where(x => x.Level == LogLevel.Error).ToList();
        Assert.True(errors.Count == 1, why);
        Assert.Contains(path, errors[0].Text);
        Assert.False(l.IsLoaded);
        // When nothing was loaded, missing keys give no warnings, so one bad file does not add a
        // message for each text on top of its error.
        Assert.Equal(0, CountLogged(LogLevel.Warning));
    }

    [Fact]
    public void A_text_that_is_not_a_string_is_skipped_with_a_warning()
    {
        WriteTexts("{ \"#a\": \"A\", \"#n\": 5 }");
        // Load is called directly, so this case does not depend on GameOptions. The value 5 is a
        // JSON number: its key acts as missing and shows itself, while the rest of the file still
        // counts as loaded.
        var l = Localization.Load(Path.Combine(_folder, "localization", "en.json"));
        Assert.Equal("A", l.Get("#a"));
        Assert.Equal("#n", l.Get("#n"));
        Assert.True(l.IsLoaded);
        Assert.Contains(Logged, x => x.Level == LogLevel.Warning && x.Text.Contains("#n"));
    }

    [Fact]
    public void New_game_options_load_their_own_texts()
    {
        var other = Path.Combine(_folder, "other");
        WriteTexts("{ \"#k\": \"first\" }");
        WriteTexts("{ \"#k\": \"second\" }", other);

        GameOptions.Current = new GameOptions { ConfigFolder = _folder };
        Assert.Equal("first", Localization.Instance.Get("#k"));
        // Assigning a new options object is enough to make the next read of Instance load again;
        // no Reset is called in between.
        GameOptions.Current = new GameOptions { ConfigFolder = other };
        Assert.Equal("second", Localization.Instance.Get("#k"));

        // An instance set by hand outlives a change of options, otherwise the last lookup would
        // give "first" from the file.
        Localization.Instance = Localization.FromTexts(new Dictionary<string, string> { ["#k"] = "by hand" });
        GameOptions.Current = new GameOptions { ConfigFolder = _folder };
        Assert.Equal("by hand", Localization.Instance.Get("#k"));
    }

    [Fact]
    public void Without_a_configured_folder_the_file_is_found_beside_the_executable_then_upwards()
    {
        string exe = Path.Combine(_folder, "bin");
        string deep = Path.Combine(_folder, "work", "a", "b");
        Directory.CreateDirectory(exe);
        Directory.CreateDirectory(deep);
        string upward = WriteTexts("{}", Path.Combine(_folder, "work", "data"));

        Assert.Equal(upward, Localization.ResolveFile(null, exe, deep));

        // Now both files exist, and the one beside the executable wins over the one found by
        // climbing.
        string beside = WriteTexts("{}", Path.Combine(exe, "data"));
        Assert.Equal(beside, Localization.ResolveFile(null, exe, deep));
        // A configured folder is used as given: the path comes back although this test wrote no
        // such file.
        Assert.Equal(Path.Combine("cfg", "localization", "en.json"), Localization.ResolveFile("cfg", exe, deep));
        // Neither start folder exists, which has to end in null and not in an exception.
        Assert.Null(Localization.ResolveFile(null, Path.Combine(_folder, "none"), Path.Combine(_folder, "none")));
    }
}
