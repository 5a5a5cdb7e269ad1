using System.Numerics;
using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Draws the world's visual components top-down through the <see cref="WorldView"/>: floors,
/// shapes, belts, sprites with soft shadows and animator motion, world texts and particle bursts,
/// in <see cref="DrawOrder"/>. Interface trees (under a <see cref="Canvas"/>) are left to
/// <see cref="UiRenderer"/>.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly SpriteAtlas _atlas;
    private readonly TextPainter _text;
    private readonly ShapePainter _paint;
    private readonly FloorTiles _floors;
    private readonly DrawList _list = new() { SkipSubtree = static o => o.GetComponent<Canvas>() != null };
    private readonly ParticlePool _particles = new();
    private readonly HashSet<string> _missingWarned = new(StringComparer.Ordinal);
    private readonly int _shadow, _spark, _dot, _glow, _rays;
    private GameScene _lastScene;

    public WorldRenderer(SpriteAtlas atlas, TextPainter text, ShapePainter paint)
    {
        _atlas = atlas;
        _text = text;
        _paint = paint;
        _floors = new FloorTiles(paint);
        _shadow = atlas.Index.IndexOf("shadow");
        _spark = atlas.Index.IndexOf("spark");
        _dot = atlas.Index.IndexOf("dot");
        _glow = atlas.Index.IndexOf("glow");
        _rays = atlas.Index.IndexOf("rays");
    }

    /// <summary>Glows and rays in the world are light: they add their colour to what lies under them.</summary>
    private bool IsLight(int index) => index >= 0 && (index == _glow || index == _rays);

    public void Dispose() => _floors.Dispose();

    /// <summary>Visuals drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(GameScene scene, WorldView view, float dt)
    {
        if (!ReferenceEquals(scene, _lastScene)) { _particles.Clear(); _floors.Clear(); _lastScene = scene; }
        _list.Collect(scene);
        _list.Sort();
        var clock = GameClock.Instance;
        double time = clock?.Time ?? 0;
        long frame = clock?.FrameCount ?? 0;
        for (int i = 0; i < _list.Count; i++)
        {
            ref var item = ref _list[i];
            if (IsOutOfView(item.Visual, view)) { _culled++; continue; }
            switch (item.Visual)
            {
                case FloorPattern f: if (!RenderProbe.SkipFloors) _floors.Draw(f, view); break;
                case ShapeRenderer s: if (!RenderProbe.SkipShapes && !UnderItsBelt(s)) DrawShape(s, view); break;
                case TapeAnimation t: if (!RenderProbe.SkipBelts) DrawTape(t, view, dt); break;
                case SpriteRenderer s: if (!RenderProbe.SkipSprites) DrawSprite(s, view, time, frame); break;
                case TextRenderer t: DrawWorldText(t, view); break;
                case ParticleBurst b: StartBurst(b); break;
            }
        }
        _particles.Update(dt);
        _particles.Draw(_atlas, _paint, view);
        LastDrawCount = _list.Count - _culled;
        _culled = 0;
    }

    // ---- helpers ----------------------------------------------------------------------------

    private int _culled;

    /// <summary>
    /// Sprites, shapes and labels lying wholly outside the play area (other floors, customers
    /// walking off) are skipped: the clip would hide them anyway, but a software renderer still
    /// pays for their vertices. Floors, belts and bursts always go through.
    /// </summary>
    internal static bool IsOutOfView(Visual v, WorldView view)
    {
        float extent;
        switch (v)
        {
            case SpriteRenderer s: extent = MathF.Max(s.Size.X, s.Size.Y); break;
            case ShapeRenderer s: extent = MathF.Max(s.Size.X, s.Size.Y); break;
            case TextRenderer: extent = 4f; break;
            default: return false;
        }
        var o = v.Owner;
        var scale = o.LossyScale;
        extent *= MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var p = o.Position;
        // Generous: the drawing grows with height and may carry a shadow or an outline.
        float margin = (extent * view.ScaleAt(p.Y) + 1f) * view.PixelsPerUnit;
        var c = view.WorldToScreen(p);
        return c.X < view.ScreenX - margin || c.X > view.ScreenX + view.ScreenWidth + margin
            || c.Y < view.ScreenY - margin || c.Y > view.ScreenY + view.ScreenHeight + margin;
    }

    /// <summary>
    /// A belt's base shape lies wholly under the belt drawn from it (rails and surface of the same
    /// size): drawing it would only be painted over.
    /// </summary>
    private static bool UnderItsBelt(ShapeRenderer s)
    {
        if (s.Shape != ShapeKind.RoundedRectangle) return false;
        var tape = s.Owner.GetComponent<TapeAnimation>();
        return tape != null && tape.Visible && tape.Size == Vector2.Zero && tape.Opacity >= 1f && tape.Tint.A == 255;
    }

    /// <summary>Turn of an object about the vertical axis in degrees (clockwise on screen).</summary>
    private static float Yaw(SceneObject o)
    {
        var f = Vector3.Transform(Vector3.UnitZ, o.Rotation);
        if (MathF.Abs(f.X) < 1e-6f && MathF.Abs(f.Z) < 1e-6f) return 0f;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    /// <summary>True when a turn is close to a quarter or three quarters, so width and depth swap.</summary>
    private static bool Sideways(float yaw)
    {
        float a = MathF.Abs(yaw) % 180f;
        return a > 45f && a < 135f;
    }


    /// <summary>Corner radius in pixels: roundness is the radius as a fraction of the shorter side.</summary>
    private static float CornerRadius(float roundness, float w, float h) =>
        Math.Clamp(roundness, 0f, 0.5f) * MathF.Min(w, h);

    private void WarnMissing(string key)
    {
        if (key == null || !_missingWarned.Add(key)) return;
        Log.Warning("Sprite not in the atlas: " + key);
    }

    // ---- shapes -----------------------------------------------------------------------------

    private void DrawShape(ShapeRenderer sh, WorldView view)
    {
        var o = sh.Owner;
        var p = o.Position;
        var scale = o.LossyScale;
        float yaw = Yaw(o);
        // Flat geometry (tables, belts, veils) keeps its true size; only figures grow with height.
        float ppu = view.PixelsPerUnit;
        float w = sh.Size.X * MathF.Abs(scale.X) * ppu, h = sh.Size.Y * MathF.Abs(scale.Z) * ppu;
        if (Sideways(yaw)) (w, h) = (h, w);
        var c = view.WorldToScreen(p);
        var color = Palette.ToColor(sh.Tint, sh.Opacity);
        if (color.A == 0 && sh.Outline.A == 0) return;
        var rect = Rects.Centered(c, w, h);
        float radius = CornerRadius(sh.Roundness, w, h);

        if (!RenderProbe.SkipShadows && (sh.CastShadow || sh.Style != ShapeStyle.Flat))
            DrawSoftShadow(rect, radius, ppu, sh.Opacity, sh.Shape == ShapeKind.Circle, color.A == 255);

        switch (sh.Shape)
        {
            case ShapeKind.Circle:
                if (sh.Style != ShapeStyle.Flat)
                {
                    float lip = MathF.Min(w, h) * 0.08f;
                    _paint.Ellipse(c + new Vector2(0, lip * 0.6f), w / 2, h / 2, Palette.Shade(color, 0.72f));
                    _paint.Ellipse(c, w / 2, h / 2, color);
                    _paint.Ellipse(c - new Vector2(w * 0.12f, h * 0.14f), w * 0.22f, h * 0.16f, Palette.WithAlpha(Palette.Lighten(color, 0.6f), 0.35f));
                }
                else _paint.Ellipse(c, w / 2, h / 2, color);
                if (sh.Outline.A > 0)
                    _paint.Ring(c, MathF.Min(w, h) / 2 - sh.OutlineWidth * ppu, MathF.Min(w, h) / 2, Palette.ToColor(sh.Outline, sh.Opacity));
                return;
            case ShapeKind.Ring:
            {
                float outer = MathF.Min(w, h) / 2;
                float inner = MathF.Max(0, outer - MathF.Max(sh.OutlineWidth * ppu, 1f));
                _paint.Ring(c, inner, outer, color);
                return;
            }
            case ShapeKind.Rectangle:
                if (!Sideways(yaw) && MathF.Abs(yaw) > 0.5f && MathF.Abs(MathF.Abs(yaw) - 180f) > 0.5f)
                {
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), yaw, color);
                    return;
                }
                radius = 0f;
                break;
        }

        if (sh.Style == ShapeStyle.Flat) _paint.Rounded(rect, radius, color);
        else DrawRaised(rect, radius, color, sh.Style == ShapeStyle.Wood, ppu);

        if (sh.Outline.A > 0)
            _paint.RoundedOutline(rect, radius, MathF.Max(1f, sh.OutlineWidth * ppu), Palette.ToColor(sh.Outline, sh.Opacity));
    }

    /// <summary>A soft shadow falling down-screen from a block or a disc, one blurred layer.</summary>
    private void DrawSoftShadow(Rectangle r, float radius, float ppu, float opacity, bool round, bool opaque)
    {
        float drop = MathF.Max(2f, 0.09f * ppu);
        float spread = 3f * MathF.Max(1.5f, 0.035f * ppu);
        var color = new Color((byte)40, (byte)24, (byte)16, (byte)(62 * opacity));
        if (round && _shadow >= 0)
        {
            // A disc's shadow is one soft blob.
            var blob = new Rectangle(r.X - spread, r.Y + drop - spread, r.Width + 2 * spread, r.Height + 2 * spread);
            _atlas.Draw(_atlas.Source(_shadow), blob, Vector2.Zero, 0f, Palette.WithAlpha(color, MathF.Min(1f, color.A * 2.2f / 255f)));
            return;
        }
        var s = new Rectangle(r.X, r.Y + drop, r.Width, r.Height);
        _paint.SoftShadow(s, radius, spread, color, opaque ? r : null, radius);
    }

    /// <summary>A block seen from above: darker lip at its front edge, the top, a highlight, wood grain.</summary>
    private void DrawRaised(Rectangle r, float radius, Color color, bool wood, float ppu)
    {
        float lip = MathF.Max(2f, MathF.Min(r.Height, r.Width) * 0.06f);
        var edge = Palette.Shade(color, 0.7f);
        // The darker edge shows only as the lip under the top: its lower part is enough.
        float band = MathF.Min(r.Height, 2f * radius + lip + 2f);
        _paint.Rounded(new Rectangle(r.X, r.Y + r.Height - band, r.Width, band), radius, edge);
        var top = new Rectangle(r.X, r.Y, r.Width, r.Height - lip);
        float inset = MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.07f);
        var face = Rects.Inset(top, inset);
        bool opaque = color.A == 255;
        if (face.Width > 2 && face.Height > 2)
        {
            // An opaque face hides the top's middle: only its rim is drawn under it.
            if (opaque) _paint.Rim(top, radius, inset, color);
            else _paint.Rounded(top, radius, color);
            _paint.Rounded(face, MathF.Max(0f, radius - inset * 0.5f), Palette.Lighten(color, 0.07f));
            if (wood)
            {
                bool vertical = face.Height >= face.Width;
                float across = vertical ? face.Width : face.Height;
                int lines = Math.Clamp((int)(across / MathF.Max(6f, 0.22f * ppu)), 2, 14);
                var grain = Palette.WithAlpha(Palette.Shade(color, 0.78f), 0.55f);
                float pad = radius * 0.5f;
                for (int i = 1; i < lines; i++)
                {
                    float t = i / (float)lines;
                    float jitter = ((i * 37) % 11 - 5) * 0.012f;
                    if (vertical)
                    {
                        float x = face.X + face.Width * (t + jitter);
                        float len = face.Height - 2 * pad;
                        float start = face.Y + pad + len * (((i * 53) % 7) / 40f);
                        Raylib.DrawRectangleRec(new Rectangle(x, start, 1.4f, len * 0.82f), grain);
                    }
                    else
                    {
                        float y = face.Y + face.Height * (t + jitter);
                        float len = face.Width - 2 * pad;
                        float start = face.X + pad + len * (((i * 53) % 7) / 40f);
                        Raylib.DrawRectangleRec(new Rectangle(start, y, len * 0.82f, 1.4f), grain);
                    }
                }
            }
        }
        else _paint.Rounded(top, radius, color);
        // Light catches the top edge, inside the rounded corners.
        float hx = top.X + MathF.Max(top.Width * 0.08f, radius), hw = top.X + top.Width - MathF.Max(top.Width * 0.08f, radius) - hx;
        if (hw > 2f)
        {
            float hh = MathF.Max(1.5f, lip * 0.35f);
            _paint.Rounded(new Rectangle(hx, top.Y + 1.5f, hw, hh), hh / 2, Palette.WithAlpha(Palette.Lighten(color, 0.5f), 0.45f));
        }
    }

    // ---- belt -------------------------------------------------------------------------------

    private void DrawTape(TapeAnimation t, WorldView view, float dt)
    {
        t.Offset += t.Speed * t.SpeedScale * dt;
        var o = t.Owner;
        var p = o.Position;
        var scale = o.LossyScale;
        float yaw = Yaw(o);
        // Flat geometry (tables, belts, veils) keeps its true size; only figures grow with height.
        float ppu = view.PixelsPerUnit;
        var size = t.Size;
        var shape = size == Vector2.Zero ? o.GetComponent<ShapeRenderer>() : null;
        if (size == Vector2.Zero) size = shape != null ? shape.Size : new Vector2(1f, 4f);
        float w = size.X * MathF.Abs(scale.X), d = size.Y * MathF.Abs(scale.Z);
        bool sideways = Sideways(yaw);
        if (sideways) (w, d) = (d, w);
        var c = view.WorldToScreen(p);
        var rect = Rects.Centered(c, w * ppu, d * ppu);
        bool vertical = rect.Height >= rect.Width;
        float along = vertical ? rect.Height : rect.Width;
        float across = vertical ? rect.Width : rect.Height;
        float radius = 0.45f * MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (shape == null)
        {
            _paint.Rounded(new Rectangle(rect.X - 2, rect.Y, rect.Width + 4, rect.Height + 4), radius + 2,
                new Color((byte)30, (byte)20, (byte)14, (byte)(60 * t.Opacity)));
        }
        var railColor = Palette.ToColor(t.RailColor, t.Opacity);
        var railDark = Palette.Shade(railColor, 0.72f);
        float rail = MathF.Max(2f, MathF.Min(across * 0.09f, 0.09f * ppu));
        var surface = Rects.Inset(rect, rail);
        // Rails frame the belt; an opaque surface hides their middle.
        if (railDark.A == 255 && t.Tint.A == 255 && t.Opacity >= 1f) _paint.Rim(rect, radius, rail, railDark);
        else _paint.Rounded(rect, radius, railDark);
        _paint.Rounded(surface, MathF.Max(0f, radius - rail), Palette.ToColor(t.Tint, t.Opacity));

        float spacing = MathF.Max(0.05f, t.StripeSpacing) * ppu;
        float stripe = spacing * 0.34f;
        var stripeColor = Palette.ToColor(t.StripeColor, t.Opacity);
        float flip = (yaw > 90f || yaw < -90f) ? -1f : 1f;
        bool loop = across / ppu >= t.LoopMinWidth;
        // Stripes stay off the rounded ends.
        float endPad = (vertical ? surface.Width : surface.Height) * 0.5f;
        if (!loop)
        {
            DrawStripes(surface, vertical, endPad, spacing, stripe, t.Offset * ppu * flip, stripeColor);
            return;
        }
        // Two lanes: left (or bottom) runs toward -z (-x), right (or top) toward +z (+x), a rail between.
        float mid = vertical ? surface.Width : surface.Height;
        float divider = MathF.Max(2f, rail * 1.2f);
        float lane = (mid - divider) / 2f;
        Rectangle first, second, middle;
        if (vertical)
        {
            first = new Rectangle(surface.X, surface.Y, lane, surface.Height);
            second = new Rectangle(surface.X + lane + divider, surface.Y, lane, surface.Height);
            middle = new Rectangle(surface.X + lane, surface.Y + endPad * 0.9f, divider, MathF.Max(0, surface.Height - endPad * 1.8f));
        }
        else
        {
            first = new Rectangle(surface.X, surface.Y + lane + divider, surface.Width, lane);
            second = new Rectangle(surface.X, surface.Y, surface.Width, lane);
            middle = new Rectangle(surface.X + endPad * 0.9f, surface.Y + lane, MathF.Max(0, surface.Width - endPad * 1.8f), divider);
        }
        float shift = t.Offset * ppu * flip;
        DrawStripes(first, vertical, endPad, spacing, stripe, vertical ? shift : -shift, stripeColor);
        DrawStripes(second, vertical, endPad, spacing, stripe, vertical ? -shift : shift, stripeColor);
        _paint.Rounded(middle, MathF.Min(middle.Width, middle.Height) / 2, railColor);
    }

    /// <summary>Bars across a lane, moved along it by <paramref name="shift"/> pixels (positive: down or right on screen).</summary>
    private static void DrawStripes(Rectangle lane, bool vertical, float endPad, float spacing, float stripe, float shift, Color color)
    {
        float along = vertical ? lane.Height : lane.Width;
        float start = endPad, end = along - endPad;
        if (end <= start) return;
        float phase = ((shift % spacing) + spacing) % spacing;
        for (float s = start - spacing + phase; s < end; s += spacing)
        {
            float a = MathF.Max(s, start), b = MathF.Min(s + stripe, end);
            if (b <= a) continue;
            var r = vertical
                ? new Rectangle(lane.X + 1, lane.Y + a, lane.Width - 2, b - a)
                : new Rectangle(lane.X + a, lane.Y + 1, b - a, lane.Height - 2);
            Raylib.DrawRectangleRec(r, color);
        }
    }

    // ---- sprites ----------------------------------------------------------------------------

    private void DrawSprite(SpriteRenderer s, WorldView view, double time, long frame)
    {
        int index = _atlas.Resolve(s);
        var o = s.Owner;
        var p = o.Position;
        var scale = o.LossyScale;
        var animator = o.GetComponentInParent<Animator>();
        var m = animator != null ? AnimatorMotion.Evaluate(animator, time, frame) : Motion.None;
        float ppu = view.PixelsPerUnit;
        float k = view.ScaleAt(p.Y) * ppu;
        float w = s.Size.X * MathF.Abs(scale.X) * k, h = s.Size.Y * MathF.Abs(scale.Z) * k;
        if (w < 0.5f || h < 0.5f) return;
        var c = view.WorldToScreen(p);

        bool light = IsLight(index);
        if (s.CastShadow && !light && _shadow >= 0 && s.Opacity > 0.05f && !OnShadowedPicture(o))
        {
            var g = view.WorldToScreen(new Vector3(p.X, 0, p.Z));
            float sw = w * 0.82f, sh = w * 0.34f;
            float fade = 0.75f / (1f + MathF.Max(0, p.Y) * 0.8f);
            var dst = new Rectangle(g.X, g.Y + h * 0.36f, sw, sh);
            _atlas.Draw(_atlas.Source(_shadow), dst, new Vector2(sw / 2, sh / 2), 0,
                new Color((byte)255, (byte)255, (byte)255, (byte)(255 * fade * s.Opacity)));
        }

        float dw = w * m.ScaleX, dh = h * m.ScaleY;
        // Squash and bob keep the figure's feet on the ground.
        var centre = new Vector2(c.X + m.Sway * ppu, c.Y - m.Lift * ppu + (h - dh) * 0.5f);
        var color = Palette.ToColor(s.Tint, s.Opacity);
        if (index < 0)
        {
            WarnMissing(s.Sprite);
            _paint.Rounded(Rects.Centered(centre, dw * 0.8f, dh * 0.8f), MathF.Min(dw, dh) * 0.16f, Palette.WithAlpha(new Color(230, 120, 160, 255), s.Opacity * 0.6f));
            return;
        }
        var src = _atlas.Source(index);
        if (s.FlipX) src.Width = -src.Width;
        if (s.FlipY) src.Height = -src.Height;
        float rot = (s.FollowRotation ? Yaw(o) : 0f) + m.Tilt;
        // Rotate about the bottom centre so tilts read as a sway, not a spin.
        var origin = new Vector2(dw / 2, dh);
        if (light) DrawLight(src, new Rectangle(centre.X, centre.Y + dh / 2, dw, dh), origin, rot, color);
        else _atlas.Draw(src, new Rectangle(centre.X, centre.Y + dh / 2, dw, dh), origin, rot, color);
    }

    /// <summary>A glow drawn additively, its tint scaled by its opacity: it brightens, it never greys.</summary>
    private void DrawLight(Rectangle src, Rectangle dst, Vector2 origin, float rotation, Color color)
    {
        float a = color.A / 255f;
        var added = new Color((byte)(color.R * a), (byte)(color.G * a), (byte)(color.B * a), (byte)255);
        Raylib.BeginBlendMode(BlendMode.Additive);
        _atlas.Draw(src, dst, origin, rotation, added);
        Raylib.EndBlendMode();
    }

    /// <summary>True when the parent already throws a picture's shadow here (a dish on a plate).</summary>
    private static bool OnShadowedPicture(SceneObject o)
    {
        var parent = o.Parent?.GetComponent<SpriteRenderer>();
        return parent != null && parent.CastShadow && parent.Visible;
    }

    // ---- text and bursts --------------------------------------------------------------------

    private void DrawWorldText(TextRenderer t, WorldView view)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var p = t.Owner.Position;
        float size = t.FontSize * t.Owner.LossyScale.Y * view.PixelsPerUnit * view.ScaleAt(p.Y);
        if (size < 4f) return;
        float width = _text.Measure(t.Text, size);
        var c = view.WorldToScreen(p);
        var pos = new Vector2(c.X - width / 2, c.Y - size / 2);
        _text.DrawOutlined(t.Text, pos, size, Palette.ToColor(t.Tint, t.Opacity),
            Palette.ToColor(t.OutlineColor, t.Opacity), MathF.Max(1f, size * 0.06f));
    }

    private void StartBurst(ParticleBurst b)
    {
        if (b.RenderedPlayCount == b.PlayCount) return;
        b.RenderedPlayCount = b.PlayCount;
        int sprite = _atlas.Index.IndexOf(b.Sprite);
        if (sprite < 0) sprite = b.Sprite == null ? _spark : _dot;
        _particles.Emit(b, b.Owner.Position, sprite);
    }
}
