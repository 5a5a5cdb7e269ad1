using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Customers;

/// <summary>
/// Builds a customer's figure in code: the kind's picture, an animator with its walk, sit and
/// eat clips, the two points in front of it where plates and portions go, and a landing puff.
/// The figure faces +z of its own frame; the plate spot lies between it and the belt.
/// </summary>
public static class CustomerFigure
{
    public const string WalkClip = "Walk";
    public const string SitClip = "Sit";
    public const string EatClip = "Eat";

    public const float CustomerSize = 1.6f;
    public const float BoarSize = 2.2f;

    public static readonly Vector3 PlateOffset = new(0f, 0.6f, 0.6f);
    public static readonly Vector3 FoodOffset = new(0f, 0.9f, 0.2f);

    /// <summary>A figure for a kind, placed at a world position under the table's object.</summary>
    /// <summary>How far up the draw order a guest is lifted (table top at 0.45, plates from 0.5).</summary>
    public const float CustomerDrawLift = 0.55f;

    public static CustomerView Create(CustomerConfig config, SceneObject parent, Vector3 worldPosition, bool isBoar)
    {
        string name = isBoar ? "Boar" : "Customer_" + (config?.Name ?? "");
        var figure = new SceneObject(name, parent);
        figure.Position = worldPosition;
        figure.Rotation = Quaternion.Identity;

        var sprite = figure.AddComponent<SpriteRenderer>();
        sprite.Sprite = config?.Template ?? config?.Icon ?? (isBoar ? "boar" : "customer");
        float size = isBoar ? BoarSize : CustomerSize;
        sprite.Size = new Vector2(size, size);
        sprite.SortOrder = 20;
        // Above the table top and belt, below the plates in front of the guest.
        sprite.DrawHeightOffset = CustomerDrawLift;

        var animator = figure.AddComponent<Animator>();
        animator.Play(WalkClip);

        var plate = new SceneObject("PlatePosition", figure) { LocalPosition = PlateOffset };
        var food = new SceneObject("FoodPosition", figure) { LocalPosition = FoodOffset };
        var puff = new SceneObject("Particles", figure);
        var burst = puff.AddComponent<ParticleBurst>();

        var view = figure.AddComponent<CustomerView>();
        view.PlatePosition = plate;
        view.FoodPosition = food;
        view.Particles = burst;
        view.AnimatorController = animator;
        return view;
    }
}
