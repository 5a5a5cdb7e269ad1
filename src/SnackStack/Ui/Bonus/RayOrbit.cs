using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Lays its children out evenly on a circle that turns with a source element, so the bonus
/// button's rays visibly wheel around it: each child sits at its share of the circle plus the
/// source's current angle about the view axis.
/// </summary>
public sealed class RayOrbit : Behaviour
{
    /// <summary>The element whose turn the circle follows (the rays picture).</summary>
    public SceneObject Source;
    /// <summary>Distance of the children from the centre, in canvas units.</summary>
    public float Radius = 150f;

    private readonly List<RectTransform> _rays = new();

    protected internal override void Start() => Collect();

    /// <summary>Takes every child with a rectangle as a ray, in child order.</summary>
    public void Collect()
    {
        _rays.Clear();
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].GetComponent<RectTransform>();
            if (rt != null) _rays.Add(rt);
        }
        Place();
    }

    protected internal override void Update() => Place();

    /// <summary>Puts every ray at its place for the source's angle now.</summary>
    public void Place()
    {
        int n = _rays.Count;
        if (n == 0) return;
        float turn = Source != null ? Source.LocalEulerAngles.Z : 0f;
        float step = 360f / n;
        for (int i = 0; i < n; i++)
        {
            // A falling angle about the view axis turns clockwise on screen (y grows downwards).
            float a = (i * step + turn) * MathF.PI / 180f;
            _rays[i].AnchoredPosition = new Vector2(-MathF.Sin(a) * Radius, -MathF.Cos(a) * Radius);
        }
    }
}
