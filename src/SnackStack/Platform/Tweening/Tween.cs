using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// An animation of a value over game time. Created by <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>
/// or the <c>Do...</c> extensions (<see cref="TweenExtensions"/>), it starts playing at once on the
/// frame loop's late phase (<see cref="Tweens"/>) and captures its start value when its delay is over.
/// Settings chain: <c>obj.DoMove(p, 1f).SetEase(Ease.OutBack).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(...)</c>.
/// A finished (unless <see cref="SetAutoKill"/> false) or killed tween is dropped; keep the reference
/// to ask <see cref="IsPlaying"/>, to kill it, or to restart a kept one.
/// </summary>
public abstract class Tween
{
    // Seconds played, in double like the game clock, so a tween ends in the frame the clock reaches its end.
    private double _position;
    private int _lastLoop;
    private int _completedLoops;
    private Action _onComplete;
    private Action _onStepComplete;
    private Action _onUpdate;
    private Action _onKill;
    private Action _onStart;
    private bool _applied;

    /// <summary>Listed in the running set of <see cref="Tweens"/>.</summary>
    internal bool InManager;

    protected Tween(float duration)
    {
        Duration = duration < 0f ? 0f : duration;
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public Ease Ease { get; private set; } = Ease.Default;
    public float EaseAmplitude { get; private set; }
    public float EasePeriod { get; private set; }
    /// <summary>The object this tween animates (a scene object, a visual, an interface element); kill-all works on it.</summary>
    public object Target { get; private set; }
    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }
    /// <summary>Dropped when complete (the default); otherwise kept, complete, for <see cref="Restart"/>.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>The sequence that plays this tween, if any (then only the sequence drives it).</summary>
    public Sequence Parent { get; internal set; }
    /// <summary>False once killed or, when not in a sequence, completed.</summary>
    public bool IsActive => !IsKilled;
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>True while alive, not paused and not complete.</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;
    /// <summary>True once the delay is over and the start value is captured.</summary>
    public bool HasStarted { get; private set; }
    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completedLoops;
    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Delay plus all loops; an endless tween counts one loop.</summary>
    public float FullDuration => Delay + Duration * (Loops < 0 ? 1 : Loops);

    /// <summary>Progress of the current loop, 0..1.</summary>
    public float ElapsedPercentage
    {
        get
        {
            if (Duration <= 0f) return IsComplete ? 1f : 0f;
            if (IsComplete) return 1f;
            double t = _position - Delay;
            if (t <= 0) return 0f;
            float within = (float)(t - _lastLoop * (double)Duration);
            return MathUtil.Clamp01(within / Duration);
        }
    }

    // ---- settings ------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Easing with shape parameters: amplitude and period for the elastic, overshoot (amplitude) for the back.</summary>
    public Tween SetEase(Ease ease, float amplitude, float period = 0f)
    {
        Ease = ease;
        EaseAmplitude = amplitude;
        EasePeriod = period;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever) with the given loop type.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>False keeps the tween after it completes so it can be restarted; kill it when done with it.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Makes the end value an offset from the captured start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Runs once when the last loop ends (again after <see cref="Restart"/>).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action action)
    {
        _onStepComplete = action;
        return this;
    }

    /// <summary>Runs after every applied step.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Runs when the delay is over, before the first step.</summary>
    public Tween OnStart(Action action)
    {
        _onStart = action;
        return this;
    }

    /// <summary>Runs when the tween is killed or completes and is dropped.</summary>
    public Tween OnKill(Action action)
    {
        _onKill = action;
        return this;
    }

    // ---- control -------------------------------------------------------------------------

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete) Complete();
        IsKilled = true;
        Killed();
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end (the end of the current loop for an endless tween) and calls OnComplete.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        if (Loops < 0)
        {
            EnsureStarted();
            ApplyLoop(_lastLoop, Duration, true);
            MarkComplete();
            return;
        }
        Goto(FullDuration);
    }

    /// <summary>Plays again from the start value (the captured one), delay included.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        if (HasStarted) RewindTo(0f);
        _applied = false;
        _position = 0f;
        _lastLoop = 0;
        _completedLoops = 0;
        IsComplete = false;
        IsPaused = false;
        if (Parent == null) Tweens.Instance.Add(this);
    }

    // ---- time ----------------------------------------------------------------------------

    /// <summary>Moves on by <paramref name="deltaTime"/> seconds; the manager calls this every frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (IsKilled || IsPaused || IsComplete) return;
        Goto(_position + deltaTime);
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds (delay included) and applies it.</summary>
    public void Goto(double position)
    {
        if (IsKilled) return;
        if (position < 0) position = 0;
        _position = position;
        if (position < Delay)
        {
            if (HasStarted && (_lastLoop > 0 || IsComplete || _applied)) RewindTo(0f);
            _lastLoop = 0;
            _completedLoops = 0;
            _applied = false;
            IsComplete = false;
            return;
        }
        EnsureStarted();
        double t = position - Delay;

        int loop;
        float within;
        bool finished = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            within = 0f;
            finished = Loops >= 0;
        }
        else if (Loops >= 0 && t >= (double)Duration * Loops)
        {
            loop = Loops - 1;
            within = Duration;
            finished = true;
        }
        else
        {
            loop = (int)(t / Duration);
            within = (float)(t - loop * (double)Duration);
            if (Loops >= 0 && loop >= Loops) { loop = Loops - 1; within = Duration; finished = true; }
        }

        if (loop < _lastLoop)
        {
            // Moved back (a sequence rewinding): replay from the start of that loop.
            _completedLoops = loop;
            IsComplete = false;
            ApplyLoop(loop, within, false);
            _lastLoop = loop;
        }
        else
        {
            while (_lastLoop < loop)
            {
                ApplyLoop(_lastLoop, Duration, true);
                _completedLoops = _lastLoop + 1;
                _lastLoop++;
                _onStepComplete?.Invoke();
                if (IsKilled) return;
                BeginLoop(_lastLoop);
            }
            if (!finished) IsComplete = false;
            if (!(finished && IsComplete)) ApplyLoop(loop, within, finished);
        }
        _onUpdate?.Invoke();
        if (IsKilled) return;

        if (finished && !IsComplete)
        {
            _completedLoops = Loops;
            _onStepComplete?.Invoke();
            if (IsKilled) return;
            MarkComplete();
        }
    }

    private void MarkComplete()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    private void EnsureStarted()
    {
        if (HasStarted) return;
        HasStarted = true;
        Startup();
        _onStart?.Invoke();
    }

    private void ApplyLoop(int loop, float within, bool atEnd)
    {
        _applied = true;
        float p = Duration <= 0f ? 1f : (atEnd ? 1f : MathUtil.Clamp01(within / Duration));
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards) p = 1f - p;
        int increments = LoopType == LoopType.Incremental ? loop : 0;
        Apply(p, increments, backwards);
    }

    /// <summary>Called once when the tween is killed (sequences kill what they play).</summary>
    protected virtual void Killed() { }

    /// <summary>Captures the start value (the delay is over).</summary>
    protected virtual void Startup() { }

    /// <summary>Called when a new loop begins, after the previous one was applied at its end.</summary>
    protected virtual void BeginLoop(int loop) { }

    /// <summary>Applies loop progress <paramref name="progress"/> (0..1, yoyo already mirrored).</summary>
    protected abstract void Apply(float progress, int increments, bool backwards);

    /// <summary>Puts the animated value back to where it was at the given progress (sequences rewinding).</summary>
    protected virtual void RewindTo(float progress) => Apply(progress, 0, false);

    protected float EasedProgress(float progress) => Easing.Evaluate(Ease, progress, EaseAmplitude, EasePeriod);

    internal void ResetForSequence()
    {
        _applied = false;
        _position = 0f;
        _lastLoop = 0;
        _completedLoops = 0;
        IsComplete = false;
    }

    // ---- factories -----------------------------------------------------------------------

    /// <summary>Animates any float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Tweens.Instance.Add(new FloatTween(getter, setter, to, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Tweens.Instance.Add(new Vector2Tween(getter, setter, to, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Tweens.Instance.Add(new Vector3Tween(getter, setter, to, duration));

    public static Tween To(Func<Color32> getter, Action<Color32> setter, Color32 to, float duration) =>
        Tweens.Instance.Add(new ColorTween(getter, setter, to, duration));

    /// <summary>A new empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence() => Tweens.Instance.Add(new Sequence());

    /// <summary>Does nothing for <paramref name="seconds"/>, then calls <paramref name="action"/> (a tween, so kill-all reaches it).</summary>
    public static Tween DelayedCall(float seconds, Action action) =>
        Tweens.Instance.Add(new Sequence()).AppendInterval(seconds).OnComplete(action);
}
