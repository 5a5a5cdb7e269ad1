using System.Globalization;
using System.Text.Json;

namespace SnackStack.Platform;

/// <summary>
/// The plain key-value preference store: a flat map of key to text, kept in prefs.json in the
/// data folder. Values are set in memory at once and written to disk (atomically) by
/// <see cref="Flush"/>, which the game calls at every save of data.json, at the end of every frame
/// in which a value changed, when it goes to the background, when it closes and when the process ends.
/// A prefs.json that cannot be read is kept aside under a dated name, never overwritten.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private static PreferenceStore _current;
    private static FrameLoop _currentLoop;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    // Last safety net: whatever is still unwritten when the process ends normally.
    static PreferenceStore() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushOpen();

    /// <summary>
    /// The store of the running game's data folder. A new game (a new frame loop) or another data
    /// folder opens the store again from disk, after writing out what the previous one held.
    /// </summary>
    public static PreferenceStore Instance
    {
        get
        {
            string folder = DataFolder.Path;
            if (_current == null || _currentLoop != FrameLoop.Instance || _current.Folder != folder)
            {
                _current?.Flush();
                _current = new PreferenceStore(folder);
                _currentLoop = FrameLoop.Instance;
            }
            return _current;
        }
    }

    /// <summary>Writes the open store if it has changes; nothing when none is open.</summary>
    public static void FlushOpen() => _current?.Flush();

    /// <param name="durable">False writes without waiting for the disk (still all-or-nothing):
    /// for a flush right after another file's write waited for it.</param>
    public static void FlushOpen(bool durable) => _current?.Flush(durable);

    /// <summary>True when the open store holds changes not yet on disk.</summary>
    public static bool OpenStoreIsDirty => _current != null && _current.IsDirty;

    /// <summary>Writes and forgets the open store; the next <see cref="Instance"/> reads the file again.</summary>
    public static void CloseOpen()
    {
        _current?.Flush();
        _current = null;
        _currentLoop = null;
    }

    /// <summary>Opens the store of <paramref name="folder"/>, reading prefs.json when it exists.</summary>
    public PreferenceStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public bool IsDirty { get; private set; }
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every value as the store holds it (sealed ones still sealed), whatever the file on disk is like.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) { IsDirty = true; _keysChanged = true; }
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else _keysChanged = true;
        _values[key] = value;
        IsDirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Writes prefs.json when something changed since the last write. IO errors are logged.</summary>
    public void Flush() => Flush(durable: true);

    /// <param name="durable">False skips the wait for the disk; the rename keeps the write all-or-nothing.</param>
    public void Flush(bool durable)
    {
        if (!IsDirty || _blocked) return;
        try
        {
            // The last flush may come from the process-exit handler: one writer at a time.
            lock (_json)
            {
                if (_keepBeforeWrite) KeepFileBeforeWrite();
                _copies.KeepBackup();
                DataFolder.WriteBytesAtomic(FilePath, ToJson(), durable);
                _copies.Written();
                IsDirty = false;
                _failing = false;
            }
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            // Once until a write goes through again: the store is flushed every frame it changes.
            if (!_failing) Log.Error("Cannot write the preferences " + FilePath + ": " + e.Message);
            _failing = true;
        }
    }

    private bool _keepBeforeWrite;

    /// <summary>
    /// A value of the file could not be read (a sealed value that does not open): the file as it
    /// is now is kept aside before anything is written over it, so the value is not lost for good.
    /// </summary>
    public void KeepFileBeforeNextWrite() => _keepBeforeWrite = true;

    private void KeepFileBeforeWrite()
    {
        _keepBeforeWrite = false;
        if (!File.Exists(FilePath)) return;
        string copy = DataFolder.KeepCopyAside(FilePath, File.ReadAllBytes(FilePath), DataFolder.Now);
        if (copy != null) Log.Warning("The preferences as they were are kept as " + copy + " before they are written again");
    }

    /// <summary>
    /// The newest other copy of the file (its backup, then the start copies) holding a value under
    /// <paramref name="key"/> that <paramref name="accept"/> takes; for a value this file holds
    /// damaged.
    /// </summary>
    public bool TryGetFromCopies(string key, Func<string, bool> accept, out string value, out string copy)
    {
        foreach (var (path, values) in _otherCopies)
        {
            if (values.TryGetValue(key, out value) && accept(value))
            {
                copy = path;
                return true;
            }
        }
        value = null;
        copy = null;
        return false;
    }

    /// <summary>The copy the values were read from when prefs.json itself could not be read; null otherwise.</summary>
    public string RestoredFrom { get; private set; }

    // The file's text is made in a buffer kept for the next write: the store is written at every
    // save, and a save comes with every few player actions.
    private readonly System.Buffers.ArrayBufferWriter<byte> _json = new(1024);
    private Utf8JsonWriter _writer;
    private readonly List<string> _sortedKeys = new();
    private bool _keysChanged = true;

    /// <summary>The store as prefs.json holds it: an indented JSON object, keys in ordinal order.</summary>
    internal ReadOnlySpan<byte> ToJson()
    {
        if (_keysChanged)
        {
            // Sorted so the file reads calmly and diffs well; the order carries no meaning.
            _sortedKeys.Clear();
            foreach (var key in _values.Keys) _sortedKeys.Add(key);
            _sortedKeys.Sort(StringComparer.Ordinal);
            _keysChanged = false;
        }
        _json.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_json);
        _writer.WriteStartObject();
        for (int i = 0; i < _sortedKeys.Count; i++)
        {
            var key = _sortedKeys[i];
            _writer.WriteString(key, _values[key]);
        }
        _writer.WriteEndObject();
        _writer.Flush();
        return _json.WrittenSpan;
    }

    private FileGenerations _copies;
    // The values of the other good copies, newest first, for a single value this file lost.
    private readonly List<(string Path, Dictionary<string, string> Values)> _otherCopies = new();

    /// <summary>
    /// Reads the newest copy that is a JSON object (prefs.json, its backup, the start copies); one
    /// that is not is kept aside. A single value of the wrong kind reads from the newest other copy
    /// holding it, and the rest of the file is kept.
    /// </summary>
    private void Load()
    {
        _copies = new FileGenerations(FilePath);
        string taken = null;
        byte[] takenBytes = null;
        var lost = new List<string>();
        foreach (string candidate in _copies.Candidates())
        {
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) continue;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            var bad = new List<string>();
            string problem = Read(candidate, values, bad, out byte[] bytes);
            if (problem != null)
            {
                KeepDamaged(candidate, problem);
                continue;
            }
            if (taken != null)
            {
                _otherCopies.Add((candidate, values));
                continue;
            }
            taken = candidate;
            takenBytes = bytes;
            foreach (var pair in values) _values[pair.Key] = pair.Value;
            _keysChanged = true;
            lost.AddRange(bad);
        }
        if (taken == null) return;
        if (taken != FilePath)
        {
            RestoredFrom = taken;
            Log.Warning("The preferences continue from " + taken);
        }
        else
        {
            // Keys are never removed, so a key a copy holds and the file lacks was lost to damage
            // (a changed byte in its name).
            foreach (var (_, values) in _otherCopies)
                foreach (var key in values.Keys)
                    if (!_values.ContainsKey(key) && !lost.Contains(key)) lost.Add(key);
        }
        if (lost.Count == 0)
        {
            _copies.ReadCleanly(taken, takenBytes);
            return;
        }
        string kept = DataFolder.KeepCopyAside(taken, takenBytes, DataFolder.Now);
        Log.Error("The preferences " + taken + " have values that are missing or not text (" + string.Join(", ", lost) + ")" +
                  (kept != null ? "; the file is kept as " + kept : "") + "; they are taken from a copy or read as missing");
        // Values the file lost are taken from the newest copy that has them.
        foreach (var key in lost)
        {
            if (!TryGetFromCopies(key, static _ => true, out string value, out string copy)) continue;
            _values[key] = value;
            IsDirty = true;
            Log.Warning("The preference \"" + key + "\" is taken from " + copy);
        }
    }

    private void KeepDamaged(string path, string problem)
    {
        string aside = DataFolder.KeepAside(path, DataFolder.Now);
        if (aside != null)
        {
            Log.Error("The preferences " + path + " cannot be read (" + problem + "); kept as " + aside);
            return;
        }
        Log.Error("The preferences " + path + " cannot be read (" + problem + ") nor moved aside" +
                  (path == FilePath ? "; they will not be written this session" : ""));
        if (path == FilePath) _blocked = true;
    }

    /// <summary>Reads one copy into <paramref name="values"/>; the reason when it is no preference file at all.</summary>
    private static string Read(string path, Dictionary<string, string> values, List<string> bad, out byte[] bytes)
    {
        bytes = null;
        try
        {
            if (Directory.Exists(path)) return "it is a folder, not a file";
            if (new FileInfo(path).Length > MaxBytes) return "it is larger than any preference file";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            return e.Message;
        }
        // The parser checks the text of a value only when it is read: a changed byte in one would throw later.
        try { StrictUtf8.GetCharCount(bytes); }
        catch (ArgumentException) { return "not UTF-8 text"; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "not JSON: " + e.Message; }
        catch (ArgumentException e) { return "not JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString();
                else bad.Add(p.Name);
            }
        }
        return null;
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>A few dozen short values; anything near this is not a preference file.</summary>
    private const long MaxBytes = 1024 * 1024;

    private bool _blocked;
    private bool _failing;

    /// <summary>True when the unreadable file could not be moved aside; the store then never writes.</summary>
    public bool IsWriteBlocked => _blocked;
}
