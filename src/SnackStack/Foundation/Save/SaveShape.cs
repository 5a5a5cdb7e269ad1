using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SnackStack.Foundation;

/// <summary>
/// Finds the keys a save file's records lack, by comparing each JSON object with the public
/// fields of the record it stands for. The game writes every key, so a missing one means the file
/// was damaged (a changed byte garbles a name and its value then reads as the default).
/// </summary>
internal static class SaveShape
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    public static void FindMissing(JsonElement element, Type type, string path, List<string> missing)
    {
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var field in FieldsOf(type))
        {
            // Tables live in the rooms; the root's list is ignored when read.
            if (type == typeof(SaveData) && field.Name == nameof(SaveData.TableSaves)) continue;
            string at = path.Length == 0 ? field.Name : path + "." + field.Name;
            if (!element.TryGetProperty(field.Name, out var value))
            {
                missing.Add(at);
                continue;
            }
            var fieldType = field.FieldType;
            if (value.ValueKind == JsonValueKind.Object && IsRecord(fieldType))
                FindMissing(value, fieldType, at, missing);
            else if (value.ValueKind == JsonValueKind.Array && fieldType.IsGenericType &&
                     fieldType.GetGenericTypeDefinition() == typeof(List<>) && IsRecord(fieldType.GetGenericArguments()[0]))
            {
                var item = fieldType.GetGenericArguments()[0];
                int i = 0;
                foreach (var entry in value.EnumerateArray())
                {
                    FindMissing(entry, item, at + "[" + i + "]", missing);
                    i++;
                }
            }
        }
    }

    private static bool IsRecord(Type type) => type.Namespace == typeof(SaveData).Namespace && !type.IsEnum;

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (!Fields.TryGetValue(type, out var fields))
            {
                fields = Array.FindAll(type.GetFields(BindingFlags.Public | BindingFlags.Instance),
                    f => f.GetCustomAttribute<JsonIgnoreAttribute>() == null);
                Fields[type] = fields;
            }
            return fields;
        }
    }
}
