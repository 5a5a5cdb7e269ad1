using System.Globalization;
using SnackStack.Floor;
using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>
/// Reads data.json once at start and rewrites the whole file whenever a service asks. Writes are
/// atomic and the previous good file is kept as data.json.bak; a file that cannot be read is kept
/// aside under a dated name and the game starts from the backup, or afresh when that fails too.
/// </summary>
public sealed class SaveManager : SingletonBehaviour<SaveManager>
{
    public const string SaveTimeKey = "SaveTime";
    public const string BackupSuffix = ".bak";

    public SaveData SaveData;
    /// <summary>Appended to the data folder path; the leading separator is part of the name.</summary>
    public string _gameDataFileName = "/data.json";
    /// <summary>Time of the last save of the previous run; not updated by this run's saves.</summary>
    public DateTime SaveTime = DateTime.MinValue;
    /// <summary>True when no save was found at start (the first launch on this machine).</summary>
    public bool _firstSession = true;

    /// <summary>
    /// What went wrong with the save at start, in words a player understands (null when nothing
    /// did), so the interface can say so.
    /// </summary>
    public string LoadWarning { get; private set; }

    private string _path;
    private bool _writeBlocked;

    /// <summary>Full path of data.json (known after <see cref="Load"/>).</summary>
    public string SavePath => _path ??= BuildPath();

    public string BackupPath => SavePath + BackupSuffix;

    private string BuildPath() => DataFolder.Path.TrimEnd('/', '\\') + _gameDataFileName;

    public void Load()
    {
        _path = BuildPath();
        _onDiskPath = null;
        _writeBlocked = false;
        LoadWarning = null;
        Log.Info("Save path: " + _path);

        if (File.Exists(_path))
        {
            _firstSession = false;
            if (SaveFile.TryRead(_path, out var data, out string problem))
                SaveData = data;
            else
                SaveData = Recover(problem);
        }
        else
        {
            _firstSession = true;
            SaveData = NewSave();
        }

        SaveTime = ReadSaveTime();
    }

    /// <summary>data.json is damaged: keep it aside, then take the backup when it reads, else start afresh.</summary>
    private SaveData Recover(string problem)
    {
        string aside = DataFolder.KeepAside(_path, DataFolder.Now);
        if (aside == null)
        {
            // It could not be moved: leave it where it is and never write over it this session.
            _writeBlocked = true;
            Log.Error("The save " + _path + " cannot be read (" + problem + ") and cannot be moved aside; this session will not be saved");
        }
        else
        {
            Log.Error("The save " + _path + " cannot be read (" + problem + "); kept as " + aside);
        }

        string kept = aside ?? _path;
        if (File.Exists(BackupPath))
        {
            if (SaveFile.TryRead(BackupPath, out var backup, out string backupProblem))
            {
                Log.Warning("Continuing from the backup save " + BackupPath);
                LoadWarning = "Your save could not be read, so the game continues from its backup. The damaged file is kept as " + kept + ".";
                _firstSession = false;
                return backup;
            }
            Log.Error("The backup save " + BackupPath + " cannot be read either (" + backupProblem + ")");
        }

        LoadWarning = "Your save could not be read and there is no usable backup, so a new restaurant starts. The damaged file is kept as " + kept + ".";
        _firstSession = true;
        return NewSave();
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
        if (MergeSavesWithinFrame && FrameLoop.Instance != null)
        {
            _saveDue = true;
            FrameLoop.Instance.AddLateSystem(_pendingSave ??= new PendingSave(this));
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

    /// <summary>Writes a save that was merged into the end of the frame, if one is still due.</summary>
    public void FlushPendingSave()
    {
        if (!_saveDue) return;
        _saveDue = false;
        SaveNow();
    }

    private bool _saveDue;
    private PendingSave _pendingSave;

    private sealed class PendingSave : IFrameSystem
    {
        private readonly SaveManager _owner;
        public PendingSave(SaveManager owner) { _owner = owner; }
        public void Tick(float deltaTime) => _owner.FlushPendingSave();
    }

    private void SaveNow()
    {
        SaveData ??= new SaveData();
        PreferenceStore.Instance.SetString(SaveTimeKey, DataFolder.Now.ToString("o", CultureInfo.InvariantCulture));
        WriteFile();
        PlayerData.Instance?.Save();
        LevelManager.Instance?.SaveLevelData();
        PreferenceStore.FlushOpen();
        Saved?.Invoke();
    }

    // The save's bytes are made in one buffer while the other holds what the file now holds.
    private System.Buffers.ArrayBufferWriter<byte> _saveBytes = new(16 * 1024);
    private System.Buffers.ArrayBufferWriter<byte> _onDisk = new(16 * 1024);
    private string _onDiskPath;

    /// <summary>After every save (the debug panel and tests watch it).</summary>
    public event Action Saved;

    private void WriteFile()
    {
        if (_writeBlocked) return;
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
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Cannot write the save " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// The file on disk is good (this run wrote it, or it read at start), so it becomes the backup.
    /// A backup that cannot be made is reported but does not stop the save itself.
    /// </summary>
    private void KeepBackup(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            // Not flushed to disk: the save written right after it is, and the backup is only a fallback.
            // What this run wrote last is what the file holds; the file read at start is read once.
            if (path == _onDiskPath) DataFolder.WriteBytesAtomic(BackupPath, _onDisk.WrittenSpan, durable: false);
            else DataFolder.WriteAllBytesAtomic(BackupPath, File.ReadAllBytes(path), durable: false);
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
