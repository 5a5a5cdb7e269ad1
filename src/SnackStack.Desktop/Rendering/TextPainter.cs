using System.Numerics;
using Raylib_cs;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Measures and draws text glyph by glyph from a loaded font, straight from the string's
/// characters, so labels draw without converting or copying their text every frame. The font
/// is rasterized at a few sizes and each text is drawn from the smallest that is not much
/// smaller than it: sampled at most about twice down with plain bilinear filtering, text
/// stays crisp without mipmaps, which a software renderer pays dearly for.
/// </summary>
public sealed class TextPainter : IDisposable
{
    /// <summary>Sizes the font is rasterized at, smallest first.</summary>
    public static readonly int[] Sizes = { 24, 48, 96 };

    private readonly Face[] _faces;

    /// <summary>Outlines up to this many pixels are drawn from four copies of the text.</summary>
    public const float OutlineFourCopies = 2.5f;

    /// <summary>Extra space between glyphs as a fraction of the size.</summary>
    public float Spacing = 0.02f;

    public TextPainter(string ttfPath)
    {
        _faces = new Face[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) _faces[i] = new Face(ttfPath, Sizes[i]);
    }

    /// <summary>The face that draws text of <paramref name="size"/> pixels.</summary>
    private Face FaceFor(float size)
    {
        for (int i = 0; i < _faces.Length - 1; i++)
            if (_faces[i].BaseSize >= size * 0.9f) return _faces[i];
        return _faces[^1];
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/> pixels per line.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.Length == 0) return 0f;
        var face = FaceFor(size);
        float scale = size / face.BaseSize, w = 0f;
        for (int i = 0; i < text.Length; i++) w += face.Advance(text[i]) * scale + Spacing * size;
        return w - Spacing * size;
    }

    /// <summary>Draws one line with its top-left at <paramref name="pos"/>; returns the pen's end x.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 pos, float size, Color color)
    {
        if (RenderProbe.SkipText) return pos.X;
        var face = FaceFor(size);
        float scale = size / face.BaseSize, x = pos.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp != ' ' && cp != '\t') face.DrawGlyph(cp, x, pos.Y, scale, color);
            x += face.Advance(cp) * scale + Spacing * size;
        }
        return x;
    }

    /// <summary>Draws with an outline of <paramref name="outline"/> pixels in <paramref name="outlineColor"/>.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 pos, float size, Color color, Color outlineColor, float outline)
    {
        if (outline > 0.2f && outlineColor.A > 0)
        {
            // Four diagonal copies close a thin outline; a thick one needs eight to stay round.
            int copies = outline <= OutlineFourCopies ? 4 : 8;
            float step = 2f * MathF.PI / copies, start = copies == 4 ? MathF.PI / 4f : 0f;
            for (int k = 0; k < copies; k++)
            {
                float a = start + k * step;
                Draw(text, new Vector2(pos.X + MathF.Cos(a) * outline, pos.Y + MathF.Sin(a) * outline), size, outlineColor);
            }
        }
        Draw(text, pos, size, color);
    }

    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
    }

    /// <summary>The font rasterized at one size, with a glyph table by code point.</summary>
    private sealed unsafe class Face : IDisposable
    {
        private const int TableSize = 0x2200;
        private readonly float[] _advance = new float[TableSize];
        private readonly bool[] _has = new bool[TableSize];
        // Glyph index per code point: the font's own lookup searches every glyph for each character drawn.
        private readonly short[] _index = new short[TableSize];
        private readonly bool _owned;
        private readonly Font _font;

        public readonly int BaseSize;

        public Face(string ttfPath, int baseSize)
        {
            var cps = new List<int>();
            for (int c = 32; c < 127; c++) cps.Add(c);
            for (int c = 160; c < 384; c++) cps.Add(c);
            foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713 })
                cps.Add(c);
            Font font = default;
            if (ttfPath != null && File.Exists(ttfPath))
            {
                var arr = cps.ToArray();
                font = Raylib.LoadFontEx(ttfPath, baseSize, arr, arr.Length);
            }
            if (font.Texture.Id == 0 || font.GlyphCount == 0) font = Raylib.GetFontDefault();
            else
            {
                _owned = true;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            _font = font;
            BaseSize = font.BaseSize;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int cp = font.Glyphs[i].Value;
                if (cp < 0 || cp >= TableSize) continue;
                float adv = font.Glyphs[i].AdvanceX;
                _advance[cp] = adv != 0 ? adv : font.Recs[i].Width;
                _has[cp] = true;
                _index[cp] = (short)i;
            }
        }

        public float Advance(int cp) => cp < TableSize && _has[cp] ? _advance[cp] : (_has['?'] ? _advance['?'] : BaseSize * 0.5f);

        /// <summary>One glyph from the font's texture, placed as the font's own drawing places it.</summary>
        public void DrawGlyph(int cp, float x, float y, float scale, Color color)
        {
            if (cp >= TableSize || !_has[cp])
            {
                if (!_has['?']) return;
                cp = '?';
            }
            int i = _index[cp];
            var rec = _font.Recs[i];
            var glyph = _font.Glyphs[i];
            float pad = _font.GlyphPadding;
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
            RenderProbe.Glyphs++;
            Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, color);
        }

        public void Dispose()
        {
            if (_owned) Raylib.UnloadFont(_font);
        }
    }
}
