using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Customers;

/// <summary>
/// The customer's figure in the scene: walks to its seat and away, drops in (the boar), scans
/// the belt in front of it for plates, shows payments and plays the walk, eat and idle clips.
/// </summary>
public sealed class CustomerView : Behaviour
{
    public const float WalkDuration = 2f;
    public const float FaceTurnDuration = 0.1f;
    public const float LeaveTurnDuration = 0.5f;
    public const float SeatApproach = 0.4f;
    public const float DropHeight = 10f;
    public const float DropDuration = 0.5f;

    /// <summary>Where a taken plate rests and a tip coin is dropped.</summary>
    public SceneObject PlatePosition;
    /// <summary>Where portions go to be eaten.</summary>
    public SceneObject FoodPosition;
    /// <summary>A label of the figure's own; payments use the shared pool, so it stays hidden.</summary>
    public PlayerIncome IncomePanel;
    /// <summary>Played when the boar lands on its seat.</summary>
    public ParticleBurst Particles;
    /// <summary>Receives the triggers "Walk", "Eat" and "Idle".</summary>
    public Animator AnimatorController;

    /// <summary>Trigger of the short happy hop when a guest leaves a tip or finishes its meal.</summary>
    public const string HappyTrigger = "Happy";
    public const string HeartSprite = "heart";

    private Customer _customer;
    private int _layerMask;
    private float _raycastDistance = 2f;
    private Seat _seat;

    // The one movement in progress (walk in, drop, walk out) and the one turn.
    private bool _moving;
    private Vector3 _moveFrom, _moveTo;
    private float _moveTime, _moveDuration;
    private bool _moveAccelerates;
    private Action _onArrive;
    private bool _turning;
    private Quaternion _turnFrom, _turnTo;
    private float _turnTime, _turnDuration;

    private Action _arriveAtSeat;
    private Action _land;
    private SpriteRenderer _figure;

    /// <summary>Guest figures go back to their table's rest when the guest leaves (not the boar's).</summary>
    internal bool Poolable;
    internal long ReleasedFrame;

    public Customer Customer => _customer;
    public Seat Seat => _seat;
    public bool IsMoving => _moving;

    public void Initialize(Customer customer, Seat seat)
    {
        _customer = customer;
        _seat = seat;
        // A reused figure starts still, whatever its last guest was doing.
        _moving = false;
        _turning = false;
        _onArrive = null;
        _arriveAtSeat ??= ArriveAtSeat;
        _land ??= Land;
        _layerMask = Layers.MaskOf(TagsAndLayers.PlateLayer);
        _figure ??= Owner.GetComponent<SpriteRenderer>();
    }

    protected internal override void Start()
    {
        _layerMask = Layers.MaskOf(TagsAndLayers.PlateLayer);
        if (IncomePanel != null) IncomePanel.Owner.SetActive(false);
    }

    /// <summary>Walks in a straight line to just in front of the seat, then turns to the table.</summary>
    public void GoToSeat()
    {
        var target = _seat.Position + SeatApproach * _seat.Forward;
        var pos = Owner.Position;
        StartMove(target, WalkDuration, false, _arriveAtSeat);
        StartTurn(FacingTowards(new Vector3(_seat.Position.X, pos.Y, _seat.Position.Z)), FaceTurnDuration);
    }

    /// <summary>Puts the figure in front of its seat at once, facing the table: a restaurant loaded busy.</summary>
    public void PlaceAtSeat()
    {
        _moving = false;
        _turning = false;
        _onArrive = null;
        Owner.Position = _seat.Position + SeatApproach * _seat.Forward;
        Owner.Rotation = SeatHeading();
    }

    private void ArriveAtSeat()
    {
        _customer?.TakeSeat();
        StartTurn(SeatHeading(), FaceTurnDuration);
    }

    /// <summary>The boar's entrance: from high above the seat straight down onto it.</summary>
    public void SpawnOnSeat()
    {
        var seat = _seat.Position;
        Owner.Position = seat + new Vector3(0, DropHeight, 0);
        StartMove(seat, DropDuration, true, _land);
        StartTurn(SeatHeading(), FaceTurnDuration);
    }

    private void Land()
    {
        _customer?.TakeSeat();
        Particles?.Play();
        CustomerLinks.HitSound?.Invoke();
    }

    /// <summary>Walks back out to the side it came from; <paramref name="onLeave"/> runs on arrival.</summary>
    public void Leave(Action onLeave)
    {
        var exit = Customer.EntryPoint(_seat, Owner.Position.Y);
        StartMove(exit, WalkDuration, false, onLeave);
        StartTurn(FacingTowards(exit), LeaveTurnDuration);
    }

    /// <summary>The plate on the belt straight in front of the customer, if any.</summary>
    public Plate ScanForPlate()
    {
        var origin = Owner.Position + new Vector3(0, 0.5f, 0);
        if (!Physics.Raycast(origin, Owner.Forward, out var hit, _raycastDistance, _layerMask, includeTriggers: false))
            return null;
        return hit.Collider.Owner.GetComponent<Plate>();
    }

    /// <summary>A pooled floating label over the customer; nothing when the pool is empty.</summary>
    public void ShowIncomePanel(double income)
    {
        var label = IncomePool.Instance?.GetPooledObject();
        label?.Show(income, Owner.Position + Owner.Forward);
    }

    public void SetWalk()
    {
        Trigger("Walk", CustomerFigure.WalkClip);
        // Walking off after the last plate: a happy hop first.
        if (_customer != null && _customer.State == CustomerState.Leave) Cheer();
    }

    public void SetEat() => Trigger("Eat", CustomerFigure.EatClip);

    public void SetWait()
    {
        Trigger("Idle", CustomerFigure.SitClip);
        // About to leave a tip on the belt.
        if (_customer != null && _customer.State == CustomerState.WaitTipsSpawn) Cheer();
    }

    /// <summary>A short hop with a few hearts: the guest liked it (a guest's figure only; the boar's puff is its landing).</summary>
    private void Cheer()
    {
        AnimatorController?.SetTrigger(HappyTrigger);
        if (!Poolable || Particles == null) return;
        Particles.Sprite = HeartSprite;
        Particles.Count = 4;
        Particles.Speed = 1.6f;
        Particles.ParticleSize = 0.3f;
        Particles.Play();
    }

    private void Trigger(string trigger, string clip)
    {
        if (AnimatorController == null) return;
        AnimatorController.SetTrigger(trigger);
        AnimatorController.Play(clip);
    }

    /// <summary>The guest is gone: the figure stops and leaves the floor (a guest's rests for the table's next guest).</summary>
    public void Destroy()
    {
        _moving = false;
        _turning = false;
        _onArrive = null;
        _customer = null;
        if (Poolable && Owner != null && Owner.Parent != null && !Owner.Parent.IsDestroying)
        {
            CustomerFigure.Release(this);
            return;
        }
        if (IncomePanel != null) SceneObject.Destroy(IncomePanel.Owner);
        SceneObject.Destroy(Owner);
    }

    // ---- motion --------------------------------------------------------------------------

    private void StartMove(Vector3 to, float duration, bool accelerate, Action onArrive)
    {
        _moving = true;
        _moveFrom = Owner.Position;
        _moveTo = to;
        _moveTime = 0;
        _moveDuration = duration;
        _moveAccelerates = accelerate;
        _onArrive = onArrive;
    }

    private void StartTurn(Quaternion to, float duration)
    {
        _turning = true;
        _turnFrom = Owner.Rotation;
        _turnTo = to;
        _turnTime = 0;
        _turnDuration = duration;
    }

    private Quaternion FacingTowards(Vector3 point)
    {
        var d = point - Owner.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-10f) return Owner.Rotation;
        var e = Owner.LocalEulerAngles;
        float yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        return WorldYaw(e, yaw);
    }

    /// <summary>The seat's heading about the vertical, the figure's other two angles kept.</summary>
    private Quaternion SeatHeading()
    {
        float yaw = MathUtil.ToEulerDegrees(_seat.Rotation).Y;
        return WorldYaw(Owner.LocalEulerAngles, yaw);
    }

    private Quaternion WorldYaw(Vector3 ownEuler, float yawDegrees)
    {
        var parentRot = Owner.Parent?.Rotation ?? Quaternion.Identity;
        var parentYaw = MathUtil.ToEulerDegrees(parentRot).Y;
        var local = MathUtil.FromEulerDegrees(new Vector3(ownEuler.X, yawDegrees - parentYaw, ownEuler.Z));
        return local * parentRot;
    }

    /// <summary>
    /// Every figure is drawn facing +x; one heading toward -x is mirrored. Headings along the
    /// table keep the last side, so a guest does not flicker while it turns.
    /// </summary>
    private void FaceHeading()
    {
        if (_figure == null) return;
        float x = Owner.Forward.X;
        if (x < -0.2f) _figure.FlipX = true;
        else if (x > 0.2f) _figure.FlipX = false;
    }

    protected internal override void Update()
    {
        float dt = GameClock.Instance?.DeltaTime ?? 0f;
        if (_turning)
        {
            _turnTime += dt;
            float t = _turnDuration <= 0 ? 1f : MathF.Min(1f, _turnTime / _turnDuration);
            Owner.Rotation = Quaternion.Slerp(_turnFrom, _turnTo, t);
            if (t >= 1f) _turning = false;
            FaceHeading();
        }
        if (_moving)
        {
            _moveTime += dt;
            float t = _moveDuration <= 0 ? 1f : MathF.Min(1f, _moveTime / _moveDuration);
            float k = _moveAccelerates ? 1f - MathF.Cos(t * MathF.PI * 0.5f) : t;
            Owner.Position = Vector3.Lerp(_moveFrom, _moveTo, k);
            if (t >= 1f)
            {
                _moving = false;
                var done = _onArrive;
                _onArrive = null;
                done?.Invoke();
            }
        }
    }
}
