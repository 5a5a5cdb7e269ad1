/*
 * Builds canvases, boxes and buttons for interface tests and plays a pointer over them. The
 * pointer helpers write to the shared UiInput instance and then run one frame of the loop, so
 * every step of a gesture is seen by a frame of its own.
 */
using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

/// <summary>Builds small interface trees on the reference canvas (1080 x 1920, y down).</summary>
public abstract class UiTest : PlatformTest
{
    protected static UiInput Input => UiInput.Instance;

    protected static SceneObject NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An element whose rectangle is (x, y, w, h) inside its parent, top-left pivot.</summary>
    protected static SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h, bool image = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        if (image) o.AddComponent<UiImage>();
        return o;
    }

    protected static UiButton ButtonBox(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var b = Box(name, parent, x, y, w, h).AddComponent<UiButton>();
        return b;
    }

    protected void Point(Vector2 at, bool held)
    {
        Input.SetPointer(at, held);
        Loop.RunFrames(1);
    }

    protected void Tap(Vector2 at)
    {
        Point(at, true);
        Point(at, false);
    }

    protected void DragBy(Vector2 from, Vector2 by, int steps)
    {
        Point(from, true);
        // The float cast keeps the fraction from being cut to zero: 4 steps over 100 units stop at
        // 25, 50, 75 and 100. The release then repeats the last position, so it adds no movement.
        for (int i = 1; i <= steps; i++) Point(from + by * (i / (float)steps), true);
        Point(from + by, false);
    }
}
