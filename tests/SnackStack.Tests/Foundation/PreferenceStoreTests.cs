/*
 * Covers the plain preference store, the encrypted store on top of it, and the data folder helpers
 * both depend on. Most tests write through one set of store objects, flush, and read with new ones
 * on the same folder, as a restart would. The encrypted store puts sealed texts into the plain
 * store, so only the plain one is flushed. Tests that change process-wide settings, such as the
 * game options or the environment variable, put them back in a finally block.
 */
using SnackStack.Platform;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Foundation;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = TestGame.CreateTempFolder();
    private readonly List<(LogLevel Level, string Text)> _log = new();

    public PreferenceStoreTests()
    {
        Log.ToConsole = false;
        Log.Written += OnLog;
        // Creating the loop installs the fake clock, whose fixed time the expected names of kept
        // files contain.
        new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Local)));
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text) => _log.Add((level, text));
    /// <summary>
    /// Evaluated afresh at each use, so it includes errors logged after an earlier look.
    /// </summary>
    private IEnumerable<string> Errors => _log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    private string PrefsPath => Path.Combine(_folder, PreferenceStore.FileName);
    private string KeyPath => Path.Combine(_folder, EncryptedPreferenceStore.KeyFileName);

    /// <summary>Writes the store out and reads the folder again, as a restart does.</summary>
    private PreferenceStore Reread(PreferenceStore store)
    {
        // Without the flush the new store would not see the changes, which are still only in
        // memory.
        store.Flush();
        return new PreferenceStore(_folder);
    }

    [Fact]
    public void Plain_values_survive_a_restart()
    {
        var store = new PreferenceStore(_folder);
        store.SetString("Name", "Ünïcode \"quoted\"\n");
        store.SetInt("Level", -42);
        store.SetFloat("Volume", 0.1f);
        // The smallest positive float; a text form with too few digits or a fixed number of
        // decimals would turn it into 0.
        store.SetFloat("Tiny", float.Epsilon);
        store.SetString("Gone", "x");
        store.DeleteKey("Gone");

        var again = Reread(store);
        Assert.Equal("Ünïcode \"quoted\"\n", again.GetString("Name"));
        Assert.Equal(-42, again.GetInt("Level"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.Equal(float.Epsilon, again.GetFloat("Tiny"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(7, again.GetInt("Missing", 7));
        // A text that is not a number gives the default, just like a missing key.
        Assert.Equal(7, again.GetInt("Name", 7));
    }

    /// <summary>
    /// The values strain the text form of a double: sums with no short decimal, the smallest and
    /// largest magnitudes, and a literal above 2^53 that the language itself rounds to
    /// 9007199254740992.
    /// </summary>
    [Theory]
    [InlineData(0.1 + 0.2)]
    [InlineData(1.0 / 3.0)]
    [InlineData(double.Epsilon)]
    [InlineData(1.7976931348623157e308)]
    [InlineData(-123456789.98765432)]
    [InlineData(9007199254740993.0)]
    public void Encrypted_doubles_survive_a_restart_exactly_and_are_not_readable_in_the_file(double value)
    {
        var store = new PreferenceStore(_folder);
        new EncryptedPreferenceStore(store).SetDouble("Balance", value);

        var again = new EncryptedPreferenceStore(Reread(store));
        double read = again.GetDouble("Balance");
        // Comparing the bits allows no tolerance, so a loss in the last digit fails.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(read));
        Assert.DoesNotContain(value.ToString("R", System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Encrypted_ints_floats_and_texts_survive_a_restart()
    {
        var store = new PreferenceStore(_folder);
        var secure = new EncryptedPreferenceStore(store);
        secure.SetInt("Level", 73);
        secure.SetFloat("BonusDuration", 12.5f);
        secure.SetString("Note", "crystals");

        var again = new EncryptedPreferenceStore(Reread(store));
        Assert.Equal(73, again.GetInt("Level"));
        Assert.Equal(12.5f, again.GetFloat("BonusDuration"));
        Assert.Equal("crystals", again.GetString("Note"));
        Assert.Equal(5, again.GetInt("Missing", 5));
    }

    [Fact]
    public void The_key_file_is_private_to_its_owner_and_the_same_key_is_used_again()
    {
        new EncryptedPreferenceStore(new PreferenceStore(_folder));
        byte[] key = File.ReadAllBytes(KeyPath);
        Assert.Equal(32, key.Length);
        // Windows has no such file mode, and asking for it there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));

        // The second store must read the existing key; making a new one would leave the values
        // already sealed impossible to open.
        new EncryptedPreferenceStore(new PreferenceStore(_folder));
        Assert.Equal(key, File.ReadAllBytes(KeyPath));
    }

    [Fact]
    public void A_value_moved_to_another_key_does_not_decrypt()
    {
        var store = new PreferenceStore(_folder);
        var secure = new EncryptedPreferenceStore(store);
        secure.SetDouble("HardCurrency", 5);
        secure.SetDouble("Balance", 1e12);
        // Copies the sealed gold over the sealed crystals. The text is intact and the key file is
        // right, so the refusal comes from the name a value is sealed under.
        store.SetString("HardCurrency", store.GetString("Balance"));

        // The default of -1 is neither the old 5 nor the moved 1e12, so it shows that nothing was
        // opened.
        Assert.Equal(-1, secure.GetDouble("HardCurrency", -1));
        Assert.Contains(Errors, e => e.Contains("\"HardCurrency\""));
    }

    /// <summary>
    /// Four ways to be unreadable: broken JSON, an array where an object is needed, a number where
    /// the store keeps texts, and no content. Nothing was flushed before, so there is no backup to
    /// fall back on.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"Level\": 3}")]
    [InlineData("")]
    public void An_unreadable_preference_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var store = new PreferenceStore(_folder);

        Assert.Equal(0, store.Count);
        string aside = PrefsPath + ".broken-20261222-201500";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(Errors));

        store.SetInt("Level", 2);
        store.Flush();
        // The kept file must outlive the next write, which replaces only the main file.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(2, new PreferenceStore(_folder).GetInt("Level"));
    }

    [Fact]
    public void An_unreadable_key_file_is_kept_aside_and_its_backup_opens_the_values()
    {
        var store = new PreferenceStore(_folder);
        new EncryptedPreferenceStore(store).SetDouble("Balance", 99);
        store.SetInt("Tutorial", 0);
        store.Flush();
        // Five bytes instead of 32, so the key is rejected as soon as the encrypted store opens.
        File.WriteAllText(KeyPath, "short");

        var plain = new PreferenceStore(_folder);
        var secure = new EncryptedPreferenceStore(plain);

        Assert.Equal("short", File.ReadAllText(KeyPath + ".broken-20261222-201500"));
        Assert.Contains(Errors, e => e.Contains(KeyPath + ".broken-20261222-201500"));
        Assert.Equal(99, secure.GetDouble("Balance", 0));
        Assert.Equal(0, plain.GetInt("Tutorial", 1));
        // The backup is also copied back into place, so the next start finds a good key at the
        // usual path.
        Assert.Equal(File.ReadAllBytes(KeyPath + ".bak"), File.ReadAllBytes(KeyPath));
        secure.SetDouble("Balance", 7);
        Assert.Equal(7, secure.GetDouble("Balance"));
    }

    [Fact]
    public void The_shared_store_follows_the_data_folder_and_each_new_game()
    {
        var options = SnackStack.Scene.GameOptions.Current;
        try
        {
            SnackStack.Scene.GameOptions.Current = new SnackStack.Scene.GameOptions { DataFolder = _folder };
            var first = PreferenceStore.Instance;
            Assert.Same(first, PreferenceStore.Instance);
            Assert.Equal(Path.GetFullPath(_folder), first.Folder);
            // Deliberately not flushed: creating the next loop has to make the old store write
            // this change before it is replaced.
            first.SetString("Unsaved", "yes");

            // A new game on the same folder reads the file again, after the old store wrote its change.
            new FrameLoop(new FakeWallClock());
            var second = PreferenceStore.Instance;
            Assert.NotSame(first, second);
            Assert.Equal("yes", second.GetString("Unsaved"));
            // Both shared stores must move to the new game together, or sealed values would go
            // into a store that is no longer in use.
            Assert.Same(second, EncryptedPreferenceStore.Instance.Plain);
        }
        finally
        {
            // The shared store is closed while the options still name this folder, before Dispose
            // deletes it.
            PreferenceStore.CloseOpen();
            SnackStack.Scene.GameOptions.Current = options;
        }
    }

    [Fact]
    public void The_data_folder_comes_from_the_options_then_the_environment()
    {
        var options = SnackStack.Scene.GameOptions.Current;
        // The variable belongs to the whole process, so its value is remembered here and restored
        // even when a check fails.
        string env = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            string fromEnv = Path.Combine(_folder, "env");
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, fromEnv);
            SnackStack.Scene.GameOptions.Current = new SnackStack.Scene.GameOptions();
            Assert.Equal(fromEnv, DataFolder.Path);
            // Reading the path is enough to create the folder.
            Assert.True(Directory.Exists(fromEnv));

            string fromOption = Path.Combine(_folder, "option", "nested");
            // The environment variable is still set, so this shows that the option wins over it.
            SnackStack.Scene.GameOptions.Current = new SnackStack.Scene.GameOptions { DataFolder = fromOption };
            Assert.Equal(fromOption, DataFolder.Path);
            Assert.True(Directory.Exists(fromOption));

            // Setting null removes the variable, which leaves the per-user default as the last
            // choice.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            SnackStack.Scene.GameOptions.Current = new SnackStack.Scene.GameOptions();
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "SnackStack"), DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, env);
            SnackStack.Scene.GameOptions.Current = options;
        }
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_a_failed_one_leaves_it_untouched()
    {
        string path = Path.Combine(_folder, "file.txt");
        // A long text followed by a short one: writing over the old file in place without cutting
        // it would leave a tail of x.
        DataFolder.WriteAllTextAtomic(path, new string('x', 10000));
        DataFolder.WriteAllTextAtomic(path, "short");
        Assert.Equal("short", File.ReadAllText(path));

        string blocked = Path.Combine(_folder, "blocked");
        // A folder at the target path makes the final replacement fail.
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => DataFolder.WriteAllTextAtomic(blocked, "x"));
        Assert.True(Directory.Exists(blocked));
        // Only file.txt is left, so the failed write has cleaned up any temporary file; the folder
        // is not counted by GetFiles.
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void The_file_keeps_its_sorted_indented_form_as_the_store_changes()
    {
        var store = new PreferenceStore(_folder);
        // Ordinal order puts "B" before "b", independent of the culture of the machine.
        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Applies each change to the store and to the expected dictionary, so the two cannot drift
        // apart.
        void Set(string key, string value) { store.SetString(key, value); expected[key] = value; }
        Set("b", "two");
        Set("a", "Ünïcode \"quoted\" <tag> & \n");
        // A flush in the middle makes the second one deal with a changed, an added and a removed
        // key on top of a form already written.
        store.Flush();
        Set("B", "upper before lower");
        Set("b", "changed");
        store.DeleteKey("a");
        expected.Remove("a");
        store.Flush();

        // The serializer's default settings escape quotes, tags and non-ASCII letters, and the
        // file must match that text exactly.
        string json = System.Text.Json.JsonSerializer.Serialize(expected, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        Assert.Equal(json, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void An_encrypted_value_set_again_unchanged_is_left_alone_but_one_changed_underneath_is_sealed_again()
    {
        var store = new PreferenceStore(_folder);
        var secure = new EncryptedPreferenceStore(store);
        secure.SetDouble("Balance", 12.5);
        secure.SetInt("Level", 3);
        string sealedBalance = store.GetString("Balance");
        store.Flush();

        secure.SetDouble("Balance", 12.5);
        secure.SetInt("Level", 3);
        // Compares the reference, not the content: sealing the value again would have put a new
        // string in the store.
        Assert.Same(sealedBalance, store.GetString("Balance"));
        Assert.False(store.IsDirty);

        // The plain store lost or replaced the value: the same amount is written again.
        store.DeleteKey("Balance");
        store.SetString("Level", "not sealed");
        // The encrypted store was last given these same amounts, so remembering them is not
        // enough; it has to notice that the plain text under the key is no longer its own.
        secure.SetDouble("Balance", 12.5);
        secure.SetInt("Level", 3);
        Assert.Equal(12.5, secure.GetDouble("Balance"));
        Assert.Equal(3, secure.GetInt("Level"));

        secure.SetDouble("Balance", 13);
        secure.SetString("Level", "4");
        var again = new EncryptedPreferenceStore(Reread(store));
        Assert.Equal(13, again.GetDouble("Balance"));
        // Written as the text "4" and read as a number, so a sealed value does not depend on which
        // setter stored it.
        Assert.Equal(4, again.GetInt("Level"));
    }

    [Fact]
    public void A_file_written_again_after_its_folder_was_removed_gets_the_folder_back()
    {
        string folder = Path.Combine(_folder, "sub");
        string path = Path.Combine(folder, "file.bin");
        Directory.CreateDirectory(folder);
        DataFolder.WriteBytesAtomic(path, new byte[] { 1, 2, 3 });
        // The folder existed at the first write, so a writer that remembers having created it
        // would fail at the next one.
        Directory.Delete(folder, true);
        DataFolder.WriteBytesAtomic(path, new byte[] { 4, 5 });
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        // One file means that no temporary file stays beside the result.
        Assert.Single(Directory.GetFiles(folder));
    }
}
