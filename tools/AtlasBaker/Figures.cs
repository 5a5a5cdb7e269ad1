/*
 * Composes small pictures out of icons and flat vector shapes on a Skia canvas, driven by a kind
 * and a bag of key=value words. The entry point saves the canvas, scales it so that a unit square
 * covers the requested pixels, hands over to one painter per kind and restores it. Painters work
 * in fractions of the cell, with y growing downwards, and paint back to front, so the order of
 * calls decides what covers what. Icons go through one helper that fits an SVG into a box, and
 * colours, levels and icon names come from the options with fallbacks. A caller can first ask
 * which icons a set of options names.
 */
using System.Globalization;
using SkiaSharp;

namespace AtlasBaker;

/// <summary>
/// Pictures the baker composes from emoji and its own flat shapes, so that every guest, chef,
/// decor piece and window shares one body plan and one hand: guests sit on the same footprint
/// facing right (the renderer mirrors them), chefs stand front-on in whites with their own hat
/// and apron, decor grows and gets richer level by level.
/// </summary>
public static class Figures
{
    /// <summary>
    /// The match is case-sensitive and has to list the same kinds as the switch in Draw: a kind
    /// accepted here without a case there would leave the canvas blank without any error.
    /// </summary>
    public static bool Handles(string kind) => kind is "guest" or "chef" or "flowers" or "picture" or "window";

    /// <summary>Draws one composed picture into a <paramref name="size"/>-pixel square at the origin.</summary>
    public static void Draw(SKCanvas c, IconSet set, string kind, Options o, int size)
    {
        c.Save();
        // After this scale one unit is the whole picture, so stroke widths and radii are fractions
        // too: with size 200, a width of 0.05 becomes 10 pixels.
        c.Scale(size, size);
        switch (kind)
        {
            case "guest": Guest(c, set, o); break;
            case "chef": Chef(c, set, o); break;
            case "flowers": Flowers(c, set, o); break;
            case "picture": Picture(c, set, o); break;
            case "window": Window(c, set, o); break;
        }
        c.Restore();
    }

    /// <summary>Icons an options line names (checked against the set before baking).</summary>
    public static IEnumerable<string> IconsOf(Options o)
    {
        // These keys are looked up whatever the kind. Only the text before the first colon is an
        // icon name, so "fox:flip:crop=0.5" yields "fox". A new option that names an icon has to
        // be added here as well to be reported.
        foreach (var key in new[] { "head", "acc", "flower", "flower2", "scene" })
        {
            var v = o.Get(key);
            if (v != null) yield return v.Split(':')[0];
        }
        if (o.Has("epic")) yield return "1st-place-medal";
        // Yielded without looking at kind or level; flowers and pictures draw it at level 5.
        yield return "gem-stone";
    }

    // ---- guests -----------------------------------------------------------------------------

    private static void Guest(SKCanvas c, IconSet set, Options o)
    {
        var fur = o.Color("fur", new SKColor(230, 170, 90));
        var shirt = o.Color("shirt", new SKColor(90, 140, 220));
        // Trousers have no option of their own and follow the shirt: the default (90, 140, 220)
        // gives (55, 86, 136).
        var pants = Shade(shirt, 0.62f);
        bool epic = o.Has("epic");
        using var p = new SKPaint { IsAntialias = true };

        if (epic)
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(0.5f, 0.5f), 0.5f,
                new[] { new SKColor(255, 226, 110, 230), new SKColor(255, 200, 60, 120), new SKColor(255, 190, 40, 0) },
                new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(0.5f, 0.5f, 0.5f, p);
            // The paint is reused below, and a shader takes precedence over the plain colour, so
            // the cape and body would come out in the glow's gradient if it stayed set.
            p.Shader = null;
            // A cape falls behind the back, away from the belt.
            using var cape = new SKPath();
            cape.MoveTo(0.40f, 0.52f);
            cape.CubicTo(0.30f, 0.62f, 0.22f, 0.80f, 0.18f, 0.95f);
            cape.LineTo(0.50f, 0.95f);
            cape.LineTo(0.56f, 0.54f);
            cape.Close();
            p.Color = new SKColor(196, 34, 64);
            c.DrawPath(cape, p);
            p.Color = new SKColor(150, 20, 48);
            c.DrawRect(0.18f, 0.91f, 0.32f, 0.04f, p);
        }

        // Far leg, then the body, then the near leg and arm: a seated figure turned to the belt.
        Limb(c, p, Shade(pants, 0.85f), 0.50f, 0.79f, 0.70f, 0.80f, 0.055f);
        Limb(c, p, Shade(pants, 0.85f), 0.70f, 0.80f, 0.72f, 0.92f, 0.05f);
        Oval(c, p, Shade(fur, 0.8f), 0.76f, 0.94f, 0.065f, 0.035f);

        p.Color = shirt;
        c.DrawRoundRect(new SKRect(0.33f, 0.50f, 0.65f, 0.87f), 0.13f, 0.13f, p);
        // The lighter panel is mostly covered again by the next shirt-coloured one, which starts
        // 0.03 further right and down. What remains is a thin light edge along the back and
        // shoulder.
        p.Color = Lighten(shirt, 0.18f);
        c.DrawRoundRect(new SKRect(0.37f, 0.53f, 0.55f, 0.80f), 0.08f, 0.08f, p);
        p.Color = shirt;
        c.DrawRoundRect(new SKRect(0.40f, 0.56f, 0.65f, 0.87f), 0.11f, 0.11f, p);
        if (o.Has("belly"))
            Oval(c, p, Lighten(fur, 0.45f), 0.53f, 0.73f, 0.08f, 0.1f);

        Limb(c, p, pants, 0.47f, 0.82f, 0.71f, 0.83f, 0.06f);
        Limb(c, p, pants, 0.71f, 0.83f, 0.73f, 0.94f, 0.055f);
        Oval(c, p, fur, 0.78f, 0.955f, 0.07f, 0.038f);

        Limb(c, p, Shade(shirt, 0.9f), 0.54f, 0.60f, 0.72f, 0.70f, 0.05f);
        Oval(c, p, fur, 0.75f, 0.70f, 0.05f, 0.045f);

        if (epic) DrawIn(c, set, "1st-place-medal", new SKRect(0.43f, 0.62f, 0.59f, 0.78f));

        // The head: a face from the set, big as in a mascot, over the shoulders.
        var head = o.Get("head") ?? "cat-face";
        // The first part is the icon and the rest are modifiers in any order; unknown ones are
        // ignored. The crop number is read with a point as decimal separator on every machine, and
        // text that is not a number throws.
        var parts = head.Split(':');
        var box = new SKRect(0.15f, 0.0f, 0.83f, 0.64f);
        float crop = 1f;
        bool flip = false;
        for (int i = 1; i < parts.Length; i++)
        {
            if (parts[i] == "flip") flip = true;
            else if (parts[i].StartsWith("crop=")) crop = float.Parse(parts[i][5..], CultureInfo.InvariantCulture);
        }
        DrawIn(c, set, parts[0], box, flip, crop);

        // Written as icon:place. A missing or unknown place ends up in the neck box, and the
        // accessory is drawn last so that it lies over the head.
        var acc = o.Get("acc");
        if (acc != null)
        {
            var a = acc.Split(':');
            string at = a.Length > 1 ? a[1] : "neck";
            var r = at switch
            {
                "top" => new SKRect(0.40f, -0.06f, 0.72f, 0.26f),
                "eyes" => new SKRect(0.27f, 0.18f, 0.71f, 0.44f),
                "ear" => new SKRect(0.56f, 0.02f, 0.80f, 0.26f),
                _ => new SKRect(0.40f, 0.49f, 0.64f, 0.67f),
            };
            DrawIn(c, set, a[0], r);
        }
    }

    // ---- chefs ------------------------------------------------------------------------------

    private static void Chef(SKCanvas c, IconSet set, Options o)
    {
        var hat = o.Color("hat", SKColors.White);
        var apron = o.Color("apron", new SKColor(220, 60, 60));
        var skin = o.Color("skin", new SKColor(246, 206, 170));
        // Without its own option the scarf takes a darker tone of the apron, so setting the apron
        // alone keeps the two matched.
        var scarf = o.Color("scarf", Shade(apron, 0.8f));
        var jacket = new SKColor(248, 248, 250);
        var jacketShade = new SKColor(214, 218, 228);
        using var p = new SKPaint { IsAntialias = true };

        // Legs and shoes.
        p.Color = new SKColor(62, 62, 78);
        c.DrawRoundRect(new SKRect(0.39f, 0.80f, 0.49f, 0.95f), 0.03f, 0.03f, p);
        c.DrawRoundRect(new SKRect(0.51f, 0.80f, 0.61f, 0.95f), 0.03f, 0.03f, p);
        p.Color = new SKColor(40, 34, 38);
        Oval(c, p, p.Color, 0.43f, 0.955f, 0.065f, 0.03f);
        Oval(c, p, p.Color, 0.57f, 0.955f, 0.065f, 0.03f);

        // Arms behind the jacket's edge, hands in the skin of the face.
        Limb(c, p, jacketShade, 0.33f, 0.58f, 0.25f, 0.76f, 0.06f);
        Limb(c, p, jacketShade, 0.67f, 0.58f, 0.75f, 0.76f, 0.06f);
        Oval(c, p, skin, 0.245f, 0.79f, 0.05f, 0.05f);
        Oval(c, p, skin, 0.755f, 0.79f, 0.05f, 0.05f);

        p.Color = jacket;
        c.DrawRoundRect(new SKRect(0.30f, 0.52f, 0.70f, 0.86f), 0.11f, 0.11f, p);
        // Double row of buttons.
        p.Color = jacketShade;
        // Rows sit at y 0.58, 0.625 and 0.67. The apron and its waistband, painted next, cover the
        // last row, so raising or lowering the apron changes how many buttons show.
        for (int i = 0; i < 3; i++)
        {
            c.DrawCircle(0.44f, 0.58f + i * 0.045f, 0.012f, p);
            c.DrawCircle(0.56f, 0.58f + i * 0.045f, 0.012f, p);
        }
        // Apron over the lower body.
        using (var ap = new SKPath())
        {
            ap.MoveTo(0.36f, 0.66f);
            ap.LineTo(0.64f, 0.66f);
            ap.LineTo(0.66f, 0.88f);
            ap.QuadTo(0.50f, 0.92f, 0.34f, 0.88f);
            ap.Close();
            p.Color = apron;
            c.DrawPath(ap, p);
        }
        p.Color = Shade(apron, 0.8f);
        c.DrawRect(0.33f, 0.655f, 0.34f, 0.025f, p);
        p.Color = Lighten(apron, 0.25f);
        c.DrawRoundRect(new SKRect(0.44f, 0.73f, 0.56f, 0.80f), 0.015f, 0.015f, p);

        // Neckerchief.
        using (var nk = new SKPath())
        {
            nk.MoveTo(0.40f, 0.52f);
            nk.LineTo(0.60f, 0.52f);
            nk.LineTo(0.50f, 0.62f);
            nk.Close();
            p.Color = scarf;
            c.DrawPath(nk, p);
        }

        // The value is passed on whole, without the colon modifiers that guests understand, so it
        // has to be a bare icon name. The toque comes afterwards because its band reaches down to
        // y 0.23, over the top of this box.
        DrawIn(c, set, o.Get("head") ?? "man", new SKRect(0.22f, 0.12f, 0.78f, 0.68f));

        // The toque, in the chef's own colour: a pleated band and a puffed crown.
        var hatShade = Shade(hat, 0.86f);
        // Shaded side puffs go first; the hat-coloured circles after them are smaller and sit
        // closer to the middle, which leaves a darker rim on the outer sides.
        p.Color = hatShade;
        c.DrawCircle(0.37f, 0.10f, 0.085f, p);
        c.DrawCircle(0.63f, 0.10f, 0.085f, p);
        p.Color = hat;
        c.DrawCircle(0.50f, 0.075f, 0.105f, p);
        c.DrawCircle(0.385f, 0.11f, 0.075f, p);
        c.DrawCircle(0.615f, 0.11f, 0.075f, p);
        c.DrawRoundRect(new SKRect(0.33f, 0.12f, 0.67f, 0.23f), 0.02f, 0.02f, p);
        p.Color = hatShade;
        // The band is 0.34 wide and 0.085 is a quarter of that, so the three pleats at x 0.415,
        // 0.50 and 0.585 divide it into four.
        for (int i = 1; i < 4; i++) c.DrawRect(0.33f + i * 0.085f, 0.14f, 0.012f, 0.085f, p);
        p.Color = Lighten(hat, 0.6f).WithAlpha(160);
        c.DrawCircle(0.47f, 0.05f, 0.03f, p);
    }

    // ---- decor ------------------------------------------------------------------------------

    /// <summary>Flowers in a pot that grows finer with the level; more stems and a bigger share of the cell.</summary>
    private static void Flowers(SKCanvas c, IconSet set, Options o)
    {
        // Clamping keeps the sizes below within the cell, and it lets the last arm of the colour
        // switch stand for level 5 alone.
        int level = Math.Clamp(o.Int("level", 1), 1, 5);
        float k = 0.62f + 0.095f * (level - 1); // share of the cell the piece fills
        c.Save();
        // Centres the shrunken piece sideways but keeps its foot on the bottom of the cell. At
        // level 1, k is 0.62, so it covers x 0.19 to 0.81 and y 0.38 to 1; at level 5 it fills the
        // cell.
        c.Translate(0.5f * (1 - k), 1 - k);
        c.Scale(k, k);
        using var p = new SKPaint { IsAntialias = true };
        string flower = o.Get("flower") ?? "tulip";
        string second = o.Get("flower2") ?? flower;
        // Stems fan out from the pot's mouth, the middle one highest.
        int stems = level;
        // Has to stay equal to the pot's top further down, since the stems are placed from it and
        // the pot is painted over their lower ends.
        float mouth = level >= 4 ? 0.56f : 0.62f;
        float s = 0.40f - 0.02f * stems;
        // Flowers stand 0.2 apart until the cap sets in: the spread is 0, 0.2 and 0.4 for one to
        // three stems, then 0.56 for four and five, which keeps the outer ones inside the cell.
        float spread = MathF.Min(0.56f, 0.2f * (stems - 1));
        for (int i = 0; i < stems; i++)
        {
            // Position across the fan from 0 to 1. A single stem needs its own case, as 0 / 0
            // would give NaN and spoil every coordinate derived from it.
            float t = stems == 1 ? 0.5f : i / (float)(stems - 1);
            float x = 0.5f + (t - 0.5f) * spread;
            // The last term lifts a flower by up to 0.08 at the middle and by nothing at the ends.
            // At level 5 the middle flower's top is at 0.56 + 0.06 - 0.30 - 0.08 = 0.24, and the
            // outer ones' at 0.32.
            float y = mouth + 0.06f - s - (0.5f - MathF.Abs(t - 0.5f)) * 0.16f;
            p.Color = new SKColor(76, 150, 60);
            p.Style = SKPaintStyle.Stroke;
            p.StrokeWidth = 0.025f;
            // Stems leave the mouth at only 0.3 of their final sideways offset, which makes the
            // fan. They end inside the flower's box, and the icon drawn next covers the tip.
            c.DrawLine(0.5f + (x - 0.5f) * 0.3f, mouth + 0.02f, x, y + s * 0.6f, p);
            p.Style = SKPaintStyle.Fill;
            // Odd positions take the second flower, so level 1, with its single stem, shows only
            // the first.
            DrawIn(c, set, (i % 2 == 1) ? second : flower, new SKRect(x - s / 2, y, x + s / 2, y + s));
        }
        // The pot: terracotta, glazed, striped, porcelain, gold.
        var (body, rim, band) = level switch
        {
            1 => (new SKColor(200, 108, 64), new SKColor(172, 88, 52), SKColors.Transparent),
            2 => (new SKColor(70, 140, 200), new SKColor(50, 110, 170), new SKColor(240, 240, 250)),
            3 => (new SKColor(240, 236, 226), new SKColor(210, 200, 186), new SKColor(70, 120, 200)),
            4 => (new SKColor(250, 250, 255), new SKColor(200, 206, 226), new SKColor(40, 80, 170)),
            _ => (new SKColor(246, 196, 64), new SKColor(206, 150, 34), new SKColor(220, 40, 80)),
        };
        using (var pot = new SKPath())
        {
            float top = level >= 4 ? 0.56f : 0.62f;
            float waist = level >= 3 ? 0.18f : 0.14f;
            pot.MoveTo(0.5f - waist - 0.06f, top);
            pot.LineTo(0.5f + waist + 0.06f, top);
            pot.CubicTo(0.5f + waist + 0.10f, top + 0.14f, 0.5f + waist, 0.90f, 0.5f + waist * 0.7f, 0.98f);
            pot.LineTo(0.5f - waist * 0.7f, 0.98f);
            pot.CubicTo(0.5f - waist, 0.90f, 0.5f - waist - 0.10f, top + 0.14f, 0.5f - waist - 0.06f, top);
            pot.Close();
            p.Color = body;
            c.DrawPath(pot, p);
            p.Color = rim;
            c.DrawRoundRect(new SKRect(0.5f - waist - 0.09f, top - 0.03f, 0.5f + waist + 0.09f, top + 0.05f), 0.02f, 0.02f, p);
            // Level 1 has a transparent band, which serves as the mark for a plain pot without
            // decoration.
            if (band.Alpha > 0)
            {
                c.Save();
                // The stripe is drawn across the full width and takes the pot's curved outline
                // from this clip. The restore below must come before the highlight and gem, or
                // they would be clipped as well.
                c.ClipPath(pot, SKClipOperation.Intersect, true);
                p.Color = band;
                c.DrawRect(0f, top + 0.14f, 1f, level >= 4 ? 0.08f : 0.05f, p);
                if (level >= 4)
                {
                    for (int i = 0; i < 5; i++) c.DrawCircle(0.5f + (i - 2) * 0.07f, top + 0.28f, 0.018f, p);
                }
                c.Restore();
            }
            p.Color = SKColors.White.WithAlpha(70);
            c.DrawRoundRect(new SKRect(0.5f - waist + 0.01f, top + 0.08f, 0.5f - waist + 0.05f, 0.86f), 0.02f, 0.02f, p);
            if (level == 5) DrawIn(c, set, "gem-stone", new SKRect(0.44f, top + 0.16f, 0.56f, top + 0.28f));
        }
        c.Restore();
    }

    /// <summary>A framed scene: the frame gets wider and finer (pine, walnut, silver, gold, gilded with gems).</summary>
    private static void Picture(SKCanvas c, IconSet set, Options o)
    {
        int level = Math.Clamp(o.Int("level", 1), 1, 5);
        float k = 0.64f + 0.09f * (level - 1);
        // The width grows from 0.64 of the cell at level 1 to all of it at level 5, and the height
        // stays at 0.84 of the width, centred in the cell.
        var outer = new SKRect(0.5f - k / 2, 0.5f - k * 0.42f, 0.5f + k / 2, 0.5f + k * 0.42f);
        using var p = new SKPaint { IsAntialias = true };
        var (frame, edge, shine) = level switch
        {
            1 => (new SKColor(214, 168, 110), new SKColor(176, 128, 76), new SKColor(236, 200, 150)),
            2 => (new SKColor(132, 84, 52), new SKColor(96, 58, 34), new SKColor(170, 118, 80)),
            3 => (new SKColor(196, 202, 214), new SKColor(140, 148, 164), new SKColor(236, 240, 248)),
            4 => (new SKColor(236, 184, 60), new SKColor(182, 128, 30), new SKColor(255, 226, 130)),
            _ => (new SKColor(246, 196, 64), new SKColor(170, 110, 20), new SKColor(255, 238, 160)),
        };
        // Runs from 0.062 to 0.11 and also sets the size of the corner ornaments and the brass
        // plate, so those scale along with the frame.
        float border = 0.05f + 0.012f * level;
        // Soft drop behind the frame, as on a wall.
        p.Color = new SKColor(0, 0, 0, 50);
        c.DrawRoundRect(new SKRect(outer.Left + 0.01f, outer.Top + 0.02f, outer.Right + 0.01f, outer.Bottom + 0.03f), 0.03f, 0.03f, p);
        p.Color = edge;
        c.DrawRoundRect(outer, 0.03f, 0.03f, p);
        var face = new SKRect(outer.Left + 0.01f, outer.Top + 0.01f, outer.Right - 0.01f, outer.Bottom - 0.015f);
        p.Color = frame;
        c.DrawRoundRect(face, 0.025f, 0.025f, p);
        p.Color = shine;
        c.DrawRect(face.Left + 0.02f, face.Top + 0.012f, face.Width - 0.04f, 0.014f, p);
        var inner = new SKRect(outer.Left + border, outer.Top + border, outer.Right - border, outer.Bottom - border);
        p.Color = edge;
        c.DrawRect(new SKRect(inner.Left - 0.012f, inner.Top - 0.012f, inner.Right + 0.012f, inner.Bottom + 0.012f), p);
        // The scene fills the canvas, cropped to it.
        c.Save();
        c.ClipRect(inner);
        // A square a quarter larger than the opening's longer side, so the scene covers the
        // opening and its outer parts are cut off. At level 1 the opening is 0.516 by 0.4136 and
        // the side 0.645.
        float side = MathF.Max(inner.Width, inner.Height) * 1.25f;
        float cx = inner.MidX, cy = inner.MidY;
        DrawIn(c, set, o.Get("scene") ?? "sunrise", new SKRect(cx - side / 2, cy - side / 2, cx + side / 2, cy + side / 2));
        c.Restore();
        if (level >= 4)
        {
            // Corner ornaments; gems on the finest frame.
            for (int i = 0; i < 4; i++)
            {
                // The low bit of i picks left or right and the upper half picks top or bottom, so
                // 0 to 3 visit each corner once, half a border in from both edges.
                float x = i % 2 == 0 ? outer.Left + border / 2 : outer.Right - border / 2;
                float y = i < 2 ? outer.Top + border / 2 : outer.Bottom - border / 2;
                p.Color = shine;
                c.DrawCircle(x, y, border * 0.55f, p);
                if (level == 5) DrawIn(c, set, "gem-stone", new SKRect(x - border * 0.5f, y - border * 0.5f, x + border * 0.5f, y + border * 0.5f));
            }
        }
        if (level == 5)
        {
            // A small brass plate under the canvas.
            p.Color = shine;
            c.DrawRoundRect(new SKRect(0.42f, outer.Bottom - border * 0.8f, 0.58f, outer.Bottom - border * 0.2f), 0.01f, 0.01f, p);
        }
    }

    /// <summary>A window on the back wall: frame, a view of the floor's theme, mullions and a sill.</summary>
    private static void Window(SKCanvas c, IconSet set, Options o)
    {
        var frame = o.Color("frame", new SKColor(250, 250, 246));
        using var p = new SKPaint { IsAntialias = true };
        var outer = new SKRect(0.08f, 0.06f, 0.92f, 0.90f);
        p.Color = Shade(frame, 0.78f);
        // The same shape set 0.01 lower in a darker tone shows only as a thin line under the
        // frame.
        c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 0.01f, outer.Right, outer.Bottom + 0.01f), 0.05f, 0.05f, p);
        p.Color = frame;
        c.DrawRoundRect(outer, 0.05f, 0.05f, p);
        var glass = new SKRect(0.15f, 0.13f, 0.85f, 0.83f);
        c.Save();
        // Both the oversized scene and the streak of light are held inside the glass. The clip
        // ends before the mullions, which are painted over them.
        c.ClipRoundRect(new SKRoundRect(glass, 0.02f, 0.02f), SKClipOperation.Intersect, true);
        float side = glass.Width * 1.3f;
        DrawIn(c, set, o.Get("scene") ?? "sunrise", new SKRect(glass.MidX - side / 2, glass.MidY - side / 2, glass.MidX + side / 2, glass.MidY + side / 2));
        // Light on the glass.
        p.Color = SKColors.White.WithAlpha(60);
        using (var shine = new SKPath())
        {
            shine.MoveTo(glass.Left, glass.Top + 0.25f);
            shine.LineTo(glass.Left + 0.25f, glass.Top);
            shine.LineTo(glass.Left + 0.37f, glass.Top);
            shine.LineTo(glass.Left, glass.Top + 0.37f);
            shine.Close();
            c.DrawPath(shine, p);
        }
        c.Restore();
        p.Color = frame;
        c.DrawRect(glass.MidX - 0.025f, glass.Top, 0.05f, glass.Height, p);
        c.DrawRect(glass.Left, glass.MidY - 0.025f, glass.Width, 0.05f, p);
        // The sill is wider than the frame. Its lighter top, painted second, ends at y 0.91 and
        // leaves the dark part down to 0.95 as a front edge.
        p.Color = Shade(frame, 0.7f);
        c.DrawRoundRect(new SKRect(0.03f, 0.86f, 0.97f, 0.95f), 0.02f, 0.02f, p);
        p.Color = Shade(frame, 0.92f);
        c.DrawRoundRect(new SKRect(0.03f, 0.85f, 0.97f, 0.91f), 0.02f, 0.02f, p);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static void DrawIn(SKCanvas c, IconSet set, string icon, SKRect box, bool flip = false, float crop = 1f)
    {
        using var svg = new Svg.Skia.SKSvg();
        var picture = svg.FromSvg(set.Svg(icon, 256));
        if (picture == null) throw new InvalidDataException("could not read icon " + icon);
        var b = picture.CullRect;
        c.Save();
        // A crop keeps the top part of a full-body icon (its head), scaled to fill the box.
        if (crop < 1f) c.ClipRect(box);
        c.Translate(box.Left, box.Top);
        // Dividing by the crop enlarges the icon beyond the box. With crop 0.5 and the guest's
        // head box it becomes 1.36 by 1.28, and the shift of 0.34 to the left then centres it, so
        // the upper half of its height and the middle half of its width show.
        float sx = box.Width / b.Width / crop, sy = box.Height / b.Height / crop;
        if (crop < 1f) c.Translate(-(b.Width * sx - box.Width) / 2, 0);
        if (flip)
        {
            // A negative scale mirrors about the origin and would put the icon left of the box;
            // moving by the drawn width first brings it back to the same place.
            c.Translate(b.Width * sx, 0);
            c.Scale(-sx, sy);
        }
        else c.Scale(sx, sy);
        c.DrawPicture(picture);
        c.Restore();
    }

    /// <summary>
    /// Round caps reach half a width past both ends, so two limbs sharing an end point join as a
    /// smooth knee. The style goes back to fill at the end because Oval and the painters set only
    /// the colour before filling.
    /// </summary>
    private static void Limb(SKCanvas c, SKPaint p, SKColor color, float x0, float y0, float x1, float y1, float width)
    {
        p.Color = color;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = width;
        p.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(x0, y0, x1, y1, p);
        p.Style = SKPaintStyle.Fill;
    }

    private static void Oval(SKCanvas c, SKPaint p, SKColor color, float cx, float cy, float rx, float ry)
    {
        p.Color = color;
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>
    /// Expects k from 0 to 1, as a larger factor could push a channel past what a byte holds.
    /// Fractions are cut off and alpha is kept.
    /// </summary>
    private static SKColor Shade(SKColor c, float k) =>
        new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    /// <summary>
    /// Moves each channel the share t of its way to 255, with t from 0 to 1: 90 at 0.18 becomes
    /// 119, and 1 gives white.
    /// </summary>
    private static SKColor Lighten(SKColor c, float t) =>
        new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);
}

/// <summary>The key=value words after a composed kind in the manifest (a bare word is a flag).</summary>
public sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public Options(IEnumerable<string> words)
    {
        foreach (var w in words)
        {
            // Only the first equals sign splits, so "head=fox:crop=0.5" keeps "fox:crop=0.5" as
            // its value. When a key is repeated, the last word wins.
            int eq = w.IndexOf('=');
            if (eq < 0) _values[w] = "";
            else _values[w[..eq]] = w[(eq + 1)..];
        }
    }

    /// <summary>
    /// Tests presence alone, so a bare "epic" counts, and so does "epic=0".
    /// </summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Gives null both for a missing key and for an empty value, so callers can add a default with
    /// ?? and a bare flag never passes for an icon name.
    /// </summary>
    public string Get(string key) => _values.TryGetValue(key, out var v) && v.Length > 0 ? v : null;

    /// <summary>
    /// Text that is not a whole number gives the fallback instead of an error; the range is left to
    /// the caller, which clamps levels.
    /// </summary>
    public int Int(string key, int fallback) =>
        Get(key) is { } v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    /// <summary>
    /// Values are hex digits without the hash sign: "5a8cdc" gives (90, 140, 220). Text that cannot
    /// be parsed quietly gives the fallback.
    /// </summary>
    public SKColor Color(string key, SKColor fallback) =>
        Get(key) is { } v && SKColor.TryParse("#" + v, out var color) ? color : fallback;
}
