namespace SnackStack.Platform;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> with the last appended one, <see cref="Insert"/> at a time; a tween's own delay
/// and finite loops count in its length (an endless tween inside counts one loop). The sequence owns
/// what it plays: kill the sequence, not its parts. Its timeline is linear unless an ease is set.
/// Loops of a sequence rewind its tweens to their start values (restart) or play them back (yoyo).
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public Tween Tween;
        public Action Callback;
        public float Start;
    }

    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;
    private float _time = -1f;

    public Sequence() : base(0f)
    {
        SetEase(Ease.Linear);
    }

    public int EntryCount => _entries.Count;

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = Duration;
        _lastAppendStart = at;
        return Place(at, tween);
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppendStart, tween);

    /// <summary>Plays <paramref name="tween"/> at <paramref name="time"/> seconds of the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Place(time < 0f ? 0f : time, tween);

    /// <summary>Moves everything added so far later and plays <paramref name="tween"/> first.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (tween == null) return this;
        Shift(tween.FullDuration);
        return Place(0f, tween);
    }

    /// <summary>A pause of <paramref name="seconds"/> after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>A pause of <paramref name="seconds"/> before everything so far.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Shift(seconds < 0f ? 0f : seconds);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the timeline reaches the end of everything so far.</summary>
    public Sequence AppendCallback(Action action) => InsertCallback(Duration, action);

    /// <summary>Calls <paramref name="action"/> when the timeline reaches <paramref name="time"/> (going forward).</summary>
    public Sequence InsertCallback(float time, Action action)
    {
        if (action == null) return this;
        _entries.Add(new Entry { Callback = action, Start = time < 0f ? 0f : time });
        if (time > Duration) Duration = time;
        return this;
    }

    private void Shift(float by)
    {
        if (by <= 0f) return;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += by;
            _entries[i] = e;
        }
        _lastAppendStart += by;
        Duration += by;
    }

    private Sequence Place(float at, Tween tween)
    {
        if (tween == null || tween == this || tween.Parent != null) return this;
        tween.Parent = this;
        tween.ResetForSequence();
        _entries.Add(new Entry { Tween = tween, Start = at });
        float end = at + tween.FullDuration;
        if (end > Duration) Duration = end;
        return this;
    }

    protected override void Apply(float progress, int increments, bool backwards) =>
        Evaluate(EasedProgress(progress) * Duration);

    protected override void BeginLoop(int loop)
    {
        if (LoopType == LoopType.Yoyo) return;
        RewindTo(0f);
    }

    protected override void RewindTo(float progress)
    {
        Evaluate(0f);
        _time = -1f;
    }

    private void Evaluate(float time)
    {
        if (time >= _time)
        {
            float previous = _time;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Callback != null)
                {
                    if (previous < e.Start && e.Start <= time) e.Callback();
                    if (IsKilled) return;
                    continue;
                }
                var t = e.Tween;
                if (t.IsKilled) continue;
                float local = time - e.Start;
                if (local < 0f && !t.HasStarted) continue;
                t.Goto(Math.Clamp(local, 0f, t.FullDuration));
                if (IsKilled) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var t = _entries[i].Tween;
                if (t == null || t.IsKilled || !t.HasStarted) continue;
                t.Goto(Math.Clamp(time - _entries[i].Start, 0f, t.FullDuration));
            }
        }
        _time = time;
    }

    /// <summary>True when this sequence, or a tween it plays, animates <paramref name="target"/>.</summary>
    public bool Animates(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        for (int i = 0; i < _entries.Count; i++)
        {
            var t = _entries[i].Tween;
            if (t == null) continue;
            if (ReferenceEquals(t.Target, target) || (t is Sequence s && s.Animates(target))) return true;
        }
        return false;
    }

    protected override void Killed()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.Kill();
    }
}
