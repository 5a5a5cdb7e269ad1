using SnackStack.Floor;
using SnackStack.Foundation;

namespace SnackStack.Customers;

/// <summary>
/// The Hungry Piggy: drops onto a seat, grabs passing plates and eats each whole and fast, and
/// leaves after 30 plates or when its bonus ends. Its departure ends the bonus.
/// </summary>
public sealed class BoarCustomer : Customer
{
    public const int BoarPlatesToEat = 30;
    public const float BoarEatDuration = 0.2f;

    // Plates taken and not yet eaten; several can be in flight at once.
    private readonly List<Plate> _plates = new();
    // Each plate's generation when taken, side by side with the plates (plates are reused).
    private readonly List<int> _generations = new();

    public BoarCustomer(CustomerConfig config, CustomerSave save, Seat seat, Room room)
        : base(config, save, seat, room, BoarPlatesToEat, BoarEatDuration) { }

    /// <summary>Plates taken and not yet eaten.</summary>
    public int PlatesInFlight => _plates.Count;

    public override void MoveToSeat()
    {
        State = CustomerState.Move;
        View.SpawnOnSeat();
        FloorLinks.MoveCameraToPosition?.Invoke(View.Owner.Position.Z);
    }

    public override void TakePlate(Plate plate)
    {
        _plate = plate;
        _plateGeneration = plate.Generation;
        _plates.Add(plate);
        _generations.Add(plate.Generation);
        plate.TakePlate(this, true);
    }

    public override void Delete()
    {
        if (IsDeleted) return;
        LevelManager.Instance?.StopBonus();
        base.Delete();
    }

    public override void Update()
    {
        if (IsDeleted || State != CustomerState.Wait) return;
        // Take no more plates than are still to be eaten, so none is left in flight when the
        // last one is finished.
        if (_plates.Count < PlatesToEat)
        {
            var plate = View.ScanForPlate();
            if (plate != null) TakePlate(plate);
        }
        if (!IsBoarBonusRunning()) Leave();
    }

    protected override bool IsHolding(Plate plate)
    {
        int i = _plates.IndexOf(plate);
        return i >= 0 && _generations[i] == plate.Generation;
    }

    protected override void Forget(Plate plate)
    {
        int i = _plates.IndexOf(plate);
        if (i >= 0)
        {
            _plates.RemoveAt(i);
            _generations.RemoveAt(i);
        }
        if (ReferenceEquals(plate, _plate))
        {
            int last = _plates.Count - 1;
            _plate = last >= 0 ? _plates[last] : null;
            _plateGeneration = last >= 0 ? _generations[last] : 0;
        }
    }

    /// <summary>Leaving before its plates arrive: they are taken off the table unpaid.</summary>
    protected override void ReleaseHeldPlates()
    {
        _plate = null;
        for (int i = _plates.Count - 1; i >= 0; i--)
        {
            var plate = _plates[i];
            int generation = _generations[i];
            _plates.RemoveAt(i);
            _generations.RemoveAt(i);
            // A plate already taken off the table may be serving someone else by now.
            if (plate != null && plate.Generation == generation) plate.Delete();
        }
    }
}
