using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Puts the heads-up where the window's shape wants it. Phone-shaped windows: amounts and the level
/// bar along the top on a shelf, the window buttons and offers in narrow columns at the sides, the
/// table strip on a shelf along the bottom; the world shows in the band between the shelves. Wide
/// windows: the world fills the window and the heads-up stands in columns beside the floor, the
/// amounts, level bar and window buttons at the left, the offers and the strip at the right, so no
/// part of it covers a chef, a chef place or a seat. Re-arranged whenever the canvas changes shape.
/// </summary>
public sealed class HudArrangement : Behaviour
{
    /// <summary>Canvas units along the top of a phone layout kept for the heads-up (the world starts below).</summary>
    public const float PhoneTopBand = 270f;
    /// <summary>Canvas units along the bottom of a phone layout kept for the table strip.</summary>
    public const float PhoneBottomBand = 316f;
    /// <summary>Width the left column's amounts need at full size.</summary>
    public const float WideColumnWidth = 680f;
    /// <summary>Height of the amounts stacked in the left column.</summary>
    public const float WideTopHeight = 480f;
    /// <summary>Half the width of the seats and the chefs in world units: columns never come nearer.</summary>
    public const float BandHalfWidth = 3.6f;
    public const float ColumnScale = 0.8f;
    private const float Margin = 20f;
    private const float PhoneNoticeWidth = 900f;
    private const float MinScale = 0.5f;

    public RectTransform TopPanel, LeftPanel, RightPanel, StripHolder, Strip, Notice;
    public RectTransform[] TopItems = Array.Empty<RectTransform>();
    /// <summary>Where each of <see cref="TopItems"/> goes in the wide column (its pivot point from the column's top-left).</summary>
    public Vector2[] WideTopPositions = Array.Empty<Vector2>();
    public RectTransform[] Cards = Array.Empty<RectTransform>();
    public SceneObject TopShelf, BottomShelf;

    private Vector2[] _phoneTop;
    private Vector2[] _phoneCards;
    private Vector2[] _phoneCardAnchors;
    private Vector2 _phoneStripSize;
    private Vector2 _lastCanvas;
    private float _lastPixelsPerUnit = -1f;
    private float _lastStripScale = -1f;
    private bool _remembered;

    /// <summary>The column scale of the last wide arrangement (1 in the phone layout).</summary>
    public float WideScale { get; private set; } = 1f;
    public bool IsWide { get; private set; }

    protected internal override void Start() => Arrange();

    protected internal override void Update() => Arrange();

    /// <summary>Arranges for the current canvas when it changed since the last time.</summary>
    public void Arrange()
    {
        var canvas = UiScreen.CanvasSize;
        float ppu = WorldView.Main.PixelsPerUnit;
        float stripScale = Strip != null ? Strip.Owner.LocalScale.X : 1f;
        if (canvas == _lastCanvas && ppu == _lastPixelsPerUnit && stripScale == _lastStripScale) return;
        _lastStripScale = stripScale;
        _lastCanvas = canvas;
        _lastPixelsPerUnit = ppu;
        Remember();
        if (UiScreen.Wide) ArrangeWide(canvas, ppu / UiScreen.ScaleFactor);
        else ArrangePhone();
    }

    /// <summary>
    /// Scale of the wide columns for a canvas <paramref name="canvasWidth"/> wide and a world drawn at
    /// <paramref name="canvasPerUnit"/> canvas units per world unit: full size beside the floor when
    /// it fits (the floor's outer strips, where guests walk in, may lie under the columns), else smaller, never nearer the middle than the seats.
    /// </summary>
    public static float ColumnScaleFor(float canvasWidth, float canvasPerUnit)
    {
        float band = canvasWidth / 2f - BandHalfWidth * canvasPerUnit - Margin;
        return Math.Clamp(band / WideColumnWidth, MinScale, 1f);
    }

    private void Remember()
    {
        if (_remembered) return;
        _remembered = true;
        _phoneTop = new Vector2[TopItems.Length];
        for (int i = 0; i < TopItems.Length; i++) _phoneTop[i] = TopItems[i].AnchoredPosition;
        _phoneCards = new Vector2[Cards.Length];
        _phoneCardAnchors = new Vector2[Cards.Length];
        for (int i = 0; i < Cards.Length; i++)
        {
            _phoneCards[i] = Cards[i].AnchoredPosition;
            _phoneCardAnchors[i] = Cards[i].AnchorMin;
        }
        if (Strip != null) _phoneStripSize = Strip.SizeDelta;
    }

    private void ArrangePhone()
    {
        IsWide = false;
        WideScale = 1f;
        TopShelf?.SetActive(true);
        BottomShelf?.SetActive(true);
        if (TopPanel != null)
        {
            TopPanel.AnchorMin = Vector2.Zero;
            TopPanel.AnchorMax = new Vector2(1, 0);
            TopPanel.Pivot = Vector2.Zero;
            TopPanel.AnchoredPosition = Vector2.Zero;
            TopPanel.SizeDelta = new Vector2(0, 280);
            SetScale(TopPanel, 1f);
        }
        for (int i = 0; i < TopItems.Length; i++) TopItems[i].AnchoredPosition = _phoneTop[i];
        Place(LeftPanel, Vector2.Zero, Vector2.Zero, new Vector2(Margin, 300), ColumnScale);
        Place(RightPanel, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Margin, 300), ColumnScale);
        // The strip shrinks itself on short screens; the canvas here is at least the reference width, so the holder undoes that.
        if (StripHolder != null)
        {
            StripHolder.Pivot = new Vector2(0.5f, 1f);
            SetScale(StripHolder, 1f / StripOwnScale());
        }
        if (Strip != null)
        {
            Place(Strip, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -18), 1f, keepScale: true);
            Strip.SizeDelta = _phoneStripSize;
        }
        for (int i = 0; i < Cards.Length; i++)
        {
            Cards[i].AnchorMin = Cards[i].AnchorMax = _phoneCardAnchors[i];
            Cards[i].AnchoredPosition = _phoneCards[i];
        }
        Place(Notice, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -(PhoneBottomBand + 24)), 1f);
        if (Notice != null) Notice.SizeDelta = new Vector2(PhoneNoticeWidth, Notice.SizeDelta.Y);
    }

    private void ArrangeWide(Vector2 canvas, float canvasPerUnit)
    {
        IsWide = true;
        float s = ColumnScaleFor(canvas.X, canvasPerUnit);
        WideScale = s;
        TopShelf?.SetActive(false);
        BottomShelf?.SetActive(false);
        if (TopPanel != null)
        {
            TopPanel.AnchorMin = TopPanel.AnchorMax = Vector2.Zero;
            TopPanel.Pivot = Vector2.Zero;
            TopPanel.AnchoredPosition = Vector2.Zero;
            TopPanel.SizeDelta = new Vector2(WideColumnWidth, WideTopHeight);
            SetScale(TopPanel, s);
        }
        for (int i = 0; i < TopItems.Length && i < WideTopPositions.Length; i++) TopItems[i].AnchoredPosition = WideTopPositions[i];
        // The side columns at full size here: the wide layout has the height for them.
        Place(LeftPanel, Vector2.Zero, Vector2.Zero, new Vector2(Margin, WideTopHeight * s + 10), s);
        Place(RightPanel, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Margin, 30), s);
        if (StripHolder != null)
        {
            // As in the phone layout, the holder undoes the strip's own shrinking so its texts keep their size.
            StripHolder.Pivot = Vector2.One;
            SetScale(StripHolder, s / StripOwnScale());
        }
        if (Strip != null && Cards.Length > 0)
        {
            // The three cards stand one above the other at the bottom of the right column.
            float cardHeight = Cards[0].SizeDelta.Y, cardWidth = Cards[0].SizeDelta.X, gap = 16f;
            Place(Strip, Vector2.One, Vector2.One, new Vector2(-Margin, -Margin), 1f, keepScale: true);
            Strip.SizeDelta = new Vector2(cardWidth + 24, Cards.Length * (cardHeight + gap) + 8);
            for (int i = 0; i < Cards.Length; i++)
            {
                Cards[i].AnchorMin = Cards[i].AnchorMax = new Vector2(0.5f, 0f);
                Cards[i].AnchoredPosition = new Vector2(0, 12 + cardHeight / 2 + i * (cardHeight + gap));
            }
        }
        Place(Notice, new Vector2(0, 1), new Vector2(0, 1), new Vector2(Margin, -Margin), s);
        if (Notice != null) Notice.SizeDelta = new Vector2(WideColumnWidth - 2 * Margin, Notice.SizeDelta.Y);
    }

    private float StripOwnScale() => Strip != null && Strip.Owner.LocalScale.X > 0 ? Strip.Owner.LocalScale.X : 1f;

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, float scale, bool keepScale = false)
    {
        if (rt == null) return;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        if (!keepScale) SetScale(rt, scale);
    }

    private static void SetScale(RectTransform rt, float s)
    {
        var o = rt.Owner;
        if (o.LocalScale.X != s || o.LocalScale.Y != s) o.LocalScale = new Vector3(s, s, 1f);
    }
}
