using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>
/// Base of everything that rides a belt (plates, gifts). The table calls <see cref="Tick"/> and then
/// <see cref="AdvanceMotion"/> every frame; a running landing or glide overrides the belt's move,
/// as an animation would.
/// </summary>
public abstract class MovingObject : Behaviour
{
    public const float LandingDuration = 0.2f;
    public const float LandingStartScale = 0.2f;
    public const float LandingEndScale = 1.8f;

    private Glide _position;
    private Glide _scale;

    /// <summary>The landing animation onto the belt: from a small size at the chef to the ready point.</summary>
    public virtual void MoveToReadyPosition(Vector3 readyPosition)
    {
        Owner.LocalScale = new Vector3(LandingStartScale);
        GlidePosition(readyPosition, LandingDuration, Ease.Linear);
        GlideScale(LandingEndScale, LandingDuration, Ease.Linear);
    }

    /// <summary>Per-frame step while on the belt; the base does nothing.</summary>
    public virtual void Tick() { }

    public void SetPosition(Vector3 position) => Owner.Position = position;

    /// <summary>True while a landing or glide of the position runs.</summary>
    public bool IsGliding => _position.Active;

    /// <summary>Where the object is headed: the end of a running glide, else where it is.</summary>
    public Vector3 Destination => _position.Active ? _position.To : Owner.Position;

    /// <summary>The object rides (or is landing on) the belt and takes room there.</summary>
    public virtual bool RidesBelt => Owner != null && Owner.ActiveInHierarchy;

    /// <summary>Starts moving the world position to <paramref name="target"/>; replaces a running position glide.</summary>
    protected void GlidePosition(Vector3 target, float duration, Ease ease, Action onComplete = null) =>
        _position = new Glide(Owner.Position, target, duration, ease, onComplete);

    /// <summary>Starts scaling uniformly to <paramref name="scale"/>; replaces a running scale glide.</summary>
    protected void GlideScale(float scale, float duration, Ease ease, Action onComplete = null) =>
        _scale = new Glide(Owner.LocalScale, new Vector3(scale), duration, ease, onComplete);

    protected void StopGlides()
    {
        _position = default;
        _scale = default;
    }

    /// <summary>Advances the running glides by one frame; completions run at the end.</summary>
    public void AdvanceMotion(float deltaTime)
    {
        if (Owner == null || Owner.IsDestroyed) return;
        Action done1 = null, done2 = null;
        if (_position.Active && _position.Step(deltaTime, out var p)) { Owner.Position = p; if (_position.Finished) { done1 = _position.OnComplete; _position = default; } }
        if (_scale.Active && _scale.Step(deltaTime, out var s)) { Owner.LocalScale = s; if (_scale.Finished) { done2 = _scale.OnComplete; _scale = default; } }
        done1?.Invoke();
        done2?.Invoke();
        OnMotionAdvanced(deltaTime);
    }

    /// <summary>Hook for subclasses that move parts of themselves (a plate's portions).</summary>
    protected virtual void OnMotionAdvanced(float deltaTime) { }

    private struct Glide
    {
        public bool Active;
        public bool Finished;
        private Vector3 _from, _to;
        public Vector3 To => _to;
        private float _duration, _elapsed;
        private Ease _ease;
        public Action OnComplete;

        public Glide(Vector3 from, Vector3 to, float duration, Ease ease, Action onComplete)
        {
            Active = true;
            Finished = false;
            _from = from;
            _to = to;
            _duration = duration;
            _elapsed = 0f;
            _ease = ease;
            OnComplete = onComplete;
        }

        public bool Step(float dt, out Vector3 value)
        {
            _elapsed += dt;
            float t = _duration <= 0f ? 1f : MathF.Min(1f, _elapsed / _duration);
            value = Vector3.Lerp(_from, _to, Easing.Evaluate(_ease, t));
            if (t >= 1f) { value = _to; Finished = true; }
            return true;
        }
    }
}
