/*
 * Turns the canvas trees into pixels on each call of Draw, which first sets the origin, scale and
 * clip that the other methods read. Walk then recurses through the objects, resolving each
 * rectangle against its parent's and multiplying opacity on the way down, and DrawGraphics hands
 * each visible component to DrawImage or DrawLabel. Rectangles stay in canvas units until
 * ToPixels. Labels go through Layout, which keeps line breaks and the fitted size per label and
 * measures again only when an input changes. The scratch lists, the clip and the measuring fields
 * are shared by all these calls, so two draws must not overlap on one instance.
 */
using System.Numerics;
using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Draws the interface over the world: every active <see cref="Canvas"/> in sort order, each tree
/// depth first (parents under children), in canvas units scaled to the play area. Images, labels
/// with colour runs, button state tints and fade-group opacity.
/// </summary>
public sealed class UiRenderer
{
    private readonly SpriteAtlas _atlas;
    private readonly TextPainter _regular, _bold;
    private readonly ShapePainter _paint;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Scratch output of BreakLines, overwritten for each label that is laid out again; Layout
    /// copies it before the next label comes.
    /// </summary>
    private readonly List<int> _lineStarts = new();
    private readonly List<int> _lineEnds = new();
    private readonly HashSet<string> _missingWarned = new(StringComparer.Ordinal);
    private Vector2 _origin;
    /// <summary>
    /// Pixels per canvas unit, read afresh at each Draw.
    /// </summary>
    private float _pixels;
    /// <summary>
    /// The clip in force at this point of the walk, in pixels; a scroll view narrows it for its
    /// children and puts it back.
    /// </summary>
    private Rectangle _clip;

    public UiRenderer(SpriteAtlas atlas, TextPainter regular, TextPainter bold, ShapePainter paint)
    {
        _atlas = atlas;
        _paint = paint;
        _regular = regular;
        _bold = bold ?? regular;
    }

    /// <summary>
    /// Graphics handed on for drawing in the last Draw, not GPU calls: an outlined label counts
    /// once, and a label with empty text counts too.
    /// </summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws every canvas into the play area <paramref name="area"/> (pixels; drawing is clipped to it).</summary>
    public void Draw(Rectangle area)
    {
        _origin = new Vector2(area.X, area.Y);
        _clip = area;
        _pixels = UiScreen.ScaleFactor;
        LastDrawCount = 0;
        Canvas.CollectSorted(_canvases);
        var root = UiSpace.Root(UiScreen.CanvasSize);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var o = _canvases[i].Owner;
            float alpha = GroupAlpha(o, 1f);
            // The canvas's own object takes the root space as it is; only its descendants have
            // their rectangles resolved.
            DrawGraphics(o, root, alpha);
            var children = o.Children;
            for (int c = 0; c < children.Count; c++) Walk(children[c], root, alpha);
        }
    }

    /// <summary>
    /// Nested groups multiply: 0.5 inside 0.5 gives 0.25. The clamp keeps a group from making its
    /// content more opaque than its parent.
    /// </summary>
    private static float GroupAlpha(SceneObject o, float alpha)
    {
        var g = o.GetComponent<FadeGroup>();
        return g != null ? alpha * MathUtil.Clamp01(g.Alpha) : alpha;
    }

    private void Walk(SceneObject o, in UiSpace parent, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var space = RectTransform.Resolve(o, parent);
        alpha = GroupAlpha(o, alpha);
        // Opacity can only fall further down the tree, so the whole subtree is skipped here.
        if (alpha <= 0.001f) return;
        DrawGraphics(o, space, alpha);
        var children = o.Children;
        if (children.Count == 0) return;
        var scroll = o.GetComponent<ScrollView>();
        if (scroll != null && scroll.ClipContent)
        {
            // A scroll view shows its content only inside its viewport.
            var view = scroll.Viewport != null && scroll.Viewport.Owner != o ? scroll.Viewport.GetCanvasRect() : space.CanvasRect;
            // Both ways out below must restore this clip, or the siblings drawn next would be cut
            // to this view.
            var saved = _clip;
            _clip = Rects.Clip(_clip, ToPixels(view));
            // With less than a pixel left in either direction no child could show, so the children
            // are not walked. The scissor has not been changed yet, so only the field needs
            // restoring.
            if (_clip.Width < 1 || _clip.Height < 1) { _clip = saved; return; }
            SetScissor(_clip);
            for (int i = 0; i < children.Count; i++) Walk(children[i], space, alpha);
            _clip = saved;
            SetScissor(_clip);
            return;
        }
        for (int i = 0; i < children.Count; i++) Walk(children[i], space, alpha);
    }

    private static void SetScissor(Rectangle r)
    {
        RenderProbe.Break();
        // The scissor takes whole pixels: the corner rounds down and the size rounds up, so x 10.4
        // with width 20.2 becomes 10 and 21.
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>
    /// Scales by the pixels per unit, then shifts to the play area: with origin (100, 50) and scale
    /// 2, the rectangle (10, 20, 30, 40) becomes (120, 90, 60, 80).
    /// </summary>
    private Rectangle ToPixels(UiRect r) =>
        new(_origin.X + r.X * _pixels, _origin.Y + r.Y * _pixels, r.Width * _pixels, r.Height * _pixels);

    private void DrawGraphics(SceneObject o, in UiSpace space, float alpha)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g || !g.Visible) continue;
            var tint = ButtonTint(o, g);
            float a = alpha * g.Opacity;
            if (a <= 0.001f) continue;
            var rect = ToPixels(space.CanvasRect);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            // Font sizes, corner radii and outline widths follow the vertical scale alone; the
            // absolute value keeps them positive when an element is mirrored.
            float unit = _pixels * MathF.Abs(space.Scale.Y);
            if (g is UiImage img) DrawImage(img, rect, tint, a, unit, TurnOf(o));
            else if (g is UiLabel label) DrawLabel(label, rect, tint, a, unit);
            LastDrawCount++;
        }
    }

    /// <summary>The state tint of a button whose graphic this is (on the same object or its parent).</summary>
    private static Color32 ButtonTint(SceneObject o, UiGraphic g)
    {
        // A button on the object itself is asked first, then one on the direct parent; buttons
        // further up have no effect.
        var b = o.GetComponent<UiButton>();
        if (b != null && ReferenceEquals(b.Graphic, g)) return b.CurrentTint;
        var pb = o.Parent?.GetComponent<UiButton>();
        if (pb != null && ReferenceEquals(pb.TargetGraphic, g)) return pb.CurrentTint;
        return Color32.White;
    }

    // ---- images -----------------------------------------------------------------------------

    /// <summary>Degrees the element is turned on screen: the turns of it and its parents (canvases never turn).</summary>
    private static float TurnOf(SceneObject o)
    {
        float degrees = 0f;
        for (var x = o; x != null; x = x.Parent)
            if (x.LocalRotation != Quaternion.Identity) degrees += MathUtil.ToEulerDegrees(x.LocalRotation).Z;
        return degrees;
    }

    private void DrawImage(UiImage img, Rectangle r, Color32 tint, float alpha, float unit, float turn = 0f)
    {
        var color = Palette.ToColor(Palette.Multiply(img.Color, tint), alpha);
        float fill = img.FillMethod == FillMethod.None ? 1f : MathUtil.Clamp01(img.FillAmount);
        if (fill <= 0f) return;
        if (string.IsNullOrEmpty(img.Sprite))
        {
            // Without a sprite the image is a plain shape: a rounded rectangle, or a circle sector
            // for a partial radial fill.
            float radius = img.CornerRadius * unit;
            var shown = FillRect(r, img, fill);
            if (img.FillMethod == FillMethod.Radial && fill < 1f)
            {
                var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                // raylib's angles start at the right and grow clockwise, so -90 is the top. A fill
                // of 0.25 sweeps from the top to the right, and from the top to the left when
                // filled from the end.
                float start = -90f, sweep = 360f * fill * (img.FillFromEnd ? -1f : 1f);
                Raylib.DrawCircleSector(c, MathF.Min(r.Width, r.Height) / 2, start, start + sweep, 40, color);
            }
            else _paint.Rounded(shown, radius, color);
            // Follows the full rectangle and not the filled part, so a progress bar keeps its
            // whole frame while it fills.
            if (img.Outline.A > 0)
                _paint.RoundedOutline(r, radius, MathF.Max(1f, img.OutlineWidth * unit), Palette.ToColor(Palette.Multiply(img.Outline, tint), alpha));
            return;
        }

        int index = _atlas.Index.IndexOf(img.Sprite);
        if (index < 0)
        {
            // Add returns false for a name already seen, so a missing sprite is logged once and
            // not on every frame.
            if (_missingWarned.Add(img.Sprite)) Log.Warning("Sprite not in the atlas: " + img.Sprite);
            return;
        }
        var src = _atlas.Source(index);
        var dst = r;
        if (img.PreserveAspect)
        {
            // The smaller ratio fits the whole picture inside: a 50 x 50 sprite in 200 x 100 gets
            // k = 2, is drawn 100 x 100 and moves 50 to the right to sit centred.
            float k = MathF.Min(r.Width / src.Width, r.Height / src.Height);
            float w = src.Width * k, h = src.Height * k;
            dst = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        if (fill < 1f && img.FillMethod == FillMethod.Horizontal)
        {
            // Source and destination lose the same share, so the picture is cropped and not
            // squeezed. At fill 0.25 from the end, a source 80 wide moves by 60 and keeps 20.
            float cut = 1f - fill;
            if (img.FillFromEnd) { src.X += src.Width * cut; dst.X += dst.Width * cut; }
            src.Width *= fill; dst.Width *= fill;
        }
        else if (fill < 1f && img.FillMethod == FillMethod.Vertical)
        {
            float cut = 1f - fill;
            // Y grows downwards, so the normal vertical fill cuts the top away and rises from the
            // bottom; from the end it hangs from the top.
            if (!img.FillFromEnd) { src.Y += src.Height * cut; dst.Y += dst.Height * cut; }
            src.Height *= fill; dst.Height *= fill;
        }
        if (turn != 0f && fill >= 1f)
        {
            // Turned pictures (spinning rays, rotators) turn about their centre.
            var half = new Vector2(dst.Width / 2, dst.Height / 2);
            var centred = new Rectangle(dst.X + half.X, dst.Y + half.Y, dst.Width, dst.Height);
            _atlas.Draw(src, centred, half, -turn, color);
            return;
        }
        _atlas.Draw(src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// The part of a plain shape that is filled. A rectangle 100 wide at fill 0.25 keeps its left
    /// 25, or starts at 75 from the end; a vertical fill rises from the bottom. Radial fills get
    /// the whole rectangle, since the caller draws the sector itself.
    /// </summary>
    private static Rectangle FillRect(Rectangle r, UiImage img, float fill)
    {
        if (fill >= 1f) return r;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                return img.FillFromEnd ? new Rectangle(r.X + r.Width * (1 - fill), r.Y, r.Width * fill, r.Height) : new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
            case FillMethod.Vertical:
                return img.FillFromEnd ? new Rectangle(r.X, r.Y, r.Width, r.Height * fill) : new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill);
            default:
                return r;
        }
    }

    // ---- labels -----------------------------------------------------------------------------

    /// <summary>A label's lines for one text, width and size, kept until any of them changes.</summary>
    private sealed class LabelLayout
    {
        public string Text;
        public bool Bold, Wrap, Shrink;
        public float Width, Height, Size, MinSize;
        public float FittedSize;
        /// <summary>
        /// Only the first Lines entries are valid; the arrays grow but do not shrink.
        /// </summary>
        public int[] Starts = new int[4], Ends = new int[4];
        public int Lines;

        /// <summary>
        /// Text is compared by reference, which is cheap on every frame; an equal string in a new
        /// object only costs another layout. The painter is left out because Bold picks it. Any new
        /// input to Layout must be compared here too, or old lines stay in use.
        /// </summary>
        public bool Matches(UiLabel l, string text, Rectangle r, float size, float min) =>
            ReferenceEquals(Text, text) && Bold == l.Bold && Wrap == l.WordWrap && Shrink == l.AutoShrink &&
            Width == r.Width && Height == r.Height && Size == size && MinSize == min;
    }

    // Weak: a label's layout goes with the label; lookups allocate nothing.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiLabel, LabelLayout> _layouts = new();

    private LabelLayout Layout(UiLabel label, TextPainter painter, string text, Rectangle r, float size, float min)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            _layouts.Add(label, layout);
        }
        if (layout.Matches(label, text, r, size, min)) return layout;
        layout.Text = text; layout.Bold = label.Bold; layout.Wrap = label.WordWrap; layout.Shrink = label.AutoShrink;
        layout.Width = r.Width; layout.Height = r.Height; layout.Size = size; layout.MinSize = min;
        // Shrink until the wrapped text fits the rectangle (or the smallest size is reached).
        float fitted = size;
        while (true)
        {
            // float.MaxValue turns wrapping off, leaving only the line breaks in the text. Lines
            // are broken again at each size because smaller glyphs wrap elsewhere.
            BreakLines(painter, text, fitted, label.WordWrap ? r.Width : float.MaxValue);
            // The extra line spacing counts only between lines: three lines at size 20 take 3 *
            // 22.4 - 2.4 = 64.8 pixels. DrawLabel computes its block height the same way, and the
            // two must agree.
            float height = _lineStarts.Count * fitted * LineAdvance - fitted * (LineAdvance - 1f);
            bool fits = height <= r.Height + 0.5f && WidestLine(painter, text, fitted) <= r.Width + 0.5f;
            if (fits || !label.AutoShrink || fitted <= min) break;
            // Each try is 8% smaller but not below the minimum: from 40 with minimum 30 it goes
            // 36.8, 33.9, 31.1, 30. The last size is used even if the text still does not fit.
            fitted = MathF.Max(min, fitted * 0.92f);
        }
        layout.FittedSize = fitted;
        layout.Lines = _lineStarts.Count;
        if (layout.Starts.Length < layout.Lines)
        {
            layout.Starts = new int[layout.Lines * 2];
            layout.Ends = new int[layout.Lines * 2];
        }
        for (int i = 0; i < layout.Lines; i++) { layout.Starts[i] = _lineStarts[i]; layout.Ends[i] = _lineEnds[i]; }
        return layout;
    }

    private void DrawLabel(UiLabel label, Rectangle r, Color32 tint, float alpha, float unit)
    {
        string text = label.PlainText;
        if (string.IsNullOrEmpty(text)) return;
        var painter = label.Bold ? _bold : _regular;
        float requested = label.FontSize * unit;
        if (requested < 2f) return;
        // The minimum is capped at the requested size, so shrinking never enlarges a label.
        var layout = Layout(label, painter, text, r, requested, MathF.Min(requested, label.MinFontSize * unit));
        float size = layout.FittedSize;

        int lines = layout.Lines;
        float block = lines * size * LineAdvance - size * (LineAdvance - 1f);
        Vertical(label.Alignment, out int v);
        float y = v < 0 ? r.Y : v > 0 ? r.Y + r.Height - block : r.Y + (r.Height - block) / 2;
        Horizontal(label.Alignment, out int hAlign);
        var baseColor = Palette.Multiply(label.Color, tint);
        // Only the opacity is applied here; the button tint colours the text but not its outline.
        var outline = Palette.ToColor(label.OutlineColor, alpha);
        float outlineWidth = label.OutlineColor.A > 0 ? label.OutlineWidth * unit : 0f;
        var runs = label.Runs;
        for (int li = 0; li < lines; li++)
        {
            int start = layout.Starts[li], end = layout.Ends[li];
            float w = painter.Measure(text.AsSpan(start, end - start), size);
            float x = hAlign < 0 ? r.X : hAlign > 0 ? r.X + r.Width - w : r.X + (r.Width - w) / 2;
            // Walk the runs overlapping this line, each in its own colour.
            int runStart = 0;
            // Runs are laid end to end as offsets into the plain text, so their texts must join up
            // to it. With runs at 0-6 and 6-11, a line from 3 to 9 draws 3-6 and then 6-9.
            for (int ri = 0; ri < runs.Count && runStart < end; ri++)
            {
                var run = runs[ri];
                int runEnd = runStart + run.Text.Length;
                int a = Math.Max(start, runStart), b = Math.Min(end, runEnd);
                if (b > a)
                {
                    var col = Palette.ToColor(run.HasColor ? Palette.Multiply(run.Color, tint) : baseColor, alpha);
                    var span = text.AsSpan(a, b - a);
                    var pos = new Vector2(x, y);
                    if (outlineWidth > 0) painter.DrawOutlined(span, pos, size, col, outline, outlineWidth);
                    else painter.Draw(span, pos, size, col);
                    // Measure leaves out the gap after the last glyph; it is added back so the
                    // next run starts where unbroken text would continue.
                    x += painter.Measure(span, size) + painter.Spacing * size;
                }
                runStart = runEnd;
            }
            y += size * LineAdvance;
        }
    }

    private const float LineAdvance = 1.12f;

    private static void Vertical(TextAlign a, out int v) =>
        v = a is TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight ? -1
          : a is TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight ? 1 : 0;

    private static void Horizontal(TextAlign a, out int h) =>
        h = a is TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft ? -1
          : a is TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight ? 1 : 0;

    /// <summary>
    /// Reads the shared line lists, so it is valid only straight after BreakLines with the same
    /// text, painter and size.
    /// </summary>
    private float WidestLine(TextPainter painter, string text, float size)
    {
        float widest = 0;
        for (int i = 0; i < _lineStarts.Count; i++)
            widest = MathF.Max(widest, painter.Measure(text.AsSpan(_lineStarts[i], _lineEnds[i] - _lineStarts[i]), size));
        return widest;
    }

    /// <summary>
    /// Input for the cached measuring delegate, passed through fields so that one delegate serves
    /// every label without a new closure each time.
    /// </summary>
    private TextPainter _measuring;
    private float _measureSize;
    private MeasureText _measure;

    private void BreakLines(TextPainter painter, string text, float size, float maxWidth)
    {
        _measuring = painter;
        _measureSize = size;
        _measure ??= span => _measuring.Measure(span, _measureSize);
        TextWrap.Break(text, maxWidth, _measure, _lineStarts, _lineEnds);
    }
}
