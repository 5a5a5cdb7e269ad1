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
    public void Flush()
    {
        if (!IsDirty || _blocked) return;
        try
        {
            // The last flush may come from the process-exit handler: one writer at a time.
            lock (_json)
            {
                DataFolder.WriteBytesAtomic(FilePath, ToJson());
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

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string problem;
        try
        {
            string text = File.ReadAllText(FilePath);
            problem = Parse(text);
            if (problem == null) return;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        _values.Clear();
        _keysChanged = true;
        string aside = DataFolder.KeepAside(FilePath, DataFolder.Now);
        if (aside != null)
            Log.Error("The preferences " + FilePath + " cannot be read (" + problem + "); kept as " + aside + ", starting with fresh preferences");
        else
        {
            Log.Error("The preferences " + FilePath + " cannot be read (" + problem + ") nor moved aside; they will not be written this session");
            _blocked = true;
        }
    }

    private bool _blocked;
    private bool _failing;

    /// <summary>True when the unreadable file could not be moved aside; the store then never writes.</summary>
    public bool IsWriteBlocked => _blocked;

    private string Parse(string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { return "not JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _keysChanged = true;
                if (p.Value.ValueKind != JsonValueKind.String) { _values.Clear(); return "the value of \"" + p.Name + "\" is not text"; }
                _values[p.Name] = p.Value.GetString();
            }
        }
        return null;
    }
}
