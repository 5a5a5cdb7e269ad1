/*
 * Turns a SaveData tree into JSON tokens on a writer that the caller supplies, resets and flushes,
 * as SaveFile.Serialize does. Write walks the root record and hands rooms to WriteRoom, which
 * hands each table to WriteTable. Lists go through WriteList, which deals with nulls itself, so
 * the item writers see only real entries. The only state held between calls is the set of encoded
 * key names. SaveFile.Deserialize later reads the result by key, so keys and value forms must suit
 * the record fields.
 */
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
    /// <summary>
    /// Each key is escaped and encoded once, then reused in every save. The text must equal the
    /// record's field name, case included: on reading, an unknown key is skipped and the field
    /// keeps its default without an error. Some keys serve several records, such as Level for
    /// decors, chefs and customers.
    /// </summary>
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

    /// <summary>
    /// Does not flush, so the last bytes may still sit in the writer until the caller does.
    /// </summary>
    public static void Write(Utf8JsonWriter w, SaveData data)
    {
        // A null root gives the bare text null, which SaveFile.Deserialize refuses as not a JSON
        // object.
        if (data == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        WriteList(w, RoomSaves, data.RoomSaves, WriteRoom);
        // Whatever data.TableSaves holds is passed over and left untouched.
        w.WritePropertyName(TableSaves);
        w.WriteStartArray();
        w.WriteEndArray();
        w.WritePropertyName(CustomersSave);
        // The null test is passed separately because ?. gives null both for a missing record and
        // for a record whose list is null, and the two are written differently.
        WriteListObject(w, Saves, data.CustomersSave?.Saves, data.CustomersSave == null, static (w, c) =>
        {
            w.WriteStartObject();
            w.WriteBoolean(IsActive, c.IsActive);
            w.WriteNumber(Level, c.Level);
            WriteString(w, Name, c.Name);
            w.WriteNumber(AdsWatched, c.AdsWatched);
            w.WriteEndObject();
        });
        w.WritePropertyName(BoostersSave);
        WriteListObject(w, Boosters, data.BoostersSave?.Boosters, data.BoostersSave == null, static (w, b) =>
        {
            w.WriteStartObject();
            WriteString(w, Id, b.Id);
            w.WriteBoolean(IsActive, b.IsActive);
            // The date-time is a struct with one field, so it nests as {"Value":0} for a file time
            // of 0. The raw number is written, without the conversion and log line that
            // ActivationTime would cause.
            w.WritePropertyName(JsonDateTimeField);
            w.WriteStartObject();
            w.WriteNumber(Value, b._jsonDateTime.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        });
        w.WritePropertyName(QuestsSave);
        WriteListObject(w, Saves, data.QuestsSave?.Saves, data.QuestsSave == null, static (w, q) =>
        {
            w.WriteStartObject();
            WriteString(w, Name, q.Name);
            w.WriteNumber(Progress, q.Progress);
            w.WriteBoolean(IsCollected, q.IsCollected);
            w.WriteEndObject();
        });
        w.WriteEndObject();
    }

    /// <summary>
    /// The room is never null here, since WriteList writes null entries itself.
    /// </summary>
    private static void WriteRoom(Utf8JsonWriter w, RoomSave room)
    {
        w.WriteStartObject();
        w.WriteBoolean(Unlocked, room.Unlocked);
        WriteList(w, Decors, room.Decors, static (w, d) =>
        {
            w.WriteStartObject();
            // Saves hold the number, so renumbering DecorType would change what existing files
            // mean.
            w.WriteNumber(Type, (int)d.Type);
            w.WriteNumber(Level, d.Level);
            w.WriteEndObject();
        });
        w.WritePropertyName(Table);
        // A null table stays null in the file; SaveFile.Normalize puts a new TableSave in its
        // place on reading.
        if (room.Table == null) w.WriteNullValue();
        else WriteTable(w, room.Table);
        w.WriteEndObject();
    }

    private static void WriteTable(Utf8JsonWriter w, TableSave t)
    {
        w.WriteStartObject();
        w.WriteNumber(SpeedLevel, t.SpeedLevel);
        w.WriteNumber(PriceMultiplierLevel, t.PriceMultiplierLevel);
        // Seats are plain integers, so the null test in WriteList never holds for them and seats 0
        // and 2 give [0,2].
        WriteList(w, UnlockedSeatIndex, t.UnlockedSeatIndex, static (w, seat) => w.WriteNumberValue(seat));
        WriteList(w, Chefs, t.Chefs, static (w, c) =>
        {
            w.WriteStartObject();
            w.WriteNumber(Level, c.Level);
            w.WriteNumber(Rang, c.Rang);
            w.WritePropertyName(LevelMultiplier);
            WriteFloat(w, c.LevelMultiplier);
            w.WriteBoolean(IsActive, c.IsActive);
            w.WriteEndObject();
        });
        w.WriteNumber(ShowAdCount, t.ShowAdCount);
        w.WriteEndObject();
    }

    /// <summary>
    /// A named list: null, or an array with null entries kept as null. The item writers are
    /// static lambdas, cached by the compiler, so a save makes no delegates.
    /// </summary>
    private static void WriteList<T>(Utf8JsonWriter w, JsonEncodedText name, List<T> items, Action<Utf8JsonWriter, T> item)
    {
        w.WritePropertyName(name);
        if (items == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        for (int i = 0; i < items.Count; i++)
        {
            var x = items[i];
            // A null keeps its place because rooms and chefs are known by index: chefs A, null, C
            // are written as three entries, and reading puts a new chef at index 1. Skipping the
            // null would move C to index 1.
            if (x is null) w.WriteNullValue();
            else item(w, x);
        }
        w.WriteEndArray();
    }

    /// <summary>A record holding one named list (the customer, booster and quest saves), or null.</summary>
    private static void WriteListObject<T>(Utf8JsonWriter w, JsonEncodedText name, List<T> items, bool recordIsNull, Action<Utf8JsonWriter, T> item)
    {
        // For customers, a null record gives "CustomersSave":null, while a record with a null list
        // gives "CustomersSave":{"Saves":null}.
        if (recordIsNull) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        WriteList(w, name, items, item);
        w.WriteEndObject();
    }

    private static void WriteString(Utf8JsonWriter w, JsonEncodedText name, string value)
    {
        // Null and empty text stay distinct: null against "".
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
    }

    private static void WriteFloat(Utf8JsonWriter w, float value)
    {
        // WriteNumberValue throws on infinity and NaN, and SaveManager.WriteFile does not catch
        // that exception, so these go out as strings, which SaveFile's number handling reads back.
        // NaN is tested first because NaN > 0 is false and would otherwise come out as
        // "-Infinity".
        if (float.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
