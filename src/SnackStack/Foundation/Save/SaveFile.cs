using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>
/// The text form of data.json: compact JSON, one key per public field in declaration order,
/// enumerations as integers, TableSaves always []. Reading fills missing keys with the records'
/// constructor defaults and replaces null lists and records with empty ones.
/// </summary>
public static class SaveFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // A float that overflowed is written as "Infinity" rather than failing the whole save.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize(SaveData data)
    {
        var tables = data.TableSaves;
        data.TableSaves = new List<TableSave>();
        try { return JsonSerializer.Serialize(data, Options); }
        finally { data.TableSaves = tables ?? new List<TableSave>(); }
    }

    [ThreadStatic] private static Utf8JsonWriter _writer;

    /// <summary>The same text as <see cref="Serialize(SaveData)"/>, as UTF-8 into <paramref name="into"/>, with no text made on the way.</summary>
    public static void Serialize(SaveData data, IBufferWriter<byte> into)
    {
        if (_writer == null) _writer = new Utf8JsonWriter(into);
        else _writer.Reset(into);
        try
        {
            SaveWriter.Write(_writer, data);
            _writer.Flush();
        }
        finally
        {
            _writer.Reset();
        }
    }

    /// <summary>Parses save text; null and a problem description when it is not a save tree.</summary>
    public static SaveData Deserialize(string text, out string problem) => Deserialize(text, out problem, null);

    /// <summary>
    /// Parses save text. Keys of the file's records that are missing (the game always writes every
    /// key, so a missing one is damage: a garbled name, a cut) are added to <paramref name="missing"/>
    /// as paths ("RoomSaves[0].Table.Chefs[1].Rang"); they read as the record's default. A missing
    /// top-level record makes the text no save at all.
    /// </summary>
    public static SaveData Deserialize(string text, out string problem, List<string> missing)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) { problem = "the file is empty"; return null; }
        SaveData data;
        try
        {
            using (var doc = JsonDocument.Parse(text))
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
                foreach (var key in RequiredRecords)
                {
                    if (!root.TryGetProperty(key, out var record) || record.ValueKind == JsonValueKind.Null)
                    {
                        problem = "it has no " + key;
                        return null;
                    }
                }
                if (missing != null) SaveShape.FindMissing(root, typeof(SaveData), "", missing);
            }
            data = JsonSerializer.Deserialize<SaveData>(text, Options);
        }
        catch (JsonException e) { problem = "not a valid save: " + e.Message; return null; }
        catch (NotSupportedException e) { problem = "not a valid save: " + e.Message; return null; }
        catch (InvalidOperationException e) { problem = "not a valid save: " + e.Message; return null; }
        catch (ArgumentException e) { problem = "not a valid save: " + e.Message; return null; }
        if (data == null) { problem = "not a JSON object"; return null; }
        Normalize(data);
        return data;
    }

    /// <summary>The records every save holds; TableSaves is ignored on reading.</summary>
    private static readonly string[] RequiredRecords = { "RoomSaves", "CustomersSave", "BoostersSave", "QuestsSave" };

    /// <summary>Reads and parses a save file; false with the reason when it cannot.</summary>
    public static bool TryRead(string path, out SaveData data, out string problem) => TryRead(path, out data, out problem, out _, null);

    /// <summary>
    /// Reads and parses a save file, with its bytes as read; false with the reason when it cannot
    /// (missing, a folder, unreadable, not a save, larger than any save could be).
    /// </summary>
    public static bool TryRead(string path, out SaveData data, out string problem, out byte[] bytes, List<string> missing)
    {
        data = null;
        bytes = null;
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return false; }
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "it does not exist"; return false; }
            if (info.Length > MaxBytes) { problem = "it is " + info.Length + " bytes, larger than any save"; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        string text;
        try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (ArgumentException) { problem = "it is not UTF-8 text"; return false; }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        data = Deserialize(text, out problem, missing);
        return data != null;
    }

    /// <summary>A save of five full floors with every customer, booster and quest is a few kilobytes; this is far beyond.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Lists are never null in memory: null lists become empty, null records new ones. Null rooms
    /// and chefs are replaced in place (their index is their identity); other null entries dropped.
    /// </summary>
    public static void Normalize(SaveData data)
    {
        data.RoomSaves ??= new List<RoomSave>();
        data.TableSaves = new List<TableSave>();
        data.CustomersSave ??= new CustomerListSave();
        data.BoostersSave ??= new BoosterListSave();
        data.QuestsSave ??= new QuestListSave();
        data.CustomersSave.Saves ??= new List<CustomerSave>();
        data.BoostersSave.Boosters ??= new List<BoosterSave>();
        data.QuestsSave.Saves ??= new List<QuestSave>();

        for (int i = 0; i < data.RoomSaves.Count; i++)
        {
            var room = data.RoomSaves[i] ??= new RoomSave();
            room.Decors ??= new List<DecorSave>();
            room.Decors.RemoveAll(static d => d == null);
            var table = room.Table ??= new TableSave();
            table.UnlockedSeatIndex ??= new List<int>();
            table.Chefs ??= new List<ChefSave>();
            for (int c = 0; c < table.Chefs.Count; c++) table.Chefs[c] ??= new ChefSave();
        }
        data.CustomersSave.Saves.RemoveAll(static s => s == null);
        data.QuestsSave.Saves.RemoveAll(static s => s == null);
        data.BoostersSave.Boosters.RemoveAll(static b => b == null);
    }
}
