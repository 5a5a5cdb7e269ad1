using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>One portion on a plate: its dish, its gold value and its figure.</summary>
public sealed class Food
{
    public FoodConfig Config;
    /// <summary>Gold value set by the chef; the customer rounds it up when below 1000.</summary>
    public double Price;
    /// <summary>The portion's figure on the plate, made by the plate from <see cref="Template"/>.</summary>
    public SceneObject View;
    /// <summary>The dish's figure template until the plate creates <see cref="View"/>.</summary>
    public string Template;
    /// <summary>Seconds a portion waits before it starts moving to the customer.</summary>
    public float delay = 0.55f;

    private bool _moving;
    private float _elapsed;
    private float _time;
    private Vector3 _from;
    private Vector3 _target;
    private Action<Food> _onComplete;
    // Portions made for the chefs' plates come from a spare stock and go back to it when deleted.
    private bool _fromStock;
    private bool _spare;
    /// <summary>The template the figure was made from, so a deleted portion's figure can serve the next one.</summary>
    internal string ViewKey;

    private const int StockLimit = 512;
    private static readonly Stack<Food> Stock = new();

    public Food() { }

    /// <summary>A portion for a chef's plate, from the spare stock when there is one.</summary>
    internal static Food Take(FoodConfig config, double price)
    {
        var food = Stock.Count > 0 ? Stock.Pop() : new Food { _fromStock = true };
        food._spare = false;
        food.Config = config;
        food.Price = price;
        food.Template = config?.Template;
        food.delay = 0.55f;
        food.View = null;
        food.ViewKey = null;
        food._moving = false;
        food._onComplete = null;
        return food;
    }

    public Food(FoodConfig config, double price)
    {
        Config = config;
        Price = price;
        Template = config?.Template;
    }

    public bool IsMoving => _moving;

    /// <summary>
    /// After <see cref="delay"/> the figure glides to <paramref name="target"/>, arriving
    /// <paramref name="time"/> seconds after the call; then <paramref name="onComplete"/> runs.
    /// Driven by the plate's frame step (<see cref="Step"/>).
    /// </summary>
    public void Move(Vector3 target, float time, Action<Food> onComplete)
    {
        _moving = true;
        _elapsed = 0f;
        _time = time;
        _target = target;
        _onComplete = onComplete;
        if (View != null) _from = View.Position;
    }

    /// <summary>Advances the move by one frame.</summary>
    public void Step(float deltaTime)
    {
        if (!_moving) return;
        _elapsed += deltaTime;
        if (_elapsed < delay)
        {
            if (View != null) _from = View.Position;
            return;
        }
        float glide = _time - delay;
        float t = glide <= 0f ? 1f : MathF.Min(1f, (_elapsed - delay) / glide);
        if (View != null && !View.IsDestroyed) View.Position = Vector3.Lerp(_from, _target, t);
        if (t >= 1f)
        {
            _moving = false;
            var done = _onComplete;
            _onComplete = null;
            done?.Invoke(this);
        }
    }

    /// <summary>Removes the portion's figure (it rests for the next portion of the same dish).</summary>
    public void Delete()
    {
        _moving = false;
        _onComplete = null;
        if (View != null) PortionFigures.Release(View, ViewKey);
        View = null;
        ViewKey = null;
        if (!_fromStock || _spare) return;
        _spare = true;
        Config = null;
        Template = null;
        if (Stock.Count < StockLimit) Stock.Push(this);
    }
}
