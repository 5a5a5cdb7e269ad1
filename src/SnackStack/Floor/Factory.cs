using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Floor;

/// <summary>Builds belt objects from their templates.</summary>
public sealed class Factory
{
    private static Factory _instance;
    public static Factory Instance => _instance ??= new Factory();

    /// <summary>Makes a gift box; set by the gift service when it loads.</summary>
    public static Func<MovingObject> GiftMaker;

    /// <summary>A plate from the table's pool, or else from the plate template, initialised with its portions.</summary>
    public static Plate CreatePlate(Table table, Vector3 position, List<Food> foods)
    {
        var pooled = table?.TakePooledPlate();
        if (pooled != null)
        {
            pooled.Owner.Position = position;
            pooled.Owner.Rotation = Quaternion.Identity;
            pooled.Initialize(table, position, foods);
            return pooled;
        }
        string template = ConfigManager.Instance?.PlateTemplate ?? FloorPrefabs.PlateKey;
        var obj = Prefabs.Instantiate(template, table?.Owner, position, Quaternion.Identity);
        var plate = obj.GetComponent<Plate>() ?? FloorPrefabs.MakePlate(obj);
        plate.Initialize(table, position, foods);
        return plate;
    }

    /// <summary>A gift box for the belt, or null when no gift service is present.</summary>
    public static MovingObject CreateGift() => GiftMaker?.Invoke();
}
