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
    public static SaveData Deserialize(string text, out string problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) { problem = "the file is empty"; return null; }
        SaveData data;
        try
        {
            using (var doc = JsonDocument.Parse(text))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            }
            data = JsonSerializer.Deserialize<SaveData>(text, Options);
        }
        catch (JsonException e) { problem = "not a valid save: " + e.Message; return null; }
        catch (NotSupportedException e) { problem = "not a valid save: " + e.Message; return null; }
        catch (InvalidOperationException e) { problem = "not a valid save: " + e.Message; return null; }
        if (data == null) { problem = "not a JSON object"; return null; }
        Normalize(data);
        return data;
    }

    /// <summary>Reads and parses a save file; false with the reason when it cannot.</summary>
    public static bool TryRead(string path, out SaveData data, out string problem)
    {
        data = null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        data = Deserialize(text, out problem);
        return data != null;
    }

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
        foreach (var booster in data.BoostersSave.Boosters)
        {
            if (JsonDateTime.IsValidFileTime(booster._jsonDateTime.Value)) continue;
            Log.Warning("Booster " + booster.Id + " has an impossible activation time (" + booster._jsonDateTime.Value + "); it is taken as 1 January 2000");
            booster._jsonDateTime = BoosterSave.DefaultActivation;
        }
    }
}
