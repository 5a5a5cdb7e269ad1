using System.Globalization;
using SnackStack.Floor;
using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>
/// Reads data.json once at start and rewrites the whole file whenever a service asks. Writes are
/// atomic. A start reads the newest good copy (data.json, data.json.bak, then the copies of the
/// last three starts); a copy that cannot be read, or cannot be a restaurant, is kept aside under
/// a dated name, and one whose numbers had to be brought into range is kept aside as it was. Only
/// a save read cleanly in this run, or written by it, becomes a backup.
/// </summary>
public sealed class SaveManager : SingletonBehaviour<SaveManager>
{
    public const string SaveTimeKey = "SaveTime";

    public SaveData SaveData;
    /// <summary>Appended to the data folder path; the leading separator is part of the name.</summary>
    public string _gameDataFileName = "/data.json";
    /// <summary>Time of the last save of the previous run; not updated by this run's saves.</summary>
    public DateTime SaveTime = DateTime.MinValue;
    /// <summary>True when no save was found at start (the first launch on this machine).</summary>
    public bool _firstSession = true;

    /// <summary>
    /// What went wrong with the save at start, in words a player understands (null when nothing
    /// did); also posted as a notice.
    /// </summary>
    public string LoadWarning { get; private set; }

    /// <summary>The copy the restaurant was read from at start (null for a new restaurant).</summary>
    public string LoadedFrom { get; private set; }

    /// <summary>The files kept aside at start, damaged or repaired.</summary>
    public IReadOnlyList<string> KeptAside => _keptAside;

    private readonly List<string> _keptAside = new();
    private string _path;
    private bool _writeBlocked;
    private FileGenerations _copies;

    private FileGenerations Copies => _copies ??= new FileGenerations(SavePath);

    /// <summary>Full path of data.json (known after <see cref="Load"/>).</summary>
    public string SavePath => _path ??= BuildPath();

    public string BackupPath => Copies.BackupPath;

    public string StartCopyPath(int generation) => Copies.StartCopyPath(generation);

    private string BuildPath() => DataFolder.Path.TrimEnd('/', '\\') + _gameDataFileName;

    public void Load()
    {
        _path = BuildPath();
        _copies = new FileGenerations(_path);
        _writeBlocked = false;
        _keptAside.Clear();
        LoadWarning = null;
        LoadedFrom = null;
        Log.Info("Save path: " + _path);
        DataFolder.RemoveStaleTemporaries(Path.GetDirectoryName(_path));

        var limits = SaveLimits.From(ConfigManager.Instance);
        bool found = false;
        string distrusted = _distrusted;
        _distrusted = null;
        foreach (string candidate in Copies.Candidates())
        {
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) continue;
            found = true;
            if (candidate == distrusted)
            {
                // Only copied: should this start fail too, every file stays where it was.
                KeepCopyOfDistrusted(candidate);
                continue;
            }
            var missing = new List<string>();
            string problem;
            if (SaveFile.TryRead(candidate, out var data, out problem, out byte[] bytes, missing))
            {
                var check = SaveCheck.Check(data, limits);
                if (check.IsRestaurant)
                {
                    Take(candidate, data, bytes, check, missing, distrusted != null);
                    break;
                }
                problem = check.Damage;
            }
            KeepDamaged(candidate, problem);
        }

        if (SaveData == null || LoadedFrom == null)
        {
            _firstSession = true;
            SaveData = NewSave();
            if (found)
                LoadWarning = "Your save could not be read and there is no usable copy, so a new restaurant starts. " +
                              (_keptAside.Count == 1 ? "The damaged file is kept as " + _keptAside[0] : "The damaged files are kept in " + Path.GetDirectoryName(_path)) + ".";
        }
        if (LoadWarning != null) PlayerNotice.Post(LoadWarning, NoticeSeconds);

        SaveTime = ReadSaveTime();
        string prefsCopy = PreferenceStore.Instance.RestoredFrom;
        if (prefsCopy != null)
            PlayerNotice.Post("Your gold, crystals and settings could not be read; they were restored from the copy of " + When(prefsCopy) + ".", NoticeSeconds);
    }

    // The copy the latest start of this process read, and the one the next start must not trust.
    private static string _lastRead, _distrusted;

    /// <summary>
    /// The latest start failed after reading its save: the next start of this process keeps that
    /// copy aside and reads the next good one. False when there is nothing to fall back from (no
    /// copy was read, or this already is the retry).
    /// </summary>
    public static bool DistrustLastRead(string folder)
    {
        if (_lastRead == null || !string.Equals(Path.GetDirectoryName(_lastRead), Path.GetFullPath(folder).TrimEnd('/', '\\'), StringComparison.Ordinal))
            return false;
        _distrusted = _lastRead;
        _lastRead = null;
        return true;
    }

    /// <summary>Long enough to read a sentence with a date in it.</summary>
    private const float NoticeSeconds = 8f;

    private void Take(string path, SaveData data, byte[] bytes, SaveCheckResult check, List<string> missing, bool distrustedRetry)
    {
        SaveData = data;
        LoadedFrom = path;
        _lastRead = distrustedRetry ? null : path;
        _firstSession = false;
        string file = Path.GetFileName(path);
        foreach (var field in missing)
            check.Repairs.Add(new SaveRepair(field, "", "missing", "read as its default"));
        if (check.Repairs.Count > 0)
        {
            foreach (var repair in check.Repairs) Log.Warning(file + ": " + repair);
            // The file as it was stays beside the others, so nothing it held is lost to a repair.
            string copy = DataFolder.KeepCopyAside(path, bytes, DataFolder.Now);
            if (copy != null) _keptAside.Add(copy);
            Log.Warning(file + " had " + check.Repairs.Count.ToString(CultureInfo.InvariantCulture) +
                        " values out of range; they were brought into range" + (copy != null ? " and the file as it was is kept as " + copy : ""));
        }
        else Copies.ReadCleanly(path, bytes);

        if (path == _path)
        {
            if (check.Repairs.Count > 0)
                LoadWarning = "Some values in your save were damaged and have been set right; the file as it was is kept beside it.";
            return;
        }
        Log.Warning("Continuing from " + path);
        LoadWarning = "Your last save could not be read; the restaurant was restored from the backup of " + When(path) + ".";
    }

    private static string When(string path)
    {
        try { return File.GetLastWriteTime(path).ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { return "an earlier start"; }
    }

    /// <summary>A copy that cannot be used is moved aside (never written over); data.json that cannot be moved blocks this run's saves.</summary>
    private void KeepDamaged(string path, string problem)
    {
        string aside = DataFolder.KeepAside(path, DataFolder.Now);
        if (aside != null)
        {
            _keptAside.Add(aside);
            Log.Error("The save " + path + " cannot be read (" + problem + "); kept as " + aside);
            return;
        }
        Log.Error("The save " + path + " cannot be read (" + problem + ") and cannot be moved aside" +
                  (path == _path ? "; this session will not be saved" : ""));
        if (path == _path) _writeBlocked = true;
    }

    private void KeepCopyOfDistrusted(string path)
    {
        string copy = null;
        try { copy = DataFolder.KeepCopyAside(path, File.ReadAllBytes(path), DataFolder.Now); }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { }
        if (copy != null) _keptAside.Add(copy);
        Log.Error("The last start failed while loading " + path + "; starting from the next good copy" +
                  (copy != null ? ", the file is kept as " + copy : ""));
    }

    private static SaveData NewSave()
    {
        Log.Info("New Save");
        var fresh = new SaveData();
        SaveFile.Normalize(fresh);
        return fresh;
    }

    private static DateTime ReadSaveTime() => RoundTripDate.Read(PreferenceStore.Instance.GetString(SaveTimeKey, ""), DateTime.MinValue);

    public void Save()
    {
        if (_holdingStart || InBackOff)
        {
            _saveDue = true;
            if (!_holdingStart) WatchFrames();
            return;
        }
        if (MergeSavesWithinFrame && FrameLoop.Instance != null)
        {
            _saveDue = true;
            WatchFrames();
            return;
        }
        SaveNow();
    }

    /// <summary>
    /// When set, the saves asked for during a frame are written once, at the end of that frame.
    /// The headless runner sets it: its bot buys dozens of things a game minute and each save
    /// writes three files. The game in a window saves at once, as the player acts.
    /// </summary>
    public static bool MergeSavesWithinFrame { get; set; }

    /// <summary>Writes a save that was merged into the end of the frame (or held back after a failure), if one is still due.</summary>
    public void FlushPendingSave()
    {
        if (!_saveDue || _holdingStart) return;
        _saveDue = false;
        SaveNow();
    }

    // ---- start-up: a start that fails writes nothing ----

    private bool _holdingStart;

    /// <summary>Saves asked for from now on wait until <see cref="EndStart"/>: a start that fails half way must not write a half-loaded tree.</summary>
    public void BeginStart() => _holdingStart = true;

    /// <summary>The start went through: the saves it asked for are written now, once.</summary>
    public void EndStart()
    {
        _holdingStart = false;
        _lastRead = null;
        FlushPendingSave();
    }

    /// <summary>The start failed: nothing it asked for is written, and nothing will be this run.</summary>
    public void AbandonStart()
    {
        _saveDue = false;
        _writeBlocked = true;
        Log.Error("The start failed; nothing was written");
    }

    private bool _saveDue;
    private PendingSave _pendingSave;

    private void WatchFrames() => FrameLoop.Instance?.AddLateSystem(_pendingSave ??= new PendingSave(this));

    private sealed class PendingSave : IFrameSystem
    {
        private readonly SaveManager _owner;
        public PendingSave(SaveManager owner) { _owner = owner; }
        public void Tick(float deltaTime)
        {
            if (!_owner.InBackOff) _owner.FlushPendingSave();
        }
    }

    private void SaveNow()
    {
        SaveData ??= new SaveData();
        PreferenceStore.Instance.SetString(SaveTimeKey, RoundTripDate.Write(DataFolder.Now));
        bool written = WriteFile();
        PlayerData.Instance?.Save();
        LevelManager.Instance?.SaveLevelData();
        // One wait for the disk per save: data.json's. The preferences right after it do not wait:
        // the rename keeps them whole, and a power cut in the seconds before the system writes them
        // out costs at most their last change. A save whose data.json failed waits for them instead.
        PreferenceStore.FlushOpen(durable: !written);
        if (written) Saved?.Invoke();
    }

    // ---- a save that cannot be written: logged once, retried with a growing wait, shown to the player ----

    public const double FirstRetrySeconds = 1, LastRetrySeconds = 30;
    /// <summary>While saves keep failing, the notice comes back this often.</summary>
    public static readonly TimeSpan NoticeRepeat = TimeSpan.FromMinutes(2);

    private bool _failing;
    private double _retrySeconds;
    private DateTime _retryAt, _noticeAt;

    /// <summary>True while the last write failed and its retry is not yet due.</summary>
    public bool InBackOff => _failing && DataFolder.Now < _retryAt;

    /// <summary>True from a failed write until one goes through.</summary>
    public bool IsFailing => _failing;

    private void WriteFailed(string path, Exception e)
    {
        var now = DataFolder.Now;
        string reason = DataFolder.Describe(e);
        if (!_failing)
        {
            _failing = true;
            _retrySeconds = FirstRetrySeconds;
            _noticeAt = DateTime.MinValue;
            Log.Error("Cannot write the save " + path + ": " + e.Message + "; trying again until it works");
        }
        else _retrySeconds = Math.Min(_retrySeconds * 2, LastRetrySeconds);
        _retryAt = now.AddSeconds(_retrySeconds);
        _saveDue = true;
        WatchFrames();
        if (_noticeAt == DateTime.MinValue || now - _noticeAt >= NoticeRepeat)
        {
            _noticeAt = now;
            PlayerNotice.Post("Progress cannot be saved: " + reason + ".", NoticeSeconds);
        }
    }

    private void WriteWorked(string path)
    {
        if (!_failing) return;
        _failing = false;
        Log.Info("The save " + path + " is written again");
        PlayerNotice.Post("Progress is saved again.");
    }

    // The save's bytes are made in one buffer kept for the next save.
    private System.Buffers.ArrayBufferWriter<byte> _saveBytes = new(16 * 1024);

    /// <summary>After every save that reached the disk (the debug panel and tests watch it).</summary>
    public event Action Saved;

    /// <summary>
    /// The previous file becomes the backup without a byte copied (a second name of it, see
    /// <see cref="FileGenerations.KeepBackup"/>), then the new one is written beside it and renamed
    /// over it: one wait for the disk per save, where the window game waits at all.
    /// </summary>
    private bool WriteFile()
    {
        if (_writeBlocked) return false;
        string path = SavePath;
        try
        {
            _saveBytes.ResetWrittenCount();
            SaveFile.Serialize(SaveData, _saveBytes);
            Copies.KeepBackup();
            DataFolder.WriteBytesAtomic(path, _saveBytes.WrittenSpan);
            Copies.Written();
            WriteWorked(path);
            return true;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            WriteFailed(path, e);
            return false;
        }
    }

    /// <summary>Adds a newly owned booster and saves.</summary>
    public void SaveBooster(BoosterSave save)
    {
        SaveData.BoostersSave.Boosters.Add(save);
        Save();
    }

    /// <summary>Removes that very record (not an equal one) and saves.</summary>
    public void DeleteBooster(BoosterSave save)
    {
        var list = SaveData.BoostersSave.Boosters;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], save)) continue;
            list.RemoveAt(i);
            break;
        }
        Save();
    }

    /// <summary>Saves after the booster service changed its records in place.</summary>
    public void UpdateBoosters() => Save();
}
