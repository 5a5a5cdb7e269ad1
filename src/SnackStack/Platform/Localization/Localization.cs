using System.Text.Json;
using SnackStack.Scene;

namespace SnackStack.Platform;

/// <summary>
/// Term key to English text, from localization/en.json in the configuration folder (a flat JSON
/// object). A missing key shows as the key itself and is warned about once; a missing or broken
/// file is reported once and every text shows its key, so the game still runs.
/// </summary>
public sealed class Localization
{
    public const string FileName = "en.json";

    private static Localization _instance;

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private static bool _setByHand;
    private static GameOptions _loadedFor;
    private static string _loadedFolder;

    /// <summary>
    /// The texts of the running game, loaded on first use and again when the game's options point
    /// to another configuration folder (a new game in tests). Setting it fixes the texts by hand.
    /// </summary>
    public static Localization Instance
    {
        get
        {
            if (_instance != null && (_setByHand || (ReferenceEquals(_loadedFor, GameOptions.Current) && _loadedFolder == GameOptions.Current?.ConfigFolder)))
                return _instance;
            _loadedFor = GameOptions.Current;
            _loadedFolder = GameOptions.Current?.ConfigFolder;
            _instance = Load(ResolveFile());
            return _instance;
        }
        set
        {
            _instance = value;
            _setByHand = value != null;
        }
    }

    /// <summary>The file the texts came from (null when none was found).</summary>
    public string FilePath { get; private set; }
    /// <summary>False when the file was missing or broken.</summary>
    public bool IsLoaded { get; private set; }
    public int Count => _texts.Count;

    /// <summary>Forgets the loaded texts; the next <see cref="Instance"/> loads them again.</summary>
    public static void Reset()
    {
        _instance = null;
        _setByHand = false;
    }

    /// <summary>The text of <paramref name="termKey"/>, or the key itself when there is none.</summary>
    public string Get(string termKey)
    {
        if (string.IsNullOrEmpty(termKey)) return termKey ?? "";
        if (_texts.TryGetValue(termKey, out var text)) return text;
        if (IsLoaded && _warned.Add(termKey))
            Log.Warning($"Localization: no text for the term \"{termKey}\" in {FilePath}");
        return termKey;
    }

    /// <summary>True when the term has a text.</summary>
    public bool Has(string termKey) => termKey != null && _texts.ContainsKey(termKey);

    /// <summary>
    /// The text of <paramref name="termKey"/>, or <paramref name="fallback"/> when the texts do not
    /// have it (interface captions carry their English so a missing term never shows a key).
    /// </summary>
    public static string TextOr(string termKey, string fallback)
    {
        var texts = Instance;
        return texts != null && texts.Has(termKey) ? texts.Get(termKey) : fallback;
    }

    /// <summary>The text of <paramref name="termKey"/> with {0} replaced by <paramref name="arg"/>.</summary>
    public string Format(string termKey, object arg)
    {
        string text = Get(termKey);
        string value = arg switch
        {
            null => "",
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => arg.ToString(),
        };
        // Plain replacement: a stray brace in a translated text must not throw.
        return text.Replace("{0}", value, StringComparison.Ordinal);
    }

    /// <summary>Texts straight from a dictionary (tests, tools).</summary>
    public static Localization FromTexts(IReadOnlyDictionary<string, string> texts, string sourceName = "(memory)")
    {
        var l = new Localization { FilePath = sourceName, IsLoaded = true };
        foreach (var kv in texts) l._texts[kv.Key] = kv.Value;
        return l;
    }

    /// <summary>Reads <paramref name="path"/>; reports a missing or broken file once and returns an empty set.</summary>
    public static Localization Load(string path)
    {
        var l = new Localization { FilePath = path };
        if (path == null || !File.Exists(path))
        {
            Log.Error($"Localization file not found: {path ?? Path.Combine("data", "localization", FileName)}; texts show their term keys");
            return l;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Localization file {path} is not a JSON object of term keys to texts; texts show their term keys");
                return l;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) l._texts[p.Name] = p.Value.GetString();
                else Log.Warning($"Localization file {path}: the term \"{p.Name}\" is not a text; it is ignored");
            }
            l.IsLoaded = true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            l._texts.Clear();
            Log.Error($"Localization file {path} cannot be read: {e.Message}; texts show their term keys");
        }
        return l;
    }

    /// <summary>
    /// Where en.json is: the configured folder, else data/ beside the executable, else the first
    /// data/localization/en.json found walking up from the current directory.
    /// </summary>
    public static string ResolveFile() =>
        ResolveFile(GameOptions.Current?.ConfigFolder, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>The same search from explicit folders.</summary>
    public static string ResolveFile(string configuredFolder, string executableFolder, string currentDirectory)
    {
        if (!string.IsNullOrEmpty(configuredFolder)) return Path.Combine(configuredFolder, "localization", FileName);
        if (!string.IsNullOrEmpty(executableFolder))
        {
            string beside = Path.Combine(executableFolder, "data", "localization", FileName);
            if (File.Exists(beside)) return beside;
        }
        for (var dir = string.IsNullOrEmpty(currentDirectory) ? null : new DirectoryInfo(currentDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data", "localization", FileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
