using System.Numerics;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Floor;

/// <summary>
/// Figures of eaten portions, switched off and kept by dish for the next plates: every plate
/// carries up to four portions, so a busy floor would otherwise build and drop dozens a second.
/// </summary>
public static class PortionFigures
{
    private const int PerDishLimit = 64;
    private static readonly Dictionary<string, List<SceneObject>> Free = new(StringComparer.Ordinal);
    private static GameScene _scene;

    // Figures of an earlier game (a new frame loop) are dropped rather than kept alive.
    private static void FollowScene()
    {
        var scene = GameScene.Current;
        if (ReferenceEquals(scene, _scene)) return;
        _scene = scene;
        foreach (var list in Free.Values) list.Clear();
    }

    /// <summary>A figure of the dish under <paramref name="parent"/> at its local origin: a resting one, or a new one.</summary>
    public static SceneObject Take(string key, SceneObject parent)
    {
        FollowScene();
        if (key != null && Free.TryGetValue(key, out var list))
        {
            var scene = GameScene.Current;
            while (list.Count > 0)
            {
                var figure = list[list.Count - 1];
                list.RemoveAt(list.Count - 1);
                if (figure.IsDestroyed || figure.IsDestroying || figure.Scene != scene) continue;
                figure.SetParent(parent, false);
                figure.MoveToEndAsNew();
                figure.LocalPosition = Vector3.Zero;
                figure.LocalRotation = Quaternion.Identity;
                figure.LocalScale = Vector3.One;
                figure.SetActive(true);
                return figure;
            }
        }
        return Prefabs.Instantiate(key, parent);
    }

    /// <summary>The portion is gone: its figure goes dark and waits for the next plate of the dish.</summary>
    public static void Release(SceneObject figure, string key)
    {
        if (figure == null || figure.IsDestroyed || figure.IsDestroying) return;
        if (key == null || figure.Scene != GameScene.Current)
        {
            SceneObject.Destroy(figure);
            return;
        }
        FollowScene();
        if (!Free.TryGetValue(key, out var list)) Free[key] = list = new List<SceneObject>();
        if (list.Count >= PerDishLimit)
        {
            SceneObject.Destroy(figure);
            return;
        }
        figure.SetActive(false);
        list.Add(figure);
    }
}
