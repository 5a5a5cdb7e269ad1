/*
 * Runs the boar bonus on a small simulated floor: a boar takes over a guest's seat, works through
 * thirty plates and walks off, or is sent away when the bonus stops early. Most of the setup sits
 * in BoarScene, which brings the floor to the moment the boar begins its drop; the tests then
 * advance frames and read state, balance and the number of bonus offers. The offers arrive through
 * a static callback on FloorLinks, so a scene has to be disposed for the callback to be cleared
 * before another test runs.
 */
using SnackStack.Customers;
using SnackStack.Floor;

namespace SnackStack.Tests.Customers;

public class BoarTests
{
    /// <summary>
    /// A whole number, so rounding portions up leaves it alone and thirty plates pay exactly 30 × 7
    /// = 210.
    /// </summary>
    private const double PlatePrice = 7;

    private sealed class BoarScene : IDisposable
    {
        public readonly FloorFixture F;
        public readonly LevelManager Level;
        public readonly Customer Displaced;
        public readonly BoarCustomer Boar;
        public int Offers;

        public BoarScene()
        {
            F = new FloorFixture(Kinds.List(Kinds.Priced("hamster", 0)));
            Level = F.AddLevel();
            FloorLinks.StartBonusPanel = (_, _) => Offers++;
            Displaced = F.Seat(F.RightSeat);
            // Outlasts the two-second walk in, so the guest is already sitting when the boar takes
            // its place.
            F.RunSeconds(2.1);
            Level.StartBonus(BonusType.Boar);
            Boar = (BoarCustomer)F.Last(F.RightSeat);
        }

        /// <summary>Keeps one untaken plate in front of the boar's seat every frame.</summary>
        public void Feed(List<Plate> made)
        {
            // A plate that is neither deleted nor taken is still waiting, so a new one is added
            // only after the boar has claimed the last.
            foreach (var p in made) if (!p.IsDeleted && p.IsFreeMove) return;
            made.Add(F.PlateInFrontOf(F.RightSeat, PlatePrice));
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void BoarReplacesOneCustomerDropsOntoTheSeatAndTakesPlatesOnlyItStillNeeds()
    {
        using var s = new BoarScene();
        Assert.True(s.Displaced.IsDeleted);
        Assert.Equal(1, s.F.CustomersOn(s.F.RightSeat));
        Assert.Equal(30, s.Boar.PlatesToEat);
        Assert.Equal(0.2f, s.Boar.EatDuration, 5);
        Assert.Equal(s.F.RightSeat.Position.Y + 10f, s.Boar.View.Owner.Position.Y, 3);

        // The boar starts 10 units above the seat, and 0.55 s is enough for the drop to end.
        s.F.RunSeconds(0.55);
        Assert.Equal(CustomerState.Wait, s.Boar.State);
        Assert.Equal(1, s.Boar.View.Particles.PlayCount);

        double before = s.F.Profile.Balance;
        var made = new List<Plate>();
        int maxHeld = 0;
        bool overTaken = false;
        // At most 1800 frames, or 30 s; the state check after the loop fails if the boar has not
        // left by then.
        for (int i = 0; i < 60 * 30 && s.Boar.State != CustomerState.Leave; i++)
        {
            s.Feed(made);
            s.F.Loop.Tick(1f / 60f);
            maxHeld = Math.Max(maxHeld, s.Boar.PlatesInFlight);
            // Checked after each frame: with two plates left to eat, holding three would set the
            // flag.
            if (s.Boar.PlatesInFlight > s.Boar.PlatesToEat) overTaken = true;
        }

        Assert.Equal(CustomerState.Leave, s.Boar.State);
        Assert.Equal(0, s.Boar.PlatesToEat);
        Assert.False(overTaken);
        Assert.True(maxHeld > 1, "the boar should hold several plates at once");
        Assert.Equal(30 * PlatePrice, s.F.Profile.Balance - before, 6);
        // Plates it never took are still riding the belt.
        Assert.Contains(made, p => !p.IsDeleted && p.IsFreeMove);
        Assert.Equal(0, s.Boar.PlatesInFlight);
    }

    [Fact]
    public void BoarLeavingAfterItsThirtiethPlateEndsTheBonusAndIsReplacedExactlyOnce()
    {
        using var s = new BoarScene();
        s.F.RunSeconds(0.55);
        var made = new List<Plate>();
        // RunUntil calls the condition before each tick, so feeding inside it puts a plate out in
        // time for that frame.
        Assert.True(s.F.RunUntil(() => { s.Feed(made); return s.Boar.State == CustomerState.Leave; }, 30));
        // The last plate alone does not end the bonus: it is still on as the boar sets off, and
        // off once the boar is gone.
        Assert.Equal(BonusType.Boar, s.Level.CurrentBonus);

        s.F.RunSeconds(2.1);
        Assert.True(s.Boar.IsDeleted);
        Assert.Equal(BonusType.None, s.Level.CurrentBonus);
        Assert.Equal(1, s.F.CustomersOn(s.F.RightSeat));
        var next = s.F.Last(s.F.RightSeat);
        Assert.IsNotType<BoarCustomer>(next);
        // Neither the boar nor the guest it pushed away counts as served.
        Assert.Equal(0, s.F.Roster.CustomersServed);

        // A late call changes nothing.
        s.Boar.Delete();
        s.Boar.Leave();
        Assert.Same(next, s.F.Last(s.F.RightSeat));
        Assert.Equal(1, s.F.CustomersOn(s.F.RightSeat));

        // The bonus was stopped once: one next offer, 25 s later.
        s.F.RunSeconds(26);
        Assert.Equal(1, s.Offers);
    }

    [Fact]
    public void BonusEndingWhilePlatesAreInFlightSendsTheBoarAwayAndTakesThosePlatesOffUnpaid()
    {
        using var s = new BoarScene();
        s.F.RunSeconds(0.55);
        var plates = new List<Plate>();
        for (int i = 0; i < 3; i++) plates.Add(s.F.PlateInFrontOf(s.F.RightSeat, PlatePrice));
        // All three plates lie on the same spot, and three frames are enough for the boar to take
        // them.
        s.F.Loop.RunFrames(3);
        Assert.Equal(3, s.Boar.PlatesInFlight);
        double before = s.F.Profile.Balance;

        // Only the property changes here; the boar has to react to it by itself on the next frame.
        s.Level.CurrentBonus = BonusType.None;
        s.F.Loop.RunFrames(1);
        Assert.Equal(CustomerState.Leave, s.Boar.State);
        Assert.Equal(0, s.Boar.PlatesInFlight);
        Assert.All(plates, p => Assert.True(p.IsDeleted));

        s.F.RunSeconds(2.1);
        Assert.Equal(before, s.F.Profile.Balance);
        Assert.True(s.Boar.IsDeleted);
        Assert.Equal(1, s.F.CustomersOn(s.F.RightSeat));
        // Plates removed in flight do not count as eaten, so the number still to eat stays at its
        // starting 30.
        Assert.Equal(30, s.Boar.PlatesToEat);
        s.F.RunSeconds(26);
        Assert.Equal(1, s.Offers);
    }

    [Fact]
    public void DuringTheBoarBonusOrdinaryCustomersLeavePlatesAlone()
    {
        using var s = new BoarScene();
        var other = s.F.Seat(s.F.LeftSeat);
        s.F.RunSeconds(2.1);
        var plate = s.F.PlateInFrontOf(s.F.LeftSeat, PlatePrice);
        // A waiting guest normally starts on such a plate within 0.05 s, so a full second shows
        // that the bonus holds it back.
        s.F.RunSeconds(1);
        Assert.Equal(CustomerState.Wait, other.State);
        Assert.True(plate.IsFreeMove);

        s.Level.CurrentBonus = BonusType.None;
        s.F.RunSeconds(0.1);
        Assert.Equal(CustomerState.Eat, other.State);
    }
}
