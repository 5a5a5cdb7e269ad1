using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;

namespace SnackStack.Desktop.Headless;

/// <summary>
/// Looks over everything gold can buy right now and names two candidates: the cheapest goal
/// (hiring a chef, opening a floor) and the cheapest ordinary upgrade (chef levels, table tracks,
/// customer kinds, decor). Cheapest first keeps every track growing together, as a careful
/// player's restaurant does; the goals are what the bot saves up for. Allocates nothing.
/// </summary>
public static class BotPlanner
{
    private static readonly UpgradeType[] Tracks = { UpgradeType.Speed, UpgradeType.Price, UpgradeType.Seats };
    private static readonly DecorType[] DecorTypes = { DecorType.Flower, DecorType.Picture };

    public static void Plan(out BotPurchase goal, out BotPurchase cheapest)
    {
        goal = default;
        cheapest = default;
        var level = LevelManager.Instance;
        var player = PlayerData.Instance;
        if (level == null || player == null) return;

        var rooms = level.Rooms;
        bool nextLockedSeen = false;
        for (int r = 0; r < rooms.Count; r++)
        {
            var room = rooms[r];
            var table = room.Table;
            if (table?.Save == null || table.Config == null) continue;
            if (!room.IsUnlock)
            {
                // Floors open in order: only the lowest locked one is worth saving for.
                if (nextLockedSeen) continue;
                nextLockedSeen = true;
                if (BotHands.RoomPriceOnOffer(room))
                    Consider(ref goal, new BotPurchase { Kind = BotPurchaseKind.Room, Room = room, Cost = table.Config.PriceUnlock });
                continue;
            }

            for (int i = 0; i < Tracks.Length; i++)
            {
                if (table.IsMaxLevel(Tracks[i])) continue;
                Consider(ref cheapest, new BotPurchase
                {
                    Kind = BotPurchaseKind.TableTrack, Room = room, Track = Tracks[i], Cost = table.GetUpgradeCost(Tracks[i]),
                });
            }

            var chefs = table.Chefs;
            for (int c = 0; c < chefs.Count; c++)
            {
                var chef = chefs[c];
                if (!chef.IsUnlock())
                {
                    if (BotHands.CanHire(chef))
                        Consider(ref goal, new BotPurchase { Kind = BotPurchaseKind.HireChef, Room = room, Chef = chef, Cost = chef.GetUnlockCost() });
                    continue;
                }
                if (chef.Save.Level >= Chef.MaxLevel) continue;
                Consider(ref cheapest, new BotPurchase { Kind = BotPurchaseKind.ChefLevel, Room = room, Chef = chef, Cost = chef.GetUpgradeCost() });
            }

            // The upgrades window is reached from the left panel's button, shown from its level on.
            if (player.Level < PlayerData.UpgradesButtonLevel || !room.HasDecor() || !room.CanUnlockDecor()) continue;
            for (int d = 0; d < DecorTypes.Length; d++)
            {
                if (room.IsDecorMaxLevel(DecorTypes[d])) continue;
                Consider(ref cheapest, new BotPurchase
                {
                    Kind = BotPurchaseKind.Decor, Room = room, Decor = DecorTypes[d], Cost = room.GetDecorCost(DecorTypes[d]),
                });
            }
        }

        var roster = CustomersManager.Instance;
        if (roster == null || player.Level < PlayerData.UpgradesButtonLevel) return;
        ConsiderKinds(ref cheapest, roster.ActiveCustomers);
        ConsiderKinds(ref cheapest, roster.UnActiveCustomers);
    }

    private static void ConsiderKinds(ref BotPurchase cheapest, IReadOnlyList<CustomerPrototype> kinds)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            if (kind.IsMaxLevel() || CustomersManager.CurrentCurrency(kind) != CurrencyType.Soft) continue;
            Consider(ref cheapest, new BotPurchase { Kind = BotPurchaseKind.CustomerKind, Customer = kind, Cost = CustomerPrototype.GetUpgradePrice(kind) });
        }
    }

    private static void Consider(ref BotPurchase best, in BotPurchase candidate)
    {
        if (!double.IsFinite(candidate.Cost) || candidate.Cost < 0) return;
        if (!best.IsSome || candidate.Cost < best.Cost) best = candidate;
    }

    /// <summary>Buys the purchase through <see cref="BotHands"/>; false when it could not be bought.</summary>
    public static bool Buy(in BotPurchase p) => p.Kind switch
    {
        BotPurchaseKind.HireChef => BotHands.Hire(p.Chef),
        BotPurchaseKind.ChefLevel => BotHands.LevelChef(p.Chef),
        BotPurchaseKind.TableTrack => BotHands.UpgradeTable(p.Room, p.Track),
        BotPurchaseKind.Room => BotHands.UnlockRoom(p.Room),
        BotPurchaseKind.CustomerKind => BotHands.BuyCustomerStep(p.Customer),
        BotPurchaseKind.Decor => BotHands.BuyDecor(p.Room, p.Decor),
        _ => false,
    };
}
