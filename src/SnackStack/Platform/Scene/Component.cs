namespace SnackStack.Platform;

/// <summary>Data carried by a scene object (sprites, colliders, labels and behaviours).</summary>
public abstract class Component
{
    public SceneObject Owner { get; internal set; }

    /// <summary>Shorthand for the owner, as engine users expect.</summary>
    public SceneObject GameObject => Owner;

    public T GetComponent<T>() where T : class => Owner?.GetComponent<T>();
}
