using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Metagame;

namespace SnackStack.Desktop.Headless;

/// <summary>What the bot can spend gold on.</summary>
public enum BotPurchaseKind
{
    None = 0,
    HireChef,
    ChefLevel,
    TableTrack,
    Room,
    CustomerKind,
    Decor,
}

/// <summary>
/// One thing the bot could buy with gold right now, and its price. A value type, so weighing
/// every offer of the restaurant once a second allocates nothing.
/// </summary>
public struct BotPurchase
{
    public BotPurchaseKind Kind;
    public double Cost;
    public Room Room;
    public Chef Chef;
    public UpgradeType Track;
    public CustomerPrototype Customer;
    public DecorType Decor;

    public readonly bool IsSome => Kind != BotPurchaseKind.None;

    /// <summary>Hiring a chef or opening a floor: what the bot saves up for.</summary>
    public readonly bool IsGoal => Kind == BotPurchaseKind.HireChef || Kind == BotPurchaseKind.Room;

    public override readonly string ToString() => Kind switch
    {
        BotPurchaseKind.HireChef => "hire " + Chef?.Config?.Name,
        BotPurchaseKind.ChefLevel => "level " + Chef?.Config?.Name,
        BotPurchaseKind.TableTrack => Track + " of room " + Room?.Number,
        BotPurchaseKind.Room => "room " + Room?.Number,
        BotPurchaseKind.CustomerKind => "kind " + Customer,
        BotPurchaseKind.Decor => Decor + " of room " + Room?.Number,
        _ => "nothing",
    } + " for " + Cost;
}
