namespace SnackStack.Platform;

/// <summary>
/// A component with behaviour. The scene calls, in this order of life: <see cref="Awake"/> when the
/// component is registered (at scene start, or at once when created in a running scene),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as its object turns on and off, <see cref="Start"/>
/// before its first frame, <see cref="Update"/> every frame while active,
/// <see cref="OnApplicationPause"/> when the game goes to the background (true) or returns (false),
/// and <see cref="OnDestroy"/> when its object is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool Enabled;
    internal bool Destroyed;

    public string name => Owner?.Name;

    /// <summary>True while the component's object is active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => !Destroyed && Owner != null && Owner.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>True when this type overrides <see cref="Update"/>; the scene ticks only those.</summary>
    internal bool HasUpdate;

    internal void HandleActivation(bool active)
    {
        if (!Awoken || Destroyed) return;
        if (active && !Enabled) { Enabled = true; OnEnable(); }
        else if (!active && Enabled) { Enabled = false; OnDisable(); }
    }

    internal void HandleDestroy()
    {
        if (Destroyed) return;
        if (Enabled) { Enabled = false; OnDisable(); }
        Destroyed = true;
        if (Awoken) OnDestroy();
        Owner?.Scene?.Unregister(this);
    }
}
