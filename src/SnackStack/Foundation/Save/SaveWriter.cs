using System.Text.Json;

namespace SnackStack.Foundation;

/// <summary>
/// Writes the save tree field by field, exactly as the reflection serializer of
/// <see cref="SaveFile"/> does (declaration order, enumerations as numbers, a float that
/// overflowed as "Infinity", TableSaves always []), but without making anything on the way: a
/// save follows many player actions. A field added to the records must be added here too; the
/// save tests compare both writers on a full tree.
/// </summary>
internal static class SaveWriter
{
    private static readonly JsonEncodedText RoomSaves = JsonEncodedText.Encode("RoomSaves");
    private static readonly JsonEncodedText TableSaves = JsonEncodedText.Encode("TableSaves");
    private static readonly JsonEncodedText CustomersSave = JsonEncodedText.Encode("CustomersSave");
    private static readonly JsonEncodedText BoostersSave = JsonEncodedText.Encode("BoostersSave");
    private static readonly JsonEncodedText QuestsSave = JsonEncodedText.Encode("QuestsSave");
    private static readonly JsonEncodedText Unlocked = JsonEncodedText.Encode("Unlocked");
    private static readonly JsonEncodedText Decors = JsonEncodedText.Encode("Decors");
    private static readonly JsonEncodedText Table = JsonEncodedText.Encode("Table");
    private static readonly JsonEncodedText Type = JsonEncodedText.Encode("Type");
    private static readonly JsonEncodedText Level = JsonEncodedText.Encode("Level");
    private static readonly JsonEncodedText SpeedLevel = JsonEncodedText.Encode("SpeedLevel");
    private static readonly JsonEncodedText PriceMultiplierLevel = JsonEncodedText.Encode("PriceMultiplierLevel");
    private static readonly JsonEncodedText UnlockedSeatIndex = JsonEncodedText.Encode("UnlockedSeatIndex");
    private static readonly JsonEncodedText Chefs = JsonEncodedText.Encode("Chefs");
    private static readonly JsonEncodedText ShowAdCount = JsonEncodedText.Encode("ShowAdCount");
    private static readonly JsonEncodedText Rang = JsonEncodedText.Encode("Rang");
    private static readonly JsonEncodedText LevelMultiplier = JsonEncodedText.Encode("LevelMultiplier");
    private static readonly JsonEncodedText IsActive = JsonEncodedText.Encode("IsActive");
    private static readonly JsonEncodedText Saves = JsonEncodedText.Encode("Saves");
    private static readonly JsonEncodedText Name = JsonEncodedText.Encode("Name");
    private static readonly JsonEncodedText AdsWatched = JsonEncodedText.Encode("AdsWatched");
    private static readonly JsonEncodedText Boosters = JsonEncodedText.Encode("Boosters");
    private static readonly JsonEncodedText Id = JsonEncodedText.Encode("Id");
    private static readonly JsonEncodedText JsonDateTimeField = JsonEncodedText.Encode("_jsonDateTime");
    private static readonly JsonEncodedText Value = JsonEncodedText.Encode("Value");
    private static readonly JsonEncodedText Progress = JsonEncodedText.Encode("Progress");
    private static readonly JsonEncodedText IsCollected = JsonEncodedText.Encode("IsCollected");

    public static void Write(Utf8JsonWriter w, SaveData data)
    {
        if (data == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WritePropertyName(RoomSaves);
        if (data.RoomSaves == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < data.RoomSaves.Count; i++) WriteRoom(w, data.RoomSaves[i]);
            w.WriteEndArray();
        }
        w.WritePropertyName(TableSaves);
        w.WriteStartArray();
        w.WriteEndArray();
        w.WritePropertyName(CustomersSave);
        WriteCustomers(w, data.CustomersSave);
        w.WritePropertyName(BoostersSave);
        WriteBoosters(w, data.BoostersSave);
        w.WritePropertyName(QuestsSave);
        WriteQuests(w, data.QuestsSave);
        w.WriteEndObject();
    }

    private static void WriteRoom(Utf8JsonWriter w, RoomSave room)
    {
        if (room == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteBoolean(Unlocked, room.Unlocked);
        w.WritePropertyName(Decors);
        if (room.Decors == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < room.Decors.Count; i++)
            {
                var d = room.Decors[i];
                if (d == null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                w.WriteNumber(Type, (int)d.Type);
                w.WriteNumber(Level, d.Level);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WritePropertyName(Table);
        WriteTable(w, room.Table);
        w.WriteEndObject();
    }

    private static void WriteTable(Utf8JsonWriter w, TableSave t)
    {
        if (t == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber(SpeedLevel, t.SpeedLevel);
        w.WriteNumber(PriceMultiplierLevel, t.PriceMultiplierLevel);
        w.WritePropertyName(UnlockedSeatIndex);
        if (t.UnlockedSeatIndex == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < t.UnlockedSeatIndex.Count; i++) w.WriteNumberValue(t.UnlockedSeatIndex[i]);
            w.WriteEndArray();
        }
        w.WritePropertyName(Chefs);
        if (t.Chefs == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < t.Chefs.Count; i++)
            {
                var c = t.Chefs[i];
                if (c == null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                w.WriteNumber(Level, c.Level);
                w.WriteNumber(Rang, c.Rang);
                w.WritePropertyName(LevelMultiplier);
                WriteFloat(w, c.LevelMultiplier);
                w.WriteBoolean(IsActive, c.IsActive);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteNumber(ShowAdCount, t.ShowAdCount);
        w.WriteEndObject();
    }

    private static void WriteCustomers(Utf8JsonWriter w, CustomerListSave list)
    {
        if (list == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WritePropertyName(Saves);
        if (list.Saves == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < list.Saves.Count; i++)
            {
                var c = list.Saves[i];
                if (c == null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                w.WriteBoolean(IsActive, c.IsActive);
                w.WriteNumber(Level, c.Level);
                WriteString(w, Name, c.Name);
                w.WriteNumber(AdsWatched, c.AdsWatched);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteBoosters(Utf8JsonWriter w, BoosterListSave list)
    {
        if (list == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WritePropertyName(Boosters);
        if (list.Boosters == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < list.Boosters.Count; i++)
            {
                var b = list.Boosters[i];
                if (b == null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                WriteString(w, Id, b.Id);
                w.WriteBoolean(IsActive, b.IsActive);
                w.WritePropertyName(JsonDateTimeField);
                w.WriteStartObject();
                w.WriteNumber(Value, b._jsonDateTime.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteQuests(Utf8JsonWriter w, QuestListSave list)
    {
        if (list == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WritePropertyName(Saves);
        if (list.Saves == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            for (int i = 0; i < list.Saves.Count; i++)
            {
                var q = list.Saves[i];
                if (q == null) { w.WriteNullValue(); continue; }
                w.WriteStartObject();
                WriteString(w, Name, q.Name);
                w.WriteNumber(Progress, q.Progress);
                w.WriteBoolean(IsCollected, q.IsCollected);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteString(Utf8JsonWriter w, JsonEncodedText name, string value)
    {
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    private static void WriteFloat(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
