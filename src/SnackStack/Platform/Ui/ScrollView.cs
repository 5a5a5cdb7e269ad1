using System.Numerics;

namespace SnackStack.Platform;

/// <summary>
/// A viewport that scrolls its <see cref="Content"/> by wheel and drag, with inertia after a drag,
/// clamped so the content never leaves the viewport (unless <see cref="Unrestricted"/>). The
/// viewport clips what it shows and what the pointer can hit when <see cref="ClipContent"/> is set.
/// Normalized position: x 0 = left edge, 1 = right; y 1 = top, 0 = bottom.
/// </summary>
public sealed class ScrollView : Behaviour
{
    public RectTransform Content;
    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport;
    public bool Vertical = true;
    public bool Horizontal;
    public bool Inertia = true;
    /// <summary>Share of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units moved by one wheel notch.</summary>
    public float WheelSensitivity = 120f;
    public bool ClipContent = true;
    /// <summary>Content may move past its edges (no clamping).</summary>
    public bool Unrestricted;

    /// <summary>Canvas units per second the content glides at.</summary>
    public Vector2 Velocity;
    public bool IsDragging { get; private set; }

    /// <summary>Called with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>();

    /// <summary>The viewport's rectangle in canvas units.</summary>
    public UiRect ViewportCanvasRect => ViewRect?.GetCanvasRect() ?? default;

    /// <summary>How far the content can move, in canvas units, per axis.</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content == null || ViewRect == null) return Vector2.Zero;
            var c = Content.GetCanvasRect();
            var v = ViewRect.GetCanvasRect();
            return new Vector2(MathF.Max(0, c.Width - v.Width), MathF.Max(0, c.Height - v.Height));
        }
    }

    /// <summary>How far the content has moved from its start edge (left, top), in canvas units.</summary>
    public Vector2 ScrollOffset
    {
        get
        {
            if (Content == null || ViewRect == null) return Vector2.Zero;
            var c = Content.GetCanvasRect();
            var v = ViewRect.GetCanvasRect();
            return new Vector2(v.Left - c.Left, v.Top - c.Top);
        }
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            var off = ScrollOffset;
            return new Vector2(range.X > 0 ? off.X / range.X : 0f, range.Y > 0 ? 1f - off.Y / range.Y : 1f);
        }
        set
        {
            var range = ScrollRange;
            var off = ScrollOffset;
            float x = float.IsNaN(value.X) ? 0f : value.X;
            float y = float.IsNaN(value.Y) ? 1f : value.Y;
            var target = new Vector2(Horizontal ? x * range.X : off.X, Vertical ? (1f - y) * range.Y : off.Y);
            MoveContent(off - target);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    /// <summary>Moves the content by <paramref name="canvasDelta"/> (positive y moves it down, back towards the top), on the axes that scroll.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (!Horizontal) canvasDelta.X = 0;
        if (!Vertical) canvasDelta.Y = 0;
        if (canvasDelta == Vector2.Zero) return;
        MoveContent(canvasDelta);
    }

    /// <summary>One wheel turn: positive notches scroll back towards the top (or the left).</summary>
    public void Wheel(float notches)
    {
        if (notches == 0) return;
        Velocity = Vector2.Zero;
        float d = notches * WheelSensitivity;
        ScrollBy(Vertical ? new Vector2(0, d) : new Vector2(d, 0));
    }

    public void BeginDrag()
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    /// <summary>The pointer moved by <paramref name="canvasDelta"/> during a drag of <paramref name="deltaTime"/> seconds.</summary>
    public void Drag(Vector2 canvasDelta, float deltaTime)
    {
        if (!Horizontal) canvasDelta.X = 0;
        if (!Vertical) canvasDelta.Y = 0;
        ScrollBy(canvasDelta);
        if (deltaTime > 0)
        {
            var v = canvasDelta / deltaTime;
            Velocity = Vector2.Lerp(Velocity, v, MathUtil.Clamp01(deltaTime * 10f));
        }
    }

    public void EndDrag()
    {
        IsDragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    /// <summary>Stops any glide at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void Update()
    {
        if (Content == null || IsDragging) return;
        float dt = GameClock.Instance?.DeltaTime ?? 0f;
        if (Velocity != Vector2.Zero && Inertia && dt > 0)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            else
            {
                var before = ScrollOffset;
                ScrollBy(Velocity * dt);
                var after = ScrollOffset;
                // Stop the glide on an axis that hit its edge.
                if (MathF.Abs(after.X - before.X) < 1e-3f) Velocity.X = 0;
                if (MathF.Abs(after.Y - before.Y) < 1e-3f) Velocity.Y = 0;
            }
        }
        else if (!Inertia) Velocity = Vector2.Zero;
        if (!Unrestricted) ClampContent(false);
    }

    private void MoveContent(Vector2 canvasDelta)
    {
        if (Content == null) return;
        var before = ScrollOffset;
        ApplyCanvasDelta(canvasDelta);
        if (!Unrestricted) ClampContent(true);
        if (ScrollOffset != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    private void ClampContent(bool quiet)
    {
        var range = ScrollRange;
        var off = ScrollOffset;
        var clamped = new Vector2(Math.Clamp(off.X, 0, range.X), Math.Clamp(off.Y, 0, range.Y));
        if (clamped == off) return;
        ApplyCanvasDelta(off - clamped);
        if (!quiet) OnValueChanged.Invoke(NormalizedPosition);
    }

    // Canvas units to the content's anchored position units (the scale of the content's parent chain).
    private void ApplyCanvasDelta(Vector2 canvasDelta)
    {
        var space = Content.GetSpace();
        var own = new Vector2(Content.Owner.LocalScale.X, Content.Owner.LocalScale.Y);
        var k = new Vector2(own.X == 0 ? space.Scale.X : space.Scale.X / own.X, own.Y == 0 ? space.Scale.Y : space.Scale.Y / own.Y);
        Content.AnchoredPosition += new Vector2(k.X == 0 ? 0 : canvasDelta.X / k.X, k.Y == 0 ? 0 : canvasDelta.Y / k.Y);
    }
}
