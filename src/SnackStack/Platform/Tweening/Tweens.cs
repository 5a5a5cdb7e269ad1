namespace SnackStack.Platform;

/// <summary>
/// Runs every playing tween in the frame loop's late phase (after timers). One instance per frame
/// loop, created and registered on first use, so no caller has to add it. Completed tweens are
/// dropped; tweens of a scene object being destroyed (or of a component on one) are killed quietly.
/// </summary>
public sealed class Tweens : IFrameSystem
{
    private static Tweens _instance;

    private readonly FrameLoop _loop;
    private readonly List<Tween> _running = new(256);

    private Tweens(FrameLoop loop) { _loop = loop; }

    /// <summary>The tween runner of the current frame loop.</summary>
    public static Tweens Instance
    {
        get
        {
            var loop = FrameLoop.Instance;
            if (_instance == null || _instance._loop != loop)
            {
                _instance = new Tweens(loop);
                loop?.AddLateSystem(_instance);
            }
            return _instance;
        }
    }

    /// <summary>Tweens alive in the runner (playing, waiting on their delay, or kept complete), sequences' parts not counted.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
                if (IsLive(_running[i])) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        if (tween.InManager || tween.Parent != null || tween.IsKilled) return tween;
        tween.InManager = true;
        _running.Add(tween);
        return tween;
    }

    public void Tick(float deltaTime)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!IsLive(t)) continue;
            if (TargetGone(t.Target)) { t.Kill(); continue; }
            t.Advance(deltaTime);
            if (t.IsComplete && !t.IsKilled && t.AutoKill) t.Kill();
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (IsLive(t)) _running[w++] = t;
            else t.InManager = false;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    private static bool IsLive(Tween t) => !t.IsKilled && t.Parent == null;

    private static bool TargetGone(object target) => target switch
    {
        SceneObject o => o.IsDestroyed || o.IsDestroying,
        Component c => c.Owner != null && (c.Owner.IsDestroyed || c.Owner.IsDestroying),
        _ => false,
    };

    // A sequence counts as animating every target of the tweens it plays.
    private static bool Animates(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || (t is Sequence s && s.Animates(target));

    /// <summary>Kills every tween of <paramref name="target"/>, and every sequence that plays one; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = 0;
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (IsLive(t) && Animates(t, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    /// <summary>True while some tween of <paramref name="target"/> is alive.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _running.Count; i++)
            if (IsLive(_running[i]) && Animates(_running[i], target)) return true;
        return false;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
            if (IsLive(_running[i])) _running[i].Kill(complete);
    }
}
