using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>
/// Base of every scene service and most panels: gives the deriving class exactly one reachable
/// <see cref="Instance"/>. The first registered object wins; a later duplicate warns and removes
/// itself with its scene object.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    public static T Instance { get; private set; }

    /// <summary>Kept alive across a change of scene (the game has one scene).</summary>
    public bool _keepAcrossScenes;

    /// <summary>True when this object survives a change of scene.</summary>
    public bool KeptAcrossScenes { get; private set; }

    protected internal sealed override void Awake()
    {
        if (IsLive(Instance))
        {
            Log.Warning("Duplicate subclass of type " + typeof(T).Name + "! eliminating " + name +
                        " while preserving " + Instance.name);
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = (T)this;
        if (_keepAcrossScenes) KeptAcrossScenes = true;
        OnRegistered();
    }

    /// <summary>
    /// A registered object still counts while it lives in the current scene. One left behind in a
    /// scene that was dropped without being destroyed (a new frame loop) no longer holds the slot.
    /// </summary>
    private static bool IsLive(T instance) =>
        instance != null && !instance.Destroyed && instance.Owner != null && !instance.Owner.IsDestroyed &&
        ReferenceEquals(instance.Owner.Scene, GameScene.Current);

    /// <summary>The deriving class's own registration work (the base owns Awake).</summary>
    protected virtual void OnRegistered() { }

    protected internal sealed override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        OnDeregistered();
    }

    protected virtual void OnDeregistered() { }

    /// <summary>True when this object is the registered instance.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(Instance, this);
}
