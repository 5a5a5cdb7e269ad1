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
        return DrawRun(FaceFor(size), text, pos, size, color, -1);
    }

    /// <summary>Draws with an outline of <paramref name="outline"/> pixels in <paramref name="outlineColor"/>.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 pos, float size, Color color, Color outlineColor, float outline)
    {
        if (outline > 0.2f && outlineColor.A > 0 && !RenderProbe.SkipText)
        {
            var face = FaceFor(size);
            int level = GlyphOutlines.LevelFor(outline / size);
            if (level >= 0 && face.HasOutlines)
            {
                // The outline is painted around every glyph at start-up: one quad a glyph.
                DrawRun(face, text, pos, size, outlineColor, level);
            }
            else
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
        }
        Draw(text, pos, size, color);
    }

    private float DrawRun(Face face, ReadOnlySpan<char> text, Vector2 pos, float size, Color color, int outlineLevel)
    {
        float scale = size / face.BaseSize, x = pos.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp != ' ' && cp != '\t') face.DrawGlyph(cp, x, pos.Y, scale, color, outlineLevel);
            x += face.Advance(cp) * scale + Spacing * size;
        }
        return x;
    }

    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
    }

    /// <summary>The font rasterized at one size, with a glyph table by code point and its outlined copies.</summary>
    private sealed unsafe class Face : IDisposable
    {
        private const int TableSize = 0x2200;
        private readonly float[] _advance = new float[TableSize];
        private readonly bool[] _has = new bool[TableSize];
        private readonly short[] _index = new short[TableSize];
        private readonly Rectangle[] _recs;
        private readonly Vector2[] _offsets;
        // The glyphs and their outlined copies side by side in one texture, so an outlined label never switches textures.
        private readonly Texture2D _texture;
        private readonly Vector2[] _outlineOffsets;
        private readonly float _padding;
        private readonly bool _owned;

        public readonly int BaseSize;
        public bool HasOutlines => _outlineOffsets != null;

        public Face(string ttfPath, int baseSize)
        {
            var cps = new List<int>();
            for (int c = 32; c < 127; c++) cps.Add(c);
            for (int c = 160; c < 384; c++) cps.Add(c);
            foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713 })
                cps.Add(c);
            BaseSize = baseSize;
            if (ttfPath != null && File.Exists(ttfPath) && Load(File.ReadAllBytes(ttfPath), cps.ToArray(), baseSize,
                    out _recs, out _offsets, out _texture, out _outlineOffsets, out _padding))
            {
                _owned = true;
                return;
            }
            // Without the font file the game still shows text, in raylib's own small font.
            var font = Raylib.GetFontDefault();
            BaseSize = font.BaseSize;
            _texture = font.Texture;
            _padding = font.GlyphPadding;
            _recs = new Rectangle[font.GlyphCount];
            _offsets = new Vector2[font.GlyphCount];
            for (int i = 0; i < font.GlyphCount; i++)
            {
                _recs[i] = font.Recs[i];
                _offsets[i] = new Vector2(font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY);
                Register(font.Glyphs[i].Value, i, font.Glyphs[i].AdvanceX, font.Recs[i].Width);
            }
        }

        private void Register(int cp, int i, float advance, float width)
        {
            if (cp < 0 || cp >= TableSize) return;
            _advance[cp] = advance != 0 ? advance : width;
            _has[cp] = true;
            _index[cp] = (short)i;
        }

        /// <summary>Rasterizes the glyphs with room around each for the widest outline, then paints the outlined copies.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        private bool Load(byte[] ttf, int[] codepoints, int size, out Rectangle[] recs, out Vector2[] offsets,
            out Texture2D texture, out Vector2[] outlineOffsets, out float padding)
        {
            recs = null; offsets = null; texture = default; outlineOffsets = null;
            int pad = GlyphOutlines.PaddingFor(size);
            padding = pad;
            GlyphInfo* glyphs;
            fixed (byte* data = ttf)
            fixed (int* cp = codepoints)
                glyphs = Raylib.LoadFontData(data, ttf.Length, size, cp, codepoints.Length, FontType.Default);
            if (glyphs == null) return false;
            Rectangle* rects = null;
            // Skyline packing (1) leaves far less of the square empty than row packing.
            var atlas = Raylib.GenImageFontAtlas(glyphs, &rects, codepoints.Length, size, pad, 1);
            try
            {
                if (atlas.Width == 0 || rects == null) return false;
                recs = new Rectangle[codepoints.Length];
                offsets = new Vector2[codepoints.Length];
                for (int i = 0; i < codepoints.Length; i++)
                {
                    recs[i] = rects[i];
                    offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
                    Register(glyphs[i].Value, i, glyphs[i].AdvanceX, rects[i].Width);
                }
                if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
                // The packer leaves much of its square empty: only the part holding glyphs is kept.
                int w = 1, h = 1;
                for (int i = 0; i < codepoints.Length; i++)
                {
                    w = Math.Max(w, (int)MathF.Ceiling(rects[i].X + rects[i].Width) + pad + 1);
                    h = Math.Max(h, (int)MathF.Ceiling(rects[i].Y + rects[i].Height) + pad + 1);
                }
                w = Math.Min(w, atlas.Width);
                h = Math.Min(h, atlas.Height);
                var source = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
                var alpha = new byte[w * h];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++) alpha[y * w + x] = source[(y * atlas.Width + x) * 2 + 1];
                var distance = GlyphOutlines.DistanceToInk(alpha, w, h);
                // Quadrants: the glyphs top left, then one outline width in each other quadrant.
                int levels = GlyphOutlines.Ratios.Length;
                int columns = 2, rows = (levels + 1 + columns - 1) / columns;
                int sheetWidth = w * columns, sheetHeight = h * rows;
                var pixels = new byte[sheetWidth * sheetHeight * 2];
                outlineOffsets = new Vector2[levels];
                var outlined = new byte[alpha.Length];
                for (int part = 0; part <= levels; part++)
                {
                    if (part > 0) GlyphOutlines.Outline(alpha, distance, GlyphOutlines.Ratios[part - 1] * size, outlined);
                    var from = part == 0 ? alpha : outlined;
                    int ox = (part % columns) * w, oy = (part / columns) * h;
                    if (part > 0) outlineOffsets[part - 1] = new Vector2(ox, oy);
                    for (int y = 0; y < h; y++)
                    {
                        var row = pixels.AsSpan(((oy + y) * sheetWidth + ox) * 2, w * 2);
                        // White everywhere, so filtering never darkens an edge.
                        for (int x = 0; x < w; x++) { row[x * 2] = 255; row[x * 2 + 1] = from[y * w + x]; }
                    }
                }
                fixed (byte* data = pixels)
                {
                    var sheet = new Image { Data = data, Width = sheetWidth, Height = sheetHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    texture = Upload(sheet);
                }
                return true;
            }
            finally
            {
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (rects != null) Raylib.MemFree(rects);
            }
        }

        private static Texture2D Upload(Image image)
        {
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }

        public float Advance(int cp) => cp < TableSize && _has[cp] ? _advance[cp] : (_has['?'] ? _advance['?'] : BaseSize * 0.5f);

        /// <summary>One glyph, placed as the font's own drawing places it; from an outlined copy when <paramref name="outline"/> is 0 or more.</summary>
        public void DrawGlyph(int cp, float x, float y, float scale, Color color, int outline = -1)
        {
            if (cp >= TableSize || !_has[cp])
            {
                if (!_has['?']) return;
                cp = '?';
            }
            int i = _index[cp];
            var rec = _recs[i];
            var offset = _offsets[i];
            float pad = _padding;
            var at = outline >= 0 ? _outlineOffsets[outline] : Vector2.Zero;
            var src = new Rectangle(rec.X - pad + at.X, rec.Y - pad + at.Y, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var dst = new Rectangle(x + (offset.X - pad) * scale, y + (offset.Y - pad) * scale, src.Width * scale, src.Height * scale);
            RenderProbe.Glyphs++;
            Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0f, color);
        }

        public void Dispose()
        {
            if (!_owned) return;
            Raylib.UnloadTexture(_texture);
        }
    }
}
