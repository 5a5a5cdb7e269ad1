using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// A node of the game scene: name, activation, parent with ordered children, a local transform
/// and the components it carries. World transforms are computed from the parent chain on demand.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject _parent;
    private bool _activeSelf = true;

    public string Name;
    public string Tag = "";
    /// <summary>Collision layer name ("Plate", "Gift", ...); empty for none.</summary>
    public string Layer = "";

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World transforms are kept until a local transform up the chain (or the parent) changes.
    // A fully stale object has only fully stale descendants, so marking stops where it finds one.
    private const int StaleMatrix = 1, StalePosition = 2, StaleRotation = 4, StaleScale = 8, StaleInverse = 16;
    private const int StaleAll = StaleMatrix | StalePosition | StaleRotation | StaleScale | StaleInverse;
    private int _stale = StaleAll;
    private int _transformVersion;
    private Matrix4x4 _worldMatrix;
    private Matrix4x4 _worldInverse;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    // Active in hierarchy, not counting destruction; kept up to date as objects turn on and off.
    private bool _activeInTree = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(value, _localPosition)) return;
            _localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (Same(value, _localRotation)) return;
            _localRotation = value;
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(value, _localScale)) return;
            _localScale = value;
            MarkStale();
        }
    }

    /// <summary>
    /// Changes whenever the world transform of this object may have changed (its own local
    /// transform, a parent's, or its parent), so a cache of world values can tell it is stale.
    /// </summary>
    public int TransformVersion
    {
        get
        {
            // A change while nothing was read leaves the object fully stale without a new version;
            // reading the position settles it, so the next change counts again.
            if (_stale == StaleAll) _ = Position;
            return _transformVersion;
        }
    }

    // Bit for bit, so that even the sign of a zero reaches the world transform.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void MarkStale()
    {
        if (_stale == StaleAll) return;
        _stale = StaleAll;
        _transformVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkStale();
    }

    public SceneObject(string name = "Object", SceneObject parent = null)
    {
        Name = name;
        Scene = GameScene.Current;
        if (parent != null) SetParent(parent, false);
        else Scene?.AddRoot(this);
    }

    /// <summary>The scene this object lives in (the current scene when it was created).</summary>
    public GameScene Scene { get; private set; }
    public SceneObject Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInTree && !IsDestroyed;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Direct child by name; a path "A/B" walks down several levels. Null when missing.</summary>
    public SceneObject Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var first = Find(name.Substring(0, slash));
            return first?.Find(name.Substring(slash + 1));
        }
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>First descendant with this name, depth first.</summary>
    public SceneObject FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>
    /// A pooled object handed out again takes the place a new one would have: last among its
    /// siblings, and its behaviours (and those below it) after every other behaviour of the scene.
    /// </summary>
    public void MoveToEndAsNew()
    {
        if (_parent != null)
        {
            var siblings = _parent._children;
            if (siblings[siblings.Count - 1] != this)
            {
                siblings.Remove(this);
                siblings.Add(this);
            }
        }
        else if (Scene != null)
        {
            Scene.RemoveRoot(this);
            Scene.AddRoot(this);
        }
        MoveBehavioursToEnd();
    }

    private void MoveBehavioursToEnd()
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) Scene?.MoveToEnd(b);
        for (int i = 0; i < _children.Count; i++) _children[i].MoveBehavioursToEnd();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInTree();
        bool now = ActiveInHierarchy;
        if (was != now) PropagateActivation(now);
    }

    /// <summary>Recomputes the cached activation of this object and everything below it.</summary>
    private void RefreshActiveInTree()
    {
        bool active = _activeSelf && (_parent == null || _parent.ActiveInHierarchy);
        if (active == _activeInTree) return;
        _activeInTree = active;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInTree();
    }

    internal void PropagateActivation(bool nowActive)
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.HandleActivation(nowActive);
        for (int i = 0; i < _children.Count; i++)
            if (_children[i]._activeSelf) _children[i].PropagateActivation(nowActive);
    }

    /// <summary>Moves the object under a new parent (null = scene root).</summary>
    public void SetParent(SceneObject parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p != this) continue;
            // Under itself or its own child the tree would become a loop.
            Log.Error($"{Name} cannot be moved under {parent.Name}: it is that object or one of its parents");
            return;
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            Scene ??= parent.Scene;
        }
        else Scene?.AddRoot(this);
        MarkStale();
        RefreshActiveInTree();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActivation(isActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // ---- transform -------------------------------------------------------------------------

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if ((_stale & StaleMatrix) != 0)
            {
                _worldMatrix = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _stale &= ~StaleMatrix;
            }
            return _worldMatrix;
        }
    }

    /// <summary>The inverse of the parent's world matrix (world to local).</summary>
    private Matrix4x4 ParentInverse
    {
        get
        {
            if ((_stale & StaleInverse) != 0)
            {
                Matrix4x4.Invert(_parent.WorldMatrix, out _worldInverse);
                _stale &= ~StaleInverse;
            }
            return _worldInverse;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if ((_stale & StalePosition) != 0)
            {
                _worldPosition = _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.WorldMatrix);
                _stale &= ~StalePosition;
            }
            return _worldPosition;
        }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, ParentInverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        // The local rotation applies first, then the parent's (as in WorldMatrix = Local × Parent).
        get
        {
            if ((_stale & StaleRotation) != 0)
            {
                _worldRotation = _parent == null ? _localRotation : _parent.Rotation * _localRotation;
                _stale &= ~StaleRotation;
            }
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((_stale & StaleScale) != 0)
            {
                _lossyScale = _parent == null ? _localScale : _localScale * _parent.LossyScale;
                _stale &= ~StaleScale;
            }
            return _lossyScale;
        }
    }

    /// <summary>Rotation as Euler angles in degrees (x, y, z), for code that thinks in angles.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        c.Owner = this;
        _components.Add(c);
        if (c is Behaviour b) Scene?.Register(b);
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i].GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with every component of type T here and below.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- destruction -----------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroying) return;
        obj.IsDestroying = true;
        if (obj.Scene != null) obj.Scene.QueueDestroy(obj);
        else obj.DestroyImmediate();
    }

    /// <summary>Destroys the object after a delay in game seconds (a one-shot timer).</summary>
    public static IDisposable Destroy(SceneObject obj, float delaySeconds)
    {
        if (obj == null) return System.Reactive.Disposables.Disposable.Empty;
        return Timers.Once(delaySeconds, () => Destroy(obj));
    }

    internal void DestroyImmediate()
    {
        if (IsDestroyed) return;
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyImmediate();
        for (int i = _components.Count - 1; i >= 0; i--)
            if (_components[i] is Behaviour b) b.HandleDestroy();
        IsDestroyed = true;
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else Scene?.RemoveRoot(this);
        MarkStale();
        // Anything made under the object while it was being destroyed goes dark with it.
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInTree();
    }

    public override string ToString() => Name;
}
