namespace SnackStack.Platform;

/// <summary>
/// The one game scene: its root objects, the registry of behaviours in registration order and the
/// queue of objects to destroy at the end of the frame. The <see cref="FrameLoop"/> drives it.
/// </summary>
public sealed class GameScene
{
    /// <summary>The scene new objects are created in.</summary>
    public static GameScene Current { get; internal set; }

    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _updating = new();
    // Behaviours that have not started yet, in registration order: the start pass looks at these only.
    private readonly List<Behaviour> _unstarted = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyBatch = new();
    private bool _needsCompact;

    /// <summary>True once the scene has been booted: new behaviours wake at once.</summary>
    public bool IsRunning { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int BehaviourCount => _behaviours.Count;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>First root object with this name.</summary>
    public SceneObject FindRoot(string name)
    {
        for (int i = 0; i < _roots.Count; i++) if (_roots[i].Name == name) return _roots[i];
        return null;
    }

    /// <summary>First object with this name anywhere in the scene.</summary>
    public SceneObject Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name) return _roots[i];
            var d = _roots[i].FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>First behaviour of type T in registration order, destroyed ones excluded.</summary>
    public T FindBehaviour<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].Destroyed) return t;
        return null;
    }

    internal void Register(Behaviour b)
    {
        b.HasUpdate = UpdateOverride.Has(b.GetType());
        _behaviours.Add(b);
        _unstarted.Add(b);
        if (b.HasUpdate) _updating.Add(b);
        if (IsRunning) Wake(b);
    }

    internal void Unregister(Behaviour b)
    {
        int i = _behaviours.IndexOf(b);
        if (i >= 0) { _behaviours[i] = null; _needsCompact = true; }
        int j = _updating.IndexOf(b);
        if (j >= 0) { _updating[j] = null; _needsCompact = true; }
    }

    /// <summary>
    /// A behaviour of a pooled object handed out again goes behind every other, as a new one
    /// would: it is updated after them, and not again in a frame whose updates are under way.
    /// </summary>
    internal void MoveToEnd(Behaviour b)
    {
        int i = _behaviours.IndexOf(b);
        if (i >= 0 && i != _behaviours.Count - 1) { _behaviours[i] = null; _behaviours.Add(b); _needsCompact = true; }
        int j = _updating.IndexOf(b);
        if (j >= 0 && j != _updating.Count - 1) { _updating[j] = null; _updating.Add(b); _needsCompact = true; }
    }

    private static void Wake(Behaviour b)
    {
        if (b.Awoken || b.Destroyed) return;
        b.Awoken = true;
        b.Awake();
        if (!b.Destroyed && b.Owner.ActiveInHierarchy && !b.Enabled) { b.Enabled = true; b.OnEnable(); }
    }

    /// <summary>Calls registration on every behaviour created so far, in creation order.</summary>
    public void Boot()
    {
        if (IsRunning) return;
        IsRunning = true;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b != null) Wake(b);
        }
    }

    /// <summary>Start for behaviours that have not started, then the frame step of every active one.</summary>
    internal void UpdateBehaviours()
    {
        int count = _unstarted.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var b = _unstarted[i];
            if (b.Started || b.Destroyed) { anyDone = true; continue; }
            if (!b.Awoken || b.Owner.IsDestroying || !b.Owner.ActiveInHierarchy) continue;
            b.Started = true;
            anyDone = true;
            b.Start();
        }
        if (anyDone) _unstarted.RemoveAll(static b => b.Started || b.Destroyed);
        count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updating[i];
            if (b == null || !b.Started || b.Destroyed || b.Owner.IsDestroying || !b.Owner.ActiveInHierarchy) continue;
            b.Update();
        }
    }

    internal void BroadcastPause(bool paused)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b != null && b.Awoken && !b.Destroyed) b.OnApplicationPause(paused);
        }
    }

    internal void QueueDestroy(SceneObject o) => _destroyQueue.Add(o);

    /// <summary>Destroys what was queued this frame and compacts the registries.</summary>
    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++) _destroyBatch[i].DestroyImmediate();
            _destroyBatch.Clear();
        }
        if (_needsCompact)
        {
            _behaviours.RemoveAll(static b => b == null);
            _updating.RemoveAll(static b => b == null);
            _needsCompact = false;
        }
    }

    /// <summary>Destroys every object at once (closing the game, ending a test).</summary>
    public void DestroyAll()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            _roots[i].DestroyImmediate();
        }
        FlushDestroyed();
    }

    private static class UpdateOverride
    {
        private static readonly Dictionary<Type, bool> Cache = new();

        public static bool Has(Type t)
        {
            if (Cache.TryGetValue(t, out bool has)) return has;
            var m = t.GetMethod(nameof(Behaviour.Update),
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
                null, Type.EmptyTypes, null);
            has = m != null && m.DeclaringType != typeof(Behaviour);
            Cache[t] = has;
            return has;
        }
    }
}
