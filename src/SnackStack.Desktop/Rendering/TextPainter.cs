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
        // Each size reads (or, without its baked sheet, bakes) on its own thread.
        Parallel.For(0, Sizes.Length, i => _faces[i] = new Face(ttfPath, Sizes[i]));
    }

    /// <summary>The font sheets to place in the one texture (none when the font file was missing).</summary>
    public List<SheetPiece> Pieces()
    {
        var list = new List<SheetPiece>();
        foreach (var f in _faces) if (f.Piece != null) list.Add(f.Piece);
        return list;
    }

    /// <summary>Tells each face where its sheet went in <paramref name="sheet"/>; <paramref name="places"/> in the order of <see cref="Pieces"/>.</summary>
    public void Place(GpuSheet sheet, IReadOnlyList<(int X, int Y)> places, int first)
    {
        int k = first;
        foreach (var f in _faces)
        {
            if (f.Piece != null) f.Place(sheet, places[k++]);
            else f.UseDefaultFont();
        }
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
        private Rectangle[] _recs;
        private Vector2[] _offsets;
        // The glyphs' fill and their three outlines, one colour channel each, until placed in the one texture.
        private Texture2D _texture;
        private Vector2 _origin;
        private float _channelStride;
        private readonly bool _packed;
        private float _padding;

        public int BaseSize { get; private set; }
        public SheetPiece Piece { get; private set; }
        public bool HasOutlines => _packed;

        public Face(string ttfPath, int baseSize)
        {
            BaseSize = baseSize;
            var sheet = FontSheet.For(ttfPath, baseSize);
            if (sheet == null) return;   // raylib's own small font, taken when the sheet is placed
            _recs = new Rectangle[sheet.Glyphs.Length];
            _offsets = new Vector2[sheet.Glyphs.Length];
            for (int i = 0; i < sheet.Glyphs.Length; i++)
            {
                var g = sheet.Glyphs[i];
                _recs[i] = new Rectangle(g.X, g.Y, g.W, g.H);
                _offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
                Register(g.Codepoint, i, g.Advance, g.W);
            }
            _padding = sheet.Padding;
            Piece = sheet.ToPiece();
            _packed = true;
        }

        /// <summary>Without the font file the game still shows text, in raylib's own small font (needs the window).</summary>
        public void UseDefaultFont()
        {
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

        /// <summary>The sheet is in <paramref name="sheet"/> with its top left at <paramref name="at"/>.</summary>
        public void Place(GpuSheet sheet, (int X, int Y) at)
        {
            Piece = null;   // the texture holds the pixels now
            _texture = sheet.Texture;
            _origin = new Vector2(at.X, at.Y);
            _channelStride = sheet.Width;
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
            // A packed sheet names the channel by whole texture widths: fill, then each outline.
            float channel = _packed ? (GpuSheet.FillChannel + (outline >= 0 ? 1 + outline : 0)) * _channelStride : 0f;
            var src = new Rectangle(rec.X - pad + _origin.X + channel, rec.Y - pad + _origin.Y, rec.Width + 2f * pad, rec.Height + 2f * pad);
            var dst = new Rectangle(x + (offset.X - pad) * scale, y + (offset.Y - pad) * scale, src.Width * scale, src.Height * scale);
            RenderProbe.Glyphs++;
            RenderProbe.Quad(_texture.Id);
            Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0f, color);
        }

        // The texture is the sheet's (or raylib's own font's): nothing of its own to let go.
        public void Dispose() { }
    }
}
