using System.Globalization;
using SnackStack.Floor;
using SnackStack.Platform;
using SnackStack.Ui.Notice;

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
    public const string BackupSuffix = ".bak";
    /// <summary>data.json.start-1 is the save the latest start read, -2 and -3 the two before.</summary>
    public const string StartCopySuffix = ".start-";
    public const int StartCopies = 3;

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
    // The bytes of data.json when the start read it cleanly: the file on disk may become the backup.
    private byte[] _cleanOnDisk;

    /// <summary>Full path of data.json (known after <see cref="Load"/>).</summary>
    public string SavePath => _path ??= BuildPath();

    public string BackupPath => SavePath + BackupSuffix;

    public string StartCopyPath(int generation) => SavePath + StartCopySuffix + generation.ToString(CultureInfo.InvariantCulture);

    private string BuildPath() => DataFolder.Path.TrimEnd('/', '\\') + _gameDataFileName;

    public void Load()
    {
        _path = BuildPath();
        _onDiskPath = null;
        _writeBlocked = false;
        _cleanOnDisk = null;
        _keptAside.Clear();
        LoadWarning = null;
        LoadedFrom = null;
        Log.Info("Save path: " + _path);
        DataFolder.RemoveStaleTemporaries(Path.GetDirectoryName(_path));

        var limits = SaveLimits.From(ConfigManager.Instance);
        bool found = false;
        string distrusted = _distrusted;
        _distrusted = null;
        foreach (string candidate in Candidates())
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

    /// <summary>The copies a start may read, newest first.</summary>
    private IEnumerable<string> Candidates()
    {
        yield return _path;
        yield return BackupPath;
        for (int g = 1; g <= StartCopies; g++) yield return StartCopyPath(g);
    }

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
        else
        {
            if (path == _path) _cleanOnDisk = bytes;
            KeepStartCopy(bytes);
        }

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

    /// <summary>
    /// Each start keeps the save it read cleanly as start-1 (the older ones move down to -3), so
    /// that a run that goes wrong cannot leave the player without a good copy. A start that reads
    /// the same bytes as the latest copy changes nothing.
    /// </summary>
    private void KeepStartCopy(byte[] bytes)
    {
        try
        {
            string first = StartCopyPath(1);
            if (File.Exists(first) && new FileInfo(first).Length == bytes.Length && File.ReadAllBytes(first).AsSpan().SequenceEqual(bytes)) return;
            for (int g = StartCopies; g > 1; g--)
            {
                string older = StartCopyPath(g - 1);
                if (File.Exists(older)) File.Move(older, StartCopyPath(g), overwrite: true);
            }
            DataFolder.WriteAllBytesAtomic(first, bytes, durable: false);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Warning("Cannot keep the start copy of the save: " + e.Message);
        }
    }

    private static SaveData NewSave()
    {
        Log.Info("New Save");
        var fresh = new SaveData();
        SaveFile.Normalize(fresh);
        return fresh;
    }

    private static DateTime ReadSaveTime()
    {
        string text = PreferenceStore.Instance.GetString(SaveTimeKey, "");
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)
            ? time
            : DateTime.MinValue;
    }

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
        PreferenceStore.Instance.SetString(SaveTimeKey, DataFolder.Now.ToString("o", CultureInfo.InvariantCulture));
        bool written = WriteFile();
        PlayerData.Instance?.Save();
        LevelManager.Instance?.SaveLevelData();
        PreferenceStore.FlushOpen();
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

    // The save's bytes are made in one buffer while the other holds what the file now holds.
    private System.Buffers.ArrayBufferWriter<byte> _saveBytes = new(16 * 1024);
    private System.Buffers.ArrayBufferWriter<byte> _onDisk = new(16 * 1024);
    private string _onDiskPath;

    /// <summary>After every save that reached the disk (the debug panel and tests watch it).</summary>
    public event Action Saved;

    private bool WriteFile()
    {
        if (_writeBlocked) return false;
        string path = SavePath;
        try
        {
            _saveBytes.ResetWrittenCount();
            SaveFile.Serialize(SaveData, _saveBytes);
            KeepBackup(path);
            DataFolder.WriteBytesAtomic(path, _saveBytes.WrittenSpan);
            // Now the file on disk: the next save's backup.
            (_saveBytes, _onDisk) = (_onDisk, _saveBytes);
            _onDiskPath = path;
            _cleanOnDisk = null;
            WriteWorked(path);
            return true;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            WriteFailed(path, e);
            return false;
        }
    }

    /// <summary>
    /// The file on disk becomes the backup only when it is known good: this run wrote it, or the
    /// start read it cleanly. Otherwise (the start repaired it, or took a backup) the backup stays.
    /// The backup is a second name of the file (a hard link), so making it writes no bytes; where
    /// links are not supported its bytes are written, without waiting for the disk (it is a fallback).
    /// A backup that cannot be made is reported but does not stop the save itself.
    /// </summary>
    private void KeepBackup(string path)
    {
        bool wroteIt = path == _onDiskPath;
        if (!wroteIt && _cleanOnDisk == null) return;
        try
        {
            if (DataFolder.TryLinkAtomic(path, BackupPath)) return;
            if (wroteIt) DataFolder.WriteBytesAtomic(BackupPath, _onDisk.WrittenSpan, durable: false);
            else DataFolder.WriteAllBytesAtomic(BackupPath, _cleanOnDisk, durable: false);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Warning("Cannot keep the backup save " + BackupPath + ": " + e.Message);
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
