using System.Globalization;
using System.Text.Json;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>
/// Moving a restaurant in and out of the data folder: export to one portable file, import of such
/// a file (the current restaurant kept aside first), and a fresh start. Works on a running game
/// (which saves first) and on a closed data folder (the command line).
/// </summary>
public static class SaveTransfer
{
    public const string SaveFileName = "data.json";
    public const string FilePrefix = "SnackStack-";

    /// <summary>Settings of this machine that a new game keeps (sound, numbers, consent given here).</summary>
    public static readonly string[] KeptByNewGame =
    {
        "MusicIsON", "SoundIsON", "NotificationsIsON", "MusicVolume", "SoundVolume", "NumberNotation",
        "OfflineProgress", "BuyAmount", "gdpr",
    };

    /// <summary>Where exports go when no file is named; null for the player's Documents folder (or home).</summary>
    public static string ExportFolderOverride;

    public static string ExportFolder
    {
        get
        {
            if (!string.IsNullOrEmpty(ExportFolderOverride)) return ExportFolderOverride;
            string documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrEmpty(documents) && Directory.Exists(documents)) return documents;
            return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
    }

    /// <summary>A dated file name in the export folder that is not taken yet: SnackStack-[kind-]2027-01-04-0536.json.</summary>
    public static string DatedPath(string kind, DateTime now)
    {
        string stamp = now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string stem = FilePrefix + (string.IsNullOrEmpty(kind) ? "" : kind + "-") + stamp;
        string folder = ExportFolder;
        string path = Path.Combine(folder, stem + ".json");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json");
        return path;
    }

    /// <summary>The restaurant files in the export folder, newest first.</summary>
    public static List<string> FindExports()
    {
        var found = new List<string>();
        try
        {
            var folder = ExportFolder;
            if (Directory.Exists(folder))
                found.AddRange(Directory.GetFiles(folder, FilePrefix + "*.json"));
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { Log.Warning("Cannot list the exports: " + e.Message); }
        found.Sort((a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
        return found;
    }

    /// <summary>A running game writes everything it holds, so the files are the whole restaurant.</summary>
    public static void SaveRunningGame()
    {
        SaveManager.Instance?.Save();
        StatisticsTracker.Instance?.Write();
        PreferenceStore.FlushOpen();
    }

    /// <summary>The restaurant of the data folder as one file's content (a running game saves first).</summary>
    public static RestaurantFile Collect(DateTime now)
    {
        SaveRunningGame();
        var file = new RestaurantFile { Exported = RoundTripDate.Write(now) };
        string save = DataFolder.PathOf(SaveFileName);
        if (File.Exists(save)) file.Data = File.ReadAllText(save);
        else file.Data = SaveFile.Serialize(new SaveData());
        var sealedStore = EncryptedPreferenceStore.Instance;
        foreach (var (key, value) in StoredPreferences())
        {
            // A sealed value is base64 of at least a nonce and a tag, and opens with this install's key.
            if (LooksSealed(value))
            {
                string open = sealedStore.GetString(key, Unset);
                if (!ReferenceEquals(open, Unset)) { file.Sealed[key] = open; continue; }
            }
            file.Plain[key] = value;
        }
        string stats = DataFolder.PathOf(Metagame.Statistics.FileName);
        if (File.Exists(stats)) file.Statistics = File.ReadAllText(stats);
        return file;
    }

    private static readonly string Unset = new('\u0001', 1);

    private static bool LooksSealed(string value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < 40 || value.Length % 4 != 0) return false;
        Span<byte> bytes = stackalloc byte[value.Length];
        return Convert.TryFromBase64String(value, bytes, out int n) && n >= 28;
    }

    /// <summary>The keys and stored texts of the preference store.</summary>
    private static List<(string Key, string Value)> StoredPreferences()
    {
        // From memory: a damaged prefs.json the store could not keep aside stays on disk unread.
        var result = new List<(string, string)>();
        foreach (var (key, value) in PreferenceStore.Instance.Values) result.Add((key, value));
        return result;
    }

    /// <summary>Writes the data folder's restaurant to <paramref name="path"/>; false with the reason when it cannot.</summary>
    public static bool Export(string path, DateTime now, out string problem)
    {
        problem = null;
        try
        {
            var file = Collect(now);
            DataFolder.WriteAllTextAtomic(Path.GetFullPath(path), file.ToJson());
            Log.Info("Restaurant exported to " + path);
            return true;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is JsonException || e is ArgumentException || e is NotSupportedException)
        {
            problem = "the restaurant could not be written to " + path + ": " + e.Message;
            return false;
        }
    }

    /// <summary>Reads and checks a restaurant file; its summary, or null with the reason.</summary>
    public static RestaurantSummary Inspect(string path, out RestaurantFile file, out string problem)
    {
        file = RestaurantFile.Read(path, out problem);
        if (file == null) return null;
        var summary = RestaurantCheck.Check(file, out problem);
        if (summary == null) file = null;
        return summary;
    }

    /// <summary>
    /// Keeps the current restaurant as a dated export (SnackStack-before-import-….json) before it
    /// is replaced; true with nothing to keep when the folder holds no restaurant yet.
    /// </summary>
    public static bool KeepAside(string kind, DateTime now, out string keptAs, out string problem)
    {
        keptAs = null;
        problem = null;
        if (!File.Exists(DataFolder.PathOf(SaveFileName))) return true;
        keptAs = DatedPath(kind, now);
        return Export(keptAs, now, out problem);
    }

    /// <summary>
    /// Puts a checked file's restaurant in the data folder: the save (and its backup), every
    /// preference sealed again with this install's key, the statistics. The game must be closed or
    /// about to start again (see <see cref="GameRestart"/>).
    /// </summary>
    public static void Apply(RestaurantFile file)
    {
        var save = ForgetCopiesOfTheReplacedRestaurant();
        DataFolder.WriteAllTextAtomic(save.Path, file.Data);
        // The backup is the last good save: it must be this restaurant, never the one replaced.
        DataFolder.WriteAllTextAtomic(save.BackupPath, file.Data);
        ReplacePreferences(file.Plain, file.Sealed, keep: null);
        ForgetCopiesOfTheReplacedPreferences();
        string stats = DataFolder.PathOf(Metagame.Statistics.FileName);
        if (string.IsNullOrEmpty(file.Statistics)) { if (File.Exists(stats)) File.Delete(stats); }
        else DataFolder.WriteAllTextAtomic(stats, file.Statistics);
        Log.Info("Restaurant imported (exported " + file.Exported + ")");
    }

    /// <summary>Empties the data folder's restaurant (save, backup, statistics, progress) and keeps this machine's settings.</summary>
    public static void Clear()
    {
        // The backup and start copies go with the replaced restaurant's other copies.
        var save = ForgetCopiesOfTheReplacedRestaurant();
        foreach (var path in new[] { save.Path, DataFolder.PathOf(Metagame.Statistics.FileName) })
            if (File.Exists(path)) File.Delete(path);
        ReplacePreferences(new SortedDictionary<string, string>(), new SortedDictionary<string, string>(), keep: KeptByNewGame);
        ForgetCopiesOfTheReplacedPreferences();
        Log.Info("New game: the restaurant was cleared");
    }

    /// <summary>
    /// A start reads the newest good copy of the save and of the preferences, and takes a value the
    /// preferences lack from their copies: the replaced restaurant's copies would come back in place
    /// of the new one. It is kept aside as an export before this runs.
    /// </summary>
    private static FileGenerations ForgetCopiesOfTheReplacedRestaurant()
    {
        var save = new FileGenerations(DataFolder.PathOf(SaveFileName));
        save.ForgetCopies();
        return save;
    }

    /// <summary>Writing the new preferences backs up the replaced ones: those copies go too.</summary>
    private static void ForgetCopiesOfTheReplacedPreferences() =>
        new FileGenerations(PreferenceStore.Instance.FilePath).ForgetCopies();

    private static void ReplacePreferences(SortedDictionary<string, string> plain, SortedDictionary<string, string> sealedValues, string[] keep)
    {
        var store = PreferenceStore.Instance;
        foreach (var (key, _) in StoredPreferences())
            if (keep == null || Array.IndexOf(keep, key) < 0) store.DeleteKey(key);
        foreach (var (key, value) in plain) store.SetString(key, value);
        var sealedStore = EncryptedPreferenceStore.Instance;
        foreach (var (key, value) in sealedValues) sealedStore.SetString(key, value);
        store.Flush();
    }
}
