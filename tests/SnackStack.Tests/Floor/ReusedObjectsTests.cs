/*
 * Runs the whole game through TestGame and inspects live objects after the frames have run, using
 * reference identity and the Generation number to tell a reused object from a new visit. The first
 * test opens everything with FillRestaurant, then alternates a few frames with CheckOwners and
 * counts how often a known guest or coin comes back. The second follows a single guest from
 * leaving to being seated again. Both reach the game through the static Instance properties, so a
 * TestGame must be running with consent answered before any of the helpers are called.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Tests.Support;

namespace SnackStack.Tests.Floor;

/// <summary>
/// Guests, their figures, portions and tip coins are reused on a busy floor. Whatever is reused
/// must belong to one owner at a time: one guest per seat, one figure per guest, one plate per
/// portion figure, and nothing that left still on the floor.
/// </summary>
public sealed class ReusedObjectsTests
{
    /// <summary>
    /// Credits far more gold than any price first, because the room price is taken by hand here and
    /// the seats are bought through BuySeat. The seat loop ends only when the table reports all
    /// seats open, so each BuySeat call has to make progress.
    /// </summary>
    private static void FillRestaurant()
    {
        var player = PlayerData.Instance;
        var level = LevelManager.Instance;
        player.AddSoft(1e30);
        foreach (var room in level.Rooms)
        {
            if (!room.IsUnlock)
            {
                player.RemoveGold(room.Table.Config.PriceUnlock);
                room.Unlock();
            }
            while (!room.Table.IsAllSeatsUnlocked()) room.BuySeat();
            foreach (var chef in room.Table.Chefs)
                if (!chef.IsUnlock()) chef.Unlock();
        }
    }

    /// <summary>
    /// Sweeps the floor once and fails on the first object found with two owners. The three sets
    /// live outside the room loop, so sharing between two rooms is caught as well as sharing at one
    /// table, and they compare by reference so that an Equals override cannot blur two objects.
    /// </summary>
    private static void CheckOwners()
    {
        var customers = new HashSet<Customer>(ReferenceEqualityComparer.Instance);
        var figures = new HashSet<CustomerView>(ReferenceEqualityComparer.Instance);
        var portions = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var room in LevelManager.Instance.Rooms)
        {
            var table = room.Table;
            foreach (var c in room.Customers)
            {
                Assert.True(customers.Add(c), "a customer sits on two seats");
                Assert.False(c.IsDeleted);
                Assert.True(figures.Add(c.View), "two customers share a figure");
                Assert.Same(c, c.View.Customer);
                Assert.True(c.View.Owner.ActiveInHierarchy);
                // Figures hang directly under their table, so a figure reused in another room must
                // have been given a new parent.
                Assert.Same(table.Owner, c.View.Owner.Parent);
            }
            foreach (var o in table.ObjectsOnLine)
            {
                // The belt list can hold things other than plates; only plates carry portions to
                // check.
                if (o is not Plate plate) continue;
                Assert.False(plate.IsDeleted);
                foreach (var food in plate.Foods)
                {
                    Assert.NotNull(food.View);
                    Assert.True(food.View.ActiveSelf);
                    Assert.Same(plate.Owner, food.View.Parent);
                    Assert.True(portions.Add(food.View), "a portion figure is on two plates");
                }
            }
            foreach (var tip in table.Tips)
            {
                Assert.False(tip.IsCollected);
                Assert.True(tip.Owner.ActiveInHierarchy);
            }
        }
    }

    [Fact]
    public void On_a_busy_floor_every_reused_object_has_one_owner_at_a_time()
    {
        using var game = new TestGame();
        game.AnswerConsent();
        FillRestaurant();
        game.RunSeconds(20);

        // Every customer object seen, with the visit (generation) it was on.
        var visits = new Dictionary<Customer, int>(ReferenceEqualityComparer.Instance);
        // Holds the generation each coin had after it was tapped, so a coin found here again must
        // have been dropped anew.
        var tipVisits = new Dictionary<CustomerTip, int>(ReferenceEqualityComparer.Instance);
        int reusedCustomers = 0, reusedTips = 0;
        for (int step = 0; step < 600; step++)
        {
            game.RunFrames(5);
            CheckOwners();
            foreach (var room in LevelManager.Instance.Rooms)
                foreach (var c in room.Customers)
                {
                    // A guest still on the same visit keeps its generation. Seen at 3 and now at
                    // 4, it left and was seated again, which counts as one reuse.
                    if (visits.TryGetValue(c, out int seen) && seen != c.Generation) reusedCustomers++;
                    visits[c] = c.Generation;
                }
            // Coins are gathered on every twelfth step, that is every 60 frames, so in between
            // they stay on the table for CheckOwners to inspect.
            if (step % 12 != 0) continue;
            foreach (var table in LevelManager.Instance.Tables)
                for (int i = table.Tips.Count - 1; i >= 0; i--)
                {
                    var tip = table.Tips[i];
                    // Collected before and on the belt again: the coin was dropped anew.
                    if (tipVisits.ContainsKey(tip)) reusedTips++;
                    int before = tip.Generation;
                    tip.OnTipClick();
                    tip.OnTipClick();          // a second tap on the same coin changes nothing
                    Assert.Equal(before + 1, tip.Generation);
                    tipVisits[tip] = tip.Generation;
                }
        }

        // Without these two counts the test could pass on a run in which nothing was ever reused.
        Assert.True(reusedCustomers > 0, "no customer came back as a new guest");
        Assert.True(reusedTips > 0, "no tip coin was dropped again");
        Assert.DoesNotContain(game.LogLines(LogLevel.Error), l => l.Length > 0);
    }

    [Fact]
    public void A_guest_who_leaves_is_seated_again_only_in_a_later_frame_and_as_a_new_visit()
    {
        using var game = new TestGame();
        game.AnswerConsent();
        var room = LevelManager.Instance.Rooms[0];
        game.RunSeconds(10);

        Customer left = null;
        int generation = 0;
        long leftFrame = 0;
        // Bounded at 7200 frames, so a guest that never leaves fails the NotNull check below
        // instead of hanging the run.
        for (int f = 0; f < 60 * 120 && left == null; f++)
        {
            var before = new List<Customer>(room.Customers);
            // Generations are copied before the frame runs, because the same object may carry
            // another number by the time its departure is noticed.
            var generations = before.ConvertAll(c => c.Generation);
            game.RunFrames(1);
            for (int i = 0; i < before.Count; i++)
            {
                var c = before[i];
                if (!c.IsDeleted) continue;
                left = c;
                generation = generations[i];
                leftFrame = GameClock.Instance.FrameCount;
                // Its seat has a guest again at once, and that guest is another object.
                Assert.DoesNotContain(c, room.Customers);
                Assert.Single(room.Customers, x => ReferenceEquals(x.SeatPlace, c.SeatPlace));
                break;
            }
        }
        Assert.NotNull(left);

        // The guest was just shown to be absent, so at least one more frame has to run before it
        // can be found again.
        for (int f = 0; f < 60 * 120 && !room.Customers.Contains(left); f++) game.RunFrames(1);
        Assert.Contains(left, room.Customers);
        Assert.True(GameClock.Instance.FrameCount > leftFrame);
        Assert.False(left.IsDeleted);
        Assert.NotEqual(generation, left.Generation);
        // Profit, plate and figure must not carry over from the earlier visit.
        Assert.Equal(0, left.TotalProfit);
        Assert.Null(left.CurrentPlate);
        Assert.Same(left, left.View.Customer);
    }
}
