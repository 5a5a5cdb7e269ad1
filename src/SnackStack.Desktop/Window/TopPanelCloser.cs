using System.Reflection;
using SnackStack.Platform;

namespace SnackStack.Desktop.Window;

/// <summary>
/// Esc closes the panel on top, as its close button would. The top panel is the last open panel
/// root on the highest of the overlay, pop-up and window canvases. Closing goes through the
/// panel's own close button when it has one (so whatever that button settles, such as collecting
/// offline earnings, happens the same way), else its Close(), else its Hide(). A panel whose
/// close button is hidden or disabled stays open, and the consent panel only closes by accepting.
/// Runs only at the key press, so the reflection here costs nothing per frame.
/// </summary>
public static class TopPanelCloser
{
    /// <summary>Canvases searched, top first.</summary>
    public static readonly string[] CanvasNames = { "OverlayCanvas", "PopupCanvas", "WindowCanvas" };

    /// <summary>Panels Esc leaves alone: they need an explicit answer.</summary>
    public static readonly string[] Unclosable = { "GdprPanel" };

    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>Closes the top panel; returns its root, or null when no panel was open (or it cannot be closed now).</summary>
    public static SceneObject CloseTop(GameScene scene)
    {
        var panel = FindTop(scene, out var component);
        if (panel == null) return null;
        return Close(component) ? panel : null;
    }

    /// <summary>The top-most open panel root and the component that runs it, or null.</summary>
    public static SceneObject FindTop(GameScene scene, out Component panel)
    {
        panel = null;
        var root = scene?.FindRoot("Game");
        var ui = root?.Find("Interface");
        if (ui == null) return null;
        foreach (string name in CanvasNames)
        {
            var canvas = ui.Find(name);
            if (canvas == null || !canvas.ActiveInHierarchy) continue;
            for (int i = canvas.ChildCount - 1; i >= 0; i--)
            {
                var child = canvas.GetChild(i);
                if (!child.ActiveInHierarchy || child.IsDestroying) continue;
                // A panel fading out is already closing.
                if (!FadeGroup.AllowsInteraction(child)) continue;
                var component = PanelComponent(child);
                if (component == null) continue;
                panel = component;
                return child;
            }
        }
        return null;
    }

    private static Component PanelComponent(SceneObject root)
    {
        foreach (var c in root.Components)
        {
            var type = c.GetType();
            if (type.Assembly == typeof(FadeGroup).Assembly && type.Namespace == typeof(FadeGroup).Namespace) continue;
            if (CloseButtonOf(c) != null || Method(type, "Close") != null || Method(type, "Hide") != null) return c;
        }
        return null;
    }

    private static bool Close(Component panel)
    {
        var type = panel.GetType();
        if (Array.IndexOf(Unclosable, type.Name) >= 0) return false;
        var button = CloseButtonOf(panel);
        if (button != null) return button.Click();
        var method = Method(type, "Close") ?? Method(type, "Hide");
        if (method == null) return false;
        method.Invoke(panel, null);
        return true;
    }

    /// <summary>The panel's CloseButton field or property, when it has one that is set.</summary>
    private static UiButton CloseButtonOf(Component panel)
    {
        var type = panel.GetType();
        var field = type.GetField("CloseButton", Members);
        if (field != null && field.GetValue(panel) is UiButton fromField) return fromField;
        var property = type.GetProperty("CloseButton", Members);
        if (property != null && property.GetIndexParameters().Length == 0 && property.GetValue(panel) is UiButton fromProperty) return fromProperty;
        return null;
    }

    private static MethodInfo Method(Type type, string name) => type.GetMethod(name, Members, Type.EmptyTypes);
}
