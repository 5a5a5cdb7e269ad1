using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Scene;

/// <summary>
/// Object templates by key. Configuration names templates by key ("plate", "chef_1_1", a dish
/// name); the owner of each kind of object registers how to build it. A key without a builder
/// becomes a plain object showing the atlas picture of that name.
/// </summary>
public static class Prefabs
{
    private static readonly Dictionary<string, Func<SceneObject, SceneObject>> Builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a key; it makes the object under the given parent.</summary>
    public static void Register(string key, Func<SceneObject, SceneObject> build)
    {
        if (string.IsNullOrEmpty(key) || build == null) return;
        lock (Builders) Builders[key] = build;
    }

    public static bool IsRegistered(string key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        lock (Builders) return Builders.ContainsKey(key);
    }

    /// <summary>A new object of the template under <paramref name="parent"/> at its local origin.</summary>
    public static SceneObject Instantiate(string key, SceneObject parent)
    {
        Func<SceneObject, SceneObject> build = null;
        if (!string.IsNullOrEmpty(key)) lock (Builders) Builders.TryGetValue(key, out build);
        return build != null ? build(parent) : Plain(key, parent);
    }

    /// <summary>A new object of the template at a world position and rotation.</summary>
    public static SceneObject Instantiate(string key, SceneObject parent, Vector3 position, Quaternion rotation)
    {
        var obj = Instantiate(key, parent);
        obj.Position = position;
        obj.Rotation = rotation;
        return obj;
    }

    private static SceneObject Plain(string key, SceneObject parent)
    {
        var obj = new SceneObject(string.IsNullOrEmpty(key) ? "Object" : key, parent);
        if (!string.IsNullOrEmpty(key)) obj.AddComponent<SpriteRenderer>().Sprite = key;
        return obj;
    }
}
