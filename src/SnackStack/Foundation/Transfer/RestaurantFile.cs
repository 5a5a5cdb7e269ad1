using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace SnackStack.Foundation;

/// <summary>
/// A whole restaurant in one portable file: the save (data.json, exactly as written), every
/// preference value in plain text (money values unsealed, so another install can seal them with
/// its own key), the statistics, a version and a SHA-256 checksum over all of it.
/// </summary>
public sealed class RestaurantFile
{
    public const string Format = "snackstack-restaurant";
    public const int CurrentVersion = 1;
    /// <summary>No restaurant file is anywhere near this big; a larger file is refused before it is read.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    public int Version = CurrentVersion;
    public string Exported = "";
    /// <summary>The text of data.json.</summary>
    public string Data = "";
    /// <summary>Preference values stored in the clear.</summary>
    public SortedDictionary<string, string> Plain = new(StringComparer.Ordinal);
    /// <summary>Preference values this install keeps sealed, here in the clear.</summary>
    public SortedDictionary<string, string> Sealed = new(StringComparer.Ordinal);
    /// <summary>The text of statistics.json (empty when there were none).</summary>
    public string Statistics = "";

    /// <summary>The checksum of the content: every field, each preceded by its length so no two contents share a text.</summary>
    public string ComputeChecksum()
    {
        var text = new StringBuilder();
        void Add(string s)
        {
            s ??= "";
            text.Append(s.Length.ToString(CultureInfo.InvariantCulture)).Append(':').Append(s).Append('\n');
        }
        Add(Format);
        Add(Version.ToString(CultureInfo.InvariantCulture));
        Add(Exported);
        Add(Data);
        foreach (var (k, v) in Plain) { Add("p"); Add(k); Add(v); }
        foreach (var (k, v) in Sealed) { Add("s"); Add(k); Add(v); }
        Add(Statistics);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()))).ToLowerInvariant();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("exported", Exported);
            w.WriteString("data", Data);
            WriteMap(w, "preferences", Plain);
            WriteMap(w, "sealedPreferences", Sealed);
            w.WriteString("statistics", Statistics);
            w.WriteString("checksum", ComputeChecksum());
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteMap(Utf8JsonWriter w, string name, SortedDictionary<string, string> map)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in map) w.WriteString(k, v);
        w.WriteEndObject();
    }

    /// <summary>Reads a restaurant file's text; null with the reason (in a player's words) when it is not one this game can take.</summary>
    public static RestaurantFile Parse(string text, out string problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) { problem = "the file is empty"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a Snack Stack restaurant file"; return null; }
            if (!TryString(root, "format", out string format) || format != Format) { problem = "it is not a Snack Stack restaurant file"; return null; }
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version < 1)
            { problem = "its version is missing or not a number"; return null; }
            if (version > CurrentVersion) { problem = "it was made by a newer version of the game (file version " + version + ")"; return null; }
            var file = new RestaurantFile { Version = version };
            if (!TryString(root, "exported", out file.Exported) || !TryString(root, "data", out file.Data)
                || !TryString(root, "statistics", out file.Statistics) || !TryString(root, "checksum", out string checksum))
            { problem = "it is incomplete (a part is missing)"; return null; }
            if (!TryMap(root, "preferences", file.Plain) || !TryMap(root, "sealedPreferences", file.Sealed))
            { problem = "its preferences are not text values"; return null; }
            if (!string.Equals(checksum, file.ComputeChecksum(), StringComparison.OrdinalIgnoreCase))
            { problem = "its checksum does not match: the file was changed or damaged"; return null; }
            return file;
        }
        catch (JsonException) { problem = "it is damaged, or not a Snack Stack restaurant file at all (it is not complete JSON)"; return null; }
    }

    private static bool TryString(JsonElement root, string name, out string value)
    {
        value = null;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString();
        return true;
    }

    private static bool TryMap(JsonElement root, string name, SortedDictionary<string, string> into)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) return false;
            into[p.Name] = p.Value.GetString();
        }
        return true;
    }

    /// <summary>Reads and parses a file; refuses what is too big to be a restaurant.</summary>
    public static RestaurantFile Read(string path, out string problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "the file " + path + " does not exist"; return null; }
            if (info.Length > MaxBytes) { problem = "the file is far too big to be a restaurant"; return null; }
            return Parse(File.ReadAllText(path, Encoding.UTF8), out problem);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            problem = "the file cannot be read: " + e.Message;
            return null;
        }
    }
}
