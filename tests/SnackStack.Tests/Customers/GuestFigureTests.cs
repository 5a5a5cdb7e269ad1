/*
 * Seats one guest on a bare table through FloorFixture, runs frames until it has settled, then
 * sets off one event and reads the figure's sprite flip, animator trigger and particle count.
 */
using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.Customers;

/// <summary>A guest's figure faces the belt from either side and cheers when it tips or finishes.</summary>
public class GuestFigureTests
{
    /// <summary>
    /// A single kind in the list leaves the roster nothing else to seat, so each run gets the same
    /// guest.
    /// </summary>
    private static CustomersListConfig OneKind() =>
        Kinds.List(Kinds.Make("hamster", new[] { 0.0 }, new[] { 0.0 }, bonus: CustomerBonusType.TipChance));

    private static SpriteRenderer Figure(Customer c) => c.View.Owner.GetComponent<SpriteRenderer>();

    [Theory]
    [InlineData(SeatType.Left, false, true)]
    [InlineData(SeatType.Right, true, false)]
    public void Seated_guests_face_the_belt_and_turn_round_to_leave(SeatType side, bool mirroredSeated, bool mirroredLeaving)
    {
        using var f = new FloorFixture(OneKind());
        var c = f.Seat(side == SeatType.Left ? f.LeftSeat : f.RightSeat);
        f.RunSeconds(2.2);
        Assert.Equal(CustomerState.Wait, c.State);
        Assert.Equal(mirroredSeated, Figure(c).FlipX);
        c.Leave();
        f.RunSeconds(0.6);
        Assert.Equal(mirroredLeaving, Figure(c).FlipX);
    }

    /// <summary>
    /// The flag says whether a cheer is expected; "eat" and "wait" are the negative rows.
    /// </summary>
    public static TheoryData<string, bool> Moments => new()
    {
        { "finish", true },
        { "tip", true },
        { "eat", false },
        { "wait", false },
    };

    /// <summary>
    /// The play count is read once the guest is seated, so bursts played on the way in don't
    /// matter. A cheering row must add exactly one play, a quiet row none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void A_guest_hops_with_hearts_when_it_tips_or_finishes_and_not_otherwise(string moment, bool cheers)
    {
        using var f = new FloorFixture(OneKind());
        var c = f.Seat(f.RightSeat);
        f.RunSeconds(2.2);
        var burst = c.View.Particles;
        int played = burst.PlayCount;
        switch (moment)
        {
            case "finish": c.Leave(); break;
            case "tip": c.TipsWait(); break;
            case "eat": c.View.SetEat(); break;
            default: c.View.SetWait(); break;
        }
        Assert.Equal(cheers, c.View.AnimatorController.LastTrigger == CustomerView.HappyTrigger);
        Assert.Equal(cheers ? played + 1 : played, burst.PlayCount);
        if (cheers) Assert.Equal(CustomerView.HeartSprite, burst.Sprite);
    }
}
