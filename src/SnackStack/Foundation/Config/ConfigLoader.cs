using System.Text.Json;
using System.Text.Json.Serialization;
using SnackStack.Scene;

namespace SnackStack.Foundation;

/// <summary>
/// Reads the configuration folder into fresh records and checks them. Any problem stops the load
/// with one <see cref="ConfigDataException"/> naming file, record and field.
/// </summary>
/// <remarks>
/// Files of the folder: menu.json (dishes), tables.json (tables with their chefs), customers.json,
/// boosters.json, quests.json, decor.json, gift.json, camera.json, lists.json (the shared curves)
/// and templates.json (the registry's art keys). localization/en.json holds the English texts and
/// is read by the localization service, not here.
/// </remarks>
public static class ConfigLoader
{
    public const string FolderName = "data";
    public const string MenuFile = "menu.json";
    public const string TablesFile = "tables.json";
    public const string CustomersFile = "customers.json";
    public const string BoostersFile = "boosters.json";
    public const string QuestsFile = "quests.json";
    public const string DecorFile = "decor.json";
    public const string GiftFile = "gift.json";
    public const string CameraFile = "camera.json";
    public const string ListsFile = "lists.json";
    public const string TemplatesFile = "templates.json";

    /// <summary>Every file the loader reads, in reading order.</summary>
    public static readonly string[] Files =
    {
        MenuFile, TablesFile, CustomersFile, BoostersFile, QuestsFile, DecorFile, GiftFile, CameraFile,
        ListsFile, TemplatesFile,
    };

    /// <summary>Reading options: public fields by exact name, enums by name or number, unknown names refused.</summary>
    public static readonly JsonSerializerOptions ReadOptions = CreateOptions(indented: false);

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Writing options with the same mapping, indented, enums as names.</summary>
    public static readonly JsonSerializerOptions WriteOptions = CreateOptions(indented: true);

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true));
        return options;
    }

    /// <summary>
    /// The configuration folder: the configured one when given; else a "data" folder beside the
    /// executable; else the first "data" folder holding menu.json found walking up from the
    /// current directory.
    /// </summary>
    public static string FindConfigFolder(string configured = null)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            var full = Path.GetFullPath(configured);
            if (!Directory.Exists(full))
                throw new ConfigDataException(DisplayPath(full), "", "", "does not exist (the configuration folder)");
            return full;
        }

        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (File.Exists(Path.Combine(beside, MenuFile))) return Path.GetFullPath(beside);

        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, MenuFile))) return candidate;
        }

        throw new ConfigDataException(FolderName + "/" + MenuFile, "", "",
            "was not found beside the program (" + beside + ") nor in any folder above " +
            Directory.GetCurrentDirectory());
    }

    /// <summary>Loads the folder of the running game's options (see <see cref="FindConfigFolder"/>).</summary>
    public static GameData LoadDefault() => Load(FindConfigFolder(GameOptions.Current?.ConfigFolder));

    /// <summary>Reads and checks every file of <paramref name="folder"/>.</summary>
    public static GameData Load(string folder)
    {
        folder = Path.GetFullPath(folder);
        var data = new GameData { Folder = folder };
        data.MenuConfig = Read<MenuConfig>(folder, MenuFile);
        data.Tables = Read<TablesFile>(folder, TablesFile).Tables;
        data.CustomersConfig = Read<CustomersListConfig>(folder, CustomersFile);
        data.BoostersConfig = Read<BoostersListConfig>(folder, BoostersFile);
        data.Quests = Read<QuestsFile>(folder, QuestsFile).Quests;
        data.DecorsConfig = Read<DecorsConfig>(folder, DecorFile);
        data.GiftConfig = Read<GiftConfig>(folder, GiftFile);
        data.CameraConfig = Read<CameraConfig>(folder, CameraFile);
        data.Lists = Read<CurveLists>(folder, ListsFile);
        data.Templates = Read<TemplateKeys>(folder, TemplatesFile);
        var art = ArtNames.Find(folder);
        new ConfigValidator(data, f => DisplayPath(Path.Combine(folder, f)), art).Validate();
        return data;
    }

    private static T Read<T>(string folder, string file) where T : class
    {
        var path = Path.Combine(folder, file);
        var shown = DisplayPath(path);
        if (!File.Exists(path)) throw new ConfigDataException(shown, "", "", "is missing");

        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigDataException(shown, "", "", "cannot be read: " + e.Message, e);
        }

        T value;
        try { value = JsonSerializer.Deserialize<T>(text, ReadOptions); }
        catch (JsonException e)
        {
            var (record, field) = SplitPath(e.Path);
            var where = e.LineNumber.HasValue ? " (line " + (e.LineNumber.Value + 1) + ")" : "";
            throw new ConfigDataException(shown, record, field, "does not parse" + where + ": " + PlainReason(e), e);
        }
        if (value == null) throw new ConfigDataException(shown, "", "", "holds no data (null)");
        using (var doc = JsonDocument.Parse(text, DocumentOptions))
        {
            var missing = ConfigFields.FindMissing(doc.RootElement, typeof(T), "");
            if (missing is var (record, field, isNull))
                throw new ConfigDataException(shown, record, field, isNull
                    ? "is null; the game reads it, so it needs a value"
                    : "is missing; the game reads it, so every record needs it (the fields that may be left out are listed in data/README.md)");
        }
        return value;
    }

    /// <summary>"$.Tables[1].Chefs[0].Menu[3]" becomes record "Tables[1].Chefs[0]" and field "Menu[3]".</summary>
    internal static (string Record, string Field) SplitPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return ("", "");
        var p = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        var cut = p.LastIndexOf('.');
        return cut < 0 ? ("", p) : (p[..cut], p[(cut + 1)..]);
    }

    private static string PlainReason(JsonException e)
    {
        var text = e.Message;
        // The serializer appends its own "Path: ... | LineNumber: ..." tail; the message names those already.
        var tail = text.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail > 0) text = text[..tail];
        return text.TrimEnd('.', ' ');
    }

    /// <summary>A path relative to the working folder when it lies inside it, else the full path.</summary>
    internal static string DisplayPath(string path)
    {
        var full = Path.GetFullPath(path);
        var cwd = Path.GetFullPath(Directory.GetCurrentDirectory());
        var relative = Path.GetRelativePath(cwd, full);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return full;
        return relative.Replace('\\', '/');
    }
}
