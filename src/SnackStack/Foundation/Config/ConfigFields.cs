using System.Reflection;
using System.Text.Json;

namespace SnackStack.Foundation;

/// <summary>
/// Which fields of the configuration records a data file must give. Every field the game reads
/// is required; the few listed here may be left out, because the game never reads them or their
/// default is documented in data/README.md. A field that is left out, or null, where it is
/// required stops the load with its place in the file.
/// </summary>
public static class ConfigFields
{
    /// <summary>Fields that may be left out, by record; data/README.md lists the same with their defaults.</summary>
    public static readonly IReadOnlyDictionary<Type, string[]> Optional = new Dictionary<Type, string[]>
    {
        [typeof(FoodConfig)] = new[] { nameof(FoodConfig.Rotation) },
        [typeof(ChefConfig)] = new[] { nameof(ChefConfig.PlateTemplate), nameof(ChefConfig.UpgradeCost), nameof(ChefConfig.RangCost) },
        [typeof(TableConfig)] = new[]
        {
            nameof(TableConfig.UnlockOnStart), nameof(TableConfig.SpeedUpgradeCost), nameof(TableConfig.PriceUpgradeCost),
            nameof(TableConfig.SeatUpgradeCost),
        },
        [typeof(CameraConfig)] = new[] { nameof(CameraConfig.MultiTouchThreshold), nameof(CameraConfig.KineticSpeedThreshold) },
        [typeof(CustomerConfig)] = new[] { nameof(CustomerConfig.TipChance), nameof(CustomerConfig.TipValue) },
        [typeof(BoosterConfig)] = new[] { nameof(BoosterConfig.ByAd) },
        [typeof(QuestConfig)] = new[] { nameof(QuestConfig.StringParameter), nameof(QuestConfig.IntParameter), nameof(QuestConfig.SaveAfterProgress) },
        [typeof(DecorLevel)] = new[] { nameof(DecorLevel.Level), nameof(DecorLevel.Scale) },
        [typeof(GiftConfig)] = new[] { nameof(GiftConfig.SoftCount), nameof(GiftConfig.HardCount) },
        [typeof(TemplateKeys)] = new[] { nameof(TemplateKeys.CustomerTemplate) },
    };

    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>The first required field missing (or null) below <paramref name="element"/>, as record path and field; null when none is.</summary>
    public static (string Record, string Field, bool IsNull)? FindMissing(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) return null;
        Optional.TryGetValue(type, out var optional);
        foreach (var field in FieldsOf(type))
        {
            bool found = element.TryGetProperty(field.Name, out var value);
            bool isOptional = optional != null && Array.IndexOf(optional, field.Name) >= 0;
            if (!isOptional && (!found || value.ValueKind == JsonValueKind.Null))
                return (path, field.Name, found);
            if (!found) continue;
            var item = ItemType(field.FieldType);
            if (value.ValueKind == JsonValueKind.Object && IsRecord(field.FieldType))
            {
                var inner = FindMissing(value, field.FieldType, Join(path, field.Name));
                if (inner != null) return inner;
            }
            else if (value.ValueKind == JsonValueKind.Array && item != null && IsRecord(item))
            {
                int i = 0;
                foreach (var entry in value.EnumerateArray())
                {
                    var inner = FindMissing(entry, item, Join(path, field.Name) + "[" + i + "]");
                    if (inner != null) return inner;
                    i++;
                }
            }
        }
        return null;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static Type ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static bool IsRecord(Type type) => type.IsClass && type.Namespace == typeof(ConfigFields).Namespace;

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (!Fields.TryGetValue(type, out var fields))
                Fields[type] = fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            return fields;
        }
    }
}
