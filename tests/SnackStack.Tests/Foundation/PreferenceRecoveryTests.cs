/*
 * Damages the preference file or its key file on disk, then opens the stores again and checks what
 * is recovered. The constructor builds a healthy folder with sealed and plain values and a backup;
 * Damage spoils one thing by name, and new store objects on the same folder do the recovery as
 * they open and read. Further tests spoil both keys at once, where sealed values are lost but the
 * file must be kept, and remove the key's copy. Each test has its own temporary folder, which
 * Dispose deletes.
 */
using System.Text.Json.Nodes;
using SnackStack.Platform;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Foundation;

/// <summary>
/// prefs.json and prefs.key damaged in the ways a disk or a hand can damage them: the money comes
/// back from their copies, and what cannot come back is kept aside, never sealed over.
/// </summary>
public sealed class PreferenceRecoveryTests : IDisposable
{
    private readonly string _folder = TestGame.CreateTempFolder();
    private readonly List<(LogLevel Level, string Text)> _log = new();

    public PreferenceRecoveryTests()
    {
        Log.ToConsole = false;
        Log.Written += OnLog;
        // The loop is not kept because creating it is enough to put the fake clock in force, which
        // makes the time in the names of kept files predictable.
        new FrameLoop(new FakeWallClock(new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Local)));
        // A player's store: gold and level sealed, the tutorial flag plain, written twice so that
        // the backup holds them too.
        var store = new PreferenceStore(_folder);
        var secure = new EncryptedPreferenceStore(store);
        secure.SetDouble("Balance", 1234.5);
        secure.SetInt("Level", 17);
        store.SetInt("Tutorial", 0);
        store.Flush();
        // A different key is changed so that the second flush has something to write and the first
        // file becomes the backup.
        store.SetInt("MusicIsON", 1);
        store.Flush();
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text) => _log.Add((level, text));
    private string PrefsPath => Path.Combine(_folder, PreferenceStore.FileName);
    private string KeyPath => Path.Combine(_folder, EncryptedPreferenceStore.KeyFileName);

    private static void FlipBit(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        // The remainder keeps the position inside the file, and the exclusive or changes the byte
        // whatever it held.
        bytes[at % bytes.Length] ^= 0x10;
        File.WriteAllBytes(path, bytes);
    }

    private void EditValue(string key, JsonNode value)
    {
        // Goes through the parser so that the file stays valid JSON and only the one value is
        // wrong; a null value is written as a JSON null.
        var node = JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        node[key] = value;
        File.WriteAllText(PrefsPath, node.ToJsonString());
    }

    /// <summary>
    /// Each text is both the name of the test case and a label in Damage, and the ending "deleted"
    /// also decides whether a kept file is expected.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "key: one bit flipped", "key: cut short", "key: deleted", "key: a folder",
        "prefs: cut short", "prefs: empty", "prefs: a folder", "prefs: zero bytes",
        "prefs: gold of the wrong type", "prefs: gold null", "prefs: sealed gold with a bit flipped", "prefs: gold not base64",
        "prefs: a byte of a value not UTF-8", "prefs: the name of gold garbled", "prefs: the name of the level garbled",
    };

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "key: one bit flipped": FlipBit(KeyPath, 5); break;
            // A whole key is 32 bytes, so 20 can be told apart by length alone, unlike the flipped
            // bit above.
            case "key: cut short": File.WriteAllBytes(KeyPath, File.ReadAllBytes(KeyPath)[..20]); break;
            case "key: deleted": File.Delete(KeyPath); break;
            // The file has to go first, as a folder cannot be created where a file of that name
            // stands.
            case "key: a folder": File.Delete(KeyPath); Directory.CreateDirectory(KeyPath); break;
            case "prefs: cut short": File.WriteAllText(PrefsPath, File.ReadAllText(PrefsPath)[..40]); break;
            case "prefs: empty": File.WriteAllText(PrefsPath, ""); break;
            case "prefs: a folder": File.Delete(PrefsPath); Directory.CreateDirectory(PrefsPath); break;
            case "prefs: zero bytes": File.WriteAllBytes(PrefsPath, new byte[300]); break;
            case "prefs: gold of the wrong type": EditValue("Balance", 5); break;
            case "prefs: gold null": EditValue("Balance", null); break;
            case "prefs: sealed gold with a bit flipped":
                var text = JsonNode.Parse(File.ReadAllText(PrefsPath))!["Balance"]!.GetValue<string>();
                var blob = Convert.FromBase64String(text);
                // The text stays valid base64 of the right length, so the damage shows only when
                // the value is opened.
                blob[^1] ^= 1;
                EditValue("Balance", Convert.ToBase64String(blob));
                break;
            case "prefs: gold not base64": EditValue("Balance", "%%%"); break;
            // The file remains valid JSON with every value intact; gold is simply missing under
            // its own name and has to come from the backup.
            case "prefs: the name of gold garbled": File.WriteAllText(PrefsPath, File.ReadAllText(PrefsPath).Replace("\"Balance\"", "\"Balancf\"")); break;
            case "prefs: the name of the level garbled": File.WriteAllText(PrefsPath, File.ReadAllText(PrefsPath).Replace("\"Level\"", "\"Lev%l\"")); break;
            case "prefs: a byte of a value not UTF-8":
                // The parser reads such a file, and only reading the value would fail.
                var bytes = File.ReadAllBytes(PrefsPath);
                // Finds the first colon, then the quote that opens the value after it, and steps
                // to the third character inside. Keys are sorted, so this is the sealed gold. The
                // byte 0xFF cannot occur in UTF-8.
                int at = Array.IndexOf(bytes, (byte)'"', Array.IndexOf(bytes, (byte)':')) + 3;
                bytes[at] = 0xFF;
                File.WriteAllBytes(PrefsPath, bytes);
                break;
            // Without this, a name added to the list but not handled here would pass on an
            // undamaged folder.
            default: throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Gold_and_level_come_back_from_the_copies(string damage)
    {
        Damage(damage);

        var plain = new PreferenceStore(_folder);
        var secure = new EncryptedPreferenceStore(plain);

        // The defaults 0, 1 and 1 all differ from the stored 1234.5, 17 and 0, so falling back to
        // a default cannot pass for recovery.
        Assert.Equal(1234.5, secure.GetDouble("Balance", 0));
        Assert.Equal(17, secure.GetInt("Level", 1));
        Assert.Equal(0, plain.GetInt("Tutorial", 1));

        // The next game's writes keep working, and the money survives another start.
        secure.SetDouble("Balance", 2000);
        plain.Flush();
        var again = new EncryptedPreferenceStore(new PreferenceStore(_folder));
        Assert.Equal(2000, again.GetDouble("Balance", 0));
        Assert.Equal(17, again.GetInt("Level", 1));
        // Damage is kept, never only overwritten.
        if (!damage.EndsWith("deleted"))
            Assert.NotEmpty(Directory.GetFileSystemEntries(_folder, "*.broken-*"));
    }

    [Fact]
    public void A_value_no_copy_opens_reads_as_missing_names_the_file_and_the_key_and_the_file_is_kept_before_it_is_sealed_again()
    {
        // Both keys damaged in place: nothing opens the sealed values.
        FlipBit(KeyPath, 3);
        // The backup key is changed at another byte, so neither file holds the true key.
        FlipBit(KeyPath + ".bak", 9);
        string before = File.ReadAllText(PrefsPath);

        var plain = new PreferenceStore(_folder);
        var secure = new EncryptedPreferenceStore(plain);
        Assert.Equal(0, secure.GetDouble("Balance", 0));
        // The plain flag still reads, so a key that opens nothing must not cause the whole
        // preference file to be dropped.
        Assert.Equal(0, plain.GetInt("Tutorial", 1));

        string error = Assert.Single(_log, l => l.Level == LogLevel.Error && l.Text.Contains("\"Balance\"")).Text;
        Assert.Contains(PrefsPath, error);
        Assert.Contains(KeyPath, error);

        // Sealing a new value is the step that would destroy the old unreadable one, so the file
        // must have been copied aside by the time this is flushed.
        secure.SetDouble("Balance", 5);
        plain.Flush();
        string kept = Assert.Single(Directory.GetFiles(_folder, "prefs.json.broken-*"));
        Assert.Equal(before, File.ReadAllText(kept));
    }

    [Fact]
    public void The_key_is_copied_once_when_it_is_made_and_an_old_install_gets_its_copy()
    {
        Assert.Equal(File.ReadAllBytes(KeyPath), File.ReadAllBytes(KeyPath + ".bak"));
        // Stands for a folder that has a key but no copy; merely opening the encrypted store must
        // make it.
        File.Delete(KeyPath + ".bak");
        new EncryptedPreferenceStore(new PreferenceStore(_folder));
        Assert.Equal(File.ReadAllBytes(KeyPath), File.ReadAllBytes(KeyPath + ".bak"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath + ".bak"));
    }
}
