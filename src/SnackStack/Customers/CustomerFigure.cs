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

    // Figures of guests who have left, switched off under their table for the table's next
    // guest: a guest a second is common on a full floor, and a figure is several objects.
    private static readonly List<CustomerView> Free = new();
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal);

    /// <summary>Figures resting for reuse (all tables).</summary>
    public static int FreeFigures => Free.Count;

    public static CustomerView Create(CustomerConfig config, SceneObject parent, Vector3 worldPosition, bool isBoar)
    {
        var view = isBoar ? null : TakeFree(parent);
        var figure = view?.Owner ?? new SceneObject(FigureName(config, isBoar), parent);
        if (view != null) figure.Name = FigureName(config, false);
        figure.Position = worldPosition;
        figure.Rotation = Quaternion.Identity;

        var sprite = view != null ? figure.GetComponent<SpriteRenderer>() : figure.AddComponent<SpriteRenderer>();
        sprite.Sprite = config?.Template ?? config?.Icon ?? (isBoar ? "boar" : "customer");
        float size = isBoar ? BoarSize : CustomerSize;
        sprite.Size = new Vector2(size, size);
        sprite.SortOrder = 20;
        // Above the table top and belt, below the plates in front of the guest.
        sprite.DrawHeightOffset = CustomerDrawLift;

        if (view != null)
        {
            view.AnimatorController?.Play(WalkClip);
            figure.MoveToEndAsNew();
            figure.SetActive(true);
            return view;
        }

        var animator = figure.AddComponent<Animator>();
        animator.Play(WalkClip);

        var plate = new SceneObject("PlatePosition", figure) { LocalPosition = PlateOffset };
        var food = new SceneObject("FoodPosition", figure) { LocalPosition = FoodOffset };
        var puff = new SceneObject("Particles", figure);
        var burst = puff.AddComponent<ParticleBurst>();

        view = figure.AddComponent<CustomerView>();
        view.PlatePosition = plate;
        view.FoodPosition = food;
        view.Particles = burst;
        view.AnimatorController = animator;
        view.Poolable = !isBoar;
        return view;
    }

    private static string FigureName(CustomerConfig config, bool isBoar)
    {
        if (isBoar) return "Boar";
        string kind = config?.Name ?? "";
        if (!Names.TryGetValue(kind, out var name)) Names[kind] = name = "Customer_" + kind;
        return name;
    }

    /// <summary>
    /// The figure's guest has gone: it rests, switched off, until a later frame, so nothing still
    /// finishing this frame for the old guest can reach the next one.
    /// </summary>
    internal static void Release(CustomerView view)
    {
        var figure = view.Owner;
        if (figure == null || figure.IsDestroyed || figure.IsDestroying) return;
        if (figure.Scene != GameScene.Current)
        {
            SceneObject.Destroy(figure);
            return;
        }
        // Figures of an earlier game (a new frame loop) are dropped rather than kept alive.
        if (Free.Count > 0 && Free[0].Owner?.Scene != figure.Scene) Free.Clear();
        figure.SetActive(false);
        view.ReleasedFrame = GameClock.Instance?.FrameCount ?? 0;
        Free.Add(view);
    }

    private static CustomerView TakeFree(SceneObject parent)
    {
        long frame = GameClock.Instance?.FrameCount ?? 0;
        var scene = GameScene.Current;
        CustomerView found = null;
        for (int i = Free.Count - 1; i >= 0; i--)
        {
            var v = Free[i];
            var o = v.Owner;
            // Figures of a torn-down table or of an earlier game go for good.
            if (o == null || o.IsDestroyed || o.IsDestroying || o.Scene != scene || v.Destroyed)
            {
                Free.RemoveAt(i);
                continue;
            }
            if (found != null || v.ReleasedFrame >= frame || !ReferenceEquals(o.Parent, parent)) continue;
            found = v;
            Free.RemoveAt(i);
        }
        return found;
    }
}
