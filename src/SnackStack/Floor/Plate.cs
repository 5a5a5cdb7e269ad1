using System.Numerics;
using SnackStack.Customers;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Floor;

/// <summary>
/// A plate of up to four portions: lands on the belt, rides it until a waiting customer takes it,
/// slides to the customer and hands its portions over one by one.
/// </summary>
public sealed class Plate : MovingObject
{
    public const float SinglePortionHeight = 0.03f;

    public Table _table;
    public Customer _customer;
    // The customer's generation when it took the plate (customers are reused).
    private int _customerGeneration;
    public bool _isFreeMove;
    public List<Food> _foods = new();
    public ParticleBurst _appearEffects;
    public ParticleBurst _disappearEffects;
    /// <summary>Where portions 0 to 3 sit on the plate.</summary>
    public SceneObject[] _foodPositions = new SceneObject[ConfigManager.MaxFoodOnPlate];
    public float _plateScale = 2f;
    public float _customerPlateScale = 1.6f;

    private Action<Food> _onFoodArrived;
    private Action _onReachedCustomer;
    private Food _movingFood;
    private GameTimer _boarTimer;
    private bool _deleted;

    public AssemblyLine AssemblyLine => _table?.AssemblyLine;
    public Customer Customer => _customer;
    public IReadOnlyList<Food> Foods => _foods;
    public bool IsFreeMove => _isFreeMove;
    public override bool RidesBelt => _isFreeMove && !_deleted;
    public bool IsDeleted => _deleted;
    /// <summary>
    /// Moves on each time the plate is taken off the table. Plates are reused, so whoever keeps a
    /// plate keeps this number with it: a different number means that plate is gone.
    /// </summary>
    public int Generation { get; private set; }
    /// <summary>Game time from which the plate may be reused (its vanishing puff has played).</summary>
    internal double ReusableAt;

    /// <summary>A plate from the table's pool, as fresh as a new one, at the origin of its parent.</summary>
    internal void Reuse()
    {
        _customer = null;
        _isFreeMove = false;
        _movingFood = null;
        _boarTimer?.Stop();
        _deleted = false;
        StopGlides();
        var c = Owner.GetComponent<Collider>();
        if (c != null)
        {
            c.IsEnabled = true;
            Physics.Refile(c);
        }
        Owner.LocalScale = Vector3.One;
        Owner.LocalRotation = Quaternion.Identity;
        if (_disappearEffects != null)
        {
            var fx = _disappearEffects.Owner;
            if (fx.IsDestroyed || fx.IsDestroying)
            {
                // Its table took the puff with it: a new one like it.
                var old = _disappearEffects;
                _disappearEffects = new SceneObject(fx.Name, Owner).AddComponent<ParticleBurst>();
                _disappearEffects.Sprite = old.Sprite;
                _disappearEffects.Count = old.Count;
            }
            else
            {
                fx.SetParent(Owner, false);
                fx.LocalPosition = Vector3.Zero;
                fx.LocalRotation = Quaternion.Identity;
                fx.LocalScale = Vector3.One;
            }
        }
        Owner.SetActive(true);
    }

    /// <summary>Places the portions' figures and puts the plate on the belt.</summary>
    public void Initialize(Table table, Vector3 position, List<Food> foods)
    {
        _table = table;
        // The plate keeps its own list (plates are reused); the caller's list is only read.
        _foods ??= new List<Food>();
        if (!ReferenceEquals(foods, _foods))
        {
            _foods.Clear();
            if (foods != null) _foods.AddRange(foods);
        }
        _onFoodArrived ??= OnFoodMoveFinished;
        _onReachedCustomer ??= TakeFood;
        for (int i = 0; i < _foods.Count; i++)
        {
            var food = _foods[i];
            Vector3 local = _foods.Count == 1 || i >= _foodPositions.Length || _foodPositions[i] == null
                ? new Vector3(0f, SinglePortionHeight, 0f)
                : _foodPositions[i].LocalPosition;
            var turn = food.Config != null && food.Config.Rotation == FoodRotation.Rotated
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * (i + 1) * MathUtil.Deg2Rad)
                : Quaternion.Identity;
            string key = food.Template ?? food.Config?.Template;
            var figure = PortionFigures.Take(key, Owner);
            figure.LocalPosition = Vector3.Zero;
            figure.LocalRotation = turn;
            figure.LocalPosition = local;
            food.View = figure;
            food.ViewKey = key;
        }
        _isFreeMove = true;
        _appearEffects?.Play();
    }

    public override void MoveToReadyPosition(Vector3 readyPosition)
    {
        base.MoveToReadyPosition(readyPosition);
        GlideScale(_plateScale, LandingDuration, Ease.Linear);
    }

    public override void Tick()
    {
        if (_isFreeMove && AssemblyLine != null) AssemblyLine.Advance(Owner);
    }

    protected override void OnMotionAdvanced(float deltaTime)
    {
        _movingFood?.Step(deltaTime);
    }

    /// <summary>A customer takes the plate: it leaves the belt and no sensor sees it any more.</summary>
    public void TakePlate(Customer customer, bool isBoar = false)
    {
        _isFreeMove = false;
        _customer = customer;
        _customerGeneration = customer.Generation;
        DisableCollider();
        float eat = customer.EatDuration;
        if (isBoar)
        {
            GlidePosition(customer.View.FoodPosition.Position, eat * 0.5f, Ease.Default);
            (_boarTimer ??= new GameTimer(EatPlate)).Start(eat * 0.5f);
        }
        else
        {
            GlidePosition(customer.View.PlatePosition.Position, eat / 1.5f, Ease.Default, _onReachedCustomer);
            GlideScale(_customerPlateScale, eat / 1.5f, Ease.Default);
        }
    }

    /// <summary>Sends the next portion to the customer's mouth, or frees the customer when the plate is empty.</summary>
    public void TakeFood()
    {
        if (_deleted || !HasCustomer) return;
        if (_foods.Count == 0)
        {
            _customer.FreePlate(this);
            return;
        }
        var food = _foods[0];
        _foods.RemoveAt(0);
        _movingFood = food;
        food.Move(_customer.View.FoodPosition.Position, _customer.EatDuration, _onFoodArrived);
    }

    public void OnFoodMoveFinished(Food food)
    {
        if (ReferenceEquals(_movingFood, food)) _movingFood = null;
        if (_deleted || !HasCustomer) { food.Delete(); return; }
        _customer.View.SetEat();
        _customer.EatFood(food);
        food.Delete();
        TakeFood();
    }

    /// <summary>The boar pays the whole plate at once.</summary>
    public void EatPlate()
    {
        if (_deleted || !HasCustomer) return;
        _customer.EatPlate(this);
        _customer.FreePlate(this);
    }

    // The guest who took the plate is still on that visit (not gone and seated again as another).
    private bool HasCustomer => _customer != null && _customer.Generation == _customerGeneration;

    /// <summary>Sum of the prices of the portions still on the plate.</summary>
    public double GetPrice()
    {
        double sum = 0;
        for (int i = 0; i < _foods.Count; i++) sum += _foods[i].Price;
        return sum;
    }

    public void DisableCollider()
    {
        var c = Owner.GetComponent<Collider>();
        if (c != null) c.IsEnabled = false;
    }

    /// <summary>
    /// Takes the plate off the table; its vanishing puff outlives it by a second. The plate goes
    /// back to its table's pool and may come out again once the puff is over.
    /// </summary>
    public void Delete()
    {
        if (_deleted) return;
        _deleted = true;
        Generation++;
        _boarTimer?.Stop();
        StopGlides();
        _movingFood?.Delete();
        _movingFood = null;
        for (int i = 0; i < _foods.Count; i++) _foods[i].Delete();
        _foods.Clear();
        _table?.RemoveObjectFromLine(this);
        bool pooled = _table != null && _table.Owner != null && !_table.Owner.IsDestroyed && ReferenceEquals(Owner.Parent, _table.Owner);
        if (_disappearEffects != null)
        {
            var fx = _disappearEffects.Owner;
            fx.SetParent(_table?.Owner ?? Owner.Parent, true);
            _disappearEffects.Play();
            if (!pooled) LevelManager.DestroyDelay(fx, 1f);
        }
        DisableCollider();
        Owner.SetActive(false);
        if (pooled) _table.ReturnPlate(this, (GameClock.Instance?.Time ?? 0) + ReuseDelay);
        else SceneObject.Destroy(Owner);
    }

    /// <summary>Seconds a deleted plate rests in the pool: its puff plays that long.</summary>
    public const float ReuseDelay = 1f;
}
